using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>The player's health and magic: what the dummy's attacks take, and what spells and grabbing spend.</summary>
public sealed class PlayerVitals : GamePart
{
    /// <summary>The player's full health, at every stage start.</summary>
    public const float FullHealth = 100f;

    public float _playerhealth = FullHealth;

    public ProgressBar? healthBar;

    public float magic = 1f;

    public float magicRegenerationRate = 0.07f;

    public bool regenerateMagic = true;

    public ProgressBar? magicBar;

    /// <summary>Raised with the player's new health whenever it is set; the HUD shows it.</summary>
    public SceneEvent<float> OnPlayerHealthChanged { get; } = new();

    /// <summary>Raised whenever the health is set to zero or below: the game is lost.</summary>
    public SceneEvent OnHealthDepleted { get; } = new();

    /// <summary>Raised with the new magic whenever it changes; the HUD shows it.</summary>
    public SceneEvent<float> OnMagicChanged { get; } = new();

    public float PlayerHealth
    {
        get => _playerhealth;
        set
        {
            _playerhealth = value;
            if (value <= 0)
            {
                OnHealthDepleted.Invoke();
            }

            OnPlayerHealthChanged.Invoke(value);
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

    /// <summary>Takes <paramref name="damage"/> from the player and shakes the camera.</summary>
    public void Hurt(float damage)
    {
        PlayerHealth -= damage;
        var cam = Camera.Main(Scene);
        if (cam != null)
        {
            Tween.ShakePosition(cam.Transform, 0.4f, 0.3f, 10, 10, snapping: false, fadeOut: true);
            Tween.ShakeRotation(cam.Transform, 0.4f, 1f, 10, 20, fadeOut: true);
        }
    }

    /// <summary>A run's start: full health and full magic.</summary>
    public void Reset()
    {
        PlayerHealth = FullHealth;
        magic = 1f;
        OnMagicChanged.Invoke(magic);
    }

    /// <summary>The frame's refill of magic, up to exactly 1.</summary>
    public void Regenerate(float deltaTime)
    {
        if (regenerateMagic && magic < 1f)
        {
            Magic = magic + deltaTime * magicRegenerationRate;
            if (magic >= 1f)
            {
                magic = 1f;
                OnMagicChanged.Invoke(magic);
            }
        }
    }
}
