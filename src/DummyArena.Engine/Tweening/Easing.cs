/*
 * Converts linear progress into eased progress by arithmetic alone, keeping no state of its own.
 * Evaluate settles both ends first, then picks a formula by ease. The bounce is handed to
 * OutBounce, which therefore receives progress strictly between 0 and 1.
 */
namespace DummyArena.Engine.Tweening;

/// <summary>The easing functions: each maps progress 0..1 to an eased 0..1, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Out-of-range progress is clamped, and the ends bypass the formulas so rounding cannot
        // shift them.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease == Ease.Default ? Tween.DefaultEase : ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The second half mirrors the first, meeting at 0.5: t = 0.75 gives 1 - 2 * 0.25 *
                // 0.25 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    var u = 1f - t;
                    return 1f - (4f * u * u * u);
                }

            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u * u * u);
                }

            case Ease.InOutQuint:
                {
                    if (t < 0.5f)
                    {
                        return 16f * t * t * t * t * t;
                    }

                    var u = 1f - t;
                    return 1f - (16f * u * u * u * u * u);
                }

            case Ease.OutBounce:
                return OutBounce(t);
            // Linear lands here, as does Default when Tween.DefaultEase is itself Default.
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolic arcs of falling heights, the classic bounce.
        const float n = 7.5625f;
        // n equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the arc's lowest point; at either edge it is 0.5 / d away, adding
            // 0.25 to 0.75.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
