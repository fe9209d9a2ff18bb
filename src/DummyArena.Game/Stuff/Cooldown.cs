using DummyArena.Engine.UI;

namespace DummyArena.Game.Stuff;

/// <summary>
/// The wait after an action before the next one (a rate limit, a reload): it counts the frame time up to its length
/// while it runs, and the stuff load bar follows it, filling from 0 toward 1 and emptied when the wait is over.
/// </summary>
/// <remarks>
/// The owner ticks it once a frame. A wait shorter than <see cref="ShownFrom"/> never shows on the bar, so quick
/// rate limits do not flicker it.
/// </remarks>
public sealed class Cooldown
{
    /// <summary>Seconds of the wait.</summary>
    public float Length { get; set; }

    /// <summary>Seconds waited so far; 0 while not running.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True while the wait is on.</summary>
    public bool Running { get; private set; }

    /// <summary>The shortest wait that the bar shows.</summary>
    public float ShownFrom { get; set; }

    /// <summary>The bar that follows the wait, if any.</summary>
    public Image? Bar { get; set; }

    /// <summary>Starts the wait, from <paramref name="elapsed"/> seconds already waited.</summary>
    public void Start(float elapsed = 0f)
    {
        Running = true;
        Elapsed = elapsed;
    }

    /// <summary>Ends the wait at once, as if it were over (the bar is left as it is).</summary>
    public void Finish()
    {
        Running = false;
        Elapsed = 0f;
    }

    /// <summary>Counts one frame of <paramref name="deltaTime"/> seconds.</summary>
    /// <returns>True on the frame the wait ends.</returns>
    public bool Tick(float deltaTime)
    {
        if (!Running)
        {
            return false;
        }

        Elapsed += deltaTime;
        var over = Elapsed >= Length;
        if (Bar != null && Length >= ShownFrom)
        {
            Bar.FillAmount = over || Length <= 0 ? 0 : Elapsed / Length;
        }

        if (over)
        {
            Finish();
        }

        return over;
    }
}
