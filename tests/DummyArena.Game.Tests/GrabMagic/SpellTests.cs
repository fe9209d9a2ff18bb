/*
 * Plays the spell flow through simulated clicks: the shop's spell menu, the letter puzzle and the
 * cast that follows a solved puzzle. Each test builds its own game with the spells already bought,
 * starts play, opens a spell by name and taps buttons matched to the letters of the on-screen
 * solution label. It then checks the magic spent, the screens shown and the state the cast changes
 * on the dummy: animation, reaction timer, joint limits and walking. The puzzle helpers read live
 * UI, so a spell has to be open before they are called.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Tests.Shop;

namespace DummyArena.Game.Tests.GrabMagic;

public class SpellTests
{
    /// <summary>
    /// Root of the puzzle's UI; the solution label, the letter buttons and the cancel button are
    /// all addressed below it.
    /// </summary>
    private const string Puzzle = "MenuUI/SpellInterface/Puzzle";

    /// <summary>
    /// Read from the static instance at each use, so no test holds on to a handler from another
    /// test's game.
    /// </summary>
    private static SpellHandler Spells => SpellHandler.instance!;

    private static Character Dummy => Character.instance!;

    /// <summary>
    /// For when the menu is closed. After a refused tap the menu is still up, and TapSpell is
    /// called directly instead.
    /// </summary>
    private static void OpenSpell(GameHarness game, string spell)
    {
        game.ClickUi(GrabMagicContent.SpellsButtonPath);
        game.Host.RunFrames(2);
        TapSpell(game, spell);
    }

    // The spell's element in the shop's spell menu, as the player taps it.
    private static void TapSpell(GameHarness game, string spell)
    {
        var element = ShopTests.Element(game, spell, "MenuUI/" + ScreenNames.MagicSpellsMenu);
        game.Host.RunFrames(1);
        game.Host.Click(UiQuery.ScreenCenter(element.SceneObject.Find("ItemPurchased")!));
        game.Host.RunFrames(1);
    }

    // Every spell bought, so each can be tapped to its puzzle.
    private static GameHarness NewGame() => new(Owning.AllSpells());

    /// <summary>
    /// Single throws when no spell, or more than one, has the name, so a mistyped name stops the
    /// test instead of giving a cost of zero.
    /// </summary>
    private static float Cost(string spell) => SpellBook.Settings(SpellBook.All.Single(t => t.Name == spell)).magicConsumption;

    /// <summary>
    /// The label holds each letter followed by a space, as in "A E I ", so the letters sit at
    /// indexes 0, 2 and 4. The tests index it that way or split it with empty entries removed.
    /// </summary>
    private static string Solution(GameHarness game) => game.TextOf(Puzzle + "/SolutionLabel");

    // The letter button the player sees carrying <letter>.
    private static SceneObject ButtonWith(GameHarness game, string letter) =>
        game.Scene.Find(Puzzle + "/Buttons")!.Transform.Children
            .Select(t => t.SceneObject)
            .Single(o => o.ActiveSelf && o.Find("Label")!.GetComponent<Text>()!.Value == letter);

    /// <summary>
    /// No frames are run after the click, so a caller can check the state as the tap left it,
    /// before much magic refills.
    /// </summary>
    private static void Tap(GameHarness game, SceneObject button)
    {
        game.Host.RunFrames(1);
        game.Host.Click(UiQuery.ScreenCenter(button));
    }

    private static void Solve(GameHarness game)
    {
        // The solution is read once, before the first tap, while the button for each letter is
        // looked up just before it is tapped.
        foreach (var letter in Solution(game).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Tap(game, ButtonWith(game, letter));
        }
    }

    // Spent from full in the frame of the deciding tap; that frame's refill is all that may come back.
    private static void AssertSpent(GameHarness game, float cost) => Assert.InRange(game.Game.Magic, 1f - cost, 1f - cost + 0.005f);

    /// <summary>
    /// Pins the limit from both sides: 0.001 below the cost is refused and exactly the cost is
    /// accepted, so the comparison has to include equality.
    /// </summary>
    [Fact]
    public void MagicExactlyTheCostOpensThePuzzleAndALittleLessSaysNotEnoughMagic()
    {
        using var game = NewGame();
        game.Play();
        var cost = Cost(SpellBook.Shock);
        // Hold the magic where it is set, so the tap sees exactly that value.
        game.Game.regenerateMagic = false;
        game.Game.Magic = cost - 0.001f;
        OpenSpell(game, SpellBook.Shock);
        Assert.NotNull(game.Scene.Find("NotEnoughMagic(Clone)"));
        Assert.True(game.Screens.IsVisible(ScreenNames.MagicSpellsMenu, "MenuUI"));
        Assert.False(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"));
        // A refusal leaves the menu open and the game paused, which is why the second try needs no
        // click on the spells button.
        Assert.Equal(GameState.pause, game.Game.state);

        game.Game.Magic = cost;
        TapSpell(game, SpellBook.Shock);
        Assert.True(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"));
        Assert.False(game.Screens.IsVisible(ScreenNames.MagicSpellsMenu, "MenuUI"));
        Assert.Equal(GameState.play, game.Game.state);
        Assert.True(game.Screens.IsVisible("PanelLeft", "GameUI"));
    }

    [Theory]
    [InlineData(SpellBook.Levitate)]
    [InlineData(SpellBook.Tornado)]
    [InlineData(SpellBook.Shock)]
    [InlineData(SpellBook.Freeze)]
    [InlineData(SpellBook.Ghost)]
    [InlineData(SpellBook.Kaboom)]
    public void TappingTheLettersInOrderCastsTheSpellWithTheReactionsSuspendedUntilItEnds(string spell)
    {
        using var game = NewGame();
        game.Play();
        OpenSpell(game, spell);
        var settings = SpellBook.Settings(SpellBook.All.Single(t => t.Name == spell));
        var letters = Solution(game);
        // Two characters per letter, the letter and its space: a difficulty of 3 gives six
        // characters and three active buttons.
        Assert.Equal(settings.difficulty * 2, letters.Length);
        Assert.Matches("^([AEIOU] )+$", letters);
        Assert.Equal(settings.difficulty, game.Scene.Find(Puzzle + "/Buttons")!.Transform.Children.Count(t => t.SceneObject.ActiveSelf));

        Solve(game);
        Assert.True(game.Scene.Log.Contains("Spell success!"));
        // Has to come before more time runs, because the tolerance of 0.005 leaves no room for a
        // longer refill.
        AssertSpent(game, settings.magicConsumption);
        // Half a second takes the test into the cast, with the animation playing and the puzzle
        // screen gone.
        game.Host.RunSeconds(0.5f);
        var rig = Dummy.Rig!;
        Assert.Equal(spell, Dummy.animator!.GetCurrentStateName(0));
        Assert.True(Spells.isSpellExecution);
        Assert.True(Dummy.reactionTimer!.pause);
        Assert.False(rig.AngularLimits);
        Assert.False(Dummy.canWalk);
        Assert.Equal(spell, Dummy.animator.SceneObject.GetComponent<SpellEffects>()!.Playing);
        Assert.NotNull(game.Scene.Find("SpellGroundCircle(Clone)"));
        Assert.False(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"));

        // Mid-cast magic does not refill and the timer does not run.
        var timer = Dummy.reactionTimer.timer;
        // Both values are compared exactly a second later, so even a single frame of refill or of
        // timer progress would show.
        var magic = game.Game.Magic;
        game.Host.RunSeconds(1f);
        Assert.Equal(magic, game.Game.Magic);
        Assert.Equal(timer, Dummy.reactionTimer.timer);

        // Waits on the flag and not for a fixed time, so the test does not depend on how long each
        // spell's animation lasts.
        game.Script.Until("the spell animation ends", () => !Spells.isSpellExecution, 600);
        Assert.False(Dummy.reactionTimer.pause);
        Assert.True(rig.AngularLimits);
        Assert.True(game.Game.regenerateMagic);
        Assert.True(Dummy.canWalk);
        game.Host.RunSeconds(0.5f);
        Assert.Null(Dummy.animator.SceneObject.GetComponent<SpellEffects>()!.Playing);
        // Compared with the mid-cast value: more than 0.02 has to come back in about half a
        // second, which shows the refill really runs and is not merely switched on.
        Assert.True(game.Game.Magic > magic + 0.02f, $"magic should refill again, it is {game.Game.Magic}");
    }

    /// <summary>
    /// A failure is charged like a success but starts no cast. The charge is checked right after
    /// the tap, before a refill can blur it.
    /// </summary>
    [Fact]
    public void AWrongTapFailsTheSpellAndStillCosts()
    {
        using var game = NewGame();
        game.Play();
        OpenSpell(game, SpellBook.Levitate);
        var letters = Solution(game).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The second letter first.
        var wrong = ButtonWith(game, letters[1]);
        Tap(game, wrong);
        Assert.True(game.Scene.Log.Contains("Spell failed!"));
        Assert.Same(MagicArt.ButtonWrong, wrong.Find("Background")!.GetComponent<Image>()!.Sprite);
        AssertSpent(game, Cost(SpellBook.Levitate));

        // Further taps count for nothing, and the interface goes half a second later.
        Tap(game, ButtonWith(game, letters[0]));
        // This is the letter that was due first, so a puzzle still listening would accept it; the
        // unchanged sprite shows that the tap was ignored.
        Assert.Same(MagicArt.ButtonNormal, ButtonWith(game, letters[0]).Find("Background")!.GetComponent<Image>()!.Sprite);
        // Slightly longer than the half second the interface stays up after a failure.
        game.Host.RunSeconds(0.6f);
        Assert.False(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"));
        Assert.False(Spells.isSpellExecution);
        Assert.NotEqual(SpellBook.Levitate, Dummy.animator!.GetCurrentStateName(0));
        Assert.False(game.Scene.Log.Contains("Spell success!"));
    }

    [Fact]
    public void CancelCostsNothingAndTheNextAttemptStartsAfreshWithAnotherLetter()
    {
        using var game = NewGame();
        game.Play();
        // Starting below full with the refill off means that a charge, a refund or a refill would
        // each move the value away from 0.8.
        game.Game.Magic = 0.8f;
        game.Game.regenerateMagic = false;
        OpenSpell(game, SpellBook.Kaboom);
        var first = Solution(game)[0];
        Tap(game, ButtonWith(game, first.ToString()));
        // Index 4 is the third letter. With only the first one tapped it is out of turn, so a
        // puzzle still listening would fail the spell and charge for it. The button is fetched
        // now, while the puzzle is open.
        var thirdButton = ButtonWith(game, Solution(game)[4].ToString());
        game.ClickUi(Puzzle + "/ButtonCancel");
        Assert.False(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"));
        Assert.Equal(0.8f, game.Game.Magic);
        // A tap that lands while the interface fades out counts for nothing, not even as a wrong one.
        Spells.ButtonSelected(thirdButton.Transform);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(0.8f, game.Game.Magic);
        Assert.False(Spells.isSpellExecution);

        // Every shuffle moves every letter, so the sequence never starts the same way twice running; and the letter
        // tapped last time can be tapped again.
        OpenSpell(game, SpellBook.Kaboom);
        Assert.NotEqual(first, Solution(game)[0]);
        Solve(game);
        Assert.True(game.Scene.Log.Contains("Spell success!"));
        // One charge in all: neither the cancelled attempt nor the late tap may have taken
        // anything. The refill is off, so four decimals can be compared.
        Assert.Equal(0.8f - Cost(SpellBook.Kaboom), game.Game.Magic, 4);
    }

    /// <summary>
    /// The cast must clean up after itself even when its animation never reaches its end; otherwise
    /// the joint limits, the reaction timer and the refill would stay suspended.
    /// </summary>
    [Fact]
    public void ACastWhoseAnimationIsCutOffStillEnds()
    {
        using var game = NewGame();
        game.Play();
        OpenSpell(game, SpellBook.Freeze);
        Solve(game);
        game.Host.RunSeconds(0.8f);
        Assert.True(Spells.isSpellExecution);

        // What an aborted reaction does to the base layer.
        Dummy.animator!.Play("Idle", 0);
        // Two frames are all the cast gets to notice that its animation is gone.
        game.Host.RunFrames(2);
        Assert.False(Spells.isSpellExecution);
        Assert.True(Dummy.Rig!.AngularLimits);
        Assert.False(Dummy.reactionTimer!.pause);
        Assert.True(game.Game.regenerateMagic);
    }

    /// <summary>
    /// Casting and grabbing both hold back the refill. When the cast ends first, the refill must
    /// stay off until the second click on the wand button ends the grab.
    /// </summary>
    [Fact]
    public void ACastEndingWhileGrabbingLeavesTheRefillToTheWand()
    {
        using var game = NewGame();
        game.Play();
        OpenSpell(game, SpellBook.Freeze);
        Solve(game);
        game.Host.RunSeconds(0.6f);
        // Clicked while the cast still runs, so that its end falls within the grab.
        game.ClickUi(GrabMagicContent.WandButtonPath);
        game.Script.Until("the spell animation ends", () => !Spells.isSpellExecution, 600);
        Assert.True(GrabHandler.instance!.grab_enabled);
        Assert.False(game.Game.regenerateMagic);
        game.ClickUi(GrabMagicContent.WandButtonPath);
        Assert.True(game.Game.regenerateMagic);
    }

    [Fact]
    public void AFailedAttemptDuringACastEndsThatCastProperly()
    {
        using var game = NewGame();
        game.Play();
        OpenSpell(game, SpellBook.Freeze);
        Solve(game);
        game.Host.RunSeconds(0.6f);
        Assert.True(Spells.isSpellExecution);
        // The magic left after Freeze has to cover the cost of Shock, because nothing refills
        // during the cast and the puzzle would not open otherwise.
        OpenSpell(game, SpellBook.Shock);
        Assert.True(Spells.isSpellExecution, "opening another puzzle should leave the cast running");
        Assert.False(Dummy.Rig!.AngularLimits);
        // Index 2 is the second letter, tapped before the first, so this one tap fails the attempt
        // and has to end the running Freeze cast as well.
        Tap(game, ButtonWith(game, Solution(game)[2].ToString()));
        Assert.False(Spells.isSpellExecution);
        Assert.True(Dummy.Rig.AngularLimits);
        Assert.False(Dummy.reactionTimer!.pause);
        Assert.True(game.Game.regenerateMagic);
    }

    [Fact]
    public void EveryAttemptPutsTheLettersOnOtherButtons()
    {
        using var game = NewGame();
        game.Play();
        // Holds where the first letter's button stood at each attempt, in screen pixels.
        // Cancelling costs nothing, so four attempts can follow one another without running out of
        // magic.
        var places = new List<System.Numerics.Vector2>();
        for (var attempt = 0; attempt < 4; attempt++)
        {
            OpenSpell(game, SpellBook.Levitate);
            game.Host.RunFrames(1);
            places.Add(UiQuery.ScreenCenter(ButtonWith(game, Solution(game)[..1])));
            game.ClickUi(Puzzle + "/ButtonCancel");
            // Lets the cancelled interface fade out before the next attempt opens it again.
            game.Host.RunSeconds(0.6f);
        }

        // The first letter to tap never sits where it sat the attempt before.
        for (var i = 1; i < places.Count; i++)
        {
            // Only neighbouring attempts are compared, so a button may be used again two attempts
            // later. The 20 pixels rule out a mere rounding difference.
            Assert.True(System.Numerics.Vector2.Distance(places[i - 1], places[i]) > 20f, $"attempt {i + 1} shows its first letter where attempt {i} did: {string.Join(", ", places)}");
        }
    }

    /// <summary>
    /// The value is the index of the letter tapped twice: 0 repeats the first letter in mid-puzzle,
    /// 2 the third. The second case repeats a tap only if Levitate has at least three letters.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ARightLetterTappedAgainCostsNothingMore(int again)
    {
        using var game = NewGame();
        game.Play();
        game.Game.regenerateMagic = false;
        OpenSpell(game, SpellBook.Levitate);
        var letters = Solution(game).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var cost = Cost(SpellBook.Levitate);
        SceneObject? last = null;
        for (var i = 0; i < letters.Length; i++)
        {
            // Kept beyond the loop, so that the button of the final letter can be sent to the
            // solved puzzle once more.
            last = ButtonWith(game, letters[i]);
            Tap(game, last);
            if (i == again)
            {
                Tap(game, last);
            }
        }

        // Solved, the puzzle takes no more letters, whichever way a tap might still reach it.
        Spells.ButtonSelected(last!.Transform);

        game.Host.RunSeconds(0.6f);
        Assert.False(game.Scene.Log.Contains("Spell failed!"));
        Assert.True(game.Scene.Log.Contains("Spell success!"));
        // The refill is off, so the magic shows one charge taken from full; a second one would
        // leave 1 - 2 * cost.
        Assert.Equal(1f - cost, game.Game.Magic, 4);
        Assert.True(Spells.isSpellExecution);
    }
}
