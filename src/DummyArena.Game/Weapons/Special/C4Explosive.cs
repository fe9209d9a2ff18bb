/*
 * Whether the charge is out is read from the active state of one reused object, which is switched
 * on and off rather than spawned per throw. Throw launches it and shows the detonator button;
 * Detonate hides both and spawns the explosion where the charge lay, after which another throw is
 * possible. Initialize must run first, since it records the launch rotation and moves the panel
 * into the shared HUD.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A remote charge: a touch throws the one charge toward the finger, and the detonator button on screen sets it off.
/// </summary>
public sealed class C4Explosive : Component
{
    /// <summary>The UI container that weapons put their own panel in.</summary>
    public const string HudName = "StuffHUD";

    public float force = 1f;

    public SceneObject? C4Object;

    public Template? explosionTemplate;

    public SceneObject? HUD;

    public SceneObject? btnDetonator;

    public AudioClip? hitSound;

    public AudioClip? throwSound;

    public StuffObject? mStuffObject;

    public AudioSource? audioSource;

    public Vector3 initRot;

    public bool isCollided;

    /// <summary>
    /// Exists comes first so that ActiveSelf is not read from a missing or destroyed charge.
    /// </summary>
    private bool ChargeOut => C4Object.Exists() && C4Object!.ActiveSelf;

    public void OnTouchDownCall(Finger finger) => Throw(finger.ScreenPosition);

    /// <summary>Throws the charge toward a screen point, unless it is already out.</summary>
    public void Throw(Vector2 screenPosition)
    {
        var cam = Camera.Main(Scene);
        if (ChargeOut || C4Object == null || cam == null)
        {
            return;
        }

        btnDetonator?.SetActive(true);
        var ray = cam.ScreenPointToRay(screenPosition);
        var charge = C4Object.Transform;
        charge.EulerAngles = initRot;
        // The offset is added along world axes, not turned with the camera; without a stuff object
        // the charge starts at the camera itself.
        charge.Position = cam.Transform.Position + (mStuffObject?.camOffset ?? Vector3.Zero);
        C4Object.SetActive(true);
        // VelocityChange ignores mass, so with a unit-length ray direction a force of 1 adds a
        // speed of 1 however heavy the charge is.
        C4Object.GetComponent<Rigidbody>()?.AddForce(ray.Direction * force, ForceMode.VelocityChange);
        if (throwSound != null)
        {
            audioSource?.PlayOneShot(throwSound);
        }
    }

    public void Detonate()
    {
        if (!ChargeOut)
        {
            return;
        }

        btnDetonator?.SetActive(false);
        C4Object!.SetActive(false);
        if (explosionTemplate != null)
        {
            Scene.GetSystem<ObjectPools>().SpawnUntilOff(explosionTemplate, C4Object.Transform.Position, Quaternion.Identity);
        }
    }

    public void DestroyStuffPersistent()
    {
        // A charge still out keeps the weapon alive, because destroying it would also take the
        // detonator panel away through OnDestroy.
        if (!ChargeOut)
        {
            Scene.Destroy(SceneObject);
        }
    }

    public void CollisionMessage(Collision collision)
    {
        if (isCollided)
        {
            return;
        }

        if (hitSound != null)
        {
            audioSource?.PlayOneShot(hitSound);
        }

        isCollided = true;
    }

    protected override void Initialize()
    {
        mStuffObject = StuffObject.OfRoot(SceneObject);
        audioSource = SharedAudio.Find(Scene);
        initRot = Transform.EulerAngles;
        var container = Scene.Find(HudName, includeInactive: true);
        if (HUD != null && container != null)
        {
            // The panel leaves the weapon's own hierarchy here, so destroying the weapon no longer
            // takes it along and OnDestroy has to.
            HUD.SetParent(container, false);
            var rect = HUD.GetComponent<RectTransform>();
            if (rect != null)
            {
                // Zero offsets put the panel's edges exactly on its anchors in the new container.
                rect.OffsetMin = Vector2.Zero;
                rect.OffsetMax = Vector2.Zero;
            }

            HUD.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnDestroy()
    {
        if (HUD.Exists())
        {
            Scene.Destroy(HUD!);
        }
    }
}
