/*
 * Follows the hit and coin statistics from the moment they are earned, through a store, to the
 * stats page. One test plays against a SQLite file and reopens it to prove that the figures
 * survive a restart and that clearing reaches the file; the others use in-memory stores or the
 * harness default. HitStats supplies the body part and the play clock, and StatsPage shows the
 * totals as bars, a heat silhouette and a coins line. The last test covers the keys that open and
 * leave the page.
 */
using System.Globalization;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stats;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stats;

/// <summary>The stats of the player's venting: kept across runs, shown on the stats page, cleared on demand.</summary>
public sealed class StatsTests : IDisposable
{
    private const string Page = "MenuUI/" + ScreenNames.StatsMenu;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a random name gives each test
    /// its own folder and no database is shared.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dummy-stats-" + Guid.NewGuid().ToString("N"));

    public StatsTests() => Directory.CreateDirectory(folder);

    private string DbPath => Path.Combine(folder, PreferenceStore.FileName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail a test.
        }
    }

    /// <summary>
    /// Includes inactive objects so that the page is found while it is closed.
    /// </summary>
    private static StatsPage PageOf(GameHarness game) => game.Scene.FindObjectOfType<StatsPage>(includeInactive: true)!;

    /// <summary>Throws the brick at the dummy's chest <paramref name="throws"/> times, noting every strike that counted.</summary>
    private static List<Strike> ThrowBricks(GameHarness game, int throws)
    {
        var struck = new List<Strike>();
        Character.instance!.OnStruck.AddListener(struck.Add);
        for (var i = 0; i < throws; i++)
        {
            game.Host.Click(game.ChestOnScreen());
            game.Host.RunSeconds(0.6f);
        }

        // Gives the last brick time to land before the list is returned.
        game.Host.RunSeconds(1f);
        return struck;
    }

    [Fact]
    public void EveryHitOfASessionIsOnTheStatsPageAfterARestartAndAClearEmptiesIt()
    {
        List<Strike> struck;
        int earned;
        // The usings are disposed in reverse order, so the game shuts down while its store is
        // still open and the file is closed before the second run opens it.
        using (var stats = new SqliteStatsStore(DbPath, new EngineLog()))
        using (var game = new GameHarness(stats: stats))
        {
            game.Play(StuffItems.Brick);
            var before = game.Game.Wallet.Coins;
            struck = ThrowBricks(game, 6);
            earned = game.Game.Wallet.Coins - before;
        }

        // Up to two misses are tolerated, because the expected totals below are built from the
        // strikes that were noted and not from the number of throws.
        Assert.True(struck.Count >= 4, $"only {struck.Count} of 6 bricks struck the dummy");
        Assert.All(struck, s => Assert.Equal(StuffItems.Rows.Brick, s.Item));
        var damage = struck.Sum(s => s.Damage);

        using (var stats = new SqliteStatsStore(DbPath, new EngineLog()))
        using (var game = new GameHarness(stats: stats))
        {
            game.ClickUi("MenuUI/MainMenu/StatsButton");
            game.Host.RunFrames(2);
            Assert.True(game.Screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI));
            Assert.Equal("Brick", game.TextOf(Page + "/DamagePanel/Bar0/Name"));
            Assert.Equal(damage.ToString("N0", CultureInfo.InvariantCulture), game.TextOf(Page + "/DamagePanel/Bar0/Value"));
            Assert.False(game.Scene.Find(Page + "/DamagePanel/Bar1", includeInactive: true)!.ActiveSelf);
            // Six throws at 0.6 seconds and one second of waiting make under five seconds, yet the
            // page counts the begun minute as 1. Only the start of the text is compared.
            Assert.StartsWith($"{struck.Count} hits, {damage:N0} damage, {earned:N0} coins earned in 1 minute of play", game.TextOf(Page + "/Summary"), StringComparison.Ordinal);

            // Answering No comes first, to show that asking for a clear removes nothing until it
            // is confirmed.
            game.ClickUi(Page + "/ClearButton");
            game.ClickUi(Page + "/Confirm/Card/NoButton");
            game.Host.RunFrames(1);
            Assert.Equal("Brick", game.TextOf(Page + "/DamagePanel/Bar0/Name"));
            game.ClickUi(Page + "/ClearButton");
            game.ClickUi(Page + "/Confirm/Card/YesButton");
            game.Host.RunFrames(1);
            Assert.False(game.Scene.Find(Page + "/DamagePanel/Bar0", includeInactive: true)!.ActiveSelf);
            Assert.StartsWith("0 hits", game.TextOf(Page + "/Summary"), StringComparison.Ordinal);
        }

        // A newly opened store reads what is in the file, so the clear is proved there and not
        // only on the page.
        using var after = new SqliteStatsStore(DbPath, new EngineLog());
        Assert.Empty(after.Read().Hits);
        Assert.Empty(after.Read().Minutes);
    }

    [Fact]
    public void AHitIsCountedOnTheBodyPartItLandsOn()
    {
        using var game = new GameHarness();
        game.Play();
        var recorder = game.Scene.FindObjectOfType<HitStats>()!;
        foreach (var muscle in Character.instance!.Rig!.Muscles)
        {
            // A point at a muscle's own position must be attributed to that muscle.
            Assert.Equal(muscle.Name, recorder.PartAt(muscle.Transform.Position));
        }

        var head = Character.instance.Rig.GetMuscle("Head")!.Transform.Position;
        // The strike point lies slightly above and in front of the head's centre and must still
        // count as the head.
        HitRule.Apply(Character.instance, new Strike(StuffItems.Rows.Dart, 3f, 1, head + new System.Numerics.Vector3(0, 0.05f, 0.08f)));
        // A strike without an item is recorded under an empty item name and appears on the page as
        // "Other hits".
        HitRule.Apply(Character.instance, new Strike(null, 2f, 0, head));
        var page = PageOf(game);
        page.Open();
        // Each strike gives one hit with its own damage: 2 without an item and 3 for the dart.
        // Both landed on the head, hence the 100%. The bars further down show Dart, with 3, ahead
        // of Other hits, with 2.
        Assert.Equal([new HitTotal("", "Head", 1, 2), new HitTotal("dart", "Head", 1, 3)], page.Shown.Hits);
        Assert.Equal("Most hit: Head (100%)", game.TextOf(Page + "/HeatPanel/MostHit"));
        Assert.Equal(StatsPage.HeatOf(1f, hit: true), game.Scene.Find(Page + "/HeatPanel/Silhouette/Head")!.GetComponent<Image>()!.Color);
        Assert.Equal(StatsPage.HeatOf(0f, hit: false), game.Scene.Find(Page + "/HeatPanel/Silhouette/Chest")!.GetComponent<Image>()!.Color);
        Assert.Equal(["Dart", "Other hits"], [game.TextOf(Page + "/DamagePanel/Bar0/Name"), game.TextOf(Page + "/DamagePanel/Bar1/Name")]);
        Assert.Contains("Dart", StatsPage.ItemName("dart"), StringComparison.Ordinal);
    }

    [Fact]
    public void ThePlayClockRunsInPlayOnlyAndCoinsLandInTheMinuteTheyAreEarned()
    {
        var stats = new MemoryStatsStore(firstFreeMinute: 7);
        using var game = new GameHarness(stats: stats);
        var recorder = game.Scene.FindObjectOfType<HitStats>()!;
        game.Host.RunSeconds(2f);
        // The clock starts at the store's first free minute, 7 × 60 = 420 seconds, and two seconds
        // in the main menu must add nothing.
        Assert.Equal(7 * 60.0, recorder.PlayClock);
        game.Play();
        Assert.InRange(recorder.PlayClock, (7 * 60) + 0.9, (7 * 60) + 1.2);
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        var played = recorder.PlayClock;
        game.Host.RunSeconds(2f);
        // Compared to two decimals, so the two seconds spent paused would show if the clock had
        // kept running.
        Assert.Equal(played, recorder.PlayClock, 2);
        game.Host.PressKey(Key.Escape);
        game.Game.Wallet.AddCoins(5, 2);
        game.Game.Wallet.Coins -= 3;
        // AddCoins(5, 2) counts as 10, and spending 3 afterwards does not lower what was earned.
        // The clock is still between 420 and 480 seconds, so the coins belong to minute 7.
        Assert.Equal([new MinuteCoins(7, 10)], stats.Read().Minutes);
    }

    [Fact]
    public void TheCoinsLineHasAPointPerMinuteOfPlayScaledToTheBestMinute()
    {
        var stats = new MemoryStatsStore();
        foreach (var (minute, coins) in (ReadOnlySpan<(int, long)>)[(0, 10), (1, 40), (2, 20), (3, 0)])
        {
            stats.RecordCoins(minute, coins);
        }

        using var game = new GameHarness(stats: stats);
        game.ClickUi("MenuUI/MainMenu/StatsButton");
        game.Host.RunFrames(1);
        Assert.Equal("40", game.TextOf(Page + "/CoinsPanel/Top"));
        Assert.Equal("the last 4 minutes of play", game.TextOf(Page + "/CoinsPanel/Span"));
        var page = PageOf(game);
        // Four points are joined by three segments, and any spare segments must be inactive.
        Assert.Equal(3, page.segments.Count(s => s.SceneObject.ActiveSelf));
        var plot = page.lineArea!.Size;
        // The first segment runs from a quarter of the height at the left to the top a third of the way along.
        var first = page.segments[0];
        // The position is the segment's midpoint. With the ends at (0, 1/4) and (1/3, 1) of the
        // plot, the middle is at 1/6 of the width and 5/8 of the height.
        Assert.Equal(new System.Numerics.Vector2(plot.X / 6, plot.Y * 5 / 8), first.AnchoredPosition);
        // The length is the diagonal over a third of the width and three quarters of the height,
        // plus one line thickness.
        Assert.Equal(new System.Numerics.Vector2(plot.X / 3, plot.Y * 3 / 4).Length() + StatsPage.LineThickness, first.SizeDelta.X, 2);
    }

    [Fact]
    public void TheStatsKeyOpensThePageFromPlayAndEscGivesBackThePauseMenu()
    {
        using var game = new GameHarness();
        game.Play();
        game.Host.PressKey(Key.Tab);
        game.Host.RunFrames(1);
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI));
        game.ClickUi(Page + "/ClearButton");
        // With the clear question open, the first Escape closes only the question and the page
        // stays. The second closes the page and shows the pause menu, although play was left with
        // Tab and that menu had not been opened.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.False(PageOf(game).Confirming);
        Assert.True(game.Screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI));
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.False(game.Screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI));
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        game.ClickUi("MenuUI/PauseMenu/StatsButton");
        game.Host.RunFrames(1);
        Assert.True(game.Screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI));
    }
}
