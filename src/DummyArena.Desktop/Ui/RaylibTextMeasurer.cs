using System.Numerics;
using DummyArena.Engine.UI;
using static Raylib_cs.Raylib;

namespace DummyArena.Desktop.Ui;

/// <summary>Measures texts with the real font, so the engine's wrapping matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) =>
        text.Length == 0 ? new Vector2(0, fontSize) : MeasureTextEx(fonts.Get(bold), text, fontSize, 0);
}
