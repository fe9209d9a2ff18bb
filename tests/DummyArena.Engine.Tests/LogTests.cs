/*
 * Writes 30 lines to a log with room for 20 and checks that the newest is kept and the first
 * dropped.
 */
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests;

public class LogTests
{
    [Fact]
    public void KeepsLinesAndDropsOldestPastCapacity()
    {
        var log = new EngineLog { Capacity = 20 };
        for (var i = 0; i < 30; i++)
        {
            log.Info($"line {i}");
        }

        Assert.True(log.Entries.Count <= 20);
        Assert.True(log.Contains("line 29"));
        Assert.False(log.Contains("line 0"));
    }
}
