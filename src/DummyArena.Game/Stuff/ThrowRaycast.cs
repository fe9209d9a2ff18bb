/*
 * Takes a pooled copy through ThrowRigidbody.Take and turns it toward the point that a physics ray
 * under the pointer strikes; no velocity is given here, and nothing spawns when the ray misses.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Spawns a ray-guided projectile at the camera, aimed at what the pointer is over.</summary>
public sealed class ThrowRaycast : Component
{
    public void Throw(Template Obj, Vector3 camOffset)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(Scene.Input.PointerPosition);
        if (!Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var hit))
        {
            return;
        }

        var start = cam.Transform.Position + camOffset;
        var copy = ThrowRigidbody.Take(Obj, start, Quaternion.Identity, Scene);
        var aim = hit.Point - start;
        // Aim runs from the offset start, not from the camera's ray; a start lying on the struck
        // point gives no direction, so the copy keeps its identity rotation.
        if (aim.LengthSquared() > 1e-10f)
        {
            copy.Transform.Rotation = MathUtil.LookRotation(aim, Vector3.UnitY);
        }
    }
}
