/*
 * Selects which value a tween animates, directly or through a shared offset slot.
 */
namespace DummyArena.Engine.Tweening;

internal enum TweenKind
{
    Call,
    Float,
    Vector2,
    Vector3,
    Position,
    LocalPosition,
    LocalEuler,
    LocalScale,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeRotation,
}
