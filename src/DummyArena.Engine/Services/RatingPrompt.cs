namespace DummyArena.Engine.Services;

/// <summary>
/// Asks the player to rate the game: at most once per run, and never again once the player answered
/// (the answer is kept in the preference store).
/// </summary>
public sealed class RatingPrompt(IPreferenceStore prefs)
{
    /// <summary>The preference key that records an answer.</summary>
    public const string AnsweredKey = "RatingAnswered";

    private bool shownThisRun;

    /// <summary>Raised when the prompt should appear; the game's UI shows its dialog.</summary>
    public event Action? Requested;

    /// <summary>True while the prompt is on screen.</summary>
    public bool IsShowing { get; private set; }

    public bool CanShowNow() => !shownThisRun && !IsShowing && prefs.GetInt(AnsweredKey) == 0;

    public void Show()
    {
        if (!CanShowNow())
        {
            return;
        }

        shownThisRun = true;
        IsShowing = true;
        Requested?.Invoke();
    }

    /// <summary>The player answered (rated, or said no thanks): never ask again.</summary>
    public void Answer()
    {
        IsShowing = false;
        prefs.SetInt(AnsweredKey, 1);
    }

    /// <summary>The player closed the prompt without answering: it may come back in a later run.</summary>
    public void Dismiss() => IsShowing = false;
}
