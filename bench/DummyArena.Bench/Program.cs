/*
 * Picks a benchmark by the first command-line argument and hands it the rest. One table holds the
 * names, the help text and the entry points, so the usage list and the dispatch cannot drift
 * apart. The exit code is the scenario's own, which lets a script tell a failed run from a passed
 * one.
 */
namespace DummyArena.Bench;

/// <summary>Headless scenarios that print frame-time and allocation figures: <c>dotnet run -c Release -- NAME</c>.</summary>
internal static class Program
{
    /// <summary>
    /// A new scenario needs only an entry here, with a method that takes the remaining arguments
    /// and returns an exit code. Names match by exact case, and a repeated key would silently
    /// replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, (string About, Func<string[], int> Run)> Scenarios = new()
    {
        ["scene"] = ("2,000 scene objects with an updating component each", SceneScenario.Run),
        ["game"] = ("the real game headless: a stage with a throw every quarter second", GameScenario.Run),
        ["throw-storm"] = ("the real game headless: 10 throws a second for 60 s at the dummy", GameScenario.RunStorm),
        ["gunfire"] = ("the real game headless: the machine gun held on the dummy for 60 s", GunfireScenario.Run),
        ["streams"] = ("the real game headless: the flamethrower and the water hose held on the dummy for 60 s", StreamsScenario.Run),
        ["busiest"] = ("the busiest developer scene headless for 60 s: jelly volleys, rocks, a piano, two streams, 100 bone flames", BusiestScenario.Run),
        ["physics"] = ("200 boxes: PhysicsWorld step against a raw Jitter2 step", PhysicsScenario.Run),
        ["ragdoll"] = ("the active-ragdoll dummy alone, with 200 boxes, with 192 flying spheres and 16 rocks", RagdollScenario.Run),
        ["demolition"] = ("the real game headless: a blast every second and a piano every three seconds for 60 s", DemolitionScenario.Run),
        ["demolition-soak"] = ("the demolition developer scene playing by itself headless for 35 game-minutes (--minutes N, --seed N)", DemolitionSoakScenario.Run),
        ["allocation"] = ("a developer scene headless (default demo-play): bytes per steady frame and the types allocated", AllocationScenario.Run),
        ["startup"] = ("the game scene built headless in a fresh process: each build step and the first frame", StartupScenario.Run),
        ["monkey"] = ("the real game headless under random play for 30 game-minutes (--minutes N, --seed N): problems, memory, objects", MonkeyScenario.Run),
        ["ragdoll-soak"] = ("10,000 random hits on the ragdoll dummy (--hits N), with its statistics", RagdollSoakScenario.Run),
    };

    private static int Main(string[] args)
    {
        // The length test must come first, since args[0] does not exist on an empty command line.
        if (args.Length == 0 || !Scenarios.TryGetValue(args[0], out var scenario))
        {
            Console.WriteLine("usage: DummyArena.Bench SCENARIO [options]");
            foreach (var (name, (about, _)) in Scenarios)
            {
                Console.WriteLine($"  {name,-14} {about}");
            }

            // Asking for the list by giving no arguments is a success, 0; an unknown name gives 2,
            // apart from the 1 that scenarios return for a failed run.
            return args.Length == 0 ? 0 : 2;
        }

        // The scenario's name is cut off, so "allocation --fps 30" passes on "--fps" and "30", and
        // a scenario's own first argument is at index 0.
        return scenario.Run(args[1..]);
    }
}
