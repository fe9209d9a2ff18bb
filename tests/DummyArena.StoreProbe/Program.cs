using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.StoreProbe;

// Writes the preference store as fast as it can until it is killed, so a test can check that no
// write that had returned is lost: after each SetInt of key "k<i>" (value i) and "Coins" (value i)
// it prints i on its own line.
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
        for (var i = 0; i < 10_000_000; i++)
        {
            store.SetInt($"k{i}", i);
            store.SetInt("Coins", i);
            // One write per line, so a kill never leaves half a number in the pipe.
            output.Write($"{i}\n");
            output.Flush();
        }

        return 0;
    }
}
