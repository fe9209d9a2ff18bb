using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>What a player would see of a UI element: where it is on screen and whether it shows (for tests and tools).</summary>
public static class UiQuery
{
    /// <summary>The element's centre in window pixels, laid out for the current window size: where to click it.</summary>
    public static Vector2 ScreenCenter(SceneObject element) => ScreenRect(element).Center;

    /// <summary>The element's rectangle in window pixels, laid out for the current window size.</summary>
    public static UiRect ScreenRect(SceneObject element)
    {
        var rt = element.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{element.Name}' is not a UI element.", nameof(element));
        element.Scene?.FindSystem<UiSystem>()?.RefreshLayout();
        return rt.ScreenRect;
    }

    /// <summary>The product of the canvas-group and screen-fade alphas on the element and above it.</summary>
    public static float EffectiveAlpha(SceneObject element)
    {
        var alpha = 1f;
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    alpha *= g.Alpha;
                }
                else if (comps[i] is UiScreen { IsActiveAndEnabled: true } s)
                {
                    alpha *= s.TransitionAlpha;
                }
            }
        }

        return alpha;
    }

    /// <summary>True when the element is active in the scene under a canvas and not faded out completely.</summary>
    public static bool IsShown(SceneObject element) =>
        element.IsAlive && element.ActiveInHierarchy && element.GetComponentInParent<Canvas>() != null && EffectiveAlpha(element) > 0f;
}
