using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>Throws copies of a stuff template from the camera with a velocity.</summary>
/// <remarks>
/// A throw is aimed at what is under the pointer: the copy leaves below the camera at the item's speed, on the low
/// arc that gravity bends onto the aimed point. Flying parallel to the pointer's ray instead, a throw at the
/// dummy's chest fell a metre short, onto its shins or the floor.
/// </remarks>
public sealed class ThrowRigidbody : Component
{
    /// <summary>How far a throw may be aimed, in metres; beyond it the throw follows the pointer's ray.</summary>
    public const float MaxAimDistance = 40f;

    /// <summary>
    /// The most copies of one item in play at once: past it the oldest copy is taken back and thrown again, so a
    /// storm of clicks costs the physics no more than this many bodies.
    /// </summary>
    public const int MaxLiveCopies = 40;

    public AudioSource? audioSource;

    public void ThrowForward(Template Obj, Vector3 touchPos, float force, StuffObject.RotationModes rotMode, Vector3 camOffset, AudioClip? throwSound)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(new Vector2(touchPos.X, touchPos.Y));
        var start = cam.Transform.Position + camOffset;
        // Aimed before the copy exists, so the ray cannot meet the copy itself.
        var aimed = AimedPoint(ray, Obj.Prototype.Layer, cam.Transform.Forward);
        var copy = Take(Obj, start, Quaternion.Identity);
        copy.Transform.Rotation = rotMode switch
        {
            StuffObject.RotationModes.ray_direction => MathUtil.LookRotation(ray.Direction, Vector3.UnitY),
            StuffObject.RotationModes.random => Scene.Random.Rotation,
            _ => Quaternion.Identity,
        };
        var body = BodyOf(copy);
        if (body != null)
        {
            var velocity = ray.Direction * force;
            if (aimed is var (point, normal))
            {
                // The copy's near side, not its centre, should meet the surface at the aimed point.
                var reach = body.SceneObject.GetComponent<Collider>()?.ReachAlong(-normal) ?? 0f;
                velocity = LaunchVelocity(start, point + (normal * reach), force, body.UseGravity);
            }

            body.AddForce(velocity, ForceMode.VelocityChange);
        }

        Play(throwSound);
    }

    /// <summary>
    /// The velocity of speed <paramref name="speed"/> whose flight from <paramref name="start"/> passes through
    /// <paramref name="target"/> under the physics' gravity, on the lower of the two arcs; a target out of reach
    /// at that speed is reached a little faster, in the time a straight flight would take.
    /// </summary>
    public Vector3 LaunchVelocity(Vector3 start, Vector3 target, float speed, bool useGravity = true)
    {
        var physics = Scene.GetSystem<PhysicsWorld>();
        var g = useGravity ? physics.Gravity : Vector3.Zero;
        var d = target - start;
        var gLength = g.Length();
        if (gLength < 1e-4f || d.LengthSquared() < 1e-8f || speed <= 0f)
        {
            return d.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(d) * speed;
        }

        var up = -g / gLength;
        var rise = Vector3.Dot(d, up);
        var across = d - (up * rise);
        var x = across.Length();
        var v2 = speed * speed;
        var discriminant = (v2 * v2) - (gLength * ((gLength * x * x) + (2f * rise * v2)));
        Vector3 velocity;
        if (x > 1e-3f && discriminant >= 0f)
        {
            var tan = (v2 - MathF.Sqrt(discriminant)) / (gLength * x);
            var cos = 1f / MathF.Sqrt(1f + (tan * tan));
            velocity = ((across / x * cos) + (up * tan * cos)) * speed;
        }
        else
        {
            var t = d.Length() / speed;
            velocity = (d / t) - (g * (0.5f * t));
        }

        // The solver adds gravity before it moves a body, so each step falls half a step's worth of gravity
        // further than the smooth arc; starting that much higher cancels it over the whole flight.
        var stepDt = physics.StepDeltaTime / physics.SubstepCount;
        return velocity - (g * (0.5f * stepDt));
    }

    public void ThrowSwipe(Template Obj, Transform planePoint, float force, AudioClip? throwSound)
    {
        var copy = Take(Obj, planePoint.Position, planePoint.Rotation);
        BodyOf(copy)?.AddForce(planePoint.Forward * force, ForceMode.VelocityChange);
        Play(throwSound);
    }

    /// <summary>
    /// A copy of a thrown template from the scene's pool, its impact state as the template has it: a reused
    /// single-time piece scores again, a reused dart flies again.
    /// </summary>
    internal static SceneObject Take(Template template, Vector3 position, Quaternion rotation, Scene scene)
    {
        var pool = scene.GetSystem<ObjectPools>().For(template);
        pool.Capacity = MaxLiveCopies;
        var copy = pool.Take(position, rotation);
        var proto = template.Prototype;
        if (copy.GetComponent<CollisionEffect>() is { } effect && proto.GetComponent<CollisionEffect>() is { } fresh)
        {
            effect.oneTimeDamage = fresh.oneTimeDamage;
            effect.allowEffect = fresh.allowEffect;
            effect.currWaitTime = fresh.currWaitTime;
            effect.changeLayerTimer = fresh.changeLayerTimer;
        }

        if (copy.GetComponent<ObjectRaycast>() is { } ray && proto.GetComponent<ObjectRaycast>() is { } flying)
        {
            ray.isHit = flying.isHit;
            ray.speed = flying.speed;
        }

        return copy;
    }

    protected override void Initialize() => audioSource = SharedAudio.Find(Scene);

    private SceneObject Take(Template template, Vector3 position, Quaternion rotation) => Take(template, position, rotation, Scene);

    /// <summary>
    /// What the pointer is over, among the colliders a thrown <paramref name="layer"/> object can strike, with the
    /// surface's normal; past them, the point of the aiming plane (through "Dummy", facing the camera), with no
    /// surface; null when neither is in front.
    /// </summary>
    private (Vector3 Point, Vector3 Normal)? AimedPoint(ViewRay ray, int layer, Vector3 cameraForward)
    {
        var physics = Scene.GetSystem<PhysicsWorld>();
        if (physics.Raycast(ray.Origin, ray.Direction, out var hit, MaxAimDistance, physics.GetLayerCollisionMask(layer)))
        {
            return (hit.Point, hit.Normal);
        }

        var dummy = Scene.Find("Dummy");
        if (dummy != null && new Engine.Physics.Plane(-cameraForward, dummy.Transform.Position).Raycast(new Ray(ray.Origin, ray.Direction), out var enter) && enter < MaxAimDistance)
        {
            return (ray.GetPoint(enter), Vector3.Zero);
        }

        return null;
    }

    private static Rigidbody? BodyOf(SceneObject o) =>
        o.GetComponent<Rigidbody>() ?? (o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody>() : null);

    private void Play(AudioClip? clip)
    {
        if (clip != null)
        {
            audioSource?.PlayOneShot(clip);
        }
    }
}
