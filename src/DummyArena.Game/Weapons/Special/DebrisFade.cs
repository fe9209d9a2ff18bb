using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Gives debris a bounded life: its models shrink away just before it goes. With a <see cref="DisableTimer"/> on the
/// object (pooled pianos and rocks) the shrink follows that timer's last second and the models are whole again
/// when the object is reused; without one the object counts its own <see cref="lifetime"/> and is destroyed.
/// </summary>
/// <remarks>
/// <see cref="Retire"/> sends it off early (the debris limit does, oldest first): its bodies and colliders leave
/// the simulation at once, so it neither counts nor pushes anything while its models shrink, and it goes back
/// to its pool whole. The colliders of a fade that runs its course stay as they are: the last second of a piece
/// on the floor shows no difference, and a collider that shrank would drop whatever rests on it.
/// </remarks>
public sealed class DebrisFade : Component
{
    public float lifetime = 6f;

    public float fadeTime = 0.8f;

    private readonly List<(MeshRenderer Renderer, Vector3 Size, Vector3 Offset)> models = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private DisableTimer? timer;
    private float age;
    private float shown = 1f;
    private float retireLeft;

    /// <summary>True from <see cref="Retire"/> until the object goes.</summary>
    public bool Retiring { get; private set; }

    /// <summary>Freezes the debris out of the simulation and fades it away now, whatever its own time left.</summary>
    public void Retire()
    {
        if (Retiring || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Retiring = true;
        retireLeft = fadeTime;
        SceneObject.GetComponentsInChildren(bodies);
        SceneObject.GetComponentsInChildren(colliders);
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (!bodies[i].Enabled)
            {
                bodies.RemoveAt(i);
            }
        }

        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (!colliders[i].Enabled)
            {
                colliders.RemoveAt(i);
            }
        }

        // Colliders first: without them a rigidbody switched off would leave static ones behind.
        foreach (var c in colliders)
        {
            c.Enabled = false;
        }

        foreach (var b in bodies)
        {
            b.Enabled = false;
        }
    }

    protected override void Initialize()
    {
        timer = SceneObject.GetComponent<DisableTimer>();
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            models.Add((r, r.Size, r.Offset));
        }
    }

    protected override void OnEnable()
    {
        Unfreeze();
        age = 0;
        Show(1f);
    }

    protected override void Update()
    {
        if (Retiring)
        {
            retireLeft -= Scene.Time.DeltaTime;
            Show(Math.Max(0f, retireLeft / fadeTime));
            if (retireLeft <= 0f)
            {
                // A pooled copy goes back able to fly again; anything else is destroyed as it is.
                if (SceneObject.GetComponent<PooledObject>() != null)
                {
                    Unfreeze();
                }

                Scene.GetSystem<ObjectPools>().Recycle(SceneObject);
            }

            return;
        }

        if (timer != null)
        {
            Show(timer.Enabled && timer.currTime < fadeTime ? Math.Max(0f, timer.currTime / fadeTime) : 1f);
            return;
        }

        age += Scene.Time.DeltaTime;
        if (age >= lifetime)
        {
            Scene.Destroy(SceneObject);
            return;
        }

        var left = lifetime - age;
        Show(left < fadeTime ? left / fadeTime : 1f);
    }

    private void Unfreeze()
    {
        if (!Retiring)
        {
            return;
        }

        Retiring = false;
        foreach (var b in bodies)
        {
            b.Enabled = true;
        }

        foreach (var c in colliders)
        {
            c.Enabled = true;
        }

        bodies.Clear();
        colliders.Clear();
    }

    private void Show(float scale)
    {
        if (scale == shown)
        {
            return;
        }

        shown = scale;
        foreach (var (renderer, size, offset) in models)
        {
            renderer.Size = size * scale;
            renderer.Offset = offset * scale;
        }
    }
}
