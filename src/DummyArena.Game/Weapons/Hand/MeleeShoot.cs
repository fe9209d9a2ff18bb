/*
 * Turns finger gestures into melee strikes. Touch-down stores where a swipe starts; a tap casts a
 * ray from the camera, while a swipe's end sweeps a sphere along the aiming plane, and both pass
 * the point and direction they find to StrikeBody, Place and Swing. StrikeBody scores at once and
 * hands the push, sound and particles to a delayed RigidbodyHit. Models take turns: Place
 * positions the one at currentMeleeObj, then Swing shows it and steps the index, so Place must run
 * first. AnimationMessage hides the model again when its swing ends.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// A melee weapon: a tap strikes the point under the finger, a swipe strikes along the swiped line on the aiming
/// plane. Each strike swings the next of its models at the struck point; a struck body loses health and pays at
/// once, and is pushed by a delayed hit.
/// </summary>
public sealed class MeleeShoot : Component
{
    /// <summary>Radius of the sweep that lets a tap grazing past the dummy still find it.</summary>
    public const float TapSweepRadius = 0.36f;

    public const float SwipeSweepRadius = 0.25f;

    public const float TapHitDelay = 0.12f;

    /// <summary>
    /// Much longer than a tap's 0.12, so a swipe's score is settled well before its push is due.
    /// </summary>
    public const float SwipeHitDelay = 1.12f;

    /// <summary>
    /// Scratch list shared by all instances and refilled by each cast, so a hit needed later must
    /// be taken out before the next cast.
    /// </summary>
    private static readonly List<RaycastHit> Hits = [];

    public float force = 1f;

    public float unpin = 1f;

    public float xForce = 1f;

    public float zForce = 1f;

    public int hitlayerMask;

    public List<MeleeObject> meleeObjects = [];

    public AudioClip[] hitSounds = [];

    public Template[] hitParticles = [];

    public Template? collisionTemplate;

    /// <summary>
    /// Turn of the next model; only Swing advances it, so a gesture that strikes nothing uses up no
    /// turn.
    /// </summary>
    public int currentMeleeObj;

    public Character? mCharacter;

    public StuffHandler? mStuffHandler;

    public StuffObject? mStuffObject;

    public AudioSource? audioSource;

    /// <summary>
    /// Screen position of the last touch-down, turned into a plane point only when the swipe ends.
    /// </summary>
    public Vector3 touchDownPos;

    public void OnTapCall(Finger finger) => Throw(ToScreen(finger));

    public void OnTouchDownCall(Finger finger) => touchDownPos = ToScreen(finger);

    /// <summary>
    /// Strikes only if the swiped line meets a muscle; unlike a tap, a swipe that misses shows no
    /// model and plays no scenery effects.
    /// </summary>
    public void OnSwipeEndCall(Finger finger)
    {
        if (mStuffHandler == null)
        {
            return;
        }

        var start = mStuffHandler.GetPlanePoint(touchDownPos);
        var end = mStuffHandler.GetPlanePoint(ToScreen(finger));
        var along = end - start;
        // The swipe gives only a start and a direction: the sweep has no length limit, so a short
        // swipe that stops before the dummy but points at it still strikes.
        if (!FirstMuscleHit(start, SwipeSweepRadius, along, out var hit, out var muscle))
        {
            return;
        }

        var point = hit.Point;
        // A sweep that starts inside a body part reports no point: strike the part itself.
        if (point.LengthSquared() < 9.99999944e-11f)
        {
            point = hit.Transform.Position;
        }

        var model = Place(point, along);
        var body = muscle.SceneObject.GetComponent<Rigidbody>();
        if (body != null)
        {
            StrikeBody(point, along, body, SwipeHitDelay);
        }

        Swing(model);
    }

    /// <summary>The tap strike at the screen position <paramref name="pos"/>.</summary>
    public void Throw(Vector3 pos)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(new Vector2(pos.X, pos.Y));
        var physics = Scene.GetSystem<PhysicsWorld>();
        // With nothing within 100 units under the finger there is no point to strike, so no model
        // swings.
        if (physics.RaycastAll(ray.Origin, ray.Direction, Hits, 100f, hitlayerMask) == 0)
        {
            return;
        }

        // Taken out of the list now, because the sweep below refills it.
        var nearest = Hits[0];
        var body = nearest.Rigidbody;
        var point = nearest.Point;
        var muscle = nearest.SceneObject.GetComponent<MuscleCollider>();
        // The wider sweep runs only when the exact ray met no muscle. If it finds one, the strike
        // moves to that muscle's point, even though the ray hit something else.
        if (muscle == null && FirstMuscleHit(ray.Origin, TapSweepRadius, ray.Direction, out var swept, out var sweptMuscle))
        {
            muscle = sweptMuscle;
            point = swept.Point;
        }

        if (muscle != null)
        {
            // A muscle's own rigidbody replaces the one the ray reported, which after a successful
            // sweep belongs to another object.
            body = muscle.SceneObject.GetComponent<Rigidbody>();
        }

        if (body != null)
        {
            StrikeBody(point, ray.Direction, body, TapHitDelay);
        }
        else
        {
            // No body to push, so no delayed hit will carry the effects: the first sound and
            // particles are played here, at the ray's own hit point.
            if (hitSounds.Length > 0 && hitSounds[0] != null)
            {
                audioSource?.PlayOneShot(hitSounds[0]);
            }

            if (hitParticles.Length > 0 && hitParticles[0] != null)
            {
                Scene.GetSystem<ObjectPools>().Spawn(hitParticles[0], nearest.Point, Quaternion.Identity);
            }
        }

        Swing(Place(point, ray.Direction));
    }

    /// <summary>Hides the graphic of the model named <paramref name="param"/>: its swing has ended.</summary>
    public void AnimationMessage(string param) => FindMeleeObject(param)?.graphic?.SetActive(false);

    public void GraphicsOnOff(bool onOff)
    {
        foreach (var m in meleeObjects)
        {
            m.graphic?.SetActive(onOff);
        }
    }

    public MeleeObject? FindMeleeObject(string mo_name)
    {
        foreach (var m in meleeObjects)
        {
            if (m.objName == mo_name)
            {
                return m;
            }
        }

        return null;
    }

    protected override void Initialize()
    {
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        mStuffObject = StuffObject.OfRoot(SceneObject);
        audioSource = SharedAudio.Find(Scene);
        GraphicsOnOff(false);
    }

    private static Vector3 ToScreen(Finger finger) => new(finger.ScreenPosition.X, finger.ScreenPosition.Y, 0);

    /// <summary>
    /// Returns the first hit in the sweep's list that carries a MuscleCollider, skipping everything
    /// else; on false, the out values must not be used.
    /// </summary>
    private bool FirstMuscleHit(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, out MuscleCollider muscle)
    {
        Scene.GetSystem<PhysicsWorld>().SphereCastAll(origin, radius, direction, Hits, float.PositiveInfinity, hitlayerMask);
        foreach (var h in Hits)
        {
            var m = h.SceneObject.GetComponent<MuscleCollider>();
            if (m != null)
            {
                hit = h;
                muscle = m;
                return true;
            }
        }

        hit = default;
        muscle = null!;
        return false;
    }

    /// <summary>
    /// Scores now and pushes later. The sound and particles are picked at random, or left null when
    /// their array is empty, and travel with the delayed hit.
    /// </summary>
    private void StrikeBody(Vector3 point, Vector3 direction, Rigidbody body, float delay)
    {
        var delayed = RigidbodyHit.Spawn(Scene, point);
        delayed.xForce = xForce;
        delayed.zForce = zForce;
        var particles = hitParticles.Length > 0 ? hitParticles[Scene.Random.Range(0, hitParticles.Length)] : null;
        var sound = hitSounds.Length > 0 ? hitSounds[Scene.Random.Range(0, hitSounds.Length)] : null;
        delayed.Hit(delay, force, unpin, direction, body, sound, particles, collisionTemplate);
        HitRule.Apply(mCharacter, new Strike(mStuffObject?.item, mStuffObject?.damage ?? 0, mStuffObject?.gain_coins ?? 0, point, force, RefreshLabels: false));
    }

    /// <summary>Moves the next model to the struck point, facing along <paramref name="forward"/>, and offsets it in its own axes.</summary>
    private MeleeObject? Place(Vector3 point, Vector3 forward)
    {
        if (meleeObjects.Count == 0)
        {
            return null;
        }

        // The remainder keeps the index within the list even if the public field or the list was
        // changed from outside.
        var model = meleeObjects[currentMeleeObj % meleeObjects.Count];
        var t = model.obj;
        if (t != null)
        {
            t.SetPositionAndRotation(point, GunAim.Facing(forward));
            // Must follow the turn above, since the axes are read from the new rotation. An offset
            // of (0, 0, -0.5) sets the model half a unit back from the point against the strike's
            // direction.
            t.Position += (t.Forward * model.offsetPos.Z) + (t.Right * model.offsetPos.X) + (t.Up * model.offsetPos.Y);
        }

        return model;
    }

    /// <summary>
    /// Accepts null, which Place returns when there are no models; the count is therefore above
    /// zero at the remainder below.
    /// </summary>
    private void Swing(MeleeObject? model)
    {
        if (model == null)
        {
            return;
        }

        model.graphic?.SetActive(true);
        if (model.anim != null)
        {
            // A model struck again mid-swing starts its swing over.
            model.anim.Stop();
            model.anim.Play();
        }

        model.trailTimer?.StartTimer();
        // With three models the index runs 0, 1, 2, 0, so a quick second strike leaves the first
        // model's swing running.
        currentMeleeObj = (currentMeleeObj + 1) % meleeObjects.Count;
    }
}
