using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Makes a jelly's body quiver: a squash and stretch that a knock sets going and that dies away.</summary>
public sealed class JellyWobble : Component, ICollisionHandler
{
    public Transform? graphic;

    public float rate = 15f;

    public float calm = 0.05f;

    public float knock = 0.28f;

    public float decay = 3f;

    private float amplitude;

    private float phase;

    public void OnCollisionEnter(Collision collision) =>
        amplitude = Math.Min(knock, amplitude + (knock * Math.Min(collision.RelativeVelocity.Length() / 6f, 1f)));

    protected override void OnEnable()
    {
        amplitude = knock;
        phase = Scene.Random.Range(0f, MathF.Tau);
    }

    protected override void Update()
    {
        if (graphic == null)
        {
            return;
        }

        var dt = Scene.Time.DeltaTime;
        phase += rate * dt;
        amplitude = calm + ((amplitude - calm) * MathF.Exp(-decay * dt));
        var s = amplitude * MathF.Sin(phase);
        // Volume stays about the same: what the jelly loses in height it gains in girth.
        graphic.LocalScale = new Vector3(1f + (0.5f * s), 1f - s, 1f + (0.5f * s));
    }
}
