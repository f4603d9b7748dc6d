/*
 * Draws small props by stacking filled shapes on the pen's canvas, where later calls cover earlier
 * ones, so the order of calls is part of each picture. The usual path is: outlines of the joined
 * parts first, then their shade, then a smaller lit face moved up-left, then gloss and details;
 * filling one part before its neighbour's outline would leave a dark line across the join.
 * Measures are fractions of the size passed in and y grows downwards, but outline widths and a few
 * small offsets are in plain units and do not scale with it. No state is kept between calls. An
 * open chest takes two calls, back and front, with the contents drawn between them.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// Small props that many icons are built from (coin stacks, arrows, chests, sacks, clocks…), each
/// drawn about a centre at a given size so icons can combine them freely.
/// </summary>
internal static class PropArt
{
    /// <summary>A column of coins with grooves and a starred top face.</summary>
    public static void CoinStack(Pen p, float cx, float bottom, float r, int coins)
    {
        // Coin thickness and the flattened half-height of each oval both follow from r. For r =
        // 50, bottom = 200 and three coins: t = 14, ry = 21 and top = 200 - 42 = 158. At least one
        // coin is needed, since the shine streak at the end is (coins - 0.5) * t tall.
        var t = r * 0.28f;
        var ry = r * 0.42f;
        var top = bottom - coins * t;
        // Base oval, side box and top oval merge into one cylinder silhouette. The box has square
        // corners because the two ovals supply the curves.
        p.OutlineOval(cx, bottom, r, ry);
        p.OutlineBox(cx - r, top, 2 * r, bottom - top, 0);
        p.OutlineOval(cx, top, r, ry);
        p.Canvas.FillEllipse(cx, bottom, r, ry, Palette.GoldShade);
        p.Canvas.FillRect(cx - r, top, 2 * r, bottom - top, Palette.GoldShade);
        // Runs from the lowest coin upwards; y is the lower edge of coin i, so coin 0 sits on
        // bottom.
        for (var i = 0; i < coins; i++)
        {
            var y = bottom - i * t;
            // Each coin's lit band, with a dark groove line under the next coin.
            p.Canvas.FillEllipse(cx - r * 0.1f, y - t * 0.55f, r * 0.82f, ry * 0.7f, Palette.Gold.Lerp(Palette.GoldShade, 0.35f));
            p.Canvas.FillRing(cx, y - t, r - 0.5f, r, 0, 180, p.Ink.WithAlpha(0.7f));
        }
        p.Canvas.FillRect(cx - r, top, 2 * r, t * 0.2f, Palette.GoldShade);
        // The face has to follow the loop: the last coin's lit band reaches about 0.17 r above
        // top, and this oval (0.42 r half-height) covers that part again.
        p.Canvas.FillEllipse(cx, top, r, ry, Palette.GoldShade);
        p.Canvas.FillEllipse(cx, top - ry * 0.08f, r * 0.92f, ry * 0.84f, Palette.Gold);
        // The emboss is a darker oval with a lighter, slightly raised one inside it, which leaves
        // a thin dark crescent that reads as a sunken rim.
        p.Canvas.FillEllipse(cx, top, r * 0.6f, ry * 0.55f, Palette.GoldShade);
        p.Canvas.FillEllipse(cx, top - ry * 0.05f, r * 0.55f, ry * 0.48f, Palette.Gold.Lerp(Palette.GoldShine, 0.3f));
        p.Gloss(cx - r * 0.45f, top - ry * 0.35f, r * 0.2f, ry * 0.16f, -10f, 0.7f);
        // Shine down the left side, starting half a coin below the face so it stays on the column.
        // For three coins with t = 14 it is 35 tall.
        p.Canvas.FillRect(cx - r * 0.75f, top + t * 0.5f, r * 0.18f, bottom - top - t * 0.5f, Palette.GoldShine.WithAlpha(0.45f));
    }

    /// <summary>A block arrow pointing up, its tip at (cx, top).</summary>
    public static void ArrowUp(Pen p, float cx, float top, float size, Rgba fill, Rgba shade)
    {
        // headW and shaftW are half-widths, while headH is a full height. At size 100 the head is
        // 100 wide and 50 tall over a shaft 40 wide.
        var headH = size * 0.5f;
        var headW = size * 0.5f;
        var shaftW = size * 0.2f;
        var bottom = top + size;
        Span<Vector2> head = [new(cx, top), new(cx + headW, top + headH), new(cx - headW, top + headH)];
        // Rounded once and reused for outline, shade and lit face, so the three keep the same
        // corners.
        var rounded = Geometry.Rounded(head, size * 0.06f);
        p.OutlinePath(rounded);
        // The shaft starts 2 units inside the head so no gap opens between them; the extra 2 in
        // its height keeps the lower end exactly at bottom.
        p.OutlineBox(cx - shaftW, top + headH - 2, shaftW * 2, bottom - top - headH + 2, size * 0.05f);
        p.Canvas.FillRoundedRect(cx - shaftW, top + headH - 2, shaftW * 2, bottom - top - headH + 2, size * 0.05f, shade);
        // Covers the left 65% of the shaft (1.3 of 2 half-widths) and stops short of the lower
        // end, which leaves shade on the right and below.
        p.Canvas.FillRect(cx - shaftW, top + headH - 2, shaftW * 1.3f, bottom - top - headH - size * 0.04f, fill);
        p.Canvas.FillPolygon(rounded, shade);
        // The scaling centre is two thirds down the head, the centroid height of a triangle, so
        // the shade border is even before the small up-left shift.
        p.Canvas.FillPolygon(Geometry.Scale(rounded, new Vector2(cx, top + headH * 0.66f), 0.8f, new Vector2(-size * 0.03f, -size * 0.02f)), fill);
        p.Gloss(cx - headW * 0.25f, top + headH * 0.45f, size * 0.08f, size * 0.04f, -50f, 0.6f);
    }

    /// <summary>A seed: a plump teardrop, point up.</summary>
    public static void Seed(Pen p, float cx, float cy, float size, Rgba fill, Rgba shade, float tiltDeg = 0)
    {
        // Shape is left at its convex default and fills these points as one polygon, so a change
        // to the seed's curve must not dent it.
        var pts = SeedPoints(cx, cy, size, tiltDeg);
        p.Shape(pts, fill, shade);
        p.Gloss(cx - size * 0.14f, cy - size * 0.02f, size * 0.1f, size * 0.05f, -60f + tiltDeg, 0.55f);
    }

    /// <summary>
    /// Walks an ellipse from the top point clockwise and narrows it towards the top, then turns the
    /// result by the tilt about (cx, cy). Positive tilt leans the point to the right, because y
    /// grows downwards.
    /// </summary>
    private static Vector2[] SeedPoints(float cx, float cy, float size, float tiltDeg)
    {
        const int n = 32;
        var pts = new Vector2[n];
        var (sin, cos) = MathF.SinCos(tiltDeg * MathF.PI / 180f);
        for (var i = 0; i < n; i++)
        {
            // Stops one step short of a full turn (the last angle is 348.75 degrees), so the first
            // point is not repeated; the outline and fill close the loop themselves.
            var a = i * MathF.Tau / n;
            // A circle pulled to a point at the top.
            var x = MathF.Sin(a) * size * 0.34f * (0.55f + 0.45f * (1 - MathF.Cos(a)) / 2f);
            // The width factor grows from 0.55 at the top to 1 at the bottom. At size 100 and a
            // quarter turn it is 0.775, giving x = 34 * 0.775 = 26.35 and y = 0; the widest place
            // lies slightly lower. The full height equals size.
            var y = -MathF.Cos(a) * size * 0.5f;
            pts[i] = new Vector2(cx + x * cos - y * sin, cy + x * sin + y * cos);
        }
        return pts;
    }

    /// <summary>A two-leaf sprout growing from (cx, bottom).</summary>
    public static void Sprout(Pen p, float cx, float bottom, float size)
    {
        // Both leaves grow from this point and are drawn after the stalk, so they cover its round
        // cap.
        var top = new Vector2(cx, bottom - size * 0.55f);
        p.Capsule(new Vector2(cx, bottom), top, size * 0.05f, Palette.LeafShade);
        // Angles run clockwise from 3 o'clock, so -150 points up-left and -35 up-right. At size
        // 100 the right leaf's axis rises about 32 above the stalk's 55, making the sprout roughly
        // 87 tall.
        p.Leaf(top, -150f, size * 0.5f, size * 0.3f, Palette.Leaf, Palette.LeafShade);
        p.Leaf(top, -35f, size * 0.55f, size * 0.32f, Palette.LeafLight, Palette.LeafShade);
    }

    /// <summary>A tied cloth sack with a frilled top.</summary>
    public static void Sack(Pen p, float cx, float bottom, float w, float h, Rgba fill, Rgba shade)
    {
        // The neck sits at 72% of the height and the frill fills the rest up to bottom - h. The
        // body is widest at 32%, which gives the sagging look.
        var neck = bottom - h * 0.72f;
        Span<Vector2> body =
        [
            new(cx - w * 0.2f, neck), new(cx + w * 0.2f, neck), new(cx + w * 0.5f, bottom - h * 0.32f),
            new(cx + w * 0.46f, bottom), new(cx - w * 0.46f, bottom), new(cx - w * 0.5f, bottom - h * 0.32f),
        ];
        var round = Geometry.Rounded(body, w * 0.22f);
        Span<Vector2> frill = [new(cx - w * 0.14f, neck), new(cx - w * 0.34f, bottom - h), new(cx + w * 0.34f, bottom - h), new(cx + w * 0.14f, neck)];
        var frillRound = Geometry.Rounded(frill, w * 0.08f);
        // Body and frill are outlined together so no dark line is left between them at the neck;
        // the tie drawn later marks that join instead.
        p.OutlinePath(round);
        p.OutlinePath(frillRound);
        p.Fill(frillRound, shade);
        // Shrinks about 0.86 h, the middle of the frill between the neck at 0.72 h and its top at
        // h, so the shade shows on both ends.
        p.Fill(Geometry.Scale(frillRound, new Vector2(cx, bottom - h * 0.86f), 0.8f, new Vector2(-w * 0.02f, -h * 0.02f)), fill);
        // The body is filled after the frill and so covers the frill's base.
        p.Fill(round, shade);
        p.Fill(Geometry.Scale(round, new Vector2(cx, bottom - h * 0.4f), 0.86f, new Vector2(-w * 0.04f, -h * 0.04f)), fill);
        // Placed slightly below the neck, across the full width of the body there, so it hides the
        // seam between the two fills.
        p.Capsule(new Vector2(cx - w * 0.2f, neck + h * 0.02f), new Vector2(cx + w * 0.2f, neck + h * 0.02f), h * 0.045f, shade.Lerp(Palette.Outline, 0.35f));
        p.Gloss(cx - w * 0.24f, bottom - h * 0.42f, w * 0.1f, h * 0.05f, -60f, 0.45f);
    }

    /// <summary>A closed chest with metal bands and a lock plate.</summary>
    public static void Chest(Pen p, float cx, float bottom, float w, float h, Rgba wood, Rgba woodShade, Rgba trim, Rgba trimShade)
    {
        // Body and lid heights add up to h (0.58 + 0.42), so the closed chest fills exactly the
        // height asked for, outline aside.
        var bodyH = h * 0.58f;
        var bodyTop = bottom - bodyH;
        var lidH = h * 0.42f;
        var x = cx - w / 2;
        p.OutlineBox(x, bodyTop, w, bodyH, w * 0.06f);
        // The lid is 4% wider than the body and its box runs 0.04 w past bodyTop, so it laps over
        // the body without a gap.
        p.OutlineBox(x - w * 0.02f, bodyTop - lidH, w * 1.04f, lidH + w * 0.04f, w * 0.18f);
        p.BoxFill(x, bodyTop, w, bodyH, w * 0.06f, wood, woodShade, 0.15f);
        p.BoxFill(x - w * 0.02f, bodyTop - lidH, w * 1.04f, lidH + w * 0.04f, w * 0.18f, wood.Lerp(Palette.White, 0.08f), woodShade, 0.3f);
        // With the band top just under the lid's top, the metal bands run over lid and body in one
        // piece.
        ChestDetails(p, cx, bodyTop, bodyH, bodyTop - lidH + 2, w, woodShade, trim, trimShade);
        // The line between lid and body comes after the bands so it crosses them too, and before
        // the lock plate, which must stay whole on top of it.
        p.Canvas.FillRect(x - w * 0.02f, bodyTop - 1, w * 1.04f, 3, p.Ink.WithAlpha(0.8f));
        // Straddles the opening: with h = 100 the plate starts 8 above bodyTop and ends 16 below
        // it.
        p.Box(cx - w * 0.1f, bodyTop - h * 0.08f, w * 0.2f, h * 0.24f, w * 0.04f, trim, trimShade, 0.4f);
        p.Disc(cx, bodyTop + h * 0.06f, w * 0.03f, p.Ink);
    }

    /// <summary>The open lid of a chest, seen from the front behind its contents.</summary>
    public static void OpenChestBack(Pen p, float cx, float bottom, float w, float h, Rgba wood, Rgba woodShade)
    {
        // Repeats the 0.58 h rim height of OpenChestFront, so both calls need the same cx, bottom,
        // w and h to line up. Draw this first, then the contents, then the front.
        var bodyTop = bottom - h * 0.58f;
        var lidTop = bodyTop - h * 0.5f;
        // The lid panel ends 0.06 h below the rim, where the front covers it. For bottom = 200 and
        // h = 100 it spans 92 to 148 with the rim at 142.
        p.Box(cx - w * 0.48f, lidTop, w * 0.96f, h * 0.56f, w * 0.16f, woodShade, woodShade.Lerp(Palette.Outline, 0.3f), 0.15f);
        p.Canvas.FillRoundedRect(cx - w * 0.4f, lidTop + h * 0.08f, w * 0.8f, h * 0.4f, w * 0.1f, woodShade.Lerp(Palette.Outline, 0.45f));
        // Darkens the mouth of the chest. The oval reaches 0.08 h above the rim; its part below
        // the rim disappears behind the front.
        p.Canvas.FillEllipse(cx, bodyTop + h * 0.02f, w * 0.46f, h * 0.1f, Palette.Outline.WithAlpha(0.6f));
    }

    /// <summary>The front of an open chest, drawn over its contents.</summary>
    public static void OpenChestFront(Pen p, float cx, float bottom, float w, float h, Rgba wood, Rgba woodShade, Rgba trim, Rgba trimShade)
    {
        // Must stay equal to the body share in Chest and OpenChestBack, or the opening no longer
        // meets the lid behind it.
        var bodyH = h * 0.58f;
        var bodyTop = bottom - bodyH;
        var x = cx - w / 2;
        p.Box(x, bodyTop, w, bodyH, w * 0.06f, wood, woodShade, 0.15f);
        // The band top is just below the rim here, so the bands cover the body only and do not run
        // up over the contents.
        ChestDetails(p, cx, bodyTop, bodyH, bodyTop + 2, w, woodShade, trim, trimShade);
        // Without a lid to straddle, the plate lies wholly inside the body and its offsets are
        // shares of bodyH rather than of h.
        p.Box(cx - w * 0.1f, bodyTop + bodyH * 0.12f, w * 0.2f, bodyH * 0.4f, w * 0.04f, trim, trimShade, 0.4f);
        p.Disc(cx, bodyTop + bodyH * 0.3f, w * 0.03f, p.Ink);
    }

    /// <summary>
    /// Paints the plank line and the two metal bands flat over a body that is already filled. The
    /// caller chooses through bandTop whether the bands include the lid; the lower end is the same
    /// either way.
    /// </summary>
    private static void ChestDetails(Pen p, float cx, float bodyTop, float bodyH, float bandTop, float w, Rgba woodShade, Rgba trim, Rgba trimShade)
    {
        var x = cx - w / 2;
        p.Canvas.FillRect(x + 3, bodyTop + bodyH * 0.5f, w - 6, 2.5f, woodShade);
        // The band centres lie 14% in from each side, mirrored about cx.
        foreach (var bx in new[] { x + w * 0.14f, x + w * 0.86f })
        {
            // Solves for a band that ends 4 units above the chest's bottom. With bottom = 200 and
            // h = 100, a closed chest (bandTop 102) gets 94 and an open one (bandTop 144) gets 52.
            var bandH = bodyTop + bodyH - 4 - bandTop;
            p.Canvas.FillRect(bx - w * 0.05f, bandTop, w * 0.1f, bandH, trimShade);
            // Leaves the right 30% and the last 2 units of the band in trimShade.
            p.Canvas.FillRect(bx - w * 0.05f, bandTop, w * 0.07f, bandH - 2, trim);
        }
    }

    /// <summary>An hourglass with wooden caps and golden sand mostly run down.</summary>
    public static void Hourglass(Pen p, float cx, float cy, float h)
    {
        // glassW and neck, derived from this, are half-widths. For h = 100: w = 62, glassW = 24.8,
        // neck = 4.34 and capH = 13.
        var w = h * 0.62f;
        var capH = h * 0.13f;
        var top = cy - h / 2;
        var bottom = cy + h / 2;
        var glassW = w * 0.4f;
        var neck = w * 0.07f;
        Span<Vector2> upper = [new(cx - glassW, top + capH), new(cx + glassW, top + capH), new(cx + neck, cy), new(cx - neck, cy)];
        Span<Vector2> lower = [new(cx - neck, cy), new(cx + neck, cy), new(cx + glassW, bottom - capH), new(cx - glassW, bottom - capH)];
        var up = Geometry.Rounded(upper, w * 0.1f);
        var low = Geometry.Rounded(lower, w * 0.1f);
        // The two bulbs share the edge at cy, so both outlines go down before either fill;
        // otherwise a dark bar would close the neck.
        p.OutlinePath(up);
        p.OutlinePath(low);
        p.Fill(up, Palette.WaterFoam);
        p.Fill(low, Palette.WaterFoam);
        // Sand: a little left on top, a heap below and the falling stream.
        Span<Vector2> topSand = [new(cx - glassW * 0.45f, cy - h * 0.12f), new(cx + glassW * 0.45f, cy - h * 0.12f), new(cx + neck * 0.6f, cy - 1), new(cx - neck * 0.6f, cy - 1)];
        p.Canvas.FillPolygon(topSand, Palette.Gold);
        Span<Vector2> heap = [new(cx, cy + h * 0.12f), new(cx + glassW * 0.92f, bottom - capH - 1), new(cx - glassW * 0.92f, bottom - capH - 1)];
        p.Canvas.FillPolygon(Geometry.Rounded(heap, w * 0.08f), Palette.Gold);
        p.Canvas.FillPolygon([new(cx - glassW * 0.92f, bottom - capH - 1), new(cx, cy + h * 0.2f), new(cx - glassW * 0.2f, bottom - capH - 1)], Palette.GoldShade);
        // Ends 0.02 h below the heap's peak so the stream still touches the sand after the peak
        // has been rounded.
        p.Canvas.Line(new(cx, cy - 2), new(cx, cy + h * 0.14f), MathF.Max(1.5f, h * 0.02f), Palette.Gold);
        p.Gloss(cx - glassW * 0.5f, top + capH + h * 0.09f, w * 0.05f, h * 0.06f, 20f, 0.7f);
        // Caps and posts.
        p.Capsule(new(cx - w * 0.42f, top + capH), new(cx - w * 0.42f, bottom - capH), w * 0.04f, Palette.WoodShade);
        p.Capsule(new(cx + w * 0.42f, top + capH), new(cx + w * 0.42f, bottom - capH), w * 0.04f, Palette.WoodShade);
        p.Box(cx - w / 2, top, w, capH, capH * 0.4f, Palette.Wood, Palette.WoodShade);
        p.Box(cx - w / 2, bottom - capH, w, capH, capH * 0.4f, Palette.Wood, Palette.WoodShade);
    }

    /// <summary>A round clock face with a coloured rim and hands at ten past ten.</summary>
    public static void Clock(Pen p, float cx, float cy, float r, Rgba rim, Rgba rimShade)
    {
        p.Ball(cx, cy, r, rim, rimShade, 0.4f);
        p.Canvas.FillCircle(cx, cy, r * 0.76f, p.Ink);
        p.Canvas.FillCircle(cx, cy, r * 0.72f, Palette.Cream);
        for (var i = 0; i < 12; i++)
        {
            var a = Geometry.Polar(cx, cy, r * 0.6f, i * 30f);
            // Every third mark (0, 90, 180 and 270 degrees) gets the larger dot; the others get
            // the small one.
            p.Canvas.FillCircle(a.X, a.Y, r * (i % 3 == 0 ? 0.07f : 0.04f), Palette.Text);
        }
        var c = new Vector2(cx, cy);
        // Angles count clockwise from 3 o'clock, so add 90 to read them from 12: -150 gives -60,
        // the 10 mark, for the short thick hand, and -60 gives 30, the 1 mark, for the long thin
        // one.
        p.Stroke(c, Geometry.Polar(cx, cy, r * 0.36f, -150f), r * 0.11f, Palette.Text);
        p.Stroke(c, Geometry.Polar(cx, cy, r * 0.52f, -60f), r * 0.08f, Palette.Text);
        // Covers the round caps of both hands where they meet.
        p.Disc(cx, cy, r * 0.09f, Palette.Red);
        p.Gloss(cx - r * 0.35f, cy - r * 0.4f, r * 0.2f, r * 0.08f, -35f, 0.5f);
    }

    /// <summary>A lightning bolt.</summary>
    public static void Bolt(Pen p, float cx, float cy, float h, Rgba fill, Rgba shade)
    {
        var w = h * 0.6f;
        // The zigzag is split into two convex pieces that overlap between cy - 0.1 h and cy + 0.08
        // h, so each can be filled in one call.
        Span<Vector2> upper = [new(cx + w * 0.2f, cy - h / 2), new(cx + w * 0.42f, cy - h / 2), new(cx + w * 0.12f, cy - h * 0.04f), new(cx - w * 0.5f, cy + h * 0.08f)];
        Span<Vector2> lower = [new(cx - w * 0.1f, cy - h * 0.1f), new(cx + w * 0.5f, cy - h * 0.1f), new(cx - w * 0.3f, cy + h / 2)];
        // Both outlines come before both fills, and the fills share a colour, so the overlap does
        // not show.
        p.OutlinePath(upper);
        p.OutlinePath(lower);
        p.Fill(upper, fill);
        p.Fill(lower, fill);
        // A sliver along the right edge of the lower piece, from its outer corner to the bottom
        // tip, gives the bolt its only shade.
        p.Canvas.FillTriangle(new(cx + w * 0.5f, cy - h * 0.1f), new(cx - w * 0.3f, cy + h / 2), new(cx + w * 0.1f, cy - h * 0.02f), shade);
    }

    /// <summary>A padlock: a grey shackle over a golden body with a keyhole.</summary>
    public static void Padlock(Pen p, float cx, float cy, float size)
    {
        var bodyW = size * 0.72f;
        var bodyH = size * 0.56f;
        var bodyTop = cy - size * 0.06f;
        // Angles 180 to 360 are the upper half of the ring. The ink is widened by the outline on
        // both sides, so its inner radius stays positive only while size is above about 5.9
        // outline widths.
        p.Canvas.FillRing(cx, bodyTop, size * 0.17f - p.Outline, size * 0.29f + p.Outline, 180, 360, p.Ink);
        p.Canvas.FillRect(cx - size * 0.29f - p.Outline, bodyTop, size * 0.12f + 2 * p.Outline, size * 0.06f, p.Ink);
        p.Canvas.FillRect(cx + size * 0.17f - p.Outline, bodyTop, size * 0.12f + 2 * p.Outline, size * 0.06f, p.Ink);
        p.Canvas.FillRing(cx, bodyTop, size * 0.17f, size * 0.29f, 180, 360, Palette.SilverShade);
        // A thinner band over the left side and part of the top, inset from both edges so darker
        // metal stays visible around it.
        p.Canvas.FillRing(cx, bodyTop, size * 0.19f, size * 0.25f, 190, 300, Palette.Silver);
        // Comes after the shackle so the body hides the flat ends of the half ring.
        p.Box(cx - bodyW / 2, bodyTop, bodyW, bodyH, size * 0.1f, Palette.Gold, Palette.GoldShade, 0.4f);
        p.Disc(cx, bodyTop + bodyH * 0.42f, size * 0.07f, p.Ink);
        // Starts at the centre of the keyhole's disc and widens downwards, so disc and slot join
        // without a gap.
        p.Canvas.FillTriangle(new(cx, bodyTop + bodyH * 0.42f), new(cx - size * 0.05f, bodyTop + bodyH * 0.75f), new(cx + size * 0.05f, bodyTop + bodyH * 0.75f), p.Ink);
    }

    /// <summary>A jigsaw piece with knobs on top and right.</summary>
    public static void PuzzlePiece(Pen p, float cx, float cy, float size, Rgba fill, Rgba shade)
    {
        // Body and knob size come from PuzzlePieceShape. Only the body's width is read, so the
        // piece is drawn as a square of side s.
        var shape = PuzzlePieceShape.Of(cx, cy, size);
        var (x, y, s, knob) = (shape.Body.X, shape.Body.Y, shape.Body.Width, shape.KnobRadius);
        p.OutlineBox(x, y, s, s, s * 0.14f);
        // Each knob's centre lies 0.45 of its radius outside the edge, so it sticks out by 1.45
        // radii and sinks 0.55 into the body. The fills below must repeat these centres.
        p.OutlineCircle(x + s / 2, y - knob * 0.45f, knob);
        p.OutlineCircle(x + s + knob * 0.45f, y + s / 2, knob);
        p.Canvas.FillRoundedRect(x, y, s, s, s * 0.14f, shade);
        p.Canvas.FillCircle(x + s + knob * 0.45f, y + s / 2, knob, shade);
        // The top knob goes straight to the lit colour, so it flows into the lit body face drawn
        // over its lower part; only the right knob keeps a shade edge.
        p.Canvas.FillCircle(x + s / 2, y - knob * 0.45f, knob, fill);
        p.Canvas.FillRoundedRect(x, y, s * 0.9f, s * 0.88f, s * 0.14f, fill);
        p.Canvas.FillCircle(x + s + knob * 0.3f, y + s / 2 - knob * 0.1f, knob * 0.8f, fill);
        p.Gloss(x + s * 0.28f, y + s * 0.22f, s * 0.16f, s * 0.07f, -30f, 0.5f);
    }

    /// <summary>A gear wheel with teeth around a ball and a hole.</summary>
    public static void Gear(Pen p, float cx, float cy, float r, Rgba fill, Rgba shade, Rgba hole)
    {
        const int teeth = 8;
        var tooth = new Vector2[teeth][];
        for (var i = 0; i < teeth; i++)
        {
            // Eight teeth are 45 degrees apart, the first pointing right. Each spans 30 degrees at
            // its root and 22 at its tip, and the root at 0.7 r is hidden inside the ball of 0.78
            // r.
            var a = i * 360f / teeth;
            tooth[i] = Geometry.Rounded(
                [Geometry.Polar(cx, cy, r * 0.7f, a - 15), Geometry.Polar(cx, cy, r, a - 11), Geometry.Polar(cx, cy, r, a + 11), Geometry.Polar(cx, cy, r * 0.7f, a + 15)],
                r * 0.06f, 3);
            p.OutlinePath(tooth[i]);
        }
        // The teeth wait for their fill until this ring is down; filled earlier, they would be cut
        // off from the wheel by its outline.
        p.OutlineCircle(cx, cy, r * 0.78f);
        foreach (var t in tooth)
        {
            p.Fill(t, shade);
        }
        // BallFill rather than Ball, since Ball would lay the outline again across the filled
        // teeth.
        p.BallFill(cx, cy, r * 0.78f, fill, shade, 0.45f);
        p.Canvas.FillCircle(cx, cy, r * 0.34f, p.Ink);
        // Leaves an ink ring one outline wide around the hole, which needs r above roughly 2.9
        // outline widths to keep a positive radius.
        p.Canvas.FillCircle(cx, cy, r * 0.34f - p.Outline, hole);
    }

    /// <summary>A gift box with a ribbon and a bow.</summary>
    public static void Gift(Pen p, float cx, float bottom, float w, float h, Rgba box, Rgba boxShade, Rgba ribbon, Rgba ribbonShade)
    {
        // Body and lid take 0.9 h and the bow rises above them. With bottom = 200 and h = 100 the
        // body starts at 134, the lid at 110 and the loops reach up to 91, so the gift is taller
        // than h.
        var lidH = h * 0.24f;
        var bodyTop = bottom - h * 0.66f;
        // Bow loops first so the lid's outline sits over their roots.
        p.Oval(cx - w * 0.2f, bodyTop - lidH - h * 0.08f, w * 0.2f, h * 0.11f, ribbon, ribbonShade, 0.35f);
        p.Oval(cx + w * 0.2f, bodyTop - lidH - h * 0.08f, w * 0.2f, h * 0.11f, ribbon, ribbonShade, 0.35f);
        p.OutlineBox(cx - w * 0.45f, bodyTop, w * 0.9f, bottom - bodyTop, w * 0.05f);
        p.OutlineBox(cx - w / 2, bodyTop - lidH, w, lidH, w * 0.06f);
        p.BoxFill(cx - w * 0.45f, bodyTop, w * 0.9f, bottom - bodyTop, w * 0.05f, box, boxShade, 0.1f);
        p.BoxFill(cx - w / 2, bodyTop - lidH, w, lidH, w * 0.06f, box.Lerp(Palette.White, 0.1f), boxShade, 0.35f);
        // Runs over lid and body in one strip. The lit part drawn next covers its left two thirds
        // and ends 2 units higher, leaving shade on the right and below.
        p.Canvas.FillRect(cx - w * 0.09f, bodyTop - lidH, w * 0.18f, bottom - bodyTop + lidH, ribbonShade);
        p.Canvas.FillRect(cx - w * 0.09f, bodyTop - lidH, w * 0.12f, bottom - bodyTop + lidH - 2, ribbon);
        // Drawn over the ribbon so the lid's lower edge still shows across it.
        p.Canvas.FillRect(cx - w / 2, bodyTop - 1, w, 2.5f, p.Ink.WithAlpha(0.75f));
        // The two loops just meet at cx, and the knot covers that meeting point.
        p.Ball(cx, bodyTop - lidH - h * 0.03f, w * 0.09f, ribbon, ribbonShade, 0.4f);
    }

    /// <summary>A pointing hand (index finger up-left), used by the tutorial and the auto-click icon.</summary>
    public static void PointingHand(Pen p, float cx, float cy, float size, Rgba cuff, Rgba cuffShade)
    {
        var skin = Rgba.Hex("#FFD7B0");
        var skinShade = Rgba.Hex("#E8A97A");
        // Finger tip and base share the same x, so the finger points straight up. At size 100 the
        // tip's centre is 6 left of and 44 above (cx, cy), and its round cap reaches 52.5 above;
        // use that when aiming the hand at something.
        var fingerTip = new Vector2(cx - size * 0.06f, cy - size * 0.44f);
        var fingerBase = new Vector2(cx - size * 0.06f, cy - size * 0.02f);
        // Thumb, cuff and knuckles are placed relative to this rectangle, so moving the palm takes
        // them along, but not the finger.
        var palm = (x: cx - size * 0.2f, y: cy - size * 0.08f, w: size * 0.46f, h: size * 0.4f);
        // Finger, palm, thumb and cuff are all outlined before any skin is filled, which makes
        // them one silhouette.
        p.OutlineCapsule(fingerTip, fingerBase, size * 0.085f);
        p.OutlineBox(palm.x, palm.y, palm.w, palm.h, size * 0.14f);
        p.OutlineCapsule(new(palm.x + palm.w * 0.05f, palm.y + palm.h * 0.55f), new(palm.x - size * 0.08f, palm.y + palm.h * 0.22f), size * 0.07f);
        p.OutlineBox(palm.x - size * 0.02f, palm.y + palm.h - size * 0.02f, palm.w + size * 0.04f, size * 0.16f, size * 0.04f);
        // The stroke takes a full thickness where the outline took a radius: 0.17 is twice 0.085,
        // and the thumb's 0.14 below is twice 0.07. Change such pairs together.
        p.Stroke(fingerTip, fingerBase, size * 0.17f, skin);
        p.Canvas.FillRoundedRect(palm.x, palm.y, palm.w, palm.h, size * 0.14f, skinShade);
        p.Canvas.FillRoundedRect(palm.x, palm.y, palm.w * 0.92f, palm.h * 0.9f, size * 0.14f, skin);
        // Filled after the palm so that the thumb's root covers the palm's edge and joins it in
        // one skin tone.
        p.Stroke(new(palm.x + palm.w * 0.05f, palm.y + palm.h * 0.55f), new(palm.x - size * 0.08f, palm.y + palm.h * 0.22f), size * 0.14f, skin);
        // Knuckles of the folded fingers.
        for (var i = 0; i < 3; i++)
        {
            // Lines at 42%, 62% and 82% of the palm's width.
            var kx = palm.x + palm.w * (0.42f + i * 0.2f);
            p.Canvas.Line(new(kx, palm.y + palm.h * 0.12f), new(kx, palm.y + palm.h * 0.45f), MathF.Max(1.5f, size * 0.02f), skinShade);
        }
        p.Canvas.FillEllipse(fingerTip.X, fingerTip.Y + size * 0.02f, size * 0.045f, size * 0.05f, Palette.White.WithAlpha(0.5f));
        // Last, because the palm's fill has covered the top of the cuff's outline and the cuff has
        // to overlap the palm's lower edge.
        p.BoxFill(palm.x - size * 0.02f, palm.y + palm.h - size * 0.02f, palm.w + size * 0.04f, size * 0.16f, size * 0.04f, cuff, cuffShade, 0.35f);
    }

    /// <summary>A thick check mark.</summary>
    public static void Check(Pen p, float cx, float cy, float size, Rgba fill)
    {
        // Start, elbow and end of the tick; at size 100 they lie at (-38, 0), (-10, 28) and (40,
        // -32) from the centre.
        Vector2[] path = [new(cx - size * 0.38f, cy), new(cx - size * 0.1f, cy + size * 0.28f), new(cx + size * 0.4f, cy - size * 0.32f)];
        p.Band(path, size * 0.2f, fill);
        // The highlight follows the short leg only and is moved up, so it stays near that leg's
        // upper edge.
        p.Stroke(path[0] + new Vector2(size * 0.03f, -size * 0.04f), path[1] + new Vector2(0, -size * 0.06f), size * 0.05f, Palette.White.WithAlpha(0.5f));
    }

    /// <summary>A fluffy cloud from overlapping balls, flat bottom.</summary>
    public static void Cloud(Pen p, float cx, float cy, float w, Rgba fill, Rgba shade)
    {
        // The same puffs go through three separate passes: outlines, shade, lit faces. Finishing
        // one puff at a time would draw each outline across its neighbour.
        var puffs = CloudPuffs(cx, cy, w);
        foreach (var (x, y, r) in puffs)
        {
            p.OutlineCircle(x, y, r);
        }
        // The corner radius is half the height, so this base is a pill that closes the space below
        // the middle puffs.
        p.OutlineBox(cx - w * 0.38f, cy, w * 0.76f, w * 0.16f, w * 0.08f);
        foreach (var (x, y, r) in puffs)
        {
            p.Canvas.FillCircle(x, y, r, shade);
        }
        p.Canvas.FillRoundedRect(cx - w * 0.38f, cy, w * 0.76f, w * 0.16f, w * 0.08f, shade);
        foreach (var (x, y, r) in puffs)
        {
            // At 86% of the radius and moved up by a tenth of it, the lit disc leaves a shade
            // crescent along the bottom right.
            p.Canvas.FillCircle(x - r * 0.06f, y - r * 0.1f, r * 0.86f, fill);
        }
        // Bridges the lit discs along the base; the lower part of the pill stays in shade.
        p.Canvas.FillRect(cx - w * 0.36f, cy, w * 0.72f, w * 0.06f, fill);
        // Index 1 is the largest puff, high on the left. Reordering CloudPuffs would move this
        // highlight.
        var (gx, gy, gr) = puffs[1];
        p.Gloss(gx - gr * 0.3f, gy - gr * 0.45f, gr * 0.35f, gr * 0.15f, -20f, 0.6f);
    }

    /// <summary>
    /// Lists the puffs from left to right as fractions of w. With w = 100 they span 47 to either
    /// side of cx, from 33 above cy to 21 below it, so the cloud is a little narrower than w.
    /// </summary>
    private static (float X, float Y, float R)[] CloudPuffs(float cx, float cy, float w) =>
    [
        (cx - w * 0.3f, cy + w * 0.04f, w * 0.17f),
        (cx - w * 0.1f, cy - w * 0.1f, w * 0.23f),
        (cx + w * 0.14f, cy - w * 0.06f, w * 0.2f),
        (cx + w * 0.32f, cy + w * 0.06f, w * 0.15f),
    ];

    /// <summary>A musical note (eighth note).</summary>
    public static void Note(Pen p, float cx, float cy, float size, Rgba fill)
    {
        var head = new Vector2(cx - size * 0.14f, cy + size * 0.3f);
        // The stem's centre line lies 0.02 size inside the head's right edge (0.17 against 0.19),
        // so the two always overlap.
        var stemTop = new Vector2(head.X + size * 0.17f, cy - size * 0.42f);
        Span<Vector2> flag = [stemTop, new(stemTop.X + size * 0.3f, stemTop.Y + size * 0.18f), new(stemTop.X + size * 0.26f, stemTop.Y + size * 0.34f), new(stemTop.X, stemTop.Y + size * 0.2f)];
        // Flag, stem and head are outlined first and then filled in one colour, so the joins
        // vanish.
        p.OutlinePath(flag);
        p.OutlineCapsule(new(stemTop.X, head.Y), stemTop, size * 0.05f);
        p.OutlineOval(head.X, head.Y, size * 0.19f, size * 0.15f);
        p.Fill(flag, fill);
        p.Stroke(new(stemTop.X, head.Y), stemTop, size * 0.1f, fill);
        p.Canvas.FillEllipse(head.X, head.Y, size * 0.19f, size * 0.15f, fill);
        p.Gloss(head.X - size * 0.07f, head.Y - size * 0.05f, size * 0.06f, size * 0.03f, -25f, 0.6f);
    }

    /// <summary>A red "no" ring with a bar across, laid over something to cross it out.</summary>
    public static void NoSign(Pen p, float cx, float cy, float r)
    {
        var t = r * 0.2f;
        // All ink comes before any red so ring and bar join without a line between them. The
        // middle is left unpainted and whatever lies below shows through.
        p.Canvas.FillRing(cx, cy, r - t - p.Outline, r + p.Outline, 0, 360, p.Ink);
        // The bar runs from upper left to lower right and ends at 0.9 r, the middle of the ring's
        // band, so its square ends are hidden in the ring.
        var a = Geometry.Polar(cx, cy, r - t / 2, -135);
        var b = Geometry.Polar(cx, cy, r - t / 2, 45);
        p.Canvas.Line(a, b, t + 2 * p.Outline, p.Ink);
        p.Canvas.FillRing(cx, cy, r - t, r, 0, 360, Palette.Red);
        p.Canvas.Line(a, b, t, Palette.Red);
        // Angles 200 to 250 put the highlight on the upper left, inside the red band.
        p.Canvas.FillRing(cx, cy, r - t * 0.75f, r - t * 0.35f, 200, 250, Palette.White.WithAlpha(0.5f));
    }

    /// <summary>A garden rake, head at the top, leaning right.</summary>
    public static void Rake(Pen p, float cx, float cy, float size)
    {
        var head = new Vector2(cx + size * 0.16f, cy - size * 0.3f);
        var end = new Vector2(cx - size * 0.3f, cy + size * 0.42f);
        p.Capsule(end, head, size * 0.05f, Palette.Wood);
        // The direction of the handle and its perpendicular place the head, so it stays square to
        // the handle if either end is moved. Size must not be zero: the two ends would coincide
        // and normalising gives NaN.
        var dir = Vector2.Normalize(head - end);
        var across = new Vector2(-dir.Y, dir.X);
        var a = head - across * size * 0.3f;
        var b = head + across * size * 0.3f;
        for (var i = 0; i < 5; i++)
        {
            // Dividing by 4 puts the five tines at 0, 0.25, 0.5, 0.75 and 1 along the bar, both
            // ends included. At size 100 the bar is 60 long and the tines stand 15 apart.
            var t = a + (b - a) * (i / 4f);
            p.OutlineCapsule(t, t + dir * size * 0.2f, size * 0.03f);
        }
        p.OutlineCapsule(a, b, size * 0.06f);
        // Repeats the positions of the outline loop, so both must change together. The tines are
        // filled before the bar, which then hides their roots.
        for (var i = 0; i < 5; i++)
        {
            var t = a + (b - a) * (i / 4f);
            p.Stroke(t, t + dir * size * 0.2f, size * 0.06f, Palette.Silver);
        }
        p.Stroke(a, b, size * 0.12f, Palette.SilverShade);
        p.Stroke(a + new Vector2(0, -1), b + new Vector2(0, -1), size * 0.06f, Palette.Silver);
    }

    /// <summary>A spade with a wooden handle, blade down-left.</summary>
    public static void Shovel(Pen p, float cx, float cy, float size)
    {
        var grip = new Vector2(cx + size * 0.3f, cy - size * 0.36f);
        var neck = new Vector2(cx - size * 0.06f, cy + size * 0.06f);
        p.Capsule(grip, neck, size * 0.05f, Palette.Wood);
        // The cross grip's ends are fixed offsets chosen almost at right angles to the handle
        // (0.18, 0.16 against -0.36, 0.42), so they need adjusting by hand if the handle's slope
        // changes.
        p.Capsule(grip + new Vector2(-size * 0.1f, -size * 0.06f), grip + new Vector2(size * 0.08f, size * 0.1f), size * 0.05f, Palette.WoodShade);
        // The corners are relative to neck, so the blade follows the handle's end, and drawing it
        // last covers that end.
        var blade = Geometry.Rounded(
            [neck + new Vector2(-size * 0.04f, -size * 0.12f), neck + new Vector2(size * 0.12f, size * 0.04f), neck + new Vector2(-size * 0.1f, size * 0.32f), neck + new Vector2(-size * 0.34f, size * 0.1f)],
            size * 0.08f);
        p.Shape(blade, Palette.Silver, Palette.SilverShade);
    }

    /// <summary>A paper scroll with ticked lines: a to-do list.</summary>
    public static void Scroll(Pen p, float cx, float cy, float size)
    {
        var w = size * 0.66f;
        var h = size * 0.8f;
        p.Box(cx - w / 2, cy - h / 2, w, h, size * 0.06f, Palette.Cream, Palette.PanelLine, 0.2f);
        // The rolls come after the sheet to cover its top and bottom edges, and stick out past its
        // sides by 0.04 size plus their round caps.
        p.Capsule(new(cx - w / 2 - size * 0.04f, cy - h / 2), new(cx + w / 2 + size * 0.04f, cy - h / 2), size * 0.07f, Palette.PanelLine);
        p.Capsule(new(cx - w / 2 - size * 0.04f, cy + h / 2), new(cx + w / 2 + size * 0.04f, cy + h / 2), size * 0.07f, Palette.PanelLine);
        for (var i = 0; i < 3; i++)
        {
            // The row centres lie at -0.22, 0.02 and 0.26 of h from cy; bar and dot are both
            // centred on this y.
            var y = cy - h * 0.22f + i * h * 0.24f;
            p.Canvas.FillRoundedRect(cx - w * 0.12f, y - size * 0.025f, w * 0.5f, size * 0.05f, size * 0.025f, Palette.PanelBorder.WithAlpha(0.6f));
            // The first two rows get a green dot and the third a faded one, so the list reads as
            // partly done.
            p.Disc(cx - w * 0.3f, y, size * 0.05f, i < 2 ? Palette.Go : Palette.PanelBorder.WithAlpha(0.4f));
        }
    }

    /// <summary>A tear-off calendar page with a red header and a star.</summary>
    public static void Calendar(Pen p, float cx, float cy, float size)
    {
        var w = size * 0.76f;
        var h = size * 0.74f;
        var x = cx - w / 2;
        // The page sits 0.04 size lower than centred to make room for the binder rings above it.
        // At size 100 it spans from 33 above cy to 41 below.
        var y = cy - h / 2 + size * 0.04f;
        p.OutlineBox(x, y, w, h, size * 0.1f);
        p.Canvas.FillRoundedRect(x, y, w, h, size * 0.1f, Palette.PanelLine);
        // Ends 0.05 size above the page's bottom, so the PanelLine colour beneath shows as a paper
        // edge.
        p.Canvas.FillRoundedRect(x, y, w, h - size * 0.05f, size * 0.1f, Palette.White);
        p.Canvas.FillRoundedRect(x, y, w, h * 0.3f, size * 0.1f, Palette.Red);
        // Squares off the lower corners of the rounded header so that it meets the white page in a
        // straight line.
        p.Canvas.FillRect(x, y + h * 0.18f, w, h * 0.12f, Palette.Red);
        p.Canvas.FillRect(x, y + h * 0.3f, w, 2.5f, p.Ink.WithAlpha(0.7f));
        p.Capsule(new(x + w * 0.28f, y - size * 0.08f), new(x + w * 0.28f, y + size * 0.06f), size * 0.04f, Palette.Silver);
        p.Capsule(new(x + w * 0.72f, y - size * 0.08f), new(x + w * 0.72f, y + size * 0.06f), size * 0.04f, Palette.Silver);
        p.Star(cx, y + h * 0.64f, size * 0.2f, Palette.Gold, Palette.GoldShade);
    }

    /// <summary>A small fortune wheel with coloured sectors.</summary>
    public static void MiniWheel(Pen p, float cx, float cy, float r)
    {
        Rgba[] sectors = [Palette.Red, Palette.Yellow, Palette.Go, Palette.Info, Palette.Purple, Palette.Orange];
        p.OutlineCircle(cx, cy, r);
        p.Canvas.FillCircle(cx, cy, r, Palette.GoldShade);
        for (var i = 0; i < sectors.Length; i++)
        {
            // An inner radius of zero turns the ring segment into a slice. Slices go clockwise
            // from 12 o'clock: 0 covers -90 to -30 and 5 covers 210 to 270. The 60 assumes six
            // colours, so a changed list needs a new angle.
            p.Canvas.FillRing(cx, cy, 0, r * 0.84f, i * 60 - 90, i * 60 - 30, sectors[i]);
        }
        p.Canvas.FillRing(cx, cy, r * 0.84f, r, 0, 360, Palette.Gold);
        p.Ball(cx, cy, r * 0.2f, Palette.Gold, Palette.GoldShade, 0.6f);
        // The pointer comes last so it lies over the rim; it starts at 1.08 r, slightly outside
        // the wheel's own radius.
        p.Shape([new(cx - r * 0.2f, cy - r * 1.08f), new(cx + r * 0.2f, cy - r * 1.08f), new(cx, cy - r * 0.7f)], Palette.Red);
    }

    /// <summary>A wooden signpost with two arrow boards.</summary>
    public static void Signpost(Pen p, float cx, float cy, float size)
    {
        // The post goes first because both boards are nailed across it and must cover it.
        p.Capsule(new(cx, cy - size * 0.4f), new(cx, cy + size * 0.44f), size * 0.05f, Palette.WoodShade);
        var y1 = cy - size * 0.28f;
        Span<Vector2> right = [new(cx - size * 0.26f, y1 - size * 0.1f), new(cx + size * 0.26f, y1 - size * 0.1f), new(cx + size * 0.4f, y1), new(cx + size * 0.26f, y1 + size * 0.1f), new(cx - size * 0.26f, y1 + size * 0.1f)];
        p.Shape(Geometry.Rounded(right, size * 0.03f), Palette.WoodLight, Palette.Wood);
        var y2 = cy + size * 0.02f;
        // The mirror of the board above, 0.3 size lower, listed in the same clockwise direction. A
        // gap of 0.1 size stays between the two, outlines aside.
        Span<Vector2> left = [new(cx + size * 0.26f, y2 - size * 0.1f), new(cx + size * 0.26f, y2 + size * 0.1f), new(cx - size * 0.26f, y2 + size * 0.1f), new(cx - size * 0.4f, y2), new(cx - size * 0.26f, y2 - size * 0.1f)];
        p.Shape(Geometry.Rounded(left, size * 0.03f), Palette.WoodLight, Palette.Wood);
    }

    /// <summary>A golden cup on a stand.</summary>
    public static void Trophy(Pen p, float cx, float cy, float size)
    {
        var cupTop = cy - size * 0.36f;
        // Angles 90 to 270 are the left half of a ring and -90 to 90 the right half. The inner ink
        // radius is positive only above 12.5 outline widths of size, about 44 for the default pen.
        p.Canvas.FillRing(cx - size * 0.28f, cupTop + size * 0.16f, size * 0.08f - p.Outline, size * 0.14f + p.Outline, 90, 270, p.Ink);
        p.Canvas.FillRing(cx + size * 0.28f, cupTop + size * 0.16f, size * 0.08f - p.Outline, size * 0.14f + p.Outline, -90, 90, p.Ink);
        p.Canvas.FillRing(cx - size * 0.28f, cupTop + size * 0.16f, size * 0.08f, size * 0.14f, 90, 270, Palette.GoldShade);
        p.Canvas.FillRing(cx + size * 0.28f, cupTop + size * 0.16f, size * 0.08f, size * 0.14f, -90, 90, Palette.GoldShade);
        var cup = Geometry.Rounded([new(cx - size * 0.3f, cupTop), new(cx + size * 0.3f, cupTop), new(cx + size * 0.2f, cy + size * 0.06f), new(cx - size * 0.2f, cy + size * 0.06f)], size * 0.12f);
        // The stem begins inside the cup and ends at the base's top edge; base and cup are drawn
        // after it and cover both round ends.
        p.Capsule(new(cx, cy), new(cx, cy + size * 0.22f), size * 0.06f, Palette.GoldShade);
        p.Box(cx - size * 0.22f, cy + size * 0.22f, size * 0.44f, size * 0.14f, size * 0.04f, Palette.Wood, Palette.WoodShade);
        p.Shape(cup, Palette.Gold, Palette.GoldShade);
        p.Star(cx, cupTop + size * 0.16f, size * 0.1f, Palette.GoldShine, Palette.Gold);
    }

    /// <summary>A bold white cross.</summary>
    public static void Cross(Pen p, float cx, float cy, float size, Rgba fill)
    {
        // d is the reach of each arm and t half its thickness, so the strokes below use t * 2. At
        // size 100 the cross extends 30 + 11 = 41 from the centre each way.
        var d = size * 0.3f;
        var t = size * 0.11f;
        // Two Capsule calls would draw the second arm's outline across the first; outlining both
        // before filling keeps the crossing clear.
        p.OutlineCapsule(new(cx - d, cy - d), new(cx + d, cy + d), t);
        p.OutlineCapsule(new(cx + d, cy - d), new(cx - d, cy + d), t);
        p.Stroke(new(cx - d, cy - d), new(cx + d, cy + d), t * 2, fill);
        p.Stroke(new(cx + d, cy - d), new(cx - d, cy + d), t * 2, fill);
    }

    /// <summary>A bold plus sign.</summary>
    public static void Plus(Pen p, float cx, float cy, float size, Rgba fill)
    {
        // Arms are a little longer than in Cross: at size 100 they reach 32 + 11 = 43 from the
        // centre. The order of outlines before fills matters here for the same reason.
        var d = size * 0.32f;
        var t = size * 0.11f;
        p.OutlineCapsule(new(cx - d, cy), new(cx + d, cy), t);
        p.OutlineCapsule(new(cx, cy - d), new(cx, cy + d), t);
        p.Stroke(new(cx - d, cy), new(cx + d, cy), t * 2, fill);
        p.Stroke(new(cx, cy - d), new(cx, cy + d), t * 2, fill);
    }

    /// <summary>A golden crown with three points and gems.</summary>
    public static void Crown(Pen p, float cx, float cy, float w)
    {
        var h = w * 0.62f;
        var b = cy + h / 2;
        var t = cy - h / 2;
        // Starts at the left peak and goes clockwise. The side peaks are a quarter of h lower than
        // the middle one, and the base is narrower than the span of the peaks.
        Span<Vector2> shape =
        [
            new(cx - w / 2, t + h * 0.25f), new(cx - w * 0.25f, t + h * 0.55f), new(cx, t), new(cx + w * 0.25f, t + h * 0.55f),
            new(cx + w / 2, t + h * 0.25f), new(cx + w * 0.42f, b), new(cx - w * 0.42f, b),
        ];
        var crown = Geometry.Rounded(shape, w * 0.04f, 3);
        p.OutlinePath(crown);
        // The zigzag is not convex, so it is filled as a fan from a chosen centre instead of by
        // the pen's default Fill.
        p.Fan(crown, new Vector2(cx, cy + h * 0.2f), Palette.GoldShade);
        // The fan's centre moves with the scaled outline: the offset (-0.02 w, -0.03 h) takes (cx,
        // cy + 0.2 h) to (cx - 0.02 w, cy + 0.17 h). Change the offset and the centre together.
        p.Fan(Geometry.Scale(crown, new Vector2(cx, cy + h * 0.2f), 0.86f, new Vector2(-w * 0.02f, -h * 0.03f)), new Vector2(cx - w * 0.02f, cy + h * 0.17f), Palette.Gold);
        p.Canvas.FillRect(cx - w * 0.4f, b - h * 0.26f, w * 0.8f, h * 0.08f, Palette.GoldShade);
        // These positions repeat the three peaks of the outline, so a moved peak has to be moved
        // here too; the balls cap the rounded tips.
        foreach (var (x, y) in new[] { (cx - w / 2, t + h * 0.25f), (cx, t), (cx + w / 2, t + h * 0.25f) })
        {
            p.Ball(x, y, w * 0.07f, Palette.GoldShine, Palette.Gold, 0.6f);
        }
        p.Ball(cx, b - h * 0.36f, w * 0.08f, Palette.Red, Palette.RedShade, 0.6f);
        p.Ball(cx - w * 0.24f, b - h * 0.3f, w * 0.05f, Palette.Gem, Palette.GemFacet, 0.6f);
        p.Ball(cx + w * 0.24f, b - h * 0.3f, w * 0.05f, Palette.Gem, Palette.GemFacet, 0.6f);
    }
}
