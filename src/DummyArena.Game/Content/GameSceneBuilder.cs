/*
 * Builds the playable scene as an iterator: the caller pulls progress values, and the work between
 * two yields runs when the next value is asked for. The arena comes first, then the UI, then the
 * dummy with its stages and reactions, because later steps take the objects made by earlier ones.
 * The managers are assembled under one Systems object that joins the scene last, fully wired.
 * BuildFlow gives the game manager its stages and widgets, and Bind connects game, gesture, rating
 * and click events to their handlers.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content;

/// <summary>Assembles the game scene in steps, reporting progress for the loading screen.</summary>
public static class GameSceneBuilder
{
    /// <summary>Set by the command line's --test-mode: the test buttons show and every shop item counts as owned.</summary>
    public static bool TestMode { get; set; }

    /// <summary>
    /// Nothing runs until the result is enumerated, and the managers enter the scene just before
    /// the final value. A caller must therefore pull 0.25, 0.55, 0.8 and 1 to get a working scene;
    /// stopping early leaves it without a game manager.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // The menu's music takes longer to make than the arena takes to build: made beside it, it is ready when asked.
        SoundLibrary.Prefetch(SoundLibrary.MenuMusic);
        // The menu music is filtered out because the line above has already asked for it.
        SoundLibrary.Prefetch([.. SoundLibrary.Names.Where(n => n != SoundLibrary.MenuMusic)]);

        // So are the room's surfaces and the spell menu's circle, which took a third of the build to paint.
        _ = Task.Run(Look.ArenaLook.Prepare);
        // Reading the property is the whole point, as that makes the picture; the value is
        // dropped. Neither task is awaited, so the build carries on beside them.
        _ = Task.Run(() => GrabMagic.MagicArt.Circle);
        ArenaBuilder.Build(scene);
        yield return 0.25f;

        var ui = GameUiBuilder.Build(scene);
        // The notice gets the popup canvas, whose order of 20 puts it over the menus at 10.
        SaveStatusNotice.Install(ui.PopupUI);
        yield return 0.55f;

        var dummy = DummyBuilder.Build(scene);
        var stages = StageTable.Build();
        // The stage table has to exist first, since the reactions are installed with it. The steps
        // that come back are then passed to FillReactions with the same array, before BuildFlow
        // gives that array to the game manager.
        var (_, steps) = Reactions.ReactionContent.Install(scene, dummy.Character.SceneObject, dummy.Actions, stages);
        StageTable.FillReactions(stages, steps);
        Weapons.HandWeapons.InstallPaintables(scene);
        Feedback.Juice.HitJuice.Install(scene, dummy.Character);
        yield return 0.8f;

        // The managers find each other at initialisation, so they enter the scene together.
        var systems = new SceneObject("Systems");
        // Created first among the systems, but its GameManager component is added near the end,
        // once the widgets and handlers it works with are ready.
        var gmObject = systems.CreateChild("GameManager");
        systems.CreateChild("POPUPMessagesManager").AddComponent<POPUPMessagesManager>(p =>
        {
            p.messagesPanelGame = ui.MessagesPanelGame.Transform;
            p.messagesPanelOverlay = ui.MessagesPanelOverlay.Transform;
            p.messages = FeedbackTemplates.Popups();
        });
        var stuff = systems.CreateChild("StuffHandler").AddComponent<StuffHandler>(h =>
        {
            // Default and current item are both the punch, so play starts with it selected.
            h.defaultStuffObject = Weapons.HandWeapons.Punch;
            h.currentStuffObject = Weapons.HandWeapons.Punch;
            h.destroyEffect = Effects.Poof;
            h.uiToggleDrop = ui.DropToggle;
            h.uiTogglePlace = ui.PlaceToggle;
            h.groundCircle = StuffItems.BuildGroundCircle(scene);
        });
        var picker = systems.CreateChild("StuffPicker").AddComponent<StuffPicker>(p =>
        {
            // The shelf is copied into an array at this moment; ownership and pictures are looked
            // up through the functions below whenever they are called.
            p.items = [.. ItemCatalog.On(ItemShelf.Stuff).Select(e => e.Template)];
            p.isOwned = t => Shop.ShopInstaller.Owns(t);
            // Gives null for an item the catalog does not know.
            p.pictureOf = r => ItemCatalog.Find(r.Id)?.Picture;
            p.label = ui.StuffName;
            p.picture = ui.StuffPicture;
        });
        // Picker and hotbar refer to each other, so the picker is made first and gets its hotbar
        // afterwards. Both live on the same object.
        picker.hotbar = picker.SceneObject.AddComponent<Hotbar>(h =>
        {
            h.picker = picker;
            // One hotbar drives two rows of widgets, the one over the bottom panel and the one
            // under the stuff menu, so both show the same slots.
            h.views = [ui.HotbarSlots, ui.StuffMenuHotbarSlots];
            h.dragPicture = ui.HotbarDragPicture;
            h.itemUnderPointer = at => Shop.ShopInstaller.StuffUnder(scene, at);
        });
        Shop.ShopInstaller.Install(scene, systems, ui);
        SettingsMenuBuilder.Install(scene, systems, ui.MenuUI);
        SettingsMenuBuilder.InstallKeyHint(systems, ui.StuffName);
        StatsPageBuilder.Install(systems, ui.MenuUI);
        systems.CreateChild("DebrisLimit").AddComponent<Debris.DebrisLimit>();
        // Going back through SceneObject puts the second component on the same object as the
        // first.
        systems.CreateChild("Throwers").AddComponent<ThrowRigidbody>().SceneObject.AddComponent<ThrowRaycast>();
        systems.CreateChild("AdsManager").AddComponent<AdsManager>();
        systems.CreateChild("AttackWarning").AddComponent<AttackWarning>();
        GrabMagic.GrabMagicContent.Install(scene, systems, dummy.Character.SceneObject);
        systems.CreateChild("FocusPause").AddComponent<FocusPause>();
        SlowMotion.Install(systems, ui.GameUI);
        ReplayUiBuilder.Install(scene, systems, ui.MenuUI);
        systems.CreateChild("Keyboard").AddComponent<KeyboardShortcuts>().SceneObject.AddComponent<DebugDamageKey>();
        var music = systems.CreateChild("Music");
        // The audio source is made inside the set-up function, so the music component already
        // holds a configured source when that function returns.
        music.AddComponent<MenuMusic>(m => m.source = music.AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundLibrary.Get(SoundLibrary.MenuMusic);
            s.Loop = true;
            s.Volume = 0.35f;
            s.IsMusic = true;
        }));
        systems.CreateChild("Splats").AddComponent<UISplatEffect>(s =>
        {
            s.splatImage = ui.SplatImage;
            s.splatImageBack = ui.SplatImageBack;
        });
        foreach (var icon in new[] { ui.CoinsIcon, ui.GemsIcon })
        {
            // The counter builder puts this effect on both icons, which is what the null-forgiving
            // mark relies on.
            var effect = icon.SceneObject.GetComponent<UICurrencyIconEffect>()!;
            effect.coinSound = SoundLibrary.Get(icon == ui.CoinsIcon ? SoundLibrary.Coin : SoundLibrary.Gem);
        }

        gmObject.AddComponent<UICollectCurrency>(c =>
        {
            c.coinsIcon = ui.CoinsIcon.Transform;
            c.gemsIcon = ui.GemsIcon.Transform;
            c.coinTemplate = FeedbackTemplates.Token("Coin", Sprites.Coin, 70, withText: false);
            c.rewardCoinsTemplate = FeedbackTemplates.Token("RewardCoins", Sprites.Coin, 120, withText: true);
            c.rewardGemsTemplate = FeedbackTemplates.Token("RewardGems", Sprites.Gem, 120, withText: true);
            c.spawnPosSuccess = ui.SpawnPosSuccess.Transform;
            c.popupPanel = ui.RewardPanel.Transform;
        });
        // The parts are assigned in the set-up function, so the manager has its stages and widgets
        // before Systems enters the scene.
        var gm = gmObject.AddComponent<GameManager>(g => g.Parts = BuildFlow(stages, ui));
        VitalsHud.Bind(gm, dummy.Character);
        // Listeners are attached before Systems joins the scene, so they are in place when the
        // managers initialise.
        Bind(scene, gm, ui, stuff);
        scene.Add(systems);
        yield return 1f;
    }

    /// <summary>The game manager's parts, each handed the widgets of its job.</summary>
    private static GameParts BuildFlow(Stage[] stages, GameUi ui)
    {
        // Copies references into plain part objects and adds nothing to the scene. TestMode is
        // read here, in the last build step, so it must be set before that step runs.
        var parts = new GameParts();
        parts.Flow.stages = stages;
        parts.DevTools.testMode = TestMode;
        parts.DevTools.testLabel = ui.TestLabel;
        parts.Menus.uiToggleGroup = ui.ModeGroup;
        parts.Menus.currencyHolder = ui.CurrencyHolder;
        parts.Menus.stageTitle = ui.StageTitle;
        parts.Menus.playStageLabel = ui.PlayStageLabel;
        parts.Menus.stageButtons = ui.StageButtons;
        parts.Menus.endlessButton = ui.EndlessButton;
        parts.Rewards.bonusPoints = ui.BonusPoints;
        parts.Rewards.bonusFinalGems = ui.BonusFinalGems;
        parts.Rewards.successStageLabel = ui.SuccessStageLabel;
        parts.Rewards.nextStageButton = ui.NextStageButton;
        parts.Rewards.doubleCoinsBadge = ui.DoubleCoinsBadge;
        parts.Vitals.healthBar = ui.PlayerHealth;
        parts.Vitals.magicBar = ui.Magic;
        parts.Counters.Coins.label = ui.Coins;
        parts.Counters.Gems.label = ui.Gems;
        return parts;
    }

    private static void Bind(Scene scene, GameManager gm, GameUi ui, StuffHandler stuff)
    {
        var screens = scene.GetSystem<UiScreens>();
        gm.OnShowGUI.AddListener(() =>
        {
            // A new stage clears the end-of-stage layer and names the stage in the top panel.
            screens.Hide(ScreenNames.Title, ScreenNames.GameEndUI);
            screens.Hide(ScreenNames.Points, ScreenNames.GameEndUI);
            screens.Hide(ScreenNames.BottomButtons, ScreenNames.GameEndUI);
            gm.RefreshRunTitle();
        });
        // The win sound goes through the shared audio player, so no source of its own is needed
        // for it.
        gm.OnGameSuccess.AddListener(() => PlayShared(scene, SoundLibrary.Win));

        var gestures = scene.GetSystem<TouchGestures>();
        gestures.OnFingerDown.AddListener(stuff.OnTouchDown);
        gestures.OnFingerUpdate.AddListener(stuff.OnTouch);
        gestures.OnFingerTap.AddListener(stuff.OnTap);
        gestures.OnFingerSwipe.AddListener(stuff.OnSwipeEnd);
        gestures.OnFingerUp.AddListener(stuff.OnTouchUp);

        // The service is optional: without it nothing opens the rating dialog, and the rest of the
        // wiring goes on.
        var rating = scene.Services.TryGet<RatingPrompt>();
        if (rating != null)
        {
            // The prompt belongs to the host and outlives scenes: listen only while this scene lives.
            void Show() => screens.Show(ScreenNames.RatingDialog, ScreenNames.Dialogs);
            // A named local function serves both here and in the clean-up below, so the delegate
            // removed is equal to the one added. Without the removal, the prompt would keep this
            // scene's screens reachable and call into them after the scene is gone.
            rating.Requested += Show;
            ui.RatingDialog.AddComponent<Unsubscribe>(u => u.OnGone = () => rating.Requested -= Show);
        }

        // Fetched once and kept by the listener, so a click does not look the clip up again.
        var click = SoundLibrary.Get(SoundLibrary.UiClick);
        scene.GetSystem<UiSystem>().OnControlClicked.AddListener(_ => SharedAudio.Find(scene)?.PlayOneShot(click, 0.6f));
    }

    /// <summary>
    /// Without a shared audio player the call is skipped whole, and the clip is not even fetched.
    /// </summary>
    private static void PlayShared(Scene scene, string clip) =>
        SharedAudio.Find(scene)?.PlayOneShot(SoundLibrary.Get(clip));

    /// <summary>Runs a clean-up when its object goes away with the scene.</summary>
    private sealed class Unsubscribe : Component
    {
        public Action? OnGone { get; set; }

        /// <summary>
        /// An unset callback is allowed and does nothing.
        /// </summary>
        protected override void OnDestroy() => OnGone?.Invoke();
    }
}
