using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content;

/// <summary>
/// A flat see-through disc lying on the floor: the dummy's place, its walk target, the drop zone of a held dummy,
/// the ground circle of placed stuff, a spell's gust. It casts no shadow and has no collider, so nothing aimed at the
/// floor stops on it.
/// </summary>
internal static class MarkerDisc
{
    /// <summary>Lays a disc of <paramref name="diameter"/> metres on a new child of <paramref name="parent"/>.</summary>
    public static MeshRenderer Add(SceneObject parent, string name, Vector3 localPosition, float diameter, float thickness, Rgba colour, bool shown = true) =>
        On(parent.CreateChild(name, localPosition), diameter, thickness, colour, shown);

    /// <summary>Makes <paramref name="o"/> a disc of <paramref name="diameter"/> metres.</summary>
    public static MeshRenderer On(SceneObject o, float diameter, float thickness, Rgba colour, bool shown = true) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(diameter, thickness, diameter);
            r.Colour = colour;
            r.Transparent = true;
            r.CastsShadow = false;
            r.Enabled = shown;
        });
}
