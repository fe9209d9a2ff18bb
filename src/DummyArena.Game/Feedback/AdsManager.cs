using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Feedback;

/// <summary>Paces the interstitial adverts and pays the rewarded videos; the advertising service does the showing.</summary>
public sealed class AdsManager : Component
{
    public const string ItemVideoPoint = "ItemVideoPoint";
    public const string Coins150 = "150Coins";
    public const string Gems7 = "7Gems";

    public static AdsManager? instance;

    /// <summary>Interstitial requests since the last one shown.</summary>
    public int showAdsCount;

    /// <summary>Seconds after a paid coin or gem video before that kind can be watched again.</summary>
    public float videoCoolDown = 300f;

    /// <summary>The reward of the rewarded video last asked for.</summary>
    public string reward_type = "";

    // When, on the scene's clock, each currency video last paid. Without a wait the free buttons paid more than
    // any stage does.
    private double coinsPaidAt = double.NegativeInfinity;
    private double gemsPaidAt = double.NegativeInfinity;

    private IAdvertising? Service => Scene.Services.TryGet<IAdvertising>();

    public void ShowInterstitial()
    {
        // The first request only counts; the second reaches 2, shows the advert and resets to 0.
        // If a purchase screen blocks the second, the count stays at 2, so the next request makes
        // it 3 and passes.
        showAdsCount++;
        if (showAdsCount < 2)
        {
            return;
        }

        // An advert never lands on top of a purchase; the next request shows it instead.
        if (PurchaseOnScreen())
        {
            return;
        }

        Service?.ShowInterstitial();
        showAdsCount = 0;
    }

    /// <summary>Seconds until a video of this kind pays again; 0 when it can be watched now.</summary>
    public float CoolDownLeft(string rewardType)
    {
        var paidAt = rewardType switch
        {
            Coins150 => coinsPaidAt,
            Gems7 => gemsPaidAt,
            _ => double.NegativeInfinity,
        };
        return (float)Math.Max(0, paidAt + videoCoolDown - Scene.Time.UnscaledTime);
    }

    public void ShowRewardedVideo(string rewardType)
    {
        if (CoolDownLeft(rewardType) > 0)
        {
            return;
        }

        var service = Service;
        if (service == null)
        {
            return;
        }

        // A video pays what it was asked for: a second request while one runs must not change the first's reward.
        service.ShowRewardedVideo(completed =>
        {
            reward_type = rewardType;
            CompleteMethod(completed);
        });
    }

    public void CompleteMethod(bool completed)
    {
        if (!completed)
        {
            return;
        }

        var gm = GameManager.instance;
        switch (reward_type)
        {
            case ItemVideoPoint:
                ShopManager.instance?.RewardedAdCompleted();
                break;
            case Coins150 when gm != null:
                gm.Wallet.AddCoins(150, 1);
                coinsPaidAt = Scene.Time.UnscaledTime;
                StartSequence(RewardEffect());
                break;
            case Gems7 when gm != null:
                gm.Wallet.AddGems(7);
                gemsPaidAt = Scene.Time.UnscaledTime;
                StartSequence(RewardEffect());
                break;
        }
    }

    public IEnumerator RewardEffect()
    {
        // The currency is already added by now; what follows the one-second wait is only the
        // visual effect.
        yield return Wait.Seconds(1f);
        switch (reward_type)
        {
            case Coins150:
                UICollectCurrency.instance?.RewardEffect("coins", 150, "+150");
                break;
            case Gems7:
                UICollectCurrency.instance?.RewardEffect("gems", 7, "+7");
                break;
        }
    }

    /// <summary>
    /// The first component to initialize keeps the slot; a later one leaves it alone, and OnDestroy
    /// clears it only for its holder.
    /// </summary>
    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private bool PurchaseOnScreen()
    {
        var screens = Scene.GetSystem<UiScreens>();
        return screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI) || screens.IsVisible(ScreenNames.BuyCongratulations, ScreenNames.MenuUI);
    }
}
