using System.Numerics;

namespace Sunacre.Engine.Rendering;

/// <summary>
/// Draws of a node's local box through its world transform. The transform is split into a
/// position, a scale, a rotation and a mirror, which is what the renderer can draw; skew (a
/// non-uniform scale under a rotated parent) is not representable and is dropped.
/// </summary>
public static class DrawListTransforms
{
    public static void DrawSprite(this DrawList list, in Matrix3x2 world, Vector2 boxMin, Vector2 size, int spriteId, Rgba tint,
        FillMode fill = FillMode.None, float fillAmount = 1f)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.SpriteId = spriteId;
        c.Color = tint;
        c.Fill = fill;
        c.Param = fillAmount;
        Place(ref c, world, boxMin, size);
    }

    /// <summary>
    /// A part of a sprite (<paramref name="crop"/>: left, top, right, bottom as fractions from its top
    /// left) stretched over the box with its corners rounded by <paramref name="corner"/> local pixels.
    /// </summary>
    public static void DrawSpriteCutout(this DrawList list, in Matrix3x2 world, Vector2 boxMin, Vector2 size, int spriteId, Rgba tint,
        Vector4 crop, float corner)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.SpriteId = spriteId;
        c.Color = tint;
        c.Param = 1f;
        c.Crop = crop;
        Place(ref c, world, boxMin, size);
        c.Corner = corner * MathF.Abs(ScaleY(world));
    }

    public static void DrawRect(this DrawList list, in Matrix3x2 world, Vector2 boxMin, Vector2 size, Rgba color, float radius = 0)
    {
        ref var c = ref list.Add();
        c.Kind = radius > 0 ? DrawKind.RoundedRect : DrawKind.Rect;
        c.Color = color;
        Place(ref c, world, boxMin, size);
        c.Param = radius * ScaleY(world);
    }

    /// <summary>Text whose top-left corner sits at a local point; the font size follows the vertical scale.</summary>
    public static void DrawText(this DrawList list, in Matrix3x2 world, Vector2 topLeft, string text, float size, Rgba color,
        Rgba outline = default)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.Color = color;
        c.Outline = outline;
        Place(ref c, world, topLeft, Vector2.Zero);
        c.Param = size * MathF.Abs(ScaleY(world));
    }

    /// <summary>Fills the rectangle, rotation and mirror of a command from a local box and its world transform.</summary>
    public static void Place(ref DrawCommand c, in Matrix3x2 world, Vector2 boxMin, Vector2 size)
    {
        float a = world.M11, b = world.M12, m21 = world.M21, m22 = world.M22;
        var det = a * m22 - b * m21;
        var flip = det < 0;
        if (flip)
        {
            // Mirror in local space first, so what is left is a plain rotation and scale.
            a = -a;
            b = -b;
            det = -det;
            boxMin.X = -(boxMin.X + size.X);
        }
        var sx = MathF.Sqrt(a * a + b * b);
        var sy = sx > 0 ? det / sx : 0;
        var t = world.Translation;
        var origin = new Vector2(-boxMin.X * sx, -boxMin.Y * sy);
        c.X = t.X - origin.X;
        c.Y = t.Y - origin.Y;
        c.W = size.X * sx;
        c.H = size.Y * sy;
        c.Origin = origin;
        c.Rotation = b == 0 && a >= 0 ? 0 : MathF.Atan2(b, a) * (180f / MathF.PI);
        c.FlipX = flip;
    }

    private static float ScaleY(in Matrix3x2 world) => MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
}
