using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>A text drawn in the shipped font inside its element's rectangle.</summary>
/// <remarks>
/// Lines are broken at '\n' and, with <see cref="Wrap"/>, between words to fit the rectangle's width (a word
/// longer than the width keeps a line of its own). The layout is measured with the scene's
/// <see cref="ITextMeasurer"/> service (an approximation headless) and recomputed only when something changes.
/// </remarks>
public sealed class Text : Graphic
{
    private readonly List<string> lines = [];
    private readonly List<float> lineWidths = [];
    private string value = string.Empty;
    private string? laidText;
    private float laidSize;
    private float laidWidth;
    private bool laidBold;
    private bool laidWrap;
    private ITextMeasurer? laidMeasurer;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Outline thickness in canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }

    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>Drop shadow offset in canvas units (right and down); zero = none.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    public UiColor ShadowColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    /// <summary>The width of each line in canvas units.</summary>
    public IReadOnlyList<float> LineWidths
    {
        get
        {
            EnsureLayout();
            return lineWidths;
        }
    }

    /// <summary>The height of all lines in canvas units.</summary>
    public float TextHeight => Lines.Count * FontSize * LineSpacing;

    private ITextMeasurer Measurer => SceneObject.Scene?.Services.TryGet<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;

    private void EnsureLayout()
    {
        var measurer = Measurer;
        var width = Wrap ? RectTransform.Size.X : float.PositiveInfinity;
        if (ReferenceEquals(laidText, value) && laidSize == FontSize && laidWidth == width && laidBold == Bold && laidWrap == Wrap && laidMeasurer == measurer)
        {
            return;
        }

        laidText = value;
        laidSize = FontSize;
        laidWidth = width;
        laidBold = Bold;
        laidWrap = Wrap;
        laidMeasurer = measurer;
        lines.Clear();
        lineWidths.Clear();
        foreach (var paragraph in value.Split('\n'))
        {
            BreakParagraph(paragraph, width, measurer);
        }
    }

    private void BreakParagraph(string paragraph, float width, ITextMeasurer measurer)
    {
        var whole = measurer.Measure(paragraph, FontSize, Bold).X;
        if (whole <= width || paragraph.Length == 0)
        {
            AddLine(paragraph, whole);
            return;
        }

        var words = paragraph.Split(' ');
        var current = string.Empty;
        var currentWidth = 0f;
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            var w = measurer.Measure(candidate, FontSize, Bold).X;
            if (w <= width || current.Length == 0)
            {
                current = candidate;
                currentWidth = w;
                continue;
            }

            AddLine(current, currentWidth);
            current = word;
            currentWidth = measurer.Measure(word, FontSize, Bold).X;
        }

        AddLine(current, currentWidth);
    }

    private void AddLine(string line, float width)
    {
        lines.Add(line);
        lineWidths.Add(width);
    }
}
