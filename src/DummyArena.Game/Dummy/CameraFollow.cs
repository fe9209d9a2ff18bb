using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Moves the camera smoothly after a target point, inside a box; the rotation is left alone.</summary>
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

    protected override void Update()
    {
        if (targetPoint == null)
        {
            return;
        }

        var f = Math.Clamp(Scene.Time.DeltaTime * speed, 0f, 1f);
        var goal = targetPoint.Position + offset;
        var p = Vector3.Lerp(Transform.Position, goal, f);
        p.X = Clamp(p.X, minX, maxX);
        p.Y = Clamp(p.Y, minY, maxY);
        p.Z = Clamp(p.Z, minZ, maxZ);
        Transform.Position = p;
    }

    // Below the minimum wins over above the maximum, so a box set up inside out still gives one answer.
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
