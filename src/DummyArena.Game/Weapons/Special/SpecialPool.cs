using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Keeps the copies of the templates that repeat in a fight (blasts and their effects) and lends out a resting one
/// instead of building a new copy: a copy is resting when it has switched itself off.
/// </summary>
public sealed class SpecialPool : SceneSystem
{
    private readonly Dictionary<Template, List<SceneObject>> copies = [];

    /// <summary>How many copies of <paramref name="template"/> the pool holds, resting or busy.</summary>
    public int CountOf(Template template) => copies.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>A copy of <paramref name="template"/> placed at a pose and switched on: a resting one if there is one.</summary>
    public static SceneObject Spawn(Engine.Scene.Scene scene, Template template, Vector3 position, Quaternion rotation) =>
        scene.GetSystem<SpecialPool>().Take(template, position, rotation);

    private SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        if (!copies.TryGetValue(template, out var list))
        {
            list = [];
            copies.Add(template, list);
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i];
            if (!o.IsAlive)
            {
                list.RemoveAt(i);
                continue;
            }

            if (!o.ActiveSelf)
            {
                o.Transform.SetPositionAndRotation(position, rotation);
                o.SetActive(true);
                return o;
            }
        }

        var copy = Scene.Instantiate(template, position, rotation);
        list.Add(copy);
        return copy;
    }
}
