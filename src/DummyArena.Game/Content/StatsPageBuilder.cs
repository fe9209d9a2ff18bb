/*
 * Assembles the stats screen and hooks it into the menus. Install first puts the HitStats recorder
 * and the StatsKey component under the systems object, then has Build make the page, and last adds
 * the STATS buttons, because their clicks are bound to the page that Build returns. Build fills
 * the fields of one StatsPage component with the bars, line segments, silhouette parts and texts
 * that the panel methods create, so the page can change them later without searching for them. The
 * main and pause menus are looked up by name under the canvas, so they have to exist before
 * Install runs; a menu that is not found gets no button.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Stats;

namespace DummyArena.Game.Content;

/// <summary>
/// Builds the stats page, the recorder that feeds it and its ways in: a STATS button in the main menu's bottom
/// row and beside SETTINGS in the pause menu, and its key.
/// </summary>
internal static class StatsPageBuilder
{
    /// <summary>
    /// Three panels of this width, centred at -545, 0 and 545, leave gaps of 45 between them and
    /// span 1590 of the card's 1620.
    /// </summary>
    private const float PanelWidth = 500f;
    private const float PanelHeight = 600f;
    /// <summary>
    /// Scale from the silhouette's units to UI units: a part 0.2 wide is drawn 47 wide.
    /// </summary>
    private const float PixelsPerMetre = 235f;
    /// <summary>
    /// All the rows are made up front. With the 64 step in DamageBars, eight of them reach from 232
    /// down to -270, inside a panel that ends at -300; a ninth would stick out.
    /// </summary>
    private const int Bars = 8;
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly UiColor StatsColor = new(28, 140, 178, 255);

    public static StatsPage Install(SceneObject systems, Canvas menuUi)
    {
        systems.CreateChild("HitStats").AddComponent<HitStats>();
        systems.CreateChild("StatsKey").AddComponent<StatsKey>();
        var page = Build(menuUi.SceneObject);
        var root = menuUi.SceneObject;
        if (root.Find(ScreenNames.MainMenu) is { } mainMenu)
        {
            // The bottom row: wardrobe, settings, stats, quit.
            var y = mainMenu.Find("QuitButton")?.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? -335f;
            // The y comes from the quit button, or is -335 without one, so the row stays level.
            // Four buttons 330 wide at -555, -185, 185 and 555 are 370 apart, which leaves gaps of
            // 40.
            var open = SettingsMenuBuilder.Button(mainMenu, "StatsButton", "STATS", page.Open, StatsColor, new Vector2(185, y), new Vector2(330, 96));
            // Relies on the button builder making a child named "Label" with a Text on it; without
            // that this throws.
            open.SceneObject.Find("Label")!.GetComponent<Text>()!.FontSize = 40;
            foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("WardrobeButton", -555f), ("SettingsButton", -185f), ("QuitButton", 555f)])
            {
                // Buttons that already exist are moved and resized to make room for the fourth;
                // one that is missing is skipped and its place stays empty.
                if (mainMenu.Find(name)?.GetComponent<RectTransform>() is { } rt)
                {
                    rt.Place(Center, new Vector2(x, y), new Vector2(330, 96));
                }
            }
        }

        if (root.Find(ScreenNames.PauseMenu) is { } pause)
        {
            // SETTINGS gives up half its row to STATS.
            var settings = pause.Find("SettingsButton")?.GetComponent<RectTransform>();
            // Read before SETTINGS is moved, so both halves share the old height; -120 stands in
            // when there is no such button.
            var y = settings?.AnchoredPosition.Y ?? -120f;
            // Two buttons 255 wide at -132 and 132 leave a gap of 9 and take up 519 together.
            settings?.Place(Center, new Vector2(-132, y), new Vector2(255, 100));
            if (settings?.SceneObject.Find("Label")?.GetComponent<Text>() is { } label)
            {
                label.FontSize = 40;
            }

            var open = SettingsMenuBuilder.Button(pause, "StatsButton", "STATS", page.Open, StatsColor, new Vector2(132, y), new Vector2(255, 100));
            open.SceneObject.Find("Label")!.GetComponent<Text>()!.FontSize = 40;
        }

        return page;
    }

    /// <summary>
    /// Starts from the common menu screen, which has to bring children named "Card" and "Header".
    /// The page component is added before the buttons and the question, because their handlers are
    /// methods of that component.
    /// </summary>
    private static StatsPage Build(SceneObject parent)
    {
        var screen = GameUiBuilder.Menu(parent, ScreenNames.StatsMenu, "STATS");
        var card = screen.Find("Card")!;
        // Wide enough for the three panels side by side, and tall enough for the header above them
        // and the summary and buttons below.
        card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1620, 920);
        // Opaque: it opens over the main menu's and the pause menu's buttons.
        card.GetComponent<Image>()!.Color = new UiColor(22, 27, 42, 250);
        screen.Find("Header")!.GetComponent<RectTransform>()!.Place(Center, new Vector2(0, 392), new Vector2(1200, 100));
        screen.Find("Header")!.GetComponent<Text>()!.FontSize = 72;

        var page = screen.AddComponent<StatsPage>();
        // One list shared by the three panels: the methods each append their "nothing yet" note to
        // it.
        var notes = new List<Text>();
        page.bars = DamageBars(Panel(screen, "DamagePanel", "DAMAGE PER WEAPON", -545f), notes);
        (page.lineArea, page.segments, page.lineTop, page.lineSpan) = CoinsLine(Panel(screen, "CoinsPanel", "COINS PER MINUTE", 0f), notes);
        (page.parts, page.mostHit) = HeatMap(Panel(screen, "HeatPanel", "WHERE THE HITS LAND", 545f), notes);
        // Copies the list into the page, so it has to come after all three panels have added their
        // notes.
        page.emptyNotes = [.. notes];

        var summary = UiFactory.CreateText(screen, "Summary", "", 30, Palette.TextMuted);
        summary.Wrap = false;
        summary.RectTransform.Place(Center, new Vector2(0, -318), new Vector2(1540, 44));
        page.summary = summary;
        // Opens the question instead of clearing; the clearing itself hangs on the YES button made
        // in Confirm.
        SettingsMenuBuilder.Button(screen, "ClearButton", "CLEAR STATS", page.AskToClear, Palette.Danger, new Vector2(-250, -395), new Vector2(440, 84));
        SettingsMenuBuilder.Button(screen, "CloseButton", "BACK", page.Close, Palette.Neutral, new Vector2(250, -395), new Vector2(380, 84));
        page.confirm = Confirm(screen, page);
        return page;
    }

    /// <summary>
    /// Makes the titled background of one column, centred at x, and returns it as the parent for
    /// the contents. What is placed with Center inside it is measured from the panel's middle, so y
    /// runs from 300 at the top to -300 at the bottom.
    /// </summary>
    private static SceneObject Panel(SceneObject screen, string name, string title, float x)
    {
        var back = UiFactory.CreateImage(screen, name, Palette.PanelLight.WithAlpha(0.6f), 24);
        back.RaycastTarget = false;
        back.RectTransform.Place(Center, new Vector2(x, 25), new Vector2(PanelWidth, PanelHeight));
        var heading = UiFactory.CreateText(back.SceneObject, "Title", title, 34, Palette.Accent);
        heading.Bold = true;
        heading.Wrap = false;
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(PanelWidth - 20, 48));
        return back.SceneObject;
    }

    /// <summary>
    /// The note is created visible; handing it over through the list is what lets the page reach it
    /// later.
    /// </summary>
    private static void EmptyNote(SceneObject panel, string text, List<Text> notes)
    {
        var note = UiFactory.CreateText(panel, "Empty", text, 30, Palette.TextMuted);
        note.RectTransform.Place(Center, new Vector2(0, -10), new Vector2(PanelWidth - 60, 120));
        notes.Add(note);
    }

    /// <summary>
    /// Creates the rows with empty texts and no data. Each StatsBar bundles a row with the three
    /// elements that vary, so a row can be filled, or hidden as a whole, through its entry.
    /// </summary>
    private static StatsBar[] DamageBars(SceneObject panel, List<Text> notes)
    {
        var bars = new StatsBar[Bars];
        for (var i = 0; i < Bars; i++)
        {
            var row = UiFactory.CreateElement(panel, "Bar" + i);
            // Row 0 sits at 205 and row 7 at -243; a height of 54 in steps of 64 leaves 10 between
            // rows.
            row.Place(Center, new Vector2(0, 205 - (i * 64)), new Vector2(PanelWidth - 30, 54));
            var name = UiFactory.CreateText(row.SceneObject, "Name", "", 26, Palette.Text, TextAlignment.MiddleLeft);
            name.Wrap = false;
            name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(185, 50));
            var track = UiFactory.CreateImage(row.SceneObject, "Track", new UiColor(16, 20, 32, 200), 8);
            track.RaycastTarget = false;
            // Name, track and value are 185, 170 and 100 wide: 455 of the row's 470, so widening
            // one means narrowing another.
            track.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(192, 0), new Vector2(170, 34));
            var bar = UiFactory.CreateImage(track.SceneObject, "Fill", Palette.Accent, 8);
            bar.RaycastTarget = false;
            // The fill covers the whole track, and its fill amount decides how much of it shows,
            // so a bar's length changes without touching its layout.
            bar.FillMethod = ImageFillMethod.Horizontal;
            bar.RectTransform.Stretch();
            var value = UiFactory.CreateText(row.SceneObject, "Value", "", 26, Palette.Gold, TextAlignment.MiddleRight);
            value.Bold = true;
            value.Wrap = false;
            value.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(100, 50));
            bars[i] = new StatsBar(row.SceneObject, name, bar, value);
        }

        EmptyNote(panel, "No hits yet: go and give the dummy a hard time.", notes);
        return bars;
    }

    /// <summary>
    /// Builds the axes, the labels and a pool of line segments, and returns the parts that depend
    /// on the data. The "0" label is not returned because the bottom of the scale stays at zero.
    /// </summary>
    private static (RectTransform Area, RectTransform[] Segments, Text Top, Text Span) CoinsLine(SceneObject panel, List<Text> notes)
    {
        var area = UiFactory.CreateElement(panel, "Plot");
        // The plot reaches from -180 to 180 in the panel's height, which is why the Top and Zero
        // labels are placed at exactly those heights; resize them together.
        area.Place(Center, new Vector2(20, 0), new Vector2(380, 360));
        var axisColor = Palette.TextMuted.WithAlpha(0.7f);
        var yAxis = UiFactory.CreateImage(area.SceneObject, "AxisY", axisColor);
        yAxis.RaycastTarget = false;
        // Anchored along the plot's left edge at full height, so the size gives just the thickness
        // of 3; the axis stands 6 outside the plot. The x axis does the same along the bottom.
        yAxis.RectTransform.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(3, 0));
        var xAxis = UiFactory.CreateImage(area.SceneObject, "AxisX", axisColor);
        xAxis.RaycastTarget = false;
        xAxis.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(0, 3));
        // A line through n points has n - 1 pieces: ten minutes would need nine segments.
        var segments = new RectTransform[StatsPage.LineMinutes - 1];
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = UiFactory.CreateImage(area.SceneObject, "Segment" + i, Palette.Gold, 3);
            segment.RaycastTarget = false;
            // Anchored to the plot's bottom left corner with the pivot in its own middle, so a
            // segment can be put at the midpoint of two points and turned there. Its length starts
            // at 0, which draws nothing until it is laid out.
            segment.RectTransform.Set(Vector2.Zero, Vector2.Zero, Center, Vector2.Zero, new Vector2(0, StatsPage.LineThickness));
            segments[i] = segment.RectTransform;
        }

        var top = UiFactory.CreateText(panel, "Top", "0", 24, Palette.Gold, TextAlignment.MiddleRight);
        top.Wrap = false;
        top.RectTransform.Place(Center, new Vector2(-215, 180), new Vector2(80, 32));
        var zero = UiFactory.CreateText(panel, "Zero", "0", 24, Palette.TextMuted, TextAlignment.MiddleRight);
        zero.RectTransform.Place(Center, new Vector2(-215, -180), new Vector2(80, 32));
        var span = UiFactory.CreateText(panel, "Span", "", 24, Palette.TextMuted);
        span.Wrap = false;
        span.RectTransform.Place(Center, new Vector2(20, -225), new Vector2(440, 34));
        EmptyNote(panel, "No coins yet.", notes);
        return (area, segments, top, span);
    }

    private static (Image[] Parts, Text MostHit) HeatMap(SceneObject panel, List<Text> notes)
    {
        var body = UiFactory.CreateElement(panel, "Silhouette");
        // A point without size that serves as the silhouette's origin. A part centred 1 unit up
        // lands 235 above it, at y 5 in the panel.
        body.Place(Center, new Vector2(0, -230), Vector2.Zero);
        // Kept in the order of Silhouette.Parts: index i here is the part, and so the bone, at
        // index i there.
        var parts = new Image[Silhouette.Parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var (bone, _, centre, size, round) = Silhouette.Parts[i];
            var pixels = size * PixelsPerMetre;
            // Starts in the colour of a part without hits. A round part gets half its shorter side
            // as corner radius, so 47 by 94 gets 23.5 and its ends become half circles; the others
            // get 8.
            var part = UiFactory.CreateImage(body.SceneObject, bone, StatsPage.HeatOf(0, hit: false), round ? MathF.Min(pixels.X, pixels.Y) / 2 : 8);
            part.RaycastTarget = false;
            part.RectTransform.Place(Center, centre * PixelsPerMetre, pixels);
            parts[i] = part;
        }

        // The key: a few steps from one hit to the most.
        for (var i = 0; i < 5; i++)
        {
            // The float division gives 0, 0.25, 0.5, 0.75 and 1; with whole numbers the first four
            // would all be 0. Passing hit: true keeps the first swatch a hit colour, apart from
            // the unhit one used above.
            var swatch = UiFactory.CreateImage(panel, "Key" + i, StatsPage.HeatOf(i / 4f, hit: true), 4);
            swatch.RaycastTarget = false;
            swatch.RectTransform.Place(Center, new Vector2(-60 + (i * 30), 208), new Vector2(26, 16));
        }

        var few = UiFactory.CreateText(panel, "Few", "few", 22, Palette.TextMuted, TextAlignment.MiddleRight);
        few.RectTransform.Place(Center, new Vector2(-120, 208), new Vector2(80, 28));
        var many = UiFactory.CreateText(panel, "Many", "many", 22, Palette.TextMuted, TextAlignment.MiddleLeft);
        many.RectTransform.Place(Center, new Vector2(125, 208), new Vector2(80, 28));
        var mostHit = UiFactory.CreateText(panel, "MostHit", "", 26, Palette.Text);
        mostHit.Wrap = false;
        mostHit.RectTransform.Place(Center, new Vector2(0, -262), new Vector2(PanelWidth - 20, 36));
        return (parts, mostHit);
    }

    /// <summary>
    /// Builds the question that covers the whole screen: YES calls Clear, NO calls CancelClear. The
    /// returned root carries the backdrop and the card, so switching that one object shows or hides
    /// all of it.
    /// </summary>
    private static SceneObject Confirm(SceneObject screen, StatsPage page)
    {
        var confirm = UiFactory.CreateElement(screen, "Confirm");
        confirm.Stretch();
        // Takes the taps meant for the page's buttons beneath while the question is open.
        confirm.SceneObject.AddComponent<PointerCatcher>();
        UiFactory.CreateImage(confirm.SceneObject, "Backdrop", Palette.Dim).RectTransform.Stretch();
        var card = UiFactory.CreateImage(confirm.SceneObject, "Card", new UiColor(30, 36, 54, 252), 30);
        card.RectTransform.Place(Center, Vector2.Zero, new Vector2(940, 400));
        var question = UiFactory.CreateText(card.SceneObject, "Question", "Clear every stat?", 54, Palette.Accent);
        question.Bold = true;
        question.RectTransform.Place(Center, new Vector2(0, 120), new Vector2(880, 70));
        var why = UiFactory.CreateText(card.SceneObject, "Body", "The hits and coins counted so far are gone for good.", 32, Palette.Text);
        why.RectTransform.Place(Center, new Vector2(0, 35), new Vector2(860, 90));
        SettingsMenuBuilder.Button(card.SceneObject, "YesButton", "YES, CLEAR", page.Clear, Palette.Danger, new Vector2(-210, -110), new Vector2(380, 90));
        SettingsMenuBuilder.Button(card.SceneObject, "NoButton", "KEEP THEM", page.CancelClear, Palette.Neutral, new Vector2(210, -110), new Vector2(380, 90));
        // Starts hidden; it is up to the page to activate it when the question is asked.
        confirm.SceneObject.SetActive(false);
        return confirm.SceneObject;
    }
}
