using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback;

/// <summary>Animates one shown popup away and removes it.</summary>
public sealed class POPUPMessage : Component
{
#pragma warning disable IDE1006, CS8981 // The message kinds are the game's own.
    public enum message_type
#pragma warning restore IDE1006, CS8981
    {
        move_up = 0,
        fade_out = 1,
    }

    public message_type msgType = message_type.move_up;

    public void TweenMoveCallback() => Scene.Destroy(SceneObject);

    public void TweenFadeCallback() => Scene.Destroy(SceneObject);

    // The copy animates from its first frame, so the caller can still fill in its texts after spawning it.
    protected override void Start()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var group = SceneObject.GetComponent<CanvasGroup>();
        if (msgType == message_type.move_up && rect != null)
        {
            var endY = rect.AnchoredPosition.Y + 50;
            Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endY, 1.5f, rect)
                .OnComplete(TweenMoveCallback);
        }
        else if (msgType == message_type.fade_out && group != null)
        {
            Tween.Fade(() => group.Alpha, a => group.Alpha = a, 0f, 2f, group).SetDelay(1f).OnComplete(TweenFadeCallback);
        }
    }
}
