using System.Globalization;
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Stats;

/// <summary>
/// The stats page: damage per weapon as bars, coins per minute of play as a line, and where the hits land as a
/// heat-map on the dummy's silhouette, read from the stats store each time it opens. It opens over the main menu
/// or the pause menu and gives back to whichever it covered; CLEAR STATS asks before it forgets everything.
/// </summary>
public sealed class StatsPage : Component
{
    /// <summary>How long opening the page waits for the hits still on their way to the disk.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The most minutes the line shows: the latest ones.</summary>
    public const int LineMinutes = 60;

    /// <summary>How thick the line is drawn, and how wide the dot of a single minute, in canvas units.</summary>
    public const float LineThickness = 7f;
    public const float DotSize = 18f;

    /// <summary>One bar of the damage chart: the item's name, the bar and the damage it reads.</summary>
    public StatsBar[] bars = [];

    /// <summary>The line's segments, one fewer than <see cref="LineMinutes"/>, laid on <see cref="lineArea"/>.</summary>
    public RectTransform[] segments = [];

    /// <summary>The plot area of the line, whose size the points are scaled to.</summary>
    public RectTransform? lineArea;

    public Text? lineTop;
    public Text? lineSpan;

    /// <summary>The silhouette's parts, named after the dummy's body parts.</summary>
    public Image[] parts = [];

    public Text? mostHit;
    public Text? summary;

    /// <summary>Said over each chart while the stats hold nothing.</summary>
    public Text[] emptyNotes = [];

    /// <summary>The "are you sure" card of CLEAR STATS.</summary>
    public SceneObject? confirm;

    private static readonly UiColor Cold = new(52, 62, 88, 255);
    private static readonly UiColor Warm = UiColor.FromRgb(0xFF8A1F);
    private static readonly UiColor Hot = UiColor.FromRgb(0xFF3B30);

    /// <summary>What the page shows now, as last read.</summary>
    public StatsSummary Shown { get; private set; } = StatsSummary.Empty;

    public bool IsOpen => Screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI);

    public bool Confirming => confirm?.ActiveSelf == true;

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>What the player reads for an item id: its catalog name; the id itself for an item no longer sold.</summary>
    public static string ItemName(string id) =>
        id.Length == 0 ? "Other hits" : ItemCatalog.Find(new ItemId(id))?.DisplayName ?? id;

    public void Open()
    {
        var store = HitStats.StoreOf(Scene);
        if (!store.Flush(FlushTimeout))
        {
            Scene.Log.Warning("Stats: the latest hits were not saved yet when the stats page opened.");
        }

        Show(store.Read());
        confirm?.SetActive(false);
        Screens.Show(ScreenNames.StatsMenu, ScreenNames.MenuUI);
    }

    public void Close()
    {
        confirm?.SetActive(false);
        Screens.Hide(ScreenNames.StatsMenu, ScreenNames.MenuUI);
    }

    public void AskToClear() => confirm?.SetActive(true);

    public void CancelClear() => confirm?.SetActive(false);

    public void Clear()
    {
        var store = HitStats.StoreOf(Scene);
        store.Clear();
        store.Flush(FlushTimeout);
        confirm?.SetActive(false);
        Show(store.Read());
    }

    /// <summary>Fills the three charts and the summary line from <paramref name="stats"/>.</summary>
    public void Show(StatsSummary stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        Shown = stats;
        var empty = stats.Hits.Count == 0;
        foreach (var note in emptyNotes)
        {
            note.SceneObject.SetActive(empty);
        }

        ShowBars(stats);
        ShowLine(stats);
        ShowHeat(stats);
        if (summary != null)
        {
            var hits = stats.Hits.Sum(h => h.Hits);
            var damage = stats.Hits.Sum(h => h.Damage);
            var coins = stats.Minutes.Sum(m => m.Coins);
            summary.Value = string.Create(CultureInfo.InvariantCulture,
                $"{hits:N0} hits, {damage:N0} damage, {coins:N0} coins earned in {stats.Minutes.Count:N0} {(stats.Minutes.Count == 1 ? "minute" : "minutes")} of play");
        }
    }

    private void ShowBars(StatsSummary stats)
    {
        var perItem = stats.Hits.GroupBy(h => h.Item, StringComparer.Ordinal)
            .Select(g => (Name: ItemName(g.Key), Damage: g.Sum(h => h.Damage)))
            .OrderByDescending(i => i.Damage).ThenBy(i => i.Name, StringComparer.Ordinal)
            .Take(bars.Length).ToList();
        var most = perItem.Count > 0 ? Math.Max(perItem[0].Damage, 1e-6) : 1;
        for (var i = 0; i < bars.Length; i++)
        {
            var row = bars[i];
            row.Row.SetActive(i < perItem.Count);
            if (i >= perItem.Count)
            {
                continue;
            }

            row.Name.Value = perItem[i].Name;
            row.Value.Value = string.Create(CultureInfo.InvariantCulture, $"{perItem[i].Damage:N0}");
            row.Bar.FillAmount = (float)(perItem[i].Damage / most);
        }
    }

    private void ShowLine(StatsSummary stats)
    {
        var minutes = stats.Minutes.Skip(Math.Max(0, stats.Minutes.Count - LineMinutes)).ToList();
        var top = minutes.Count > 0 ? minutes.Max(m => m.Coins) : 0;
        if (lineTop != null)
        {
            lineTop.Value = string.Create(CultureInfo.InvariantCulture, $"{top:N0}");
        }

        if (lineSpan != null)
        {
            lineSpan.Value = minutes.Count switch
            {
                0 => "no minutes played yet",
                1 => "the first minute of play",
                _ => string.Create(CultureInfo.InvariantCulture, $"the last {minutes.Count} minutes of play"),
            };
        }

        var size = lineArea?.Size ?? Vector2.One;
        Vector2 At(int i) => new(
            minutes.Count == 1 ? size.X / 2 : size.X * i / (minutes.Count - 1),
            top > 0 ? size.Y * minutes[i].Coins / top : 0);

        for (var i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            // One minute draws as a dot, a segment of no length.
            var shown = minutes.Count == 1 ? i == 0 : i < minutes.Count - 1;
            segment.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var a = At(i);
            var b = minutes.Count == 1 ? a : At(i + 1);
            var d = b - a;
            var extent = minutes.Count == 1 ? new Vector2(DotSize, DotSize) : new Vector2(d.Length() + LineThickness, LineThickness);
            segment.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), (a + b) / 2, extent);
            // The canvas turns clockwise on screen for a positive angle, while the plot's y grows upwards.
            segment.SceneObject.Transform.LocalRotation = MathUtil.Euler(0, 0, -MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }
    }

    private void ShowHeat(StatsSummary stats)
    {
        var total = stats.Hits.Sum(h => h.Hits);
        var perPart = stats.Hits.GroupBy(h => h.Part, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Sum(h => h.Hits), StringComparer.Ordinal);
        var most = perPart.Count > 0 ? perPart.Values.Max() : 0;
        foreach (var part in parts)
        {
            var hits = perPart.GetValueOrDefault(part.SceneObject.Name);
            part.Color = HeatOf(most > 0 ? (float)hits / most : 0f, hits > 0);
        }

        if (mostHit != null)
        {
            mostHit.Value = perPart.Count == 0
                ? string.Empty
                : perPart.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).First() is var (name, hits)
                    ? string.Create(CultureInfo.InvariantCulture, $"Most hit: {Silhouette.NameOf(name)} ({100.0 * hits / total:0}%)")
                    : string.Empty;
        }
    }

    /// <summary>The colour of a part that took <paramref name="share"/> of the most-hit part's hits.</summary>
    public static UiColor HeatOf(float share, bool hit)
    {
        if (!hit)
        {
            return Cold;
        }

        share = Math.Clamp(share, 0f, 1f);
        return share < 0.5f ? Rgba.Lerp(Cold, Warm, 0.25f + (share * 1.5f)) : Rgba.Lerp(Warm, Hot, (share - 0.5f) * 2f);
    }
}
