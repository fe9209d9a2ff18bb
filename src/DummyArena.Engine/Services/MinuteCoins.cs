namespace DummyArena.Engine.Services;

/// <summary>The coins earned in one minute of play.</summary>
/// <param name="Minute">The minute, counted from 0 since the stats began.</param>
/// <param name="Coins">Coins earned in it.</param>
public readonly record struct MinuteCoins(int Minute, long Coins);
