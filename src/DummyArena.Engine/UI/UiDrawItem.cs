using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>One graphic to draw this frame, resolved to window pixels, in draw order (see <see cref="UiSystem.DrawList"/>).</summary>
public readonly record struct UiDrawItem
{
    public required Graphic Graphic { get; init; }

    /// <summary>The rectangle in window pixels before rotation.</summary>
    public required UiRect Rect { get; init; }

    /// <summary>The pivot in window pixels (the centre of rotation).</summary>
    public required Vector2 Pivot { get; init; }

    /// <summary>Rotation about the pivot, degrees, clockwise on screen.</summary>
    public required float Rotation { get; init; }

    /// <summary>Window pixels per canvas unit for this element (canvas scale times the element's own scale).</summary>
    public required float Scale { get; init; }

    /// <summary>The final colour: base colour × control tint × canvas-group alpha.</summary>
    public required UiColor Color { get; init; }

    /// <summary>The product of the canvas-group and screen-fade alphas above and on the element.</summary>
    public required float Alpha { get; init; }

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public required bool Clipped { get; init; }

    /// <summary>The clipping rectangle in window pixels (from <see cref="RectMask"/> parents).</summary>
    public required UiRect Clip { get; init; }

    internal bool Raycastable { get; init; }

    internal bool GroupInteractable { get; init; }
}
