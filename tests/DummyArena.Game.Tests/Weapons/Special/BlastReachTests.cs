using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>What the C4's blast costs the dummy, pays and pushes, by how far its nearest part is.</summary>
public class BlastReachTests
{
    [Theory]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.6f, 0.4f)]
    [InlineData(0.9f, 0.25f)] // the least share a blast in reach deals
    [InlineData(1.04f, 0f)] // the head's collider reaches into the blast, its centre does not
    public void ABlastHurtsPaysAndPushesByTheNearestPartAndAReusedCopyStrikesAfresh(float reach, float share)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        var effect = game.Scene.FindObjectOfType<C4Explosive>()!.explosionTemplate!.Prototype.GetComponent<ExplosionCollider>()!.explosionParticles!;
        var blast = effect.Prototype.GetComponent<Blast>()!;
        var dummy = Character.instance!;
        var head = dummy.Rig!.GetMuscle("Head")!;
        // In front of the face, at its height: no other part's centre is nearer.
        var camera = Engine.Rendering.Camera.Main(game.Scene)!.Transform.Position;
        var toward = Vector3.Normalize(new Vector3(camera.X - head.Transform.Position.X, 0, camera.Z - head.Transform.Position.Z));
        var at = head.Transform.Position + (toward * (reach * blast.radius));
        var pools = game.Scene.GetSystem<ObjectPools>();

        for (var round = 0; round < 2; round++)
        {
            var health = dummy.health;
            var coins = game.Game.Coins;
            var before = dummy.Rig.Muscles.Select(m => m.Rigidbody.Velocity).ToArray();
            var copy = pools.SpawnUntilOff(effect, at, Quaternion.Identity);
            Assert.Equal(blast.damage * share, health - dummy.health, 3);
            Assert.Equal(share > 0 ? blast.gain_coins * 2 : 0, game.Game.Coins - coins);
            game.Host.RunFrames(1);
            var push = -Vector3.Dot(head.Rigidbody.Velocity - before[dummy.Rig.Muscles.ToList().IndexOf(head)], toward);
            if (share > 0)
            {
                Assert.True(push > 1f, $"the head was pushed away from the blast at only {push} m/s");
            }
            else
            {
                var fastest = dummy.Rig.Muscles.Select((m, i) => (m.Rigidbody.Velocity - before[i]).Length()).Max();
                Assert.True(fastest < 0.5f, $"a blast out of reach moved a part by {fastest} m/s");
            }

            // Switched off, the copy goes back to its pool and is lent again for the next blast.
            copy.SetActive(false);
            game.Host.RunFrames(1);
            head.Rigidbody.Velocity = Vector3.Zero;
        }

        Assert.Equal(1, pools.For(effect).Made);
    }
}
