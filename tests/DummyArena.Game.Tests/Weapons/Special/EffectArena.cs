using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>Aimed single particles from a weapon's own stream, for tests that count what each strike does.</summary>
internal static class EffectArena
{
    /// <summary>
    /// Sends one particle of <paramref name="stream"/> from <paramref name="distance"/> in front of
    /// <paramref name="target"/> (toward the camera side) straight at it, and runs frames until it has struck once (it
    /// is then taken away) or <paramref name="frames"/> have passed.
    /// </summary>
    public static void ShootAt(GameHarness game, ParticleSystem stream, Vector3 target, float distance = 0.35f, int frames = 8)
    {
        stream.Stop(clear: true);
        var from = target + new Vector3(0, 0, -distance);
        stream.Transform.SetPositionAndRotation(from, GunAim.Facing(target - from));
        stream.Emit(1);
        for (var i = 0; i < frames && stream.ParticleCount > 0; i++)
        {
            game.Host.RunFrames(1);
            // One strike each: a particle that bounces off is not let strike again.
            if (stream.CollidedObjects.Count > 0)
            {
                stream.Clear();
            }
        }
    }

    /// <summary>Selects <paramref name="weapon"/> and returns the <typeparamref name="T"/> on its live instance or a part of it.</summary>
    public static T HoldPart<T>(GameHarness game, Template weapon)
        where T : Component
    {
        Game.Stuff.StuffHandler.instance!.ChangeStuffObject(weapon);
        game.Host.RunFrames(1);
        return Game.Stuff.StuffHandler.instance.currentNewObject!.GetComponentInChildren<T>(includeInactive: true)!;
    }
}
