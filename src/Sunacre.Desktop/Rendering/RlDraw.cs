using System.Numerics;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Quads and triangles straight into rlgl's batch. Raylib's own helpers take integer positions or a
/// fixed segment count in places, and cannot carry arbitrary texture coordinates (radial fills,
/// rotated crops), so the renderer and the canvas emit vertices themselves.
/// Vertices go counter-clockwise as seen on screen: rlgl culls the other winding.
/// </summary>
internal static class RlDraw
{
    /// <summary>A textured quad; corners top-left, bottom-left, bottom-right, top-right.</summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>An axis-aligned textured quad.</summary>
    public static void Quad(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color color) =>
        Quad(texture, new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);

    /// <summary>
    /// A fan of triangles around a centre; the rim goes clockwise on screen. Each triangle goes out as
    /// a quad with its last corner doubled: rlgl starts a draw of another mode on its default white
    /// texture, so textured triangles after quads would lose their texture.
    /// </summary>
    public static void FanClockwise(uint texture, Vector2 centre, Vector2 uvCentre, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> uvRim, Color color)
    {
        for (var i = 0; i + 1 < rim.Length; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Normal3f(0, 0, 1);
            Rlgl.TexCoord2f(uvCentre.X, uvCentre.Y);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(uvRim[i + 1].X, uvRim[i + 1].Y);
            Rlgl.Vertex2f(rim[i + 1].X, rim[i + 1].Y);
            Rlgl.TexCoord2f(uvRim[i].X, uvRim[i].Y);
            Rlgl.Vertex2f(rim[i].X, rim[i].Y);
            Rlgl.TexCoord2f(uvRim[i].X, uvRim[i].Y);
            Rlgl.Vertex2f(rim[i].X, rim[i].Y);
            Rlgl.End();
        }
    }

    /// <summary>Untextured triangles of a convex polygon, whichever way its points run.</summary>
    public static void ConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Positive area with y down means the points run clockwise on screen.
        var clockwise = area > 0;
        var texture = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var u = (rect.X + rect.Width / 2) / texture.Width;
        var v = (rect.Y + rect.Height / 2) / texture.Height;
        for (var i = 1; i + 1 < points.Length; i++)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var p1 = clockwise ? points[i + 1] : points[i];
            var p2 = clockwise ? points[i] : points[i + 1];
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(points[0].X, points[0].Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p2.X, p2.Y);
            Rlgl.End();
        }
    }
}
