/*
 * Checks that the effects buffer holds what was pushed during the latest frame and nothing older.
 * One test uses a small component that pushes the same shapes in every Update, the other lets
 * particle systems fill the buffer. Both run several frames, since leftovers only show from the
 * second frame on.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Rendering;

public class EffectsBufferTests
{
    private sealed class Emitter : Component
    {
        private readonly Vector3[] path = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        protected override void Update()
        {
            var effects = Scene.GetSystem<EffectsBuffer>();
            effects.AddBillboard(Transform.Position, 0.5f, Rgba.Yellow);
            effects.AddPolyline(path, 0.1f, Rgba.Blue);
            // A single point makes no line: the test expects two lines and five points, so this
            // call must leave no trace in either list.
            effects.AddPolyline(path.AsSpan(0, 1), 0.1f, Rgba.Blue);
            effects.AddLine(Vector3.Zero, Vector3.One, 0.2f, Rgba.Red);
        }
    }

    [Fact]
    public void HoldsExactlyWhatTheLastFramePushed()
    {
        var scene = new SceneGraph("Effects", services: null, seed: 1);
        var emitter = scene.CreateObject("Emitter", new Vector3(1, 2, 3)).AddComponent<Emitter>();
        // If the buffer were not emptied between frames, the second pass would find two billboards
        // and four lines.
        for (var frame = 0; frame < 3; frame++)
        {
            scene.Frame(1f / 60f);
            var effects = scene.GetSystem<EffectsBuffer>();
            Assert.Equal(1, effects.Billboards.Length);
            Assert.Equal(new Vector3(1, 2, 3), effects.Billboards[0].Position);
            Assert.Equal(2, effects.Lines.Length);
            // The first two numbers are where the line starts in Points and how many points it
            // has: 0 and 3 for the path, then 3 and 2 for the single line, five in all.
            Assert.Equal(new EffectLine(0, 3, 0.1f, Rgba.Blue), effects.Lines[0]);
            Assert.Equal(new EffectLine(3, 2, 0.2f, Rgba.Red), effects.Lines[1]);
            Assert.Equal(5, effects.Points.Length);
        }

        // With its only source disabled, one more frame must leave the buffer empty.
        emitter.Enabled = false;
        scene.Frame(1f / 60f);
        Assert.Equal(0, scene.GetSystem<EffectsBuffer>().Billboards.Length);
        Assert.Equal(0, scene.GetSystem<EffectsBuffer>().Points.Length);
    }

    [Fact]
    public void AdditiveParticlesGoToTheirOwnListAndTheOthersStayWithTheBillboards()
    {
        var scene = new SceneGraph("Effects", services: null, seed: 1);
        // Called for its effect on the scene; the result is not needed.
        scene.GetSystem<EffectsFeeder>();
        ParticleSystem Emitter(string name, bool additive) => scene.CreateObject(name).AddComponent<ParticleSystem>(p =>
        {
            // No steady emission and a life of 10 s, so the counts come from the Emit calls alone
            // and outlast both frames.
            p.RateOverTime = 0;
            p.StartLifetime = 10f;
            p.Additive = additive;
        });
        Emitter("Fire", additive: true).Emit(3);
        Emitter("Water", additive: false).Emit(2);
        scene.Frame(1f / 60f);
        var effects = scene.GetSystem<EffectsBuffer>();
        Assert.Equal(3, effects.AdditiveBillboards.Length);
        Assert.Equal(2, effects.Billboards.Length);
        scene.Frame(1f / 60f);
        // Still three and not six: the list is filled anew each frame.
        Assert.Equal(3, effects.AdditiveBillboards.Length);
    }
}
