namespace DummyArena.Engine.Services;

/// <summary>The advertising service: initialised once the player consented, then interstitials and rewarded videos.</summary>
public interface IAdvertising
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; safe to call more than once.</summary>
    void Initialize();

    /// <summary>Shows an interstitial advert, if the service is initialised.</summary>
    void ShowInterstitial();

    /// <summary>Shows a rewarded video; <paramref name="finished"/> gets true when it was watched to the end.</summary>
    void ShowRewardedVideo(Action<bool> finished);
}
