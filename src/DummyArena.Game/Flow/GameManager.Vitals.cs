using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Coin gains from hits and the stage bonus are always doubled.</summary>
    public const int CoinMultiplier = 2;

    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";

    public float _playerhealth = 100f;

    public ProgressBar? healthBar;

    public int coins;

    public int gems;

    public Text? guiCoins;

    public Text? guiGems;

    public float magic = 1f;

    public float magicRegenerationRate = 0.07f;

    public bool regenerateMagic = true;

    public ProgressBar? magicBar;

    public SceneObject? doubleCoinsBadge;

    /// <summary>Raised with the player's new health whenever it is set; the HUD shows it.</summary>
    public SceneEvent<float> OnPlayerHealthChanged { get; } = new();

    /// <summary>Raised with the new magic whenever it changes; the HUD shows it.</summary>
    public SceneEvent<float> OnMagicChanged { get; } = new();

    /// <summary>Raised with the new balance whenever the coins are set (and stored).</summary>
    public SceneEvent<int> OnCoinsChanged { get; } = new();

    /// <summary>Raised with the new balance whenever the gems are set (and stored).</summary>
    public SceneEvent<int> OnGemsChanged { get; } = new();

    /// <summary>
    /// Raised by <see cref="UpdateCurrencyLabels"/>: the moment the counters should show the balances. A balance
    /// changes on screen only then, so the coins of a stage bonus appear as their tokens land.
    /// </summary>
    public SceneEvent OnCurrencyLabels { get; } = new();

    public float PlayerHealth
    {
        get => _playerhealth;
        set
        {
            _playerhealth = value;
            if (value <= 0)
            {
                GameOver();
            }

            OnPlayerHealthChanged.Invoke(value);
        }
    }

    public int Coins
    {
        get => coins;
        set
        {
            coins = value;
            Scene.Prefs.SetInt(CoinsKey, value);
            OnCoinsChanged.Invoke(value);
        }
    }

    public int Gems
    {
        get => gems;
        set
        {
            gems = value;
            Scene.Prefs.SetInt(GemsKey, value);
            OnGemsChanged.Invoke(value);
        }
    }

    public float Magic
    {
        get => magic;
        set
        {
            magic = Math.Max(value, 0f);
            OnMagicChanged.Invoke(magic);
        }
    }

    public void ApplyDamage(float damage)
    {
        if (state != GameState.play || !CounterAttacks)
        {
            return;
        }

        PlayerHealth -= damage;
        var cam = Camera.Main(Scene);
        if (cam != null)
        {
            Tween.ShakePosition(cam.Transform, 0.4f, 0.3f, 10, 10, snapping: false, fadeOut: true);
            Tween.ShakeRotation(cam.Transform, 0.4f, 1f, 10, 20, fadeOut: true);
        }

        var clip = currentStage < stages.Length ? stages[currentStage].dmgSound : null;
        if (clip != null)
        {
            audioSource?.PlayOneShot(clip);
        }
    }

    public void AddCoins(int amount, int mlp) => Coins += amount * mlp;

    public void UpdateCurrencyLabels() => OnCurrencyLabels.Invoke();

    /// <summary>The flow's answer to the dummy's health running out: the stage is won, once.</summary>
    public void DummyDepleted()
    {
        if (state != GameState.success)
        {
            GameSuccess();
        }
    }

    protected override void Update()
    {
        if (regenerateMagic && magic < 1f)
        {
            Magic = magic + Scene.Time.DeltaTime * magicRegenerationRate;
            if (magic >= 1f)
            {
                magic = 1f;
                OnMagicChanged.Invoke(magic);
            }
        }
    }

    private void InitializeVitals()
    {
        doubleCoinsBadge?.SetActive(true);
        PlayerHealth = 100;
        magic = 1f;
        OnMagicChanged.Invoke(magic);
        Coins = Scene.Prefs.GetInt(CoinsKey, 0);
        Gems = Scene.Prefs.GetInt(GemsKey, 10);
        UpdateCurrencyLabels();
    }

    /// <summary>The developer test buttons, drawn while in test mode.</summary>
    public void OnGui(ImmediateGui gui)
    {
        if (!testMode)
        {
            return;
        }

        if (gui.Button(new UiRect(10, 5, 80, 40), "Add 250c"))
        {
            Coins += 250;
        }

        if (gui.Button(new UiRect(100, 5, 80, 40), "Add 15g"))
        {
            Gems += 15;
        }

        if (gui.Button(new UiRect(190, 5, 120, 40), "Delete All Prefs"))
        {
            Scene.Prefs.DeleteAll();
        }
    }
}
