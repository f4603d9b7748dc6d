using System.Numerics;
using SkiaSharp;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Draws procedural art on the processor with Skia, into one cell of the atlas's pixels: no GL
/// context is needed, so every drawing can paint on its own worker thread. Shapes are antialiased
/// by their coverage, which smooths their edges as painting at twice the size and averaging did.
/// The primitives keep the meaning the GL canvas gives them (a stroke straddles its outline, thick
/// opaque lines get round caps, text sits in a line box 1.2 sizes high).
/// </summary>
internal sealed class SkiaCanvas : ICanvas, IDisposable
{
    private readonly SKCanvas _canvas;
    private readonly SKTypeface? _face;
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly SKPathBuilder _path = new();

    public SkiaCanvas(SKCanvas canvas, SKTypeface? face)
    {
        _canvas = canvas;
        _face = face;
    }

    private SKPaint Fill(Rgba color)
    {
        _paint.Shader = null;
        _paint.Style = SKPaintStyle.Fill;
        _paint.Color = new SKColor(color.R, color.G, color.B, color.A);
        return _paint;
    }

    private SKPaint Stroke(Rgba color, float thickness, SKStrokeCap cap = SKStrokeCap.Butt)
    {
        var paint = Fill(color);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = thickness;
        paint.StrokeCap = cap;
        return paint;
    }

    public void FillRect(float x, float y, float w, float h, Rgba color) =>
        _canvas.DrawRect(x, y, w, h, Fill(color));

    public void FillRectGradientV(float x, float y, float w, float h, Rgba top, Rgba bottom)
    {
        var paint = Fill(Rgba.White);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + h),
            [new SKColor(top.R, top.G, top.B, top.A), new SKColor(bottom.R, bottom.G, bottom.B, bottom.A)], SKShaderTileMode.Clamp);
        paint.Shader = shader;
        _canvas.DrawRect(x, y, w, h, paint);
        paint.Shader = null;
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba color)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        _canvas.DrawRoundRect(x, y, w, h, r, r, Fill(color));
    }

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba color)
    {
        var half = thickness / 2;
        if (w - thickness <= 0 || h - thickness <= 0)
        {
            FillRoundedRect(x - half, y - half, w + thickness, h + thickness, radius + half, color);
            return;
        }
        var r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        _canvas.DrawRoundRect(x, y, w, h, r, r, Stroke(color, thickness));
    }

    public void FillCircle(float cx, float cy, float radius, Rgba color)
    {
        if (radius > 0)
        {
            _canvas.DrawCircle(cx, cy, radius, Fill(color));
        }
    }

    public void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color) =>
        FillRing(cx, cy, radius - thickness / 2, radius + thickness / 2, 0, 360, color);

    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba color)
    {
        if (rx > 0 && ry > 0)
        {
            _canvas.DrawOval(cx, cy, rx, ry, Fill(color));
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        Span<Vector2> points = [a, b, c];
        FillPolygon(points, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3)
        {
            return;
        }
        _path.Reset();
        _path.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Length; i++)
        {
            _path.LineTo(points[i].X, points[i].Y);
        }
        _path.Close();
        using var path = _path.Snapshot();
        _canvas.DrawPath(path, Fill(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        // Round caps on thick opaque strokes: they are stems, whiskers and outlines, and square ends look cut.
        var cap = thickness >= 3 && color.A == 255 ? SKStrokeCap.Round : SKStrokeCap.Butt;
        _canvas.DrawLine(from.X, from.Y, to.X, to.Y, Stroke(color, thickness, cap));
    }

    public void FillRing(float cx, float cy, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color)
    {
        if (outerRadius <= 0)
        {
            return;
        }
        var sweep = Math.Clamp(endDeg - startDeg, -360f, 360f);
        var inner = MathF.Max(0, innerRadius);
        if (MathF.Abs(sweep) >= 360)
        {
            if (inner <= 0)
            {
                FillCircle(cx, cy, outerRadius, color);
                return;
            }
            _canvas.DrawCircle(cx, cy, (inner + outerRadius) / 2, Stroke(color, outerRadius - inner));
            return;
        }
        var outer = new SKRect(cx - outerRadius, cy - outerRadius, cx + outerRadius, cy + outerRadius);
        _path.Reset();
        if (inner <= 0)
        {
            _path.MoveTo(cx, cy);
            _path.ArcTo(outer, startDeg, sweep, forceMoveTo: false);
        }
        else
        {
            _path.ArcTo(outer, startDeg, sweep, forceMoveTo: true);
            _path.ArcTo(new SKRect(cx - inner, cy - inner, cx + inner, cy + inner), startDeg + sweep, -sweep, forceMoveTo: false);
        }
        _path.Close();
        using var path = _path.Snapshot();
        _canvas.DrawPath(path, Fill(color));
    }

    public void DrawText(string text, float x, float y, float size, Rgba color)
    {
        if (size <= 0 || text.Length == 0)
        {
            return;
        }
        // The face's ascent-to-descent spans the size, as the rasterised faces are made, and the
        // line box leaves a tenth of the size above and below.
        using var font = new SKFont(_face ?? SKTypeface.Default, size);
        var metrics = font.Metrics;
        var span = metrics.Descent - metrics.Ascent;
        if (span > 0)
        {
            font.Size = size * size / span;
            metrics = font.Metrics;
        }
        var baseline = y + size * (GameFont.LineHeight - 1) / 2 - metrics.Ascent;
        var line = y;
        foreach (var part in text.Split('\n'))
        {
            _canvas.DrawText(part, x, baseline + (line - y), SKTextAlign.Left, font, Fill(color));
            line += size * GameFont.LineHeight;
        }
    }

    public void Dispose()
    {
        _paint.Dispose();
        _path.Dispose();
    }
}
