/*
 * Draws the currency, upgrade, shop and box icons in code and files them in the sprite registry
 * through ArtBook.Add. Register adds the plain ones itself and calls two helpers for the upgrade
 * and in-app groups; several icons that differ in a count, label or colour share one drawing
 * method with parameters. A drawing typically lays down its ground shadow, then the object, then
 * sparkles, with later shapes covering earlier ones. The label tag also serves the heads-up
 * display's art.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>Currency, market, box and in-app icons.</summary>
internal static class IconArt
{
    public static void Register(SpriteRegistry r)
    {
        ArtBook.Add(r, SpriteNames.Gold, 64, 64, p => p.Coin(32, 32, 25));
        ArtBook.Add(r, SpriteNames.Coin, 48, 48, p => p.Coin(24, 24, 19));
        ArtBook.Add(r, SpriteNames.Seeds, 64, 64, SeedsIcon);
        ArtBook.Add(r, SpriteNames.Gems, 64, 64, p => p.Gem(32, 33, 52, Palette.Gem, Palette.GemFacet, Palette.GemLight));
        ArtBook.Add(r, SpriteNames.IconGems, 96, 96, p =>
        {
            p.Gem(48, 50, 76, Palette.Gem, Palette.GemFacet, Palette.GemLight);
            p.Twinkle(78, 20, 11, Palette.White);
            p.Twinkle(16, 70, 7, Palette.White);
        });
        ArtBook.Add(r, SpriteNames.PopupThumbsUp, 128, 128, ThumbsUp);
        ArtBook.Add(r, SpriteNames.IconVideo, 128, 128, p =>
        {
            // A film screen with a play triangle and a sparkle: a video that pays.
            p.Shadow(64, 112, 48, 8);
            p.Box(12, 26, 104, 78, 16, Palette.Red, Palette.RedShade);
            // The triangle's corners average to x 62.7, y 65, close to the screen's centre of 64,
            // 65, so it looks centred although its extent, 52 to 84, leans to the right.
            p.Shape([new(52, 44), new(84, 65), new(52, 86)], Palette.White);
            p.Twinkle(108, 24, 12, Palette.Yellow);
        });

        UpgradeIcons(r);
        InAppIcons(r);

        ArtBook.Add(r, SpriteNames.BoxGold, 128, 128, p => Box(p, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade, BoxEmblem.Coin));
        ArtBook.Add(r, SpriteNames.BoxGems, 128, 128, p => Box(p, Rgba.Hex("#5C8FE6"), Rgba.Hex("#3D68B8"), Palette.Silver, Palette.SilverShade, BoxEmblem.Gem));
        ArtBook.Add(r, SpriteNames.BoxGemsSuper, 128, 128, p => Box(p, Palette.Purple, Palette.PurpleShade, Palette.Gold, Palette.GoldShade, BoxEmblem.Gems));
    }

    private static void SeedsIcon(Pen p)
    {
        // A sprouting seed: the seed reads as "seeds", the sprout as growth.
        // Sized so the leaf tips stay inside the picture.
        PropArt.Sprout(p, 32, 38, 34);
        // Painted after the sprout, so the seed hides the foot of the stem.
        p.Oval(32, 43, 19, 15, Palette.Seeds, Palette.SeedsShade, 0.55f);
        // The sweep from 200 to 340 degrees passes 270, the top, so the crease is an arch that
        // peaks between y 38 and 41, inside the seed.
        p.Canvas.FillRing(32, 50, 9, 12, 200, 340, Palette.SeedsShade.WithAlpha(0.6f));
    }

    private static void UpgradeIcons(SpriteRegistry r)
    {
        // Side of the square pictures. The coordinates below are literals for 128, so changing s
        // alone would crop or pad the drawings, not scale them.
        const int s = 128;
        ArtBook.Add(r, SpriteNames.UpgradeAutoClick, s, s, p =>
        {
            p.Shadow(64, 112, 40, 8);
            p.Coin(56, 70, 30);
            // Motion arcs around the tapping finger.
            p.Arc(56, 70, 44, 6, 200, 250, Palette.White);
            p.Arc(56, 70, 44, 6, 290, 330, Palette.White);
            PropArt.PointingHand(p, 84, 92, 70, Palette.Info, Palette.InfoShade);
        });
        ArtBook.Add(r, SpriteNames.UpgradeMultiProfit, s, s, p => Profit(p, 1));
        ArtBook.Add(r, SpriteNames.UpgradeMultiProfitAll, s, s, p => Profit(p, 3));
        ArtBook.Add(r, SpriteNames.UpgradeMultiProfitGems, s, s, p =>
        {
            p.Shadow(56, 112, 40, 8);
            p.Gem(54, 72, 72, Palette.Gem, Palette.GemFacet, Palette.GemLight);
            PropArt.ArrowUp(p, 96, 16, 56, Palette.Go, Palette.GoShade);
            p.Twinkle(20, 30, 9, Palette.White);
        });
        ArtBook.Add(r, SpriteNames.UpgradeSeedProc, s, s, p =>
        {
            p.Shadow(56, 112, 42, 8);
            PropArt.Sack(p, 54, 110, 76, 80, Palette.Seeds, Palette.SeedsShade);
            PropArt.Sprout(p, 54, 38, 34);
            PropArt.ArrowUp(p, 98, 18, 52, Palette.Go, Palette.GoShade);
        });
        ArtBook.Add(r, SpriteNames.UpgradeSpeedUp, s, s, p =>
        {
            p.Shadow(64, 114, 40, 8);
            PropArt.Clock(p, 58, 66, 42, Palette.Info, Palette.InfoShade);
            PropArt.Bolt(p, 98, 78, 58, Palette.Yellow, Palette.GoldShade);
        });
        ArtBook.Add(r, SpriteNames.UpgradeSuperSeed, s, s, p =>
        {
            p.Star(64, 64, 60, Palette.GoldShine.WithAlpha(0f), Palette.GoldShine.WithAlpha(0.8f), 10, 0.72f);
            p.Shadow(64, 112, 34, 7);
            p.Oval(64, 76, 32, 27, Palette.Gold, Palette.GoldShade, 0.6f);
            PropArt.Sprout(p, 64, 56, 52);
            p.Twinkle(24, 32, 10, Palette.White);
            p.Twinkle(104, 92, 8, Palette.White);
            p.Twinkle(100, 24, 6, Palette.White);
        });
        ArtBook.Add(r, SpriteNames.UpgradeUpgrade, s, s, p =>
        {
            p.Shadow(64, 112, 48, 9);
            p.Box(16, 72, 96, 36, 14, Palette.Soil, Palette.SoilFurrow, 0.2f);
            for (var i = 0; i < 3; i++)
            {
                // Furrows start at x 26, 54 and 82 and the last ends at 102, leaving 10 px of soil
                // on both sides of the plot, which spans 16 to 112.
                p.Canvas.FillRoundedRect(26 + i * 28, 82, 20, 6, 3, Palette.SoilFurrow);
            }
            PropArt.ArrowUp(p, 64, 12, 74, Palette.Go, Palette.GoShade);
        });
        ArtBook.Add(r, SpriteNames.UpgradeTimeTravel, s, s, p => TimeTravel(p, null));
        ArtBook.Add(r, SpriteNames.UpgradeTimeTravel4h, s, s, p => TimeTravel(p, "4h"));
        ArtBook.Add(r, SpriteNames.UpgradeTimeTravel24h, s, s, p => TimeTravel(p, "24h"));
        ArtBook.Add(r, SpriteNames.UpgradeTimeTravel7d, s, s, p => TimeTravel(p, "7d"));
    }

    /// <summary>
    /// Draws one coin stack for 1 and three for any other count: the parameter picks a layout and
    /// is not a number to loop over.
    /// </summary>
    private static void Profit(Pen p, int stacks)
    {
        p.Shadow(60, 112, 48, 8);
        if (stacks == 1)
        {
            PropArt.CoinStack(p, 52, 106, 30, 5);
        }
        else
        {
            PropArt.CoinStack(p, 30, 106, 20, 4);
            PropArt.CoinStack(p, 82, 106, 20, 5);
            // The middle stack comes last and stands 4 px lower, so it overlaps both neighbours
            // and reads as the nearest.
            PropArt.CoinStack(p, 56, 110, 22, 6);
        }
        PropArt.ArrowUp(p, 100, 10, 56, Palette.Go, Palette.GoShade);
    }

    /// <summary>
    /// A null label gives the plain icon with the glass in the middle; otherwise the glass moves 8
    /// px left to make room for the tag.
    /// </summary>
    private static void TimeTravel(Pen p, string? label)
    {
        p.Shadow(64, 116, 36, 7);
        // A turning arrow behind the glass: time running backwards.
        p.Band(Geometry.Arc(64, 62, 50, 150, 400), 8, Palette.Info);
        // The arrowhead is three offsets from the point where the band starts, so the centre,
        // radius and start angle here must match the band's.
        p.Shape([Geometry.Polar(64, 62, 50, 150) + new Vector2(-12, 4), Geometry.Polar(64, 62, 50, 150) + new Vector2(14, 6), Geometry.Polar(64, 62, 50, 150) + new Vector2(-2, -14)], Palette.Info);
        PropArt.Hourglass(p, label == null ? 64 : 56, 64, 96);
        if (label != null)
        {
            Tag(p, 92, 96, label);
        }
    }

    /// <summary>A small coloured tag with a short label (durations, multipliers).</summary>
    internal static void Tag(Pen p, float cx, float cy, string label)
    {
        // The width is reckoned from the character count, not measured: 18 px plus 14 each, so
        // "24h" gives 60 and "%" gives 32. In the time icons, centred on x 92, three characters
        // end at 122; a fourth would reach 129, outside the 128 px picture.
        var w = 18 + label.Length * 14;
        p.Pill(cx - w / 2f, cy - 15, w, 30, Palette.Red, Palette.RedShade, 0.3f);
        p.Text(label, cx, cy, 22, Palette.White, 2f);
    }

    private static void InAppIcons(SpriteRegistry r)
    {
        const int s = 128;
        ArtBook.Add(r, SpriteNames.InAppGems1, s, s, p =>
        {
            p.Shadow(64, 104, 30, 7);
            p.Gem(64, 70, 60, Palette.Gem, Palette.GemFacet, Palette.GemLight);
        });
        ArtBook.Add(r, SpriteNames.InAppGems2, s, s, p =>
        {
            p.Shadow(64, 106, 44, 8);
            p.Gem(42, 80, 44, Palette.Gem, Palette.GemFacet, Palette.GemLight);
            p.Gem(86, 80, 44, Palette.Gem, Palette.GemFacet, Palette.GemLight);
            p.Gem(64, 60, 54, Palette.Gem, Palette.GemFacet, Palette.GemLight);
        });
        ArtBook.Add(r, SpriteNames.InAppGems3, s, s, p =>
        {
            p.Shadow(64, 112, 46, 8);
            PropArt.Sack(p, 64, 110, 84, 78, Rgba.Hex("#C99A63"), Rgba.Hex("#9C7040"));
            p.Gem(50, 40, 34, Palette.Gem, Palette.GemFacet, Palette.GemLight);
            p.Gem(78, 40, 34, Palette.Gem, Palette.GemFacet, Palette.GemLight);
            p.Gem(64, 28, 40, Palette.Gem, Palette.GemFacet, Palette.GemLight);
        });
        ArtBook.Add(r, SpriteNames.InAppGems4, s, s, p => GemChest(p, 3, false));
        ArtBook.Add(r, SpriteNames.InAppGems5, s, s, p => GemChest(p, 5, false));
        ArtBook.Add(r, SpriteNames.InAppGems6, s, s, p => GemChest(p, 7, true));
        ArtBook.Add(r, SpriteNames.InAppRemoveAds, s, s, p =>
        {
            p.Shadow(64, 112, 44, 8);
            p.Box(20, 34, 88, 62, 14, Palette.Info, Palette.InfoShade);
            p.Text("AD", 64, 64, 36, Palette.White, 2.5f);
            PropArt.NoSign(p, 64, 64, 50);
        });
        ArtBook.Add(r, SpriteNames.InAppGemsForVideo, s, s, p =>
        {
            p.Shadow(60, 112, 44, 8);
            // A film screen with a play triangle, gems tucked at its corner.
            p.Box(14, 28, 90, 70, 14, Palette.Red, Palette.RedShade);
            p.Shape([new(50, 46), new(78, 63), new(50, 80)], Palette.White);
            p.Gem(98, 90, 40, Palette.Gem, Palette.GemFacet, Palette.GemLight);
        });
    }

    /// <summary>
    /// The chest is drawn in two halves so the gems can go between them: painted after the back and
    /// before the front, they seem to lie inside.
    /// </summary>
    private static void GemChest(Pen p, int gems, bool sparkle)
    {
        p.Shadow(64, 114, 52, 9);
        PropArt.OpenChestBack(p, 64, 112, 100, 64, Palette.Wood, Palette.WoodShade);
        // A chest with n gems uses the first n spots, beginning with the centre, so the order here
        // decides how a small heap looks.
        Span<Vector2> spots = [new(64, 50), new(40, 58), new(88, 58), new(52, 40), new(76, 40), new(30, 48), new(98, 48)];
        // Counts down so that spot 0, the front centre, is painted last and on top. The Min caps
        // the count at the seven spots, and a count of 0 draws no gem.
        for (var i = Math.Min(gems, spots.Length) - 1; i >= 0; i--)
        {
            // Indexes 1 and 4 come out pink, so a chest of 3 has one pink gem and chests of 5 or 7
            // have two.
            var colour = i % 3 == 1 ? Palette.Pink : Palette.Gem;
            var facet = i % 3 == 1 ? Palette.PurpleShade : Palette.GemFacet;
            p.Gem(spots[i].X, spots[i].Y + 16, 34, colour, facet, Palette.GemLight);
        }
        PropArt.OpenChestFront(p, 64, 112, 100, 64, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade);
        if (sparkle)
        {
            p.Twinkle(20, 24, 11, Palette.White);
            p.Twinkle(108, 22, 9, Palette.White);
            p.Twinkle(64, 12, 7, Palette.White);
        }
    }

    private static void ThumbsUp(Pen p)
    {
        p.Star(64, 64, 58, Palette.Yellow.WithAlpha(0.0f), Palette.GoldShine, 12, 0.78f);
        var skin = Rgba.Hex("#FFD7B0");
        var skinShade = Rgba.Hex("#E8A97A");
        // Thumb, fist, then the cuff, outlines first so they merge.
        var thumbBase = new Vector2(60, 62);
        var thumbTip = new Vector2(64, 24);
        // The radius of 12 here pairs with the full stroke width of 24 below.
        p.OutlineCapsule(thumbBase, thumbTip, 12);
        p.OutlineBox(40, 52, 50, 50, 16);
        p.OutlineBox(22, 56, 22, 50, 6);
        p.Stroke(thumbBase, thumbTip, 24, skin);
        p.Canvas.FillRoundedRect(40, 52, 50, 50, 16, skinShade);
        p.Canvas.FillRoundedRect(40, 52, 46, 46, 15, skin);
        for (var i = 0; i < 3; i++)
        {
            // Lines at y 66, 77 and 88 divide the fist into four fingers.
            var y = 66 + i * 11;
            p.Canvas.Line(new(70, y), new(88, y), 2.5f, skinShade);
        }
        p.Gloss(56, 34, 4, 8, 10, 0.55f);
        // The cuff's outline was laid down above with the same rectangle, so only the fill is
        // painted here, over the 4 px where cuff and fist overlap. Keep the two rectangles equal.
        p.BoxFill(22, 56, 22, 50, 6, Palette.Info, Palette.InfoShade, 0.35f);
        p.Twinkle(100, 28, 9, Palette.White);
        p.Twinkle(20, 34, 6, Palette.White);
    }

    /// <summary>
    /// Chooses what Box paints over the chest. Gems has no case of its own but uses the default, so
    /// a new value would get the three-gem picture until it is given a case.
    /// </summary>
    private enum BoxEmblem
    {
        Coin,
        Gem,
        Gems,
    }

    private static void Box(Pen p, Rgba body, Rgba bodyShade, Rgba trim, Rgba trimShade, BoxEmblem emblem)
    {
        p.Shadow(64, 112, 48, 9);
        PropArt.Chest(p, 64, 110, 92, 78, body, bodyShade, trim, trimShade);
        switch (emblem)
        {
            case BoxEmblem.Coin:
                p.Coin(64, 44, 15);
                break;
            case BoxEmblem.Gem:
                p.Gem(64, 44, 30, Palette.Gem, Palette.GemFacet, Palette.GemLight);
                break;
            default:
                p.Gem(46, 32, 24, Palette.Pink, Palette.PurpleShade, Palette.White);
                p.Gem(82, 32, 24, Palette.Gem, Palette.GemFacet, Palette.GemLight);
                p.Gem(64, 26, 32, Palette.Gold, Palette.GoldShade, Palette.GoldShine);
                p.Twinkle(106, 20, 10, Palette.White);
                p.Twinkle(20, 26, 8, Palette.White);
                break;
        }
    }
}
