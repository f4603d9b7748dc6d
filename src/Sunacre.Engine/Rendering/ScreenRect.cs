using System.Numerics;

namespace Sunacre.Engine.Rendering;

/// <summary>An axis-aligned rectangle in virtual-screen pixels: clip areas and screen bounds of nodes.</summary>
public readonly record struct ScreenRect(float X, float Y, float W, float H)
{
    /// <summary>A rectangle that contains every point the game can produce: "no clip".</summary>
    public static readonly ScreenRect Unbounded = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public float Right => X + W;
    public float Bottom => Y + H;

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The common part of two rectangles; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var r = MathF.Min(Right, other.Right);
        var b = MathF.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    /// <summary>The screen bounds of a local box seen through a world transform (the box of its four corners).</summary>
    public static ScreenRect Bounds(in Matrix3x2 world, Vector2 boxMin, Vector2 size)
    {
        var a = Vector2.Transform(boxMin, world);
        var b = Vector2.Transform(new Vector2(boxMin.X + size.X, boxMin.Y), world);
        var c = Vector2.Transform(new Vector2(boxMin.X, boxMin.Y + size.Y), world);
        var d = Vector2.Transform(boxMin + size, world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
