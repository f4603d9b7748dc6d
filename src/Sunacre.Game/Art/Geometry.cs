using System.Numerics;

namespace Sunacre.Game.Art;

/// <summary>Point lists for the shapes the canvas has no primitive for (tilted ovals, lenses, rounded corners).</summary>
internal static class Geometry
{
    public static Vector2 Polar(float cx, float cy, float radius, float deg)
    {
        var a = deg * MathF.PI / 180f;
        return new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
    }

    /// <summary>An oval tilted by <paramref name="rotationDeg"/>, as a convex polygon.</summary>
    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, float rotationDeg = 0, int segments = 40)
    {
        var points = new Vector2[segments];
        var rot = rotationDeg * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rot);
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var x = MathF.Cos(a) * rx;
            var y = MathF.Sin(a) * ry;
            points[i] = new Vector2(cx + x * cos - y * sin, cy + x * sin + y * cos);
        }
        return points;
    }

    /// <summary>A pointed leaf or petal: two arcs meeting at the base and the tip.</summary>
    public static Vector2[] Lens(Vector2 basePoint, float angleDeg, float length, float width, int segments = 12)
    {
        var dir = Polar(0, 0, 1, angleDeg);
        var normal = new Vector2(-dir.Y, dir.X);
        var points = new Vector2[segments * 2];
        for (var i = 0; i < segments; i++)
        {
            var t = (float)i / segments;
            var bulge = MathF.Sin(t * MathF.PI) * width / 2f;
            points[i] = basePoint + dir * (t * length) + normal * bulge;
            var u = 1f - t;
            var back = MathF.Sin(u * MathF.PI) * width / 2f;
            points[segments + i] = basePoint + dir * (u * length) - normal * back;
        }
        return points;
    }

    /// <summary>A convex polygon with its corners rounded off by arcs of the given radius.</summary>
    public static Vector2[] Rounded(ReadOnlySpan<Vector2> corners, float radius, int arcSegments = 5)
    {
        var n = corners.Length;
        var result = new List<Vector2>(n * (arcSegments + 1));
        for (var i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var cur = corners[i];
            var next = corners[(i + 1) % n];
            var toPrev = Vector2.Normalize(prev - cur);
            var toNext = Vector2.Normalize(next - cur);
            var half = MathF.Acos(Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f)) / 2f;
            var cut = MathF.Min(radius / MathF.Tan(half), MathF.Min(Vector2.Distance(prev, cur), Vector2.Distance(next, cur)) / 2f);
            var a = cur + toPrev * cut;
            var b = cur + toNext * cut;
            for (var s = 0; s <= arcSegments; s++)
            {
                var t = (float)s / arcSegments;
                // A quadratic curve through the corner stands in for the arc; close enough at these sizes.
                var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * cur + t * t * b;
                result.Add(p);
            }
        }
        return result.ToArray();
    }

    /// <summary>Points of a star about its centre, the first tip pointing along <paramref name="rotationDeg"/>.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int tips = 5, float rotationDeg = -90)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < tips * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            points[i] = Polar(cx, cy, r, rotationDeg + i * 180f / tips);
        }
        return points;
    }

    /// <summary>A heart outline, centred on (cx, cy), about <paramref name="size"/> wide.</summary>
    public static Vector2[] Heart(float cx, float cy, float size, int segments = 48)
    {
        var points = new Vector2[segments];
        var k = size / 34f;
        for (var i = 0; i < segments; i++)
        {
            var t = i * MathF.Tau / segments;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            points[i] = new Vector2(cx + x * k, cy - (y + 2.5f) * k);
        }
        return points;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
        {
            sum += p;
        }
        return sum / points.Length;
    }

    /// <summary>The polygon scaled about a point and moved: used to lay a lit face inside its shade.</summary>
    public static Vector2[] Scale(ReadOnlySpan<Vector2> points, Vector2 about, float scale, Vector2 offset)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            result[i] = about + (points[i] - about) * scale + offset;
        }
        return result;
    }

    public static Vector2[] Translate(ReadOnlySpan<Vector2> points, Vector2 offset) =>
        Scale(points, Vector2.Zero, 1f, offset);

    /// <summary>A sampled quadratic curve from a to b bending towards control.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 control, Vector2 b, int segments = 12)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            points[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
        }
        return points;
    }

    /// <summary>Points along a circular arc, angles as on the canvas.</summary>
    public static Vector2[] Arc(float cx, float cy, float r, float fromDeg, float toDeg)
    {
        var n = (int)MathF.Max(4, MathF.Abs(toDeg - fromDeg) / 10f);
        var points = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            points[i] = Polar(cx, cy, r, fromDeg + (toDeg - fromDeg) * i / n);
        }
        return points;
    }

    /// <summary>The outline of a rounded rectangle as a closed path.</summary>
    public static Vector2[] RoundedRect(float x, float y, float w, float h, float radius) =>
        Rounded([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], radius, 8);
}
