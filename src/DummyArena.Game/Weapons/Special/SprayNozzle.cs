using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Holds a spray can a little off the spot it paints, on the camera's side, aimed at the spot: the weapon's own
/// object sits on the surface, and the spray must reach it from outside.
/// </summary>
public sealed class SprayNozzle : Component
{
    /// <summary>How far from the painted spot the nozzle hangs.</summary>
    public float standOff = 0.45f;

    protected override void LateUpdate()
    {
        var cam = Camera.Main(Scene);
        var spot = Transform.Parent;
        if (cam == null || spot == null)
        {
            return;
        }

        var back = cam.Transform.Position - spot.Position;
        if (back.LengthSquared() < 1e-6f)
        {
            return;
        }

        var toCamera = System.Numerics.Vector3.Normalize(back);
        Transform.SetPositionAndRotation(spot.Position + (toCamera * standOff), GunAim.Facing(-toCamera));
    }
}
