using System.Numerics;
using System.Text;
using DummyArena.Engine.Input;
using Raylib_cs;

namespace DummyArena.Desktop;

/// <summary>Feeds the window's mouse and keyboard into the engine's raw input state once per frame.</summary>
internal sealed class RaylibInput
{
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private readonly StringBuilder typed = new();

    public void Poll(InputState input)
    {
        var mouse = Raylib.GetMousePosition();
        input.SetPointer(new Vector2(mouse.X, mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var key in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown((KeyboardKey)(int)key));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        if (typed.Length > 0)
        {
            input.AddText(typed.ToString());
            typed.Clear();
        }
    }
}
