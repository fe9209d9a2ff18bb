using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Input;

/// <summary>
/// The touch-gesture service: turns the pointer of <see cref="InputState"/> into finger events (down, held,
/// up, tap, swipe). Get it with <c>scene.GetSystem&lt;TouchGestures&gt;()</c> and add listeners to its events.
/// </summary>
/// <remarks>
/// Runs in the scene's early update, after the host updated the input state, so every event of a frame is
/// raised before any component's update. Order within a frame: <see cref="OnFingerDown"/> then
/// <see cref="OnFingerUpdate"/> in the press frame; <see cref="OnFingerUpdate"/> every later frame while the
/// finger is down; in the release frame <see cref="OnFingerTap"/> or <see cref="OnFingerSwipe"/> (or neither)
/// and then <see cref="OnFingerUp"/>. No held event is raised in the release frame.
/// A press that begins where a scene system implementing <see cref="IPointerBlocker"/> claims the pointer
/// belongs to the UI: that finger raises no event at all until it is released (unless
/// <see cref="IgnoreStartedOverGui"/> is cleared). Times are real seconds, so gestures work while the game is paused.
/// </remarks>
public sealed class TouchGestures : SceneSystem
{
    /// <summary>The height in pixels at which <see cref="SwipeThreshold"/> applies unscaled.</summary>
    public const float ReferenceScreenSize = 720f;

    private readonly Finger mouse = new();
    private readonly List<Finger> fingers = new(1);

    /// <summary>Longest press, in real seconds, that still counts as a tap.</summary>
    public float TapTime { get; set; } = 0.25f;

    /// <summary>
    /// How far, in pixels on a 720-pixel-high window, a finger must move from its start to be a swipe rather
    /// than a tap; scaled by the smaller window side over <see cref="ReferenceScreenSize"/>.
    /// </summary>
    public float SwipeThreshold { get; set; } = 40f;

    /// <summary>When true (the default), presses that begin over interactable UI raise no events.</summary>
    public bool IgnoreStartedOverGui { get; set; } = true;

    /// <summary>A finger went down.</summary>
    public SceneEvent<Finger> OnFingerDown { get; } = new();

    /// <summary>A finger is down: raised every frame from the press frame until the frame before the release.</summary>
    public SceneEvent<Finger> OnFingerUpdate { get; } = new();

    /// <summary>A finger went up (after the tap or swipe event of the same release).</summary>
    public SceneEvent<Finger> OnFingerUp { get; } = new();

    /// <summary>A finger was released within <see cref="TapTime"/> without moving beyond the swipe threshold.</summary>
    public SceneEvent<Finger> OnFingerTap { get; } = new();

    /// <summary>A finger was released after moving beyond the swipe threshold from its start.</summary>
    public SceneEvent<Finger> OnFingerSwipe { get; } = new();

    /// <summary>The fingers that are down now (on the desktop at most the mouse).</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    /// <summary>The mouse finger's record (kept after release until the next press).</summary>
    public Finger Mouse => mouse;

    /// <summary>The swipe threshold in pixels for the current window size.</summary>
    public float ScaledSwipeThreshold
    {
        get
        {
            var side = Math.Min(Scene.Screen.Width, Scene.Screen.Height);
            return side > 0 ? SwipeThreshold * side / ReferenceScreenSize : SwipeThreshold;
        }
    }

    /// <summary>True when any scene system implementing <see cref="IPointerBlocker"/> claims <paramref name="screenPosition"/>.</summary>
    public bool IsOverGui(Vector2 screenPosition)
    {
        var systems = Scene.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IPointerBlocker blocker && blocker.BlocksPointer(screenPosition))
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void EarlyUpdate()
    {
        var input = Scene.Input;
        var f = mouse;
        f.Down = false;
        f.Up = false;
        if (input.PointerPressed)
        {
            Begin(f, input.PointerPosition);
        }
        else if (f.Set)
        {
            f.LastScreenPosition = f.ScreenPosition;
            f.ScreenPosition = input.PointerPosition;
            f.Age += Scene.Time.UnscaledDeltaTime;
        }

        if (!f.Set)
        {
            return;
        }

        f.IsOverGui = IsOverGui(f.ScreenPosition);
        if (f.IsStill && f.SwipeScreenDelta.Length() > ScaledSwipeThreshold)
        {
            f.IsStill = false;
        }

        var silent = f.StartedOverGui && IgnoreStartedOverGui;
        if (input.PointerReleased || !input.PointerHeld)
        {
            End(f, silent);
            return;
        }

        if (silent)
        {
            return;
        }

        if (f.Down)
        {
            OnFingerDown.Invoke(f);
        }

        OnFingerUpdate.Invoke(f);
    }

    protected internal override void Shutdown()
    {
        mouse.Set = false;
        fingers.Clear();
    }

    private void Begin(Finger f, Vector2 position)
    {
        f.Index = 0;
        f.Set = true;
        f.Down = true;
        f.Age = 0;
        f.Tap = false;
        f.Swipe = false;
        f.IsStill = true;
        f.ScreenPosition = position;
        f.LastScreenPosition = position;
        f.StartScreenPosition = position;
        f.StartedOverGui = IsOverGui(position);
        fingers.Clear();
        fingers.Add(f);
    }

    private void End(Finger f, bool silent)
    {
        f.Set = false;
        f.Up = true;
        fingers.Clear();
        if (!f.IsStill)
        {
            f.Swipe = true;
        }
        else if (f.Age <= TapTime)
        {
            f.Tap = true;
        }

        if (silent)
        {
            return;
        }

        if (f.Tap)
        {
            OnFingerTap.Invoke(f);
        }
        else if (f.Swipe)
        {
            OnFingerSwipe.Invoke(f);
        }

        OnFingerUp.Invoke(f);
    }
}
