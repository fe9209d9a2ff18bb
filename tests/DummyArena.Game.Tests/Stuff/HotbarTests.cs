/*
 * Checks the nine favourite slots: how they are filled, changed by right click or drag, stored,
 * and picked with the number keys. The tests work through the real shop menu and read the result
 * from StuffPicker's hotbar and StuffHandler's current item. A restart is played by giving a
 * second GameHarness the same preference store after the first is disposed, so only what was
 * stored carries over. Slots count from 0 in the hotbar's indexer, but from 1 in the keys, the
 * stored values and the names of the UI objects.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;
using DummyArena.Game.Tests.Shop;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>The favourite slots over the bottom panel, in the real game scene.</summary>
public class HotbarTests
{
    private static StuffPicker Picker(GameHarness game) => game.Scene.FindObjectOfType<StuffPicker>()!;

    /// <summary>
    /// The name shown in the shop, which is how ShopTests.Element finds an item's card.
    /// </summary>
    private static string NameOf(Template t) => t.Prototype.GetComponent<StuffObject>()!.item!.DisplayName;

    private static Template? Held => StuffHandler.instance!.currentStuffObject;

    [Fact]
    public void ARightClickedItemTakesASlotThatSurvivesARestartAndItsKeySelectsIt()
    {
        var prefs = Owning.AllStuff();
        Template tenth;
        using (var game = new GameHarness(prefs))
        {
            var picker = Picker(game);
            var hotbar = picker.hotbar!;
            var owned = picker.Owned.ToArray();
            // The test needs at least ten owned items: index 9 is the first that gets no slot in a
            // new bar.
            Assert.True(owned.Length > Hotbar.SlotCount);
            tenth = owned[Hotbar.SlotCount];

            // A new player's bar is the first nine owned items, as the number keys always picked.
            Assert.Equal(owned.Take(Hotbar.SlotCount), Enumerable.Range(0, Hotbar.SlotCount).Select(i => hotbar[i]));
            // SlotOf returns -1 for an item that has no slot.
            Assert.Equal(-1, hotbar.SlotOf(tenth));

            ShopTests.OpenStuffMenu(game);
            var element = ShopTests.Element(game, NameOf(tenth));
            // The card must be on the page in view before its screen position is of use for a
            // click.
            ShopTests.TurnTo(game, element);
            game.Host.RightClick(UiQuery.ScreenCenter(element.SceneObject.Find("ItemPurchased")!));

            // The bar was full: the last slot takes it, and the others keep theirs.
            Assert.Same(tenth, hotbar[Hotbar.SlotCount - 1]);
            Assert.Same(owned[0], hotbar[0]);
        }

        using var again = new GameHarness(prefs);
        // Starting with the Punch in hand means that only the key press below can put the tenth
        // item there.
        again.Play(HandWeapons.Punch);
        Assert.Same(tenth, Picker(again).hotbar![Hotbar.SlotCount - 1]);
        again.Host.PressKey(Key.Nine);
        Assert.Same(tenth, Held);
        again.Host.RunFrames(1);
        Assert.Equal($"9  {NameOf(tenth)}", again.TextOf("GameUI/PanelBottom/StuffName"));
        Assert.Equal("9", again.TextOf("GameUI/PanelBottom/Hotbar/Slot9/Key"));
    }

    [Fact]
    public void AStoredItemThatIsGoneOrNotOwnedLeavesItsSlotEmptyAndItsKeyDoesNothing()
    {
        var prefs = new MemoryPreferenceStore();
        Template notOwned;
        Template second;
        // The probe game has its own store, so looking up the two items leaves nothing in the
        // prefs prepared below.
        using (var probe = new GameHarness(new MemoryPreferenceStore()))
        {
            var picker = Picker(probe);
            notOwned = picker.items.First(t => !picker.Owned.Contains(t));
            second = picker.Owned[1];
        }

        // The store maps an item's key to its slot number, counted from 1: the 3 kept for the
        // second item shows up at hotbar[2].
        prefs.SetInt(Hotbar.KeptKey, 1);
        prefs.SetInt(Hotbar.SlotKeyPrefix + "no-such-item", 1);
        prefs.SetInt(Hotbar.KeyOf(notOwned)!, 2);
        prefs.SetInt(Hotbar.KeyOf(second)!, 3);
        using var game = new GameHarness(prefs);
        var hotbar = Picker(game).hotbar!;
        game.Play(HandWeapons.Punch);
        Assert.Null(hotbar[0]);
        Assert.Null(hotbar[1]);
        Assert.Same(second, hotbar[2]);

        game.Host.PressKey(Key.One);
        // Both slots are empty, so neither key may change what is held.
        game.Host.PressKey(Key.Two);
        Assert.Same(HandWeapons.Punch, Held);
        game.Host.PressKey(Key.Three);
        Assert.Same(second, Held);

        // Bought, the item the store kept in slot 2 shows there again.
        prefs.SetInt(Item.OwnedKeyOf(notOwned.Prototype.GetComponent<StuffObject>()!.item!.Id), 1);
        Assert.Same(notOwned, hotbar[1]);
    }

    /// <summary>
    /// Takes the slot number as in the UI, from 1, so slot 4 here is hotbar[3].
    /// </summary>
    private static Vector2 SlotOnScreen(GameHarness game, int slot) =>
        UiQuery.ScreenCenter(game.Scene.Find($"MenuUI/{ScreenNames.StuffMenu}/Hotbar/Slot{slot}")!);

    [Fact]
    public void AnItemDraggedOntoSlotFourTakesItWithoutThrowingAndKeepsItAfterARestart()
    {
        var prefs = new MemoryPreferenceStore();
        Template cube = Content.StuffItems.Cube;
        using (var game = new GameHarness(prefs))
        {
            var hotbar = Picker(game).hotbar!;
            game.Play(Content.StuffItems.Cube);
            // A new store puts the cube in the first slot and leaves the fourth empty, which lets
            // the end of the test tell a move from a copy.
            Assert.Same(cube, hotbar[0]);
            Assert.Null(hotbar[3]);
            var coins = game.Game.Coins;
            var health = Character.instance!.health;

            game.ClickUi("GameUI/PanelRight/StuffButton");
            game.Host.RunFrames(2);
            var element = ShopTests.Element(game, NameOf(cube));
            var view = element.SceneObject.GetComponentInParent<ScrollSnap>()!;
            // Kept to show that dragging an owned item doesn't turn the page as well.
            var page = view.CurrentPage;
            var from = UiQuery.ScreenCenter(element.SceneObject.Find("ItemPurchased")!);
            var to = SlotOnScreen(game, 4);
            game.Host.PointerDown(from);
            // The pointer goes in ten steps, the first a tenth of the way and the last exactly on
            // the slot, so the menu sees a drag and not a jump.
            for (var i = 1; i <= 10; i++)
            {
                game.Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            }

            // The item's picture rides under the pointer, and the slot it would take lights up.
            var ghost = game.Scene.Find($"MenuUI/{ScreenNames.StuffMenu}/DraggedItem")!;
            Assert.True(ghost.ActiveInHierarchy);
            Assert.True(Vector2.Distance(to, UiQuery.ScreenCenter(ghost)) < 1f, $"the picture is at {UiQuery.ScreenCenter(ghost)}, the pointer at {to}");
            game.Host.PointerUp(to);
            Assert.False(ghost.ActiveInHierarchy);

            Assert.Same(cube, hotbar[3]);
            // An item holds one slot at a time: taking the fourth gives up the first.
            Assert.Null(hotbar[0]);
            Assert.True(game.Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI), "the drag clicked the item");
            Assert.Equal(page, view.CurrentPage);

            // Nothing was thrown or struck, in the menu or once back in the stage.
            game.ClickUi($"MenuUI/{ScreenNames.StuffMenu}/CloseButton");
            // Gives a throw set off by the drag time to appear before the scene is searched for
            // copies.
            game.Host.RunSeconds(1f);
            Assert.Empty(game.Scene.FindObjectsOfType<StuffObject>());
            Assert.Equal(coins, game.Game.Coins);
            Assert.Equal(health, Character.instance!.health);
        }

        using var again = new GameHarness(prefs);
        again.Play(HandWeapons.Punch);
        Assert.Same(cube, Picker(again).hotbar![3]);
        again.Host.PressKey(Key.Four);
        Assert.Same(cube, Held);
    }

    [Fact]
    public void ADragThatEndsOffTheMenusBarChangesNoSlotAndOneOnAnItemNotOwnedTurnsThePage()
    {
        using var game = new GameHarness();
        var hotbar = Picker(game).hotbar!;
        // Copied into an array, because the hotbar itself is live and would always equal itself.
        var bar = Enumerable.Range(0, Hotbar.SlotCount).Select(i => hotbar[i]).ToArray();

        // Let go over the card, above the slots.
        ShopTests.OpenStuffMenu(game);
        var cube = UiQuery.ScreenCenter(ShopTests.Element(game, NameOf(Content.StuffItems.Cube)).SceneObject.Find("ItemPurchased")!);
        game.Host.Drag(cube, SlotOnScreen(game, 5) + new Vector2(0, -100));
        Assert.Equal(bar, Enumerable.Range(0, Hotbar.SlotCount).Select(i => hotbar[i]));

        var ball = ShopTests.Element(game, "Rubber Ball");
        // The second half depends on this: a drag that starts on an item not owned scrolls the
        // pages and picks nothing up.
        Assert.False(ShopManager.instance!.IsOwned(ball.item!));
        var view = ball.SceneObject.GetComponentInParent<ScrollSnap>()!;
        var from = UiQuery.ScreenCenter(ball.SceneObject.Find("Container/Button - Item")!);
        game.Host.Drag(from, from - new Vector2(400, 0));
        // Waits for the page to come to rest after the release before its number is read.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(bar, Enumerable.Range(0, Hotbar.SlotCount).Select(i => hotbar[i]));
        // The picture is inactive now, and a search without includeInactive could miss it.
        Assert.False(game.Scene.Find($"MenuUI/{ScreenNames.StuffMenu}/DraggedItem", includeInactive: true)!.ActiveInHierarchy);
    }
}
