/*
 * Checks when the banner about failing saves appears and when it goes. The tests play a storage
 * failure by giving the preference store a SaveProblem text, where null means that saving works,
 * then run frames and look for the banner. It has to show without interrupting the menu or the
 * stage, leave by itself or once saving works, and not come back for a second failure in the same
 * game.
 */
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Flow;

public class SaveStatusNoticeTests
{
    private const string Banner = "PopupUI/" + SaveStatusNotice.ObjectName;

    [Fact]
    public void ASaveProblemAtStartIsShownOverTheMenuOnceAndThenGoes()
    {
        // The problem is there before the game boots, so the frames run by the harness constructor
        // are enough to bring the notice up.
        var prefs = new MemoryPreferenceStore("test.db is read-only");
        using var game = new GameHarness(prefs);

        Assert.True(Shown(game), "no notice over the main menu");
        Assert.Equal(SaveStatusNotice.Message, game.TextOf(Banner + "/Message"));
        Assert.True(game.Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI));

        game.Host.RunSeconds(SaveStatusNotice.ShowSeconds + 1);
        Assert.False(Shown(game));

        // Saving works again and fails again: the player already knows.
        prefs.SaveProblem = null;
        // These frames pass with no problem set, so what follows is a new failure and not just a
        // changed text.
        game.Host.RunFrames(3);
        prefs.SaveProblem = "disk full";
        game.Host.RunFrames(3);
        Assert.False(Shown(game));
    }

    // A retry that saves makes "will not be saved" untrue: the banner must not go on saying it.
    [Fact]
    public void TheNoticeGoesAsSoonAsARetrySaves()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs);
        prefs.SaveProblem = "disk full";
        game.Host.RunFrames(2);
        Assert.True(Shown(game));

        prefs.SaveProblem = null;
        game.Host.RunSeconds(1);
        Assert.False(Shown(game));
    }

    [Fact]
    public void SavesThatStartFailingDuringPlayAreToldThen()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(2);
        Assert.Equal(GameState.play, game.Game.state);
        Assert.False(Shown(game));

        prefs.SaveProblem = "disk full";
        game.Host.RunFrames(1);

        Assert.True(Shown(game));
        Assert.Equal(GameState.play, game.Game.state);
    }

    /// <summary>
    /// Searches inactive objects too and then asks whether the banner is shown, so one that was
    /// never made and one that is hidden both give false.
    /// </summary>
    private static bool Shown(GameHarness game) =>
        game.Scene.Find(Banner, includeInactive: true) is { } banner && UiQuery.IsShown(banner);
}
