using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A blast: a sphere on a body made kinematic grows from its radius to <see cref="targetRadius"/> at the speed of
/// <see cref="radiusSpeed"/>, shoving aside every body it overlaps, then goes away.
/// </summary>
/// <remarks>
/// The growing sphere shoves by a kick, not by solid contact: a sphere of unlimited mass swelling over a body that
/// lies on the floor or against a wall pressed it through, out of the arena. So while it blasts the sphere only
/// senses what it overlaps, and each body it reaches takes, once, the speed of the front outwards, tilted up by at
/// least <see cref="MinLift"/> so that nothing is driven into the floor.
/// </remarks>
public sealed class ExplosionCollider : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>The least upward share of a shove's direction.</summary>
    public const float MinLift = 0.3f;

    private readonly HashSet<Rigidbody> shoved = [];

    public bool explode;

    public bool explodeOnImpact = true;

    public bool destroyOnFinish;

    public float targetRadius = 1f;

    /// <summary>Growth speed of the radius (units per second) by the seconds since the blast started.</summary>
    public FloatCurve radiusSpeed = new((0f, 1f));

    public float speedMlp = 1f;

    public Template? explosionParticles;

    public AudioClip? explosionSound;

    public Rigidbody? rb;

    public SphereCollider? sphereCollider;

    public MeshRenderer? meshRenderer;

    public AudioSource? audioSource;

    /// <summary>
    /// Advances only while explode is set, so it measures the blast and not the flight before it.
    /// </summary>
    public float time;

    public void Explode()
    {
        if (meshRenderer != null)
        {
            meshRenderer.Enabled = false;
        }

        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        if (sphereCollider != null)
        {
            sphereCollider.IsTrigger = true;
        }

        shoved.Clear();
        explode = true;
        if (explosionParticles != null)
        {
            Scene.GetSystem<ObjectPools>().SpawnUntilOff(explosionParticles, Transform.Position, Quaternion.Identity);
        }

        if (explosionSound != null)
        {
            audioSource?.PlayOneShot(explosionSound);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!explode && explodeOnImpact && SceneObject.ActiveInHierarchy)
        {
            Explode();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var body = other.AttachedRigidbody;
        if (!explode || body == null || body == rb || body.IsKinematic || !shoved.Add(body))
        {
            return;
        }

        var away = body.Position - Transform.Position;
        var flat = new Vector3(away.X, 0, away.Z);
        var dir = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var up = away.Length() > 1e-3f ? MathF.Max(away.Y / away.Length(), MinLift) : 1f;
        dir = Vector3.Normalize((dir * MathF.Sqrt(1f - (up * up))) + new Vector3(0, up, 0));
        var speed = radiusSpeed.Evaluate(time) * speedMlp;
        var along = Vector3.Dot(body.Velocity, dir);
        if (speed > along)
        {
            body.AddForce(dir * (speed - along), ForceMode.VelocityChange);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnEnable()
    {
        sphereCollider = SceneObject.GetComponent<SphereCollider>();
        rb = SceneObject.GetComponent<Rigidbody>();
        meshRenderer = SceneObject.GetComponent<MeshRenderer>();
        audioSource = SharedAudio.Find(Scene);
        if (meshRenderer != null)
        {
            meshRenderer.Enabled = true;
        }

        if (rb != null)
        {
            rb.IsKinematic = false;
        }

        if (sphereCollider != null)
        {
            sphereCollider.IsTrigger = false;
        }

        time = 0;
        if (explode)
        {
            Explode();
        }
    }

    protected override void Update()
    {
        if (!explode || sphereCollider == null)
        {
            return;
        }

        var dt = Scene.Time.DeltaTime;
        time += dt;
        // The test comes before the growth, so the sphere passes the target and keeps that size
        // until the next update. At a steady speed of 1, steps of 0.25 and a target of 1, it goes
        // from 0 to 1.25 in five updates and finishes on the sixth. Growth that stops short of the
        // target would keep the blast from ending.
        if (sphereCollider.Radius <= targetRadius)
        {
            sphereCollider.Radius += dt * radiusSpeed.Evaluate(time) * speedMlp;
            return;
        }

        // An object that is switched off and used again starts its next growth from zero.
        sphereCollider.Radius = 0;
        if (destroyOnFinish)
        {
            Scene.Destroy(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
