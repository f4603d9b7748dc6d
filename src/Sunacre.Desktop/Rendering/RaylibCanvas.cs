using System.Numerics;
using Raylib_cs;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Draws procedural art with Raylib. The atlas places each drawing with the rlgl matrix; the canvas
/// only needs to know the scale, to pick enough segments for round shapes to look round.
/// Colours go in premultiplied, matching the atlas blend.
/// </summary>
internal sealed class RaylibCanvas(FontLibrary fonts) : ICanvas
{
    private readonly Vector2[] _points = new Vector2[256];

    public FontLibrary Fonts => fonts;

    /// <summary>Pixels of the target per pixel of the drawing.</summary>
    public float Scale { get; set; } = 1;

    public void FillRect(float x, float y, float w, float h, Rgba color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), ColorMath.Premultiply(color));

    public void FillRectGradientV(float x, float y, float w, float h, Rgba top, Rgba bottom)
    {
        var t = ColorMath.Premultiply(top);
        var b = ColorMath.Premultiply(bottom);
        // The third colour lands bottom-right and the fourth top-right.
        Raylib.DrawRectangleGradientEx(new Rectangle(x, y, w, h), t, b, b, t);
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba color)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        if (r <= 0)
        {
            FillRect(x, y, w, h, color);
            return;
        }
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 2 * r / MathF.Min(w, h), CornerSegments(r), ColorMath.Premultiply(color));
    }

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba color)
    {
        // The stroke straddles the outline, half inside and half outside; Raylib draws it all outside.
        var half = thickness / 2;
        var ix = x + half;
        var iy = y + half;
        var iw = w - thickness;
        var ih = h - thickness;
        if (iw <= 0 || ih <= 0)
        {
            FillRoundedRect(x - half, y - half, w + thickness, h + thickness, radius + half, color);
            return;
        }
        var r = Math.Clamp(radius - half, 0, MathF.Min(iw, ih) / 2);
        var roundness = r <= 0 ? 0 : 2 * r / MathF.Min(iw, ih);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(ix, iy, iw, ih), roundness, CornerSegments(r + thickness), thickness, ColorMath.Premultiply(color));
    }

    public void FillCircle(float cx, float cy, float radius, Rgba color)
    {
        if (radius <= 0)
        {
            return;
        }
        Raylib.DrawCircleSector(new Vector2(cx, cy), radius, 0, 360, CircleSegments(radius), ColorMath.Premultiply(color));
    }

    public void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color) =>
        FillRing(cx, cy, radius - thickness / 2, radius + thickness / 2, 0, 360, color);

    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba color)
    {
        if (rx <= 0 || ry <= 0)
        {
            return;
        }
        var n = Math.Min(CircleSegments(MathF.Max(rx, ry)), _points.Length);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            _points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        RlDraw.ConvexPolygon(_points.AsSpan(0, n), ColorMath.Premultiply(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        Span<Vector2> points = [a, b, c];
        RlDraw.ConvexPolygon(points, ColorMath.Premultiply(color));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color) =>
        RlDraw.ConvexPolygon(points, ColorMath.Premultiply(color));

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        var c = ColorMath.Premultiply(color);
        Raylib.DrawLineEx(from, to, thickness, c);
        if (thickness >= 3 && color.A == 255)
        {
            // Round caps: thick strokes are stems, whiskers and outlines, and square ends look cut.
            var r = thickness / 2;
            Raylib.DrawCircleSector(from, r, 0, 360, CircleSegments(r), c);
            Raylib.DrawCircleSector(to, r, 0, 360, CircleSegments(r), c);
        }
    }

    public void FillRing(float cx, float cy, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color)
    {
        if (outerRadius <= 0)
        {
            return;
        }
        var sweep = MathF.Abs(endDeg - startDeg);
        var segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments(outerRadius) * MathF.Min(sweep, 360) / 360));
        var c = ColorMath.Premultiply(color);
        if (innerRadius <= 0)
        {
            Raylib.DrawCircleSector(new Vector2(cx, cy), outerRadius, startDeg, endDeg, segments, c);
        }
        else
        {
            Raylib.DrawRing(new Vector2(cx, cy), innerRadius, outerRadius, startDeg, endDeg, segments, c);
        }
    }

    public void DrawText(string text, float x, float y, float size, Rgba color) =>
        fonts.For(size * Scale, bold: true).Draw(text, x, y, size, ColorMath.Premultiply(color));

    /// <summary>About one segment per 4 target pixels of rim: smooth edges without thousands of triangles.</summary>
    private int CircleSegments(float radius) => Math.Clamp((int)(MathF.Tau * radius * Scale / 4), 16, 240);

    private int CornerSegments(float radius) => Math.Clamp((int)(MathF.PI / 2 * radius * Scale / 4), 4, 60);
}
