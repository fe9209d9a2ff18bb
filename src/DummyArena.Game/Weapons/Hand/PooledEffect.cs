using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>A reusable effect copy: it switches itself off a set time after each activation, ready for its pool.</summary>
public sealed class PooledEffect : Component
{
    public float life = 0.6f;

    private float left;

    protected override void OnEnable() => left = life;

    protected override void Update()
    {
        left -= Scene.Time.DeltaTime;
        if (left <= 0)
        {
            SceneObject.SetActive(false);
        }
    }
}
