/*
 * Starts a separate probe process that writes to a preference store, kills it in the middle of its
 * work and reopens the folder to see what survived. One test compares the file with the
 * acknowledgements that the probe printed; the other checks that a payment and its item are saved
 * together. Both wait for the killed process to exit before they judge the file.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Tests.Services;

public class PreferenceStoreCrashTests
{
    /// <summary>
    /// Index of the acknowledged pair at which the probe is killed; at half of it, 1500, a second
    /// store joins in.
    /// </summary>
    private const int KillAfter = 3000;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task NoAcknowledgedSetIsLostWhenTheProcessIsKilled()
    {
        using var dir = new TempDirectory();
        var log = new EngineLog();
        IPreferenceStore? neighbour = null;
        var start = Probe(dir.Path);

        var errors = new StringBuilder();
        // Minus one makes 0 the first index expected by the reading task.
        var last = -1;
        using (var probe = Process.Start(start)!)
        {
            // Draining stderr keeps the probe from blocking on a full pipe. The handler runs on
            // another thread, hence the lock.
            probe.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            };
            probe.BeginErrorReadLine();

            // Every line is the index of a pair of sets that the store had acknowledged. Lines
            // already in the pipe when the kill lands are read too: those were acknowledged as well.
            var reading = Task.Run(() =>
            {
                // ReadLine gives null once the probe has ended and the pipe is empty, which ends
                // the loop.
                while (probe.StandardOutput.ReadLine() is { } line)
                {
                    var index = int.Parse(line, CultureInfo.InvariantCulture);
                    Assert.Equal(last + 1, index);
                    last = index;
                    if (index == KillAfter / 2)
                    {
                        // A second store on the same file, while the probe is writing: it reads
                        // what the probe saved and its own write waits for the probe's lock.
                        neighbour = PreferenceStore.Open(dir.Path, log);
                        Assert.Equal(index, neighbour.GetInt($"k{index}", -1));
                        neighbour.SetInt("Neighbour", 1);
                    }

                    if (index == KillAfter)
                    {
                        // SIGKILL on Linux: no finaliser, no checkpoint, no closing of the database.
                        probe.Kill();
                    }
                }
            });

            // WhenAny does not throw when the reading failed, so the kill and the wait for the
            // exit below still happen.
            var finished = await Task.WhenAny(reading, Task.Delay(Limit)) == reading;

            // Also when the reading timed out or failed before its kill.
            probe.Kill();

            using (var exit = new CancellationTokenSource(Limit))
            {
                await probe.WaitForExitAsync(exit.Token);
            }

            Assert.True(finished, $"the probe printed {last + 1} lines in {Limit}; stderr: {errors}");
            // Rethrows an assertion that failed inside the reading task.
            await reading;
            Assert.True(last >= KillAfter, $"the probe stopped after {last + 1} lines; stderr: {errors}");
            Assert.NotEqual(0, probe.ExitCode);
        }

        // Closed before the file is reopened, as its write is expected there.
        neighbour?.Dispose();
        using var store = PreferenceStore.Open(dir.Path, log);
        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(1, store.GetInt("Neighbour"));
        // At least, not equal: the kill may land after a set was saved but before its line was
        // printed.
        Assert.True(store.GetInt("Coins") >= last, $"Coins is {store.GetInt("Coins")}, the probe had set {last}");
        for (var i = 0; i <= last; i++)
        {
            // The default of -1 tells a missing key from k0, whose value is 0.
            Assert.Equal(i, store.GetInt($"k{i}", -1));
        }
    }

    [Fact]
    public async Task APurchaseKilledAtAnyMomentKeepsItsPaymentAndItsItemTogether()
    {
        // Each round kills a probe that buys as fast as it can, at a different moment of its buying.
        var random = new Random(20);
        var bought = 0;
        for (var round = 0; round < 8; round++)
        {
            using var dir = new TempDirectory();
            var start = Probe(dir.Path, "purchases");
            using (var probe = Process.Start(start)!)
            {
                var errors = probe.StandardError.ReadToEndAsync();
                var ready = probe.StandardOutput.ReadLineAsync();
                Assert.True(await Task.WhenAny(ready, Task.Delay(Limit)) == ready, "the probe never got ready");
                Assert.Equal("ready", await ready);
                // The kill comes 20 to 249 ms after the probe is ready. The fixed seed repeats
                // these delays, but not the exact point reached in the buying.
                await Task.Delay(random.Next(20, 250));
                probe.Kill();
                using var exit = new CancellationTokenSource(Limit);
                await probe.WaitForExitAsync(exit.Token);
                Assert.True(probe.ExitCode != 0, "the probe ended before its kill: " + await errors);
            }

            using var store = PreferenceStore.Open(dir.Path, new EngineLog());
            var owned = 0;
            // Items are numbered from 0, so the first one missing gives the count owned.
            while (store.GetInt($"item{owned}") == 1)
            {
                owned++;
            }

            // With items 0 to 4 found, item 5 is missing; finding item 6 would mean that a later
            // purchase survived an earlier one.
            Assert.False(store.HasKey($"item{owned + 1}"), $"round {round}: item {owned} is missing among the items bought");
            // A payment saved without its item, or an item without its payment, breaks this
            // equality.
            Assert.Equal(StoreProbe.Program.StartCoins - (StoreProbe.Program.Price * owned), store.GetInt("Coins"));
            bought += owned;
        }

        // Rounds with hardly any purchases would prove little, so the eight together must pass
        // 100.
        Assert.True(bought > 100, $"the probes bought only {bought} items before their kills");
    }

    /// <summary>
    /// Runs the probe's dll from the test output folder under the host named by DOTNET_HOST_PATH,
    /// or else "dotnet" from the search path. ArgumentList keeps a folder name with spaces as one
    /// argument. Without a mode the probe gets the folder alone.
    /// </summary>
    private static ProcessStartInfo Probe(string dataDir, string? mode = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DummyArena.StoreProbe.dll"));
        start.ArgumentList.Add(dataDir);
        if (mode != null)
        {
            start.ArgumentList.Add(mode);
        }

        return start;
    }
}
