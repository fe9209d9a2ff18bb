using System.Collections;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Feedback;

/// <summary>Spawns the tokens that fly to the coin and gem counters when currency is gained.</summary>
public sealed class UICollectCurrency : Component
{
    public static UICollectCurrency? instance;

    public Transform? coinsIcon;

    public Transform? gemsIcon;

    public Template? coinTemplate;

    public Template? rewardCoinsTemplate;

    public Template? rewardGemsTemplate;

    public Transform? spawnPosSuccess;

    public Transform? popupPanel;

    public int coinsToCollect;

    /// <summary>
    /// True from CollectEffect until its sequence has run to the end; meanwhile a landing reward
    /// badge must leave the coin sparkle on.
    /// </summary>
    private bool streaming;

    // The share of the running bonus stream that no coin carries yet.
    private int unspawned;

    private CurrencyCounter? streamCounter;

    // The stream's coins still in the air, so the stream's end can show the true total whatever became of them.
    private readonly List<UIMoveCurrency> streamCoins = [];

    public void RewardEffect(string currency_type, int amount, string msg)
    {
        var counters = GameManager.instance?.Counters;
        if (currency_type == "coins")
        {
            Reward(coinsIcon, rewardCoinsTemplate, msg, amount, counters?.Coins);
        }

        if (currency_type == "gems")
        {
            Reward(gemsIcon, rewardGemsTemplate, msg, amount, counters?.Gems);
        }
    }

    public void CollectEffect(int coins)
    {
        coinsToCollect = coins;
        streaming = true;
        SetIconParticles(coinsIcon, true);
        StopAllSequences();
        // A stream cut short shows what it had not sent yet; the new one holds its own bonus back.
        SettleStream();
        streamCounter = GameManager.instance?.Counters.Coins;
        unspawned = Math.Max(coins, 0);
        streamCounter?.Hold(unspawned);
        StartSequence(SpawnCurrency());
    }

    public IEnumerator SpawnCurrency()
    {
        var counters = GameManager.instance?.Counters;
        var shown = (counters?.Coins.Balance.Value ?? 0) - coinsToCollect;
        var step = Math.Max(coinsToCollect / 10, 0);
        for (var i = 0; i < 10; i++)
        {
            if (spawnPosSuccess != null && coinTemplate != null && coinsIcon != null)
            {
                Tween.PunchScale(spawnPosSuccess, new Vector3(0.1f), 0.1f, 1, 0f);
                var coin = Scene.Instantiate(coinTemplate, spawnPosSuccess.Position, Quaternion.Identity);
                coin.SetParent(spawnPosSuccess.Parent?.SceneObject, worldPositionStays: true);
                coin.Transform.LocalScale = Vector3.One;
                shown += step;
                if (coin.GetComponent<UIMoveCurrency>() is { } move)
                {
                    Carry(move, streamCounter, Math.Min(step, unspawned));
                    unspawned -= move.amount;
                    streamCoins.Add(move);
                    move.MoveTo(coinsIcon, 0.4f, shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            yield return Wait.Seconds(0.12f);
        }

        yield return Wait.Seconds(0.3f);
        // The true totals, the remainder of the division included, and whatever a coin left in the air carried.
        SettleStream();
        counters?.Refresh();
        streaming = false;
        SetIconParticles(coinsIcon, false);
    }

    /// <summary>
    /// A reward badge has landed: its counter stops sparkling (a sparkle left on would run for as long as the game
    /// does), unless a bonus stream is still flying to the same counter.
    /// </summary>
    public void EndRewardSparkle(Transform icon)
    {
        if (streaming && icon == coinsIcon)
        {
            return;
        }

        SetIconParticles(icon, false);
    }

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void SetIconParticles(Transform? icon, bool on)
    {
        var effect = icon?.SceneObject.GetComponent<UiParticleEffect>();
        if (effect != null)
        {
            effect.Enabled = on;
        }
    }

    private void SettleStream()
    {
        var held = unspawned;
        foreach (var coin in streamCoins)
        {
            if (coin.IsAlive && coin.counter == streamCounter)
            {
                held += coin.amount;
                coin.counter = null;
                // A coin whose success screen has closed would fly the next time it opens.
                if (!coin.SceneObject.ActiveInHierarchy)
                {
                    Scene.Destroy(coin.SceneObject);
                }
            }
        }

        streamCoins.Clear();
        streamCounter?.Release(held);
        unspawned = 0;
        streamCounter = null;
    }

    private static void Carry(UIMoveCurrency move, CurrencyCounter? counter, int amount)
    {
        move.counter = counter;
        move.amount = amount;
    }

    private void Reward(Transform? icon, Template? template, string msg, int amount, CurrencyCounter? counter)
    {
        if (icon == null || template == null || popupPanel == null)
        {
            return;
        }

        SetIconParticles(icon, true);
        var badge = Scene.Instantiate(template, popupPanel.Position, Quaternion.Identity);
        badge.SetParent(popupPanel.SceneObject, worldPositionStays: true);
        badge.Transform.LocalScale = Vector3.One;
        var text = badge.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null)
        {
            text.Value = msg;
        }

        var move = badge.GetComponent<UIMoveCurrency>();
        if (move != null)
        {
            // The reward is in the balance already; the counter shows it when the badge lands.
            counter?.Hold(amount);
            Carry(move, counter, amount);
            move.endsSparkle = true;
            move.MoveTo(icon, 1.4f, (counter?.Balance.Value ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
