using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Stats;

namespace DummyArena.Game.Content;

/// <summary>
/// Developer scenes that hold the stats page for a look: "stats" (the page over the main menu with an afternoon's
/// venting in it) and "stats-clear" (the question CLEAR STATS asks). The history is made up and kept in memory
/// for the scene alone, so the player's own stats stay as they are.
/// </summary>
public static class StatsScenes
{
    private const string Held = "none: it holds the page (its buttons work)";

    /// <summary>The stats scenes, as the developer scene list shows them.</summary>
    public static readonly DevScene[] All =
    [
        new("stats", "the stats page over the main menu, with a made-up afternoon of venting", Held, s => With(s, ask: false)),
        new("stats-clear", "the stats page asking before it clears everything", Held, s => With(s, ask: true)),
    ];

    private static IEnumerable<float> With(Scene scene, bool ask) =>
        GameDirector.BuildGameWith<Director>(scene, "StatsDirector", d => d.ask = ask);

    /// <summary>Sixteen minutes of play with a handful of weapons, most blows on the chest and head.</summary>
    public static MemoryStatsStore MadeUpHistory()
    {
        var store = new MemoryStatsStore();
        var items = ItemCatalog.All.Where(e => e.Row != null).Select(e => e.Id.Value).Take(12).ToArray();
        var bones = Silhouette.Parts.Select(p => p.Bone).ToArray();
        // Weights per part, in silhouette order: head, chest, belly, hips, then each side's arm, hand, leg and foot.
        int[] weight = [9, 14, 6, 3, 2, 2, 1, 3, 2, 1, 2, 2, 1, 3, 2, 1];
        var time = 0.0;
        for (var minute = 0; minute < 16; minute++)
        {
            var hits = 20 + (minute * 7 % 23) + (minute < 8 ? minute * 3 : (16 - minute) * 3);
            for (var h = 0; h < hits; h++)
            {
                var n = (minute * 131) + (h * 17);
                var item = items[(n / 7) % Math.Min(items.Length, 3 + (minute / 3))];
                var pick = n % weight.Sum();
                var part = 0;
                while (pick >= weight[part])
                {
                    pick -= weight[part++];
                }

                time += 60.0 / hits;
                store.RecordHit(new HitRecord(item, bones[part], 2f + (n % 13), time));
            }

            store.RecordCoins(minute, hits * 4L);
        }

        return store;
    }

    private sealed class Director : GameDirector
    {
        public bool ask;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            AcceptPrivacyPolicy();
            yield return null;
            Scene.Services.Set<IStatsStore>(MadeUpHistory());
            var page = Scene.FindObjectOfType<StatsPage>(includeInactive: true)!;
            page.Open();
            if (ask)
            {
                page.AskToClear();
            }
        }
    }
}
