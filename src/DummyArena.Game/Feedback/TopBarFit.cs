using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback;

/// <summary>
/// Keeps the dummy's health bar and the stage title clear of the coin counter and the pause button: on a narrow
/// window (4:3, 5:4) the counters reach into the middle of the top row, and the bar moves left just far enough to
/// leave them room; on a window too narrow for that (a tall, thin one) it also gets shorter, so that it starts
/// right of the pause button, and where even that leaves too little it drops its caption.
/// </summary>
/// <remarks>Fitted whenever the window changes size, from the bar's own place and size as the layout built them.</remarks>
public sealed class TopBarFit : Component
{
    public RectTransform? bar;

    /// <summary>The bar's caption, which stands left of the bar and must clear the pause button too.</summary>
    public RectTransform? caption;

    public RectTransform? title;

    /// <summary>The leftmost thing of the currency row: the coin counter's icon.</summary>
    public RectTransform? counter;

    /// <summary>The button at the left end of the top row.</summary>
    public RectTransform? pause;

    /// <summary>Room kept between the bar and its neighbours, in reference units.</summary>
    public float padding = 24f;

    /// <summary>The bar never gets shorter than this, in reference units: below it the health no longer reads.</summary>
    public float minWidth = 160f;

    private Vector2? homePosition;
    private Vector2 homeSize;
    private Vector2 titleHome;
    private int fittedWidth = -1;
    private int fittedHeight = -1;

    protected override void LateUpdate()
    {
        var screen = Scene.Screen;
        if (bar == null || counter == null || (screen.Width == fittedWidth && screen.Height == fittedHeight))
        {
            return;
        }

        var scale = bar.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 0f;
        var counterRect = counter.ScreenRect;
        if (scale <= 0f || counterRect.Width <= 0f)
        {
            return;
        }

        if (homePosition is not { } home)
        {
            home = bar.AnchoredPosition;
            homePosition = home;
            homeSize = bar.SizeDelta;
            titleHome = title?.AnchoredPosition ?? Vector2.Zero;
        }

        // Start from where the layout put the bar, then work in reference units.
        bar.SizeDelta = homeSize;
        bar.AnchoredPosition = home;
        var rect = bar.ScreenRect;
        var homeCentre = rect.Center.X / scale;
        var left = rect.XMin / scale;
        var right = rect.XMax / scale;
        caption?.SceneObject.SetActive(true);
        var reach = caption == null ? 0f : MathF.Max(0f, left - (caption.ScreenRect.XMin / scale));
        var roomRight = (counterRect.XMin / scale) - padding;
        var roomLeft = pause == null ? float.NegativeInfinity : (pause.ScreenRect.XMax / scale) + padding;
        if (caption != null && roomRight - roomLeft - reach < minWidth)
        {
            // The row cannot hold the caption as well: the bar's own "hp" text still says what it is.
            caption.SceneObject.SetActive(false);
            reach = 0f;
        }

        var shift = MathF.Min(0f, roomRight - right);
        if (left + shift - reach < roomLeft)
        {
            // No room to slide that far: start just right of the button and give up length instead.
            var start = roomLeft + reach;
            var width = Math.Clamp(roomRight - start, minWidth, right - left);
            bar.SizeDelta = homeSize with { X = homeSize.X - (right - left - width) };
            shift = start - (bar.ScreenRect.XMin / scale);
        }

        bar.AnchoredPosition = home + new Vector2(shift, 0f);
        if (title != null)
        {
            title.AnchoredPosition = titleHome + new Vector2((bar.ScreenRect.Center.X / scale) - homeCentre, 0f);
        }

        fittedWidth = screen.Width;
        fittedHeight = screen.Height;
    }
}
