/*
 * Wraps another canvas and forwards each drawing call to it with the geometry converted. Positions
 * are scaled and then shifted, while lengths such as widths, radii, thicknesses and text sizes are
 * scaled alone. Colours and angles pass through unchanged. The values are fixed at construction
 * and nothing is buffered, so shapes reach the inner canvas at once and in call order. Because the
 * wrapper is a canvas itself, wrappers can be nested.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// A canvas seen through a move and a uniform scale, so one drawing (a goods body) can be painted into
/// the icon, the board icon and the drop at their own sizes.
/// </summary>
internal sealed class TransformedCanvas : ICanvas
{
    private readonly ICanvas _inner;
    private readonly float _dx;
    private readonly float _dy;
    /// <summary>
    /// Shared by both axes, so circles stay circles and one factor serves every radius and
    /// thickness. A negative value would make widths and radii negative.
    /// </summary>
    private readonly float _scale;

    public TransformedCanvas(ICanvas inner, float dx, float dy, float scale)
    {
        _inner = inner;
        _dx = dx;
        _dy = dy;
        _scale = scale;
    }

    /// <summary>
    /// The offset is in the inner canvas's units and is not scaled: with an offset of 10 and a
    /// scale of 0.5, x = 40 lands at 30, while a width of 40 becomes 20.
    /// </summary>
    private float X(float x) => _dx + x * _scale;
    private float Y(float y) => _dy + y * _scale;
    private Vector2 P(Vector2 p) => new(X(p.X), Y(p.Y));

    public void FillRect(float x, float y, float w, float h, Rgba color) =>
        _inner.FillRect(X(x), Y(y), w * _scale, h * _scale, color);

    public void FillRectGradientV(float x, float y, float w, float h, Rgba top, Rgba bottom) =>
        _inner.FillRectGradientV(X(x), Y(y), w * _scale, h * _scale, top, bottom);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba color) =>
        _inner.FillRoundedRect(X(x), Y(y), w * _scale, h * _scale, radius * _scale, color);

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba color) =>
        _inner.StrokeRoundedRect(X(x), Y(y), w * _scale, h * _scale, radius * _scale, thickness * _scale, color);

    public void FillCircle(float cx, float cy, float radius, Rgba color) =>
        _inner.FillCircle(X(cx), Y(cy), radius * _scale, color);

    public void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color) =>
        _inner.StrokeCircle(X(cx), Y(cy), radius * _scale, thickness * _scale, color);

    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba color) =>
        _inner.FillEllipse(X(cx), Y(cy), rx * _scale, ry * _scale, color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) =>
        _inner.FillTriangle(P(a), P(b), P(c), color);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        // Up to 128 points are converted on the stack to avoid an allocation per polygon; larger
        // ones use an array, which keeps stack use bounded. The caller's points are left
        // untouched.
        Span<Vector2> moved = points.Length <= 128 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            moved[i] = P(points[i]);
        }
        _inner.FillPolygon(moved, color);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) =>
        _inner.Line(P(from), P(to), thickness * _scale, color);

    /// <summary>
    /// Start and end angles need no conversion, since a move and a positive uniform scale do not
    /// turn anything.
    /// </summary>
    public void FillRing(float cx, float cy, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) =>
        _inner.FillRing(X(cx), Y(cy), innerRadius * _scale, outerRadius * _scale, startDeg, endDeg, color);

    public void DrawText(string text, float x, float y, float size, Rgba color) =>
        _inner.DrawText(text, X(x), Y(y), size * _scale, color);
}
