using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// The white-hot core of a beam: a thin bolt of its own that is cast, aimed and stopped with the beam it belongs to,
/// drawn over the beam's wider glow. It touches nothing.
/// </summary>
public sealed class BeamCore : Component
{
    public LightningEffect? beam;

    public float width = 0.06f;

    public Vector4 colour = Vector4.One;

    private LightningEffect? core;

    protected override void Initialize() => core = SceneObject.AddComponent<LightningEffect>(l =>
    {
        l.CollisionEnabled = false;
        l.Segments = 6;
        l.Amplitude = 0.02f;
        l.Width = width;
        l.Color = colour;
    });

    protected override void Update()
    {
        if (beam == null || core == null)
        {
            return;
        }

        if (beam.IsCasting != core.IsCasting)
        {
            if (beam.IsCasting)
            {
                core.Cast();
            }
            else
            {
                core.Stop();
            }
        }

        // Ends at the glow's end, which stops at what the beam touches.
        core.StartObject = beam.StartObject;
        core.Direction = beam.EndPoint - beam.StartPoint;
        core.Reach = Vector3.Distance(beam.StartPoint, beam.EndPoint);
    }
}
