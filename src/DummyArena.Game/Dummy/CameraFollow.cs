using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>
/// Moves the camera smoothly after a target point, inside a box; the rotation is left alone. When it is given the
/// dummy to keep in view, it also pans just far enough that the dummy's body stays in the middle of the screen,
/// clear of the side buttons, whatever the window's shape.
/// </summary>
/// <remarks>
/// The dummy may end its walk back anywhere on its line (its place is the whole region in front of it), so the
/// target point alone does not say where it stands.
/// </remarks>
public sealed class CameraFollow : Component
{
    public Transform? targetPoint;

    public Vector3 offset;

    public float speed = 1f;

    public float minX = -1.8f;

    public float maxX = 1.8f;

    public float minY = 1.5f;

    public float maxY = 3.3f;

    public float minZ = -9f;

    public float maxZ = -3f;

    /// <summary>The body to keep in view (the dummy's hips), or null to follow the target point only.</summary>
    public Transform? keepInView;

    /// <summary>How far from the screen's middle, in screen widths, the body may reach on either side.</summary>
    public float viewBand = 0.22f;

    /// <summary>Half the body's width, in metres, around <see cref="keepInView"/>.</summary>
    public float bodyHalfWidth = 0.35f;

    protected override void Update()
    {
        if (targetPoint == null)
        {
            return;
        }

        var f = Math.Clamp(Scene.Time.DeltaTime * speed, 0f, 1f);
        var goal = targetPoint.Position + offset;
        goal.X = KeepInView(goal.X);
        var p = Vector3.Lerp(Transform.Position, goal, f);
        p.X = Clamp(p.X, minX, maxX);
        p.Y = Clamp(p.Y, minY, maxY);
        p.Z = Clamp(p.Z, minZ, maxZ);
        Transform.Position = p;
    }

    // The sideways reach of the view at the body's depth sets how far the camera may be from the body.
    private float KeepInView(float x)
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (keepInView == null || camera == null)
        {
            return x;
        }

        var body = keepInView.Position;
        var depth = Vector3.Dot(body - Transform.Position, Transform.Forward);
        if (depth <= 0.1f)
        {
            return x;
        }

        var halfView = depth * Scene.Screen.Aspect * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var reach = MathF.Max(0f, (2f * viewBand * halfView) - bodyHalfWidth);
        return Math.Clamp(x, body.X - reach, body.X + reach);
    }

    // Below the minimum wins over above the maximum, so a box set up inside out still gives one answer.
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
