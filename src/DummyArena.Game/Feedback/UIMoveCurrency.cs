using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Feedback;

/// <summary>A flying currency token: it flies to its counter's icon and lands there.</summary>
public sealed class UIMoveCurrency : Component
{
    public Transform? target;

    public string currency = "";

    /// <summary>A reward badge: its landing ends the sparkle its reward switched on at the counter.</summary>
    public bool endsSparkle;

    /// <summary>The counter that holds this token's share back until it lands.</summary>
    public CurrencyCounter? counter;

    /// <summary>The share of the balance this token brings to its counter.</summary>
    public int amount;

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
            if (counter is { } landing)
            {
                Land();
                currency = landing.Shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            target.SceneObject.GetComponent<UICurrencyIconEffect>()?.PlayEffect(currency, true);
            if (endsSparkle)
            {
                UICollectCurrency.instance?.EndRewardSparkle(target);
            }

            Scene.Destroy(SceneObject);
        }
    }

    // A token taken off the screen before it lands (its success screen closed) gives its share to the counter now
    // and goes: it would otherwise fly on the next time that screen opens.
    protected override void OnDisable()
    {
        if (counter != null)
        {
            Land();
            Scene.Destroy(SceneObject);
        }
    }

    private void Land()
    {
        var landed = counter;
        counter = null;
        landed?.Release(amount);
    }
}
