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
/// The game state and the runs: starting, retrying and advancing stages, free play and the endless rounds, the win
/// with its end-of-stage sequence, the loss, and the way back to the main menu.
/// </summary>
public sealed class StageFlow : GamePart
{
    /// <summary>The dummy's health in free play, where it gets up again after every knock-out.</summary>
    public const float FreePlayHealth = 120f;

    /// <summary>Each endless round adds this share of the last stage's health to the dummy.</summary>
    public const float EndlessHealthStep = 0.25f;

    private readonly PlayerVitals vitals;
    private readonly StageRewards rewards;
    private readonly StageProgress progress;
    private readonly MenuRouter menus;
    private readonly Tutorial tutorial;

    private bool knockedOut;

    // The end-of-stage sequence of the last win, and whether its gems are still to be paid: a new stage, a retry or
    // the main menu ends it, so nothing of the old stage lands in the next one.
    private Sequence? successSequence;
    private bool finalGemsDue;

    public GameState state = GameState.menu;

    public Stage[] stages = [];

    public int currentStage;

    public bool isRetry;

    /// <summary>What the current run is: the stages in order, free play, or the endless rounds after the finale.</summary>
    public PlayMode playMode = PlayMode.stages;

    /// <summary>The endless round being played (1 for the first round after the finale).</summary>
    public int endlessRound;

    /// <summary>Knock-outs in the current free play.</summary>
    public int knockOuts;

    public Character? mCharacter;

    public StuffHandler? mStuffHandler;

    public AudioSource? audioSource;

    public StageFlow(PlayerVitals vitals, StageRewards rewards, StageProgress progress, MenuRouter menus, Tutorial tutorial)
    {
        this.vitals = vitals;
        this.rewards = rewards;
        this.progress = progress;
        this.menus = menus;
        this.tutorial = tutorial;
    }

    public SceneEvent OnGameSuccess { get; } = new();

    public SceneEvent OnGameOver { get; } = new();

    /// <summary>Whether the dummy's counter-attacks can hurt the player: everywhere but in free play.</summary>
    public bool CounterAttacks => playMode != PlayMode.free_play;

    /// <summary>
    /// Seconds between the dummy's counter-attacks in free play as the player set them, 0 for never; an attack there
    /// still cannot hurt the player.
    /// </summary>
    public float FreePlayAttackSeconds =>
        Settings.GameSettings.Of(Scene) is { } settings ? Settings.SettingDefs.FreePlayAttackSeconds[settings[Settings.SettingDefs.FightBack]] : 0f;

    /// <summary>Whether the dummy fights back now: in every stage, and in free play when the player asked for it.</summary>
    public bool FightsBack => CounterAttacks || FreePlayAttackSeconds > 0;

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

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>Finds the dummy, the stuff handler and the shared audio source, and answers the dummy's depletion.</summary>
    public void Initialize()
    {
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mCharacter?.OnDepleted.AddListener(DummyDepleted);
        mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        audioSource = SharedAudio.Find(Scene);
        vitals.OnHealthDepleted.AddListener(GameOver);
    }

    public void StartGame(int stage)
    {
        EndSuccessSequence();
        currentStage = stage;
        knockedOut = false;
        var popup = POPUPMessagesManager.instance?.ShowPopupMessage("Stage", panel_type.in_game, System.Numerics.Vector3.Zero);
        var n = currentStage + 1;
        if (n >= stages.Length)
        {
            n = stages.Length;
            popup?.Find("Labels/FinalStageLabel")?.SetActive(playMode == PlayMode.stages);
        }

        UiText.Set(popup?.Find("Labels/StageLabel"), playMode switch
        {
            PlayMode.free_play => "Free Play",
            PlayMode.endless => "Endless " + endlessRound,
            _ => "Stage " + n,
        });
        UiText.Set(popup?.Find("Labels/StageName"), playMode switch
        {
            PlayMode.free_play => FreePlayAttackSeconds > 0 ? "It fights back, but it cannot hurt you. Let it out." : "No counter-attacks. Just let it out.",
            PlayMode.endless => "It comes back tougher every round",
            _ => stages[stage].stage_name,
        });
        vitals.PlayerHealth = PlayerVitals.FullHealth;
        if (mCharacter != null)
        {
            mCharacter.health = DummyFullHealth;
            mCharacter.BeginStage(playMode == PlayMode.free_play && FreePlayAttackSeconds > 0 ? FreePlayAttackSeconds : stages[stage].reaction_time);
        }

        Screens.Hide(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.Finale, ScreenNames.GameEndUI);
        tutorial.StageStarted(this, playMode == PlayMode.stages && stage == 0 && progress.StagesWon == 0);
        SetRigAlive();
        menus.ShowHideGUI(true);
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
    public void PlayFromMenu() => PlayStage(progress.HighestStageReached);

    /// <summary>Starts a stage the player has reached (the stage select); stages further on stay locked.</summary>
    public void PlayStage(int stage)
    {
        if (stage < 0 || stage > progress.HighestStageReached)
        {
            return;
        }

        menus.LeaveMainMenu();
        playMode = PlayMode.stages;
        isRetry = false;
        StartGame(stage);
    }

    /// <summary>
    /// Free play: the dummy fights back only as often as the player set it (never by default), the player can never
    /// lose, and a knock-out only floors it for a moment.
    /// </summary>
    public void StartFreePlay()
    {
        menus.LeaveMainMenu();
        playMode = PlayMode.free_play;
        isRetry = false;
        knockOuts = 0;
        mCharacter?.actionManager?.StopTaskSequence();
        StartGame(0);
    }

    /// <summary>An endless round, open once the last stage is won: the last stage again, with the dummy tougher each round.</summary>
    public void StartEndless(int round)
    {
        if (!progress.EndlessUnlocked || stages.Length == 0)
        {
            return;
        }

        menus.LeaveMainMenu();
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

        EndSuccessSequence();
        OnGameSuccess.Invoke();
        state = GameState.success;
        menus.ShowHideGUI(false);
        Screens.Hide(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI);
        CloseSpellPuzzle();
        rewards.ShowSuccess(stages, currentStage);
        // The stage won and its bonus are saved in one commit.
        using var batch = Scene.Prefs.Batch();
        var finale = RecordWin();
        if (playMode == PlayMode.endless)
        {
            rewards.ShowEndlessSuccess(endlessRound, stages[currentStage].bonus_coins);
        }

        UiText.Set(Screens.Find(ScreenNames.Title, ScreenNames.GameEndUI)?.SceneObject.Find("Label"), playMode switch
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

        successSequence = Host.StartSequence(GameSuccessRoutine());
        rewards.ShowRetryNote(isRetry);
        if (isRetry)
        {
            return;
        }

        rewards.PayBonus(stages[currentStage].bonus_coins);
    }

    public void GameOver()
    {
        OnGameOver.Invoke();
        state = GameState.game_over;
        menus.ShowHideGUI(false);
        Screens.Show(ScreenNames.GameOverMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI);
        CloseSpellPuzzle();
    }

    public void GoToMenu()
    {
        EndSuccessSequence();
        isRetry = false;
        CloseSpellPuzzle();
        playMode = PlayMode.stages;
        ResetStuff();
        rewards.HideGemBadges();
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
        menus.ShowHideGUI(false);
        Screens.Show(ScreenNames.MainMenu, ScreenNames.MenuUI);
        menus.RefreshMainMenu();
        SetRigAlive();
        var paint = Scene.FindSystem<PaintSystem>();
        paint?.UndoAll();
        paint?.StoreAll();
        AdsManager.instance?.ShowInterstitial();
    }

    /// <summary>The player is hit: only in play, and never in free play.</summary>
    public void ApplyDamage(float damage)
    {
        if (state != GameState.play || !CounterAttacks)
        {
            return;
        }

        vitals.Hurt(damage);
        var clip = currentStage < stages.Length ? stages[currentStage].dmgSound : null;
        if (clip != null)
        {
            audioSource?.PlayOneShot(clip);
        }
    }

    /// <summary>The flow's answer to the dummy's health running out: the stage is won, once.</summary>
    public void DummyDepleted()
    {
        if (state != GameState.success)
        {
            GameSuccess();
        }
    }

    private IEnumerator GameSuccessRoutine()
    {
        if (currentStage >= stages.Length - 1)
        {
            rewards.ShowFinalGems();
            finalGemsDue = true;
            yield return Wait.Seconds(0.15f);
            finalGemsDue = false;
            rewards.PayFinalGems();
        }

        yield return Wait.Seconds(0.9f);
        ResetStuff();
        Screens.Show(ScreenNames.BottomButtons, ScreenNames.GameEndUI);
        RatingPolicy.For(Scene.Services)?.ShowIfDue();
    }

    // Ends the last win's sequence where it stands; gems it had announced are still paid.
    private void EndSuccessSequence()
    {
        successSequence?.Stop();
        successSequence = null;
        if (finalGemsDue)
        {
            finalGemsDue = false;
            rewards.PayFinalGems();
        }
    }

    /// <summary>Keeps the player's progress: a won stage opens the next one, and the last one opens endless mode.</summary>
    /// <returns>True when this win is the last stage's: the finale.</returns>
    private bool RecordWin()
    {
        switch (playMode)
        {
            case PlayMode.stages:
                progress.StageWon(currentStage);
                return currentStage >= stages.Length - 1;
            case PlayMode.endless:
                progress.EndlessRoundWon(endlessRound);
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
        menus.RefreshRunTitle();
        Host.StartSequence(GetUpAfterKnockOut());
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
}
