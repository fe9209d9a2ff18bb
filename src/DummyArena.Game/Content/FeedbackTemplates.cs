using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Content;

/// <summary>Popup messages and flying currency tokens, made as UI templates.</summary>
internal static class FeedbackTemplates
{
    public static Template[] Popups() =>
    [
        new Template("Stage", root =>
        {
            var rt = root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(900, 160));
            root.AddComponent<POPUPMessage>(m =>
            {
                m.msgType = POPUPMessage.message_type.move_up;
                m.Enabled = false;
            });
            root.AddComponent<CanvasGroup>();
            var labels = UiFactory.CreateElement(root, "Labels");
            labels.Stretch();
            var stage = UiFactory.CreateText(labels.SceneObject, "StageLabel", "Stage 1", 110, Palette.Text);
            stage.Bold = true;
            stage.OutlineWidth = 6;
            stage.OutlineColor = new UiColor(40, 16, 0);
            stage.RectTransform.Stretch();
            var final = UiFactory.CreateText(labels.SceneObject, "FinalStageLabel", "FINAL STAGE", 46, Palette.Gold);
            final.Bold = true;
            final.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(600, 60));
            final.SceneObject.SetActive(false);
        }),
        Hint("GestureDragDummy", "Drag the dummy with the mouse"),
        Hint("NotEnoughMagic", "Not enough magic!", fade: true),
        Hint("DartHint", "Darts fly where you click and stick where they hit"),
    ];

    /// <summary>A hint popup: a text on a dark pill.</summary>
    public static Template Hint(string name, string text, bool fade = true) => new(name, root =>
    {
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(820, 100));
        root.AddComponent<POPUPMessage>(m =>
        {
            m.msgType = fade ? POPUPMessage.message_type.fade_out : POPUPMessage.message_type.move_up;
            m.Enabled = false;
        });
        root.AddComponent<CanvasGroup>();
        var back = UiFactory.CreateImage(root, "Back", Palette.Panel, 30);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        UiFactory.CreateText(root, "Label", text, 44, Palette.Text).RectTransform.Stretch(20, 0, 20, 0);
    });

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
