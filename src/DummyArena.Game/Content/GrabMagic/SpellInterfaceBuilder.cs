/*
 * Builds the spell puzzle's screen in code and connects it to a new SpellHandler. Build creates
 * the elements from back to front under the MenuUI canvas, with LetterButton making each of the
 * five letters, then hides the screen, hands the finished parts to the handler and only then adds
 * the click listeners, which need the handler to exist. The handler lives under systems and not
 * under the screen, so hiding the screen doesn't switch it off.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// The spell interface ("SpellInterface" of "MenuUI"): the magic circle with five letter buttons round it, the sequence
/// to tap above it and the cancel button below; and the spell handler wired to it.
/// </summary>
/// <remarks>
/// The interface sits left of the dummy, so the player watches the dummy while solving. Each letter button has a
/// "Background" image (its sprite shows normal, right and wrong) and a "Label" text; the buttons share the parent
/// "Buttons", which the cast shrinks away.
/// </remarks>
internal static class SpellInterfaceBuilder
{
    public const int LetterCount = 5;

    /// <summary>
    /// Needs the MenuUI canvas to be in the scene already and throws if it isn't. The caller gets
    /// the handler, already wired, with the screen still hidden.
    /// </summary>
    public static SpellHandler Build(Scene scene, SceneObject systems)
    {
        var menuUi = scene.Find(ScreenNames.MenuUI) ?? throw new InvalidOperationException("The game has no MenuUI canvas.");
        var root = UiFactory.CreateElement(menuUi, ScreenNames.SpellInterface);
        root.Stretch();
        root.SceneObject.AddComponent<UiScreen>(s => s.Category = ScreenNames.MenuUI);
        root.SceneObject.AddComponent<CanvasGroup>();

        var holder = UiFactory.CreateElement(root.SceneObject, "Puzzle");
        holder.Place(new Vector2(0, 0.5f), new Vector2(310, -85), new Vector2(500, 500));

        var glow = UiFactory.CreateImage(holder.SceneObject, "Backdrop", new UiColor(20, 10, 40, 150));
        glow.Sprite = Sprite.CreateCircle(256, UiColor.White);
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 480));
        // Decoration takes no raycasts, here and below, so that taps reach the letters and the
        // cancel button.
        glow.RaycastTarget = false;

        var circle = UiFactory.CreateImage(holder.SceneObject, "SpellCircle", new UiColor(200, 170, 255));
        circle.Sprite = MagicArt.Circle;
        circle.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 480));
        circle.RaycastTarget = false;

        var circleParticles = UiFactory.CreateElement(circle.SceneObject, "SpellCircleParticles");
        circleParticles.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var particles = circleParticles.SceneObject.AddComponent<UiParticleEffect>(p =>
        {
            p.Color = new UiColor(230, 210, 255);
            p.BurstCount = 40;
            p.Rate = 40f;
            p.Speed = 420f;
            p.StartSize = 16f;
            p.Lifetime = 0.8f;
            p.RaycastTarget = false;
        });
        // The particles start switched off; the handler receives the component below.
        circleParticles.SceneObject.SetActive(false);

        var container = UiFactory.CreateElement(holder.SceneObject, "Buttons");
        // A small box in the middle of the circle. The letters are placed around its centre, so
        // scaling this one element draws them all in towards the middle.
        container.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var buttons = new Transform[LetterCount];
        for (var i = 0; i < LetterCount; i++)
        {
            // The first letter sits at the top and the rest follow counterclockwise in steps of
            // 360 / 5 = 72 degrees. Letter 0 lands at (0, 150), letter 1 at 162 degrees, about
            // (-143, 46).
            var angle = (MathF.PI / 2) + (i * 2 * MathF.PI / LetterCount);
            buttons[i] = LetterButton(container.SceneObject, "Letter" + i, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 150f);
        }

        var solution = UiFactory.CreateText(holder.SceneObject, "SolutionLabel", string.Empty, 64, Palette.Text);
        solution.Bold = true;
        solution.OutlineWidth = 3;
        solution.OutlineColor = new UiColor(40, 10, 80, 230);
        solution.RaycastTarget = false;
        solution.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(500, 80));

        // Created without a click action, because the handler it calls doesn't exist yet; the
        // listener is added further down.
        var cancel = UiFactory.CreateButton(holder.SceneObject, "ButtonCancel", "CANCEL", null, Palette.Neutral, 36);
        cancel.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(240, 76));
        cancel.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        // Hidden only after the parts are built and looked up.
        root.SceneObject.SetActive(false);

        var handler = systems.CreateChild("SpellHandler").AddComponent<SpellHandler>(h =>
        {
            h.buttons = buttons;
            h.solutionLabel = solution;
            h.spriteBtnNormal = MagicArt.ButtonNormal;
            h.spriteBtnSelected = MagicArt.ButtonSelected;
            h.spriteBtnWrong = MagicArt.ButtonWrong;
            h.buttonCancel = cancel.SceneObject;
            h.spellCircle = circle;
            h.spellCircleParticles = particles;
            h.spellGroundCircle = SpellFxTemplates.GroundCircle;
            h.rightSound = SoundLibrary.Get(SoundLibrary.Pop);
            h.wrongSound = SoundLibrary.Get(SoundLibrary.Error);
            h.spellSound = SoundLibrary.Get(SoundLibrary.Zap);
        });
        cancel.OnClick.AddListener(handler.CancelSpell);
        foreach (var b in buttons)
        {
            // Each listener holds its own button, and passes the same Transform that stands in the
            // handler's buttons array.
            var btn = b;
            btn.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => handler.ButtonSelected(btn));
        }

        return handler;
    }

    /// <summary>
    /// Makes one letter and returns the transform of its root, which carries the Button. The child
    /// names "Background" and "Label" are part of the contract described above, so renaming them
    /// breaks whoever looks them up.
    /// </summary>
    private static Transform LetterButton(SceneObject parent, string name, Vector2 position)
    {
        var root = UiFactory.CreateElement(parent, name);
        root.Place(new Vector2(0.5f, 0.5f), position, new Vector2(128, 128));
        var background = UiFactory.CreateImage(root.SceneObject, "Background", UiColor.White);
        background.Sprite = MagicArt.ButtonNormal;
        background.RectTransform.Stretch();
        root.SceneObject.AddComponent<Button>(b =>
        {
            // The button tints the background image, not the label, so the letter keeps its own
            // colour.
            b.TargetGraphic = background;
            // A tapped letter stays lit in its own colour instead of greying out.
            b.DisabledColor = UiColor.White;
        });
        var label = UiFactory.CreateText(root.SceneObject, "Label", "A", 76, Palette.Text);
        label.Bold = true;
        // The label covers the whole button, so it must let taps through to it.
        label.RaycastTarget = false;
        label.RectTransform.Stretch();
        return root.Transform;
    }
}
