using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Weapons.Special;

/// <summary>The dummy's drawn skin (the renderer on the object tagged "DummyMesh"), as the effects on it emit from it.</summary>
public static class DummySkin
{
    public static SkinnedRenderer? Find(Engine.Scene.Scene scene) =>
        scene.FindWithTag(GameTags.DummyMesh, includeInactive: true)?.GetComponent<SkinnedRenderer>();

    /// <summary>Makes <paramref name="particles"/> emit from the dummy's skin, only where <paramref name="mask"/> is opaque when one is given.</summary>
    public static void EmitFrom(Engine.Scene.Scene scene, ParticleSystem particles, Texture? mask = null)
    {
        if (Find(scene) is { } skin)
        {
            particles.SetSkinnedMesh(skin, mask);
        }
    }
}
