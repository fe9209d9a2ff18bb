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

    /// <summary>The privacy-policy page; a setting of the scene data.</summary>
    public string privacyPolicyUrl = "https://dummyarena.example/privacy";

    public static GameManager? instance;

    public GameState state = GameState.menu;

    public Stage[] stages = [];

    public int currentStage;

    public int finalStageGems = 5;

    public bool isRetry;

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

    public void StartGame(int stage)
    {
        currentStage = stage;
        var popup = POPUPMessagesManager.instance?.ShowPopupMessage("Stage", panel_type.in_game, System.Numerics.Vector3.Zero);
        var n = currentStage + 1;
        if (n >= stages.Length)
        {
            n = stages.Length;
            popup?.Find("Labels/FinalStageLabel")?.SetActive(true);
        }

        SetText(popup?.Find("Labels/StageLabel"), "Stage " + n);
        PlayerHealth = 100;
        if (mCharacter != null)
        {
            mCharacter.health = stages[stage].dummy_health;
        }

        Screens.Hide(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI);
        SetRigAlive();
        ShowHideGUI(true);
        state = GameState.play;
    }

    public void PlayNextStage()
    {
        isRetry = false;
        currentStage = Math.Min(currentStage + 1, stages.Length - 1);
        StartGame(currentStage);
    }

    public void RetryStage()
    {
        isRetry = true;
        StartGame(currentStage);
    }

    public void GameSuccess()
    {
        OnGameSuccess.Invoke();
        state = GameState.success;
        ShowHideGUI(false);
        Screens.Hide(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI);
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
        Screens.Show(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI);
        Screens.Show(ScreenNames.Title, ScreenNames.GameEndUI);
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
    }

    public void GoToMenu()
    {
        isRetry = false;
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

        state = GameState.menu;
        ShowHideGUI(false);
        Screens.Show(ScreenNames.MainMenu, ScreenNames.MenuUI);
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

    public void OpenPrivacyPolicy() => Scene.Services.TryGet<IBrowser>()?.Open(privacyPolicyUrl);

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
