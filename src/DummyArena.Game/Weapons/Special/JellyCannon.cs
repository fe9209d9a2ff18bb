using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Fires a whole block of jellies at each tap: a grid of columns × rows × sheets launched from in front of the
/// camera along the finger's ray. The jellies come from the scene's pools, made with the cannon in sets used in
/// turn; a shot only moves, wakes and pushes them.
/// </summary>
public sealed class JellyCannon : Component
{
    public float throwForce = 500f;

    public Template[] jellyTemplates = [];

    public AudioClip? shootSound;

    public int columns = 8;

    public int rows = 4;

    public int sheets = 3;

    public int maxSets = 2;

    public Vector3 camOffset;

    public float offsetY = 0.5f;

    public float offsetX = 0.5f;

    public float offsetZ = 0.5f;

    public float minRndOffset = -0.1f;

    public float maxRndOffset = 0.1f;

    public Vector3 initPoint;

    public AudioSource? audioSource;

    /// <summary>The sets, each the jellies last lent for it, slot by slot.</summary>
    public List<List<SceneObject>> jellySets = [];

    /// <summary>What the jelly of each slot of a set is made from, drawn when the cannon is made.</summary>
    private Template[] slotTemplates = [];

    public int currJellySet;

    public void OnTapCall(Finger finger) => Shoot(finger.ScreenPosition);

    /// <summary>Launches the next set along the ray through the screen point <paramref name="screenPosition"/>.</summary>
    public void Shoot(Vector2 screenPosition)
    {
        if (shootSound != null)
        {
            audioSource?.PlayOneShot(shootSound);
        }

        var cam = Camera.Main(Scene);
        if (cam == null || jellySets.Count == 0)
        {
            return;
        }

        var direction = cam.ScreenPointToRay(screenPosition).Direction;
        initPoint = cam.Transform.Position + camOffset
            - new Vector3(offsetX * columns * 0.5f, offsetY * rows * 0.5f, offsetZ * sheets * 0.5f);
        var set = jellySets[currJellySet % jellySets.Count];
        // The pools lend the set; a jelly of it still out is lifted from wherever it lies.
        var pools = Scene.GetSystem<ObjectPools>();
        for (var i = 0; i < set.Count; i++)
        {
            set[i] = pools.For(slotTemplates[i]).Take(Transform.Position, Quaternion.Identity, Transform);
        }

        var random = Scene.Random;
        var n = 0;
        var x = initPoint.X;
        for (var c = 0; c < columns; c++)
        {
            var y = initPoint.Y;
            for (var r = 0; r < rows; r++)
            {
                var z = initPoint.Z;
                for (var s = 0; s < sheets; s++)
                {
                    if (n < set.Count)
                    {
                        Launch(set[n++], new Vector3(x, y, z), direction);
                    }

                    z += offsetZ + random.Range(minRndOffset, maxRndOffset);
                }

                y += offsetY + random.Range(minRndOffset, maxRndOffset);
            }

            x += offsetX + random.Range(minRndOffset, maxRndOffset);
        }

        currJellySet = (currJellySet + 1) % maxSets;
    }

    protected override void Initialize()
    {
        audioSource = SceneObject.GetComponent<AudioSource>();
        jellySets = [];
        initPoint = Vector3.Zero;
        if (jellyTemplates.Length == 0)
        {
            return;
        }

        var perSet = columns * rows * sheets;
        slotTemplates = new Template[perSet];
        var pools = Scene.GetSystem<ObjectPools>();
        foreach (var template in jellyTemplates)
        {
            pools.For(template).Capacity = 0;
        }

        for (var i = 0; i < perSet; i++)
        {
            slotTemplates[i] = jellyTemplates[Scene.Random.Range(0, jellyTemplates.Length)];
            var pool = pools.For(slotTemplates[i]);
            pool.ReturnsWhenSwitchedOff = true;
            pool.Capacity += maxSets;
        }

        // All sets are made with the cannon, lent once and given back in turn, so the pools lend them in turn.
        for (var set = 0; set < maxSets; set++)
        {
            var jellies = new List<SceneObject>(perSet);
            for (var i = 0; i < perSet; i++)
            {
                jellies.Add(pools.For(slotTemplates[i]).Take(Transform.Position, Quaternion.Identity, Transform));
            }

            jellySets.Add(jellies);
        }

        foreach (var jellies in jellySets)
        {
            foreach (var jelly in jellies)
            {
                pools.Recycle(jelly);
            }
        }
    }

    private void Launch(SceneObject jelly, Vector3 at, Vector3 direction)
    {
        if (!jelly.IsAlive)
        {
            return;
        }

        jelly.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        jelly.SetActive(true);
        jelly.GetComponent<DisableTimer>()?.ReseTimer();
        if (jelly.GetComponent<CollisionEffect>() is { } effect)
        {
            effect.oneTimeDamage = false;
        }

        var body = jelly.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AddForce(direction * throwForce, ForceMode.Force);
        }
    }
}
