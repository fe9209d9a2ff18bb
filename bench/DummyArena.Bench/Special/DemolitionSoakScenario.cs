using System.Diagnostics;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;

namespace DummyArena.Bench;

/// <summary>
/// The demolition developer scene left to play by itself, headless, for game-minutes on end (every special weapon
/// on the dummy in turn). It must never throw, and no part of the dummy may leave the arena. Options:
/// <c>--minutes N</c> (35), <c>--seed N</c> (1).
/// </summary>
internal static class DemolitionSoakScenario
{
    /// <summary>
    /// The arena's inner half-width (and its back wall) plus the depth a fast part's centre may sink into a wall for
    /// a step, as the ragdoll soak reckons it; deeper is out.
    /// </summary>
    private const float ArenaHalf = 5.35f;

    /// <summary>The wall behind the camera, with the same margin.</summary>
    private const float FrontWall = -9.35f;

    /// <summary>The lowest a part may be (its centre) before it counts as through the floor.</summary>
    private const float Floor = -0.3f;

    public static int Run(string[] args)
    {
        var minutes = RagdollSoakScenario.Option(args, "--minutes", 35);
        var seed = RagdollSoakScenario.Option(args, "--seed", 1);
        const int fps = 60;
        var frames = minutes * 60 * fps;
        var services = new HostServices();
        using var host = new GameHost(GameScenes.Create(), services, seed);
        host.Start(SpecialDemoScenes.DemolitionName);
        var t0 = Stopwatch.GetTimestamp();
        var escapes = 0;
        var worstY = float.MaxValue;
        var worstReach = 0f;
        var frame = 0;
        string? failure = null;
        try
        {
            for (; frame < frames; frame++)
            {
                host.Frame(1f / fps);
                var rig = Character.instance?.Rig;
                if (rig == null)
                {
                    continue;
                }

                var outside = false;
                foreach (var m in rig.Muscles)
                {
                    var p = m.Transform.Position;
                    worstY = MathF.Min(worstY, p.Y);
                    worstReach = MathF.Max(worstReach, MathF.Max(MathF.Abs(p.X), p.Z));
                    outside |= p.Y < Floor || MathF.Abs(p.X) > ArenaHalf || p.Z > ArenaHalf || p.Z < FrontWall;
                }

                if (outside)
                {
                    escapes++;
                }
            }
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name} at {frame / (double)fps / 60:F1} game-minutes: {e.Message}";
        }

        var wall = Stopwatch.GetElapsedTime(t0);
        var resets = Character.instance?.Rig?.SafetyResets ?? 0;
        var puppet = Character.instance?.puppet;
        Console.WriteLine($"demolition-soak (seed {seed}): {frame / (double)fps / 60:F1} of {minutes} game-minutes in {wall.TotalSeconds:F0} s wall time");
        Console.WriteLine($"  frames with a part of the dummy out of the arena: {escapes}; lowest part {worstY:F2} m, farthest {worstReach:F2} m to a side or the back");
        Console.WriteLine($"  falls {puppet?.Falls ?? 0}, get-ups {puppet?.GetUps ?? 0}, safety resets {resets}, stood at its place again {Character.instance?.Rig?.HomeReturns ?? 0}");
        foreach (var line in host.CurrentScene.Log.Entries.Select(e => e.Text).Where(t => t.Contains("removed", StringComparison.Ordinal) || t.Contains("place again", StringComparison.Ordinal)).Take(20))
        {
            Console.WriteLine("  log: " + line);
        }

        if (failure != null)
        {
            Console.WriteLine("  " + failure);
        }

        var ok = failure == null && escapes == 0;
        Console.WriteLine(ok ? "  PASS" : "  FAIL");
        return ok ? 0 : 1;
    }
}
