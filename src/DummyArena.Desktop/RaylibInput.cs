using System.Numerics;
using System.Text;
using DummyArena.Engine.Input;
using Raylib_cs;

namespace DummyArena.Desktop;

/// <summary>Feeds the window's mouse, keyboard and first gamepad into the engine's raw input state once per frame.</summary>
/// <remarks>
/// raylib only tells whether a button or key is down when it polls, once a frame, so a press and its
/// release that fall between two polls (a touchpad tap, a quick click on a slow frame) would vanish.
/// Key presses are queued by raylib itself; left-button presses and releases come from the game's own
/// X connection where it can read them (<see cref="X11.ReadButtons"/>). Each change is handed to
/// <see cref="InputState"/>, which shows it in a frame of its own. Where the pad's stick moved the game's pointer, the
/// cursor is moved there, and the mouse takes the pointer back only once it moves itself.
/// </remarks>
internal sealed class RaylibInput
{
    private const int PadIndex = 0;

    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly StringBuilder typed = new();
    private readonly Dictionary<Key, int> pressesThisFrame = [];
    private readonly HashSet<Key> down = [];
    private readonly Action<bool> buttonEdge;
    private readonly Action<Key, bool> keyChange;
    private Vector2 pointer;
    private Vector2 lastMouse = new(float.NaN);
    private bool pointerDown;
    private InputState? target;

    public RaylibInput()
    {
        buttonEdge = OnButtonEdge;
        keyChange = OnKeyChange;
    }

    public void Poll(InputState input, X11? x11)
    {
        target = input;
        if (input.PadMovedPointer)
        {
            var at = Vector2.Round(input.PointerPosition);
            Raylib.SetMousePosition((int)at.X, (int)at.Y);
            lastMouse = at;
        }

        // A still mouse leaves the pointer where the pad put it, to the fraction of a pixel a slow stick moves it.
        var mouse = Raylib.GetMousePosition();
        var moved = new Vector2(mouse.X, mouse.Y) != lastMouse;
        lastMouse = new Vector2(mouse.X, mouse.Y);
        pointer = moved ? lastMouse : input.PointerPosition;
        if (x11 is { ReadsButtons: true })
        {
            input.MovePointer(pointer);
            x11.ReadButtons(buttonEdge);
        }
        else
        {
            input.SetPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        PollKeys();
        PollPad(input.Pad);
        input.SetSecondaryButton(Raylib.IsMouseButtonDown(MouseButton.Right));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        Span<char> units = stackalloc char[2];
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune))
            {
                typed.Append(units[..rune.EncodeToUtf16(units)]);
            }
        }

        if (typed.Length > 0)
        {
            input.AddText(typed.ToString());
            typed.Clear();
        }
    }

    /// <summary>The changes that lead from <paramref name="wasDown"/> to <paramref name="isDown"/> with <paramref name="presses"/> presses on the way, in order.</summary>
    /// <remarks>The key rides along to a cached <paramref name="change"/>: a lambda per key per frame was the window's only garbage.</remarks>
    internal static void Replay<TKey>(bool wasDown, int presses, bool isDown, TKey key, Action<TKey, bool> change)
    {
        var state = wasDown;
        for (var i = 0; i < presses; i++)
        {
            if (state)
            {
                change(key, false);
            }

            change(key, true);
            state = true;
        }

        if (state != isDown)
        {
            change(key, isDown);
        }
    }

    // A press counts only where the game's window has the pointer; its release counts wherever it happens.
    private void OnButtonEdge(bool press)
    {
        if (press == pointerDown || (press && !Raylib.IsCursorOnScreen()))
        {
            return;
        }

        pointerDown = press;
        target!.SetPointer(pointer, press);
    }

    private void OnKeyChange(Key key, bool down) => target!.SetKey(key, down);

    // Without the focus the pad is read as plugged in and idle: its presses are meant for another window.
    private static void PollPad(Gamepad pad)
    {
        var connected = Raylib.IsGamepadAvailable(PadIndex);
        pad.SetConnected(connected);
        if (!connected || !Raylib.IsWindowFocused())
        {
            pad.ReleaseAll();
            pad.SetLeftStick(Vector2.Zero);
            return;
        }

        foreach (var (button, raylib) in PadButtons)
        {
            pad.SetButton(button, Raylib.IsGamepadButtonDown(PadIndex, raylib));
        }

        // Triggers rest at -1 and read 1 pulled all the way: half way fires.
        pad.SetButton(PadButton.LeftTrigger, Raylib.GetGamepadAxisMovement(PadIndex, GamepadAxis.LeftTrigger) > 0f);
        pad.SetButton(PadButton.RightTrigger, Raylib.GetGamepadAxisMovement(PadIndex, GamepadAxis.RightTrigger) > 0f);
        pad.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(PadIndex, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(PadIndex, GamepadAxis.LeftY)));
    }

    private void PollKeys()
    {
        pressesThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (Key)k;
            pressesThisFrame[key] = pressesThisFrame.GetValueOrDefault(key) + 1;
        }

        foreach (var key in Keys)
        {
            var wasDown = down.Contains(key);
            var isDown = Raylib.IsKeyDown((KeyboardKey)(int)key);
            var presses = pressesThisFrame.GetValueOrDefault(key);
            if (presses == 0 && wasDown == isDown)
            {
                continue;
            }

            Replay(wasDown, presses, isDown, key, keyChange);
            if (isDown)
            {
                down.Add(key);
            }
            else
            {
                down.Remove(key);
            }
        }
    }
}
