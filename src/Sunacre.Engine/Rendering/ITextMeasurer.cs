using System.Numerics;

namespace Sunacre.Engine.Rendering;

/// <summary>Measures text in the game's font, for wrapping and alignment.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float size);

    /// <summary>The size of text in the bold face; measurers without one measure the regular face.</summary>
    Vector2 Measure(string text, float size, bool bold) => Measure(text, size);
}

/// <summary>An approximation for headless runs: every glyph is 0.55 of the size wide, a line 1.2 sizes high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size) => new(text.Length * size * 0.55f, size * 1.2f);
}
