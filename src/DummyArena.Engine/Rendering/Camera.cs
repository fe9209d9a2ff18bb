using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z) with its up (+Y); +X (right) shows on the
/// right of the screen. The scene's main camera is the one tagged "MainCamera" (else the first camera).
/// </summary>
/// <remarks>
/// All the maths here is the renderer's own: the desktop feeds <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/> to the GPU unchanged, so aiming code that uses <see cref="ScreenPointToRay"/>
/// headless hits exactly what the window shows. Screen points are window pixels, origin top-left, over
/// <c>scene.Screen</c>.
/// </remarks>
public sealed class Camera : Scene.Component
{
    /// <summary>The tag that marks the scene's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 200f;

    /// <summary>
    /// A world-space offset of the drawn view only (a camera shake): the picture moves, while rays, screen points and the
    /// camera's transform stay where they are, so a shake never spoils an aim.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>
    /// A colour filter over the whole 3D view (a photo's warm or black-and-white look): each drawn colour, as a row
    /// vector (r, g, b, 0), is multiplied by this matrix; the identity (unless set) leaves the picture as it is.
    /// </summary>
    /// <remarks>A linear filter, so it gives the same picture whether it is applied to each blended layer or to their sum.</remarks>
    public Matrix4x4 ColourMatrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The colour the view is cleared to (and that fog fades toward).</summary>
    public Rgba Background { get; set; } = new(38, 44, 58);

    /// <summary>The main camera of <paramref name="scene"/>: active, tagged "MainCamera", else any active camera; null if none.</summary>
    public static Camera? Main(Scene.Scene scene)
    {
        var cameras = scene.GetSystem<RenderRegistry>().Cameras;
        Camera? any = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (camera.SceneObject.CompareTag(MainCameraTag))
            {
                return camera;
            }

            any ??= camera;
        }

        return any;
    }

    /// <summary>World to view space (System.Numerics row vectors; the camera looks down view -Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), Vector3.Dot(f, p), 1f);
        }
    }

    /// <summary>View to clip space for the given aspect (OpenGL depth range -1..1, row vectors).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = FocalScale;
        var n = NearClipPlane;
        var far = FarClipPlane;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    /// <summary>A ray from the near plane through <paramref name="screenPoint"/> (pixels, origin top-left).</summary>
    public ViewRay ScreenPointToRay(Vector2 screenPoint)
    {
        var through = ThroughPoint(screenPoint);
        return new ViewRay(Transform.Position + (through * NearClipPlane), Vector3.Normalize(through));
    }

    /// <summary>
    /// The screen point of <paramref name="world"/>: (x, y) in pixels from the top-left and z = the distance in front
    /// of the camera along its forward (negative behind it, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var depth = Vector3.Dot(d, t.Forward);
        var screen = Scene.Screen;
        var f = FocalScale;
        var nx = Vector3.Dot(d, t.Right) * f / screen.Aspect / depth;
        var ny = Vector3.Dot(d, t.Up) * f / depth;
        return new Vector3((nx + 1f) * 0.5f * screen.Width, (1f - ny) * 0.5f * screen.Height, depth);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera (the inverse of <see cref="WorldToScreenPoint"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Transform.Position + (ThroughPoint(new Vector2(screenPoint.X, screenPoint.Y)) * screenPoint.Z);

    protected override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);

    private float FocalScale => 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));

    // The world offset from the camera, per unit of forward distance, of the line through a screen point.
    private Vector3 ThroughPoint(Vector2 screenPoint)
    {
        var screen = Scene.Screen;
        var f = FocalScale;
        var nx = (2f * screenPoint.X / screen.Width) - 1f;
        var ny = 1f - (2f * screenPoint.Y / screen.Height);
        var t = Transform;
        return (t.Right * (nx * screen.Aspect / f)) + (t.Up * (ny / f)) + t.Forward;
    }
}
