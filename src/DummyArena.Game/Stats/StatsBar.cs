using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Stats;

/// <summary>One bar of the stats page's damage chart.</summary>
/// <param name="Row">The row, hidden when there are fewer items than bars.</param>
/// <param name="Name">The item's name.</param>
/// <param name="Bar">The bar, filled to the item's share of the most damage.</param>
/// <param name="Value">The damage it reads.</param>
public sealed record StatsBar(SceneObject Row, Text Name, Image Bar, Text Value);
