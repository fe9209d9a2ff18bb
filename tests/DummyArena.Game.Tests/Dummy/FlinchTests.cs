using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Dummy;

/// <summary>Every strike on the standing dummy shows: its torso gives way and comes back, and held fire staggers it.</summary>
public class FlinchTests
{
    public static TheoryData<string> LightStrikes() => ["punch", "cube", "rubber-ball", "machine-gun"];

    private static Template Item(string name) => name switch
    {
        "punch" => HandWeapons.Punch,
        "cube" => StuffItems.Cube,
        "rubber-ball" => StuffItems.RubberBall,
        _ => HandWeapons.MachineGun,
    };

    /// <summary>How far (degrees) the chest is bent on the hips, against how the animation has it.</summary>
    private static float ChestBend(RagdollRig rig)
    {
        var hips = rig.Muscles[0];
        var chest = rig.GetMuscle("Chest")!;
        var target = Quaternion.Conjugate(rig.GetTargetBone(hips.Name)!.Rotation) * rig.GetTargetBone(chest.Name)!.Rotation;
        var actual = Quaternion.Conjugate(hips.Transform.Rotation) * chest.Transform.Rotation;
        var d = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(target), Quaternion.Normalize(actual)));
        return 2f * MathF.Acos(Math.Clamp(d, 0f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Plays a stage with <paramref name="item"/>, strikes the chest (holding fire for a second with a gun) and watches.</summary>
    private static (int BentFrames, float Stagger, int Falls) Strike(string item)
    {
        using var game = new GameHarness();
        game.Play(Item(item));
        var dummy = Character.instance!;
        dummy.reactionTimer!.StartTimer(1000f);
        game.Host.RunSeconds(0.5f);
        var rig = dummy.Rig!;
        var at = game.ChestOnScreen();
        var held = item == "machine-gun" ? 60 : 1;
        var bent = 0;
        var stagger = 0f;
        game.Host.PointerDown(at);
        for (var i = 1; i < 90; i++)
        {
            if (i < held)
            {
                game.Host.PointerMove(at);
            }
            else if (i == held)
            {
                game.Host.PointerUp(at);
            }
            else
            {
                game.Host.RunFrames(1);
            }

            bent += ChestBend(rig) > 10f ? 1 : 0;
            // The hips pushed back from where the animation stands them, along the shots.
            var cam = Engine.Rendering.Camera.Main(game.Scene)!.Transform.Forward with { Y = 0 };
            var pelvis = rig.Muscles[0].Transform.Position - rig.GetTargetBone("Hips")!.Position;
            stagger = MathF.Max(stagger, Vector3.Dot(pelvis, Vector3.Normalize(cam)));
        }

        return (bent, stagger, dummy.puppet!.Falls);
    }

    [Theory]
    [MemberData(nameof(LightStrikes))]
    public void EveryLightStrikeBendsTheDummyVisiblyWithoutFlooringIt(string item)
    {
        var (bent, _, falls) = Strike(item);
        Assert.True(bent >= 12, $"the chest was bent more than 10° for {bent} frames");
        Assert.Equal(0, falls);
    }

    [Fact]
    public void HeldMachineGunFireStaggersTheDummyBack()
    {
        var (_, stagger, falls) = Strike("machine-gun");
        Assert.True(stagger > 0.08f, $"the hips were pushed back {stagger:F2} m");
        Assert.Equal(0, falls);
    }
}
