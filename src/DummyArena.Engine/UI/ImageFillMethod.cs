namespace DummyArena.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> hides part of an image.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image is drawn; the fill amount is ignored.</summary>
    None,

    /// <summary>Fills from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A pie sweep round the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
