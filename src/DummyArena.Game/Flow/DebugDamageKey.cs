using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Flow;

/// <summary>In test mode, K takes 10 health from the dummy, so the whole loop can be played without a weapon.</summary>
public sealed class DebugDamageKey : Component
{
    public const Key DamageKey = Key.K;

    public float damage = 10f;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var dummy = Character.instance;
        if (gm != null && gm.testMode && dummy != null && Scene.Input.IsKeyPressed(DamageKey))
        {
            HitRule.Apply(dummy, new Strike(null, damage, 0, dummy.Transform.Position, RefreshLabels: false));
        }
    }
}
