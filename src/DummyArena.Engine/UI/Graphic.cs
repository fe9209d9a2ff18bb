using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>Something the UI draws in its element's rectangle: an image, a text or a UI particle effect.</summary>
/// <remarks>Disabled graphics are not drawn and not hit; canvas groups above multiply their alpha.</remarks>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    /// <summary>The base colour (for an image with a sprite, the sprite's tint).</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether pointer hits stop at this graphic (and reach the control it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The tint of the control that uses this graphic (hover, press, disabled feedback).</summary>
    public UiColor Tint { get; internal set; } = UiColor.White;

    /// <summary>Sets the colour's alpha (0..1), keeping its hue.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    protected override void Initialize() => _ = RectTransform;
}
