using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.UI;

/// <summary>An on-screen stick read by name: drag its handle, hold WASD / the arrow keys, or push a gamepad's left stick.</summary>
/// <remarks>
/// The element's rectangle is the stick's area; <see cref="Handle"/> (a child) follows the finger within
/// <see cref="HandleRange"/> of the half-size. The axes are in [-1, 1], right and up positive, and fall back to
/// zero when the finger lifts.
/// </remarks>
public sealed class Joystick : Component, IUiPointerTarget, IUiDragTarget
{
    private Vector2 dragAxis;
    private bool dragging;

    /// <summary>The name the stick is read by (<see cref="GetAxis"/>).</summary>
    public string JoystickName { get; set; } = "Move";

    /// <summary>The knob that follows the finger.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle travels, as a fraction of half the stick's size.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets below this fraction of the range read as zero.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>Whether WASD, the arrow keys and a gamepad's left stick drive the stick when no finger holds it.</summary>
    public bool UseKeys { get; set; } = true;

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsDragging => dragging;

    public float Horizontal => Axis.X;

    public float Vertical => Axis.Y;

    /// <summary>The current axes: the finger's while held, otherwise the pad's stick while it is pushed, otherwise the keys'.</summary>
    public Vector2 Axis
    {
        get
        {
            if (dragging)
            {
                return dragAxis;
            }

            if (!UseKeys || SceneObject.Scene == null || !IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }

            var input = Scene.Input;
            if (input.Pad.LeftStick != Vector2.Zero)
            {
                return input.Pad.LeftStick;
            }

            var x = (Held(input, Key.D, Key.Right) ? 1f : 0f) - (Held(input, Key.A, Key.Left) ? 1f : 0f);
            var y = (Held(input, Key.W, Key.Up) ? 1f : 0f) - (Held(input, Key.S, Key.Down) ? 1f : 0f);
            var v = new Vector2(x, y);
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    bool IUiPointerTarget.AcceptsPointer => true;

    bool IUiDragTarget.DragsAtOnce => true;

    bool IUiDragTarget.AcceptsDrag => true;

    /// <summary>The axes of the active joystick named <paramref name="name"/>, or zero when there is none.</summary>
    public static Vector2 GetAxis(SceneGraph scene, string name) => Find(scene, name)?.Axis ?? Vector2.Zero;

    public static float GetHorizontal(SceneGraph scene, string name) => GetAxis(scene, name).X;

    public static float GetVertical(SceneGraph scene, string name) => GetAxis(scene, name).Y;

    /// <summary>The active joystick named <paramref name="name"/>, or null.</summary>
    public static Joystick? Find(SceneGraph scene, string name) => scene.FindSystem<UiSystem>()?.FindJoystick(name);

    void IUiPointerTarget.PointerDown(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerUp(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerClick()
    {
    }

    void IUiDragTarget.BeginDrag(Vector2 start, Vector2 screen)
    {
        dragging = true;
        Follow(screen);
    }

    void IUiDragTarget.Drag(Vector2 screen) => Follow(screen);

    void IUiDragTarget.EndDrag(Vector2 screen) => Release();

    protected override void OnEnable() => Scene.GetSystem<UiSystem>().Register(this);

    protected override void OnDisable()
    {
        Release();
        SceneObject.Scene?.FindSystem<UiSystem>()?.Unregister(this);
    }

    private static bool Held(InputState input, Key a, Key b) => input.IsKeyHeld(a) || input.IsKeyHeld(b);

    private void Follow(Vector2 screen)
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var local = Transform.InverseTransformPoint(new Vector3(screen, 0));
        var rect = rt.Rect;
        var centre = rect.Center;
        var radius = MathF.Max(1e-3f, MathF.Min(rect.Width, rect.Height) * 0.5f * HandleRange);
        var offset = (new Vector2(local.X, local.Y) - centre) / radius;
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        dragAxis = offset.Length() < DeadZone ? Vector2.Zero : offset;
        if (Handle != null)
        {
            Handle.AnchoredPosition = dragAxis * radius;
        }
    }

    private void Release()
    {
        dragging = false;
        dragAxis = Vector2.Zero;
        if (Handle != null && Handle.IsAlive)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
