/*
 * Describes small UI trees as templates, each pairing a name with a function that fills in the
 * root object it is given. The scene builder hands the Popups array to POPUPMessagesManager and
 * three Token templates to UICollectCurrency. A popup root gets a RectTransform, a disabled
 * POPUPMessage and a CanvasGroup before its images and texts; a token root gets an Image and
 * UIMoveCurrency instead. The builders set up look and starting state, and leave showing, moving
 * and filling in texts to the components that use the templates.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>Popup messages and flying currency tokens, made as UI templates.</summary>
internal static class FeedbackTemplates
{
    /// <summary>
    /// Builds a new array with new templates on every call. The template name is the key a popup is
    /// asked for by, so names shared with other classes come from constants rather than being typed
    /// again here.
    /// </summary>
    public static Template[] Popups() =>
    [
        new Template("Stage", root =>
        {
            var rt = root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(900, 160));
            root.AddComponent<POPUPMessage>(m =>
            {
                m.msgType = POPUPMessage.message_type.move_up;
                // Left disabled here, as in the other popup builders below; nothing in this class
                // turns the component on.
                m.Enabled = false;
            });
            root.AddComponent<CanvasGroup>();
            var labels = UiFactory.CreateElement(root, "Labels");
            labels.Stretch();
            var stage = UiFactory.CreateText(labels.SceneObject, "StageLabel", "Stage 1", 110, Palette.Text);
            stage.Bold = true;
            // A banner is one line, whatever its rectangle measures on the frame it appears.
            stage.Wrap = false;
            stage.OutlineWidth = 6;
            stage.OutlineColor = new UiColor(40, 16, 0);
            stage.RectTransform.Stretch();
            var final = UiFactory.CreateText(labels.SceneObject, "FinalStageLabel", "FINAL STAGE", 46, Palette.Gold);
            final.Bold = true;
            final.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -118), new Vector2(600, 60));
            // Hidden as an object, while the stage name below stays active and shows nothing as
            // long as its text is empty.
            final.SceneObject.SetActive(false);
            var name = UiFactory.CreateText(labels.SceneObject, "StageName", "", 44, Palette.Gold);
            name.Bold = true;
            name.OutlineWidth = 3;
            name.OutlineColor = new UiColor(40, 16, 0);
            name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -58), new Vector2(900, 56));
        }),
        KnockOut(),
        Warning(),
        Hint("GestureDragDummy", "Drag the dummy with the mouse"),
        Hint("NotEnoughMagic", "Not enough magic!", fade: true),
        Hint("DartHint", "Darts fly where you click and stick where they hit"),
        Hint(TyreHint, "Tyres are placed: switch PLACE on, then hold on the floor"),
        Hint(BarrelHint, "Barrels are dropped: switch DROP on, then hold on the floor"),
        Hint(TutorialThrow, "Click the dummy to punch it"),
        Hint(TutorialPick, "Number keys or the mouse wheel pick other stuff"),
    ];

    /// <summary>
    /// Public names for the hints listed in Popups, so code that asks for a hint uses the same
    /// constant as the template.
    /// </summary>
    public const string TyreHint = "TyreHint";
    public const string BarrelHint = "BarrelHint";
    /// <summary>
    /// Aliases of the game manager's own constants: changing the name there renames the template
    /// too.
    /// </summary>
    public const string TutorialThrow = GameManager.TutorialThrowHint;
    public const string TutorialPick = GameManager.TutorialPickHint;

    /// <summary>The call-out over the dummy's head when it starts an attack.</summary>
    private static Template Warning() => new(Feedback.AttackWarning.PopupName, root =>
    {
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(560, 110));
        root.AddComponent<POPUPMessage>(m =>
        {
            m.msgType = POPUPMessage.message_type.move_up;
            m.Enabled = false;
        });
        root.AddComponent<CanvasGroup>();
        var back = UiFactory.CreateImage(root, "Back", new UiColor(120, 20, 24, 220), 30);
        back.RectTransform.Stretch();
        // Keeps the box out of pointer hits, so a click on it can reach what lies behind.
        back.RaycastTarget = false;
        // Each line is one line, whatever its rectangle measures on the frame the warning appears (it was once laid
        // out a word a line beside its box).
        var word = UiFactory.CreateText(root, "Label", "INCOMING!", 48, Palette.Text);
        word.Bold = true;
        word.Wrap = false;
        // The insets run left, bottom, right, top. In the 110-high box this line spans 40 to 106
        // from the bottom, and the smaller one below spans 4 to 48.
        word.RectTransform.Stretch(10, 40, 10, 4);
        var how = UiFactory.CreateText(root, "How", "Hit it hard to stop the throw", 28, Palette.Gold);
        how.Wrap = false;
        how.RectTransform.Stretch(10, 4, 10, 62);
    });

    /// <summary>Free play's knock-out call: a big word that rises and goes.</summary>
    private static Template KnockOut() => new("KnockOut", root =>
    {
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(900, 160));
        root.AddComponent<POPUPMessage>(m =>
        {
            m.msgType = POPUPMessage.message_type.move_up;
            m.Enabled = false;
        });
        root.AddComponent<CanvasGroup>();
        var word = UiFactory.CreateText(root, "Label", "K.O.!", 130, Palette.Danger);
        word.Bold = true;
        word.OutlineWidth = 7;
        word.OutlineColor = new UiColor(40, 0, 0);
        word.RectTransform.Stretch();
    });

    /// <summary>A hint popup: a text on a dark pill.</summary>
    public static Template Hint(string name, string text, bool fade = true) => new(name, root =>
    {
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(820, 100));
        root.AddComponent<POPUPMessage>(m =>
        {
            // The flag picks one of two ways to leave the screen. It defaults to true, so every
            // hint in Popups fades, including the one that passes it explicitly.
            m.msgType = fade ? POPUPMessage.message_type.fade_out : POPUPMessage.message_type.move_up;
            m.Enabled = false;
        });
        root.AddComponent<CanvasGroup>();
        var back = UiFactory.CreateImage(root, "Back", Palette.Panel, 30);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        UiFactory.CreateText(root, "Label", text, 44, Palette.Text).RectTransform.Stretch(20, 0, 20, 0);
    });

    /// <summary>
    /// A currency picture in a square of the given size. PreserveAspect keeps a sprite that is not
    /// square in proportion inside it.
    /// </summary>
    public static Template Token(string name, Sprite sprite, float size, bool withText) => new(name, root =>
    {
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(size, size));
        root.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        root.AddComponent<UIMoveCurrency>();
        // The Label child exists just for tokens made with text, such as the 120-unit rewards;
        // code that writes an amount must expect a plain coin to have none.
        if (withText)
        {
            var t = UiFactory.CreateText(root, "Label", "", 54, Palette.Text);
            t.Bold = true;
            t.OutlineWidth = 3;
            t.OutlineColor = new UiColor(0, 0, 0, 220);
            t.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -60), new Vector2(300, 70));
        }

    });
}
