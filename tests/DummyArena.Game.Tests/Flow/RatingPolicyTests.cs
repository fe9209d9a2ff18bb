/*
 * Separates dismissing the rating prompt from answering it: a dismissal holds for the current run,
 * and a second harness over the same store must see the prompt again.
 */
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Flow;

public class RatingPolicyTests
{
    private static bool DialogShown(GameHarness game) => game.Screens.IsVisible(ScreenNames.RatingDialog, ScreenNames.Dialogs);

    /// <summary>
    /// Waits 1.2 s instead of one frame because the prompt follows the win after a delay.
    /// </summary>
    private static void WinAndWait(GameHarness game)
    {
        Character.instance!.health = 0;
        game.Host.RunSeconds(1.2f);
    }

    [Fact]
    public void ADismissedPromptStaysAwayForTheRunAndComesBackInTheNext()
    {
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameHarness(prefs, askForRating: true))
        {
            game.Game.StartGame(0);
            WinAndWait(game);
            Assert.True(DialogShown(game));
            game.Rating.Dismiss();
            game.Game.RetryStage();
            WinAndWait(game);
            Assert.False(game.Rating.IsShowing);
        }

        using var later = new GameHarness(prefs, askForRating: true);
        later.Game.StartGame(0);
        WinAndWait(later);
        Assert.True(later.Rating.IsShowing);
        // A dismissal leaves the stored answer at 0, which is why the new run may ask again.
        Assert.Equal(0, prefs.GetInt(Game.Flow.RatingPolicy.AnsweredKey));
    }
}
