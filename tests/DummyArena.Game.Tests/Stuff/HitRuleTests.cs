/*
 * Checks that an item's hit costs the dummy exactly the damage and pays exactly the coins in its
 * StuffRow, whatever the game state, except in the menu, where it counts for nothing.
 * ItemsAndStates crosses the rows with the states, Enter brings a new game into the state, and
 * Strike makes a copy of the item hit the chest. The tests compare health, coins, wins and the
 * coin counter with values read just before the strike. StuffItems.All and StuffItems.Rows.All
 * must run in the same order, since a row's index is used to find its template.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>Every item's hit on the dummy, in every game state, through the item's own hit component.</summary>
public class HitRuleTests
{
    /// <summary>
    /// The pairs are built from the table and the enum, so a new item or state is tested without a
    /// change here. The row travels as its id and is looked up again in the test.
    /// </summary>
    public static TheoryData<string, GameState> ItemsAndStates()
    {
        var data = new TheoryData<string, GameState>();
        foreach (var row in StuffItems.Rows.All)
        {
            foreach (var state in Enum.GetValues<GameState>())
            {
                data.Add(row.Id.Value, state);
            }
        }

        return data;
    }

    [Fact]
    public void EveryTemplateCarriesItsOwnRowUnderAUniqueId()
    {
        Assert.Equal(StuffItems.Rows.All.Length, StuffItems.All.Length);
        for (var i = 0; i < StuffItems.All.Length; i++)
        {
            var settings = StuffItems.All[i].Prototype.GetComponent<StuffObject>()!;
            // Same index, same row object: Strike relies on this pairing to get from a row to its
            // template.
            Assert.Same(StuffItems.Rows.All[i], settings.item);
            Assert.Equal((settings.item!.Damage, settings.item.Coins, settings.item.RateTimer), (settings.damage, settings.gain_coins, settings.rateTimer));
        }

        // A duplicate id would also make the Single lookup in the theory below throw.
        Assert.Equal(StuffItems.Rows.All.Length, StuffItems.Rows.All.Select(r => r.Id).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ItemsAndStates))]
    public void AHitCountsExactlyTheItemsRowInEveryStateButTheMenu(string id, GameState state)
    {
        using var game = new GameHarness();
        var row = StuffItems.Rows.All.Single(r => r.Id.Value == id);
        var dummy = Character.instance!;
        var wins = 0;
        // The listener is added before Enter, so the win that leads into the success state is
        // counted before winsBefore is read. The strike itself must not add another.
        game.Game.OnGameSuccess.AddListener(() => wins++);
        Enter(game, state);
        if (state == GameState.menu)
        {
            // Not 0, which the dummy has before the first stage: a hit that counted would show.
            dummy.health = 30;
        }

        // Read after Enter, because reaching a state can itself change these values; success, for
        // one, sets the health to 0.
        var health = dummy.health;
        var coins = game.Game.Coins;
        var winsBefore = wins;

        Strike(game, row);

        Assert.Equal(state, game.Game.state);
        Assert.Equal(winsBefore, wins);
        if (state == GameState.menu)
        {
            Assert.Equal(health, dummy.health);
            Assert.Equal(coins, game.Game.Coins);
            return;
        }

        // Health stops at 0. In the success state it is 0 already and stays there, while the coins
        // below are still paid.
        Assert.Equal(Math.Max(0, health - row.Damage), dummy.health);
        Assert.Equal(coins + (GameManager.CoinMultiplier * row.Coins), game.Game.Coins);
        // After a win the counter counts the bonus up as its coins land, then shows the total.
        if (state == GameState.success)
        {
            game.Host.RunSeconds(2f);
        }

        Assert.Equal(game.Game.Coins.ToString(), game.Game.guiCoins!.Value);
    }

    [Fact]
    public void ADartThrownAtTheDummyInTheMainMenuNeitherHurtsNorWins()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        var dummy = Character.instance!;
        // The picker keys wait for a stage, so the dart is put in hand the way the handler takes any stuff.
        StuffHandler.instance!.ChangeStuffObject(StuffItems.Dart);
        game.Host.Click(game.ScreenOf(dummy.Rig!.GetMuscle("Chest")!.Transform.Position));
        var dart = game.Scene.FindObjectOfType<ObjectRaycast>()!;
        game.Script.Until("the dart sticks in the dummy", () => dart.isHit, 120);
        game.Host.RunSeconds(0.5f);

        // Proves that the dart really reached a muscle, so the zero coins below aren't the result
        // of a miss.
        Assert.NotNull(dart.Transform.Parent!.SceneObject.GetComponent<Engine.Ragdoll.MuscleCollider>());
        Assert.Equal(GameState.menu, game.Game.state);
        // The dummy has no health before the first stage, so a hit that counted here could have
        // brought up the win screen.
        Assert.False(game.Screens.IsVisible(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI));
        Assert.Equal(0, game.Game.Coins);
        Assert.Equal("0", game.Game.guiCoins!.Value);
    }

    private static void Enter(GameHarness game, GameState state)
    {
        // A new harness is already in the menu, so there is nothing to do.
        if (state == GameState.menu)
        {
            return;
        }

        game.Game.StartGame(0);
        switch (state)
        {
            case GameState.pause:
                game.Game.ShowPauseMenu(true);
                break;
            case GameState.game_over:
                game.Game.ApplyDamage(100);
                break;
            case GameState.success:
                // Setting the health to 0 wins the stage at once: the state is checked below
                // without running a frame.
                Character.instance!.health = 0;
                break;
        }

        Assert.Equal(state, game.Game.state);
    }

    /// <summary>A copy of the item strikes the dummy's chest as it would in play.</summary>
    private static void Strike(GameHarness game, StuffRow row)
    {
        var template = StuffItems.All[Array.IndexOf(StuffItems.Rows.All, row)];
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!;
        var chestCollider = chest.SceneObject.GetComponent<Collider>()!;
        // The copy starts 0.8 in front of the chest on the z axis; unrotated, a dart then flies
        // along +z into it.
        var front = chest.Transform.Position - new Vector3(0, 0, 0.8f);
        // A ray-guided item has to fly to find its hit, so frames are run until it sticks. The
        // others react to a collision, which can be handed to them directly.
        if (row.Kind is RayGuidedKind)
        {
            var dart = game.Scene.Instantiate(template, front, Quaternion.Identity).GetComponent<ObjectRaycast>()!;
            game.Script.Until("the dart sticks in the chest", () => dart.isHit, 30);
        }
        else
        {
            var copy = game.Scene.Instantiate(template, front, Quaternion.Identity);
            foreach (var body in copy.GetComponentsInChildren<Rigidbody>())
            {
                // A kinematic body isn't moved by gravity or contacts, so the copy stays where it
                // was put and the scripted collision below decides the outcome.
                body.IsKinematic = true;
            }

            var effect = copy.GetComponentInChildren<CollisionEffect>()!;
            var self = effect.SceneObject.GetComponent<Collider>()!;
            // Calling the handler with a made-up contact against the chest keeps the result
            // independent of whether the physics would find one.
            effect.OnCollisionEnter(Collision.Scripted(self, chestCollider, new Vector3(0, 0, 8), chestCollider.Transform.Position, -Vector3.UnitZ));
        }

        // A delayed hit shows its coins when it fires.
        game.Host.RunFrames(2);
    }
}
