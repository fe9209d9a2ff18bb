using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// The aiming ray of a gun: the camera ray through a screen point, its direction shaken by a random spread on each
/// axis and normalised again.
/// </summary>
public static class GunAim
{
    /// <summary>False when the scene has no camera.</summary>
    /// <param name="eye">The camera's position.</param>
    /// <param name="origin">The ray's origin, on the camera's near plane.</param>
    public static bool TryAim(Engine.Scene.Scene scene, Vector2 screenPosition, float spread, out Vector3 eye, out Vector3 origin, out Vector3 direction)
    {
        var cam = Camera.Main(scene);
        if (cam == null)
        {
            eye = default;
            origin = default;
            direction = default;
            return false;
        }

        eye = cam.Transform.Position;
        var ray = cam.ScreenPointToRay(screenPosition);
        var random = scene.Random;
        var shaken = ray.Direction + new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), random.Range(-spread, spread));
        origin = ray.Origin;
        direction = shaken.LengthSquared() > 1e-12f ? Vector3.Normalize(shaken) : ray.Direction;
        return true;
    }

    /// <summary>A rotation whose forward axis is <paramref name="forward"/>, kept upright where it can be.</summary>
    public static Quaternion Facing(Vector3 forward) => MathUtil.LookRotation(forward, Vector3.UnitY);
}
