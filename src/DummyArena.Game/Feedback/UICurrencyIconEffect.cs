using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Feedback;

/// <summary>The landing effect on a counter's icon: a pulse, a sound, a burst and the new value.</summary>
public sealed class UICurrencyIconEffect : Component
{
    public Text? currencyLabel;

    /// <summary>The burst of sparks on landing: a UI particle effect of the icon that only bursts.</summary>
    public UiParticleEffect? particles;

    /// <summary>Sparks in one landing burst.</summary>
    public int burstCount = 14;

    public AudioClip? coinSound;

    public AudioSource? audioSource;

    public void PlayEffect(string currency, bool showParticles)
    {
        if (showParticles)
        {
            particles?.Burst(burstCount);
        }

        Tween.PunchScale(Transform, new Vector3(0.1f), 0.1f, 1, 0f);
        if (coinSound != null)
        {
            audioSource?.PlayOneShot(coinSound);
        }

        if (currencyLabel != null)
        {
            currencyLabel.Value = currency;
        }
    }

    protected override void Initialize() => audioSource = SharedAudio.Find(Scene);
}
