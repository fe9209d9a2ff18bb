using System.Runtime.InteropServices;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Settings;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Game.Debris;

/// <summary>
/// Keeps the arena's body count at the player's debris limit: once the simulation holds more bodies than that,
/// the oldest loose debris is retired (frozen out of the simulation and faded away, see
/// <see cref="DebrisFade.Retire"/>) until it holds no more, so a long game stays smooth.
/// </summary>
/// <remarks>
/// Loose debris is whatever would go by itself in time: thrown and dropped stuff (a <see cref="DelayedDestroy"/>),
/// pooled loads on a <see cref="DisableTimer"/> (rocks, the piano) and broken pieces with a <see cref="DebrisFade"/>.
/// The dummy, the arena and anything held (a kinematic body) never count as debris. A body's age counts from the
/// frame it was first seen in the simulation, and again after every absence (a pooled copy reused is young). Runs
/// after the frame's updates, so what a frame threw is trimmed before the next physics step. Allocates nothing
/// once every pooled copy has been seen.
/// </remarks>
public sealed class DebrisLimit : Component
{
    private const int SweepFrames = 120;

    private readonly Dictionary<Rigidbody, Sighting> seen = new(512);
    private GameSettings? settings;
    private PhysicsWorld? world;
    private long frame;
    private long born;

    /// <summary>How many debris objects were retired so far.</summary>
    public int Retired { get; private set; }

    /// <summary>The most bodies the simulation may hold; the setting's value unless a scene set one.</summary>
    public int Limit => LimitOverride ?? settings?[SettingDefs.DebrisLimit] ?? SettingDefs.DebrisLimit.Default;

    /// <summary>A limit of the scene's own in place of the setting (developer scenes), or null.</summary>
    public int? LimitOverride { get; set; }

    protected override void Start()
    {
        settings = GameSettings.For(Scene);
        world = Scene.FindSystem<PhysicsWorld>();
    }

    protected override void LateUpdate()
    {
        if (world == null)
        {
            return;
        }

        frame++;
        var bodies = world.Rigidbodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            ref var sighting = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, bodies[i], out var known);
            if (!known || sighting.Frame != frame - 1)
            {
                sighting = new Sighting(++born, frame, FadeOf(bodies[i]));
            }

            sighting.Frame = frame;
        }

        // Each retirement takes the oldest of what is left; a fade takes every body of its object at once.
        while (world.Rigidbodies.Count > Limit && Oldest() is { } oldest)
        {
            oldest.Retire();
            Retired++;
        }

        if (frame % SweepFrames == 0)
        {
            foreach (var (body, sighting) in seen)
            {
                if (sighting.Frame != frame)
                {
                    seen.Remove(body);
                }
            }
        }
    }

    private DebrisFade? Oldest()
    {
        DebrisFade? oldest = null;
        var age = long.MaxValue;
        var bodies = world!.Rigidbodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (seen.TryGetValue(bodies[i], out var s) && s.Fade is { Retiring: false } fade && s.Born < age && !bodies[i].IsKinematic)
            {
                oldest = fade;
                age = s.Born;
            }
        }

        return oldest;
    }

    // The fade that would carry the body away, made where the debris has none yet (thrown stuff): once per
    // copy, and pooled copies keep theirs.
    private static DebrisFade? FadeOf(Rigidbody body)
    {
        var o = body.SceneObject;
        if (o.GetComponentInParent<DebrisFade>() is { } fade)
        {
            return fade;
        }

        var owner = o.GetComponentInParent<DelayedDestroy>()?.SceneObject ?? o.GetComponentInParent<DisableTimer>()?.SceneObject;
        return owner?.AddComponent<DebrisFade>(f => f.lifetime = float.PositiveInfinity);
    }

    private record struct Sighting(long Born, long Frame, DebrisFade? Fade);
}
