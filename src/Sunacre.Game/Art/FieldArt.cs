/*
 * Paints the three full-screen landscapes, one for each location index. Each scene goes from far
 * to near: sky, hills, ground, then fences, water, plants and stones, so a later call covers the
 * lower edges of what came before and reordering would expose them. The scenes share helpers for
 * the sky, hills, ground and tufts, and differ in the colours, heights and coordinates they pass.
 * Nothing is random: scattered items are placed by remainders or by fixed lists.
 */
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The full-screen field behind each location's plots. The plots' 3×3 grid covers the middle
/// (about 265–1015 by 80–620), so the landscape keeps its detail to the horizon and the sides.
/// </summary>
internal static class FieldArt
{
    public const int Width = 1280;
    public const int Height = 720;

    public static void Register(SpriteRegistry r)
    {
        ArtBook.Add(r, SpriteNames.Field(0), Width, Height, Meadow);
        ArtBook.Add(r, SpriteNames.Field(1), Width, Height, Riverside);
        ArtBook.Add(r, SpriteNames.Field(2), Width, Height, Hillside);
    }

    private static void Sky(ICanvas c, float horizon)
    {
        // The scenes pass a horizon 50 or 60 below the top of their ground, so no unpainted gap
        // can show between hills and grass.
        c.FillRectGradientV(0, 0, Width, horizon, Palette.SkyTop, Palette.SkyBottom);
        SceneryArt.SkyCloud(c, 190, 96, 220);
        SceneryArt.SkyCloud(c, 690, 72, 250);
        SceneryArt.SkyCloud(c, 1110, 110, 190);
    }

    private static void Hills(ICanvas c, Rgba color, float baseY, ReadOnlySpan<(float X, float R)> hills)
    {
        foreach (var (x, r) in hills)
        {
            // The centre lies below the base line, so only a shallow cap rises above it, 0.45 of
            // the radius. With base 170 and radius 190 the centre is at 274.5 and the top at 84.5.
            // The rest of the circle relies on Ground being painted afterwards.
            c.FillCircle(x, baseY + r * 0.55f, r, color);
        }
    }

    private static void Ground(ICanvas c, float top, Rgba grass, Rgba stripe)
    {
        c.FillRect(0, top, Width, Height - top, grass);
        // Mowing stripes give the field depth without competing with the plots.
        for (var i = 0; i < 6; i++)
        {
            // Six stripes reach the bottom for the highest ground used, 200, where the last begins
            // at 680. For 250 the last begins at 730, below the picture, and has no effect.
            var y = top + 30 + i * 90;
            c.FillRect(0, y, Width, 44, stripe.WithAlpha(0.22f));
        }
    }

    /// <summary>Tufts scattered at fixed places, so every run paints the same field.</summary>
    private static void Tufts(Pen p, float top, Rgba fill, Rgba shade, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // 397 shares no factor with 1240, so no column repeats within the counts used here,
            // and x stays between 20 and 1259.
            var x = (i * 397 % 1240) + 20;
            // Keeps y from top + 40 up to 699 for a whole-number top. With top 250 the remainder
            // is taken by 410, so tuft 5 gets 1055 % 410 = 235 and lands at (765, 525). A top of
            // 660 would make the divisor zero and throw.
            var y = top + 40 + (i * 211 % (Height - (int)top - 60));
            p.Canvas.FillEllipse(x, y + 1, 9, 3, shade.WithAlpha(0.5f));
            // The remainder is taken before the multiplication, so sizes cycle through 12, 15 and
            // 18.
            SceneryArt.Tuft(p, x, y, 12 + i % 3 * 3, fill, shade);
        }
    }

    private static void Meadow(Pen p)
    {
        var c = p.Canvas;
        Sky(c, 300);
        Hills(c, Rgba.Hex("#B4DE95"), 170, [(120, 190), (470, 250), (860, 220), (1200, 230)]);
        Hills(c, Rgba.Hex("#95CF62"), 215, [(-20, 240), (380, 290), (880, 300), (1320, 270)]);
        Ground(c, 250, Palette.Grass, Palette.GrassHighlight);
        // Fence, tufts and flowers use this pen with its own outline width, while the trees and
        // bushes keep the caller's pen.
        var bg = p.WithOutline(2.5f);
        SceneryArt.Fence(bg, 0, Width, 262, 34, Palette.WoodLight, Palette.Wood);
        Tufts(bg, 250, Palette.GrassHighlight, Palette.GrassShade, 40);
        SceneryArt.Tree(p, 84, 330, 230, Palette.Leaf, Palette.LeafShade);
        SceneryArt.Tree(p, 1196, 350, 250, Palette.LeafLight.Lerp(Palette.Leaf, 0.4f), Palette.LeafShade);
        SceneryArt.Bush(p, 190, 336, 80, Palette.Leaf, Palette.LeafShade, true);
        SceneryArt.Bush(p, 1100, 690, 110, Palette.Leaf, Palette.LeafShade);
        SceneryArt.Bush(p, 60, 700, 100, Palette.LeafLight.Lerp(Palette.Leaf, 0.5f), Palette.LeafShade, true);
        // All spots lie left of 265 or right of 1015, outside the area the plots cover.
        Flowers(bg, [(40, 420), (200, 470), (150, 560), (70, 620), (230, 650), (1060, 420), (1230, 470), (1140, 560), (1250, 610), (1050, 630)]);
    }

    private static void Flowers(Pen p, ReadOnlySpan<(float X, float Y)> spots)
    {
        Rgba[] colours = [Palette.Pink, Palette.White, Palette.Yellow, Rgba.Hex("#B39DDB"), Palette.Red];
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y) = spots[i];
            p.Canvas.Line(new(x, y), new(x, y + 14), 3, Palette.LeafShade);
            // Painted after the stem to cover its upper end. Colours repeat after five, so the
            // sixth spot is pink again.
            SceneryArt.Flower(p, x, y, 9, colours[i % colours.Length]);
        }
    }

    private static void Riverside(Pen p)
    {
        var c = p.Canvas;
        Sky(c, 260);
        Hills(c, Rgba.Hex("#A9D6B0"), 150, [(160, 200), (540, 230), (960, 210), (1260, 200)]);
        Ground(c, 200, Rgba.Hex("#86C956"), Palette.GrassHighlight);
        // The river crosses behind the field, between two sandy banks.
        var sand = Rgba.Hex("#EBD08E");
        // Three nested bands form the river: dark bank 206 to 302, sand 212 to 296, water 224 to
        // 286. Moving one means moving the others, as well as the ripples, foam, bridge and lily
        // pads.
        c.FillRect(0, 206, Width, 96, Rgba.Hex("#CBA862"));
        c.FillRect(0, 212, Width, 84, sand);
        c.FillRectGradientV(0, 224, Width, 62, Palette.WaterShade, Palette.Water);
        for (var i = 0; i < 9; i++)
        {
            var x = 40 + i * 150 + (i % 2) * 40;
            // The rows are 240, 252 and 264, so each ripple stays within the water. The last
            // starts at 1240 and runs past the right edge.
            c.FillRoundedRect(x, 240 + (i % 3) * 12, 60 + (i % 2) * 30, 5, 2.5f, Palette.WaterFoam.WithAlpha(0.65f));
        }
        c.FillRect(0, 284, Width, 5, Palette.WaterFoam.WithAlpha(0.8f));
        var bg = p.WithOutline(2.5f);
        // A little wooden bridge on the right.
        bg.Box(1010, 214, 150, 18, 6, Palette.Wood, Palette.WoodShade);
        for (var i = 0; i < 6; i++)
        {
            bg.Canvas.FillRect(1018 + i * 24, 216, 2, 14, Palette.WoodOutline);
        }
        SceneryArt.Fence(bg, 1010, 1160, 214, 22, Palette.WoodLight, Palette.Wood);
        SceneryArt.LilyPad(bg, 300, 262, 16, true);
        SceneryArt.LilyPad(bg, 760, 250, 13, false);
        SceneryArt.LilyPad(bg, 560, 272, 11, false);
        foreach (var x in new[] { 30, 90, 230, 880, 1210, 1250 })
        {
            // The remainders vary the reeds without a second list: x = 230 gives y 306 and size
            // 72. Feet fall between 302 and 306, just below the bank.
            SceneryArt.Reed(bg, x, 300 + x % 7, 56 + x % 3 * 8);
        }
        Tufts(bg, 300, Palette.GrassHighlight, Palette.GrassShade, 36);
        // Sand patches by the sides.
        foreach (var (x, y, w) in new[] { (110f, 470f, 150f), (1170f, 560f, 170f), (140f, 660f, 120f) })
        {
            // Comes after the tufts, so a patch hides any tuft beneath it, and before the pebbles
            // that rest on two of the patches.
            c.FillEllipse(x, y, w / 2, w / 5, Rgba.Hex("#CBA862"));
            c.FillEllipse(x, y - 3, w / 2 - 4, w / 5 - 4, sand);
        }
        SceneryArt.Pebble(bg, 90, 466, 10, Palette.Stone, Palette.StoneShade);
        SceneryArt.Pebble(bg, 150, 478, 7, Palette.Stone, Palette.StoneShade);
        SceneryArt.Pebble(bg, 1200, 556, 9, Palette.Stone, Palette.StoneShade);
        SceneryArt.Tree(p, 1210, 420, 210, Palette.LeafLight.Lerp(Palette.Leaf, 0.3f), Palette.LeafShade);
        SceneryArt.Bush(p, 60, 400, 100, Palette.Leaf, Palette.LeafShade);
        SceneryArt.Reed(bg, 1100, 700, 70);
        SceneryArt.Reed(bg, 40, 640, 60);
    }

    private static void Hillside(Pen p)
    {
        var c = p.Canvas;
        Sky(c, 320);
        // Far mountains with snow caps.
        Mountain(c, 180, 250, 230, 190);
        Mountain(c, 520, 250, 300, 230);
        Mountain(c, 900, 250, 260, 200);
        Mountain(c, 1200, 250, 240, 170);
        // These hills cover the mountains' feet at 250, which would otherwise end in a flat line
        // above the ground at 270.
        Hills(c, Rgba.Hex("#8CC267"), 200, [(60, 230), (420, 270), (820, 260), (1240, 250)]);
        Hills(c, Rgba.Hex("#77B54C"), 240, [(-40, 250), (300, 280), (760, 300), (1280, 280)]);
        Ground(c, 270, Rgba.Hex("#6FB444"), Palette.GrassHighlight);
        var bg = p.WithOutline(2.5f);
        Barn(bg, 1130, 296);
        // Stops at 1040 because the barn's roof begins at 1053.
        SceneryArt.Fence(bg, 0, 1040, 290, 32, Palette.WoodLight, Palette.Wood);
        Tufts(bg, 290, Palette.GrassHighlight, Palette.GrassShade, 40);
        // A stone path winding in from the bottom left.
        for (var i = 0; i < 9; i++)
        {
            var x = 60 + i * 22 + (i % 2) * 14;
            var y = 700 - i * 40;
            // Stones shrink from 16 at (60, 700) to 9.6 at (236, 380), which makes the path recede
            // while staying left of the plots.
            SceneryArt.Pebble(bg, x, y, 16 - i * 0.8f, Palette.Stone, Palette.StoneShade);
        }
        SceneryArt.Pine(p, 70, 380, 200, Rgba.Hex("#4E9E3C"), Rgba.Hex("#3A7A2C"));
        SceneryArt.Pine(p, 170, 350, 150, Rgba.Hex("#58A845"), Rgba.Hex("#3A7A2C"));
        SceneryArt.Pine(p, 1230, 560, 190, Rgba.Hex("#4E9E3C"), Rgba.Hex("#3A7A2C"));
        SceneryArt.Rock(p, 1100, 700, 80);
        SceneryArt.Rock(p, 1180, 430, 50);
        SceneryArt.Rock(p, 200, 640, 46);
        SceneryArt.Bush(p, 1190, 700, 90, Palette.Leaf, Palette.LeafShade, true);
    }

    private static void Mountain(ICanvas c, float x, float baseY, float w, float h)
    {
        var body = Geometry.Rounded([new(x - w / 2, baseY), new(x, baseY - h), new(x + w / 2, baseY)], 26);
        c.FillPolygon(body, Rgba.Hex("#A6BCD0"));
        // A darker right flank from the same peak to the same right foot, so the light seems to
        // come from the left.
        c.FillPolygon(Geometry.Rounded([new(x, baseY - h), new(x + w / 2, baseY), new(x + w * 0.05f, baseY)], 20), Rgba.Hex("#8EA6BD"));
        // The outer points lie on the slopes: at 0.66 of the height the half width is 0.5 * (1 -
        // 0.66) = 0.17 of the full width. Change both factors together or the snow leaves the
        // mountain. The two inner points, at 0.6 and 0.7, make the lower edge jagged.
        var snow = Geometry.Rounded([new(x - w * 0.17f, baseY - h * 0.66f), new(x, baseY - h), new(x + w * 0.17f, baseY - h * 0.66f), new(x + w * 0.05f, baseY - h * 0.6f), new(x - w * 0.05f, baseY - h * 0.7f)], 8);
        c.FillPolygon(snow, Palette.White);
    }

    /// <summary>A small red barn with a white cross door.</summary>
    private static void Barn(Pen p, float x, float ground)
    {
        const float w = 130, h = 90;
        p.Shadow(x, ground, w * 0.6f, 10);
        p.Box(x - w / 2, ground - h, w, h, 6, Palette.Red, Palette.RedShade, 0.15f);
        // The eaves reach 12 beyond the walls and 4 below their top, so no gap shows where the
        // roof meets the box.
        var roof = Geometry.Rounded([new(x - w / 2 - 12, ground - h + 4), new(x, ground - h - 56), new(x + w / 2 + 12, ground - h + 4)], 8);
        p.Shape(roof, Rgba.Hex("#8B4A3C"), Rgba.Hex("#6A3428"));
        p.Box(x - 24, ground - 58, 48, 58, 4, Palette.White, Palette.Silver, 0);
        p.Canvas.Line(new(x - 22, ground - 56), new(x + 22, ground - 2), 4, Palette.RedShade);
        p.Canvas.Line(new(x + 22, ground - 56), new(x - 22, ground - 2), 4, Palette.RedShade);
        // The hatch sits above the wall top, so it has to follow the roof. It spans 22 in height,
        // and the disc's centre, 11 below its top, is its middle.
        p.Box(x - 12, ground - h - 30, 24, 22, 4, Palette.White, Palette.Silver, 0);
        p.Disc(x, ground - h - 19, 6, Palette.WoodShade);
    }
}
