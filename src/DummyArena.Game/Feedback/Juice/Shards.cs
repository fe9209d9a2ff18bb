using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Look;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// Solid pieces a hit knocks off: wedges of watermelon (red inside, green rind), splinters of the crate, chips of
/// brick. Each is a <see cref="Shard"/> lent by the scene's pool, made up front and bounded: a storm of hits reuses
/// the pieces longest in the air.
/// </summary>
public sealed class Shards : Component
{
    private const int Pool = 24;

    private ObjectPool? pool;

    /// <summary>Pieces in the air or on the floor now.</summary>
    public int Live => pool?.BusyCount ?? 0;

    public void Build()
    {
        pool = Scene.GetSystem<ObjectPools>().For(Shard.Piece);
        pool.Capacity = Pool;
        pool.ReturnsWhenSwitchedOff = true;
        pool.Fill(Pool);
    }

    /// <summary>Knocks off the pieces of <paramref name="material"/> at <paramref name="point"/>, more and faster for a bigger hit.</summary>
    public void Burst(HitMaterial material, Vector3 point, float size)
    {
        var (mesh, count) = material switch
        {
            HitMaterial.Fruit => (ShardShapes.MelonWedge, 5),
            HitMaterial.Wood => (ShardShapes.Splinter, 3 + (int)(4 * size)),
            HitMaterial.Stone => (ShardShapes.Chip, 2 + (int)(4 * size)),
            _ => (null, 0),
        };
        if (mesh == null || pool == null)
        {
            return;
        }

        var random = Scene.Random;
        for (var i = 0; i < count; i++)
        {
            var dir = random.OnUnitSphere;
            dir = Vector3.Normalize(new Vector3(dir.X, MathF.Abs(dir.Y) + 0.6f, dir.Z - 0.5f));
            var flight = dir * random.Range(1.5f, 2.5f + (2.5f * size));
            var tumble = random.OnUnitSphere * random.Range(4f, 14f);
            var at = point + (random.InsideUnitSphere * 0.05f);
            var piece = pool.Take(at, random.Rotation);
            piece.GetComponent<Shard>()?.Launch(mesh, flight, tumble);
        }
    }
}
