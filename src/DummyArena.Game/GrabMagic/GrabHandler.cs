/*
 * Pointer input drives a grab that lives across frames. Update drains magic and passes the pointer
 * to ReadPointer, which starts a grab with OnTouchDown, moves it with OnTouch and ends it with
 * ReleaseGrab. OnTouchDown prepares what the drag relies on: the drag plane, the pointer offset,
 * the joint's connected body and the puppet kept from getting up. ReleaseGrab disconnects the body
 * and lets the puppet get up again, whether the pointer was lifted, the joint was overloaded or
 * the mode ended. GrabOnOff switches the mode itself, together with the wand button's effects, the
 * magic refill and the damage colliders on the body parts.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;
using Plane = DummyArena.Engine.Physics.Plane;

namespace DummyArena.Game.GrabMagic;

/// <summary>
/// The magic wand: while grab mode is on, a press on any body part of the dummy holds it on a spring that follows the
/// pointer across a plane facing the camera, the limp figure dangling from it and a lightning bolt running from the
/// camera to the held point. Grab mode drains magic and switches itself off when the magic runs out.
/// </summary>
/// <remarks>
/// The handler reads the pointer itself (the stuff handler ignores every finger while grab mode is on), in its frame
/// update after the physics steps; the grab point moves there and the joint pulls at the next step. A press that
/// begins on an interactable control belongs to the UI and grabs nothing.
/// </remarks>
public sealed class GrabHandler : Component
{
    public static GrabHandler? instance;

    /// <summary>
    /// Change this through GrabOnOff or GrabOff: the menu buttons, magic refill and damage
    /// colliders are switched along with it there.
    /// </summary>
    public bool grab_enabled;

    public bool isGrabbed;

    public SceneObject? grabPoint;

    public ConfigurableJoint? joint;

    /// <summary>
    /// With all layers included, a wall or prop hit by the ray ends the attempt, because
    /// OnTouchDown accepts only a hit on a MuscleCollider.
    /// </summary>
    public int layerMask = LayerMask.All;

    /// <summary>
    /// Magic drained per second while the mode is on, held dummy or not: at 0.15, a reserve of 0.3
    /// lasts 2 seconds.
    /// </summary>
    public float grabMagicTick = 0.15f;

    /// <summary>
    /// Joint force at which the grab lets go; half of it already switches the joint to
    /// jointSpringFast.
    /// </summary>
    public float breakForce = 2000f;

    public float currentForce;

    /// <summary>
    /// Depth added along the world's Z axis, not the camera's. Keys Z and X change it by 0.1 per
    /// frame, and each new grab starts again from 0.
    /// </summary>
    public float zMovement;

    public Plane objPlane;

    /// <summary>
    /// Offset from the pointer's point on objPlane to the grab point, taken when the grab starts so
    /// that the grab point does not jump. With the pointer at (1, 2, 0) and the grab point at (1.1,
    /// 2, 0) it is (0.1, 0, 0); dragging to (3, 2, 0) then puts the grab point at (3.1, 2, 0).
    /// </summary>
    public Vector3 m0;

    public Transform? contactPoint;

    public GrabDummyCollider[] grabDummyColliders = [];

    public ClipAnimation? wandBtnAnim;

    public ParticleSystem? wandBtnParticles;

    /// <summary>The sparkles on the wand button when they are UI particles rather than a world particle system.</summary>
    public UiParticleEffect? wandBtnUiParticles;

    public LightningEffect? spellThrowing;

    public Vector3 spellCamOffset;

    public AudioClip? soundActivateWand;

    public AudioClip? soundDectivateWand;

    public Button? magicSpellsButton;

    public Button? stuffButton;

    /// <summary>
    /// The puppet barred from getting up by the current grab; null once ReleaseGrab has given that
    /// ability back.
    /// </summary>
    public PuppetBehaviour? otherPuppet;

    public SceneObject? dropZone;

    public Transform? puppetModel;

    public SoftJointLimitSpring jointSpringNormal;

    public SoftJointLimitSpring jointSpringFast;

    public AudioSource? audioSource;

    // A press that began over the UI is the UI's until it ends.
    private bool pressOverUi;

    /// <summary>
    /// Toggles the mode, so a caller that only wants it off should use GrabOff. Leaving the mode
    /// ends crash damage at once: MatchColliders runs after ReleaseGrab and disables the colliders
    /// despite the second it has just granted them.
    /// </summary>
    public void GrabOnOff()
    {
        if (grab_enabled)
        {
            grab_enabled = false;
            SetButtonsInteractable(true);
            if (GameManager.instance != null)
            {
                GameManager.instance.Vitals.regenerateMagic = true;
            }

            ReleaseGrab();
            if (wandBtnAnim != null)
            {
                wandBtnAnim.Stop();
                // The scale and rotation are put back by hand so that the button does not keep a
                // pose from the stopped clip.
                wandBtnAnim.Transform.LocalScale = Vector3.One;
                wandBtnAnim.Transform.LocalRotation = Quaternion.Identity;
            }

            if (wandBtnParticles != null)
            {
                wandBtnParticles.Stop();
                wandBtnParticles.SceneObject.SetActive(false);
            }

            if (wandBtnUiParticles != null)
            {
                wandBtnUiParticles.Stop();
                wandBtnUiParticles.SceneObject.SetActive(false);
            }

            audioSource?.PlayOneShot(soundDectivateWand);
        }
        else
        {
            SetButtonsInteractable(false);
            if (GameManager.instance != null)
            {
                GameManager.instance.Vitals.regenerateMagic = false;
            }

            grab_enabled = true;
            wandBtnAnim?.Play();
            if (wandBtnParticles != null)
            {
                wandBtnParticles.SceneObject.SetActive(true);
                wandBtnParticles.Play();
            }

            if (wandBtnUiParticles != null)
            {
                wandBtnUiParticles.SceneObject.SetActive(true);
                wandBtnUiParticles.Play();
            }

            audioSource?.PlayOneShot(soundActivateWand);
            POPUPMessagesManager.instance?.ShowPopupMessage("GestureDragDummy", panel_type.in_game, Vector3.Zero);
        }

        // Must follow the change of grab_enabled, whose value it copies to the colliders.
        MatchColliders();
    }

    public void GrabOff()
    {
        if (grab_enabled)
        {
            GrabOnOff();
        }
    }

    /// <summary>
    /// Needs a main camera; OnTouchDown checks for one first. The Z of touchPos is ignored, being
    /// replaced by the near and far plane distances.
    /// </summary>
    public Ray GetScreenRay(Vector3 touchPos)
    {
        var cam = Camera.Main(Scene)!;
        var near = cam.ScreenToWorldPoint(touchPos with { Z = cam.NearClipPlane });
        var far = cam.ScreenToWorldPoint(touchPos with { Z = cam.FarClipPlane });
        return new Ray(near, far - near);
    }

    public void OnTouchDown(Vector3 touchPos)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var ray = GetScreenRay(touchPos);
        if (!Scene.GetSystem<PhysicsWorld>().Raycast(ray, out var hit, 100f, layerMask))
        {
            return;
        }

        // The previous grab may have ended under high force on the fast spring, so the next one
        // starts from the normal spring.
        if (joint != null)
        {
            joint.LinearLimitSpring = jointSpringNormal;
        }

        var muscle = hit.SceneObject.GetComponent<MuscleCollider>();
        if (muscle == null)
        {
            return;
        }

        // Update gathers depth from the keys even with nothing held; without this reset it would
        // shift the new grab.
        zMovement = 0f;
        if (grabPoint != null)
        {
            grabPoint.Transform.Position = hit.Point;
        }

        if (contactPoint != null)
        {
            contactPoint.Position = hit.Point;
            // Parented to the struck body part, the contact point travels with it and keeps the
            // bolt's end on the body.
            contactPoint.SetParent(hit.Transform, worldPositionStays: true);
        }

        Scene.FindObjectOfType<CharacterReaction>()?.AbortReaction();
        joint = grabPoint?.GetComponent<ConfigurableJoint>();
        if (joint != null)
        {
            joint.ConnectedBody = hit.Rigidbody;
            joint.Anchor = Vector3.Zero;
        }

        if (muscle.Rig != null)
        {
            foreach (var behaviour in muscle.Rig.Behaviours)
            {
                if (behaviour is PuppetBehaviour puppet)
                {
                    otherPuppet = puppet;
                    // Unpinned and unable to get up, the puppet hangs from the joint instead of
                    // trying to stand while held.
                    puppet.SetState(PuppetState.Unpinned);
                    puppet.CanGetUp = false;
                }
            }
        }

        isGrabbed = true;
        // The plane is fixed here for the whole grab and does not turn if the camera does.
        objPlane = new Plane(-cam.Transform.Forward, hit.Point);
        var touchRay = cam.ScreenPointToRay(new Vector2(touchPos.X, touchPos.Y));
        if (objPlane.Raycast(new Ray(touchRay.Origin, touchRay.Direction), out var enter) && grabPoint != null)
        {
            m0 = grabPoint.Transform.Position - touchRay.GetPoint(enter);
        }

        SetDropZoneShown(true);
        spellThrowing?.Cast();
        ContactParticles()?.Play();
        // After a release the colliders time out within a second although the mode stays on, so a
        // new grab has to enable them again.
        MatchColliders();
    }

    public void OnTouch(Vector3 touchPos)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var touchRay = cam.ScreenPointToRay(new Vector2(touchPos.X, touchPos.Y));
        if (objPlane.Raycast(new Ray(touchRay.Origin, touchRay.Direction), out var d))
        {
            if (grabPoint != null)
            {
                grabPoint.Transform.Position = touchRay.GetPoint(d) + m0 + new Vector3(0, 0, zMovement);
            }

            AimBolt(cam);
        }

        if (joint != null)
        {
            currentForce = joint.CurrentForce.Length();
            // With breakForce at 2000, a force below 1000 keeps the normal spring, 1000 up to 2000
            // uses the fast one, whose values are lower, and 2000 or more drops the dummy.
            joint.LinearLimitSpring = currentForce >= breakForce * 0.5f ? jointSpringFast : jointSpringNormal;
            if (currentForce >= breakForce)
            {
                ReleaseGrab();
            }
        }

        if (dropZone != null && puppetModel != null)
        {
            var p = puppetModel.Position;
            // Only X and Z come from the puppet; the fixed height keeps the marker down while the
            // dummy is lifted.
            dropZone.Transform.Position = new Vector3(p.X, 0.02f, p.Z);
            // The marker lies flat: its own up is the axis it spins about.
            dropZone.Transform.Rotate(new Vector3(0, 100f * Scene.Time.DeltaTime, 0));
        }
    }

    public void OnTouchUp(Vector3 touchPos) => ReleaseGrab();

    /// <summary>
    /// Also runs with nothing held, as when a finger that caught nothing is lifted, so each step
    /// checks for what it undoes. The joint reference stays for the next grab; only its connected
    /// body is cleared.
    /// </summary>
    public void ReleaseGrab()
    {
        foreach (var c in grabDummyColliders)
        {
            if (c != null && c.Enabled)
            {
                c.curDisableTime = 1f;
            }
        }

        spellThrowing?.Stop();
        ContactParticles()?.Stop();
        if (joint != null)
        {
            joint.ConnectedBody = null;
        }

        if (otherPuppet != null)
        {
            otherPuppet.CanGetUp = true;
            otherPuppet = null;
        }

        isGrabbed = false;
        SetDropZoneShown(false);
    }

    protected override void Initialize()
    {
        instance ??= this;
        dropZone = Scene.Find("DropZone", includeInactive: true);
        puppetModel = Scene.FindWithTag(GameTags.PuppetModel, includeInactive: true)?.Transform;
        audioSource = SharedAudio.Find(Scene);
        // Both springs are set here, replacing values assigned before initialization.
        jointSpringNormal = new SoftJointLimitSpring(1000f, 40f);
        jointSpringFast = new SoftJointLimitSpring(700f, 25f);
    }

    protected override void OnDestroy()
    {
        // A second handler never became the instance, so destroying it must not clear the first
        // one's reference.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (!grab_enabled)
        {
            return;
        }

        var vitals = GameManager.instance?.Vitals;
        if (vitals != null)
        {
            vitals.Magic -= Scene.Time.DeltaTime * grabMagicTick;
            if (vitals.Magic <= 0f)
            {
                GrabOnOff();
            }
        }

        var input = Scene.Input;
        if (input.IsKeyHeld(Key.Z))
        {
            zMovement += 0.1f;
        }

        if (input.IsKeyHeld(Key.X))
        {
            zMovement -= 0.1f;
        }

        ReadPointer(input);
    }

    /// <summary>
    /// The frame of a press only starts the grab; dragging begins with the next frame. Who owns the
    /// press is decided once, at its start, so sliding off a control does not turn it into a grab.
    /// </summary>
    private void ReadPointer(InputState input)
    {
        var pos = new Vector3(input.PointerPosition, 0);
        if (input.PointerPressed)
        {
            pressOverUi = Scene.GetSystem<TouchGestures>().IsOverGui(input.PointerPosition);
            if (!pressOverUi)
            {
                OnTouchDown(pos);
            }

            return;
        }

        if (pressOverUi)
        {
            // The frame in which the pointer is no longer held clears the flag but still returns,
            // so the end of a UI press is not handled as a release of the dummy.
            pressOverUi = input.PointerHeld;
            return;
        }

        if (input.Platform == PlatformKind.Mobile)
        {
            // One finger: it moves the grab and lifting it lets go, whether or not it caught the dummy.
            if (input.PointerHeld && input.PointerDelta != Vector2.Zero)
            {
                OnTouch(pos);
            }
            else if (input.PointerReleased)
            {
                ReleaseGrab();
            }

            return;
        }

        // Unlike the mobile branch, this runs even while the pointer rests, so the force check and
        // the bolt keep up with a swinging dummy. After an overload has cleared isGrabbed, the
        // rest of the press does nothing.
        if (input.PointerHeld && isGrabbed)
        {
            OnTouch(pos);
        }
        else if (input.PointerReleased && isGrabbed)
        {
            OnTouchUp(pos);
        }
    }

    /// <summary>
    /// Aims at the contact point rather than the grab point, so the bolt still meets the body when
    /// the spring is stretched.
    /// </summary>
    private void AimBolt(Camera cam)
    {
        if (spellThrowing == null || contactPoint == null)
        {
            return;
        }

        var start = cam.Transform.Position + spellCamOffset;
        spellThrowing.Direction = contactPoint.Position - start;
        if (spellThrowing.StartObject != null)
        {
            spellThrowing.StartObject.Transform.Position = start;
        }

        if (spellThrowing.EndObject != null)
        {
            spellThrowing.EndObject.Transform.Position = contactPoint.Position;
        }
    }

    private ParticleSystem? ContactParticles() => contactPoint?.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);

    /// <summary>
    /// Only the renderer is switched; OnTouch moves the marker separately.
    /// </summary>
    private void SetDropZoneShown(bool shown)
    {
        var r = dropZone?.GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.Enabled = shown;
        }
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (magicSpellsButton != null)
        {
            magicSpellsButton.Interactable = interactable;
        }

        if (stuffButton != null)
        {
            stuffButton.Interactable = interactable;
        }
    }

    /// <summary>
    /// Enabling a collider that was off starts its countdown at 99 seconds; one already on keeps
    /// its remaining time.
    /// </summary>
    private void MatchColliders()
    {
        foreach (var c in grabDummyColliders)
        {
            if (c != null)
            {
                c.Enabled = grab_enabled;
            }
        }
    }
}
