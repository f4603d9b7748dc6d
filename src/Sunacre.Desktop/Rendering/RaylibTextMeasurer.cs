using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>Measures text in the faces the renderer draws with, so layout and pixels agree.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float size) => fonts.For(size, bold: false).Measure(text, size);

    public Vector2 Measure(string text, float size, bool bold) => fonts.For(size, bold).Measure(text, size);
}
