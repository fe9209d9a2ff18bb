using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// Holds a gun's model in view below and beside the camera, pointed where the gun last fired, and kicks it back on
/// every shot. It only places the model: the gun's own object stays where its shots put it.
/// </summary>
public sealed class HeldGunModel : Component
{
    /// <summary>The model's place in the camera's axes: x right, y up, z along the aim.</summary>
    public Vector3 offset = new(0.17f, -0.15f, 0.45f);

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
        var position = c.Position + (c.Right * offset.X) + (c.Up * offset.Y) + (aim * (offset.Z - (kick * kickBack)));
        var rotation = GunAim.Facing(aim) * MathUtil.Euler(-kick * kickUp, 0, 0);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
