using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback;

/// <summary>
/// Keeps the dummy's health bar and the stage title clear of the coin counter: on a narrow window (4:3, 5:4) the
/// counters reach into the middle of the top row, and the bar moves left just far enough to leave them room.
/// </summary>
/// <remarks>Fitted whenever the window changes size, against the counter where it stands at home.</remarks>
public sealed class TopBarFit : Component
{
    public RectTransform? bar;

    public RectTransform? title;

    /// <summary>The leftmost thing of the currency row: the coin counter's icon.</summary>
    public RectTransform? counter;

    /// <summary>Room kept between the bar and the counter, in reference units.</summary>
    public float padding = 24f;

    private float shift;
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

        // Where the bar's right end would stand unshifted, and where the counter begins, in reference units.
        var home = (bar.ScreenRect.XMax / scale) - shift;
        var room = (counterRect.XMin / scale) - padding;
        var want = MathF.Min(0f, room - home);
        var delta = new Vector2(want - shift, 0f);
        bar.AnchoredPosition += delta;
        if (title != null)
        {
            title.AnchoredPosition += delta;
        }

        shift = want;
        fittedWidth = screen.Width;
        fittedHeight = screen.Height;
    }
}
