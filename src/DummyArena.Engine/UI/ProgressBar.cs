using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>A bar showing a value from 0 to 1 through the fill amount of its fill image, easing towards new values.</summary>
/// <remarks>
/// <see cref="Value"/> (or <see cref="SetValue"/> without <c>immediate</c>) sets the target; the shown value
/// follows it over about <see cref="SmoothTime"/> seconds of real time, so bars keep moving under a paused game.
/// </remarks>
public sealed class ProgressBar : Component
{
    private float target = 1f;
    private float shown = 1f;
    private Image? fill;

    /// <summary>The image whose fill amount shows the value; by default the first filled image below (or on) this object.</summary>
    public Image? FillImage
    {
        get => fill ??= FindFill();
        set => fill = value;
    }

    /// <summary>Roughly how long the bar takes to reach a new value, in seconds.</summary>
    public float SmoothTime { get; set; } = 0.25f;

    /// <summary>The value the bar is heading for, 0..1; setting it animates the bar.</summary>
    public float Value
    {
        get => target;
        set => SetValue(value, false);
    }

    /// <summary>The value shown right now.</summary>
    public float DisplayedValue => shown;

    /// <summary>Sets the value; <paramref name="immediate"/> jumps there instead of animating.</summary>
    public void SetValue(float value, bool immediate = false)
    {
        target = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (immediate)
        {
            shown = target;
        }

        Show();
    }

    protected override void Initialize() => Show();

    protected override void Update()
    {
        if (shown == target)
        {
            return;
        }

        var dt = Scene.Time.UnscaledDeltaTime;
        // Exponential approach with a minimum speed, so the bar always arrives instead of creeping.
        var k = 1f - MathF.Exp(-dt * 4f / MathF.Max(SmoothTime, 1e-3f));
        var step = (target - shown) * k;
        var minStep = dt / MathF.Max(SmoothTime, 1e-3f) * 0.1f;
        if (MathF.Abs(target - shown) <= MathF.Max(MathF.Abs(step), minStep))
        {
            shown = target;
        }
        else
        {
            shown += MathF.Abs(step) < minStep ? MathF.CopySign(minStep, target - shown) : step;
        }

        Show();
    }

    private void Show()
    {
        if (FillImage is { } image)
        {
            image.FillAmount = shown;
        }
    }

    private Image? FindFill()
    {
        if (SceneObject.Scene == null && SceneObject.Transform.ChildCount == 0)
        {
            return SceneObject.GetComponent<Image>();
        }

        foreach (var image in SceneObject.GetComponentsInChildren<Image>(true))
        {
            if (image.FillMethod != ImageFillMethod.None)
            {
                return image;
            }
        }

        return null;
    }
}
