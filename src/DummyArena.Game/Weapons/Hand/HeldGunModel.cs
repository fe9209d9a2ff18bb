using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// Holds a gun's model in view: held low at the right of the view and pointing at the aim point far down the aiming
/// ray, so the shot visibly goes where the barrel points while the gun never stands between the camera and the dummy
/// (a short gun held on the aiming ray itself covered what it shot at); it kicks back on every shot. It only places
/// the model: the gun's own object stays where its shots put it.
/// </summary>
public sealed class HeldGunModel : Component
{
    /// <summary>Where the hand holds the gun, in the camera's axes: x right, y up, z forward.</summary>
    public Vector3 offset = new(0.2f, -0.14f, 0.4f);

    /// <summary>How far down the aiming ray the barrel points: about where the dummy stands.</summary>
    public float aimDistance = 5f;

    /// <summary>From the model's origin to its muzzle along its forward axis, in world units.</summary>
    public float muzzle = 0.2f;

    /// <summary>Where the barrel ends now, for the flash of the next shot.</summary>
    public Vector3 MuzzlePoint => Transform.Position + (Transform.Forward * muzzle);

    /// <summary>How far a shot throws the model back, in units, and up, in degrees.</summary>
    public float kickBack = 0.05f;

    public float kickUp = 7f;

    public float recovery = 14f;

    private IGun? gun;
    private int seenShots;
    private float kick;

    protected override void Initialize()
    {
        for (var t = Transform.Parent; t != null && gun == null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is IGun g)
                {
                    gun = g;
                    break;
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var c = cam.Transform;
        var aim = gun is { LastDirection: var d } && d.LengthSquared() > 0.5f ? d : c.Forward;
        if (gun != null && gun.ShotCount != seenShots)
        {
            seenShots = gun.ShotCount;
            kick = 1f;
        }

        kick = MathF.Max(0, kick - (kick * recovery * Scene.Time.DeltaTime) - (Scene.Time.DeltaTime * 0.5f));
        var hand = c.Position + (c.Right * offset.X) + (c.Up * offset.Y) + (c.Forward * offset.Z);
        var target = c.Position + (aim * aimDistance);
        var along = target - hand;
        var pointing = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : aim;
        var position = hand - (pointing * (kick * kickBack));
        var rotation = GunAim.Facing(pointing) * MathUtil.Euler(-kick * kickUp, 0, 0);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
