namespace DummyArena.Game.Flow;

/// <summary>The coin and gem counters: they change on screen only when asked to (<see cref="Refresh"/>) or as tokens land.</summary>
public sealed class CurrencyCounters(Wallet wallet)
{
    public CurrencyCounter Coins { get; } = new(wallet.CoinBalance);

    public CurrencyCounter Gems { get; } = new(wallet.GemBalance);

    /// <summary>The counter of "coins" or "gems", the currency names of the reward effects.</summary>
    public CurrencyCounter? Of(string currency) => currency switch
    {
        "coins" => Coins,
        "gems" => Gems,
        _ => null,
    };

    public void Refresh()
    {
        Coins.Refresh();
        Gems.Refresh();
    }
}
