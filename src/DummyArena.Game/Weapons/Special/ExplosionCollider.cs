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
public sealed class ExplosionCollider : Component, ICollisionHandler
{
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
        if (sphereCollider.Radius <= targetRadius)
        {
            sphereCollider.Radius += dt * radiusSpeed.Evaluate(time) * speedMlp;
            return;
        }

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
