using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>A font-free measurer for headless runs: every character is 0.55 of the size wide (0.6 in bold).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize * (bold ? 0.6f : 0.55f), fontSize);
}
