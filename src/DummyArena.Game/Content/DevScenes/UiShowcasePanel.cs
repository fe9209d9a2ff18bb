/*
 * Builds one canvas of sample controls for a developer scene and attaches a driver that keeps some
 * of them moving. Build creates the controls first, then hands the health bar, its label and the
 * radial image to ShowcaseDriver. From then on the driver's Update animates them from the scene's
 * unscaled time. The health label has two writers, Update and the immediate-mode button in OnGui,
 * so it shows whichever wrote last. The click counter stays outside the driver, in a variable
 * captured by the Play button's handler.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>A panel of every UI control, for the showcase scene: texts, buttons, toggles, bars, a radial fill, a joystick.</summary>
public static class UiShowcasePanel
{
    private static readonly UiColor PanelColor = new(20, 24, 36, 210);
    private static readonly UiColor Accent = UiColor.FromRgb(0xF2A922);

    /// <summary>Builds the panel on a new canvas and returns the canvas object.</summary>
    public static SceneObject Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "ShowcaseCanvas", sortOrder: 10);
        var root = canvas.SceneObject;

        var panel = UiFactory.CreateImage(root, "Panel", PanelColor, 28);
        panel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(620, 940));
        // The backdrop is drawn but is no raycast target, so it takes no pointer input itself.
        panel.RaycastTarget = false;
        var p = panel.SceneObject;

        var title = UiFactory.CreateText(p, "Title", "Dummy Arena UI", 56, Accent);
        title.Bold = true;
        title.ShadowOffset = new Vector2(3, 3);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(560, 80));

        var counter = UiFactory.CreateText(p, "Counter", "Clicks: 0", 34, alignment: TextAlignment.MiddleLeft);
        counter.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -130), new Vector2(300, 50));

        // The Play handler captures this local, so the count lasts as long as the handler does. It
        // is raised before it is joined to the text: the first click shows "Clicks: 1".
        var clicks = 0;
        var play = UiFactory.CreateButton(p, "PlayButton", "Play", () => counter.Value = "Clicks: " + ++clicks);
        play.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(40, -200), new Vector2(260, 90));
        var off = UiFactory.CreateButton(p, "DisabledButton", "Locked", color: UiColor.FromRgb(0x8E44AD));
        off.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-40, -200), new Vector2(260, 90));
        off.Interactable = false;

        // The group has to exist before the loop below, which passes it to the three toggles so
        // that they share it.
        var group = p.AddComponent<ToggleGroup>();
        string[] modes = ["Normal", "Grab", "Drop"];
        for (var i = 0; i < modes.Length; i++)
        {
            // Just the first mode starts on, which gives the group one selected toggle from the
            // start.
            var t = UiFactory.CreateToggle(p, modes[i] + "Toggle", modes[i], group, isOn: i == 0);
            // Rows sit 76 apart at y -320, -396 and -472. With a height of 64 that leaves a gap of
            // 12 between them.
            t.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(40, -320 - (i * 76)), new Vector2(300, 64));
        }

        var health = UiFactory.CreateProgressBar(p, "HealthBar", UiColor.FromRgb(0x2ECC71));
        health.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -580), new Vector2(540, 44));
        var hp = UiFactory.CreateText(health.SceneObject, "TextHealth", "100hp", 28);
        hp.Bold = true;
        hp.OutlineWidth = 2;
        hp.RectTransform.Stretch();

        var magic = UiFactory.CreateImage(p, "MagicRadial", UiColor.FromRgb(0x5DADE2));
        magic.Sprite = Sprite.CreateCircle(128, UiColor.White);
        magic.FillMethod = ImageFillMethod.Radial360;
        magic.FillOrigin = 2;
        magic.RectTransform.Place(new Vector2(0, 0), new Vector2(50, 60), new Vector2(200, 200));
        magic.RaycastTarget = false;

        var joystick = UiFactory.CreateJoystick(p, "Joystick");
        joystick.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-50, 40), new Vector2(240, 240));

        var sparks = UiFactory.CreateElement(p, "Sparks").Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(10, 10));
        sparks.SceneObject.AddComponent<UiParticleEffect>();

        root.AddComponent<ShowcaseDriver>(d =>
        {
            d.Health = health;
            d.HealthLabel = hp;
            d.Magic = magic;
        });
        return root;
    }

    /// <summary>Keeps the bars moving and draws one immediate-mode test button.</summary>
    private sealed class ShowcaseDriver : Component, IImmediateGuiHandler
    {
        /// <summary>
        /// Starts at zero, so the first Update already sets a value instead of waiting out an
        /// interval.
        /// </summary>
        private float nextChange;

        public ProgressBar? Health { get; set; }

        public Text? HealthLabel { get; set; }

        public Image? Magic { get; set; }

        public void OnGui(ImmediateGui gui)
        {
            // The button call stands first in the condition, so the button is drawn even when
            // there is no label to write to.
            if (gui.Button(10, 5, 80, 40, "Add 250c") && HealthLabel != null)
            {
                HealthLabel.Value = "250c";
            }
        }

        protected override void Update()
        {
            var time = (float)Scene.Time.UnscaledTime;
            if (Magic != null)
            {
                // Maps the sine's -1 to 1 onto a fill of 0 to 1. A full swing takes 2π / 0.8,
                // about 7.9 seconds.
                Magic.FillAmount = 0.5f + (0.5f * MathF.Sin(time * 0.8f));
            }

            if (Health == null || time < nextChange)
            {
                return;
            }

            // The next change is counted from this frame, not from the time that was due, so a
            // long frame delays later changes and they don't bunch up.
            nextChange = time + 1.5f;
            var value = Scene.Random.Range(0.1f, 1f);
            Health.SetValue(value);
            if (HealthLabel != null)
            {
                // Shows the same value as the bar in whole points: 0.437 becomes "44hp". This also
                // replaces the text left by the test button.
                HealthLabel.Value = MathF.Round(value * 100) + "hp";
            }
        }
    }
}
