using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using Timer = DummyArena.Game.Dummy.Timer;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>A fading streak behind the tip of a swinging model, drawn while its trail timer runs and the model shows.</summary>
public sealed class SwingTrail : Component
{
    public Transform? tip;

    public Timer? timer;

    public SceneObject? graphic;

    public Rgba colour = new(255, 255, 255, 150);

    public float width = 0.05f;

    private readonly Vector3[] points = new Vector3[10];
    private readonly Vector3[] ordered = new Vector3[10];
    private int count;
    private int first;

    /// <summary>How many tip positions the trail holds now.</summary>
    public int PointCount => count;

    protected override void LateUpdate()
    {
        if (tip == null || timer == null || timer.pause || graphic == null || !graphic.ActiveInHierarchy)
        {
            count = 0;
            first = 0;
            return;
        }

        var at = tip.Position;
        // A still tip (a paused game) adds nothing, so the streak keeps its length.
        if (count > 0 && Vector3.DistanceSquared(points[(first + count - 1) % points.Length], at) < 1e-8f)
        {
            Draw();
            return;
        }

        if (count == points.Length)
        {
            points[first] = at;
            first = (first + 1) % points.Length;
        }
        else
        {
            points[(first + count) % points.Length] = at;
            count++;
        }

        Draw();
    }

    private void Draw()
    {
        for (var i = 0; i < count; i++)
        {
            ordered[i] = points[(first + i) % points.Length];
        }

        Scene.GetSystem<EffectsBuffer>().AddPolyline(ordered.AsSpan(0, count), width, colour);
    }
}
