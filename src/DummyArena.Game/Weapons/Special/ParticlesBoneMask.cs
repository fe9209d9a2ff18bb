using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// One region of the dummy's skin that emits at a rate following how often particles strike it: about
/// <see cref="multiplier"/> particles per second for each collision report per second of the last 0.2 s, capped.
/// </summary>
public sealed class ParticlesBoneMask : Component, IParticleCollisionHandler
{
    public const float Window = 0.2f;

    public int maxRatio = 80;

    public float multiplier = 1f;

    public Texture? texBoneMask;

    public ParticleSystem? particles;

    public float ratio;

    public float ratioTimer;

    public int collCounter;

    public void OnParticleCollision(SceneObject other) => collCounter++;

    protected override void OnEnable()
    {
        if (particles != null)
        {
            DummySkin.EmitFrom(Scene, particles, texBoneMask);
        }
    }

    protected override void Update()
    {
        if (!particles.Exists())
        {
            return;
        }

        ratioTimer += Scene.Time.DeltaTime;
        if (ratioTimer > Window)
        {
            ratio = multiplier * (collCounter * 5);
            particles!.RateOverTime = Math.Clamp(ratio, 0f, maxRatio);
            ratioTimer = 0f;
            collCounter = 0;
        }
    }
}
