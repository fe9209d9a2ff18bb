/*
 * Touch calls and a per-frame reload drive this weapon. Initialize gathers the active children as
 * set 0, builds the further sets from templates and switches them all off. Lift has Fluctuate pose
 * the set at poolIdx; Release has Drop free that same set, advance poolIdx and clear drop_ready,
 * which Reload.Tick sets again from Update after waitTime. Initialize must have run before the
 * first Lift, since rocks and initLocPos are filled there. Each rock is a holder whose first child
 * carries the body, collider and animation, so a holder without children fails.
 */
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
/// the sets are made once and used in turn.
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

    /// <summary>What each rock of set 0 was built from, slot by slot, so the copies can be built alike.</summary>
    public Template[] rockTemplates = [];

    /// <summary>
    /// Holds sets + 1 lists: the scene's own rocks at index 0, then the built copies. The order
    /// inside a list changes with each shuffle.
    /// </summary>
    public List<List<Transform>> rocks = [];

    /// <summary>
    /// Hover positions by slot, taken from set 0 and shared by all sets. This list is not shuffled,
    /// so a slot stays put while the rock filling it changes.
    /// </summary>
    public List<Vector3> initLocPos = [];

    public int poolIdx;

    public AudioSource? audioSource;

    public bool drop_ready = true;

    public bool isFluctuating;

    public float currWaitTime;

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
        ShuffleRocksPos();
        var hover = Transform.Root.Find(HoverHolder);
        var set = rocks[poolIdx];
        for (var i = 0; i < set.Count; i++)
        {
            var holder = set[i];
            holder.SetParent(hover, true);
            // The countdown must not run while the rock hovers; with the timer disabled,
            // DebrisFade also shows the models at full size.
            SetTimer(holder, false);
            holder.SceneObject.SetActive(true);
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
                // As a trigger the hovering rock does not push what it overlaps; Drop makes it
                // solid again.
                collider.IsTrigger = true;
            }

            var anim = body.GetComponent<ClipAnimation>();
            if (anim != null && fluctuateAnimations.Length > 0)
            {
                anim.Enabled = true;
                var clip = fluctuateAnimations[Scene.Random.Range(0, fluctuateAnimations.Length)];
                anim.Stop();
                anim.Clip = clip;
                // A random start within the clip keeps rocks that drew the same clip from wobbling
                // in step.
                anim.Time = Scene.Random.Range(0f, clip.Length);
                anim.Play();
            }

            // Written after SetParent because the position is relative to the hover holder.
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

        // Starts the reload: Reload.Tick counts only while this is false.
        drop_ready = false;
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
        // The list count is sets + 1, so poolIdx may equal sets: with sets = 3 it runs 0, 1, 2, 3,
        // and the step to 4 wraps to 0.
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
        audioSource = SharedAudio.Find(Scene);
        var first = new List<Transform>();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                // Position and rock are added in pairs, so index i means the same slot in both
                // lists. Inactive children are left out of the set.
                initLocPos.Add(child.LocalPosition);
                first.Add(child);
            }
        }

        rocks.Add(first);
        for (var s = 0; s < sets; s++)
        {
            var copy = new List<Transform>(first.Count);
            for (var i = 0; i < first.Count; i++)
            {
                // Templates repeat when there are fewer than slots: with 2 templates, slots 0, 1,
                // 2 use 0, 1, 0. The array must not be empty when there are copies to build.
                var template = rockTemplates[i % rockTemplates.Length];
                copy.Add(Scene.Instantiate(template, first[i].Position, Quaternion.Identity, Transform).Transform);
            }

            rocks.Add(copy);
        }

        // Runs last because the copies are children of this object too, and they must rest until
        // Fluctuate switches them on.
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetActive(false);
        }
    }

    protected override void Update() => Reload.Tick(ref drop_ready, ref currWaitTime, waitTime, loadBar, Scene.Time.DeltaTime);

    private static void SetTimer(Transform holder, bool enabled)
    {
        var timer = holder.SceneObject.GetComponent<DisableTimer>();
        if (timer != null)
        {
            timer.Enabled = enabled;
        }
    }
}
