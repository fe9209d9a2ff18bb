using DummyArena.Game.Replay;

namespace DummyArena.Game.Tests.Replay;

public class ReplayBufferTests
{
    [Fact]
    public void ARingKeepsEachBlockWholeAndKnowsWhichOldBlocksNewerOnesWroteOver()
    {
        var ring = new ReplayRing<int>(10);
        ring.Reserve(6, out var a).Fill(1);
        // Four more would run past the end: they start again at the beginning, over the first block.
        var b = ring.Reserve(5, out var bStart);
        b.Fill(2);
        Assert.Equal(5, b.Length);
        Assert.False(ring.Holds(a), "a block written over still reads as kept");
        Assert.True(ring.Holds(bStart));
        Assert.Equal([2, 2, 2, 2, 2], ring.Read(bStart, 5).ToArray());

        ring.Reserve(3, out var c).Fill(3);
        Assert.True(ring.Holds(bStart), "a block nothing reached was dropped");
        Assert.Equal([2, 2, 2, 2, 2], ring.Read(bStart, 5).ToArray());
        Assert.Equal([3, 3, 3], ring.Read(c, 3).ToArray());
        Assert.Equal(10, ring.Reserve(50, out _).Length);
    }

    [Fact]
    public void ALongStageKeepsOnlyItsLastTenSecondsAndRecordsNothingWhileStill()
    {
        using var game = new GameHarness();
        game.Play();
        game.Host.RunSeconds(14f);
        var buffer = game.Scene.GetSystem<ReplayBuffer>();
        Assert.Equal(ReplayBuffer.SampleCapacity, buffer.Count);
        Assert.Equal(game.Scene.Time.FixedStepCount, buffer.StepOf(buffer.Newest));
        Assert.Equal(ReplayBuffer.SampleCapacity - 1, buffer.StepOf(buffer.Newest) - buffer.StepOf(buffer.Oldest));

        // The dummy's fifteen parts are in every sample.
        Assert.True(buffer.PosesOf(buffer.Oldest).Length >= 15);
        // At 30 frames a second, two steps a frame: half as many samples, still ten seconds and no more.
        game.Host.FixedFrameTime = 1f / 30f;
        game.Host.RunSeconds(14f);
        Assert.InRange(buffer.Count, 299, 301);
        Assert.InRange(buffer.StepOf(buffer.Newest) - buffer.StepOf(buffer.Oldest), 597, 599);

        var newest = buffer.Newest;
        game.Scene.Time.TimeScale = 0f;
        game.Host.RunFrames(30);
        Assert.Equal(newest, buffer.Newest);
    }
}
