using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.StoreProbe;

// Writes the preference store as fast as it can until it is killed, so a test can check what a kill keeps.
// By default it checks that no acknowledged write is lost: it sets key "k<i>" (value i) and "Coins"
// (value i) for a run of i, waits until the store says they are on disk, and then prints each i of the
// run on its own line. With "purchases" it buys item after item, each a payment and an ownership in one
// batch, after printing "ready" once the starting balance is on disk.
public static class Program
{
    public const int StartCoins = 1_000_000_000;
    public const int Price = 7;

    private static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "purchases"))
        {
            Console.Error.WriteLine("usage: DummyArena.StoreProbe DATA_DIR [purchases]");
            return 2;
        }

        var log = new EngineLog();
        log.Written += entry => Console.Error.WriteLine($"{entry.Level}: {entry.Text}");
        using var store = PreferenceStore.Open(args[0], log);
        var output = Console.Out;
        if (args.Length == 2)
        {
            return Purchases(store, output);
        }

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

    private static int Purchases(IPreferenceStore store, TextWriter output)
    {
        store.SetInt("Coins", StartCoins);
        if (!store.Flush(TimeSpan.FromMinutes(1)))
        {
            Console.Error.WriteLine($"could not save: {store.SaveProblem}");
            return 1;
        }

        output.Write("ready\n");
        output.Flush();
        for (var i = 0; i < 100_000_000; i++)
        {
            using (store.Batch())
            {
                store.SetInt("Coins", StartCoins - (Price * (i + 1)));
                // The shop's work between taking the price and recording the item, drawn out so that a
                // commit that could split them would do so often.
                Thread.SpinWait(100);
                store.SetInt($"item{i}", 1);
            }
        }

        return 0;
    }
}
