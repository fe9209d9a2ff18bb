/*
 * Lists developer scenes that each start the game and drive it by script to one point of the shop,
 * the wardrobe or play. Every entry of the list hands its moment to Build, which has GameDirector
 * build the game with the nested Director and sets the moment on it. The director runs one
 * coroutine that opens and closes screens and calls the game, shop and profile managers in turn,
 * with waits between the steps. The wardrobe moments branch off first, then the advert, then the
 * video; the item panels come at the end of the path.
 */
using System.Collections;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Content.Shop;

/// <summary>
/// Developer scenes that build the real game and hold a moment of the shop or the wardrobe: the stuff menu, the
/// buy menu, the congratulation panel (it marks the rubber ball bought in the data folder it runs on), the dressed
/// dummy in the wardrobe and the dressed dummy floored in play.
/// </summary>
public static class ShopScenes
{
    /// <summary>
    /// StuffMenu is the one value that Run never tests for: it is what remains when no branch
    /// matches, so the coroutine ends with the menu simply left open.
    /// </summary>
    private enum Moment
    {
        StuffMenu,
        BuyMenu,
        Congratulations,
        Wardrobe,
        Fallen,
        Advert,
        Video,
    }

    /// <summary>
    /// The advert and the video pass PlaysItself, since a countdown and a clip have to run on to be
    /// seen; the other entries pass HeldStill.
    /// </summary>
    public static readonly IReadOnlyList<DevScene> All =
    [
        new("shop-stuff", "the real game with the stuff menu open on its first page", GameDirector.HeldStill, s => Build(s, Moment.StuffMenu)),
        new("shop-buy", "the stuff menu with the buy menu of the dart open", GameDirector.HeldStill, s => Build(s, Moment.BuyMenu)),
        new("shop-congrats", "the congratulation panel after a buy (marks the rubber ball bought)", GameDirector.HeldStill, s => Build(s, Moment.Congratulations)),
        new("shop-wardrobe", "the wardrobe's close view with the dummy in a suit", GameDirector.HeldStill, s => Build(s, Moment.Wardrobe)),
        new("shop-advert", "the pause menu under the house advert, its close button counting down", GameDirector.PlaysItself, s => Build(s, Moment.Advert)),
        new("shop-video", "a rewarded video for free coins, part way through its clip", GameDirector.PlaysItself, s => Build(s, Moment.Video)),
        new("shop-fallen", "a stage in play with the dummy in a red shirt, lying after a fall", GameDirector.HeldStill, s => Build(s, Moment.Fallen)),
    ];

    /// <summary>
    /// Run reads the moment once it resumes from its first yield, so the callback must have set it
    /// by then.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, Moment moment) =>
        GameDirector.BuildGameWith<Director>(scene, "ShopDirector", d => d.moment = moment);

    private sealed class Director : GameDirector
    {
        public Moment moment;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            var gm = AcceptPrivacyPolicy();
            yield return null;
            var screens = Scene.GetSystem<UiScreens>();
            var shop = ShopManager.instance!;
            var profile = Scene.FindObjectOfType<ProfileHandler>()!;
            if (moment is Moment.Wardrobe or Moment.Fallen)
            {
                screens.Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
                screens.Show(ScreenNames.WardrobeMenu, ScreenNames.MenuUI);
                // Customization is opened before the garment is changed, and the Fallen path
                // closes it again before the stage starts.
                profile.InitCustomization();
                yield return Wait.Seconds(0.6f);
                profile.ChangeClothing(Garments.Template(moment == Moment.Wardrobe ? "Suit" : "Red Shirt"));
                yield return Wait.Seconds(0.8f);
                if (moment == Moment.Wardrobe)
                {
                    yield break;
                }

                screens.Hide(ScreenNames.WardrobeMenu, ScreenNames.MenuUI);
                profile.CloseCustomization();
                gm.StartGame(0);
                yield return Wait.Seconds(1.2f);
                // If the character, its rig or the chest muscle is missing, the hit is skipped and
                // the scene still runs on to its freeze. The push works out at (260, 52, -78):
                // mostly sideways, with a little lift.
                var chest = Character.instance?.Rig?.GetMuscle("Chest");
                chest?.Hit(1f, new Vector3(1f, 0.2f, -0.3f) * 260f, chest.Transform.Position);
                yield return Wait.Seconds(1.6f);
                // Time stops only after the 1.6 s wait, which gives the fall time to play out;
                // freezing sooner would catch the dummy in mid-air.
                Scene.Time.TimeScale = 0f;
                yield break;
            }

            screens.Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
            gm.StartGame(0);
            yield return Wait.Seconds(0.2f);
            if (moment == Moment.Advert)
            {
                // The second request of a run is the one that shows.
                gm.ShowPauseMenu(true);
                // Closing the menu between the two openings makes the second opening a new
                // request, and leaves the menu open under the advert.
                gm.ShowPauseMenu(false);
                gm.ShowPauseMenu(true);
                yield break;
            }

            gm.ShowStuffMenu(true);
            gm.StuffMenuCurrency();
            yield return Wait.Seconds(0.4f);
            if (moment == Moment.Video)
            {
                Feedback.AdsManager.instance?.ShowRewardedVideo(Feedback.AdsManager.Coins150);
                yield break;
            }

            // The lookup goes by display name, "Rubber Ball", and not by the item id
            // "rubber-ball".
            var element = Element(moment == Moment.Congratulations ? "Rubber Ball" : "Dart");
            if (moment == Moment.BuyMenu && element != null)
            {
                shop.ShowItemBuyMenu(element);
            }
            else if (moment == Moment.Congratulations && element != null)
            {
                // BuySuccess takes no argument, so the bought element has to be in
                // currentItemElement before the call.
                shop.currentItemElement = element;
                shop.BuySuccess();
            }
        }

        /// <summary>
        /// Takes the first exact, case-sensitive match, or null when there is none; the caller then
        /// opens no panel and the stuff menu stays as it is.
        /// </summary>
        private ItemElement? Element(string name) =>
            Scene.FindObjectsOfType<ItemElement>().FirstOrDefault(e => e.item?.itemName == name);
    }
}
