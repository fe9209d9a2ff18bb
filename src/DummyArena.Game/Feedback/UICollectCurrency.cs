/*
 * Runs two currency effects that share the counter icons and their sparkle. CollectEffect starts a
 * sequence that sends ten coins to the coin icon, each carrying the count to show when it lands;
 * RewardEffect sends one badge carrying the total. The flight and landing belong to
 * UIMoveCurrency, which calls back EndRewardSparkle when a badge arrives. The streaming flag
 * settles who may switch the coin sparkle off when both effects overlap.
 */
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

    public void RewardEffect(string currency_type, int amount, string msg)
    {
        var gm = GameManager.instance;
        if (currency_type == "coins")
        {
            Reward(coinsIcon, rewardCoinsTemplate, msg, gm?.Coins ?? 0);
        }

        if (currency_type == "gems")
        {
            Reward(gemsIcon, rewardGemsTemplate, msg, gm?.Gems ?? 0);
        }
    }

    public void CollectEffect(int coins)
    {
        coinsToCollect = coins;
        streaming = true;
        SetIconParticles(coinsIcon, true);
        // A stream still running is stopped first, or two would send coins with conflicting
        // counts. The stopped one never reaches its closing lines, so it cannot clear the flag or
        // sparkle set just above.
        StopAllSequences();
        StartSequence(SpawnCurrency());
    }

    public IEnumerator SpawnCurrency()
    {
        var gm = GameManager.instance;
        // Counts up to the manager's total from below it. With Coins at 500 and 105 to collect it
        // starts at 395, the integer step is 10 and the tenth coin shows 495; the label refresh
        // after the loop covers the remainder. Below 10 coins the step is 0.
        var shown = (gm?.Coins ?? 0) - coinsToCollect;
        var step = coinsToCollect / 10;
        for (var i = 0; i < 10; i++)
        {
            if (spawnPosSuccess != null && coinTemplate != null && coinsIcon != null)
            {
                Tween.PunchScale(spawnPosSuccess, new Vector3(0.1f), 0.1f, 1, 0f);
                var coin = Scene.Instantiate(coinTemplate, spawnPosSuccess.Position, Quaternion.Identity);
                coin.SetParent(spawnPosSuccess.Parent?.SceneObject, worldPositionStays: true);
                coin.Transform.LocalScale = Vector3.One;
                shown += step;
                coin.GetComponent<UIMoveCurrency>()?.MoveTo(coinsIcon, 0.4f, shown.ToString());
            }

            yield return Wait.Seconds(0.12f);
        }

        // The last coin flies for 0.4 s and 0.12 s have already passed in the loop, so 0.3 s more
        // lets it land before the labels are refreshed and the sparkle ends.
        yield return Wait.Seconds(0.3f);
        gm?.UpdateCurrencyLabels();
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

    private void Reward(Transform? icon, Template? template, string msg, int total)
    {
        // Checked before the sparkle goes on, since without a badge nothing would land to switch
        // it off.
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
            // Makes the landing call EndRewardSparkle; the coins of a stream leave this false,
            // because their sequence ends the sparkle itself.
            move.endsSparkle = true;
            move.MoveTo(icon, 1.4f, total.ToString());
        }
    }
}
