/*
 * Checks that values set inside a batch are readable at once but committed together when the
 * outermost batch ends, in the store on disk and in the one in memory.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Tests.Services;

/// <summary>Batches of values that reach the disk in one commit.</summary>
public sealed class PreferenceBatchTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ABatchIsReadAtOnceButSavedOnlyWhenTheOutermostBatchEnds()
    {
        using var store = PreferenceStore.Open(dir.Path, new EngineLog());
        using (store.Batch())
        {
            store.SetInt("Coins", 5);
            // Ending this inner batch must not commit anything, which the failing flush below
            // shows.
            using (store.Batch())
            {
                store.SetInt("Axe", 1);
            }

            Assert.Equal((5, 1), (store.GetInt("Coins"), store.GetInt("Axe")));
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(200)), "a value of an open batch reached the disk");
        }

        Assert.True(store.Flush(Patience));
        // Reads the file through a second store, so the values cannot come from the first one's
        // memory.
        using var reopened = SqlitePreferenceStore.OpenReadOnly(dir.Combine(PreferenceStore.FileName), new EngineLog());
        Assert.Equal((5, 1), (reopened.GetInt("Coins"), reopened.GetInt("Axe")));
    }

    [Fact]
    public void TheMemoryStoreTellsWhatItsLastCommitHeld()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Coins", 1);
        Assert.Equal(["Coins"], store.LastCommit);
        using (store.Batch())
        {
            store.SetInt("Coins", 2);
            store.SetInt("Axe", 1);
            // Still the commit of the single set made before the batch, as "Axe" is missing from
            // it.
            Assert.Equal(["Coins"], store.LastCommit);
        }

        Assert.Equal(["Axe", "Coins"], store.LastCommit.Order());
    }
}
