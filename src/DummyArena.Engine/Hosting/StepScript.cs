namespace DummyArena.Engine.Hosting;

/// <summary>
/// A readable script of steps over a <see cref="GameHost"/>: do something, run until a condition holds or a
/// frame limit passes, check what the player would see. Each call runs at once; a failure throws a
/// <see cref="StepFailedException"/> naming the step and the frame.
/// </summary>
public sealed class StepScript(GameHost host)
{
    public GameHost Host { get; } = host;

    /// <summary>Runs <paramref name="action"/> as the step <paramref name="step"/>.</summary>
    public StepScript Do(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not StepFailedException)
        {
            throw Fail(step, e.Message, e);
        }

        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public StepScript Frames(int frames)
    {
        Host.RunFrames(frames);
        return this;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of frame time.</summary>
    public StepScript Seconds(float seconds)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public StepScript Until(string step, Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return this;
            }

            if (i < maxFrames)
            {
                Host.Frame(Host.FixedFrameTime);
            }
        }

        throw Fail(step, $"condition not reached within {maxFrames} frames", null);
    }

    /// <summary>Fails unless <paramref name="condition"/> holds now.</summary>
    public StepScript Check(string step, Func<bool> condition, Func<string>? detail = null)
    {
        if (!condition())
        {
            throw Fail(step, detail?.Invoke() ?? "check failed", null);
        }

        return this;
    }

    /// <summary>Fails unless <paramref name="actual"/> equals <paramref name="expected"/> now.</summary>
    public StepScript CheckEqual<T>(string step, T expected, Func<T> actual)
    {
        var value = actual();
        if (!EqualityComparer<T>.Default.Equals(expected, value))
        {
            throw Fail(step, $"expected {expected}, got {value}", null);
        }

        return this;
    }

    private StepFailedException Fail(string step, string why, Exception? inner) =>
        new($"step '{step}' failed at frame {Host.FrameCount}: {why}", inner);
}
