using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>Circles its object slowly around a point, always looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Centre { get; set; } = new(0, 1, 0);

    public float Radius { get; set; } = 14f;

    public float Height { get; set; } = 7f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Where on the circle it starts, in degrees.</summary>
    public float StartAngle { get; set; } = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var angle = (StartAngle + (Speed * (float)Scene.Time.Time)) * (MathF.PI / 180f);
        Transform.Position = Centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Transform.LookAt(Centre);
    }
}
