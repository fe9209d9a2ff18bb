using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>
/// The desktop stand-in for an advertising network: it logs what a real one would do. Rewarded videos
/// complete at once unless <see cref="ShowVideo"/> is set by a front end that plays a simulated advert.
/// </summary>
public sealed class SimulatedAdvertising(EngineLog log) : IAdvertising
{
    public bool IsInitialized { get; private set; }

    /// <summary>Counts and completes adverts without showing any: for headless runs that are not about adverts.</summary>
    public bool Silent { get; init; }

    /// <summary>How many interstitials were shown.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Raised when an interstitial is shown, so a front end can draw a simulated advert.</summary>
    public event Action? InterstitialShown;

    /// <summary>When set, plays a rewarded video and calls back with whether it was watched; otherwise videos finish at once.</summary>
    public Action<Action<bool>>? ShowVideo { get; set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        log.Info("adverts: initialised (simulated)");
    }

    public void ShowInterstitial()
    {
        if (!IsInitialized)
        {
            return;
        }

        InterstitialsShown++;
        log.Info("adverts: interstitial shown (simulated)");
        if (!Silent)
        {
            InterstitialShown?.Invoke();
        }
    }

    public void ShowRewardedVideo(Action<bool> finished)
    {
        if (!IsInitialized)
        {
            finished(false);
            return;
        }

        log.Info("adverts: rewarded video shown (simulated)");
        if (ShowVideo != null && !Silent)
        {
            ShowVideo(finished);
        }
        else
        {
            finished(true);
        }
    }
}
