using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Feedback;

/// <summary>Paces the interstitial adverts; the advertising service does the showing.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? instance;

    public void ShowInterstitial() => Scene.Services.TryGet<IAdvertising>()?.ShowInterstitial();

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
