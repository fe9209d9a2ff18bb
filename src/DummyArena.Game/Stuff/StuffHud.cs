using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Stuff;

/// <summary>"StuffHUD", the UI container into which a weapon puts its own panel (magazine, amount, paint level).</summary>
public static class StuffHud
{
    public const string Name = "StuffHUD";

    /// <summary>
    /// Makes a panel from <paramref name="template"/> inside the container, filling it at scale 1; null without a
    /// template or a container. The weapon that made it destroys it.
    /// </summary>
    public static SceneObject? Place(Engine.Scene.Scene scene, Template? template)
    {
        var hud = scene.Find(Name, includeInactive: true);
        if (hud == null || template == null)
        {
            return null;
        }

        var panel = scene.Instantiate(template, hud.Transform.Position, Quaternion.Identity, hud.Transform);
        panel.GetComponent<RectTransform>()?.Stretch();
        panel.Transform.LocalScale = Vector3.One;
        return panel;
    }
}
