namespace DummyArena.Engine.Services;

/// <summary>
/// The platform's rating prompt: it shows when asked and reports how the player left it. When to ask is the game's
/// policy, not the platform's.
/// </summary>
public sealed class RatingPrompt
{
    /// <summary>Raised when the prompt should appear; the game's UI shows its dialog.</summary>
    public event Action? Requested;

    /// <summary>Raised when the prompt closes: true if the player answered (rated, or said no thanks), false if dismissed.</summary>
    public event Action<bool>? Closed;

    /// <summary>True while the prompt is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Puts the prompt on screen, unless it is there already.</summary>
    public void Show()
    {
        if (IsShowing)
        {
            return;
        }

        IsShowing = true;
        Requested?.Invoke();
    }

    /// <summary>The player answered (rated, or said no thanks).</summary>
    public void Answer() => Close(answered: true);

    /// <summary>The player closed the prompt without answering.</summary>
    public void Dismiss() => Close(answered: false);

    private void Close(bool answered)
    {
        IsShowing = false;
        Closed?.Invoke(answered);
    }
}
