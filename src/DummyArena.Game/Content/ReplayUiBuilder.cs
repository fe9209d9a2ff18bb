/*
 * Lays out the instant replay and photo mode screens in code and ties their buttons to the
 * components that act on them. Install needs the menus to exist already: it creates the components
 * first, then each Build overload draws one screen and stores the widgets it made in its
 * component's fields, so the component can update them later. Both overloads start from Screen,
 * which supplies the title, the hint and the bottom bar, and place their buttons through Button.
 * Both screens are left inactive when building ends.
 */
using System.Globalization;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Replay;

namespace DummyArena.Game.Content;

/// <summary>
/// Builds the instant replay and the photo mode: the recorder, the replay, the photo mode and the free camera they
/// share, the replay's bar along the bottom of the screen (scrub bar, play, speeds, back to the fight), the photo
/// mode's (filters, save, back), and their buttons in the pause menu.
/// </summary>
internal static class ReplayUiBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The pause menu must already be under menuUi, because it is looked up by name; if it is
    /// absent, the two buttons are skipped and everything else is still built. Only the replay is
    /// returned.
    /// </summary>
    public static InstantReplay Install(Scene scene, SceneObject systems, Canvas menuUi)
    {
        scene.GetSystem<ReplayBuffer>();
        var holder = systems.CreateChild("Replay");
        // The order matters: the camera is handed to the replay, and both are handed to the photo
        // mode, so each must exist before the next is configured. The two modes therefore drive
        // one and the same camera.
        var camera = holder.AddComponent<FreeCamera>();
        var replay = holder.AddComponent<InstantReplay>(r => r.freeCamera = camera);
        var photo = holder.AddComponent<PhotoMode>(p => (p.freeCamera, p.replay) = (camera, replay));
        Build(menuUi.SceneObject, replay);
        Build(menuUi.SceneObject, photo);
        if (menuUi.SceneObject.Find(ScreenNames.PauseMenu) is { } pause)
        {
            // Beside the card's column of buttons, so the column keeps its rows.
            Button(pause, "ReplayButton", "REPLAY", () => replay.Open(), Palette.Accent, Center, new Vector2(470, 60), new Vector2(280, 100), 40);
            // Open returns a bool, so it is wrapped in a lambda to fit Action, and a refusal to
            // open is ignored here. The two buttons are 100 high at y 60 and -60, which leaves 20
            // between them.
            Button(pause, "PhotoButton", "PHOTO", () => photo.Open(), Palette.Gem, Center, new Vector2(470, -60), new Vector2(280, 100), 40);
        }

        return replay;
    }

    private static void Build(SceneObject menuUi, InstantReplay replay)
    {
        var (screen, panel) = Screen(menuUi, ScreenNames.ReplayScreen, "INSTANT REPLAY", "Drag to orbit  ·  right-drag to pan  ·  wheel to zoom  ·  Space pauses", 190);

        // The track is the full length of the scrub bar, and the fill and knob are its children,
        // so they follow it. Both have RaycastTarget off, so that a press on them reaches the
        // track instead of being swallowed.
        var track = UiFactory.CreateImage(panel, "Scrub", Palette.PanelLight, 10);
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1560, 26));
        var fill = UiFactory.CreateImage(track.SceneObject, "Fill", Palette.Accent, 10);
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var knob = UiFactory.CreateImage(track.SceneObject, "Knob", Palette.Text, 22);
        // Anchored to the middle of the track's left edge with a centred pivot, so the knob's
        // centre sits on the start of the bar and its x offset is the distance along the track.
        knob.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Center, Vector2.Zero, new Vector2(44, 44));
        knob.RaycastTarget = false;

        var time = UiFactory.CreateText(panel, "Time", "0.0 / 0.0 s", 34, Palette.Text, TextAlignment.MiddleLeft);
        time.Bold = true;
        time.Wrap = false;
        time.RaycastTarget = false;
        time.RectTransform.Place(new Vector2(0, 0), new Vector2(70, 30), new Vector2(320, 70));

        var play = Button(panel, "PlayButton", "PAUSE", replay.TogglePlay, Palette.Play, Bottom, new Vector2(-330, 30), new Vector2(220, 76), 36);
        var speeds = new Image[InstantReplay.Speeds.Length];
        for (var i = 0; i < speeds.Length; i++)
        {
            // A copy made per pass: the handler runs long after the loop, when i equals the array
            // length, so reading Speeds[i] there would be out of range.
            var value = InstantReplay.Speeds[i];
            // The invariant culture keeps the decimal point on every system: 0.25 gives "0.25×"
            // and 1 gives "1×", where a local format could write "0,25×".
            var label = value.ToString("0.##", CultureInfo.InvariantCulture) + "×";
            var b = Button(panel, "Speed" + i, label, () => replay.SetSpeed(value), Palette.Neutral, Bottom, new Vector2(-120 + (i * 140), 30), new Vector2(136, 76), 34);
            // Stored at the same index as its speed in InstantReplay.Speeds; the replay receives
            // this array, so the two orders must stay equal.
            speeds[i] = b.SceneObject.GetComponent<Image>()!;
        }

        Button(panel, "BackButton", "BACK", replay.Close, Palette.Danger, new Vector2(1, 0), new Vector2(-40, 30), new Vector2(220, 76), 36);

        // Over the bar's right end: keeping the moment shown, and the clips kept before.
        Button(screen, "ClipsButton", "CLIPS", replay.ToggleClipList, Palette.Neutral, new Vector2(1, 0), new Vector2(-150, 240), new Vector2(200, 70), 32);
        // These belong to the screen, not to the bar. The bar starts 30 up and is 190 high, ending
        // at 220, so y 240 puts them 20 above it.
        Button(screen, "SaveClipButton", "SAVE CLIP", replay.SaveClip, Palette.Magic, new Vector2(1, 0), new Vector2(-370, 240), new Vector2(260, 70), 32);
        var status = UiFactory.CreateText(screen, "Status", "", 28, Palette.Gold, TextAlignment.MiddleLeft);
        status.Wrap = false;
        status.OutlineWidth = 2;
        status.OutlineColor = new UiColor(0, 0, 0, 200);
        status.RaycastTarget = false;
        status.RectTransform.Place(new Vector2(0, 0), new Vector2(130, 240), new Vector2(1100, 50));
        var list = UiFactory.CreateImage(screen, "ClipList", Palette.Panel, 24);
        // The height grows with ClipFolder.Listed: 80 for the heading and its margins, plus one 80
        // step for each row. A row is 68 high, so 12 stays free between rows.
        list.RectTransform.Place(new Vector2(1, 1), new Vector2(-110, -160), new Vector2(560, 80 + (ClipFolder.Listed * 80)));
        var heading = UiFactory.CreateText(list.SceneObject, "Heading", "SAVED CLIPS", 34, Palette.Accent);
        heading.Bold = true;
        heading.RaycastTarget = false;
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(520, 50));
        // A fixed set of rows is built once with empty labels, and each passes its own position to
        // PlayListed. The row number is thus the index into the listed clips.
        var rows = new Button[ClipFolder.Listed];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = i;
            rows[i] = Button(list.SceneObject, "Clip" + i, "", () => replay.PlayListed(row), Palette.PanelLight, new Vector2(0.5f, 1f), new Vector2(0, -70 - (i * 80)), new Vector2(520, 68), 28);
        }

        list.SceneObject.SetActive(false);
        replay.statusLabel = status;
        replay.clipList = list.SceneObject;
        replay.clipButtons = rows;
        replay.scrubBar = track.RectTransform;
        replay.scrubFill = fill;
        replay.scrubKnob = knob.RectTransform;
        replay.timeLabel = time;
        replay.playLabel = play.SceneObject.Find("Label")!.GetComponent<Text>();
        replay.speedButtons = speeds;
        // Hidden last, after the widgets are handed over; the clip list has its own inactive flag,
        // so showing the screen does not open the list.
        screen.SetActive(false);
    }

    private static void Build(SceneObject menuUi, PhotoMode photo)
    {
        var (screen, panel) = Screen(menuUi, ScreenNames.PhotoScreen, "PHOTO MODE", "Drag to orbit  ·  right-drag to pan  ·  wheel to zoom  ·  H hides this bar  ·  Enter saves", 170);
        // One button for each name in PhotoFilter.Names, in the same order, so the button's index
        // is also the number SetFilter takes. At a step of 190 and a width of 176, neighbours are
        // 14 apart.
        var filters = new Image[PhotoFilter.Names.Length];
        for (var i = 0; i < filters.Length; i++)
        {
            var index = i;
            var b = Button(panel, "Filter" + i, PhotoFilter.Names[i], () => photo.SetFilter(index), Palette.Neutral, new Vector2(0, 0), new Vector2(40 + (i * 190), 70), new Vector2(176, 76), 34);
            filters[i] = b.SceneObject.GetComponent<Image>()!;
        }

        Button(panel, "SaveButton", "SAVE PHOTO", photo.Save, Palette.Play, Bottom, new Vector2(330, 70), new Vector2(330, 76), 36);
        Button(panel, "BackButton", "BACK", photo.Close, Palette.Danger, new Vector2(1, 0), new Vector2(-40, 70), new Vector2(220, 76), 36);
        // The buttons of this bar sit at y 70 rather than 30 to leave a strip below them for this
        // line, which reaches from 12 to 56.
        var status = UiFactory.CreateText(panel, "Status", "", 26, Palette.Gold, TextAlignment.MiddleLeft);
        status.Wrap = false;
        status.RaycastTarget = false;
        status.RectTransform.Place(new Vector2(0, 0), new Vector2(40, 12), new Vector2(1620, 44));
        // The bar alone is handed over, not the screen: hiding it takes the buttons and the status
        // line with it, while the title and the hint stay outside it.
        photo.bar = panel;
        photo.statusLabel = status;
        photo.filterButtons = filters;
        screen.SetActive(false);
    }

    // A screen of the menus' layer that leaves the view clear: a title and a hint at the top left, a bar at the bottom.
    private static (SceneObject Screen, SceneObject Bar) Screen(SceneObject menuUi, string name, string heading, string help, float barHeight)
    {
        var screen = UiFactory.CreateElement(menuUi, name);
        screen.Stretch();
        // The screen gets no backdrop image, and the title and hint ignore raycasts, so drags
        // beside the bar are not caught by this layer.
        screen.SceneObject.AddComponent<UiScreen>(s => s.Category = ScreenNames.MenuUI);
        screen.SceneObject.AddComponent<CanvasGroup>();

        var title = UiFactory.CreateText(screen.SceneObject, "Title", heading, 56, Palette.Accent, TextAlignment.MiddleLeft);
        title.Bold = true;
        title.Wrap = false;
        title.OutlineWidth = 4;
        title.OutlineColor = new UiColor(40, 16, 0);
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(60, -70), new Vector2(800, 70));
        var hint = UiFactory.CreateText(screen.SceneObject, "Hint", help, 28, Palette.Text, TextAlignment.MiddleLeft);
        hint.OutlineWidth = 2;
        hint.OutlineColor = new UiColor(0, 0, 0, 200);
        hint.RaycastTarget = false;
        hint.Wrap = false;
        hint.RectTransform.Place(new Vector2(0, 1), new Vector2(60, -125), new Vector2(1600, 40));

        var panel = UiFactory.CreateImage(screen.SceneObject, "Bar", Palette.Panel, 28);
        panel.RectTransform.Place(Bottom, new Vector2(0, 30), new Vector2(1700, barHeight));
        return (screen.SceneObject, panel.SceneObject);
    }

    /// <summary>
    /// Unlike the settings menu's helper, this one takes an anchor and a font size, since these
    /// buttons hang from corners and edges. An offset from a right-hand anchor must be negative to
    /// move inwards.
    /// </summary>
    internal static Button Button(SceneObject parent, string name, string label, Action onClick, UiColor color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var b = UiFactory.CreateButton(parent, name, label, onClick, color, fontSize);
        b.SceneObject.GetComponent<RectTransform>()!.Place(anchor, position, size);
        b.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        return b;
    }
}
