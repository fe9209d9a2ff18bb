using System.Numerics;

namespace DummyArena.Engine.Input;

/// <summary>
/// The raw input of the current frame: one pointer (the mouse, standing for the finger), the mouse wheel
/// and the keys. The desktop window or a test script sets the raw state before a frame; the host then
/// calls <see cref="BeginFrame"/>, which derives the pressed and released edges.
/// </summary>
/// <remarks>
/// Positions are in window pixels with the origin at the top left. A press and a release that both happen
/// between two frames are kept as one frame with the pointer pressed and one with it released, so no click
/// is lost.
/// </remarks>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> heldBefore = [];
    private readonly HashSet<Key> raw = [];
    private readonly HashSet<Key> tappedRaw = [];
    private bool rawPointerDown;
    private bool pointerClickPending;
    private bool pointerReleasePending;
    private float rawWheel;

    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;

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

    /// <summary>Mouse wheel movement this frame (positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    private string rawText = string.Empty;
    private Vector2 rawPointerPosition;

    /// <summary>Sets where the pointer is and whether its button is down.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        rawPointerPosition = position;
        if (down && !rawPointerDown && !PointerHeld)
        {
            pointerClickPending = true;
        }

        if (!down && rawPointerDown && pointerClickPending)
        {
            // Pressed and released before the frame saw it: deliver the release one frame later.
            pointerReleasePending = true;
        }

        rawPointerDown = down;
    }

    public void MovePointer(Vector2 position) => rawPointerPosition = position;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            raw.Add(key);
            tappedRaw.Add(key);
        }
        else
        {
            raw.Remove(key);
        }
    }

    public void AddWheel(float amount) => rawWheel += amount;

    public void AddText(string text) => rawText += text;

    /// <summary>Derives this frame's edges from the raw state. Called by the host once per frame.</summary>
    public void BeginFrame()
    {
        var previousHeld = PointerHeld;
        var down = rawPointerDown || pointerReleasePending;
        if (pointerReleasePending && previousHeld)
        {
            down = false;
            pointerReleasePending = false;
        }

        PointerDelta = rawPointerPosition - PointerPosition;
        PointerPosition = rawPointerPosition;
        PointerHeld = down;
        PointerPressed = down && !previousHeld;
        PointerReleased = !down && previousHeld;
        if (PointerPressed)
        {
            pointerClickPending = false;
        }

        heldBefore.Clear();
        heldBefore.UnionWith(held);
        held.Clear();
        held.UnionWith(raw);
        // A key tapped between two frames counts as held for one frame.
        held.UnionWith(tappedRaw);
        tappedRaw.Clear();
        Wheel = rawWheel;
        rawWheel = 0;
        TypedText = rawText;
        rawText = string.Empty;
    }

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool IsKeyPressed(Key key) => held.Contains(key) && !heldBefore.Contains(key);

    public bool IsKeyReleased(Key key) => !held.Contains(key) && heldBefore.Contains(key);

    /// <summary>Releases everything (when the window loses focus).</summary>
    public void ReleaseAll()
    {
        raw.Clear();
        tappedRaw.Clear();
        rawPointerDown = false;
        pointerClickPending = false;
        pointerReleasePending = false;
    }
}
