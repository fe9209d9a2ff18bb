using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;

namespace DummyArena.Game.Feedback;

/// <summary>A flying currency token: it flies to its counter's icon and lands there.</summary>
public sealed class UIMoveCurrency : Component
{
    public Transform? target;

    public string currency = "";

    /// <summary>A reward badge: its landing ends the sparkle its reward switched on at the counter.</summary>
    public bool endsSparkle;

    public void MoveTo(Transform target, float time, string currency)
    {
        this.target = target;
        this.currency = currency;
        Tween.Move(Transform, target.Position, time).SetEase(Ease.InQuad);
        Tween.Scale(Transform, 0.36f, time).SetEase(Ease.InQuad);
    }

    protected override void Update()
    {
        if (target == null || !target.SceneObject.IsAlive)
        {
            return;
        }

        if ((Transform.Position - target.Position).LengthSquared() < 1e-10f)
        {
            target.SceneObject.GetComponent<UICurrencyIconEffect>()?.PlayEffect(currency, true);
            if (endsSparkle)
            {
                UICollectCurrency.instance?.EndRewardSparkle(target);
            }

            Scene.Destroy(SceneObject);
        }
    }
}
