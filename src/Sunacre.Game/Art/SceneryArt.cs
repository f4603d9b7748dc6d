/*
 * Draws small landscape pieces from simple shapes, each scaled from one size argument and placed
 * at a caller-given point, with y growing downward so that a minus lifts a part. The methods do
 * not call each other and keep no state, so a scene can use them in whatever order its layers
 * need. Where a piece is built from overlapping parts, the outlines go down first and the fills
 * after them, which leaves one contour around the whole silhouette instead of lines across its
 * inside. Later fills cover earlier ones, so the order of the draw calls decides what appears in
 * front.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>Bits of landscape shared by the plots and the field backgrounds.</summary>
internal static class SceneryArt
{
    /// <summary>A tuft of three grass blades rooted at (x, y).</summary>
    public static void Tuft(Pen p, float x, float y, float size, Rgba fill, Rgba shade)
    {
        // The tall middle blade is last in the array because the fills below go by index and it
        // has to overlap the two shaded side blades.
        Vector2[][] blades =
        [
            [new(x - size * 0.35f, y), new(x - size * 0.5f, y - size * 0.7f), new(x - size * 0.05f, y)],
            [new(x + size * 0.05f, y), new(x + size * 0.55f, y - size * 0.75f), new(x + size * 0.4f, y)],
            [new(x - size * 0.2f, y), new(x, y - size), new(x + size * 0.22f, y)],
        ];
        // Outlining the blades in a separate pass lets the fills hide the contour wherever blades
        // overlap.
        foreach (var b in blades)
        {
            p.OutlinePath(b);
        }
        p.Fill(blades[0], shade);
        p.Fill(blades[1], shade);
        p.Fill(blades[2], fill);
    }

    /// <summary>A five-petal flower with a yellow heart.</summary>
    public static void Flower(Pen p, float x, float y, float r, Rgba petal)
    {
        // Petal centres sit 72 degrees apart starting at -90, which is straight up: -90, -18, 54,
        // 126 and 198. With centres at 0.62r and a petal radius of 0.45r, the flower reaches about
        // 1.07r from (x, y), a little more than r, plus its outline.
        for (var i = 0; i < 5; i++)
        {
            var c = Geometry.Polar(x, y, r * 0.62f, -90 + i * 72);
            p.OutlineCircle(c.X, c.Y, r * 0.45f);
        }
        // Repeats the angles of the outline loop; change both together or the petals slip off
        // their contours.
        for (var i = 0; i < 5; i++)
        {
            var c = Geometry.Polar(x, y, r * 0.62f, -90 + i * 72);
            p.Canvas.FillCircle(c.X, c.Y, r * 0.45f, petal);
        }
        p.Canvas.FillCircle(x, y, r * 0.36f, Palette.Yellow);
        p.Canvas.FillCircle(x + r * 0.08f, y + r * 0.1f, r * 0.18f, Palette.GoldShade);
    }

    public static void Pebble(Pen p, float x, float y, float r, Rgba fill, Rgba shade) =>
        p.Oval(x, y, r, r * 0.7f, fill, shade, 0.4f);

    /// <summary>A cattail reed rooted at (x, y).</summary>
    public static void Reed(Pen p, float x, float y, float h)
    {
        // The stem leans right by 0.06h over its height, and the brown head below is placed
        // relative to this tip so it follows the lean.
        var top = new Vector2(x + h * 0.06f, y - h);
        p.Capsule(new(x, y), top, h * 0.025f, Palette.LeafShade);
        // The head's centre line runs from 0.12h to 0.36h below the tip, leaving a thin spike of
        // stem showing above it.
        p.Capsule(top + new Vector2(0, h * 0.12f), top + new Vector2(h * 0.01f, h * 0.36f), h * 0.06f, Rgba.Hex("#8A5A32"));
        p.Leaf(new(x, y), -70, h * 0.6f, h * 0.12f, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new(x, y), -120, h * 0.45f, h * 0.1f, Palette.LeafLight, Palette.LeafShade);
    }

    /// <summary>A round leafy tree standing on (x, ground).</summary>
    public static void Tree(Pen p, float x, float ground, float h, Rgba leaves, Rgba leavesShade)
    {
        // The ground shadow comes first so that the trunk stands over it.
        p.Shadow(x, ground, h * 0.3f, h * 0.06f);
        var r = h * 0.26f;
        // The crown is placed so that its top ball ends at 0.62h + 1.35r, about 0.97h above
        // ground, which makes h nearly the full height of the tree.
        var cy = ground - h * 0.62f;
        (float X, float Y, float R)[] balls =
        [
            (x - r * 0.8f, cy + r * 0.25f, r * 0.75f), (x + r * 0.8f, cy + r * 0.3f, r * 0.72f), (x, cy - r * 0.35f, r),
            (x, cy + r * 0.4f, r * 0.8f),
        ];
        p.OutlineBox(x - h * 0.055f, cy, h * 0.11f, ground - cy, h * 0.03f);
        foreach (var b in balls)
        {
            p.OutlineCircle(b.X, b.Y, b.R);
        }
        // The trunk starts at the crown's centre height, so it must be filled before the leaf
        // balls, which then hide its upper end.
        p.Canvas.FillRoundedRect(x - h * 0.055f, cy, h * 0.11f, ground - cy, h * 0.03f, Palette.WoodShade);
        p.Canvas.FillRect(x - h * 0.04f, cy, h * 0.045f, ground - cy - 2, Palette.Wood);
        foreach (var b in balls)
        {
            p.Canvas.FillCircle(b.X, b.Y, b.R, leavesShade);
        }
        // A second pass, because a later ball's shade would otherwise cover the light disc of an
        // earlier one. Each disc is shifted up and left by about 0.17R and has radius 0.8R, so it
        // stays inside its ball and leaves a dark rim at the lower right.
        foreach (var b in balls)
        {
            p.Canvas.FillCircle(b.X - b.R * 0.1f, b.Y - b.R * 0.14f, b.R * 0.8f, leaves);
        }
        p.Gloss(x - r * 0.35f, cy - r * 0.75f, r * 0.3f, r * 0.12f, -25, 0.35f);
    }

    /// <summary>A pine of three stacked tiers standing on (x, ground).</summary>
    public static void Pine(Pen p, float x, float ground, float h, Rgba needles, Rgba shade)
    {
        p.Shadow(x, ground, h * 0.22f, h * 0.05f);
        // The trunk top at 0.2h lies above the lowest tier's base at 0.16h, so the tiers drawn
        // later hide the joint.
        p.Box(x - h * 0.05f, ground - h * 0.2f, h * 0.1f, h * 0.2f, 2, Palette.WoodShade, Palette.WoodOutline, 0);
        Vector2[][] tiers = new Vector2[3][];
        for (var i = 0; i < 3; i++)
        {
            // Bases rise by 0.25h while each tier is 0.38h tall, so neighbours overlap by 0.13h.
            // For h = 100 the bases lie 16, 41 and 66 above ground, with half widths of 34, 26 and
            // 18.
            var baseY = ground - h * (0.16f + i * 0.25f);
            var w = h * (0.34f - i * 0.08f);
            tiers[i] = Geometry.Rounded([new(x, baseY - h * 0.38f), new(x + w, baseY), new(x - w, baseY)], h * 0.04f);
        }
        foreach (var t in tiers)
        {
            p.OutlinePath(t);
        }
        // Shade and needles are painted tier by tier, from the bottom up, so each upper tier's
        // dark edge falls across the needles of the one below and keeps the layers apart.
        foreach (var t in tiers)
        {
            p.Fill(t, shade);
            p.Fill(Geometry.Scale(t, Geometry.Centroid(t), 0.78f, new Vector2(-h * 0.03f, -h * 0.01f)), needles);
        }
    }

    /// <summary>A low bush of three balls sitting on (x, ground).</summary>
    public static void Bush(Pen p, float x, float ground, float w, Rgba fill, Rgba shade, bool berries = false)
    {
        (float X, float Y, float R)[] balls = [(x - w * 0.28f, ground - w * 0.18f, w * 0.22f), (x + w * 0.26f, ground - w * 0.17f, w * 0.22f), (x, ground - w * 0.28f, w * 0.3f)];
        foreach (var b in balls)
        {
            p.OutlineCircle(b.X, b.Y, b.R);
        }
        // This low box closes the gaps under the balls and gives the bush a flat base; its fill
        // below must keep the same rectangle.
        p.OutlineBox(x - w * 0.45f, ground - w * 0.2f, w * 0.9f, w * 0.2f, w * 0.08f);
        foreach (var b in balls)
        {
            p.Canvas.FillCircle(b.X, b.Y, b.R, shade);
        }
        p.Canvas.FillRoundedRect(x - w * 0.45f, ground - w * 0.2f, w * 0.9f, w * 0.2f, w * 0.08f, shade);
        foreach (var b in balls)
        {
            p.Canvas.FillCircle(b.X - b.R * 0.1f, b.Y - b.R * 0.15f, b.R * 0.8f, fill);
        }
        // Berries go on after the light discs, which would otherwise cover them.
        if (berries)
        {
            p.Ball(x - w * 0.15f, ground - w * 0.3f, w * 0.05f, Palette.Red, Palette.RedShade);
            p.Ball(x + w * 0.18f, ground - w * 0.22f, w * 0.05f, Palette.Red, Palette.RedShade);
            p.Ball(x + w * 0.02f, ground - w * 0.4f, w * 0.05f, Palette.Red, Palette.RedShade);
        }
    }

    /// <summary>A row of fence posts with two rails between x0 and x1, posts standing on ground.</summary>
    public static void Fence(Pen p, float x0, float x1, float ground, float h, Rgba wood, Rgba shade)
    {
        // Posts stand at least 0.9h apart once the span allows it, and there are at least two,
        // which keeps the division below from hitting zero. A span of 300 with h = 50 gives 300 /
        // 45 = 6.67, cut to 6, plus 1: 7 posts with a step of 50.
        var posts = Math.Max(2, (int)((x1 - x0) / (h * 0.9f)) + 1);
        var step = (x1 - x0) / (posts - 1);
        var pw = h * 0.2f;
        for (var rail = 0; rail < 2; rail++)
        {
            var ry = ground - h * (0.72f - rail * 0.38f);
            p.Box(x0, ry, x1 - x0, h * 0.13f, h * 0.04f, wood, shade, 0.2f);
        }
        for (var i = 0; i < posts; i++)
        {
            // Posts are centred on their positions, so the first and last stick out by half a post
            // width beyond x0 and x1.
            var px = x0 + i * step - pw / 2;
            p.Shape(Geometry.Rounded([new(px, ground - h * 0.88f), new(px + pw / 2, ground - h), new(px + pw, ground - h * 0.88f), new(px + pw, ground), new(px, ground)], 2f), wood, shade);
        }
    }

    /// <summary>A lily pad with a notch, lying on water.</summary>
    public static void LilyPad(Pen p, float x, float y, float r, bool flower)
    {
        p.OutlineOval(x, y, r, r * 0.6f);
        p.Canvas.FillEllipse(x, y, r, r * 0.6f, Palette.LeafShade);
        p.Canvas.FillEllipse(x - r * 0.05f, y - r * 0.06f, r * 0.88f, r * 0.5f, Palette.Leaf);
        // The notch is a wedge of water colour painted over the pad, running to 1.1r to get past
        // the rim, so it reads as a cut only on a background of that same colour.
        p.Canvas.FillTriangle(new(x, y), new(x + r * 1.1f, y - r * 0.3f), new(x + r * 1.1f, y + r * 0.15f), Palette.Water);
        p.Canvas.Line(new(x, y), new(x - r * 0.6f, y - r * 0.2f), MathF.Max(1.5f, r * 0.06f), Palette.LeafShade);
        if (flower)
        {
            for (var i = 0; i < 5; i++)
            {
                // The petals fan from -160 to -20 degrees in steps of 35, symmetric about straight
                // up.
                p.Leaf(new(x - r * 0.2f, y - r * 0.1f), -160 + i * 35, r * 0.55f, r * 0.28f, Palette.Pink, Palette.PinkShade);
            }
            p.Disc(x - r * 0.2f, y - r * 0.15f, r * 0.12f, Palette.Yellow);
        }
    }

    /// <summary>A soft cloud for skies: no outline, so it stays behind the outlined world.</summary>
    public static void SkyCloud(ICanvas c, float x, float y, float w)
    {
        var shade = Rgba.Hex("#E4F3FF");
        c.FillEllipse(x, y + w * 0.08f, w * 0.5f, w * 0.14f, shade);
        c.FillCircle(x - w * 0.22f, y, w * 0.16f, shade);
        c.FillCircle(x + w * 0.05f, y - w * 0.08f, w * 0.22f, shade);
        c.FillCircle(x + w * 0.28f, y + w * 0.01f, w * 0.14f, shade);
        // The white shapes are smaller and sit higher than their shaded twins, so a blue band
        // stays visible along the underside, about 0.06w deep at the middle.
        c.FillEllipse(x, y + w * 0.05f, w * 0.46f, w * 0.11f, Palette.White);
        c.FillCircle(x - w * 0.22f, y - w * 0.02f, w * 0.14f, Palette.White);
        c.FillCircle(x + w * 0.04f, y - w * 0.1f, w * 0.2f, Palette.White);
        c.FillCircle(x + w * 0.27f, y - w * 0.01f, w * 0.12f, Palette.White);
    }

    /// <summary>A rounded grey rock.</summary>
    public static void Rock(Pen p, float x, float ground, float w)
    {
        // The first and last points lie on the ground line and span the full width w; the peak is
        // 0.58w high before the corners are rounded.
        var pts = Geometry.Rounded([new(x - w * 0.5f, ground), new(x - w * 0.36f, ground - w * 0.42f), new(x + w * 0.05f, ground - w * 0.58f), new(x + w * 0.45f, ground - w * 0.3f), new(x + w * 0.5f, ground)], w * 0.16f);
        p.Shape(pts, Palette.Stone, Palette.StoneShade);
        p.Gloss(x - w * 0.12f, ground - w * 0.38f, w * 0.12f, w * 0.05f, -20, 0.4f);
    }
}
