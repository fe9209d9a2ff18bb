using System.Numerics;
using DummyArena.Engine.Ragdoll;

namespace DummyArena.Engine.Tests.Ragdoll;

public class RagdollRigTests
{
    [Fact]
    public void Standing_still_keeps_the_pelvis_within_a_few_millimetres()
    {
        var arena = new RagdollArena();
        arena.Run(1f);
        var start = arena.Pelvis.Transform.Position;
        var worst = 0f;
        for (var i = 0; i < 240; i++)
        {
            arena.Run(RagdollArena.Step);
            worst = MathF.Max(worst, Vector3.Distance(arena.Pelvis.Transform.Position, start));
        }

        Assert.True(worst < 0.005f, $"pelvis drifted {worst * 1000:F1} mm");
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.InRange(arena.Pelvis.Transform.Position.Y, 0.97f, 1.03f);
        Assert.Equal(0, arena.Rig.SafetyResets);
    }
}
