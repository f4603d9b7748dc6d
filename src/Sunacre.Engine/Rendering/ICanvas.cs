using System.Numerics;

namespace Sunacre.Engine.Rendering;

/// <summary>
/// The primitives procedural art is drawn with. Coordinates are pixels of the drawing, origin at the
/// top-left, y growing downward; angles are degrees, 0 at 3 o'clock, growing clockwise on screen.
/// The desktop bakes drawings through it into one atlas; tests may record the calls.
/// </summary>
public interface ICanvas
{
    void FillRect(float x, float y, float w, float h, Rgba color);
    void FillRectGradientV(float x, float y, float w, float h, Rgba top, Rgba bottom);
    void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba color);
    void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba color);
    void FillCircle(float cx, float cy, float radius, Rgba color);
    void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color);
    void FillEllipse(float cx, float cy, float rx, float ry, Rgba color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color);

    /// <summary>A convex polygon, points in order around it.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color);

    void Line(Vector2 from, Vector2 to, float thickness, Rgba color);

    /// <summary>A ring between two radii from one angle to another (a full disc sector when inner is 0).</summary>
    void FillRing(float cx, float cy, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color);

    void DrawText(string text, float x, float y, float size, Rgba color);
}
