using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The big action buttons, one sprite per size and look. A name reads "Btn" + width + "x" + height
/// + the look: c coloured (green), o orange, b blue, g grey; a trailing s adds a sparkling shine.
/// </summary>
internal static class ButtonArt
{
    public static void Register(SpriteRegistry r)
    {
        foreach (var name in SpriteNames.Buttons)
        {
            var (w, h, look, shine) = Parse(name);
            ArtBook.Add(r, name, w, h, p => Button(p, w, h, look, shine));
        }
    }

    /// <summary>Reads the size and look back out of a button's name.</summary>
    public static (int Width, int Height, char Look, bool Shine) Parse(string name)
    {
        var body = name["Btn".Length..];
        var x = body.IndexOf('x');
        var end = x + 1;
        while (end < body.Length && char.IsDigit(body[end]))
        {
            end++;
        }
        var w = int.Parse(body[..x], System.Globalization.CultureInfo.InvariantCulture);
        var h = int.Parse(body[(x + 1)..end], System.Globalization.CultureInfo.InvariantCulture);
        var suffix = body[end..];
        return (w, h, suffix[0], suffix.EndsWith('s') && suffix.Length > 1);
    }

    public static (Rgba Fill, Rgba Shade) Colours(char look) => look switch
    {
        'c' => (Palette.Go, Palette.GoShade),
        'o' => (Palette.Buy, Palette.BuyShade),
        'b' => (Palette.Info, Palette.InfoShade),
        _ => (Palette.Disabled, Palette.DisabledShade),
    };

    private static void Button(Pen pen, int w, int h, char look, bool shine)
    {
        // Big buttons get a bolder outline; they are seen from further away than icons.
        var p = pen.WithOutline(h >= 150 ? 5f : 4f);
        var (fill, shade) = Colours(look);
        var m = p.Outline + 2f;
        var x = m;
        var y = m;
        var bw = w - 2 * m;
        var bh = h - 2 * m - 3;
        var radius = MathF.Min(bh * 0.32f, 44f);
        var lip = bh * 0.12f;
        p.Canvas.FillRoundedRect(x + 4, y + 8, bw - 8, bh, radius, Palette.Shadow.WithAlpha(0.2f));
        p.OutlineBox(x, y, bw, bh, radius);
        p.Canvas.FillRoundedRect(x, y, bw, bh, radius, shade.Lerp(Palette.Outline, 0.15f));
        p.Canvas.FillRoundedRect(x, y, bw, bh - lip, radius, shade);
        p.Canvas.FillRoundedRect(x + 3, y + 3, bw - 6, bh - lip - 6, radius - 3, fill);
        // A lighter top half gives the face a soft bulge.
        p.Canvas.FillRoundedRect(x + 3, y + 3, bw - 6, (bh - lip) * 0.5f, radius - 3, fill.Lerp(Palette.White, 0.14f));
        var inset = radius * 0.55f;
        p.Canvas.FillRoundedRect(x + inset, y + bh * 0.08f, bw - 2 * inset, bh * 0.2f, bh * 0.1f, Palette.Gloss.WithAlpha(0.38f));
        p.Canvas.FillCircle(x + inset * 0.75f, y + bh * 0.26f, bh * 0.05f, Palette.Gloss.WithAlpha(0.5f));
        if (shine)
        {
            // Slanted shine bars kept inside the straight middle of the face.
            var top = y + bh * 0.14f;
            var bottom = y + bh - lip - bh * 0.12f;
            var slant = (bottom - top) * 0.35f;
            foreach (var (bx, width, alpha) in new[] { (0.62f, 0.09f, 0.35f), (0.75f, 0.04f, 0.3f) })
            {
                var left = x + bw * bx;
                Span<Vector2> bar = [new(left + slant, top), new(left + slant + bw * width, top), new(left + bw * width, bottom), new(left, bottom)];
                p.Canvas.FillPolygon(bar, Palette.Gloss.WithAlpha(alpha));
            }
            p.Twinkle(x + bw - radius * 0.6f, y + bh * 0.22f, bh * 0.12f, Palette.White);
            p.Twinkle(x + radius * 0.7f, y + bh - lip - bh * 0.2f, bh * 0.07f, Palette.White.WithAlpha(0.9f));
        }
    }
}
