/*
 * Picks a scene object and a viewing angle for an item id, flattens the object's mesh renderers
 * into parts and has ModelPicture render them into a sprite. Objects come from weapon prototypes,
 * read in place without instantiating them, except the jelly heap, which is built here. For is the
 * only way in and holds one lock through lookup, building and rendering, so the helpers and both
 * caches are used by one thread at a time.
 */
using System.Numerics;
using System.Threading;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Look;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The pictures of the jelly cannon, the effects and the gadgets: each item's own model, rendered like the other
/// stuff pictures. The jelly cannon shows a heap of its jellies; a stream effect its nozzle.
/// </summary>
public static class EffectPictures
{
    private static readonly Dictionary<ItemId, Sprite> Cache = [];
    /// <summary>
    /// One texture per colour, shared by parts of different items.
    /// </summary>
    private static readonly Dictionary<Rgba, Texture> Flat = [];
    /// <summary>
    /// Guards Cache and Flat together. FlatTexture takes no lock itself and relies on being reached
    /// through For.
    /// </summary>
    private static readonly Lock Gate = new();

    /// <summary>The picture of the item of this row.</summary>
    public static Sprite For(StuffRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        lock (Gate)
        {
            if (Cache.TryGetValue(row.Id, out var cached))
            {
                return cached;
            }

            // An unknown id throws here, before anything is cached; the lock is released on the
            // way out.
            var (model, view) = row.Id.Value switch
            {
                "jelly-cannon" => (JellyHeap(), MathUtil.Euler(20, 25, 0)),
                "bone-fire" => (Nozzle(EffectWeapons.BoneFire), MathUtil.Euler(15, 60, 0)),
                "biohazard" => (Nozzle(EffectWeapons.Biohazard), MathUtil.Euler(15, 60, 0)),
                "cell-wall" => (Nozzle(EffectWeapons.CellWall), MathUtil.Euler(15, 60, 0)),
                "rain-cloud" => (EffectWeapons.RainCloud.Prototype, MathUtil.Euler(10, 20, 0)),
                "nunchaku" => (GadgetWeapons.Nunchaku.Prototype.Find("Model")!, MathUtil.Euler(35, 30, 20)),
                "shurikens" => (GadgetWeapons.ShurikenSet.Prototype.Transform.GetChild(0).SceneObject, MathUtil.Euler(-20, 20, 0)),
                "slap-machine" => (GadgetWeapons.SlapMachine.Prototype, MathUtil.Euler(0, 20, 0)),
                "elastic-ball" => (GadgetWeapons.ElasticBall.Prototype, MathUtil.Euler(10, 30, 0)),
                _ => throw new ArgumentException($"no picture is painted for \"{row.Id}\"", nameof(row)),
            };
            var sprite = ModelPicture.Render(row.Id.Value, PartsOf(model), view);
            Cache[row.Id] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The prototype must have a child named Nozzle, as PartsOf reads the result's transform
    /// straight away.
    /// </summary>
    private static SceneObject Nozzle(Template stream) => stream.Prototype.Find("Nozzle")!;

    /// <summary>The drawn pieces under <paramref name="root"/>, posed in its frame.</summary>
    private static List<Items.Part> PartsOf(SceneObject root)
    {
        var parts = new List<Items.Part>();
        var toRoot = root.Transform.LocalToWorld;
        // Taking the root's own pose back out makes the picture independent of where the prototype
        // stands or how it is turned.
        Matrix4x4.Invert(toRoot, out var fromWorld);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Spheres, cylinders and boxes are unit meshes stretched by the shape matrix, while a
            // capsule is built at its final size and so keeps the identity. A custom shape without
            // a mesh falls to the last case and is drawn as a box.
            var (mesh, shape) = r.Shape switch
            {
                PrimitiveShape.Custom when r.Mesh != null => (r.Mesh, Matrix4x4.CreateScale(r.Size)),
                PrimitiveShape.Sphere => (Mesh.CreateSphere(0.5f, 10, 14), MeshRenderer.ShapeMatrix(r.Shape, r.Size)),
                PrimitiveShape.Cylinder => (Mesh.CreateCylinder(0.5f, 1f, 14), MeshRenderer.ShapeMatrix(r.Shape, r.Size)),
                PrimitiveShape.Capsule => (Mesh.CreateCapsule(r.Size.X / 2, r.Size.Y), Matrix4x4.Identity),
                _ => (Mesh.CreateBox(Vector3.One), MeshRenderer.ShapeMatrix(r.Shape, r.Size)),
            };
            // Matrices apply from left to right: size, offset within the renderer's own frame,
            // world pose, then the root's frame. Another order would scale or turn the offset
            // wrongly.
            var pose = shape * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorld * fromWorld;
            // Parts without a texture get their plain colour with alpha forced to 255, so a
            // see-through material is drawn opaque.
            parts.Add(new Items.Part(mesh, r.Texture ?? FlatTexture(r.Colour with { A = 255 }), pose));
        }

        return parts;
    }

    private static Texture FlatTexture(Rgba colour)
    {
        if (!Flat.TryGetValue(colour, out var t))
        {
            t = new Texture(1, 1, colour);
            Flat[colour] = t;
        }

        return t;
    }

    // A little pyramid of the cannon's jellies, one of each colour at the bottom.
    private static SceneObject JellyHeap()
    {
        // Rows of three, two and one. Neighbours are 0.2 apart, just their width, and rows rise by
        // 0.16, a little less than the 0.17 height, so they sit close. The colour numbers index
        // JellyColours, which needs at least four entries.
        var heap = new SceneObject("JellyHeap");
        (Vector3 At, int Colour)[] jellies = [(new(-0.2f, 0, 0), 0), (new(0, 0, 0), 1), (new(0.2f, 0, 0), 2), (new(-0.1f, 0.16f, 0), 3), (new(0.1f, 0.16f, 0), 0), (new(0, 0.32f, 0), 1)];
        foreach (var (at, colour) in jellies)
        {
            heap.CreateChild("Jelly", at).AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Sphere;
                m.Size = new Vector3(0.2f, 0.17f, 0.2f);
                m.Colour = EffectWeapons.JellyColours[colour];
            });
        }

        return heap;
    }
}
