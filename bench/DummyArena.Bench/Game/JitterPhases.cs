using Jitter2;

namespace DummyArena.Bench;

/// <summary>
/// Where Jitter's steps of a frame go: each stage's mean and p99 (Jitter's own timings of its last step, read after
/// each frame), and the mean count of the broad phase's potential pairs and of the contacts.
/// </summary>
internal sealed class JitterPhases(World world)
{
    private const int Capacity = 60 * 60;

    private readonly FrameStats[] stages = Enumerable.Range(0, (int)World.Timings.Last).Select(_ => new FrameStats(Capacity)).ToArray();
    private long pairs;
    private long contacts;
    private long activeBodies;
    private int frames;

    public void Add()
    {
        var timings = world.DebugTimings;
        for (var i = 0; i < stages.Length; i++)
        {
            stages[i].Add(timings[i]);
        }

        pairs += world.DynamicTree.HashSetInfo.Count;
        contacts += world.RawData.ActiveContacts.Length;
        activeBodies += world.RawData.ActiveRigidBodies.Length;
        frames++;
    }

    public void Print()
    {
        Console.WriteLine($"  Jitter's last step of each frame, by stage (mean and p99, ms); on average {pairs / Math.Max(frames, 1)} potential pairs, " +
            $"{contacts / Math.Max(frames, 1)} active contacts, {activeBodies / Math.Max(frames, 1)} awake bodies:");
        for (var i = 0; i < stages.Length; i++)
        {
            Console.WriteLine($"    {(World.Timings)i,-18} {stages[i].Mean,7:F3} {stages[i].Percentile(99),7:F3}");
        }
    }
}
