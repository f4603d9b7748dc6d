/*
 * Paints the plot grounds of the farm's three locations, two ponds and four metal tier frames, all
 * on a canvas of the same size. Register ties each sprite name to a small painter, and the
 * painters work from back to front, so the order of calls decides which edges are hidden and which
 * shaded lips stay visible. Plots and ponds share one outer box and the tier frames sit just
 * inside it, so a frame can lie over either without an offset. Scattered details come from fixed
 * arithmetic, so repeated runs give the same picture.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>The farm's grounds: plots of the three locations, water plots, tier overlays, field backgrounds.</summary>
internal static class FarmArt
{
    /// <summary>
    /// The outer boxes are derived from this size, but many details, such as the pond's ripples,
    /// use fixed offsets and would not follow a change.
    /// </summary>
    public const int PlotWidth = 230;
    public const int PlotHeight = 150;

    /// <summary>
    /// FieldArt repeats these two sand values as literals for its river banks, so change both
    /// places together to keep ponds and river alike.
    /// </summary>
    private static readonly Rgba Sand = Rgba.Hex("#EBD08E");
    private static readonly Rgba SandShade = Rgba.Hex("#CBA862");
    private static readonly Rgba Straw = Rgba.Hex("#E8C766");
    private static readonly Rgba StrawShade = Rgba.Hex("#C49A3C");
    private static readonly Rgba Blocked = Rgba.Hex("#4A3A2E");

    public static void Register(SpriteRegistry r)
    {
        for (var location = 0; location < 3; location++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, a painter
            // run after the loop would see 3, which gives a wooden rim around a soil bed.
            var loc = location;
            ArtBook.Add(r, SpriteNames.Plot(loc), PlotWidth, PlotHeight, p => Plot(p, loc, false));
            ArtBook.Add(r, SpriteNames.PlotBlocked(loc), PlotWidth, PlotHeight, p => Plot(p, loc, true));
        }
        ArtBook.Add(r, SpriteNames.Ground1, PlotWidth, PlotHeight, p => Pond(p, false));
        ArtBook.Add(r, SpriteNames.Ground2, PlotWidth, PlotHeight, p => Pond(p, true));
        ArtBook.Add(r, SpriteNames.GroundBronze, PlotWidth, PlotHeight, p => TierFrame(p, Palette.Bronze, Palette.BronzeShade, 0));
        ArtBook.Add(r, SpriteNames.GroundSilver, PlotWidth, PlotHeight, p => TierFrame(p, Palette.Silver, Palette.SilverShade, 1));
        ArtBook.Add(r, SpriteNames.GroundGold, PlotWidth, PlotHeight, p => TierFrame(p, Palette.Gold, Palette.GoldShade, 2));
        ArtBook.Add(r, SpriteNames.GroundPlatinum, PlotWidth, PlotHeight, p => TierFrame(p, Palette.Platinum, Palette.PlatinumShade, 3));
    }

    /// <summary>
    /// Moves a colour 62% of the way to the dark brown when the plot is blocked, so the location's
    /// own tint still shows through.
    /// </summary>
    private static Rgba Dim(Rgba c, bool blocked) => blocked ? c.Lerp(Blocked, 0.62f) : c;

    /// <summary>A raised bed seen from the front: a rim, the bed's top and its front lip.</summary>
    private static void Plot(Pen p, int location, bool blocked)
    {
        // On the 230 by 150 canvas this gives a box of 210 by 124 at (10, 12). The rim reaches 8
        // further down, to 144, which leaves room for the shadow below it.
        const float x = 10, y = 12, w = PlotWidth - 20, h = PlotHeight - 26;
        var (rim, rimShade) = location switch
        {
            0 => (Palette.Grass, Palette.GrassShade),
            1 => (Sand, SandShade),
            _ => (Palette.Wood, Palette.WoodShade),
        };
        var (bed, bedShade) = location == 2 ? (Straw, StrawShade) : (Palette.Soil, Palette.SoilFurrow);
        // All four colours are dimmed before any painting, because later shades such as the dark
        // ring around the bed are mixed from them.
        rim = Dim(rim, blocked);
        rimShade = Dim(rimShade, blocked);
        bed = Dim(bed, blocked);
        bedShade = Dim(bedShade, blocked);

        p.Shadow(PlotWidth / 2f, y + h + 4, w * 0.52f, 10, blocked ? 0.6f : 1f);
        // Rim with a thick front face.
        p.OutlineBox(x, y, w, h + 8, 34);
        p.Canvas.FillRoundedRect(x, y, w, h + 8, 34, rimShade);
        // The same box as the front face but 12 shorter, so the darker colour stays visible from
        // 132 to 144 as the rim's thickness.
        p.Canvas.FillRoundedRect(x, y, w, h - 4, 34, rim);
        // The bed inside the rim.
        const float bx = x + 14, by = y + 12, bw = w - 28, bh = h - 30;
        p.Canvas.FillRoundedRect(bx - 2, by - 1, bw + 4, bh + 6, 24, rimShade.Lerp(Palette.Outline, 0.35f));
        p.Canvas.FillRoundedRect(bx, by + 2, bw, bh, 22, bedShade);
        // Starts 3 lower than the shaded bed and ends at the same 120, so the shade shows only
        // along the top edge and the bed looks sunken.
        p.Canvas.FillRoundedRect(bx, by + 5, bw, bh - 3, 22, bed);
        if (location == 2)
        {
            // Straws mixes its own colours from the straw palette, so it needs the blocked flag,
            // while Furrows receives colours that are already dimmed.
            Straws(p, bx, by, bw, bh, blocked);
        }
        else if (!blocked)
        {
            Furrows(p, bx, by, bw, bh, bed, bedShade);
        }
        else
        {
            // The groove colour is already dimmed, and this takes it another 40% towards the
            // blocked brown.
            Furrows(p, bx, by, bw, bh, bed, bedShade.Lerp(Blocked, 0.4f));
        }
        // Rim details.
        if (!blocked)
        {
            p.Canvas.FillRoundedRect(x + 26, y + 3, w - 52, 5, 2.5f, Palette.White.WithAlpha(0.35f));
        }
        switch (location)
        {
            case 0:
                SceneryArt.Tuft(p, x + 12, y + h + 6, 20, Dim(Palette.GrassHighlight, blocked), Dim(Palette.GrassShade, blocked));
                SceneryArt.Tuft(p, x + w - 16, y + h + 6, 18, Dim(Palette.GrassHighlight, blocked), Dim(Palette.GrassShade, blocked));
                if (!blocked)
                {
                    SceneryArt.Flower(p, x + w - 8, y + 14, 7, Palette.Pink);
                    SceneryArt.Flower(p, x + 6, y + 20, 6, Palette.White);
                }
                break;
            case 1:
                SceneryArt.Pebble(p, x + 8, y + h - 4, 7, Dim(Palette.Stone, blocked), Dim(Palette.StoneShade, blocked));
                SceneryArt.Pebble(p, x + w - 6, y + 24, 6, Dim(Palette.Stone, blocked), Dim(Palette.StoneShade, blocked));
                SceneryArt.Pebble(p, x + w - 20, y + h + 2, 5, Dim(Palette.Stone, blocked), Dim(Palette.StoneShade, blocked));
                break;
            default:
                // Plank joints on the wooden frame, with nail heads.
                foreach (var jx in new[] { x + w * 0.33f, x + w * 0.67f })
                {
                    // Runs from 132 to 144, exactly the height of the front face, so the joints do
                    // not cut into the rim's top.
                    p.Canvas.FillRect(jx, y + h - 4, 2.5f, 12, Dim(Palette.WoodOutline, blocked));
                }
                foreach (var (nx, ny) in new[] { (x + 8, y + 10), (x + w - 8, y + 10), (x + 8, y + h), (x + w - 8, y + h) })
                {
                    p.Disc(nx, ny, 2.5f, Dim(Palette.WoodOutline, blocked));
                }
                break;
        }
    }

    private static void Furrows(Pen p, float bx, float by, float bw, float bh, Rgba bed, Rgba shade)
    {
        const int rows = 3;
        for (var i = 0; i < rows; i++)
        {
            // With a bed height of 94 the rows lie 76 / 2.6, about 29.2, apart: 38, 67.2 and 96.5.
            // The last groove ends near 110.5, inside the bed's bottom at 120.
            var ry = by + 14 + i * (bh - 18) / (rows - 0.4f);
            // A mound: dark groove below, lit crest above.
            p.Canvas.FillRoundedRect(bx + 14, ry + 6, bw - 28, 8, 4, shade);
            // Painted after the groove and covering its top 3, which leaves a dark strip of 5
            // below the lit crest.
            p.Canvas.FillRoundedRect(bx + 14, ry, bw - 28, 9, 4.5f, bed.Lerp(Palette.White, 0.12f));
        }
    }

    private static void Straws(Pen p, float bx, float by, float bw, float bh, bool blocked)
    {
        var light = Dim(Straw.Lerp(Palette.White, 0.35f), blocked);
        var dark = Dim(StrawShade, blocked);
        for (var i = 0; i < 14; i++)
        {
            // Fixed scatter so the plot looks hand-placed but is the same every run.
            var sx = bx + 16 + (i * 53 % 100) / 100f * (bw - 40);
            // The multipliers share no factor with 100, so the 14 straws get distinct positions on
            // both axes. Straw 1 has 53 and 37, which puts it at about (115.3, 63.4) with an angle
            // of 11 - 30 = -19. The reduced spans keep the starting points away from the bed's far
            // edges.
            var sy = by + 12 + (i * 37 % 100) / 100f * (bh - 20);
            var angle = (i * 71 % 60) - 30f;
            var d = Geometry.Polar(0, 0, 12, angle);
            p.Canvas.Line(new(sx, sy), new(sx + d.X, sy + d.Y), 2.5f, i % 2 == 0 ? light : dark);
        }
    }

    /// <summary>A pond in a sandy rim; the second kind has a wooden jetty edge.</summary>
    private static void Pond(Pen p, bool jetty)
    {
        const float x = 10, y = 12, w = PlotWidth - 20, h = PlotHeight - 26;
        p.Shadow(PlotWidth / 2f, y + h + 4, w * 0.52f, 10);
        p.OutlineBox(x, y, w, h + 8, 40);
        p.Canvas.FillRoundedRect(x, y, w, h + 8, 40, SandShade);
        p.Canvas.FillRoundedRect(x, y, w, h - 4, 40, Sand);
        const float wx = x + 16, wy = y + 12, ww = w - 32, wh = h - 28;
        p.Canvas.FillRoundedRect(wx - 3, wy - 2, ww + 6, wh + 7, 30, SandShade.Lerp(Palette.Outline, 0.4f));
        p.Canvas.FillRoundedRect(wx, wy + 2, ww, wh, 28, Palette.WaterShade);
        // Begins 4 below the shaded water and ends level with it, leaving a dark line under the
        // far bank.
        p.Canvas.FillRoundedRect(wx, wy + 6, ww, wh - 4, 28, Palette.Water);
        // Ripples and glints.
        p.Canvas.FillRoundedRect(wx + 24, wy + 18, 46, 5, 2.5f, Palette.WaterFoam.WithAlpha(0.7f));
        p.Canvas.FillRoundedRect(wx + 96, wy + 40, 34, 5, 2.5f, Palette.WaterFoam.WithAlpha(0.6f));
        p.Canvas.FillRoundedRect(wx + 40, wy + 58, 28, 4, 2f, Palette.WaterFoam.WithAlpha(0.5f));
        p.Canvas.FillRoundedRect(wx + 8, wy + 6, ww - 16, 5, 2.5f, Palette.WaterShade.WithAlpha(0.7f));
        if (jetty)
        {
            // Planks along the front edge.
            p.Box(x - 2, y + h - 18, w + 4, 26, 8, Palette.Wood, Palette.WoodShade, 0.25f);
            // Starts at 1 and stops before 6, so five joints divide the front into six planks of
            // 35 and none falls on an outer edge.
            for (var i = 1; i < 6; i++)
            {
                p.Canvas.FillRect(x + i * w / 6f, y + h - 16, 2.5f, 22, Palette.WoodOutline);
            }
            SceneryArt.Reed(p, x + w - 6, y + 40, 44);
        }
        else
        {
            SceneryArt.Reed(p, x + 10, y + 44, 46);
            SceneryArt.Pebble(p, x + w - 8, y + h - 2, 7, Palette.Stone, Palette.StoneShade);
            SceneryArt.Pebble(p, x + w - 22, y + h + 4, 5, Palette.Stone, Palette.StoneShade);
        }
    }

    /// <summary>
    /// A tier overlay: a metal band around the plot's rim with studs at the corners, richer with each
    /// tier (bronze plain, silver studs, gold gems, platinum gems and twinkles). The middle stays clear.
    /// </summary>
    private static void TierFrame(Pen p, Rgba metal, Rgba shade, int tier)
    {
        // An inset of 4 from the plot's box on the left, right and top, so the band lies on the
        // rim.
        const float x = 14, y = 16, w = PlotWidth - 28, h = PlotHeight - 30;
        var band = Geometry.RoundedRect(x, y, w, h, 34);
        p.Band(band, 11, shade, closed: true);
        // Each stroke is narrower than the one below and shifted slightly upwards, so the dark
        // band stays widest underneath and the white line reads as light from above.
        p.Stroke(Geometry.RoundedRect(x - 1, y - 1.5f, w + 2, h, 34), 6, metal, closed: true);
        p.Stroke(Geometry.RoundedRect(x, y - 3.5f, w, h, 34), 1.5f, Palette.White.WithAlpha(0.55f), closed: true);
        Span<Vector2> corners = [new(x + 9, y + 9), new(x + w - 9, y + 9), new(x + 9, y + h - 9), new(x + w - 9, y + h - 9)];
        foreach (var c in corners)
        {
            // Tiers 0 and 1 get metal balls of 6 and 8, and tiers 2 and 3 get gems, red for gold
            // and pink for platinum. The extras below add up: the star starts at tier 1 and stays,
            // the twinkles belong to tier 3.
            if (tier >= 2)
            {
                p.Gem(c.X, c.Y, 20, tier == 3 ? Palette.Pink : Palette.Red, tier == 3 ? Palette.PurpleShade : Palette.RedShade, Palette.White);
            }
            else
            {
                p.Ball(c.X, c.Y, tier == 0 ? 6 : 8, metal, shade, 0.6f);
            }
        }
        if (tier >= 1)
        {
            p.Star(PlotWidth / 2f, y, 11, metal, shade);
        }
        if (tier == 3)
        {
            p.Twinkle(x + 40, y - 2, 7, Palette.White);
            p.Twinkle(x + w - 44, y + h, 7, Palette.White);
        }
    }
}
