/*
 * Keeps the selected template, its settings and the copy being handled, and lets the finger
 * handlers act on them. ChangeStuffObject resets the rate limit and the drop and place toggles,
 * clears the old copy and, for self-managed stuff, makes a new one at once. Finger input is
 * ignored while grabbing, and touches and taps for self-managed stuff go to its live copy. For
 * other stuff a tap in normal mode throws; in drop or place mode OnTouchDown makes a copy with
 * physics off, OnTouch moves it over the ground and OnTouchUp lets it go.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Stuff;

/// <summary>
/// Owns the player's selected stuff and its live instance, turns finger gestures into stuff actions
/// (throwing, placing, dropping, or forwarding to a self-managed stuff) and enforces the rate limit.
/// </summary>
public sealed class StuffHandler : Component
{
    /// <summary>
    /// The first handler to initialize takes this slot, and OnDestroy clears it only for that same
    /// handler, so a second one going away does not empty it.
    /// </summary>
    public static StuffHandler? instance;

    public Template? defaultStuffObject;

    public Template? currentStuffObject;

    public Template? destroyEffect;

    public int groundLayerMask = LayerMask.GetMask(GameLayers.Ground);

    public SceneObject? groundCircle;

    public Toggle? uiToggleDrop;

    public Toggle? uiTogglePlace;

    public Engine.Physics.Plane mPlane;

    public Vector3 initPos;

    public Transform? planePoint;

    /// <summary>
    /// The component on the selected template's prototype, read for settings such as force and
    /// rateTimer. It is not the one in the scene: LiveStuff returns the live copy's component.
    /// </summary>
    public StuffObject? stuffObject;

    /// <summary>
    /// The copy this handler made last, held by the finger or self-managed. It is not set to null
    /// when that copy is destroyed, so test HasLive before using it.
    /// </summary>
    public SceneObject? currentNewObject;

    public Image? loadBar;

    /// <summary>The load bar shows rate limits of at least this many seconds.</summary>
    public const float ShownRateLimit = 0.35f;

    private readonly Cooldown rate = new() { ShownFrom = ShownRateLimit };

#pragma warning disable IDE1006 // The game's own name for the rate timer.
    /// <summary>Seconds since the last rate-limited tap; taps pass at or above the selection's rate timer.</summary>
    public float currRateTime
    {
        // With no wait running this reports the full length, so a comparison with the rate timer
        // passes.
        get => rate.Running ? rate.Elapsed : rate.Length;
        set
        {
            // With a length of 0.5, setting 0.2 starts the wait from 0.2, while setting 0.5 or
            // more ends it.
            if (value >= rate.Length)
            {
                rate.Finish();
            }
            else
            {
                rate.Start(value);
            }
        }
    }
#pragma warning restore IDE1006

    /// <summary>The wait between rate-limited taps, which the load bar follows.</summary>
    public Cooldown RateLimit => rate;

    public GameManager? mGameManager;

    private bool Grabbing => GrabHandler.instance?.grab_enabled ?? false;

    private bool HasLive => currentNewObject.Exists();

    /// <summary>
    /// Without a game manager the mode counts as normal, so taps can throw but nothing can be
    /// positioned.
    /// </summary>
    private modes Mode => mGameManager?.Mode ?? modes.normal;

    private bool Positioning => Mode is modes.drop or modes.place;

    public void ChangeStuffObject(Template newStuffObj)
    {
        mGameManager?.ChangeMode(0);
        // Must be set before the copy is made below: a stuff that selects another while it is
        // instantiated changes this field, and the comparison after Instantiate detects that.
        currentStuffObject = newStuffObj;
        stuffObject = newStuffObj.Prototype.GetComponent<StuffObject>();
        mGameManager?.uiToggleGroup?.SetAllTogglesOff(true);
        rate.Length = stuffObject?.rateTimer ?? 0;
        // Ends any wait left over from the previous stuff, so the new one can be tapped at once.
        rate.Finish();
        if (uiToggleDrop != null)
        {
            uiToggleDrop.Interactable = stuffObject?.canDrop ?? false;
        }

        if (uiTogglePlace != null)
        {
            uiTogglePlace.Interactable = stuffObject?.canPlace ?? false;
        }

        if (HasLive)
        {
            if (currentNewObject!.GetComponent<StuffObject>()?.Persistent ?? false)
            {
                // The message goes to each StuffObject found in the scene, not just to the live
                // copy, because persistent stuff can have more than one object in play.
                foreach (var s in Scene.FindObjectsOfType<StuffObject>())
                {
                    s.SceneObject.SendMessage(MessageNames.DestroyStuffPersistent, false);
                }
            }
            else
            {
                Scene.Destroy(currentNewObject);
            }
        }

        // Self-managed stuff needs its copy from the start, since touches and taps are forwarded
        // to it. Other stuff gets its copies later, from a throw or from StartPositioning.
        if (stuffObject?.SelfManaged ?? false)
        {
            var made = Scene.Instantiate(newStuffObj, Vector3.Zero, Quaternion.Identity);
            // A stuff that picks another as it is made (the rain cloud hands back the default stuff) leaves that
            // selection in place: its own copy lives on by itself until the stuff is cleared.
            if (currentStuffObject != newStuffObj)
            {
                return;
            }

            currentNewObject = made;
        }

        var popups = POPUPMessagesManager.instance;
        if (popups != null && !string.IsNullOrEmpty(stuffObject?.tutorialPOPUP))
        {
            popups.ShowPopupMessage(stuffObject.tutorialPOPUP, panel_type.in_game, Vector3.Zero);
        }
    }

    public void OnTouchDown(Finger finger)
    {
        if (Grabbing)
        {
            return;
        }

        if (IsSelfManaged)
        {
            LiveStuff()?.OnTouchDown(finger);
            return;
        }

        initPos = GetPlanePoint(ToScreen(finger));
        if (planePoint != null)
        {
            // Marks where the gesture begins. OnSwipeEnd turns this same point towards where the
            // swipe ends, so its forward axis runs along the swipe.
            planePoint.Position = initPos;
        }

        if (Positioning)
        {
            StartPositioning(finger);
        }
    }

    public void OnSwipeEnd(Finger finger)
    {
        if (Grabbing || IsSelfManaged)
        {
            return;
        }

        planePoint?.LookAt(GetPlanePoint(ToScreen(finger)));
    }

    public void OnTap(Finger finger)
    {
        if (Grabbing || stuffObject == null || currentStuffObject == null)
        {
            return;
        }

        // Only taps are held back by the wait; OnTouchDown, OnTouch and OnTouchUp reach a
        // self-managed stuff even while it runs.
        if (rate.Running)
        {
            return;
        }

        if (stuffObject.SelfManaged)
        {
            LiveStuff()?.OnTap(finger);
        }
        else if (stuffObject.canThrow && Mode == modes.normal)
        {
            if (stuffObject.throwMode == StuffObject.ThrowModes.rigidbody)
            {
                Scene.FindObjectOfType<ThrowRigidbody>()?.ThrowForward(currentStuffObject, ToScreen(finger), stuffObject.force, stuffObject.rotationMode, stuffObject.camOffset, stuffObject.throwSound);
            }
            else
            {
                Scene.FindObjectOfType<ThrowRaycast>()?.Throw(currentStuffObject, stuffObject.camOffset);
            }
        }

        // Reached by each tap that passed the checks above, so the wait also starts when nothing
        // was thrown, as in drop or place mode.
        if (stuffObject.useRateLimit)
        {
            rate.Start();
        }
    }

    public void OnTouch(Finger finger)
    {
        if (Grabbing)
        {
            return;
        }

        if (IsSelfManaged)
        {
            LiveStuff()?.OnTouch(finger);
            return;
        }

        if (Positioning && HasLive)
        {
            FollowFinger(finger);
        }
    }

    public void OnTouchUp(Finger finger)
    {
        if (Grabbing)
        {
            return;
        }

        if (IsSelfManaged)
        {
            LiveStuff()?.OnTouchUp(finger);
            return;
        }

        ReleaseObject();
    }

    /// <summary>Where the camera ray through <paramref name="screenPos"/> meets the plane through the dummy facing the camera.</summary>
    public Vector3 GetPlanePoint(Vector3 screenPos)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return Vector3.Zero;
        }

        var dummy = Scene.Find("Dummy")?.Transform.Position ?? Vector3.Zero;
        // With the camera at z = -10 looking along +Z and the dummy at the origin, the normal is
        // (0, 0, -1) and the plane is z = 0. A ray through the screen centre enters it at 10,
        // which gives the point (0, 0, 0).
        mPlane = new Engine.Physics.Plane(-cam.Transform.Forward, dummy);
        var view = cam.ScreenPointToRay(new Vector2(screenPos.X, screenPos.Y));
        var ray = new Ray(view.Origin, view.Direction);
        mPlane.Raycast(ray, out var enter);
        return ray.GetPoint(enter);
    }

    public void DestroyStuffObjects()
    {
        // Inactive stuff (a burst watermelon) is cleared too; pooled copies waiting in their pool are not stuff in play.
        var pools = Scene.GetSystem<ObjectPools>();
        foreach (var s in Scene.FindObjectsOfType<StuffObject>(includeInactive: true))
        {
            if (ObjectPools.IsIdle(s.SceneObject))
            {
                continue;
            }

            // Self-managed stuff does its own clean-up, so it gets neither the puff nor the
            // recycling below.
            if (s.SelfManaged)
            {
                s.DestroyStuffObj();
                continue;
            }

            // Only what can be seen goes up in a puff.
            if (s.destroyEffect.Exists() && destroyEffect != null && s.SceneObject.ActiveInHierarchy)
            {
                // Two different things share a name here: the handler's destroyEffect is the
                // template of the puff, and the stuff's own destroyEffect only supplies the
                // position.
                pools.Spawn(destroyEffect, s.destroyEffect!.Transform.Position, Quaternion.Identity);
            }

            pools.Recycle(s.SceneObject);
        }

        // Effects on the dummy's skin belong to no stuff object: they go with the stuff all the same.
        foreach (var effect in Scene.FindObjectsOfType<Weapons.Special.ParticlesAttachPuppet>(includeInactive: true))
        {
            Scene.Destroy(effect.SceneObject);
        }
    }

    public void ReleaseObject()
    {
        if (!HasLive)
        {
            return;
        }

        if (Positioning)
        {
            // Undoes what StartPositioning switched off, so the copy is moved by physics again and
            // its DelayedDestroy, if it has one, is enabled.
            EnablePhysics(currentNewObject!);
            SetDelayedDestroy(currentNewObject!, true);
        }

        SetCircleVisible(false);
    }

    public static void DisablePhysics(SceneObject obj) => SetPhysics(obj, enabled: false);

    public static void EnablePhysics(SceneObject obj) => SetPhysics(obj, enabled: true);

    protected override void Initialize()
    {
        instance ??= this;
        mGameManager = Scene.FindObjectOfType<GameManager>(includeInactive: true);
        planePoint = Scene.Find("PlanePoint", includeInactive: true)?.Transform;
        loadBar = StuffObject.LoadBar(Scene);
        rate.Bar = loadBar;
        // Comes last because ChangeStuffObject uses the game manager and the rate limit's bar
        // assigned above.
        if (currentStuffObject != null)
        {
            stuffObject = currentStuffObject.Prototype.GetComponent<StuffObject>();
            ChangeStuffObject(currentStuffObject);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update() => rate.Tick(Scene.Time.DeltaTime);

    private bool IsSelfManaged => stuffObject?.SelfManaged ?? false;

    private static Vector3 ToScreen(Finger finger) => new(finger.ScreenPosition.X, finger.ScreenPosition.Y, 0);

    private StuffObject? LiveStuff() => HasLive ? currentNewObject!.GetComponent<StuffObject>() : null;

    private bool GroundHit(Finger finger, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return false;
        }

        var ray = cam.ScreenPointToRay(finger.ScreenPosition);
        return Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out hit, float.PositiveInfinity, groundLayerMask);
    }

    private void StartPositioning(Finger finger)
    {
        // A touch that misses the ground makes no copy, so a drag has to start over the floor.
        if (currentStuffObject == null || !GroundHit(finger, out _))
        {
            return;
        }

        SetCircleVisible(true);
        currentNewObject = Scene.Instantiate(currentStuffObject, Vector3.Zero, Quaternion.Identity);
        // While held, the copy must not fall or knock things about, and DelayedDestroy stays off
        // so that it cannot remove the copy from under the finger.
        DisablePhysics(currentNewObject);
        SetDelayedDestroy(currentNewObject, false);
    }

    private void FollowFinger(Finger finger)
    {
        if (groundCircle == null || !GroundHit(finger, out var hit) || hit.SceneObject.Layer != GameLayers.Ground)
        {
            return;
        }

        var circle = groundCircle.Transform.Position;
        // Uses the circle's position from before the move on the next line, so the object follows
        // one touch event behind. With the circle at (1, 0, 2) and the finger over (3, 0, 4), the
        // object goes to (1, 3.4, 2) in drop mode or (1, 0.05, 2) in place mode, and the circle to
        // (3, 0, 4).
        var target = Mode == modes.drop ? new Vector3(circle.X, 3.4f, circle.Z) : new Vector3(circle.X, circle.Y + 0.05f, circle.Z);
        groundCircle.Transform.Position = new Vector3(hit.Point.X, 0, hit.Point.Z);
        currentNewObject!.Transform.Position = target;
    }

    private void SetCircleVisible(bool visible)
    {
        var circle = groundCircle?.Transform;
        // Switches only the renderer of the circle's first child; the circle object itself stays
        // as it is, because FollowFinger reads its position.
        var renderer = circle != null && circle.ChildCount > 0 ? circle.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
        if (renderer != null)
        {
            renderer.Enabled = visible;
        }
    }

    private static void SetDelayedDestroy(SceneObject obj, bool enabled)
    {
        var d = obj.GetComponent<DelayedDestroy>();
        if (d != null)
        {
            d.Enabled = enabled;
        }
    }

    /// <summary>
    /// Earlier settings are not remembered: enabling makes each rigidbody non-kinematic and each
    /// collider solid, inactive children included, whatever they were before.
    /// </summary>
    private static void SetPhysics(SceneObject obj, bool enabled)
    {
        foreach (var rb in obj.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            rb.IsKinematic = !enabled;
        }

        foreach (var c in obj.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            c.IsTrigger = !enabled;
        }
    }
}
