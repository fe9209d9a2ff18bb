using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// Hands what the effect systems simulate to the renderer each frame: live particles and paint marks as
/// billboards, lightning bolts as polylines, all through the <see cref="EffectsBuffer"/>.
/// </summary>
/// <remarks>
/// Runs in the systems' late update, after the particle step (systems' update) and the bolts' late update, so it
/// draws this frame's state. Create it with <c>scene.GetSystem&lt;EffectsFeeder&gt;()</c> where effects should show.
/// </remarks>
public sealed class EffectsFeeder : Scene.SceneSystem
{
    private readonly List<ParticleSystem> particleSystems = [];
    private PaintMark[] marks = new PaintMark[64];

    protected internal override void LateUpdate()
    {
        var buffer = Scene.GetSystem<EffectsBuffer>();
        FeedParticles(buffer);
        FeedLightning(buffer);
        FeedPaint(buffer);
    }

    private static Rgba ToRgba(Vector4 c) => Rgba.FromFloats(c.X, c.Y, c.Z, c.W);

    private void FeedParticles(EffectsBuffer buffer)
    {
        var world = Scene.FindSystem<ParticleWorld>();
        if (world == null)
        {
            return;
        }

        particleSystems.Clear();
        world.GetSystems(particleSystems);
        foreach (var system in particleSystems)
        {
            var additive = system.Additive;
            foreach (ref readonly var p in system.Particles)
            {
                if (additive)
                {
                    buffer.AddAdditiveBillboard(p.Position, p.Size, ToRgba(p.Color));
                }
                else
                {
                    buffer.AddBillboard(p.Position, p.Size, ToRgba(p.Color));
                }
            }
        }
    }

    private void FeedLightning(EffectsBuffer buffer)
    {
        var lightning = Scene.FindSystem<LightningSystem>();
        if (lightning == null)
        {
            return;
        }

        // By index, as for the paint below.
        var bolts = lightning.Effects;
        for (var b = 0; b < bolts.Count; b++)
        {
            var bolt = bolts[b];
            if (!bolt.IsCasting || bolt.Points.Length < 2)
            {
                continue;
            }

            var colour = ToRgba(bolt.Color);
            buffer.AddPolyline(bolt.Points, bolt.Width, colour);
            for (var i = 0; i < bolt.BranchCount; i++)
            {
                buffer.AddPolyline(bolt.GetBranch(i), bolt.Width * 0.6f, colour);
            }
        }
    }

    private void FeedPaint(EffectsBuffer buffer)
    {
        var paint = Scene.FindSystem<PaintSystem>();
        if (paint == null)
        {
            return;
        }

        // By index: a foreach over the read-only list would box its enumerator every frame.
        var surfaces = paint.Surfaces;
        for (var s = 0; s < surfaces.Count; s++)
        {
            var surface = surfaces[s];
            if (marks.Length < surface.MarkCount)
            {
                marks = new PaintMark[surface.MarkCount * 2];
            }

            var n = surface.CopyMarks(marks);
            for (var i = 0; i < n; i++)
            {
                // Lifted off the surface a little, so the blob is not cut by it.
                ref readonly var m = ref marks[i];
                buffer.AddBillboard(m.Point + (m.Normal * (m.Size * 0.25f)), m.Size, ToRgba(m.Color));
            }

            if (surface.TryGetPreview(out var preview))
            {
                buffer.AddBillboard(preview.Point + (preview.Normal * 0.02f), preview.Size, ToRgba(preview.Color));
            }
        }
    }
}
