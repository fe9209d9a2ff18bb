using System.Numerics;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>Which moments of the dummy a strike's damage waits for.</summary>
public enum StrikeGate
{
    /// <summary>The damage counts whatever the dummy is doing (thrown stuff, guns, melee, the debug key).</summary>
    Always,

    /// <summary>The damage counts only while the dummy stands balanced or is held by the grab (grab crashes, particle streams).</summary>
    Balanced,
}

/// <summary>One strike on the dummy: what struck, what it costs the dummy and what it pays the player.</summary>
/// <param name="Item">The item that struck, whose row gives the coin multiplier and the hit feedback's material; null
/// for a strike that no item made (a crash of the grabbed dummy, a spell, a bare collision effect, the debug key).</param>
/// <param name="Damage">Health taken from the dummy.</param>
/// <param name="Coins">Coins paid before the multiplier.</param>
/// <param name="Point">Where the strike landed, for the hit feedback.</param>
/// <param name="Force">How hard it struck (a relative speed or a push), for the hit feedback.</param>
/// <param name="Gate">Which moments of the dummy the damage counts in.</param>
/// <param name="RefreshLabels">Whether the counters show the coins now; a delayed hit shows them when it fires.</param>
public readonly record struct Strike(
    StuffRow? Item,
    float Damage,
    int Coins,
    Vector3 Point,
    float Force = 0f,
    StrikeGate Gate = StrikeGate.Always,
    bool RefreshLabels = true)
{
    /// <summary>What the coins are multiplied by: the item's own; a strike of no item pays as stuff does, doubled.</summary>
    public int Multiplier => Item?.CoinMultiplier ?? GameManager.CoinMultiplier;
}

/// <summary>
/// The hit rule: the one place where a strike on the dummy becomes damage and coins. Every weapon, the delayed hit,
/// the grab's crashes and the debug key call it.
/// </summary>
/// <remarks>
/// The main menu is a shop window, not a fight: a strike there counts for nothing, whatever struck. In every other
/// state the strike counts as the impact rules say (in `success` the health is already 0 and stays so, without a
/// second win). Counted strikes are raised on <see cref="Character.OnStruck"/> for the hit feedback.
/// </remarks>
public static class HitRule
{
    /// <summary>Applies <paramref name="strike"/> to <paramref name="dummy"/> if the game lets it count.</summary>
    /// <returns>Whether the strike counted.</returns>
    public static bool Apply(Character? dummy, in Strike strike)
    {
        var gm = GameManager.instance;
        if (dummy == null || gm == null || gm.state == GameState.menu)
        {
            return false;
        }

        if (strike.Gate == StrikeGate.Balanced && !dummy.TakesDamageNow)
        {
            return false;
        }

        dummy.health -= strike.Damage;
        if (strike.Coins != 0)
        {
            gm.Wallet.AddCoins(strike.Coins, strike.Multiplier);
        }

        if (strike.RefreshLabels)
        {
            gm.Counters.Refresh();
        }

        dummy.OnStruck.Invoke(strike);
        return true;
    }
}
