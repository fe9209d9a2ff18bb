/*
 * Holds the game scene's single reachable manager and drives its parts through the component life
 * cycle. A set of parts exists from construction, and setting Parts replaces it and attaches the
 * new set to this component, whose scene the parts then use. Initialize publishes the static
 * instance, then brings up consent, stage flow, vitals and wallet before the counters and main
 * menu are drawn from them. After that, Update only refills magic, and other work arrives as calls
 * that are passed on. The state behind the forwarding properties lives in the parts, so writing
 * here or on the part has the same effect.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Flow;

/// <summary>
/// The game-flow object of the game scene, as the rest of the game and the menus' controls know it. Every name on it
/// hands over to one of its parts (<see cref="GameParts"/>): the stage flow, the menus, the wallet and its counters,
/// the player's vitals, the privacy consent and the developer tools. Code that needs one job talks to its part.
/// </summary>
public sealed class GameManager : Component, IImmediateGuiHandler
{
    public const string PrivacyKey = PrivacyConsent.PrivacyKey;
    public const string StagesWonKey = StageProgress.StagesWonKey;
    public const string EndlessBestKey = StageProgress.EndlessBestKey;
    public const string TutorialThrowHint = Tutorial.ThrowHint;
    public const string TutorialPickHint = Tutorial.PickHint;
    public const float FreePlayHealth = StageFlow.FreePlayHealth;
    public const float EndlessHealthStep = StageFlow.EndlessHealthStep;
    public const int CoinMultiplier = StageRewards.CoinMultiplier;
    public const string CoinsKey = Wallet.CoinsKey;
    public const string GemsKey = Wallet.GemsKey;

    /// <summary>
    /// Null before a manager initialises and again after that manager is destroyed, so callers such
    /// as KeyboardShortcuts check it on each use.
    /// </summary>
    public static GameManager? instance;

    /// <summary>
    /// Never null: the constructor fills it and the Parts setter rejects null, so the forwarding
    /// members need no check.
    /// </summary>
    private GameParts parts;

    public GameManager()
    {
        parts = new GameParts();
        parts.Attach(this);
    }

    /// <summary>
    /// The parts behind the facade; the scene builder hands in the ones it has wired, before the manager initialises
    /// (the parts find the dummy and listen to each other then).
    /// </summary>
    public GameParts Parts
    {
        get => parts;
        // Listeners and values placed on the previous set stay there, because the forwarding
        // properties read whichever set is current. Initialize runs only on the set present at
        // that time, so a later replacement would miss the loading and resetting done there.
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            parts = value;
            parts.Attach(this);
        }
    }

    public StageFlow Flow => parts.Flow;

    public MenuRouter Menus => parts.Menus;

    public Wallet Wallet => parts.Wallet;

    public CurrencyCounters Counters => parts.Counters;

    public PlayerVitals Vitals => parts.Vitals;

    public PrivacyConsent Privacy => parts.Privacy;

    // --- The stage flow.
    public GameState state { get => Flow.state; set => Flow.state = value; }

    public Stage[] stages { get => Flow.stages; set => Flow.stages = value; }

    public int currentStage { get => Flow.currentStage; set => Flow.currentStage = value; }

    public bool isRetry { get => Flow.isRetry; set => Flow.isRetry = value; }

    public PlayMode playMode { get => Flow.playMode; set => Flow.playMode = value; }

    public int endlessRound { get => Flow.endlessRound; set => Flow.endlessRound = value; }

    public int knockOuts { get => Flow.knockOuts; set => Flow.knockOuts = value; }

    public Character? mCharacter { get => Flow.mCharacter; set => Flow.mCharacter = value; }

    public StuffHandler? mStuffHandler { get => Flow.mStuffHandler; set => Flow.mStuffHandler = value; }

    public AudioSource? audioSource { get => Flow.audioSource; set => Flow.audioSource = value; }

    public SceneEvent OnGameSuccess => Flow.OnGameSuccess;

    public SceneEvent OnGameOver => Flow.OnGameOver;

    public bool CounterAttacks => Flow.CounterAttacks;

    public bool FightsBack => Flow.FightsBack;

    public float FreePlayAttackSeconds => Flow.FreePlayAttackSeconds;

    public float DummyFullHealth => Flow.DummyFullHealth;

    public string RunTitle => Flow.RunTitle;

    /// <summary>
    /// A count, where HighestStageReached is an index from zero. With 2 won, the stage select marks
    /// buttons 0 and 1 as cleared.
    /// </summary>
    public int StagesWon => parts.Progress.StagesWon;

    /// <summary>
    /// Zero-based and used directly as an index into stages by the main menu, which adds 1 for
    /// display: 2 is shown as Stage 3.
    /// </summary>
    public int HighestStageReached => parts.Progress.HighestStageReached;

    public bool EndlessUnlocked => parts.Progress.EndlessUnlocked;

    // --- The success screen and its rewards.
    public int finalStageGems { get => parts.Rewards.finalStageGems; set => parts.Rewards.finalStageGems = value; }

    public Text? bonusPoints { get => parts.Rewards.bonusPoints; set => parts.Rewards.bonusPoints = value; }

    public Text? bonusFinalGems { get => parts.Rewards.bonusFinalGems; set => parts.Rewards.bonusFinalGems = value; }

    public Text? successStageLabel { get => parts.Rewards.successStageLabel; set => parts.Rewards.successStageLabel = value; }

    public SceneObject? nextStageButton { get => parts.Rewards.nextStageButton; set => parts.Rewards.nextStageButton = value; }

    public SceneObject? doubleCoinsBadge { get => parts.Rewards.doubleCoinsBadge; set => parts.Rewards.doubleCoinsBadge = value; }

    // --- The menus and the in-game panels.
    public modes Mode { get => Menus.Mode; set => Menus.Mode = value; }

    public ToggleGroup? uiToggleGroup { get => Menus.uiToggleGroup; set => Menus.uiToggleGroup = value; }

    public RectTransform? currencyHolder { get => Menus.currencyHolder; set => Menus.currencyHolder = value; }

    public Text? stageTitle { get => Menus.stageTitle; set => Menus.stageTitle = value; }

    public Text? playStageLabel { get => Menus.playStageLabel; set => Menus.playStageLabel = value; }

    public Button[] stageButtons { get => Menus.stageButtons; set => Menus.stageButtons = value; }

    public Button? endlessButton { get => Menus.endlessButton; set => Menus.endlessButton = value; }

    public SceneEvent OnShowGUI => Menus.OnShowGUI;

    public SceneEvent OnHideGUI => Menus.OnHideGUI;

    public OnShowMenuEvent onShowMenuEvent => Menus.onShowMenuEvent;

    // --- The privacy consent and the developer tools.
    public string privacyPolicyUrl { get => parts.Privacy.privacyPolicyUrl; set => parts.Privacy.privacyPolicyUrl = value; }

    public bool testMode { get => parts.DevTools.testMode; set => parts.DevTools.testMode = value; }

    public SceneObject? testLabel { get => parts.DevTools.testLabel; set => parts.DevTools.testLabel = value; }

    // --- The player's vitals.
    public float _playerhealth { get => Vitals._playerhealth; set => Vitals._playerhealth = value; }

    public ProgressBar? healthBar { get => Vitals.healthBar; set => Vitals.healthBar = value; }

    /// <summary>
    /// The raw value, written without the lower limit of 0 and without raising OnMagicChanged.
    /// </summary>
    public float magic { get => Vitals.magic; set => Vitals.magic = value; }

    /// <summary>
    /// Magic gained per unit of delta time; at 0.07, a refill from 0 to 1 takes about 14.3 units.
    /// </summary>
    public float magicRegenerationRate { get => Vitals.magicRegenerationRate; set => Vitals.magicRegenerationRate = value; }

    public bool regenerateMagic { get => Vitals.regenerateMagic; set => Vitals.regenerateMagic = value; }

    public ProgressBar? magicBar { get => Vitals.magicBar; set => Vitals.magicBar = value; }

    public SceneEvent<float> OnPlayerHealthChanged => Vitals.OnPlayerHealthChanged;

    public SceneEvent<float> OnMagicChanged => Vitals.OnMagicChanged;

    /// <summary>
    /// Setting zero or less raises OnHealthDepleted first and OnPlayerHealthChanged after it, with
    /// the value unclamped. Setting zero again raises both again.
    /// </summary>
    public float PlayerHealth { get => Vitals.PlayerHealth; set => Vitals.PlayerHealth = value; }

    /// <summary>
    /// The setter stops at 0 but has no upper limit: -0.2 is stored as 0, while 1.5 stays 1.5,
    /// since regeneration only acts below 1.
    /// </summary>
    public float Magic { get => Vitals.Magic; set => Vitals.Magic = value; }

    // --- The currencies and their counters.
    public int coins => Wallet.Coins;

    public int gems => Wallet.Gems;

    public Text? guiCoins { get => Counters.Coins.label; set => Counters.Coins.label = value; }

    public Text? guiGems { get => Counters.Gems.label; set => Counters.Gems.label = value; }

    public SceneEvent<int> OnCoinsChanged => Wallet.CoinBalance.OnChanged;

    public SceneEvent<int> OnGemsChanged => Wallet.GemBalance.OnChanged;

    public int Coins { get => Wallet.Coins; set => Wallet.Coins = value; }

    public int Gems { get => Wallet.Gems; set => Wallet.Gems = value; }

    public void StartGame(int stage) => Flow.StartGame(stage);

    public void PlayNextStage() => Flow.PlayNextStage();

    public void PlayFromMenu() => Flow.PlayFromMenu();

    public void PlayStage(int stage) => Flow.PlayStage(stage);

    public void StartFreePlay() => Flow.StartFreePlay();

    public void StartEndless(int round) => Flow.StartEndless(round);

    public void RetryStage() => Flow.RetryStage();

    public void GameSuccess() => Flow.GameSuccess();

    public void GameOver() => Flow.GameOver();

    public void GoToMenu() => Flow.GoToMenu();

    public void DummyDepleted() => Flow.DummyDepleted();

    public void ApplyDamage(float damage) => Flow.ApplyDamage(damage);

    /// <summary>
    /// The dummy points to its target only in the target mode. Without a character the mode still
    /// changes, and the id is cast without a range check.
    /// </summary>
    public void ChangeMode(int modeId) => Menus.ChangeMode(modeId, mCharacter);

    /// <summary>
    /// Showing sets the pause state, asks for an interstitial advert and hides the in-game panels;
    /// closing sets play and brings them back. Listeners of onShowMenuEvent hear the same value
    /// twice, once from ShowHideGUI and once from the menu itself, so they must tolerate repeats.
    /// </summary>
    public void ShowPauseMenu(bool show) => Menus.ShowPauseMenu(show);

    public void ShowSpellMenu(bool show) => Menus.ShowSpellMenu(show);

    /// <summary>
    /// Closing also moves the currency holder back to zero, undoing the shift made by
    /// StuffMenuCurrency.
    /// </summary>
    public void ShowStuffMenu(bool show) => Menus.ShowStuffMenu(show);

    public void StuffMenuCurrency() => Menus.StuffMenuCurrency();

    /// <summary>
    /// Resuming is ignored while the stuff, spell, wardrobe or main menu is visible, so closing
    /// something above them doesn't restart play underneath.
    /// </summary>
    public void PausePlay(bool pause) => Menus.PausePlay(pause);

    /// <summary>
    /// Switches the four in-game panels and raises the menu event with the opposite value, leaving
    /// the game state alone.
    /// </summary>
    public void ShowHideGUI(bool show) => Menus.ShowHideGUI(show);

    public void ShowStageSelect(bool show) => Menus.ShowStageSelect(show);

    public void RefreshMainMenu() => Menus.RefreshMainMenu();

    public void RefreshRunTitle() => Menus.RefreshRunTitle();

    public void AcceptPrivacyPolicy() => parts.Privacy.AcceptPrivacyPolicy();

    public void OpenPrivacyPolicy() => parts.Privacy.OpenPrivacyPolicy();

    public void ClosePrivacyPolicy() => parts.Privacy.ClosePrivacyPolicy();

    public void AddCoins(int amount, int mlp) => Wallet.AddCoins(amount, mlp);

    /// <summary>The counters show the balances now, less whatever is still flying to them.</summary>
    public void UpdateCurrencyLabels() => Counters.Refresh();

    public void StoreAllPaintables() => Scene.FindSystem<PaintSystem>()?.StoreAll();

    public void ClearAllPaints() => Scene.FindSystem<PaintSystem>()?.UndoAll();

    /// <summary>Shuffles in place so that every element moves (Sattolo's algorithm).</summary>
    public static void ShuffleArray<T>(T[] arr, SceneRandom random)
    {
        ArgumentNullException.ThrowIfNull(arr);
        ArgumentNullException.ThrowIfNull(random);
        // Arrays of length 0 or 1 skip the loop, so a lone element stays where it is.
        for (var i = arr.Length - 1; i >= 1; i--)
        {
            // The partner must lie below i, so this relies on Range leaving out its upper bound; j
            // equal to i would let an element stay put. With three elements, i = 2 picks 0 or 1,
            // then i = 1 picks 0.
            var j = random.Range(0, i);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    /// <summary>The time a public web server reports, in local time; blocks, and throws on failure.</summary>
    public static DateTime GetNetTime() => NetTime.Get();

    /// <summary>
    /// The argument says whether the game is shown: false stops scene time, and true sets the scale
    /// to 1 whatever it was before.
    /// </summary>
    public void OnHideGame(bool isGameShown) => Scene.Time.TimeScale = isGameShown ? 1 : 0;

    public void OnGui(ImmediateGui gui) => parts.DevTools.OnGui(gui);

    protected override void Initialize()
    {
        // The first manager to initialise keeps the place; a second one leaves it unchanged.
        instance ??= this;
        // Starts advertising only if an earlier acceptance is stored; otherwise the privacy menu
        // is left as it is.
        parts.Privacy.Restore();
        parts.Rewards.doubleCoinsBadge?.SetActive(true);
        Flow.Initialize();
        // Raises the health and magic events, so listeners added by now receive the full starting
        // values.
        Vitals.Reset();
        // Must come before the counters refresh, which shows the wallet's balances.
        Wallet.Load();
        Counters.Refresh();
        parts.DevTools.Initialize();
        StoreAllPaintables();
        Menus.RefreshMainMenu();
    }

    /// <summary>
    /// The refill ends at exactly 1. From 0.99 with a delta of 0.5 it reaches 1.025, which is
    /// raised once, then is set to 1 and raised again.
    /// </summary>
    protected override void Update() => Vitals.Regenerate(Scene.Time.DeltaTime);

    protected override void OnDestroy()
    {
        // Only the published manager clears the reference, so destroying another one leaves the
        // current one reachable.
        if (instance == this)
        {
            instance = null;
        }
    }
}
