using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// A weapon that strikes only on swipes toward the dummy that start near it: it appears beside the dummy, swings
/// and launches its hit collider along the swipe; the collider's own contact components deal the damage.
/// </summary>
public sealed class Nunchaku : Component
{
    /// <summary>How near the dummy (on the floor's plane) a swipe must start to strike.</summary>
    public const float Reach = 2.2f;

    /// <summary>The animation message that ends a swing.</summary>
    public const string EndMessage = "end";

    public float offset = 1f;

    public float force = 10f;

    public SceneObject? model;

    public Transform? hitCollider;

    public ClipAnimation? mAnimation;

    public Character? mCharacter;

    public StuffHandler? mStuffHandler;

    public Vector3 initTouchPos;

    public Rigidbody? rb;

    public Collider? coll;

    public void OnTouchDownCall(Finger finger) => initTouchPos = new Vector3(finger.ScreenPosition.X, finger.ScreenPosition.Y, 0);

    public void OnTapCall(Finger finger)
    {
        // Taps are not strikes: only a swipe swings the sticks.
    }

    public void OnSwipeEndCall(Finger finger)
    {
        if ((model != null && model.ActiveSelf) || mStuffHandler == null || mCharacter?.CharacterModel == null)
        {
            return;
        }

        var screen = new Vector3(finger.ScreenPosition.X, finger.ScreenPosition.Y, 0);
        var s = mStuffHandler.GetPlanePoint(initTouchPos);
        var e = mStuffHandler.GetPlanePoint(screen);
        var m = mCharacter.CharacterModel.Position;
        if ((e.X < s.X && s.X < m.X) || (e.X > s.X && s.X > m.X))
        {
            return;
        }

        if (Vector2.Distance(new Vector2(s.X, s.Z), new Vector2(m.X, m.Z)) >= Reach)
        {
            return;
        }

        var side = screen.X > initTouchPos.X ? -offset : offset;
        Transform.Position = new Vector3(m.X + side, s.Y, s.Z - 0.1f);
        var along = e - s;
        if (along.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = GunAim.Facing(along);
        }

        Hit();
    }

    /// <summary>Shows the weapon, swings it and launches the hit collider along the weapon's forward axis.</summary>
    public void Hit()
    {
        model?.SetActive(true);
        if (mAnimation != null)
        {
            mAnimation.Stop();
            mAnimation.Play();
        }

        if (coll != null)
        {
            coll.Enabled = true;
        }

        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.AddForce(Transform.Forward * force, ForceMode.VelocityChange);
        }
    }

    public void AnimationMessage(string msg)
    {
        if (msg != EndMessage)
        {
            return;
        }

        model?.SetActive(false);
        Park();
    }

    protected override void Initialize()
    {
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        rb = hitCollider?.SceneObject.GetComponent<Rigidbody>();
        coll = hitCollider?.SceneObject.GetComponent<Collider>();
        model?.SetActive(false);
    }

    private void Park()
    {
        if (coll != null)
        {
            coll.Enabled = false;
        }

        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
        }

        hitCollider?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
