using System.Numerics;

namespace DummyArena.Engine.Input;

/// <summary>
/// One touch as the touch-gesture service tracks it. On the desktop the mouse is the only finger
/// (<see cref="Index"/> 0).
/// </summary>
/// <remarks>
/// The service reuses one record per finger: a handler may keep the reference, but its values change with
/// the next press. Positions are window pixels, origin top left.
/// </remarks>
public sealed class Finger
{
    /// <summary>Which finger this is (0 for the mouse).</summary>
    public int Index { get; internal set; }

    /// <summary>True from the frame the finger went down until the frame it went up (exclusive).</summary>
    public bool Set { get; internal set; }

    /// <summary>Where the finger is this frame.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger was the frame before (equal to <see cref="ScreenPosition"/> on the first frame).</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>The movement since the finger went down.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>Real seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>True in the frame the finger went down.</summary>
    public bool Down { get; internal set; }

    /// <summary>True in the frame the finger went up.</summary>
    public bool Up { get; internal set; }

    /// <summary>True when the release of this press was recognised as a tap.</summary>
    public bool Tap { get; internal set; }

    /// <summary>True when the release of this press was recognised as a swipe.</summary>
    public bool Swipe { get; internal set; }

    /// <summary>True when the press began over an interactable UI control; such a finger gets no events.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>True when the finger is over an interactable UI control this frame.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>True while the finger has not moved beyond the swipe threshold since it went down.</summary>
    public bool IsStill { get; internal set; } = true;
}
