using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Stats;

/// <summary>
/// Writes down the player's venting for the stats page: every strike that counted (what struck, the body part it
/// landed on, the damage, when) and the coins earned in each minute of play.
/// </summary>
/// <remarks>
/// The play clock runs while a stage, endless or free play is on and not paused, in real seconds (slow motion
/// does not stretch a minute); it goes on from the last minute stored, so sessions line up. A strike's body part
/// is the one nearest to where it landed. Recording allocates nothing.
/// </remarks>
public sealed class HitStats : Component
{
    private readonly Action<Strike> onStruck;
    private readonly Action<int> onCoins;
    private IStatsStore? store;
    private Character? dummy;
    private Wallet? wallet;
    private Muscle[] muscles = [];
    private Collider?[] colliders = [];
    private int firstMinute;
    private double seconds;
    private int markedMinute = -1;
    private int lastCoins;

    public HitStats()
    {
        onStruck = Struck;
        onCoins = CoinsChanged;
    }

    /// <summary>Seconds of play since the stats began.</summary>
    public double PlayClock => (firstMinute * 60.0) + seconds;

    /// <summary>The minute of play now running.</summary>
    public int Minute => firstMinute + (int)(seconds / 60.0);

    /// <summary>The game's stats store, made in memory the first time where the host gave none (tests, scenes).</summary>
    public static IStatsStore StoreOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<IStatsStore>() is { } store)
        {
            return store;
        }

        store = new MemoryStatsStore();
        scene.Services.Set(store);
        return store;
    }

    protected override void Start()
    {
        store = StoreOf(Scene);
        firstMinute = store.FirstFreeMinute;
        dummy = Character.instance;
        dummy?.OnStruck.AddListener(onStruck);
        wallet = GameManager.instance?.Wallet;
        if (wallet != null)
        {
            lastCoins = wallet.Coins;
            wallet.CoinBalance.OnChanged.AddListener(onCoins);
        }
    }

    protected override void OnDestroy()
    {
        dummy?.OnStruck.RemoveListener(onStruck);
        wallet?.CoinBalance.OnChanged.RemoveListener(onCoins);
    }

    protected override void Update()
    {
        if (store == null || GameManager.instance is not { state: GameState.play })
        {
            return;
        }

        seconds += Scene.Time.UnscaledDeltaTime;

        // A minute without a coin is still a minute played: the line drops to zero there.
        if (Minute != markedMinute)
        {
            markedMinute = Minute;
            store.RecordCoins(markedMinute, 0);
        }
    }

    /// <summary>The name of the body part nearest to <paramref name="point"/>, or "Body" when the dummy has none.</summary>
    public string PartAt(Vector3 point)
    {
        // The rig builds its body when it starts, which may come after this component's start.
        if (muscles.Length == 0 && dummy?.Rig is { Muscles.Count: > 0 } rig)
        {
            muscles = [.. rig.Muscles];
            colliders = [.. muscles.Select(m => m.SceneObject.GetComponent<Collider>())];
        }

        var best = -1;
        var nearest = float.MaxValue;
        for (var i = 0; i < muscles.Length; i++)
        {
            var on = colliders[i]?.ClosestPoint(point) ?? muscles[i].Transform.Position;
            var d = Vector3.DistanceSquared(on, point);
            if (d < nearest)
            {
                nearest = d;
                best = i;
            }
        }

        return best >= 0 ? muscles[best].Name : "Body";
    }

    private void Struck(Strike strike) =>
        store?.RecordHit(new HitRecord(strike.Item?.Id.Value ?? string.Empty, PartAt(strike.Point), strike.Damage, PlayClock));

    // Coins spent are not coins earned: only rises count.
    private void CoinsChanged(int coins)
    {
        var earned = (long)coins - lastCoins;
        lastCoins = coins;
        if (earned > 0)
        {
            store?.RecordCoins(Minute, earned);
        }
    }
}
