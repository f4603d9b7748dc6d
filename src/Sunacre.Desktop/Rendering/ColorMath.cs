using Raylib_cs;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Colour conversions. Everything is drawn with premultiplied alpha (blend ONE, ONE_MINUS_SRC_ALPHA):
/// the baked atlas, the font textures and every vertex colour. One blend for all draws keeps the
/// batch unbroken, keeps the virtual screen opaque and stops dark fringes when textures are scaled.
/// </summary>
internal static class ColorMath
{
    public static Color Premultiply(Rgba c)
    {
        if (c.A == 255)
        {
            return new Color(c.R, c.G, c.B, (byte)255);
        }
        var a = c.A;
        return new Color((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), a);
    }
}
