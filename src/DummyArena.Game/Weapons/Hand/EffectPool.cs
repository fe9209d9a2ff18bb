using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// Copies of one effect template made once and reused in turn: spawning re-activates the oldest copy at a new
/// pose, so a weapon that fires many times a second creates nothing while it fires.
/// </summary>
/// <remarks>The copies live under <c>owner</c> and go with it. Each copy hides itself when done (<see cref="PooledEffect"/>).</remarks>
public sealed class EffectPool
{
    private readonly SceneObject[] items;
    private int next;

    public EffectPool(Engine.Scene.Scene scene, Template template, int count, Transform owner)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        items = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = scene.Instantiate(template, owner.Position, Quaternion.Identity, owner);
            items[i].SetActive(false);
        }
    }

    public int Count => items.Length;

    /// <summary>The copy the next <see cref="Spawn"/> will use.</summary>
    public SceneObject Next => items[next];

    public SceneObject this[int index] => items[index];

    /// <summary>Restarts the next copy at a world pose and returns it.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        var o = items[next];
        next = (next + 1) % items.Length;
        if (!o.IsAlive)
        {
            return o;
        }

        // Off and on again: the copy's effects restart from their beginning.
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.SetActive(true);
        return o;
    }
}
