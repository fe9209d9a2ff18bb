namespace DummyArena.Engine.Services;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    Windowed,
    Fullscreen,
    Borderless,
}
