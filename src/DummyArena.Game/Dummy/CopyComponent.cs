using System.Reflection;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>A developer helper that copies a component's public fields onto a new one.</summary>
public static class CopyComponent
{
    /// <summary>Adds to <paramref name="destination"/> a component of the class of <paramref name="original"/> with its public fields copied.</summary>
    public static Component Copy(Component original, SceneObject destination) =>
        destination.AddComponent(original.GetType(), copy =>
        {
            foreach (var field in original.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly)
                {
                    field.SetValue(copy, field.GetValue(original));
                }
            }
        });
}
