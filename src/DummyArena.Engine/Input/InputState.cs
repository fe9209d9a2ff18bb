using System.Numerics;

namespace DummyArena.Engine.Input;

/// <summary>
/// The raw input of the current frame: one pointer (the mouse, standing for the finger), the mouse wheel,
/// the keys and a gamepad, whose left stick and fire buttons also drive the pointer. The desktop window or a
/// test script sets the raw state before a frame; the host then calls <see cref="BeginFrame(float, Vector2)"/>,
/// which derives the pressed and released edges.
/// </summary>
/// <remarks>
/// Positions are in window pixels with the origin at the top left. Every change of the pointer button
/// or of a key between two frames is kept: a frame shows at most one change of each, and the changes
/// left over are shown in the frames that follow, in order. So a click whose press and release both
/// fall between two frames gives one frame with the pointer pressed and one with it released, two such
/// clicks give two presses, and no press is ever seen twice or lost.
/// While <see cref="PadDrivesPointer"/> is true, the pad's left stick moves the pointer (and
/// <see cref="PadMovedPointer"/> tells the window to move its cursor there) and a press of A or the right
/// trigger presses the pointer until that button is let go; the pointer is down while the mouse button or the
/// pad holds it.
/// </remarks>
public sealed class InputState
{
    // Far more changes than a hand makes in one frame; beyond it the oldest press and release go.
    private const int MaxPointerChanges = 16;
    private const int KeySlots = 512;

    private readonly PointerChange[] pointerChanges = new PointerChange[MaxPointerChanges];
    private readonly bool[] keyHeld = new bool[KeySlots];
    private readonly bool[] keyHeldBefore = new bool[KeySlots];
    private readonly bool[] keyRaw = new bool[KeySlots];
    private readonly byte[] keyChanges = new byte[KeySlots];
    private readonly Key[] keyMap = CreateIdentityMap();
    private Key rawPress;
    private int firstPointerChange;
    private int pointerChangeCount;
    private bool rawPointerDown;
    private bool mouseDown;
    private bool padDown;
    private bool rawSecondaryDown;
    private float rawWheel;
    private string rawText = string.Empty;
    private Vector2 rawPointerPosition;

    /// <summary>How far the pointer travels each second with the pad's stick pushed all the way, in window heights.</summary>
    public const float PadPointerSpeed = 1.1f;

    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;

    /// <summary>The first gamepad.</summary>
    public Gamepad Pad { get; } = new();

    /// <summary>
    /// Whether the pad's stick moves the pointer and its fire buttons press it (true unless something else reads
    /// them: an on-screen stick being steered, a menu button holding the focus). Read at the next frame's start.
    /// </summary>
    public bool PadDrivesPointer { get; set; } = true;

    /// <summary>True in a frame whose pointer position the pad's stick moved (the window moves its cursor to it).</summary>
    public bool PadMovedPointer { get; private set; }

    /// <summary>Where the pointer is this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True every frame the pointer button is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer button went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>True every frame the secondary (right) mouse button is down.</summary>
    public bool SecondaryHeld { get; private set; }

    /// <summary>True in the frame the secondary (right) mouse button went down.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>Whether the game's window has the keyboard focus (always, headless unless a test says otherwise).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Sets where the pointer is and whether its button is down; a change of the button is kept for a frame of its own.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        mouseDown = down;
        ChangePointer(position, mouseDown || padDown);
    }

    private void ChangePointer(Vector2 position, bool down)
    {
        rawPointerPosition = position;
        if (down == rawPointerDown)
        {
            return;
        }

        rawPointerDown = down;
        if (pointerChangeCount == MaxPointerChanges)
        {
            // Changes alternate, so dropping a pair keeps the rest in step with the button.
            firstPointerChange = (firstPointerChange + 2) % MaxPointerChanges;
            pointerChangeCount -= 2;
        }

        pointerChanges[(firstPointerChange + pointerChangeCount) % MaxPointerChanges] = new PointerChange(position, down);
        pointerChangeCount++;
    }

    /// <summary>Sets whether the secondary (right) mouse button is down; it is read once a frame, so it keeps no queue.</summary>
    public void SetSecondaryButton(bool down) => rawSecondaryDown = down;

    public void MovePointer(Vector2 position) => rawPointerPosition = position;

    /// <summary>
    /// Sets whether the physical <paramref name="key"/> is down; a change is kept for a frame of its own. The
    /// game sees it as the key it is mapped to (<see cref="MapKey"/>), itself unless the player rebound it.
    /// </summary>
    public void SetKey(Key key, bool down)
    {
        var physical = Slot(key);
        if (physical < 0)
        {
            return;
        }

        if (down)
        {
            rawPress = key;
        }

        var slot = Slot(keyMap[physical]);
        if (slot < 0 || keyRaw[slot] == down)
        {
            return;
        }

        keyRaw[slot] = down;
        // Changes of one key alternate, so their number says them all; past the cap a pair goes.
        keyChanges[slot] = (byte)(keyChanges[slot] == byte.MaxValue ? keyChanges[slot] - 1 : keyChanges[slot] + 1);
    }

    /// <summary>
    /// Makes the physical key <paramref name="physical"/> read as <paramref name="logical"/> (<see cref="Key.None"/>:
    /// as nothing). Held keys are released, since their releases would arrive under another name.
    /// </summary>
    public void MapKey(Key physical, Key logical)
    {
        var slot = Slot(physical);
        if (slot >= 0 && keyMap[slot] != logical)
        {
            ReleaseAll();
            keyMap[slot] = logical;
        }
    }

    /// <summary>Every key reads as itself again.</summary>
    public void ClearKeyMap()
    {
        for (var slot = 0; slot < KeySlots; slot++)
        {
            MapKey((Key)slot, (Key)slot);
        }
    }

    /// <summary>The last physical key pressed since the previous call (for a controls page that waits for one), or <see cref="Key.None"/>.</summary>
    public Key TakeRawKeyPress()
    {
        var key = rawPress;
        rawPress = Key.None;
        return key;
    }

    public void AddWheel(float amount) => rawWheel += amount;

    /// <summary>Takes this frame's wheel movement for whoever calls it: what reads <see cref="Wheel"/> later in the frame sees none.</summary>
    public void ConsumeWheel() => Wheel = 0;

    public void AddText(string text) => rawText += text;

    /// <summary>Derives this frame's edges from the raw state, without a frame time (the pad's stick moves nothing).</summary>
    public void BeginFrame() => BeginFrame(0f, Vector2.Zero);

    /// <summary>
    /// Derives this frame's edges from the raw state; the pad's stick moves the pointer for <paramref name="dt"/>
    /// seconds within a window of size <paramref name="window"/>. Called by the host once per frame.
    /// </summary>
    public void BeginFrame(float dt, Vector2 window)
    {
        DrivePointerByPad(dt, window);
        var previousHeld = PointerHeld;
        var position = rawPointerPosition;
        if (pointerChangeCount > 0)
        {
            var change = pointerChanges[firstPointerChange];
            firstPointerChange = (firstPointerChange + 1) % MaxPointerChanges;
            pointerChangeCount--;
            PointerHeld = change.Down;

            // While more changes wait, this frame shows the pointer where this one happened.
            if (pointerChangeCount > 0)
            {
                position = change.Position;
            }
        }

        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PointerPressed = PointerHeld && !previousHeld;
        PointerReleased = !PointerHeld && previousHeld;
        SecondaryPressed = rawSecondaryDown && !SecondaryHeld;
        SecondaryHeld = rawSecondaryDown;

        Array.Copy(keyHeld, keyHeldBefore, KeySlots);
        for (var slot = 0; slot < KeySlots; slot++)
        {
            if (keyChanges[slot] > 0)
            {
                keyChanges[slot]--;
                keyHeld[slot] = !keyHeld[slot];
            }
        }

        Wheel = rawWheel;
        rawWheel = 0;
        TypedText = rawText;
        rawText = string.Empty;
    }

    public bool IsKeyHeld(Key key) => Slot(key) is var slot && slot >= 0 && keyHeld[slot];

    public bool IsKeyPressed(Key key) => Slot(key) is var slot && slot >= 0 && keyHeld[slot] && !keyHeldBefore[slot];

    public bool IsKeyReleased(Key key) => Slot(key) is var slot && slot >= 0 && !keyHeld[slot] && keyHeldBefore[slot];

    /// <summary>
    /// Tells whether the window has the focus. Losing it releases every key and the pointer button
    /// (<see cref="ReleaseAll"/>): their releases happen in another window, where the game never sees them.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (focused == Focused)
        {
            return;
        }

        Focused = focused;
        if (!focused)
        {
            ReleaseAll();
        }
    }

    /// <summary>Releases everything (when the window loses focus): what is shown held is released in the next frame.</summary>
    public void ReleaseAll()
    {
        firstPointerChange = 0;
        pointerChangeCount = 0;
        rawPointerDown = PointerHeld;
        padDown = false;
        Pad.ReleaseAll();
        SetPointer(rawPointerPosition, false);
        rawSecondaryDown = false;
        for (var slot = 0; slot < KeySlots; slot++)
        {
            keyRaw[slot] = false;
            keyChanges[slot] = (byte)(keyHeld[slot] ? 1 : 0);
        }
    }

    private void DrivePointerByPad(float dt, Vector2 window)
    {
        Pad.BeginFrame();
        PadMovedPointer = false;
        if (PadDrivesPointer && Pad.LeftStick != Vector2.Zero && window.Y > 0)
        {
            // Squared, so a light push aims finely and a full one crosses the window in about a second.
            var stick = Pad.LeftStick * Pad.LeftStick.Length();
            var step = new Vector2(stick.X, -stick.Y) * (PadPointerSpeed * window.Y * dt);
            rawPointerPosition = Vector2.Clamp(rawPointerPosition + step, Vector2.Zero, window - Vector2.One);
            PadMovedPointer = true;
        }

        // The pad holds the pointer from a press made while it drives the pointer until that press is let go.
        var down = padDown ? Pad.FireHeld : PadDrivesPointer && Pad.FirePressed;
        if (down != padDown)
        {
            padDown = down;
            ChangePointer(rawPointerPosition, mouseDown || padDown);
        }
    }

    private static int Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : -1;

    private static Key[] CreateIdentityMap()
    {
        var map = new Key[KeySlots];
        for (var i = 0; i < KeySlots; i++)
        {
            map[i] = (Key)i;
        }

        return map;
    }

    private readonly record struct PointerChange(Vector2 Position, bool Down);
}
