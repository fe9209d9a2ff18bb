/*
 * Creates the game's whole widget tree in code and returns the pieces other components need as one
 * GameUi. Build makes six canvases whose order decides what covers what, then fills them with the
 * in-game panels, counters, menus, end screens, popup panels and splats. The helpers below it make
 * the repeated pieces, from a named screen to a button of a fixed size. Buttons call GameManager
 * or UiScreens when clicked, and are also filed in a dictionary by key. Positions are offsets from
 * an anchor in the parent, with y growing upwards.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>Builds the game's menus, in-game panels, end screens, popup panels and splat layer.</summary>
/// <remarks>Controls call the game manager through its instance slot, which is set before the first frame.</remarks>
internal static class GameUiBuilder
{
    /// <summary>
    /// Makes one row of slots. Build calls it for the bottom panel, and StuffMenuHotbar calls it
    /// again, so both rows have the same look and slot count.
    /// </summary>
    private static HotbarSlot[] Hotbar(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        const float size = 72, gap = 8;
        var bar = UiFactory.CreateElement(parent, "Hotbar");
        // There is a gap between slots but none after the last, hence the subtraction: three slots
        // would measure 3 * 80 - 8 = 232.
        bar.Place(anchor, position, new Vector2((Stuff.Hotbar.SlotCount * (size + gap)) - gap, size));
        var slots = new HotbarSlot[Stuff.Hotbar.SlotCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var frame = UiFactory.CreateImage(bar.SceneObject, $"Slot{i + 1}", Palette.Panel, 12);
            // Slots start 80 units apart from the bar's left edge, at 0, 80, 160 and so on.
            frame.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(i * (size + gap), 0), new Vector2(size, size));
            frame.RaycastTarget = false;
            var back = UiFactory.CreateImage(frame.SceneObject, "Back", new UiColor(18, 22, 34, 235), 9);
            back.RectTransform.Stretch(4, 4, 4, 4);
            back.RaycastTarget = false;
            var picture = UiFactory.CreateImage(frame.SceneObject, "Picture", UiColor.White);
            picture.RectTransform.Stretch(9, 9, 9, 9);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // Switched off until there is an item to show; an image without a sprite would
            // otherwise be drawn as a plain white square.
            picture.Enabled = false;
            var shade = UiFactory.CreateImage(frame.SceneObject, "Cooldown", new UiColor(0, 0, 0, 150), 9);
            // Covers the same inset area as the dark back and is made after the picture, so it
            // darkens the item too. The fill amount of 0 below means no shade at the start.
            shade.RectTransform.Stretch(4, 4, 4, 4);
            shade.FillMethod = ImageFillMethod.Vertical;
            shade.FillAmount = 0;
            shade.RaycastTarget = false;
            // The number on the slot is one more than its index. The invariant culture keeps the
            // text independent of the player's regional settings.
            var key = UiFactory.CreateText(frame.SceneObject, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, Palette.Text, TextAlignment.UpperLeft);
            key.Bold = true;
            key.OutlineWidth = 2;
            key.OutlineColor = new UiColor(0, 0, 0, 220);
            key.RaycastTarget = false;
            key.RectTransform.Stretch(8, 4, 4, 2);
            // The dark back is left out of the record because it does not change after this.
            slots[i] = new HotbarSlot(frame, picture, key, shade);
        }

        return slots;
    }

    // The slots again under the stuff menu's card, to drag its items onto; the dragged item's picture goes over all.
    private static (HotbarSlot[] Slots, Image Picture) StuffMenuHotbar(SceneObject menu)
    {
        // The menu's card is 760 high and centred, so its lower edge is at -380; a bar at -440
        // sits clear below it.
        var slots = Hotbar(menu, Center, new Vector2(0, -440));
        // Beside the bar, not under it: a larger UI scale would push a line below the bar off the screen.
        var hint = UiFactory.CreateText(menu, "HotbarHint", "Drag an item onto a slot,\nor right-click it", 26, Palette.Text, TextAlignment.MiddleRight);
        hint.RectTransform.Place(Center, new Vector2(-600, -440), new Vector2(400, 72));
        hint.RaycastTarget = false;
        // Created after the slots and the hint, so that it draws over them.
        var picture = UiFactory.CreateImage(menu, "DraggedItem", UiColor.White);
        picture.RectTransform.Place(Center, Vector2.Zero, new Vector2(110, 110));
        picture.PreserveAspect = true;
        // The picture follows the pointer, so it must not take the pointer hits meant for the slot
        // or item beneath it.
        picture.RaycastTarget = false;
        // Here the whole object is inactive between drags, unlike the slot pictures, where the
        // image component alone is off.
        picture.SceneObject.SetActive(false);
        return (slots, picture);
    }

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at its lower left. An offset from the top
    /// edge is therefore negative to go down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Read anew on each use rather than captured while building, because the widgets are made
    /// before the manager. The handlers use it with a null check, so a click does nothing while
    /// there is no manager.
    /// </summary>
    private static GameManager? Gm => GameManager.instance;

    /// <summary>
    /// Builds the screens in an order that matters in places: what is made later on a canvas lies
    /// over what was made earlier, and some widgets are passed to pieces built after them.
    /// </summary>
    public static GameUi Build(Scene scene)
    {
        // Buttons by key, returned with the UI so that code can reach one without searching the
        // tree. The keys differ from the object names: both retry buttons on the menu canvas are
        // called RetryButton, for instance.
        var buttons = new Dictionary<string, Button>();
        // A higher order lies on top. From the bottom up: game 0, end of stage 5, stage call-outs
        // 8, menus 10, popups 20, splats 30.
        var gameUi = UiFactory.CreateCanvas(scene, ScreenNames.GameUI, 0);
        var endUi = UiFactory.CreateCanvas(scene, ScreenNames.GameEndUI, 5);
        var menuUi = UiFactory.CreateCanvas(scene, ScreenNames.MenuUI, 10);
        // The stage's own call-outs (its banner, the knock-out, hints) belong to the arena: the menus and the pause
        // card go over them, and only what answers a menu (the reward tokens, "not enough magic") goes over menus.
        var gamePopupUi = UiFactory.CreateCanvas(scene, "GamePopupUI", 8);
        var popupUi = UiFactory.CreateCanvas(scene, "PopupUI", 20);
        var splatUi = UiFactory.CreateCanvas(scene, "SplatUI", 30);

        // In-game panels.
        var panelTop = Screen(gameUi.SceneObject, ScreenNames.PanelTop, ScreenNames.GameUI, visible: false);
        panelTop.RectTransform().Stretch();
        var dummyBar = Bar(panelTop, "HorizontalRoundSmooth - dummy", Palette.Health, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(500, 52));
        var dummyCaption = Caption(dummyBar.SceneObject, "Caption", "DUMMY", 26, Palette.TextMuted).RectTransform;
        // Placed to the left of the bar's left edge. The rectangle is kept because TopBarFit below
        // is given it together with the bar, the title and the pause button.
        dummyCaption.Place(new Vector2(0, 0.5f), new Vector2(-130, 0), new Vector2(120, 40));
        var stageTitle = UiFactory.CreateText(panelTop, "StageTitle", "Stage 1", 34, Palette.Text);
        stageTitle.Bold = true;
        stageTitle.Wrap = false;
        stageTitle.OutlineWidth = 2;
        stageTitle.OutlineColor = new UiColor(0, 0, 0, 200);
        stageTitle.RectTransform.Place(Top, new Vector2(0, -104), new Vector2(1000, 44));
        var pauseButton = Round(panelTop, "PauseButton", "II", () => Gm?.ShowPauseMenu(true), Palette.Neutral, new Vector2(0, 1), new Vector2(40, -36), 96);
        Add(buttons, "Pause", pauseButton);

        var panelLeft = Screen(gameUi.SceneObject, ScreenNames.PanelLeft, ScreenNames.GameUI, visible: false);
        panelLeft.RectTransform().Place(new Vector2(0, 1), new Vector2(40, -180), new Vector2(460, 170));
        var playerBar = Bar(panelLeft, "PlayerHealth", Palette.Health, new Vector2(0, 1), new Vector2(70, 0), new Vector2(380, 44));
        Icon(panelLeft, "HeartIcon", Sprites.Heart, Palette.Health, new Vector2(0, 1), new Vector2(0, 4), 56);
        var magicBar = Bar(panelLeft, "MagicBar", Palette.Magic, new Vector2(0, 1), new Vector2(70, -70), new Vector2(380, 36));
        Icon(panelLeft, "MagicIcon", Sprites.Bolt, Palette.Magic, new Vector2(0, 1), new Vector2(0, -64), 52);

        var panelRight = Screen(gameUi.SceneObject, ScreenNames.PanelRight, ScreenNames.GameUI, visible: false);
        panelRight.RectTransform().Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(300, 360));
        Add(buttons, "Spells", Pill(panelRight, "SpellsButton", "SPELLS", () => Gm?.ShowSpellMenu(true), Palette.Magic, new Vector2(1, 1), Vector2.Zero));
        // Opens the menu first and then has the manager deal with the currency display for it.
        Add(buttons, "Stuff", Pill(panelRight, "StuffButton", "STUFF", () =>
        {
            Gm?.ShowStuffMenu(true);
            Gm?.StuffMenuCurrency();
        }, Palette.Accent, new Vector2(1, 0.5f), Vector2.Zero));

        var panelBottom = Screen(gameUi.SceneObject, ScreenNames.PanelBottom, ScreenNames.GameUI, visible: false);
        panelBottom.RectTransform().Place(Bottom, new Vector2(0, 30), new Vector2(1100, 150));
        var modeBack = UiFactory.CreateImage(panelBottom, "ModeBack", Palette.Panel, 24);
        // The top inset of 50 leaves the upper third of the 150-high panel free, so the backing
        // covers the 100 units where the toggles stand.
        modeBack.RectTransform.Stretch(0, 0, 0, 50);
        modeBack.RaycastTarget = false;
        // Lets the player turn the active toggle off without choosing another. All three off is
        // the normal mode, which ModeToggle sets.
        var group = panelBottom.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        // The toggles are 300 wide and their centres 340 apart, which leaves gaps of 40. The row
        // measures 980 in a panel of 1100.
        var drop = ModeToggle(panelBottom, "DropToggle", "DROP", group, modes.drop, new Vector2(-340, 15));
        var place = ModeToggle(panelBottom, "PlaceToggle", "PLACE", group, modes.place, new Vector2(0, 15));
        var target = ModeToggle(panelBottom, "TargetToggle", "TARGET", group, modes.target, new Vector2(340, 15));
        // Neither this bar nor its fill is in the returned GameUi, so the object names are what
        // this method leaves to find them by.
        var loadHolder = UiFactory.CreateElement(panelBottom, "StuffLoadingBar");
        loadHolder.Place(Top, new Vector2(0, -8), new Vector2(600, 22));
        var loadFill = UiFactory.CreateImage(loadHolder.SceneObject, "Fill", Palette.Gold, 10);
        loadFill.RectTransform.Stretch();
        loadFill.FillMethod = ImageFillMethod.Horizontal;
        loadFill.FillAmount = 0;
        loadFill.RaycastTarget = false;
        // The selected stuff: its picture, then its key and name.
        var stuffPicture = UiFactory.CreateImage(panelBottom, "StuffPicture", UiColor.White);
        stuffPicture.RectTransform.Place(Top, new Vector2(-170, 42), new Vector2(76, 76));
        stuffPicture.PreserveAspect = true;
        stuffPicture.RaycastTarget = false;
        // The image is off until there is a selected item to show.
        stuffPicture.Enabled = false;
        var stuffName = UiFactory.CreateText(panelBottom, "StuffName", "", 34, Palette.Text, TextAlignment.MiddleLeft);
        stuffName.Bold = true;
        stuffName.OutlineWidth = 2;
        stuffName.OutlineColor = new UiColor(0, 0, 0, 200);
        stuffName.RaycastTarget = false;
        // The box is placed by its middle, so half its width of 700 is added to the wanted left
        // edge of -120. The picture's right edge is at -170 + 38 = -132, which leaves 12 units
        // between the two.
        stuffName.RectTransform.Place(Top, new Vector2(-120 + 350, 40), new Vector2(700, 44));
        // Above the selected item's name and hint, so the mode panel, the ammo panel and the dummy's bar stay clear.
        var hotbar = Hotbar(panelBottom, Top, new Vector2(0, 158));
        // An empty holder in the lower left corner of the game canvas; nothing in this class fills
        // it.
        var hud = UiFactory.CreateElement(gameUi.SceneObject, "StuffHUD");
        hud.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(360, 200));

        // Counters.
        var currency = Screen(gameUi.SceneObject, ScreenNames.Currency, ScreenNames.GameUI, visible: true);
        var holder = currency.RectTransform();
        holder.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(600, 120));
        // Far enough apart that the gem icon, which reaches out left of its box, never touches the coin box.
        var (coinsText, coinsIcon) = Counter(currency, "Coins", Sprites.Coin, new Vector2(-350, -40));
        var (gemsText, gemsIcon) = Counter(currency, "Gems", Sprites.Gem, new Vector2(-60, -40));
        // Comes after the counters because it needs the coin icon. It gets the pieces that share
        // the top strip, though they belong to two different screens.
        panelTop.AddComponent<Feedback.TopBarFit>(f =>
        {
            f.bar = dummyBar.SceneObject.GetComponent<RectTransform>();
            f.caption = dummyCaption;
            f.title = stageTitle.RectTransform;
            f.counter = coinsIcon;
            f.pause = pauseButton.RectTransform();
        });
        var badge = UiFactory.CreateImage(currency, "DoubleCoins", Palette.Play, 14);
        badge.RectTransform.Place(new Vector2(1, 1), new Vector2(-460, -100), new Vector2(84, 40));
        badge.RaycastTarget = false;
        UiFactory.CreateText(badge.SceneObject, "Label", "x2", 28, Palette.Text).Bold = true;
        // Hidden here; the rewards part of the game manager receives the object.
        badge.SceneObject.SetActive(false);

        // Menus.
        var mainMenu = Screen(menuUi.SceneObject, ScreenNames.MainMenu, ScreenNames.MenuUI, visible: true);
        mainMenu.RectTransform().Stretch();
        FullScreenBack(mainMenu, new UiColor(10, 12, 22, 120));
        var title = UiFactory.CreateText(mainMenu, "Title", "DUMMY ARENA", 150, Palette.Accent);
        title.Bold = true;
        title.Wrap = false;
        title.OutlineWidth = 6;
        title.OutlineColor = new UiColor(40, 16, 0);
        title.RectTransform.Place(Top, new Vector2(0, -150), new Vector2(1500, 190));
        var tagline = UiFactory.CreateText(mainMenu, "Tagline", "Had a rough day? The dummy is waiting.", 44, Palette.Text);
        tagline.RectTransform.Place(Top, new Vector2(0, -340), new Vector2(1400, 60));
        var play = Big(mainMenu, "PlayButton", "PLAY", () => Gm?.PlayFromMenu(), Palette.Play, new Vector2(0, -20));
        // Enlarges the standard big button from 520 by 110 to 600 by 130. The next line raises its
        // text from 46 to 60 and relies on the button having a child named Label.
        play.RectTransform().SizeDelta = new Vector2(600, 130);
        play.SceneObject.Find("Label")!.GetComponent<Text>()!.FontSize = 60;
        Add(buttons, "Play", play);
        var playStage = UiFactory.CreateText(mainMenu, "PlayStageLabel", "Stage 1: Warm-up", 34, Palette.Text);
        playStage.RectTransform.Place(Center, new Vector2(0, -112), new Vector2(1200, 46));
        playStage.OutlineWidth = 2;
        playStage.OutlineColor = new UiColor(0, 0, 0, 200);
        Add(buttons, "Stages", Wide(mainMenu, "StagesButton", "STAGES", () => Gm?.ShowStageSelect(true), Palette.Accent, new Vector2(-200, -220)));
        Add(buttons, "FreePlay", Wide(mainMenu, "FreePlayButton", "FREE PLAY", () => Gm?.StartFreePlay(), Palette.Magic, new Vector2(200, -220)));
        // Asks the host to quit through a service. Where no such service is registered, the button
        // does nothing.
        var quit = Wide(mainMenu, "QuitButton", "QUIT", () => scene.Services.TryGet<Engine.Hosting.AppLifetime>()?.RequestQuit(), Palette.Neutral, new Vector2(0, -335));
        quit.RectTransform().SizeDelta = new Vector2(260, 80);
        Add(buttons, "Quit", quit);
        var hint = UiFactory.CreateText(mainMenu, "Hint", "Click the dummy to throw things at it.  Esc pauses, F11 toggles fullscreen.", 30, Palette.TextMuted);
        hint.RectTransform.Place(Bottom, new Vector2(0, 40), new Vector2(1600, 50));

        var (stageButtons, endless) = StageSelect(menuUi.SceneObject, buttons);

        var pause = Menu(menuUi.SceneObject, ScreenNames.PauseMenu, "PAUSED");
        Add(buttons, "Resume", Big(pause, "ResumeButton", "RESUME", () => Gm?.ShowPauseMenu(false), Palette.Play, new Vector2(0, 60)));
        // Closes the pause menu before the retry, so the stage starts again without the card over
        // it.
        Add(buttons, "PauseRetry", Big(pause, "RetryButton", "RETRY STAGE", () =>
        {
            Gm?.ShowPauseMenu(false);
            Gm?.RetryStage();
        }, Palette.Accent, new Vector2(0, -70)));
        Add(buttons, "PauseMenuExit", Big(pause, "MenuButton", "MAIN MENU", () => Gm?.GoToMenu(), Palette.Neutral, new Vector2(0, -200)));

        // Has no backdrop or pointer catcher of its own. Taps that miss its buttons fall to the
        // Title screen on the end-of-stage canvas below.
        var success = Screen(menuUi.SceneObject, ScreenNames.GameSuccessMenu, ScreenNames.MenuUI, visible: false);
        success.RectTransform().Stretch();
        var successLabel = UiFactory.CreateText(success, "SuccessStageLabel", "Stage 1", 60, Palette.Text);
        successLabel.Bold = true;
        successLabel.RectTransform.Place(Top, new Vector2(0, -248), new Vector2(800, 80));
        // Parented to the success screen, so it shows and hides with it; the returned object lets
        // the rewards part also hide the button alone.
        var next = NextStageButton(success, buttons);

        var gameOver = Menu(menuUi.SceneObject, ScreenNames.GameOverMenu, "GAME OVER");
        // Menu gives headers the accent colour. This one is recoloured through the child name
        // Header, so that name has to stay as Menu sets it.
        gameOver.Find("Header")!.GetComponent<Text>()!.Color = Palette.Danger;
        var overText = UiFactory.CreateText(gameOver, "Subtitle", "The dummy got the better of you this time.", 40, Palette.TextMuted);
        overText.RectTransform.Place(Center, new Vector2(0, 150), new Vector2(1200, 60));
        // Hides the game-over menu itself before asking for the retry, by the name and category
        // the screen was made with.
        Add(buttons, "GameOverRetry", Big(gameOver, "RetryButton", "RETRY", () =>
        {
            scene.GetSystem<UiScreens>().Hide(ScreenNames.GameOverMenu, ScreenNames.MenuUI);
            Gm?.RetryStage();
        }, Palette.Play, new Vector2(0, 0)));
        Add(buttons, "GameOverMenuExit", Big(gameOver, "MenuButton", "MAIN MENU", () => Gm?.GoToMenu(), Palette.Neutral, new Vector2(0, -130)));

        // Active from the start and made after the main menu, so it covers it. Nothing in this
        // method checks for an earlier acceptance; closing the menu is left to others.
        var privacy = Menu(menuUi.SceneObject, ScreenNames.PrivacyPolicyMenu, "BEFORE YOU PLAY", visible: true);
        var policy = UiFactory.CreateText(privacy, "Body",
            "Dummy Arena keeps your coins, gems and items on this computer. It shows simulated adverts that collect nothing. Please read and accept the privacy policy to continue.",
            36, Palette.Text);
        policy.RectTransform.Place(Center, new Vector2(0, 130), new Vector2(1100, 220));
        Add(buttons, "AcceptPrivacy", Big(privacy, "AcceptButton", "ACCEPT", () => Gm?.AcceptPrivacyPolicy(), Palette.Play, new Vector2(0, -60)));
        Add(buttons, "ReadPrivacy", Big(privacy, "ReadButton", "READ THE POLICY", () => Gm?.OpenPrivacyPolicy(), Palette.Neutral, new Vector2(0, -190)));
        // Made after the menu whose button opens it, so the text lies over that menu.
        PolicyText(menuUi.SceneObject, buttons);

        // The stuff menu has to exist before the next line looks it up by name to hang the hotbar
        // under it.
        Shell(menuUi.SceneObject, ScreenNames.StuffMenu, "STUFF", () => Gm?.ShowStuffMenu(false), buttons);
        var (menuHotbar, dragPicture) = StuffMenuHotbar(menuUi.SceneObject.Find(ScreenNames.StuffMenu)!);
        Shell(menuUi.SceneObject, ScreenNames.MagicSpellsMenu, "MAGIC SPELLS", () => Gm?.ShowSpellMenu(false), buttons);
        // The wardrobe is closed directly through UiScreens, while the two menus above close
        // through the game manager.
        Shell(menuUi.SceneObject, ScreenNames.WardrobeMenu, "WARDROBE", () => scene.GetSystem<UiScreens>().Hide(ScreenNames.WardrobeMenu, ScreenNames.MenuUI), buttons);

        var rating = Menu(menuUi.SceneObject, ScreenNames.RatingDialog, "ENJOYING THE GAME?");
        // Menu files its screens under the menu category. The dialog is moved to its own, which is
        // the one used both to show it and to hide it.
        rating.GetComponent<UiScreen>()!.Category = ScreenNames.Dialogs;
        var ratingText = UiFactory.CreateText(rating, "Body", "If the dummy helped you let off steam, a rating would help us a lot.", 36, Palette.Text);
        ratingText.RectTransform.Place(Center, new Vector2(0, 130), new Vector2(1100, 120));
        Add(buttons, "RateYes", Big(rating, "RateButton", "RATE IT", () => AnswerRating(scene, rating, rated: true), Palette.Play, new Vector2(0, -20)));
        Add(buttons, "RateNo", Big(rating, "NoButton", "NO THANKS", () => AnswerRating(scene, rating, rated: false), Palette.Neutral, new Vector2(0, -150)));

        // End-of-stage layer.
        // The title covers the whole arena while the stage is won: its clear backdrop takes the taps that miss
        // the end screen's buttons, which sit above it.
        var endTitle = Screen(endUi.SceneObject, ScreenNames.Title, ScreenNames.GameEndUI, visible: false);
        endTitle.RectTransform().Stretch();
        // Catches pointer input for the title screen; the clear backdrop on the next line gives it
        // a full-screen surface without being seen.
        endTitle.AddComponent<PointerCatcher>();
        FullScreenBack(endTitle, UiColor.Clear);
        var endText = UiFactory.CreateText(endTitle, "Label", "STAGE CLEARED!", 84, Palette.Gold);
        // Below the counters' strip, so the two never meet on narrow windows.
        endText.RectTransform.Place(Top, new Vector2(0, -125), new Vector2(1400, 120));
        endText.Bold = true;
        endText.Wrap = false;
        endText.OutlineWidth = 6;
        endText.OutlineColor = new UiColor(60, 30, 0);
        var points = Screen(endUi.SceneObject, ScreenNames.Points, ScreenNames.GameEndUI, visible: false);
        // The row is 120 high and centred at 150, so it spans 90 to 210. The retry note and the
        // finale's text are placed to match it.
        points.RectTransform().Place(Center, new Vector2(0, 150), new Vector2(900, 120));
        var pointsBack = UiFactory.CreateImage(points, "Back", Palette.Panel, 30);
        pointsBack.RectTransform.Stretch();
        pointsBack.RaycastTarget = false;
        // Besides decorating the row, this icon is returned as SpawnPosSuccess, so moving it also
        // moves the place the reward coins are given to start from.
        var coinIcon = Icon(points, "CoinIcon", Sprites.Coin, UiColor.White, new Vector2(0, 0.5f), new Vector2(40, 0), 80);
        var bonus = UiFactory.CreateText(points, "BonusPoints", "x2 +0", 64, Palette.Gold, TextAlignment.MiddleLeft);
        bonus.Bold = true;
        bonus.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(380, 90));
        var boost = UiFactory.CreateImage(points, "Boost", Palette.Play, 16);
        boost.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(200, 64));
        UiFactory.CreateText(boost.SceneObject, "Label", "DOUBLED", 30, Palette.Text).Bold = true;
        // Hidden until the bonus is doubled, and not in the returned GameUi, so it is reached
        // through its place in the tree.
        boost.SceneObject.SetActive(false);
        // Where the bonus row would be, a retried win says why it pays none.
        var retryNote = UiFactory.CreateImage(success, StageRewards.RetryNote, Palette.Panel, 30);
        retryNote.RectTransform.Place(Center, new Vector2(0, 150), new Vector2(900, 120));
        retryNote.RaycastTarget = false;
        var retryText = UiFactory.CreateText(retryNote.SceneObject, "Label", "A RETRY PAYS NO BONUS", 52, Palette.TextMuted);
        retryText.Bold = true;
        retryText.RectTransform.Stretch();
        retryNote.SceneObject.SetActive(false);
        // The final gems sit beside the bonus row but outside it: a retried last stage pays them without a bonus.
        var finalGems = UiFactory.CreateElement(success, "FinalGems");
        // The bonus row ends 450 right of the centre and this box starts at 590 - 120 = 470, which
        // leaves a gap of 20.
        finalGems.Place(Center, new Vector2(590, 150), new Vector2(240, 100));
        var finalGemsBack = UiFactory.CreateImage(finalGems.SceneObject, "Back", Palette.Panel, 30);
        finalGemsBack.RectTransform.Stretch();
        finalGemsBack.RaycastTarget = false;
        Icon(finalGems.SceneObject, "GemIcon", Sprites.Gem, UiColor.White, new Vector2(0, 0.5f), new Vector2(14, 0), 72);
        var finalGemsText = UiFactory.CreateText(finalGems.SceneObject, "BonusFinalGems", "+5", 56, Palette.Gem, TextAlignment.MiddleLeft);
        finalGemsText.Bold = true;
        finalGemsText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(130, 80));
        finalGems.SceneObject.SetActive(false);
        // Made before the bottom buttons, so its full-screen area lies under them.
        Finale(endUi.SceneObject, buttons);
        var bottomButtons = Screen(endUi.SceneObject, ScreenNames.BottomButtons, ScreenNames.GameEndUI, visible: false);
        bottomButtons.RectTransform().Place(Bottom, new Vector2(0, 60), new Vector2(900, 110));
        Add(buttons, "EndRetry", Pill(bottomButtons, "RetryButton", "RETRY", () => Gm?.RetryStage(), Palette.Accent, new Vector2(0, 0.5f), Vector2.Zero));
        Add(buttons, "EndMenu", Pill(bottomButtons, "MenuButton", "MAIN MENU", () => Gm?.GoToMenu(), Palette.Neutral, new Vector2(1, 0.5f), Vector2.Zero));

        // Popups, reward tokens and splats.
        var messagesGame = UiFactory.CreateElement(gamePopupUi.SceneObject, "MessagesPanelGame");
        messagesGame.Place(Top, new Vector2(0, -260), new Vector2(900, 160));
        var messagesOverlay = UiFactory.CreateElement(popupUi.SceneObject, "MessagesPanelOverlay");
        messagesOverlay.Stretch();
        var rewardPanel = UiFactory.CreateElement(popupUi.SceneObject, "RewardPanel");
        rewardPanel.Place(Center, Vector2.Zero, new Vector2(300, 120));
        var testLabel = UiFactory.CreateText(popupUi.SceneObject, "TestLabel", "TEST MODE", 28, Palette.Danger, TextAlignment.MiddleRight);
        testLabel.RectTransform.Place(new Vector2(1, 0), new Vector2(-30, 20), new Vector2(400, 40));
        // Hidden here; the developer tools part receives the object along with the test mode flag.
        testLabel.SceneObject.SetActive(false);

        // The full-screen layer is made first, so the centred 620-unit splat draws over it. Both
        // start with the image switched off while their objects stay active.
        var splatBack = UiFactory.CreateImage(splatUi.SceneObject, "SplatBack", UiColor.White);
        splatBack.Sprite = Sprites.SplatBack;
        splatBack.RectTransform.Stretch();
        splatBack.RaycastTarget = false;
        splatBack.Enabled = false;
        var splat = UiFactory.CreateImage(splatUi.SceneObject, "Splat", UiColor.White);
        splat.Sprite = Sprites.Splat;
        splat.RectTransform.Place(Center, Vector2.Zero, new Vector2(620, 620));
        splat.RaycastTarget = false;
        splat.Enabled = false;

        // The members of GameUi are required, so a widget added there has to be set here too, or
        // the code does not compile.
        return new GameUi
        {
            MenuUI = menuUi,
            GameUI = gameUi,
            GameEndUI = endUi,
            PopupUI = popupUi,
            Buttons = buttons,
            ModeGroup = group,
            DropToggle = drop,
            PlaceToggle = place,
            TargetToggle = target,
            CurrencyHolder = holder,
            Coins = coinsText,
            Gems = gemsText,
            CoinsIcon = coinsIcon,
            GemsIcon = gemsIcon,
            DoubleCoinsBadge = badge.SceneObject,
            PlayerHealth = playerBar,
            Magic = magicBar,
            DummyHealth = dummyBar,
            SuccessStageLabel = successLabel,
            NextStageButton = next,
            BonusPoints = bonus,
            BonusFinalGems = finalGemsText,
            SpawnPosSuccess = coinIcon.RectTransform,
            RewardPanel = rewardPanel,
            MessagesPanelGame = messagesGame,
            MessagesPanelOverlay = messagesOverlay,
            SplatImage = splat,
            SplatImageBack = splatBack,
            TestLabel = testLabel.SceneObject,
            RatingDialog = rating,
            StageTitle = stageTitle,
            StuffName = stuffName,
            StuffPicture = stuffPicture,
            HotbarSlots = hotbar,
            StuffMenuHotbarSlots = menuHotbar,
            HotbarDragPicture = dragPicture,
            PlayStageLabel = playStage,
            StageButtons = stageButtons,
            EndlessButton = endless,
        };
    }

    /// <summary>
    /// Shorthand for objects known to have a rectangle. The null-forgiving mark checks nothing: on
    /// an object without one, the failure comes at the first use of the result.
    /// </summary>
    private static RectTransform RectTransform(this SceneObject o) => o.GetComponent<RectTransform>()!;

    /// <summary>
    /// Lets a button or toggle be placed directly, through the object it sits on.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => c.SceneObject.RectTransform();

    /// <summary>
    /// A repeated key silently replaces the earlier button, so each caller needs a key of its own.
    /// </summary>
    private static void Add(Dictionary<string, Button> buttons, string key, Button button) => buttons[key] = button;

    /// <summary>
    /// Shared by both buttons of the dialog. The answer changes just the log line; in either case
    /// the prompt is told and the dialog closes. Without the rating service, the first step is
    /// skipped.
    /// </summary>
    private static void AnswerRating(Scene scene, SceneObject dialog, bool rated)
    {
        // Either answer means the player has made up their mind: never ask again.
        scene.Services.TryGet<Engine.Services.RatingPrompt>()?.Answer();
        scene.Log.Info(rated ? "rating: the player rated the game" : "rating: the player declined");
        scene.GetSystem<UiScreens>().Hide(dialog.Name, ScreenNames.Dialogs);
    }

    /// <summary>
    /// Makes a named object that UiScreens can show and hide. Name and category together identify
    /// it, so a caller must pass the same pair it was made with.
    /// </summary>
    private static SceneObject Screen(SceneObject parent, string name, string category, bool visible)
    {
        var rt = UiFactory.CreateElement(parent, name);
        rt.SceneObject.AddComponent<UiScreen>(s => s.Category = category);
        rt.SceneObject.AddComponent<CanvasGroup>();
        // Set last, once the components are on the object.
        rt.SceneObject.SetActive(visible);
        return rt.SceneObject;
    }

    /// <summary>
    /// Covers the whole parent. Call it before adding other children, or it will lie over them.
    /// </summary>
    private static void FullScreenBack(SceneObject parent, UiColor color)
    {
        var back = UiFactory.CreateImage(parent, "Backdrop", color);
        back.RectTransform.Stretch();
    }

    /// <summary>
    /// The common frame of the card menus: dimmed backdrop, card and header, hidden unless asked
    /// otherwise. The child names Card and Header matter, since several menus look them up to
    /// resize, move or recolour them.
    /// </summary>
    internal static SceneObject Menu(SceneObject parent, string name, string header, bool visible = false)
    {
        var menu = Screen(parent, name, ScreenNames.MenuUI, visible);
        menu.RectTransform().Stretch();
        // The dimmed backdrop takes every tap that misses the menu's buttons, so none lands in the arena.
        menu.AddComponent<PointerCatcher>();
        FullScreenBack(menu, Palette.Dim);
        var card = UiFactory.CreateImage(menu, "Card", Palette.Panel, 36);
        // Half of 760 puts the card's edges 380 above and below the centre. The header at 280 is
        // 110 high and reaches 335, so it stays inside.
        card.RectTransform.Place(Center, Vector2.Zero, new Vector2(1300, 760));
        var text = UiFactory.CreateText(menu, "Header", header, 84, Palette.Accent);
        text.Bold = true;
        text.RectTransform.Place(Center, new Vector2(0, 280), new Vector2(1200, 110));
        return menu;
    }

    // A menu the shop fills with its items: a header and a close button, nothing in between until then.
    private static void Shell(SceneObject parent, string name, string header, Action close, Dictionary<string, Button> buttons)
    {
        var menu = Menu(parent, name, header);
        // The key is the menu's name plus Close. At -250 the button's lower edge is at -305, still
        // on the card.
        Add(buttons, name + "Close", Big(menu, "CloseButton", "CLOSE", close, Palette.Neutral, new Vector2(0, -250)));
    }

    /// <summary>
    /// The standard menu button, 520 by 110 and placed from the parent's centre. Callers stack them
    /// 130 apart, which leaves gaps of 20.
    /// </summary>
    private static Button Big(SceneObject parent, string name, string label, Action onClick, UiColor color, Vector2 position)
    {
        var b = UiFactory.CreateButton(parent, name, label, onClick, color, 46);
        b.RectTransform().Place(Center, position, new Vector2(520, 110));
        b.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        return b;
    }

    /// <summary>
    /// A narrower button for pairs: at 360 wide, two centred at -200 and 200 have 40 units between
    /// them.
    /// </summary>
    private static Button Wide(SceneObject parent, string name, string label, Action onClick, UiColor color, Vector2 position)
    {
        var b = UiFactory.CreateButton(parent, name, label, onClick, color, 40);
        b.RectTransform().Place(Center, position, new Vector2(360, 96));
        b.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        return b;
    }

    /// <summary>The stage select: a tile per stage with its number, name and whether it is cleared, and endless mode.</summary>
    private static (Button[] Stages, Button Endless) StageSelect(SceneObject parent, Dictionary<string, Button> buttons)
    {
        var menu = Menu(parent, "StageSelectMenu", "STAGES");
        var card = menu.Find("Card")!;
        // Enlarges the standard card, whose top edge moves from 380 to 410. The header is moved up
        // from 280 to 320 to match.
        card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1400, 820);
        // Opaque: the main menu's buttons lie right behind the tiles.
        card.GetComponent<Image>()!.Color = new UiColor(22, 27, 42, 250);
        menu.Find("Header")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 320);
        var rows = StageTable.Rows;
        // A tile's index is its stage's index in the table; the game manager receives the array in
        // this order.
        var tiles = new Button[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // A copy for the click handler. The loop variable is shared by all rounds, so without
            // the copy every tile would ask for the index one past the last stage.
            var stage = i;
            // Fills rows of five from the upper left. Stage index 7 gives column 2 and row 1,
            // which the next lines place at x = 0 and y = 150 - 230 = -80.
            var column = i % 5;
            var row = i / 5;
            var tile = UiFactory.CreateButton(menu, "Stage" + (i + 1), "", () => Gm?.PlayStage(stage), Palette.PanelLight, 30);
            // Tiles of 230 by 210 on steps of 250 and 230 leave gaps of 20. A third row would be
            // centred at -310, on top of the buttons at -300, so the layout has room for ten
            // stages.
            tile.RectTransform().Place(Center, new Vector2((column - 2) * 250, 150 - (row * 230)), new Vector2(230, 210));
            tile.SceneObject.GetComponent<Image>()!.CornerRadius = 24;
            // The button's own label is hidden because three separate texts take its place.
            tile.SceneObject.Find("Label")!.SetActive(false);
            var number = UiFactory.CreateText(tile.SceneObject, "Number", (i + 1).ToString(), 76, Palette.Accent);
            number.Bold = true;
            number.RectTransform.Place(Top, new Vector2(0, -10), new Vector2(220, 90));
            var name = UiFactory.CreateText(tile.SceneObject, "Name", rows[i].Name, 28, Palette.Text);
            name.RectTransform.Place(Center, new Vector2(0, -22), new Vector2(214, 40));
            // The text is not returned on its own; it is reached as the tile's Status child.
            var status = UiFactory.CreateText(tile.SceneObject, "Status", "LOCKED", 24, Palette.TextMuted);
            status.Bold = true;
            status.RectTransform.Place(Bottom, new Vector2(0, 12), new Vector2(214, 34));
            tiles[i] = tile;
            // Keys count from 1, so the first tile is Stage1 although its index is 0.
            Add(buttons, "Stage" + (i + 1), tile);
        }

        var endless = Wide(menu, "EndlessButton", "ENDLESS", () => Gm?.StartEndless(1), Palette.Danger, new Vector2(-220, -300));
        endless.RectTransform().SizeDelta = new Vector2(520, 96);
        Add(buttons, "Endless", endless);
        Add(buttons, "StageSelectClose", Wide(menu, "CloseButton", "BACK", () => Gm?.ShowStageSelect(false), Palette.Neutral, new Vector2(260, -300)));
        return (tiles, endless);
    }

    /// <summary>The last stage's win: a trophy, a word of praise, and the way into endless mode.</summary>
    private static void Finale(SceneObject endUi, Dictionary<string, Button> buttons)
    {
        // Filed under the end-of-stage category and hidden at first; nothing here decides when the
        // last stage has been won.
        var finale = Screen(endUi, ScreenNames.Finale, ScreenNames.GameEndUI, visible: false);
        finale.RectTransform().Stretch();
        var confetti = UiFactory.CreateElement(finale, "Confetti");
        // A tiny box just above the centre gives the particles their starting place; it has no
        // picture of its own.
        confetti.Place(Center, new Vector2(0, 60), new Vector2(10, 10));
        confetti.SceneObject.AddComponent<UiParticleEffect>(p =>
        {
            p.Color = Palette.Gold;
            p.BurstCount = 60;
            p.Rate = 25;
            p.Speed = 700;
            p.StartSize = 22;
            p.Lifetime = 1.6f;
        });
        var trophy = Icon(finale, "Trophy", Sprites.Trophy, UiColor.White, Center, new Vector2(-520, -130), 200);
        // Tilts the trophy slightly around the axis that points out of the screen.
        trophy.SceneObject.Transform.LocalRotation = Engine.Scene.MathUtil.Euler(0, 0, 8);
        var wordsBack = UiFactory.CreateImage(finale, "WordsBack", Palette.Panel, 26);
        // Fits a narrow space: 120 high around 28, it spans -32 to 88. The bonus row starts at 90
        // and the button below ends at -40.
        wordsBack.RectTransform.Place(Center, new Vector2(0, 28), new Vector2(1280, 120));
        wordsBack.RaycastTarget = false;
        var words = UiFactory.CreateText(finale, "Words", "Ten dummies down. It is not done with you: endless mode is open, and it gets up tougher every round.", 34, Palette.Text);
        words.OutlineWidth = 2;
        words.OutlineColor = new UiColor(0, 0, 0, 200);
        words.RectTransform.Place(Center, new Vector2(0, 28), new Vector2(1200, 100));
        var go = UiFactory.CreateButton(finale, "EndlessButton", "ENDLESS MODE", () => Gm?.StartEndless(1), Palette.Danger, 54);
        // Shares its centre with the success screen's next-stage button, which is on a higher
        // canvas and would cover it. The two must not be shown together.
        go.RectTransform().Place(Center, new Vector2(0, -130), new Vector2(640, 180));
        go.SceneObject.GetComponent<Image>()!.CornerRadius = 36;
        go.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        Add(buttons, "FinaleEndless", go);
    }

    /// <summary>The privacy policy as a scrollable text: what the game keeps, and what its adverts are.</summary>
    private static void PolicyText(SceneObject parent, Dictionary<string, Button> buttons)
    {
        // Starts from the standard menu frame, then enlarges the card and moves the header up to
        // make room for the text.
        var menu = Menu(parent, "PrivacyPolicyText", "PRIVACY POLICY");
        var card = menu.Find("Card")!;
        card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1400, 900);
        card.GetComponent<Image>()!.Color = new UiColor(22, 27, 42, 250);
        menu.Find("Header")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 370);
        var view = UiFactory.CreateElement(menu, "View");
        // The view spans -260 to 300. The browser status line at -300 and the close button at -375
        // follow below it, inside the card, whose lower edge is at -450.
        view.Place(Center, new Vector2(0, 20), new Vector2(1240, 560));
        // Clips the text to the view; without it, the part scrolled out would be drawn over the
        // header and the buttons.
        view.SceneObject.AddComponent<RectMask>();
        // A clear image gives the whole view a surface to drag.
        view.SceneObject.AddComponent<Image>(i => i.Color = UiColor.Clear);
        var body = UiFactory.CreateText(view.SceneObject, "Body", PrivacyPolicy.Text, 32, Palette.Text, TextAlignment.UpperLeft);
        // Anchored along the view's top edge with its pivot there, so the text starts at the top
        // and extends downwards. Its width follows the view's, less 20: 1240 gives 1220.
        body.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-20, 600));
        view.SceneObject.AddComponent<ScrollView>(v => v.Content = body.RectTransform);
        var status = UiFactory.CreateText(menu, "BrowserStatus", "", 28, Palette.Gold);
        status.RectTransform.Place(Center, new Vector2(0, -300), new Vector2(1240, 44));
        // Hidden and empty until there is something to tell about opening the browser.
        status.SceneObject.SetActive(false);
        Add(buttons, "PolicyClose", Wide(menu, "CloseButton", "CLOSE", () => Gm?.ClosePrivacyPolicy(), Palette.Neutral, new Vector2(0, -375)));
    }

    /// <summary>
    /// A 300 by 96 button placed from any anchor, for panels and rows where the centre-based
    /// buttons do not fit.
    /// </summary>
    private static Button Pill(SceneObject parent, string name, string label, Action onClick, UiColor color, Vector2 anchor, Vector2 position)
    {
        var b = UiFactory.CreateButton(parent, name, label, onClick, color, 38);
        b.RectTransform().Place(anchor, position, new Vector2(300, 96));
        b.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        return b;
    }

    private static Button Round(SceneObject parent, string name, string label, Action onClick, UiColor color, Vector2 anchor, Vector2 position, float size)
    {
        var b = UiFactory.CreateButton(parent, name, label, onClick, color, 44);
        b.RectTransform().Place(anchor, position, new Vector2(size, size));
        // A corner radius of half the side turns the square into a circle: 48 for the pause
        // button's 96.
        b.SceneObject.GetComponent<Image>()!.CornerRadius = size / 2;
        return b;
    }

    /// <summary>
    /// Right-aligned, so a caption placed to the left of a bar ends next to it whatever its length.
    /// </summary>
    private static Text Caption(SceneObject parent, string name, string text, float size, UiColor color)
    {
        var t = UiFactory.CreateText(parent, name, text, size, color, TextAlignment.MiddleRight);
        t.Bold = true;
        return t;
    }

    /// <summary>
    /// A progress bar with a text over it, shared by the health and magic bars. The text starts
    /// empty and is not returned, so it is reached as the child TextHealth.
    /// </summary>
    private static ProgressBar Bar(SceneObject parent, string name, UiColor fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var bar = UiFactory.CreateProgressBar(parent, name, fill, new UiColor(0, 0, 0, 160));
        bar.RectTransform().Place(anchor, position, size);
        // The font follows the bar's height: a 52-high bar gets about 32, a 36-high one about 22.
        var label = UiFactory.CreateText(bar.SceneObject, "TextHealth", "", size.Y * 0.62f, Palette.Text);
        label.Bold = true;
        label.OutlineWidth = 2;
        label.OutlineColor = new UiColor(0, 0, 0, 200);
        // Starts full at once, without running up from another value on the first frames.
        bar.SetValue(1, immediate: true);
        return bar;
    }

    /// <summary>
    /// A square picture that ignores the pointer, so clicks on it pass to whatever lies behind.
    /// </summary>
    private static Image Icon(SceneObject parent, string name, Sprite sprite, UiColor tint, Vector2 anchor, Vector2 position, float size)
    {
        var icon = UiFactory.CreateImage(parent, name, tint);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(anchor, position, new Vector2(size, size));
        return icon;
    }

    /// <summary>
    /// Builds one currency box and returns its number and its icon; callers use the icon as the
    /// target that tokens fly to.
    /// </summary>
    private static (Text Text, RectTransform Icon) Counter(SceneObject parent, string name, Sprite sprite, Vector2 position)
    {
        var back = UiFactory.CreateImage(parent, name, Palette.Panel, 28);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(1, 1), position, new Vector2(240, 64));
        // At 76 the icon is taller than the 64-high box and starts 14 units left of it, so it
        // stands out over the edge.
        var icon = Icon(back.SceneObject, "Icon", sprite, UiColor.White, new Vector2(0, 0.5f), new Vector2(-14, 0), 76);
        icon.SceneObject.AddComponent<Feedback.UICurrencyIconEffect>();
        // Compares with the shared coin sprite; any other sprite gets the gem colour, so a third
        // currency would need its own case here.
        var tint = sprite == Sprites.Coin ? Palette.Gold : Palette.Gem;
        // The switch-off applies to the particle component that the call returns, not to the icon,
        // which stays visible.
        icon.SceneObject.AddComponent<UiParticleEffect>(p => p.Color = tint).Enabled = false;
        // The landing burst lives on a child of its own: the icon's sparkle above is switched on and off as a whole.
        var burst = UiFactory.CreateElement(icon.SceneObject, "Burst");
        burst.Stretch();
        // With no rate and no burst count it emits nothing by itself; the icon effect gets it
        // below and has to trigger it.
        var sparks = burst.SceneObject.AddComponent<UiParticleEffect>(p =>
        {
            p.Color = tint;
            p.BurstCount = 0;
            p.Rate = 0;
            p.Speed = 320;
            p.StartSize = 16;
        });
        var text = UiFactory.CreateText(back.SceneObject, "Value", "0", 40, Palette.Text, TextAlignment.MiddleRight);
        text.Bold = true;
        // Leaves 240 - 70 - 24 = 146 units for the number, clear of the icon on the left.
        text.RectTransform.Stretch(70, 0, 24, 0);
        // The counter's number is written by its currency counter alone, not by the landing effect.
        icon.SceneObject.GetComponent<Feedback.UICurrencyIconEffect>()!.particles = sparks;
        return (text, icon.RectTransform);
    }

    /// <summary>
    /// Builds one mode switch and keeps the game manager's mode in step with it. It restyles the
    /// parts of a standard toggle, so it relies on that having children named Background and Label.
    /// </summary>
    private static Toggle ModeToggle(SceneObject parent, string name, string label, ToggleGroup group, modes mode, Vector2 position)
    {
        var t = UiFactory.CreateToggle(parent, name, label, group);
        t.RectTransform().Place(Bottom, position, new Vector2(300, 84));
        // A pill that lights up while the mode is on, the mode's name, and its state in words under it.
        var back = t.SceneObject.GetComponent<Image>()!;
        back.Color = Palette.PanelLight;
        back.CornerRadius = 20;
        var box = t.SceneObject.Find("Background")!.GetComponent<Image>()!;
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(52, 52));
        var caption = t.SceneObject.Find("Label")!.GetComponent<Text>()!;
        caption.Bold = true;
        caption.FontSize = 34;
        caption.RectTransform.Stretch(82, 30, 8, 4);
        var state = UiFactory.CreateText(t.SceneObject, "State", "OFF", 22, Palette.TextMuted, TextAlignment.MiddleLeft);
        state.Bold = true;
        state.RectTransform.Stretch(82, 6, 8, 50);
        t.SceneObject.AddComponent<Feedback.ToggleStateLabel>(l =>
        {
            l.toggle = t;
            l.stateText = state;
        });
        t.OnValueChanged.AddListener(on =>
        {
            // Read once so the check and the calls see the same manager. A change that comes
            // before there is one is ignored.
            var gm = Gm;
            if (gm == null)
            {
                return;
            }

            // Switching from DROP to PLACE raises two events, one off and one on. If PLACE's comes
            // first, the mode is already place when DROP goes off, and the check below keeps it
            // from being reset to normal. If DROP's comes first, the mode passes through normal
            // and still ends at place.
            if (on)
            {
                gm.ChangeMode((int)mode);
            }
            else if (gm.Mode == mode)
            {
                gm.ChangeMode((int)modes.normal);
            }
        });
        return t;
    }

    /// <summary>
    /// Returns the object rather than the button, because its receiver deals with the whole tile.
    /// The texts inside are found by their child names.
    /// </summary>
    private static SceneObject NextStageButton(SceneObject parent, Dictionary<string, Button> buttons)
    {
        var b = UiFactory.CreateButton(parent, "NextStageButton", "", () => Gm?.PlayNextStage(), Palette.Play, 40);
        b.RectTransform().Place(Center, new Vector2(0, -130), new Vector2(640, 230));
        b.SceneObject.GetComponent<Image>()!.CornerRadius = 36;
        Add(buttons, "NextStage", b);
        var o = b.SceneObject;
        var heading = UiFactory.CreateText(o, "Heading", "NEXT", 32, Palette.Text);
        heading.RectTransform.Place(Top, new Vector2(0, -16), new Vector2(600, 40));
        var stage = UiFactory.CreateText(o, "StageLabel", "Stage 2", 66, Palette.Text);
        stage.Bold = true;
        stage.RectTransform.Place(Center, new Vector2(0, 14), new Vector2(600, 80));
        var bonus = UiFactory.CreateElement(o, "Bonus");
        bonus.Place(Bottom, new Vector2(0, 14), new Vector2(600, 70));
        var coins = UiFactory.CreateElement(bonus.SceneObject, "BonusCoins");
        coins.Place(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(260, 64));
        Icon(coins.SceneObject, "Icon", Sprites.Coin, UiColor.White, new Vector2(0, 0.5f), Vector2.Zero, 56);
        // The left inset of 66 clears the 56-unit icon and leaves 10 units before the number.
        UiFactory.CreateText(coins.SceneObject, "CoinsLabel", "+0", 44, Palette.Gold, TextAlignment.MiddleLeft).RectTransform.Stretch(66, 0, 0, 0);
        var gems = UiFactory.CreateElement(bonus.SceneObject, "BonusGems");
        gems.Place(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(260, 64));
        Icon(gems.SceneObject, "Icon", Sprites.Gem, UiColor.White, new Vector2(0, 0.5f), Vector2.Zero, 56);
        UiFactory.CreateText(gems.SceneObject, "GemsLabel", "+5", 44, Palette.Gem, TextAlignment.MiddleLeft).RectTransform.Stretch(66, 0, 0, 0);
        // Gems start hidden and coins visible, so a stage without a gem bonus needs no extra step.
        gems.SceneObject.SetActive(false);
        // Hides the label that comes with the button; the heading, stage name and bonus row above
        // replace it.
        b.SceneObject.Find("Label")!.SetActive(false);
        return o;
    }
}
