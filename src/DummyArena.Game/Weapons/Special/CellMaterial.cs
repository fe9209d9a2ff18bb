using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Weapons.Special;

/// <summary>How a lit cell is drawn: its colour, and whether it glows (unlit) or lets the wall show through.</summary>
public sealed record CellMaterial(Rgba Colour, bool Unlit = true, bool Transparent = false)
{
    /// <summary>Gives <paramref name="renderer"/> this look and <paramref name="mesh"/> (when one is given).</summary>
    public void ApplyTo(MeshRenderer renderer, Mesh? mesh)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (mesh != null)
        {
            renderer.Mesh = mesh;
        }

        renderer.Colour = Colour;
        renderer.Unlit = Unlit;
        renderer.Transparent = Transparent;
    }
}
