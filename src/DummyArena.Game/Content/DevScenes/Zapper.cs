/*
 * Recomputes a bolt of 14 points between From and To on every Update and submits it to the effects
 * buffer found in Start.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>A flickering bolt between two points, redrawn as a jagged polyline in the effects buffer every frame.</summary>
public sealed class Zapper : Component
{
    private readonly Vector3[] path = new Vector3[14];
    private EffectsBuffer effects = null!;

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public Rgba Colour { get; set; } = new(150, 200, 255);

    protected override void Start() => effects = Scene.GetSystem<EffectsBuffer>();

    protected override void Update()
    {
        for (var i = 0; i < path.Length; i++)
        {
            // Runs from exactly 0 to exactly 1: the divisor is 13, the number of segments, not of
            // points.
            var s = i / (float)(path.Length - 1);
            // The two end points get no jitter, so the bolt stays attached to From and To.
            var jitter = i == 0 || i == path.Length - 1 ? Vector3.Zero : Scene.Random.InsideUnitSphere * 0.35f;
            path[i] = Vector3.Lerp(From, To, s) + jitter;
        }

        // The same path goes in twice: a wide, faint stroke in Colour and a thin white core.
        effects.AddPolyline(path, 0.32f, Colour.WithAlpha(0.35f));
        effects.AddPolyline(path, 0.08f, Rgba.White);
    }
}
