/*
 * Throws short-lived debris from a fixed ring of reusable scene objects and moves it with its own
 * simple arithmetic. Build must run before the first Burst that spawns anything, since it fills
 * the slots Burst writes to without a null check. Burst claims the next slots in turn and restarts
 * their age, and LateUpdate flies, bounces and shrinks the pieces until that age reaches Life and
 * they are hidden. Age alone tells whether a slot is in use.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Look;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// Solid pieces a hit knocks off: wedges of watermelon (red inside, green rind), splinters of the crate, chips of
/// brick. They fly, tumble, bounce once or twice on the floor and shrink away; a small pool serves every hit.
/// </summary>
public sealed class Shards : Component
{
    private const int Pool = 24;
    private const float Life = 1.6f;
    private const float ShrinkFor = 0.3f;
    private const float Gravity = 9.81f;

    private readonly Piece[] pieces = new Piece[Pool];
    /// <summary>
    /// The slot the coming piece takes. It wraps at Pool, so a busy moment takes over the oldest
    /// pieces mid-flight: a wood hit of size 1 uses 7 slots, and a fourth one close behind reuses
    /// some of the first's.
    /// </summary>
    private int next;

    /// <summary>Pieces in the air or on the floor now.</summary>
    public int Live
    {
        get
        {
            var n = 0;
            foreach (var p in pieces)
            {
                n += p != null && p.Age < Life ? 1 : 0;
            }

            return n;
        }
    }

    public void Build()
    {
        for (var i = 0; i < Pool; i++)
        {
            var o = SceneObject.CreateChild("Shard" + i);
            var r = o.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Custom;
                m.Size = Vector3.One;
                m.CastsShadow = false;
            });
            o.SetActive(false);
            // Starting at Age = Life marks the slot as spent, so Live and LateUpdate pass over it
            // until a Burst resets the age.
            pieces[i] = new Piece(o, r) { Age = Life };
        }
    }

    /// <summary>Knocks off the pieces of <paramref name="material"/> at <paramref name="point"/>, more and faster for a bigger hit.</summary>
    public void Burst(HitMaterial material, Vector3 point, float size)
    {
        // The casts drop fractions: at size 0.9 wood gives 3 + 3 = 6 pieces and stone 2 + 3 = 5,
        // while fruit gives 5 at any size.
        var (mesh, count) = material switch
        {
            HitMaterial.Fruit => (ShardShapes.MelonWedge, 5),
            HitMaterial.Wood => (ShardShapes.Splinter, 3 + (int)(4 * size)),
            HitMaterial.Stone => (ShardShapes.Chip, 2 + (int)(4 * size)),
            _ => (null, 0),
        };
        if (mesh == null)
        {
            return;
        }

        var random = Scene.Random;
        for (var i = 0; i < count; i++)
        {
            var p = pieces[next];
            next = (next + 1) % Pool;
            var dir = random.OnUnitSphere;
            // The absolute height plus 0.6 sends every piece upward and keeps the vector from
            // being zero when it is normalised; the -0.5 leans the spray towards negative Z.
            dir = Vector3.Normalize(new Vector3(dir.X, MathF.Abs(dir.Y) + 0.6f, dir.Z - 0.5f));
            p.Velocity = dir * random.Range(1.5f, 2.5f + (2.5f * size));
            p.Spin = random.OnUnitSphere * random.Range(4f, 14f);
            p.Age = 0f;
            p.Renderer.Mesh = mesh;
            p.Object.Transform.Position = point + (random.InsideUnitSphere * 0.05f);
            p.Object.Transform.Rotation = random.Rotation;
            p.Object.Transform.LocalScale = Vector3.One;
            p.Object.SetActive(true);
        }
    }

    protected override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        foreach (var p in pieces)
        {
            if (p == null || p.Age >= Life)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= Life)
            {
                p.Object.SetActive(false);
                continue;
            }

            var t = p.Object.Transform;
            p.Velocity += new Vector3(0, -Gravity * dt, 0);
            var pos = t.Position + (p.Velocity * dt);
            if (pos.Y < 0.03f)
            {
                // A dull bounce that soon settles.
                pos.Y = 0.03f;
                // A piece landing at 4 units per second leaves at 1.2, and each contact also
                // halves its sideways speed and spin, so it soon comes to rest.
                p.Velocity = new Vector3(p.Velocity.X * 0.5f, MathF.Abs(p.Velocity.Y) * 0.3f, p.Velocity.Z * 0.5f);
                p.Spin *= 0.5f;
            }

            t.Position = pos;
            // Spin's direction is the axis and its length the radians per second. Floor contacts
            // halve it towards zero, where normalising would yield NaN, hence the guard.
            if (p.Spin.LengthSquared() > 1e-6f)
            {
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(p.Spin), p.Spin.Length() * dt) * t.Rotation);
            }

            // Full size until Age 1.3, half at 1.45 and nothing at 1.6, so the piece is already
            // tiny when it is hidden.
            var shrink = Math.Clamp((Life - p.Age) / ShrinkFor, 0f, 1f);
            t.LocalScale = new Vector3(shrink);
        }
    }

    private sealed class Piece(SceneObject o, MeshRenderer r)
    {
        public SceneObject Object { get; } = o;

        public MeshRenderer Renderer { get; } = r;

        public Vector3 Velocity { get; set; }

        public Vector3 Spin { get; set; }

        public float Age { get; set; }
    }
}
