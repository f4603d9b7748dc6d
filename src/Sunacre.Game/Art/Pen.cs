using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The shared visual language on top of the raw canvas: every shape comes with the same thick dark
/// outline, a lit face over a shade, a glossy highlight and, where it stands on something, a soft
/// shadow. Drawing code talks to a pen, not to the canvas, so the whole game keeps one look.
/// </summary>
public sealed class Pen
{
    /// <summary>Outline width at full size; thick enough to read at 1280×720.</summary>
    public const float DefaultOutline = 3.5f;

    public Pen(ICanvas canvas, float outline = DefaultOutline)
    {
        Canvas = canvas;
        Outline = outline;
    }

    public ICanvas Canvas { get; }

    /// <summary>Outline width in this pen's own units.</summary>
    public float Outline { get; }

    public Rgba Ink => Palette.Outline;

    /// <summary>
    /// A pen that draws into a moved and scaled frame. The outline shrinks only with the square root
    /// of the scale: a small icon keeps a bold outline without drowning its details.
    /// </summary>
    public Pen Inset(float x, float y, float scale) =>
        new(new TransformedCanvas(Canvas, x, y, scale), Outline / MathF.Sqrt(scale));

    public Pen WithOutline(float outline) => new(Canvas, outline);

    // The halo is a faint ring just outside the outline: it stands in for antialiasing of the edge
    // that shows most, the one against whatever the sprite is drawn over.
    private Rgba Halo => Ink.WithAlpha(0.3f);

    public void Shadow(float cx, float cy, float rx, float ry, float strength = 1f)
    {
        for (var i = 0; i < 4; i++)
        {
            var k = 1f - i * 0.13f;
            Canvas.FillEllipse(cx, cy, rx * k, ry * k, Palette.Shadow.WithAlpha(0.075f * strength));
        }
    }

    public void Disc(float cx, float cy, float r, Rgba color) => Canvas.FillCircle(cx, cy, r, color);

    // Outline passes: a compound shape draws the outlines of all its parts first and then their
    // fills, so the parts merge into one silhouette with one outline around it.

    public void OutlineCircle(float cx, float cy, float r)
    {
        Canvas.FillCircle(cx, cy, r + Outline + 1f, Halo);
        Canvas.FillCircle(cx, cy, r + Outline, Ink);
    }

    public void OutlineOval(float cx, float cy, float rx, float ry)
    {
        Canvas.FillEllipse(cx, cy, rx + Outline + 1f, ry + Outline + 1f, Halo);
        Canvas.FillEllipse(cx, cy, rx + Outline, ry + Outline, Ink);
    }

    public void OutlineBox(float x, float y, float w, float h, float radius)
    {
        var o = Outline;
        Canvas.FillRoundedRect(x - o - 1, y - o - 1, w + 2 * o + 2, h + 2 * o + 2, radius + o + 1, Halo);
        Canvas.FillRoundedRect(x - o, y - o, w + 2 * o, h + 2 * o, radius + o, Ink);
    }

    public void OutlinePath(ReadOnlySpan<Vector2> points, bool closed = true)
    {
        Rim(points, Outline + 1f, Halo, closed);
        Rim(points, Outline, Ink, closed);
    }

    public void OutlineCapsule(Vector2 a, Vector2 b, float radius)
    {
        Stroke(a, b, (radius + Outline + 1f) * 2f, Halo);
        Stroke(a, b, (radius + Outline) * 2f, Ink);
    }

    public void Circle(float cx, float cy, float r, Rgba fill)
    {
        OutlineCircle(cx, cy, r);
        Canvas.FillCircle(cx, cy, r, fill);
    }

    /// <summary>The lit face and gloss of a ball whose outline is already down.</summary>
    public void BallFill(float cx, float cy, float r, Rgba fill, Rgba shade, float gloss = 0.55f)
    {
        Canvas.FillCircle(cx, cy, r, shade);
        Canvas.FillCircle(cx - r * 0.07f, cy - r * 0.09f, r * 0.86f, fill);
        if (gloss > 0)
        {
            Gloss(cx - r * 0.38f, cy - r * 0.42f, r * 0.32f, r * 0.17f, -35f, gloss);
        }
    }

    /// <summary>The lit face and gloss of an oval whose outline is already down.</summary>
    public void OvalFill(float cx, float cy, float rx, float ry, Rgba fill, Rgba shade, float gloss = 0.5f)
    {
        Canvas.FillEllipse(cx, cy, rx, ry, shade);
        Canvas.FillEllipse(cx - rx * 0.06f, cy - ry * 0.09f, rx * 0.88f, ry * 0.86f, fill);
        if (gloss > 0)
        {
            Gloss(cx - rx * 0.4f, cy - ry * 0.45f, rx * 0.3f, ry * 0.16f, -30f, gloss);
        }
    }

    /// <summary>The lit face, shade band and gloss of a box whose outline is already down.</summary>
    public void BoxFill(float x, float y, float w, float h, float radius, Rgba fill, Rgba shade, float gloss = 0.3f)
    {
        Canvas.FillRoundedRect(x, y, w, h, radius, shade);
        var lit = h - MathF.Max(3f, h * 0.14f);
        Canvas.FillRoundedRect(x, y, w, lit, MathF.Min(radius, lit / 2f), fill);
        if (gloss > 0)
        {
            var gh = lit * 0.32f;
            var inset = MathF.Max(radius * 0.45f, 4f);
            Canvas.FillRoundedRect(x + inset, y + MathF.Max(2f, lit * 0.08f), w - 2 * inset, gh, MathF.Min(radius * 0.6f, gh / 2f), Palette.Gloss.WithAlpha(gloss));
        }
    }

    /// <summary>An outlined ball lit from the top-left, with a shade crescent and a gloss.</summary>
    public void Ball(float cx, float cy, float r, Rgba fill, Rgba shade, float gloss = 0.55f)
    {
        OutlineCircle(cx, cy, r);
        BallFill(cx, cy, r, fill, shade, gloss);
    }

    public void Oval(float cx, float cy, float rx, float ry, Rgba fill)
    {
        OutlineOval(cx, cy, rx, ry);
        Canvas.FillEllipse(cx, cy, rx, ry, fill);
    }

    /// <summary>An outlined oval with a shade crescent on its lower right and a gloss.</summary>
    public void Oval(float cx, float cy, float rx, float ry, Rgba fill, Rgba shade, float gloss = 0.5f)
    {
        OutlineOval(cx, cy, rx, ry);
        OvalFill(cx, cy, rx, ry, fill, shade, gloss);
    }

    /// <summary>A white tilted highlight.</summary>
    public void Gloss(float cx, float cy, float rx, float ry, float angleDeg, float alpha)
    {
        Canvas.FillPolygon(Geometry.Ellipse(cx, cy, rx, ry, angleDeg, 24), Palette.Gloss.WithAlpha(alpha));
        Canvas.FillCircle(cx + rx * 1.15f, cy + ry * 0.9f + rx * 0.25f, MathF.Max(1f, ry * 0.45f), Palette.Gloss.WithAlpha(alpha * 0.8f));
    }

    /// <summary>An outlined rounded box, lit on top and shaded along its bottom edge.</summary>
    public void Box(float x, float y, float w, float h, float radius, Rgba fill, Rgba shade, float gloss = 0.3f)
    {
        OutlineBox(x, y, w, h, radius);
        BoxFill(x, y, w, h, radius, fill, shade, gloss);
    }

    /// <summary>An outlined rounded box in one flat colour.</summary>
    public void FlatBox(float x, float y, float w, float h, float radius, Rgba fill)
    {
        OutlineBox(x, y, w, h, radius);
        Canvas.FillRoundedRect(x, y, w, h, radius, fill);
    }

    public void Pill(float x, float y, float w, float h, Rgba fill, Rgba shade, float gloss = 0.35f) =>
        Box(x, y, w, h, h / 2f, fill, shade, gloss);

    /// <summary>The dark outline of any path: thick edges with round joints.</summary>
    public void Rim(ReadOnlySpan<Vector2> points, float grow, Rgba color, bool closed = true)
    {
        var n = points.Length;
        var last = closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            Canvas.Line(points[i], points[(i + 1) % n], grow * 2f, color);
        }
        for (var i = 0; i < n; i++)
        {
            Canvas.FillCircle(points[i].X, points[i].Y, grow, color);
        }
    }

    /// <summary>
    /// Fills a shape that every point of which sees <paramref name="centre"/> (stars, hearts, convex
    /// shapes) as a fan of triangles, so it need not be convex.
    /// </summary>
    public void Fan(ReadOnlySpan<Vector2> points, Vector2 centre, Rgba color)
    {
        for (var i = 0; i < points.Length; i++)
        {
            Canvas.FillTriangle(centre, points[i], points[(i + 1) % points.Length], color);
        }
    }

    /// <summary>An outlined polygon; convex ones fill in one call, star-shaped ones as a fan.</summary>
    public void Shape(ReadOnlySpan<Vector2> points, Rgba fill, bool convex = true)
    {
        OutlinePath(points);
        Fill(points, fill, convex);
    }

    /// <summary>An outlined polygon with a lit face laid up-left inside its shade.</summary>
    public void Shape(ReadOnlySpan<Vector2> points, Rgba fill, Rgba shade, bool convex = true, float lit = 0.86f)
    {
        Shape(points, shade, convex);
        var c = Geometry.Centroid(points);
        var size = Extent(points);
        Fill(Geometry.Scale(points, c, lit, new Vector2(-size.X, -size.Y) * (1 - lit) * 0.35f), fill, convex);
    }

    public void Fill(ReadOnlySpan<Vector2> points, Rgba fill, bool convex = true)
    {
        if (convex)
        {
            Canvas.FillPolygon(points, fill);
        }
        else
        {
            Fan(points, Geometry.Centroid(points), fill);
        }
    }

    private static Vector2 Extent(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (max - min) / 2f;
    }

    /// <summary>A round-capped stroke without outline.</summary>
    public void Stroke(Vector2 a, Vector2 b, float thickness, Rgba color)
    {
        Canvas.Line(a, b, thickness, color);
        Canvas.FillCircle(a.X, a.Y, thickness / 2f, color);
        Canvas.FillCircle(b.X, b.Y, thickness / 2f, color);
    }

    /// <summary>A round-capped stroke along a path of points, without outline.</summary>
    public void Stroke(ReadOnlySpan<Vector2> path, float thickness, Rgba color, bool closed = false)
    {
        for (var i = 0; i + 1 < path.Length; i++)
        {
            Canvas.Line(path[i], path[i + 1], thickness, color);
        }
        if (closed)
        {
            Canvas.Line(path[^1], path[0], thickness, color);
        }
        foreach (var p in path)
        {
            Canvas.FillCircle(p.X, p.Y, thickness / 2f, color);
        }
    }

    /// <summary>An outlined stadium between two points: stalks, limbs, handles.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Rgba fill)
    {
        OutlineCapsule(a, b, radius);
        Stroke(a, b, radius * 2f, fill);
    }

    /// <summary>An outlined curved band (a thick curve) along a path.</summary>
    public void Band(ReadOnlySpan<Vector2> path, float thickness, Rgba fill, bool closed = false)
    {
        Stroke(path, thickness + 2f * Outline + 2f, Halo, closed);
        Stroke(path, thickness + 2f * Outline, Ink, closed);
        Stroke(path, thickness, fill, closed);
    }

    /// <summary>A round-capped arc (brows, smiles); angles as on the canvas, clockwise from 3 o'clock.</summary>
    public void Arc(float cx, float cy, float r, float thickness, float startDeg, float endDeg, Rgba color)
    {
        Canvas.FillRing(cx, cy, r - thickness / 2f, r + thickness / 2f, startDeg, endDeg, color);
        var a = Geometry.Polar(cx, cy, r, startDeg);
        var b = Geometry.Polar(cx, cy, r, endDeg);
        Canvas.FillCircle(a.X, a.Y, thickness / 2f, color);
        Canvas.FillCircle(b.X, b.Y, thickness / 2f, color);
    }

    public void Leaf(Vector2 basePoint, float angleDeg, float length, float width, Rgba fill, Rgba vein)
    {
        var lens = Geometry.Lens(basePoint, angleDeg, length, width);
        Shape(lens, fill);
        var tip = basePoint + Geometry.Polar(0, 0, length * 0.72f, angleDeg);
        Stroke(basePoint + Geometry.Polar(0, 0, length * 0.12f, angleDeg), tip, MathF.Max(1.5f, width * 0.09f), vein);
    }

    public void Star(float cx, float cy, float r, Rgba fill, Rgba shade, int tips = 5, float innerRatio = 0.5f, float rotationDeg = -90)
    {
        var outer = Geometry.Star(cx, cy, r, r * innerRatio, tips, rotationDeg);
        OutlinePath(outer);
        Fan(outer, new Vector2(cx, cy), shade);
        Fan(Geometry.Star(cx - r * 0.04f, cy - r * 0.06f, r * 0.84f, r * innerRatio * 0.84f, tips, rotationDeg), new Vector2(cx - r * 0.04f, cy - r * 0.06f), fill);
        Gloss(cx - r * 0.2f, cy - r * 0.22f, r * 0.16f, r * 0.09f, -35f, 0.55f);
    }

    public void Heart(float cx, float cy, float size, Rgba fill, Rgba shade)
    {
        var centre = new Vector2(cx, cy);
        var outline = Geometry.Heart(cx, cy, size);
        OutlinePath(outline);
        Fan(outline, centre, shade);
        var lit = Geometry.Heart(cx - size * 0.03f, cy - size * 0.05f, size * 0.86f);
        Fan(lit, centre - new Vector2(size * 0.03f, size * 0.05f), fill);
        Gloss(cx - size * 0.24f, cy - size * 0.2f, size * 0.12f, size * 0.07f, -40f, 0.6f);
    }

    /// <summary>A four-pointed twinkle, no outline.</summary>
    public void Twinkle(float cx, float cy, float r, Rgba color)
    {
        var pts = Geometry.Star(cx, cy, r, r * 0.22f, 4, -90);
        Fan(pts, new Vector2(cx, cy), color);
    }

    /// <summary>A gold coin with a rim and an embossed star.</summary>
    public void Coin(float cx, float cy, float r)
    {
        Circle(cx, cy, r, Palette.GoldShade);
        Canvas.FillCircle(cx - r * 0.05f, cy - r * 0.07f, r * 0.9f, Palette.Gold);
        Canvas.FillCircle(cx, cy, r * 0.64f, Palette.GoldShade);
        Canvas.FillCircle(cx - r * 0.03f, cy - r * 0.04f, r * 0.6f, Palette.Gold.Lerp(Palette.GoldShine, 0.25f));
        Fan(Geometry.Star(cx, cy + r * 0.02f, r * 0.42f, r * 0.2f), new Vector2(cx, cy + r * 0.02f), Palette.GoldShade);
        Fan(Geometry.Star(cx - r * 0.02f, cy - r * 0.02f, r * 0.38f, r * 0.18f), new Vector2(cx - r * 0.02f, cy - r * 0.02f), Palette.GoldShine);
        Gloss(cx - r * 0.45f, cy - r * 0.45f, r * 0.22f, r * 0.11f, -40f, 0.7f);
    }

    /// <summary>A cut gem: a crown of facets over a pointed pavilion.</summary>
    public void Gem(float cx, float cy, float size, Rgba body, Rgba facet, Rgba light)
    {
        var w = size / 2f;
        var top = cy - size * 0.34f;
        var girdle = cy - size * 0.08f;
        var bottom = cy + size * 0.44f;
        Span<Vector2> outline =
        [
            new(cx - w * 0.55f, top), new(cx + w * 0.55f, top), new(cx + w, girdle),
            new(cx, bottom), new(cx - w, girdle),
        ];
        Shape(outline, body);
        // Facets: the pavilion's right half darker, a bright table on top.
        Canvas.FillTriangle(new(cx, girdle), new(cx + w, girdle), new(cx, bottom), facet.WithAlpha(0.55f));
        Canvas.FillTriangle(new(cx - w * 0.35f, girdle), new(cx, girdle), new(cx, bottom), facet.WithAlpha(0.25f));
        Span<Vector2> table = [new(cx - w * 0.32f, top), new(cx + w * 0.32f, top), new(cx + w * 0.5f, girdle), new(cx - w * 0.5f, girdle)];
        Canvas.FillPolygon(table, light);
        Canvas.FillTriangle(new(cx + w * 0.55f, top), new(cx + w, girdle), new(cx + w * 0.5f, girdle), facet.WithAlpha(0.4f));
        Canvas.Line(new(cx - w, girdle), new(cx + w, girdle), MathF.Max(1.5f, Outline * 0.5f), Ink.WithAlpha(0.6f));
        Gloss(cx - w * 0.35f, top + size * 0.1f, w * 0.22f, w * 0.1f, -20f, 0.8f);
    }

    /// <summary>Centred text with a dark outline, as on the coloured buttons.</summary>
    public void Text(string text, float cx, float cy, float size, Rgba fill, float outline = 2f)
    {
        var w = text.Length * size * TextWidthPerSize;
        var x = cx - w / 2f;
        var y = cy - size / 2f;
        if (outline > 0)
        {
            for (var i = 0; i < 8; i++)
            {
                var d = Geometry.Polar(0, 0, outline, i * 45f);
                Canvas.DrawText(text, x + d.X, y + d.Y, size, Ink);
            }
        }
        Canvas.DrawText(text, x, y, size, fill);
    }

    /// <summary>How wide a glyph of the game's bold font is, as a fraction of its size.</summary>
    public const float TextWidthPerSize = 0.62f;
}
