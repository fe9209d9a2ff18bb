namespace DummyArena.Engine.Tweening;

/// <summary>Easing curves of a tween; <see cref="Default"/> stands for <see cref="Tween.DefaultEase"/>.</summary>
public enum Ease
{
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuint,
    OutQuint,
    InOutQuint,
    OutBounce,
}
