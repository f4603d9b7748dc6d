/*
 * Paints sprites with fixed pixel coordinates and enters them in a sprite registry under names
 * that come mostly from SpriteNames. ArtBook.RegisterAll calls Register, which pairs each name
 * with a canvas size and a paint callback and passes them through the private Add to ArtBook.Add,
 * where the callback is wrapped so that it receives a Pen over the canvas. Simple pictures are
 * painted inside the lambdas; larger ones have their own painter below, built from Pen shapes and
 * PropArt props. The painters keep no state, so a picture depends only on its arguments and the
 * palette. Within a painter, later calls cover earlier ones, so the order of the lines is part of
 * the drawing.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// Drawings the catalogues and the effects name that the other art files do not draw: the farm car
/// and its loads, particles, part frames, login-bonus cards and icons, quest icons, the cloud and
/// phone pictures and the rating rows. A name another art file already drew is left to it.
/// </summary>
public static class CatalogueArt
{
    public const string CarVegetables = "car_vegetables";
    public const string CarSeeds = "car_seeds";

    /// <summary>The card behind one row of the daily quests window, drawn at its own size so its corners stay round.</summary>
    public const string QuestRow = "questRow";
    /// <summary>
    /// The painter derives the card and its shadow from these two sizes, but the icon plate stays
    /// at fixed coordinates. A new height therefore needs the plate moved by hand.
    /// </summary>
    public const int QuestRowWidth = 740;
    public const int QuestRowHeight = 116;

    /// <summary>A plain white disc, tinted by whoever draws it (trail joints).</summary>
    public const string Dot = "fx_dot";

    /// <summary>
    /// These two serve both the "Blocked" puzzle frame and the "Closed" login card, so a change
    /// here shows in both.
    /// </summary>
    private static readonly Rgba Grey = Rgba.Hex("#D9D2C3");
    private static readonly Rgba GreyShade = Rgba.Hex("#B3AA98");
    private static readonly Rgba OkOrange = Rgba.Hex("#F7931E");
    private static readonly Rgba OkOrangeShade = Rgba.Hex("#C96F0A");
    private static readonly Rgba FbBlue = Rgba.Hex("#3B5BA5");
    private static readonly Rgba FbBlueShade = Rgba.Hex("#2A4380");

    /// <summary>
    /// Must run after the art whose drawings should win, because Add looks only at what the
    /// registry holds at that moment. Each width and height belongs with the coordinates in its
    /// painter: nothing here scales, so changing a size alone leaves the picture off centre or cut.
    /// </summary>
    public static void Register(SpriteRegistry r)
    {
        Add(r, SpriteNames.Car, 200, 120, Car);
        Add(r, CarVegetables, 96, 64, Vegetables);
        Add(r, CarSeeds, 96, 64, p => PropArt.Sack(p, 48, 60, 70, 54, Palette.Seeds, Palette.SeedsShade));

        // Radius 15 around the centre of a 32 pixel canvas leaves one pixel free on each side, so
        // the disc's edge is not cut.
        Add(r, Dot, 32, 32, p => p.Canvas.FillCircle(16, 16, 15, Palette.White));
        Add(r, SpriteNames.FxSparkle, 32, 32, p => p.Twinkle(16, 16, 15, Palette.White));
        Add(r, SpriteNames.FxStar, 32, 32, p => p.WithOutline(2f).Star(16, 17, 12, Palette.Yellow, Palette.GoldShade));
        // With radius 8.6 at y 21 the drop runs from 21 - 18.06 = 2.94 down to 29.6, which leaves
        // a little over 2 pixels at each end for the outline of 2.
        Add(r, SpriteNames.FxDrop, 32, 32, p => Drop(p.WithOutline(2f), 16, 21, 8.6f, Palette.Water, Palette.WaterShade));
        Add(r, SpriteNames.FxSmoke, 48, 48, p =>
        {
            // The puffs are translucent and overlap, so the cloud is denser in the middle and thin
            // at its rim.
            foreach (var (x, y, rad) in new[] { (24f, 28f, 16f), (14f, 24f, 11f), (34f, 22f, 12f), (24f, 16f, 11f) })
            {
                p.Canvas.FillCircle(x, y, rad, Palette.White.WithAlpha(0.55f));
            }
            p.Canvas.FillCircle(22, 22, 9, Palette.White.WithAlpha(0.5f));
        });

        (string Key, Rgba Fill, Rgba Shade)[] tiers =
        [
            ("opened", Palette.Cream, Palette.PanelLine), ("bronze", Palette.Bronze, Palette.BronzeShade),
            ("silver", Palette.Silver, Palette.SilverShade), ("gold", Palette.Gold, Palette.GoldShade),
            ("platinum", Palette.Platinum, Palette.PlatinumShade), ("Blocked", Grey, GreyShade),
        ];
        foreach (var (key, fill, shade) in tiers)
        {
            var (f, sh) = (fill, shade);
            // The key goes to SpriteNames.PuzzlePart exactly as written in the table, capital B of
            // "Blocked" included. Dividing by 2f rather than 2 keeps the piece centred even if the
            // frame size is odd.
            Add(r, SpriteNames.PuzzlePart(key), PuzzlePieceShape.FrameDrawing, PuzzlePieceShape.FrameDrawing,
                p => PropArt.PuzzlePiece(p, PuzzlePieceShape.FrameDrawing / 2f, PuzzlePieceShape.FrameDrawing / 2f, PuzzlePieceShape.FramePiece, f, sh));
        }

        // All three states share one size and differ only in colours and glow, so a card can
        // change state without its layout moving.
        Add(r, SpriteNames.LoginBonusBack("Active"), 140, 160, p => Card(p, Palette.Gold, Palette.GoldShade, true));
        Add(r, SpriteNames.LoginBonusBack("Opened"), 140, 160, p => Card(p, Palette.Cream, Palette.PanelLine, false));
        Add(r, SpriteNames.LoginBonusBack("Closed"), 140, 160, p => Card(p, Grey, GreyShade, false));
        // A collected day: a green ball with a white tick over the card, on a warm glow.
        Add(r, SpriteNames.LoginCheck, 80, 80, p =>
        {
            p.Ball(40, 40, 32, Palette.Go, Palette.GoShade, 0.3f);
            PropArt.Check(p, 40, 41, 40, Palette.White);
        });
        // Has the same 140 by 160 canvas as the cards, with the disc on its centre (70, 80), so
        // the two line up when drawn over the same box.
        Add(r, SpriteNames.LoginHighlight, 140, 160, p =>
        {
            p.Canvas.FillRoundedRect(6, 6, 128, 148, 24, Palette.Yellow.WithAlpha(0.35f));
            p.Canvas.FillCircle(70, 80, 52, Palette.GoldShine.WithAlpha(0.6f));
        });
        // The list in SpriteNames decides which icons exist and LoginIcon decides how they look. A
        // type added to the list without a case there still gets a sprite, the question mark.
        foreach (var type in SpriteNames.LoginBonusTypes)
        {
            var t = type;
            Add(r, SpriteNames.LoginBonusIcon(t), 96, 96, p => LoginIcon(p, t));
        }
        foreach (var type in SpriteNames.DailyQuestTypes)
        {
            var t = type;
            Add(r, SpriteNames.DailyQuestIcon(t), 96, 96, p => QuestIcon(p, t));
        }
        Add(r, QuestRow, QuestRowWidth, QuestRowHeight, p =>
        {
            // The shadow ends at 12 + 100 = 112 and the card at 5 + 102 = 107, so a 5 pixel strip
            // of shadow shows below the card.
            p.Canvas.FillRoundedRect(6, 12, QuestRowWidth - 12, QuestRowHeight - 16, 22, Palette.Shadow.WithAlpha(0.2f));
            p.Box(5, 5, QuestRowWidth - 10, QuestRowHeight - 14, 22, Palette.White, Palette.PanelLine, 0.25f);
            // The icon sits on a soft round plate at the left.
            p.Canvas.FillCircle(62, 55, 44, Palette.PanelLine.WithAlpha(0.55f));
        });
        Add(r, SpriteNames.QuestRefresh, 72, 72, RefreshButton);
        Add(r, SpriteNames.QuestsDone, 160, 160, p =>
        {
            p.Shadow(80, 146, 52, 8);
            PropArt.Scroll(p, 74, 76, 132);
            p.Ball(118, 112, 28, Palette.Go, Palette.GoShade, 0.3f);
            PropArt.Check(p, 118, 113, 36, Palette.White);
        });

        Add(r, SpriteNames.SimpleWeapon, 160, 110, p => PropArt.Cloud(p, 80, 58, 140, Palette.White, Palette.SkyBottom));
        Add(r, SpriteNames.SpecialOfferWeapon, 160, 110, p =>
        {
            PropArt.Cloud(p, 80, 58, 140, Palette.GoldShine, Palette.Gold);
            p.Star(80, 60, 22, Palette.Yellow, Palette.GoldShade);
        });
        Add(r, SpriteNames.OKphone, 96, 140, p => Phone(p, OkOrange, OkOrangeShade));
        Add(r, SpriteNames.FBphone, 96, 140, p => Phone(p, FbBlue, FbBlueShade));
        Add(r, SpriteNames.Odnoklassniki, 64, 64, p => Network(p, 32, 32, 26, OkOrange, OkOrangeShade));
        Add(r, SpriteNames.PlayerBack, 600, 90, p => p.Box(6, 6, 588, 76, 24, Palette.GoldShine, Palette.Gold, 0.4f));
        Add(r, SpriteNames.FriendBack, 600, 90, p => p.Box(6, 6, 588, 76, 24, Palette.Cream, Palette.PanelLine, 0.4f));
    }

    /// <summary>
    /// Calls in this class bind to this method and so get the Contains check; calling ArtBook.Add
    /// directly would skip it. RegisterAll runs IconArt to GoodsArt before this class, so their
    /// names are kept, while WindowArt and those after it have not registered yet and cannot be
    /// seen here.
    /// </summary>
    private static void Add(SpriteRegistry r, string name, int width, int height, Action<Pen> paint)
    {
        if (!r.Contains(name))
        {
            ArtBook.Add(r, name, width, height, paint);
        }
    }

    /// <summary>
    /// Paints a drop as a ball of radius r round (cx, cy) with a pointed cone on top, its tip 2.1 r
    /// above the centre. Callers must leave that room: the rain icon's drops at y 76 with radius 6
    /// reach up to 63.4.
    /// </summary>
    private static void Drop(Pen p, float cx, float cy, float r, Rgba fill, Rgba shade)
    {
        var tip = new Vector2(cx, cy - r * 2.1f);
        // The base corners lie about 0.98 r from the centre, just inside the circle, so the cone's
        // sides run into the ball without a step.
        Span<Vector2> cone = [tip, new(cx + r * 0.92f, cy - r * 0.35f), new(cx - r * 0.92f, cy - r * 0.35f)];
        // Both outlines come before both fills. Otherwise the ball's outline would cut a dark line
        // across the cone.
        p.OutlinePath(cone);
        p.OutlineCircle(cx, cy, r);
        p.Fill(cone, fill);
        p.BallFill(cx, cy, r, fill, shade);
    }

    /// <summary>A calendar card of the login bonus; the active one glows.</summary>
    private static void Card(Pen p, Rgba fill, Rgba shade, bool glow)
    {
        if (glow)
        {
            // Painted first, so only the 8 pixels that reach past the card's box on each side
            // remain as a halo.
            p.Canvas.FillRoundedRect(2, 2, 136, 156, 26, Palette.Yellow.WithAlpha(0.45f));
        }
        p.Box(10, 10, 120, 140, 20, fill, shade, 0.35f);
        p.Canvas.StrokeRoundedRect(20, 20, 100, 120, 14, 2, shade);
    }

    /// <summary>
    /// Matching is by exact, case-sensitive text. Every case draws for a 96 by 96 canvas and stands
    /// on the shared shadow painted first.
    /// </summary>
    private static void LoginIcon(Pen p, string type)
    {
        p.Shadow(48, 86, 30, 6);
        switch (type)
        {
            case "Crystal":
                p.Gem(48, 50, 62, Palette.Gem, Palette.GemFacet, Palette.GemLight);
                break;
            case "MegaCrystal":
                // The side gems go first so that the larger middle one overlaps them and reads as
                // the front of the group.
                p.Gem(28, 56, 40, Palette.Gem, Palette.GemFacet, Palette.GemLight);
                p.Gem(68, 56, 40, Palette.Gem, Palette.GemFacet, Palette.GemLight);
                p.Gem(48, 42, 50, Palette.Gem, Palette.GemFacet, Palette.GemLight);
                break;
            case "Box":
                PropArt.Chest(p, 48, 84, 70, 62, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade);
                break;
            case "SuperBox":
                PropArt.Chest(p, 48, 84, 74, 66, Palette.Purple, Palette.PurpleShade, Palette.Gold, Palette.GoldShade);
                p.Twinkle(82, 16, 8, Palette.White);
                break;
            case "Gold":
                PropArt.CoinStack(p, 48, 80, 22, 4);
                break;
            case "TimeTravel":
                PropArt.Hourglass(p, 48, 48, 72);
                break;
            case "SeedStrength":
                PropArt.Sack(p, 42, 86, 56, 60, Palette.Seeds, Palette.SeedsShade);
                PropArt.ArrowUp(p, 74, 12, 38, Palette.Go, Palette.GoShade);
                break;
            case "Seed":
                PropArt.Seed(p, 48, 52, 50, Palette.Seeds, Palette.SeedsShade);
                break;
            default:
                p.Circle(48, 48, 32, Palette.Info);
                p.Text("?", 48, 48, 40, Palette.White);
                break;
        }
    }

    /// <summary>
    /// Works like LoginIcon, but a type without a case falls back to a plain coin, so a missing
    /// case is easy to overlook.
    /// </summary>
    private static void QuestIcon(Pen p, string type)
    {
        p.Shadow(48, 86, 30, 6);
        switch (type)
        {
            case "CollectCrop":
                PropArt.Sack(p, 48, 86, 62, 64, Palette.Wood, Palette.WoodShade);
                PropArt.Sprout(p, 48, 40, 30);
                break;
            case "OpenBox":
                // The star goes between the chest's back and front, so the front wall covers its
                // lower part and it seems to rise out of the box.
                PropArt.OpenChestBack(p, 48, 84, 70, 60, Palette.Wood, Palette.WoodShade);
                p.Star(48, 44, 16, Palette.Yellow, Palette.GoldShade);
                PropArt.OpenChestFront(p, 48, 84, 70, 60, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade);
                break;
            case "CollectLastSlot":
                p.Box(12, 54, 72, 30, 12, Palette.Soil, Palette.SoilFurrow, 0.2f);
                p.Star(48, 38, 22, Palette.Yellow, Palette.GoldShade);
                break;
            case "Banjo":
                PropArt.Note(p, 40, 50, 56, Palette.Purple);
                PropArt.Note(p, 68, 36, 32, Palette.Pink);
                break;
            case "Rain":
                PropArt.Cloud(p, 48, 38, 76, Palette.White, Palette.SkyBottom);
                foreach (var x in new[] { 30f, 48f, 66f })
                {
                    Drop(p, x, 76, 6, Palette.Water, Palette.WaterShade);
                }
                break;
            case "MacroUpgrades":
                PropArt.ArrowUp(p, 34, 16, 64, Palette.Go, Palette.GoShade);
                PropArt.ArrowUp(p, 64, 30, 50, Palette.Go, Palette.GoShade);
                break;
            case "BuyBox":
                PropArt.Chest(p, 44, 84, 64, 56, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade);
                p.Coin(76, 24, 14);
                break;
            case "FirstSlotUpgrade":
                p.Box(12, 58, 72, 26, 12, Palette.Soil, Palette.SoilFurrow, 0.2f);
                PropArt.ArrowUp(p, 48, 8, 56, Palette.Go, Palette.GoShade);
                break;
            case "SeedsUpgrades":
                PropArt.Seed(p, 40, 56, 44, Palette.Seeds, Palette.SeedsShade);
                PropArt.ArrowUp(p, 72, 12, 40, Palette.Go, Palette.GoShade);
                break;
            case "NewLevelGold":
                PropArt.CoinStack(p, 40, 82, 20, 4);
                p.Star(72, 30, 18, Palette.Yellow, Palette.GoldShade);
                break;
            default:
                p.Coin(48, 50, 32);
                break;
        }
    }

    /// <summary>A round blue button with two chasing arrows: draw another quest instead.</summary>
    private static void RefreshButton(Pen p)
    {
        p.Canvas.FillCircle(36, 40, 32, Palette.Shadow.WithAlpha(0.25f));
        p.OutlineCircle(36, 36, 31);
        p.Ball(36, 36, 31, Palette.Info, Palette.InfoShade, 0.35f);
        // Each arc spans 130 degrees, leaving two gaps of 50 degrees for the arrow heads. At
        // radius 17 a gap is about 15 pixels long, enough for a head of 9.
        p.Arc(36, 36, 17, 6, 200, 330, Palette.White);
        p.Arc(36, 36, 17, 6, 20, 150, Palette.White);
        // Arrow heads at the end of each arc, pointing on round the circle.
        foreach (var end in new[] { 330f, 150f })
        {
            // The angles in the loop must equal the arcs' end angles, or the heads come loose from
            // their strokes.
            var a = end * MathF.PI / 180f;
            // This is the end of the arc and the middle of the head's base; the point itself lies
            // 9 pixels further on. For 330 degrees the base is centred near (50.7, 27.5) and the
            // point is near (55.2, 35.3).
            var tip = new Vector2(36 + 17 * MathF.Cos(a), 36 + 17 * MathF.Sin(a));
            // The direction of growing angle, which is clockwise here because y runs downward.
            var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Span<Vector2> head = [tip + along * 9, tip + outward * 8, tip - outward * 8];
            p.Fill(head, Palette.White);
        }
    }

    private static void Phone(Pen p, Rgba screen, Rgba screenShade)
    {
        p.Shadow(48, 132, 34, 6);
        p.Box(14, 6, 68, 124, 16, Palette.Outline.Lerp(Palette.Stone, 0.3f), Palette.Outline, 0.2f);
        p.Canvas.FillRoundedRect(20, 18, 56, 92, 8, screen);
        // The white fill makes Network draw its figure in screenShade, so the badge stands out
        // from the coloured screen.
        Network(p, 48, 62, 18, Palette.White, screenShade);
        p.Canvas.FillCircle(48, 120, 4, Palette.Stone);
    }

    /// <summary>A round badge of the social network: a little person with open arms.</summary>
    private static void Network(Pen p, float cx, float cy, float r, Rgba fill, Rgba shade)
    {
        p.Ball(cx, cy, r, fill, shade, 0.3f);
        // A white figure would vanish on a white badge, so that one takes the shade colour
        // instead. Only an exact match with Palette.White switches; a nearly white fill would
        // still get white ink.
        var ink = fill == Palette.White ? shade : Palette.White;
        // Every offset and width is a fraction of r, so the figure keeps its proportions at both
        // sizes used, 26 for the badge and 18 on the phones.
        p.Canvas.FillCircle(cx, cy - r * 0.35f, r * 0.26f, ink);
        p.Stroke(new Vector2(cx - r * 0.45f, cy + r * 0.15f), new Vector2(cx + r * 0.45f, cy + r * 0.15f), r * 0.16f, ink);
        p.Stroke(new Vector2(cx, cy + r * 0.2f), new Vector2(cx - r * 0.3f, cy + r * 0.65f), r * 0.16f, ink);
        p.Stroke(new Vector2(cx, cy + r * 0.2f), new Vector2(cx + r * 0.3f, cy + r * 0.65f), r * 0.16f, ink);
    }

    /// <summary>A little red pickup seen from the side, facing right, with an open bed at the back.</summary>
    private static void Car(Pen p)
    {
        p.Shadow(100, 110, 86, 8);
        p.Box(10, 52, 180, 42, 16, Palette.Red, Palette.RedShade);
        // The cab reaches down to y 62, 10 pixels into the body that starts at 52, so no gap opens
        // between them.
        p.Box(104, 16, 70, 46, 14, Palette.Red, Palette.RedShade);
        p.Canvas.FillRoundedRect(116, 24, 46, 26, 8, Palette.SkyBottom);
        p.Gloss(128, 30, 10, 4, -20, 0.7f);
        p.Canvas.FillRoundedRect(20, 58, 74, 8, 4, Palette.RedShade);
        p.Canvas.FillRoundedRect(178, 66, 12, 10, 4, Palette.Yellow);
        foreach (var x in new[] { 48f, 152f })
        {
            // The wheels come last to cover the body's lower edge: they span y 78 to 114, while
            // the body ends at 94.
            p.Circle(x, 96, 18, Palette.Outline.Lerp(Palette.Stone, 0.25f));
            p.Canvas.FillCircle(x, 96, 8, Palette.Silver);
            p.Canvas.FillCircle(x, 96, 3, Palette.SilverShade);
        }
    }

    private static void Vegetables(Pen p)
    {
        p.Ball(31, 42, 17, Palette.Red, Palette.RedShade);
        p.Ball(65, 42, 17, Palette.Orange, Palette.OrangeShade);
        // Painted after the two lower balls, which just touch at x 48, so it covers the place
        // where they meet and the pile looks stacked.
        p.Ball(48, 29, 17, Palette.Yellow, Palette.GoldShade);
        p.Leaf(new Vector2(48, 14), -60, 12, 8, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new Vector2(48, 14), -120, 12, 8, Palette.Leaf, Palette.LeafShade);
    }
}
