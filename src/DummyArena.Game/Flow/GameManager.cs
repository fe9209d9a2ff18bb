using System.Collections;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Flow;

/// <summary>
/// The single game-flow object of the game scene: the game state, the stages and their rewards, the menus
/// and in-game panels, the interaction mode, the privacy consent and the player's vitals and currencies.
/// </summary>
public sealed partial class GameManager : Component, IImmediateGuiHandler
{
    public const string PrivacyKey = "PrivacyPolicy";

    /// <summary>How many stages the player has won, counted from the first: the stage PLAY continues at.</summary>
    public const string StagesWonKey = "StagesWon";

    /// <summary>The highest endless round the player has won.</summary>
    public const string EndlessBestKey = "EndlessBest";

    /// <summary>The first stage's hints, in the popup table.</summary>
    public const string TutorialThrowHint = "TutorialThrow";

    public const string TutorialPickHint = "TutorialPick";

    /// <summary>The dummy's health in free play, where it gets up again after every knock-out.</summary>
    public const float FreePlayHealth = 120f;

    /// <summary>Each endless round adds this share of the last stage's health to the dummy.</summary>
    public const float EndlessHealthStep = 0.25f;

    /// <summary>
    /// The privacy-policy web page, a setting: empty means the game has none to offer and shows its own text only.
    /// </summary>
    public string privacyPolicyUrl = "";

    public static GameManager? instance;

    public GameState state = GameState.menu;

    public Stage[] stages = [];

    public int currentStage;

    public int finalStageGems = 5;

    public bool isRetry;

    /// <summary>What the current run is: the stages in order, free play, or the endless rounds after the finale.</summary>
    public PlayMode playMode = PlayMode.stages;

    /// <summary>The endless round being played (1 for the first round after the finale).</summary>
    public int endlessRound;

    /// <summary>Knock-outs in the current free play.</summary>
    public int knockOuts;

    private bool knockedOut;

    // Counts stage starts, so a tutorial left running by an earlier start knows it is stale.
    private int startCount;

    public modes Mode = modes.normal;

    public ToggleGroup? uiToggleGroup;

    public RectTransform? currencyHolder;

    public Text? bonusPoints;

    public Text? bonusFinalGems;

    public Text? successStageLabel;

    public SceneObject? nextStageButton;

    public bool testMode;

    public SceneObject? testLabel;

    public Character? mCharacter;

    public StuffHandler? mStuffHandler;

    public AudioSource? audioSource;

    public SceneEvent OnShowGUI { get; } = new();

    public SceneEvent OnHideGUI { get; } = new();

    public SceneEvent OnGameSuccess { get; } = new();

    public SceneEvent OnGameOver { get; } = new();

    public OnShowMenuEvent onShowMenuEvent { get; } = new();

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>The stages won so far, from the preference store.</summary>
    public int StagesWon => Math.Clamp(Scene.Prefs.GetInt(StagesWonKey, 0), 0, stages.Length);

    /// <summary>The stage PLAY continues at: the first one not yet won, or the last.</summary>
    public int HighestStageReached => Math.Clamp(StagesWon, 0, Math.Max(stages.Length - 1, 0));

    /// <summary>Endless mode opens once the last stage has been won.</summary>
    public bool EndlessUnlocked => stages.Length > 0 && StagesWon >= stages.Length;

    /// <summary>Whether the dummy fights back and can hurt the player: everywhere but in free play.</summary>
    public bool CounterAttacks => playMode != PlayMode.free_play;

    /// <summary>The dummy's full health in the current run: the full scale of its health bar.</summary>
    public float DummyFullHealth => playMode switch
    {
        PlayMode.free_play => FreePlayHealth,
        PlayMode.endless when stages.Length > 0 => stages[^1].dummy_health * (1f + (EndlessHealthStep * endlessRound)),
        _ => currentStage < stages.Length ? stages[currentStage].dummy_health : 0f,
    };

    /// <summary>The name of the run shown at the top of the screen: the stage's number and name, or the mode.</summary>
    public string RunTitle => playMode switch
    {
        PlayMode.free_play => knockOuts > 0 ? "Free Play  ·  KO x" + knockOuts : "Free Play",
        PlayMode.endless => "Endless  ·  Round " + endlessRound,
        _ => currentStage < stages.Length ? "Stage " + (currentStage + 1) + "  ·  " + stages[currentStage].stage_name : "",
    };

    public void StartGame(int stage)
    {
        currentStage = stage;
        knockedOut = false;
        var popup = POPUPMessagesManager.instance?.ShowPopupMessage("Stage", panel_type.in_game, System.Numerics.Vector3.Zero);
        var n = currentStage + 1;
        if (n >= stages.Length)
        {
            n = stages.Length;
            popup?.Find("Labels/FinalStageLabel")?.SetActive(playMode == PlayMode.stages);
        }

        SetText(popup?.Find("Labels/StageLabel"), playMode switch
        {
            PlayMode.free_play => "Free Play",
            PlayMode.endless => "Endless " + endlessRound,
            _ => "Stage " + n,
        });
        SetText(popup?.Find("Labels/StageName"), playMode switch
        {
            PlayMode.free_play => "No counter-attacks. Just let it out.",
            PlayMode.endless => "It comes back tougher every round",
            _ => stages[stage].stage_name,
        });
        PlayerHealth = 100;
        if (mCharacter != null)
        {
            mCharacter.health = DummyFullHealth;
            // The stage's pace: the next counter-attack countdown runs this long (the one running goes on).
            if (mCharacter.reactionTimer != null && stages[stage].reaction_time > 0)
            {
                mCharacter.reactionTimer.time = stages[stage].reaction_time;
            }
        }

        Screens.Hide(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.Finale, ScreenNames.GameEndUI);
        startCount++;
        if (playMode == PlayMode.stages && stage == 0 && StagesWon == 0)
        {
            StartSequence(Tutorial(startCount));
        }

        SetRigAlive();
        ShowHideGUI(true);
        state = GameState.play;
    }

    public void PlayNextStage()
    {
        isRetry = false;
        if (playMode == PlayMode.endless)
        {
            StartEndless(endlessRound + 1);
            return;
        }

        currentStage = Math.Min(currentStage + 1, stages.Length - 1);
        StartGame(currentStage);
    }

    /// <summary>PLAY on the main menu: the stages, from the first one not yet won.</summary>
    public void PlayFromMenu() => PlayStage(HighestStageReached);

    /// <summary>Starts a stage the player has reached (the stage select); stages further on stay locked.</summary>
    public void PlayStage(int stage)
    {
        if (stage < 0 || stage > HighestStageReached)
        {
            return;
        }

        LeaveMenus();
        playMode = PlayMode.stages;
        isRetry = false;
        StartGame(stage);
    }

    /// <summary>Free play: the dummy never fights back, the player can never lose, and a knock-out only floors it for a moment.</summary>
    public void StartFreePlay()
    {
        LeaveMenus();
        playMode = PlayMode.free_play;
        isRetry = false;
        knockOuts = 0;
        mCharacter?.actionManager?.StopTaskSequence();
        StartGame(0);
    }

    /// <summary>An endless round, open once the last stage is won: the last stage again, with the dummy tougher each round.</summary>
    public void StartEndless(int round)
    {
        if (!EndlessUnlocked || stages.Length == 0)
        {
            return;
        }

        LeaveMenus();
        playMode = PlayMode.endless;
        endlessRound = Math.Max(round, 1);
        StartGame(stages.Length - 1);
    }

    public void RetryStage()
    {
        isRetry = true;
        StartGame(currentStage);
    }

    public void GameSuccess()
    {
        if (playMode == PlayMode.free_play)
        {
            KnockOut();
            return;
        }

        OnGameSuccess.Invoke();
        state = GameState.success;
        ShowHideGUI(false);
        Screens.Hide(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI);
        CloseSpellPuzzle();
        SetText(successStageLabel, "Stage " + (currentStage + 1));
        var next = currentStage + 1;
        nextStageButton?.SetActive(true);
        if (next >= stages.Length)
        {
            nextStageButton?.SetActive(false);
            next = 0;
        }

        if (next >= stages.Length - 1)
        {
            nextStageButton?.Find("Bonus/BonusGems")?.SetActive(true);
            SetText(nextStageButton?.Find("Bonus/BonusGems/GemsLabel"), "+" + finalStageGems);
        }

        SetText(nextStageButton?.Find("StageLabel"), "Stage " + (next + 1));
        SetText(nextStageButton?.Find("Bonus/BonusCoins/CoinsLabel"), "+" + stages[next].bonus_coins);
        var finale = RecordWin();
        if (playMode == PlayMode.endless)
        {
            // Every endless round leads to a tougher one.
            nextStageButton?.SetActive(true);
            SetText(successStageLabel, "Endless " + endlessRound);
            SetText(nextStageButton?.Find("StageLabel"), "Endless " + (endlessRound + 1));
            SetText(nextStageButton?.Find("Bonus/BonusCoins/CoinsLabel"), "+" + stages[currentStage].bonus_coins);
        }

        SetText(Screens.Find(ScreenNames.Title, ScreenNames.GameEndUI)?.SceneObject.Find("Label"), playMode switch
        {
            PlayMode.endless => "ROUND " + endlessRound + " CLEARED!",
            _ when finale => "ALL STAGES CLEARED!",
            _ => "STAGE CLEARED!",
        });
        Screens.Show(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI);
        Screens.Show(ScreenNames.Title, ScreenNames.GameEndUI);
        if (finale)
        {
            Screens.Show(ScreenNames.Finale, ScreenNames.GameEndUI);
        }

        StartSequence(GameSuccessRoutine());
        if (isRetry)
        {
            return;
        }

        var b = stages[currentStage].bonus_coins;
        Coins += b * CoinMultiplier;
        Screens.Show(ScreenNames.Points, ScreenNames.GameEndUI);
        bonusPoints?.Transform.Parent?.Find("Boost")?.SceneObject.SetActive(true);
        SetText(bonusPoints, "x2 +" + b);
        SceneObject.GetComponent<UICollectCurrency>()?.CollectEffect(b * CoinMultiplier);
    }

    public void GameOver()
    {
        OnGameOver.Invoke();
        state = GameState.game_over;
        ShowHideGUI(false);
        Screens.Show(ScreenNames.GameOverMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI);
        CloseSpellPuzzle();
    }

    public void GoToMenu()
    {
        isRetry = false;
        CloseSpellPuzzle();
        playMode = PlayMode.stages;
        ResetStuff();
        bonusFinalGems?.Transform.Parent?.SceneObject.SetActive(false);
        nextStageButton?.Find("Bonus/BonusGems")?.SetActive(false);
        switch (state)
        {
            case GameState.game_over:
                Screens.Hide(ScreenNames.GameOverMenu, ScreenNames.MenuUI);
                break;
            case GameState.success:
                Screens.Hide(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI);
                break;
            case GameState.pause:
                Screens.Hide(ScreenNames.PauseMenu, ScreenNames.MenuUI);
                break;
        }

        // The end-of-stage layer goes with the stage, so none of it stays drawn under the menu.
        Screens.Hide(ScreenNames.Title, ScreenNames.GameEndUI);
        Screens.Hide(ScreenNames.Points, ScreenNames.GameEndUI);
        Screens.Hide(ScreenNames.BottomButtons, ScreenNames.GameEndUI);
        Screens.Hide(ScreenNames.Finale, ScreenNames.GameEndUI);
        state = GameState.menu;
        ShowHideGUI(false);
        Screens.Show(ScreenNames.MainMenu, ScreenNames.MenuUI);
        RefreshMainMenu();
        SetRigAlive();
        ClearAllPaints();
        StoreAllPaintables();
        AdsManager.instance?.ShowInterstitial();
    }

    public void ChangeMode(int modeId)
    {
        Mode = (modes)modeId;
        if (mCharacter != null)
        {
            mCharacter.pointToTarget = modeId == (int)modes.target;
        }
    }

    public void AcceptPrivacyPolicy()
    {
        Scene.Prefs.SetInt(PrivacyKey, 1);
        Screens.Hide(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI);
        Scene.Services.TryGet<IAdvertising>()?.Initialize();
    }

    /// <summary>
    /// Shows the policy's text in the game, and opens the web page too when one is set; a browser that cannot be
    /// opened is said on screen, under the text the player can still read.
    /// </summary>
    public void OpenPrivacyPolicy()
    {
        Screens.Show(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI);
        var status = Screens.Find(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI)?.SceneObject.Find("BrowserStatus");
        if (string.IsNullOrWhiteSpace(privacyPolicyUrl))
        {
            status?.SetActive(false);
            return;
        }

        var browser = Scene.Services.TryGet<IBrowser>();
        var opened = browser != null && browser.Open(privacyPolicyUrl);
        status?.SetActive(true);
        SetText(status, opened
            ? "The policy is also open in your web browser."
            : "Your web browser could not be opened. The policy is at " + privacyPolicyUrl);
    }

    /// <summary>Closes the in-game privacy policy text.</summary>
    public void ClosePrivacyPolicy() => Screens.Hide(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI);

    public void StoreAllPaintables() => Scene.FindSystem<PaintSystem>()?.StoreAll();

    public void ClearAllPaints() => Scene.FindSystem<PaintSystem>()?.UndoAll();

    /// <summary>Shuffles in place so that every element moves (Sattolo's algorithm).</summary>
    public static void ShuffleArray<T>(T[] arr, SceneRandom random)
    {
        for (var i = arr.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    /// <summary>The time a public web server reports, in local time; blocks, and throws on failure.</summary>
    public static DateTime GetNetTime() => NetTime.Get();

    public void OnHideGame(bool isGameShown) => Scene.Time.TimeScale = isGameShown ? 1 : 0;

    protected override void Initialize()
    {
        instance ??= this;
        if (Scene.Prefs.GetInt(PrivacyKey, 0) == 1)
        {
            Screens.Hide(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI);
            Scene.Services.TryGet<IAdvertising>()?.Initialize();
        }

        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mCharacter?.OnDepleted.AddListener(DummyDepleted);
        mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        audioSource = SharedAudio.Find(Scene);
        InitializeVitals();
        if (testMode)
        {
            testLabel?.SetActive(true);
        }

        StoreAllPaintables();
        RefreshMainMenu();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator GameSuccessRoutine()
    {
        if (currentStage >= stages.Length - 1)
        {
            bonusFinalGems?.Transform.Parent?.SceneObject.SetActive(true);
            SetText(bonusFinalGems, "+" + finalStageGems);
            yield return Wait.Seconds(0.15f);
            Gems += finalStageGems;
            UICollectCurrency.instance?.RewardEffect("gems", finalStageGems, "+" + finalStageGems);
        }

        yield return Wait.Seconds(0.9f);
        ResetStuff();
        Screens.Show(ScreenNames.BottomButtons, ScreenNames.GameEndUI);
        RatingPolicy.For(Scene.Services)?.ShowIfDue();
    }

    /// <summary>Keeps the player's progress: a won stage opens the next one, and the last one opens endless mode.</summary>
    /// <returns>True when this win is the last stage's: the finale.</returns>
    private bool RecordWin()
    {
        switch (playMode)
        {
            case PlayMode.stages:
                if (currentStage + 1 > StagesWon)
                {
                    Scene.Prefs.SetInt(StagesWonKey, currentStage + 1);
                }

                return currentStage >= stages.Length - 1;
            case PlayMode.endless:
                if (endlessRound > Scene.Prefs.GetInt(EndlessBestKey, 0))
                {
                    Scene.Prefs.SetInt(EndlessBestKey, endlessRound);
                }

                return false;
            default:
                return false;
        }
    }

    private void KnockOut()
    {
        if (knockedOut)
        {
            return;
        }

        knockedOut = true;
        knockOuts++;
        POPUPMessagesManager.instance?.ShowPopupMessage("KnockOut", panel_type.in_game, System.Numerics.Vector3.Zero);
        RefreshRunTitle();
        StartSequence(GetUpAfterKnockOut());
    }

    private IEnumerator GetUpAfterKnockOut()
    {
        yield return Wait.Seconds(2.5f);
        if (playMode != PlayMode.free_play || !knockedOut)
        {
            yield break;
        }

        knockedOut = false;
        if (mCharacter != null)
        {
            mCharacter.health = FreePlayHealth;
        }

        SetRigAlive();
    }

    /// <summary>The first stage of a new player: two hints, after the stage banner, about throwing and picking stuff.</summary>
    private IEnumerator Tutorial(int start)
    {
        yield return Wait.Seconds(1.6f);
        if (start != startCount || state != GameState.play)
        {
            yield break;
        }

        POPUPMessagesManager.instance?.ShowPopupMessage(TutorialThrowHint, panel_type.in_game, System.Numerics.Vector3.Zero);
        var full = DummyFullHealth;
        for (var waited = 0f; waited < 8f && (mCharacter?.health ?? 0) >= full; waited += Scene.Time.DeltaTime)
        {
            yield return null;
        }

        // Let the first hint finish before the next one takes its place.
        yield return Wait.Seconds(3.1f);
        if (start != startCount || state != GameState.play)
        {
            yield break;
        }

        POPUPMessagesManager.instance?.ShowPopupMessage(TutorialPickHint, panel_type.in_game, System.Numerics.Vector3.Zero);
    }

    private void LeaveMenus()
    {
        Screens.Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.StageSelectMenu, ScreenNames.MenuUI);
    }

    // A letter puzzle left open would sit over the end screens and the main menu, still taking taps for a
    // stage that is over.
    private static void CloseSpellPuzzle() => GrabMagic.SpellHandler.instance?.CancelSpell();

    private void ResetStuff()
    {
        mStuffHandler?.DestroyStuffObjects();
        var handler = StuffHandler.instance;
        if (handler?.defaultStuffObject != null)
        {
            handler.ChangeStuffObject(handler.defaultStuffObject);
        }
    }

    private void SetRigAlive()
    {
        var rig = mCharacter?.Rig;
        if (rig != null)
        {
            rig.State = RagdollState.Alive;
        }
    }

    private static void SetText(SceneObject? o, string text)
    {
        var t = o?.GetComponentInChildren<Text>(includeInactive: true);
        if (t != null)
        {
            t.Value = text;
        }
    }

    private static void SetText(Text? t, string text)
    {
        if (t != null)
        {
            t.Value = text;
        }
    }
}
