namespace DummyArena.Engine.Services;

/// <summary>
/// Lets the game ask for a picture of the 3D view alone (a photo, without any UI): the desktop shell takes it after
/// drawing the view and before the UI, saves it as a PNG, and says where. Register one in the host services;
/// headless, no one answers.
/// </summary>
/// <remarks>Used on the main thread. A request made during a frame is taken when that frame is drawn.</remarks>
public sealed class ViewCapture
{
    /// <summary>True from a request until the shell takes it.</summary>
    public bool Pending { get; private set; }

    /// <summary>Counts the answers, so a reader sees a new one even when it names the same file.</summary>
    public int Answers { get; private set; }

    /// <summary>The file the last picture was saved to, or empty when it could not be saved.</summary>
    public string SavedPath { get; private set; } = string.Empty;

    public void Request() => Pending = true;

    /// <summary>For the shell: true once per request, which it then answers with <see cref="Saved"/> or <see cref="Failed"/>.</summary>
    public bool Take()
    {
        var pending = Pending;
        Pending = false;
        return pending;
    }

    public void Saved(string path)
    {
        SavedPath = path;
        Answers++;
    }

    public void Failed()
    {
        SavedPath = string.Empty;
        Answers++;
    }
}
