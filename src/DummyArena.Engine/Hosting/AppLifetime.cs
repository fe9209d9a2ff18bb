namespace DummyArena.Engine.Hosting;

/// <summary>Lets the game ask the program to end (the Quit button); the window's loop checks it.</summary>
public sealed class AppLifetime
{
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
