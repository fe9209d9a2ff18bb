using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Holds a set of rocks wobbling over the arena while the finger is down and lets them all fall where it lifts;
/// the sets come from the scene's pools, made with the weapon and used in turn.
/// </summary>
public sealed class DropRocks : Component
{
    /// <summary>The child of the weapon's root that carries the hovering rocks.</summary>
    public const string HoverHolder = "DropRocks";

    /// <summary>The child of the weapon's root that keeps the fallen rocks.</summary>
    public const string DroppedHolder = "DroppedRocks";

    public AnimationClip[] fluctuateAnimations = [];

    public int sets = 3;

    public AudioClip? dropSound;

    public MoveOnGround? moveOnGround;

    public float waitTime = 1f;

    /// <summary>What the rock of each slot is built from: the template of the pool that lends it.</summary>
    public Template[] rockTemplates = [];

    /// <summary>The sets, each the rocks last lent for it, slot by slot.</summary>
    public List<List<Transform>> rocks = [];

    /// <summary>
    /// Hover positions by slot, taken from set 0 and shared by all sets. This list is not shuffled,
    /// so a slot stays put while the rock filling it changes.
    /// </summary>
    public List<Vector3> initLocPos = [];

    public int poolIdx;

    public AudioSource? audioSource;

    private readonly Cooldown reload = new();

#pragma warning disable IDE1006 // The game's own names for the reload.
    /// <summary>Whether a drop may start: no reload is running.</summary>
    public bool drop_ready => !reload.Running;

    /// <summary>Seconds of the running reload.</summary>
    public float currWaitTime => reload.Elapsed;
#pragma warning restore IDE1006

    public bool isFluctuating;


    public Image? loadBar;

    public void OnTouchDownCall(Finger finger) => Lift();

    public void OnTouchUpCall(Finger finger) => Release();

    /// <summary>Lifts the next set to hover over the carrier, once the reload is done.</summary>
    public void Lift()
    {
        // A second call before the release passes this test too; it poses the same set again,
        // because poolIdx moves only in Drop.
        if (!drop_ready || moveOnGround == null)
        {
            return;
        }

        moveOnGround.Enabled = true;
        Fluctuate();
    }

    /// <summary>Lets the hovering set fall.</summary>
    public void Release()
    {
        // A finger that went down during the reload lifted nothing, so isFluctuating keeps its
        // release from dropping a set even if the reload has ended meanwhile.
        if (drop_ready && isFluctuating)
        {
            Drop();
        }
    }

    public void ShuffleRocksPos()
    {
        var set = rocks[poolIdx];
        for (var i = 0; i < set.Count; i++)
        {
            // Swapping inside the list keeps each rock in it exactly once, whichever j is drawn.
            var j = Scene.Random.Range(0, set.Count);
            (set[i], set[j]) = (set[j], set[i]);
        }
    }

    public void Fluctuate()
    {
        var hover = Transform.Root.Find(HoverHolder);
        var set = rocks[poolIdx];
        var pools = Scene.GetSystem<ObjectPools>();
        // The scene's pools lend the set; a rock of it still lying where it fell is picked straight up.
        for (var i = 0; i < set.Count; i++)
        {
            set[i] = pools.For(rockTemplates[i % rockTemplates.Length]).Take(hover?.Position ?? Transform.Position, Quaternion.Identity, hover).Transform;
        }

        ShuffleRocksPos();
        for (var i = 0; i < set.Count; i++)
        {
            var holder = set[i];
            SetTimer(holder, false);
            var body = holder.GetChild(0).SceneObject;
            var rb = body.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.IsKinematic = true;
                rb.Velocity = Vector3.Zero;
            }

            var collider = body.GetComponent<MeshCollider>();
            if (collider != null)
            {
                collider.IsTrigger = true;
            }

            var anim = body.GetComponent<ClipAnimation>();
            if (anim != null && fluctuateAnimations.Length > 0)
            {
                anim.Enabled = true;
                var clip = fluctuateAnimations[Scene.Random.Range(0, fluctuateAnimations.Length)];
                anim.Stop();
                anim.Clip = clip;
                anim.Time = Scene.Random.Range(0f, clip.Length);
                anim.Play();
            }

            holder.LocalPosition = initLocPos[i];
        }

        isFluctuating = true;
    }

    public void Drop()
    {
        isFluctuating = false;
        if (moveOnGround != null)
        {
            moveOnGround.Enabled = false;
        }

        reload.Length = waitTime;
        reload.Start();
        var dropped = Transform.Root.Find(DroppedHolder);
        foreach (var holder in rocks[poolIdx])
        {
            holder.SetParent(dropped, true);
            var body = holder.GetChild(0).SceneObject;
            var anim = body.GetComponent<ClipAnimation>();
            if (anim != null)
            {
                anim.Enabled = false;
            }

            var collider = body.GetComponent<MeshCollider>();
            if (collider != null)
            {
                collider.IsTrigger = false;
            }

            var rb = body.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.IsKinematic = false;
            }

            SetTimer(holder, true);
        }

        poolIdx++;
        if (poolIdx > sets)
        {
            poolIdx = 0;
        }

        if (dropSound != null)
        {
            audioSource?.PlayOneShot(dropSound);
        }
    }

    protected override void Initialize()
    {
        loadBar = StuffObject.LoadBar(Scene);
        reload.Bar = loadBar;
        audioSource = SharedAudio.Find(Scene);
        // The template's own rocks lay out the slots of a set; the rocks that fly are the pools'.
        var layout = new List<SceneObject>();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                initLocPos.Add(child.LocalPosition);
            }

            layout.Add(child.SceneObject);
        }

        foreach (var child in layout)
        {
            Scene.Destroy(child);
        }

        var pools = Scene.GetSystem<ObjectPools>();
        foreach (var template in rockTemplates)
        {
            var pool = pools.For(template);
            pool.Capacity = 0;
        }

        for (var i = 0; i < initLocPos.Count; i++)
        {
            var pool = pools.For(rockTemplates[i % rockTemplates.Length]);
            pool.ReturnsWhenSwitchedOff = true;
            pool.Capacity += sets + 1;
        }

        // All sets are made with the weapon, lent once and given back in turn, so the pools lend them in turn.
        for (var s = 0; s <= sets; s++)
        {
            var set = new List<Transform>(initLocPos.Count);
            for (var i = 0; i < initLocPos.Count; i++)
            {
                set.Add(pools.For(rockTemplates[i % rockTemplates.Length]).Take(Transform.Position, Quaternion.Identity, Transform).Transform);
            }

            rocks.Add(set);
        }

        foreach (var set in rocks)
        {
            foreach (var rock in set)
            {
                pools.Recycle(rock.SceneObject);
            }
        }
    }

    protected override void Update() => reload.Tick(Scene.Time.DeltaTime);

    private static void SetTimer(Transform holder, bool enabled)
    {
        var timer = holder.SceneObject.GetComponent<DisableTimer>();
        if (timer != null)
        {
            timer.Enabled = enabled;
        }
    }
}
