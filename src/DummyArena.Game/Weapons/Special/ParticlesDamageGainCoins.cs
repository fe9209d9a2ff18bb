using DummyArena.Engine.Particles;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Turns the particles of its system that strike the dummy into coins and damage: every so many counted reports
/// pay, every so many take health. Reports on a dummy that is down count only while it is held.
/// </summary>
public sealed class ParticlesDamageGainCoins : Component, IParticleCollisionHandler
{
    public int particlesPerCoin = 10;

    public int particlesPerHP = 10;

    public int gain_coins = 1;

    public float damage = 1f;

    /// <summary>The stream's item, so its strikes say what struck.</summary>
    public StuffRow? item;

    public int particlesCoin;

    public int particlesHP;

    public void OnParticleCollision(SceneObject other)
    {
        var dummy = Character.instance;
        if (dummy == null || other.GetComponent<MuscleCollider>() == null)
        {
            return;
        }

        if (dummy.puppet?.State != PuppetState.Puppet && !(GrabHandler.instance?.isGrabbed ?? false))
        {
            return;
        }

        particlesCoin++;
        particlesHP++;
        var coins = 0;
        var hp = 0f;
        if (particlesCoin >= particlesPerCoin)
        {
            particlesCoin = 0;
            coins = gain_coins;
        }

        if (particlesHP >= particlesPerHP)
        {
            particlesHP = 0;
            hp = damage;
        }

        if (coins != 0 || hp != 0)
        {
            HitRule.Apply(dummy, new Strike(item, hp, coins, other.Transform.Position));
        }
    }
}
