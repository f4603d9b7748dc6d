using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Engine.Tests.Ui;

/// <summary>Every glyph is half the font size wide and a line is the font size high: round numbers for layout checks.</summary>
public sealed class FixedWidthMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size) => new(text.Length * size * 0.5f, size);
}
