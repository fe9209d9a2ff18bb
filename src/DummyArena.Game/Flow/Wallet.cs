namespace DummyArena.Game.Flow;

/// <summary>The player's coins and gems and their storage.</summary>
public sealed class Wallet : GamePart
{
    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";

    public Balance CoinBalance { get; } = new(CoinsKey, 0);

    public Balance GemBalance { get; } = new(GemsKey, 10);

    public int Coins
    {
        get => CoinBalance.Value;
        set => CoinBalance.Set(Scene.Prefs, value);
    }

    public int Gems
    {
        get => GemBalance.Value;
        set => GemBalance.Set(Scene.Prefs, value);
    }

    /// <summary>Pays <paramref name="amount"/> coins times <paramref name="mlp"/>, saturating at the largest balance.</summary>
    public void AddCoins(int amount, int mlp) => CoinBalance.Add(Scene.Prefs, (long)amount * mlp);

    /// <summary>Pays <paramref name="amount"/> gems, saturating at the largest balance.</summary>
    public void AddGems(int amount) => GemBalance.Add(Scene.Prefs, amount);

    /// <summary>Reads both balances from the store and writes them back, so a first run stores its defaults at once.</summary>
    public void Load()
    {
        CoinBalance.Load(Scene.Prefs);
        GemBalance.Load(Scene.Prefs);
    }
}
