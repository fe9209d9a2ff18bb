namespace DummyArena.Engine.UI;

/// <summary>A rectangle of colour or a sprite, optionally with rounded corners and partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    private Sprite? sprite;

    /// <summary>The picture, or null for a plain colour.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            SpriteOnShow = null;
        }
    }

    /// <summary>
    /// Paints <see cref="Sprite"/> the first time the image is laid out inside its view (a scroll view's mask), then is
    /// dropped: a picture on a page nobody scrolls to is never painted. Setting <see cref="Sprite"/> cancels it.
    /// </summary>
    public Func<Sprite?>? SpriteOnShow { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (letterboxed, centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Radius of rounded corners in canvas units (0 = square). Ignored for sprites.</summary>
    public float CornerRadius { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>How much is shown, 0..1, when <see cref="FillMethod"/> is not <see cref="ImageFillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge or angle the fill starts from (see <see cref="ImageFillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    internal void ShowSprite()
    {
        if (SpriteOnShow is { } paint)
        {
            Sprite = paint();
        }
    }
}
