using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a UI hierarchy, drawn over the 3D view and scaled from its reference
/// resolution to the window.
/// </summary>
/// <remarks>
/// <para>Scaling matches width and height in a blend (<see cref="MatchWidthOrHeight"/>, 0.5 by default): the
/// scale factor is the geometric mean of window width / reference width and window height / reference height,
/// so at any 16:9 window the canvas is exactly 1920×1080 units, and at other shapes it grows a little along the
/// longer side. Elements anchored to corners and edges stay in their corners.</para>
/// <para>Put a canvas on a root object (or under unscaled, unrotated parents at the origin): its transform is
/// placed at the window centre with scale (s, −s, 1), which makes the world position of every UI object its
/// window pixel (origin top left) while canvas units keep y upwards.</para>
/// <para>Canvases draw in order of <see cref="SortOrder"/> (then creation); inside a canvas, elements draw in
/// hierarchy order, parents before children.</para>
/// </remarks>
public sealed class Canvas : Component
{
    private RectTransform? rect;

    /// <summary>The size the UI is designed for (1920×1080).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales by width only, 1 by height only; 0.5 blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher sort orders draw on top and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size { get; private set; } = new(1920, 1080);

    /// <summary>The camera the canvas is associated with (kept for content that sets one; the overlay ignores it).</summary>
    public Component? WorldCamera { get; set; }

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Converts a window pixel to canvas units relative to the canvas centre (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var w = Scene.Screen.Width;
        var h = Scene.Screen.Height;
        return new Vector2((screen.X - (w * 0.5f)) / ScaleFactor, ((h * 0.5f) - screen.Y) / ScaleFactor);
    }

    /// <summary>The scale factor for a window of the given size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 1f;
        }

        var lw = MathF.Log2(width / ReferenceResolution.X);
        var lh = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + ((lh - lw) * MatchWidthOrHeight));
    }

    protected override void Initialize()
    {
        RectTransform.DrivingCanvas = this;
        RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ApplyScreen();
    }

    protected override void OnEnable() => Scene.GetSystem<UiSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Scene?.FindSystem<UiSystem>()?.Unregister(this);

    /// <summary>Fits the canvas to the current window size.</summary>
    internal void ApplyScreen()
    {
        var screen = Scene.Screen;
        var s = ComputeScaleFactor(screen.Width, screen.Height) * (Scene.FindSystem<UiSystem>()?.Scale ?? 1f);
        var size = new Vector2(screen.Width / s, screen.Height / s);
        ScaleFactor = s;
        Size = size;
        var pos = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0);
        var scale = new Vector3(s, -s, 1);
        if (Transform.LocalPosition != pos)
        {
            Transform.LocalPosition = pos;
        }

        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }

    }
}
