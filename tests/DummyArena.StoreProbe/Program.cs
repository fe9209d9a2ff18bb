using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.StoreProbe;

// Writes the preference store as fast as it can until it is killed, so a test can check that no
// acknowledged write is lost: it sets key "k<i>" (value i) and "Coins" (value i) for a run of i,
// waits until the store says they are on disk, and then prints each i of the run on its own line.
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: DummyArena.StoreProbe DATA_DIR");
            return 2;
        }

        var log = new EngineLog();
        log.Written += entry => Console.Error.WriteLine($"{entry.Level}: {entry.Text}");
        using var store = PreferenceStore.Open(args[0], log);
        var output = Console.Out;
        const int Run = 25;
        for (var first = 0; first < 10_000_000; first += Run)
        {
            for (var i = first; i < first + Run; i++)
            {
                store.SetInt($"k{i}", i);
                store.SetInt("Coins", i);
            }

            if (!store.Flush(TimeSpan.FromMinutes(1)))
            {
                Console.Error.WriteLine($"could not save: {store.SaveProblem}");
                return 1;
            }

            for (var i = first; i < first + Run; i++)
            {
                // One write per line, so a kill never leaves half a number in the pipe.
                output.Write($"{i}\n");
                output.Flush();
            }
        }

        return 0;
    }
}
