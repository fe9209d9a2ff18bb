/*
 * Cycles through a fixed set of pianos, reusing each one. Initialize records the starting poses of
 * roots and parts and caches the parts' bodies and colliders; Lift reassembles the current piano
 * from those records and hangs it under moveOnGround; Release frees the root as one body and
 * starts the reload; CollisionMessage then frees the parts. currentIdx points at the piano that is
 * held or next to be held. Update has to tick the reload, or no further drop could start after the
 * first.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Holds one piano at a time over the arena while the finger is down, lets it fall where the finger lifts, and
/// breaks it into its parts when it lands; then reloads before the next one.
/// </summary>
public sealed class Pianoforte : Component
{
    public Piano[] pianos = [];

    public float waitTime = 1.5f;

    public MoveOnGround? moveOnGround;

    public int currentIdx;

    public Image? loadBar;

    private readonly Cooldown reload = new();

#pragma warning disable IDE1006 // The game's own names for the reload.
    /// <summary>Whether a drop may start: no reload is running.</summary>
    public bool drop_ready => !reload.Running;

    /// <summary>Seconds of the running reload.</summary>
    public float currWaitTime => reload.Elapsed;
#pragma warning restore IDE1006

    /// <summary>
    /// True from Lift until Release, so a finger that went down during a reload and lifts after it
    /// has ended drops nothing.
    /// </summary>
    public bool isFluctuating;


    public void OnTouchDownCall(Finger finger) => Lift();

    public void OnTouchUpCall(Finger finger) => Release();

    /// <summary>Lifts the next piano to hover over the carrier, once the reload is done.</summary>
    public void Lift()
    {
        if (!drop_ready || pianos.Length == 0 || moveOnGround == null)
        {
            return;
        }

        var piano = pianos[currentIdx];
        var root = piano.root_parts!;
        // The parent changes before the pose is written, since root_pos and root_rot are local
        // values and have to apply relative to the carrier.
        root.SetParent(moveOnGround.Transform, true);
        SetTimer(root, false);
        var rb = root.SceneObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.Velocity = default;
            rb.IsKinematic = true;
        }

        SetCollider(root.SceneObject, false);
        root.LocalPosition = piano.root_pos;
        root.LocalEulerAngles = piano.root_rot;
        // Undoes the last landing: parts are stopped, made kinematic and put back at their
        // recorded poses. Index i means the same child in all four arrays and in GetChild, so
        // children must not be added, removed or reordered after Initialize.
        for (var i = 0; i < piano.parts_rb.Length; i++)
        {
            var part = piano.parts_rb[i];
            if (part != null)
            {
                part.Velocity = default;
                part.IsKinematic = true;
            }

            if (piano.parts_colliders[i] is { } collider)
            {
                collider.Enabled = false;
            }

            var t = root.GetChild(i);
            t.LocalPosition = piano.init_pos[i];
            t.LocalEulerAngles = piano.init_rot[i];
        }

        root.SceneObject.SetActive(true);
        isFluctuating = true;
        moveOnGround.Enabled = true;
    }

    /// <summary>Lets the hovering piano fall.</summary>
    public void Release()
    {
        if (!drop_ready || !isFluctuating || moveOnGround == null)
        {
            return;
        }

        moveOnGround.Enabled = false;
        reload.Length = waitTime;
        reload.Start();
        isFluctuating = false;
        var root = pianos[currentIdx].root_parts!;
        var rb = root.SceneObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = false;
        }

        SetCollider(root.SceneObject, true);
        root.SetParent(Transform, true);
        SetTimer(root, true);
        // Advances only on a drop, so a landed piano is left alone until its turn returns: with
        // three pianos the index runs 0, 1, 2, 0.
        currentIdx = (currentIdx + 1) % pianos.Length;
    }

    /// <summary>
    /// Swaps the whole for its pieces: the root stops colliding and moving before the parts'
    /// colliders come on. An object that is no piano's root frees no parts, but still loses its own
    /// collider and is made kinematic.
    /// </summary>
    public void CollisionMessage(SceneObject obj)
    {
        SetCollider(obj, false);
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        foreach (var piano in pianos)
        {
            if (piano.root_parts?.SceneObject != obj)
            {
                continue;
            }

            foreach (var c in piano.parts_colliders)
            {
                if (c != null)
                {
                    c.Enabled = true;
                }
            }

            foreach (var part in piano.parts_rb)
            {
                if (part != null)
                {
                    part.IsKinematic = false;
                }
            }
        }
    }

    protected override void Initialize()
    {
        loadBar = StuffObject.LoadBar(Scene);
        reload.Bar = loadBar;
        foreach (var piano in pianos)
        {
            var root = piano.root_parts!;
            // Recorded before any lift moves the piano. The arrays are sized by the child count,
            // and a child without a body or mesh collider leaves null in its slot, which the loops
            // over the parts skip.
            piano.root_pos = root.LocalPosition;
            piano.root_rot = root.LocalEulerAngles;
            var n = root.ChildCount;
            piano.parts_rb = new Rigidbody?[n];
            piano.parts_colliders = new MeshCollider?[n];
            piano.init_pos = new Vector3[n];
            piano.init_rot = new Vector3[n];
            for (var i = 0; i < n; i++)
            {
                var child = root.GetChild(i);
                piano.parts_rb[i] = child.SceneObject.GetComponent<Rigidbody>();
                piano.parts_colliders[i] = child.SceneObject.GetComponent<MeshCollider>();
                piano.init_pos[i] = child.LocalPosition;
                piano.init_rot[i] = child.LocalEulerAngles;
            }
        }
    }

    protected override void Update() => reload.Tick(Scene.Time.DeltaTime);

    private static void SetTimer(Transform root, bool enabled)
    {
        var timer = root.SceneObject.GetComponent<DisableTimer>();
        if (timer != null)
        {
            timer.Enabled = enabled;
        }
    }

    // The root's own collider only: its parts keep theirs.
    private static void SetCollider(SceneObject obj, bool enabled)
    {
        var c = obj.GetComponent<Collider>();
        if (c != null)
        {
            c.Enabled = enabled;
        }
    }
}
