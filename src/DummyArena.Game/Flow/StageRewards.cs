using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Flow;

/// <summary>The success screen and what a win pays: the doubled coin bonus and the last stage's gems.</summary>
public sealed class StageRewards : GamePart
{
    /// <summary>Coin gains from hits and the stage bonus are always doubled.</summary>
    public const int CoinMultiplier = 2;

    /// <summary>The success screen's line that stands in for the bonus after a retried win.</summary>
    public const string RetryNote = "RetryNote";

    private readonly Wallet wallet;

    public int finalStageGems = 5;

    public Text? bonusPoints;

    public Text? bonusFinalGems;

    public Text? successStageLabel;

    public SceneObject? nextStageButton;

    public SceneObject? doubleCoinsBadge;

    public StageRewards(Wallet wallet) => this.wallet = wallet;

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>The success screen's texts: the stage just won and the one the next-stage button leads to.</summary>
    public void ShowSuccess(Stage[] stages, int currentStage)
    {
        UiText.Set(successStageLabel, "Stage " + (currentStage + 1));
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
            UiText.Set(nextStageButton?.Find("Bonus/BonusGems/GemsLabel"), "+" + finalStageGems);
        }

        UiText.Set(nextStageButton?.Find("StageLabel"), "Stage " + (next + 1));
        UiText.Set(nextStageButton?.Find("Bonus/BonusCoins/CoinsLabel"), "+" + stages[next].bonus_coins);
    }

    /// <summary>A retried win pays no bonus, and says so where the bonus would show.</summary>
    public void ShowRetryNote(bool retried) => Screens.Find(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI)?.SceneObject.Find(RetryNote)?.SetActive(retried);

    /// <summary>An endless round leads to a tougher one, never to a stage.</summary>
    public void ShowEndlessSuccess(int round, int bonusCoins)
    {
        nextStageButton?.SetActive(true);
        UiText.Set(successStageLabel, "Endless " + round);
        UiText.Set(nextStageButton?.Find("StageLabel"), "Endless " + (round + 1));
        UiText.Set(nextStageButton?.Find("Bonus/BonusCoins/CoinsLabel"), "+" + bonusCoins);
    }

    /// <summary>Pays the stage's doubled bonus and flies it to the coin counter as ten coins.</summary>
    public void PayBonus(int bonusCoins)
    {
        wallet.AddCoins(bonusCoins, CoinMultiplier);
        Screens.Show(ScreenNames.Points, ScreenNames.GameEndUI);
        bonusPoints?.Transform.Parent?.Find("Boost")?.SceneObject.SetActive(true);
        UiText.Set(bonusPoints, "x2 +" + bonusCoins);
        Host.SceneObject.GetComponent<UICollectCurrency>()?.CollectEffect(bonusCoins * CoinMultiplier);
    }

    /// <summary>The last stage's gem bonus shows on the success screen before it is paid.</summary>
    public void ShowFinalGems()
    {
        bonusFinalGems?.Transform.Parent?.SceneObject.SetActive(true);
        UiText.Set(bonusFinalGems, "+" + finalStageGems);
    }

    public void PayFinalGems()
    {
        wallet.AddGems(finalStageGems);
        UICollectCurrency.instance?.RewardEffect("gems", finalStageGems, "+" + finalStageGems);
    }

    /// <summary>The gem badges of the success screen go with it.</summary>
    public void HideGemBadges()
    {
        bonusFinalGems?.Transform.Parent?.SceneObject.SetActive(false);
        nextStageButton?.Find("Bonus/BonusGems")?.SetActive(false);
    }
}
