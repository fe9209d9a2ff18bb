using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>Turns and bobs its object so the showcase has something moving in the light.</summary>
public sealed class Spinner : Component
{
    private Vector3 home;

    /// <summary>Degrees per second around local Y.</summary>
    public float TurnSpeed { get; set; } = 30f;

    public float BobHeight { get; set; }

    public float BobSpeed { get; set; } = 1f;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        var t = (float)Scene.Time.Time;
        Transform.Rotate(new Vector3(0, TurnSpeed * Scene.Time.DeltaTime, 0));
        Transform.LocalPosition = home + new Vector3(0, BobHeight * (0.5f + (0.5f * MathF.Sin(t * BobSpeed * 2f * MathF.PI))), 0);
    }
}
