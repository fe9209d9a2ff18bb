namespace DummyArena.Engine.Scene;

/// <summary>The size of the game's view in pixels; the window updates it, headless hosts set it once.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
