/*
 * Covers the move of saved progress from keys made of item names to keys made of item ids. One
 * test lets a starting game do the move, one runs OwnershipKeys.MoveToIds on a store on disk and
 * opens it again, and one looks at the keys of the commit. All of them start from the same earlier
 * store, written by WriteEarlierStore before the move runs.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Shop;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Tests.Shop;

/// <summary>Progress saved by earlier builds, which keyed ownership and videos by the names the player reads.</summary>
public sealed class SavedKeysTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own directory and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("saved-keys-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A store as the earlier build left it after a few sessions.</summary>
    private static void WriteEarlierStore(IPreferenceStore prefs)
    {
        // The four free items and the six in Bought; a name added here has to be added to Bought
        // as well, or the expected lists no longer match.
        foreach (var name in new[] { "Punch", "Cube", "Baseball Bat", "Levitate", "Rubber Ball", "Pistol", "Piano", "Freeze", "Red Shirt", "Crown" })
        {
            prefs.SetInt(name, 1);
        }

        // Watermelon stands at 2 of its 3 videos and Nail Gun at all 4 of 4, neither of them owned
        // yet.
        prefs.SetInt("Watermelon_videos", 2);
        prefs.SetInt("Nail Gun_videos", 4);
        // These keys belong to no item, so the move has to leave them as they are.
        prefs.SetInt("Coins", 1234);
        prefs.SetInt("Gems", 56);
        prefs.SetInt("PrivacyPolicy", 1);
    }

    /// <summary>
    /// The items of the earlier store that were really paid for. The free ones are left out because
    /// a start grants them anyway, and the tests add them where they count.
    /// </summary>
    private static readonly string[] Bought = ["Rubber Ball", "Pistol", "Piano", "Freeze", "Red Shirt", "Crown"];

    [Fact]
    public void AStoreKeyedByNamesKeepsEveryItemVideoAndBalanceAndLosesItsOldKeys()
    {
        var prefs = new MemoryPreferenceStore();
        WriteEarlierStore(prefs);
        // The game starts on the filled store and the test calls no move itself, so the results
        // below come from the start alone.
        using var game = new GameHarness(prefs);
        var shop = ShopManager.instance!;

        Assert.Equal(1234, game.Game.Coins);
        Assert.Equal(56, game.Game.Gems);
        var owned = shop.AllItems.Where(shop.IsOwned).Select(i => i.itemName).Order();
        Assert.Equal(Bought.Concat(ShopTests.FreeItems).Order(), owned);
        Assert.All(Bought, name => Assert.Equal(1, prefs.GetInt(Owning.Key(name))));
        Assert.Equal(2, prefs.GetInt(Owning.VideosKey("Watermelon")));
        Assert.Equal(4, prefs.GetInt(Owning.VideosKey("Nail Gun")));
        Assert.All(shop.AllItems, i => Assert.False(prefs.HasKey(i.itemName), i.itemName + " is still keyed by its name"));
        Assert.False(prefs.HasKey("Watermelon_videos"));

        // The watched videos count on in the buy menu where they stopped.
        ShopTests.OpenStuffMenu(game);
        ShopTests.Tap(game, ShopTests.Element(game, "Watermelon"));
        Assert.Equal("2/3", game.TextOf($"{ShopTests.BuyMenu}/BuyWithVideos/UIButton - Buy/TextPrice"));
    }

    [Fact]
    public void AMoveOnTheDiskKeepsTheGreaterOfTwoKeysAndFindsNothingToDoTheNextTime()
    {
        // The shop's items are built from the catalog directly, so the move can run without a
        // game.
        var items = ItemCatalog.All.Select(ShopInstaller.ShopItem).ToList();
        var log = new EngineLog();
        using (var store = PreferenceStore.Open(dir, log))
        {
            WriteEarlierStore(store);
            // An earlier build run again after a newer one: both keys, either one ahead.
            store.SetInt(Owning.VideosKey("Nail Gun"), 1);
            // Each video count now has two keys that disagree. Nail Gun has 4 under its name and 1
            // under its id and must end at 4; Watermelon has 2 and 3 and must end at 3.
            store.SetInt(Owning.VideosKey("Watermelon"), 3);
            // Brick has only the new key, with nothing under its name, and must not be reset by
            // the missing old one.
            store.SetInt(Owning.Key("Brick"), 1);
            OwnershipKeys.MoveToIds(store, items);
        }

        // The first store is disposed by now, so these values come from what was written to the
        // directory.
        using (var reopened = PreferenceStore.Open(dir, log))
        {
            Assert.All(Bought, name => Assert.Equal(1, reopened.GetInt(Owning.Key(name))));
            Assert.Equal(4, reopened.GetInt(Owning.VideosKey("Nail Gun")));
            Assert.Equal(3, reopened.GetInt(Owning.VideosKey("Watermelon")));
            Assert.Equal(1, reopened.GetInt(Owning.Key("Brick")));
            Assert.Equal(1234, reopened.GetInt("Coins"));
            Assert.Equal(56, reopened.GetInt("Gems"));
            Assert.All(items, i => Assert.False(reopened.HasKey(i.itemName)));
            Assert.False(reopened.HasKey("Watermelon_videos"));

            // A second move over finished data must neither set nor delete a key; opening and
            // closing a batch is not counted as a change.
            var counting = new CountingStore(reopened);
            OwnershipKeys.MoveToIds(counting, items);
            Assert.Equal(0, counting.Changes);
        }

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheWholeMoveIsOneCommit()
    {
        var prefs = new MemoryPreferenceStore();
        WriteEarlierStore(prefs);
        OwnershipKeys.MoveToIds(prefs, ItemCatalog.All.Select(ShopInstaller.ShopItem));
        // Ten owned items give an old and a new key each, the two video counts another four, so
        // the commit holds 24 keys. Deleted keys are listed like written ones, while Coins, Gems
        // and PrivacyPolicy must be missing.
        var moved = new[] { "Punch", "Cube", "Baseball Bat", "Levitate", "Watermelon", "Nail Gun" }.Concat(Bought);
        Assert.Equal(
            moved.Where(n => n is not ("Watermelon" or "Nail Gun")).SelectMany(n => new[] { n, Owning.Key(n) })
                .Concat(["Watermelon_videos", Owning.VideosKey("Watermelon"), "Nail Gun_videos", Owning.VideosKey("Nail Gun")]).Order(),
            prefs.LastCommit.Order());
    }

    /// <summary>A store that counts its changes.</summary>
    private sealed class CountingStore(IPreferenceStore inner) : IPreferenceStore
    {
        public int Changes { get; private set; }

        public string? SaveProblem => inner.SaveProblem;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Changes++;
            inner.SetInt(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void DeleteKey(string key)
        {
            Changes++;
            inner.DeleteKey(key);
        }

        public void BeginBatch() => inner.BeginBatch();

        public void EndBatch() => inner.EndBatch();

        public bool Flush(TimeSpan timeout) => inner.Flush(timeout);

        /// <summary>
        /// Leaves the inner store open, since the test that opened it also disposes it.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
