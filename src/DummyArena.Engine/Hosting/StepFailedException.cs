namespace DummyArena.Engine.Hosting;

/// <summary>A step of a <see cref="StepScript"/> failed; the message names the step and the frame.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException()
    {
    }

    public StepFailedException(string message)
        : base(message)
    {
    }

    public StepFailedException(string message, Exception? inner)
        : base(message, inner)
    {
    }
}
