/*
 * Draws the heads-up display's pictures in code and files them in the sprite registry. Register
 * starts it all: it gives ArtBook.Add a name, a pixel size and an action that draws with a Pen,
 * and mode buttons go through a helper that lays the icon over a shared dome. Shapes are painted
 * back to front, so the order of calls decides what covers what. Nothing is kept between drawings.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>The heads-up display: bars, counters, round mode buttons, badges and the tutorial's pointers.</summary>
internal static class HudArt
{
    /// <summary>
    /// Width and height of a mode button in pixels. RoundButton takes its centre from this (104 / 2
    /// = 52), but its radii and the icons' coordinates are literals made for 104, so a new size
    /// means going through those as well.
    /// </summary>
    public const int ModeButtonSize = 104;

    public static void Register(SpriteRegistry r)
    {
        Mode(r, SpriteNames.ModeUpgrade, Palette.Go, Palette.GoShade, p => PropArt.Rake(p, 52, 50, 60));
        Mode(r, SpriteNames.ModeMarket, Palette.Buy, Palette.BuyShade, p =>
        {
            PropArt.Shovel(p, 56, 48, 58);
            p.Coin(34, 68, 13);
        });
        Mode(r, SpriteNames.ModePuzzles, Palette.Purple, Palette.PurpleShade, p => PropArt.PuzzlePiece(p, 52, 52, 62, Palette.Yellow, Palette.GoldShade));
        Mode(r, SpriteNames.ModeDailyQuests, Palette.Info, Palette.InfoShade, p => PropArt.Scroll(p, 52, 52, 58));
        Mode(r, SpriteNames.ModeLoginBonus, Palette.Red, Palette.RedShade, p => PropArt.Calendar(p, 52, 52, 58));
        Mode(r, SpriteNames.ModeFortuneWheel, Palette.Pink, Palette.PinkShade, p => PropArt.MiniWheel(p, 52, 54, 26));
        Mode(r, SpriteNames.ModeSpecialOffer, Palette.Gold, Palette.GoldShade, p => PropArt.Gift(p, 52, 76, 52, 50, Palette.Red, Palette.RedShade, Palette.Yellow, Palette.GoldShade));
        Mode(r, SpriteNames.ModeChangeLocation, Rgba.Hex("#2FB3A0"), Rgba.Hex("#1F8A7A"), p => PropArt.Signpost(p, 52, 52, 62));
        Mode(r, SpriteNames.ModeLike, Palette.Pink, Palette.PinkShade, p => p.Heart(52, 54, 50, Palette.Red, Palette.RedShade));
        Mode(r, SpriteNames.ModeRatings, Palette.Info, Palette.InfoShade, p => PropArt.Trophy(p, 52, 50, 60));
        Mode(r, SpriteNames.ModeGifts, Palette.Purple, Palette.PurpleShade, p => PropArt.Gift(p, 52, 76, 52, 50, Palette.Pink, Palette.PinkShade, Palette.White, Palette.Silver));
        Mode(r, SpriteNames.ModeClose, Palette.Red, Palette.RedShade, p => PropArt.Cross(p, 52, 52, 56, Palette.White));
        Mode(r, SpriteNames.SpecialOffer1, Palette.Red, Palette.RedShade, p =>
        {
            PropArt.Gift(p, 52, 78, 54, 52, Palette.Purple, Palette.PurpleShade, Palette.Gold, Palette.GoldShade);
            IconArt.Tag(p.Inset(56, 16, 0.7f), 30, 16, "%");
        });
        Mode(r, SpriteNames.SpecialOffer2, Palette.Purple, Palette.PurpleShade, p =>
        {
            PropArt.Chest(p, 52, 74, 56, 46, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade);
            p.Twinkle(78, 24, 8, Palette.White);
        });
        Mode(r, SpriteNames.SpecialOffer3, Palette.Info, Palette.InfoShade, p => PropArt.Crown(p, 52, 54, 58));
        ArtBook.Add(r, SpriteNames.CrossPromo, ModeButtonSize, ModeButtonSize, p =>
        {
            RoundButton(p, Palette.Go, Palette.GoShade);
            p.Star(52, 52, 26, Palette.Yellow, Palette.GoldShade);
        });

        ArtBook.Add(r, SpriteNames.TopBar, 1280, 72, TopBar);
        ArtBook.Add(r, SpriteNames.BottomBar, 1280, 88, BottomBar);
        ArtBook.Add(r, SpriteNames.CounterPill, 240, 52, p =>
        {
            p.Canvas.FillRoundedRect(6, 10, 228, 38, 19, Palette.Shadow.WithAlpha(0.25f));
            p.Box(6, 6, 228, 38, 19, Palette.Cream, Palette.PanelLine, 0.5f);
        });
        ArtBook.Add(r, SpriteNames.PlusButton, 48, 48, p =>
        {
            p.Ball(24, 24, 18, Palette.Go, Palette.GoShade, 0.5f);
            PropArt.Plus(p.WithOutline(2.5f), 24, 24, 26, Palette.White);
        });
        ArtBook.Add(r, SpriteNames.SettingsGear, 72, 72, p =>
        {
            p.Shadow(36, 62, 24, 5);
            PropArt.Gear(p, 36, 34, 28, Palette.Silver, Palette.SilverShade, Palette.Info);
        });
        ArtBook.Add(r, SpriteNames.CloseButton, 76, 76, p =>
        {
            p.Ball(38, 38, 30, Palette.Red, Palette.RedShade, 0.5f);
            PropArt.Cross(p.WithOutline(3f), 38, 38, 38, Palette.White);
        });
        ArtBook.Add(r, SpriteNames.Badge, 44, 44, p =>
        {
            p.Circle(22, 22, 17, Palette.White);
            // The next disc sits 1 px up and left of this one and reaches 12.5 + 1.41 = 13.91 from
            // its centre, so it stays inside the radius of 14 and leaves a crescent of shade at
            // the lower right.
            p.Canvas.FillCircle(22, 22, 14, Palette.BadgeShade);
            p.Canvas.FillCircle(21, 21, 12.5f, Palette.Badge);
            p.Gloss(16, 15, 4, 2, -35, 0.6f);
        });
        ArtBook.Add(r, SpriteNames.CollectCropButton, 300, 100, CollectCrop);
        ArtBook.Add(r, SpriteNames.TutorialHand, (int)TutorialArt.Width, (int)TutorialArt.Height, TutorialArt.Hand);
        ArtBook.Add(r, SpriteNames.TutorialLabel, 640, 96, p =>
        {
            p.Canvas.FillRoundedRect(10, 14, 620, 72, 24, Palette.Shadow.WithAlpha(0.25f));
            p.Box(8, 8, 624, 72, 24, Palette.Cream, Palette.PanelLine, 0.4f);
            p.Canvas.FillRoundedRect(20, 18, 600, 52, 16, Palette.White.WithAlpha(0.35f));
        });
        ArtBook.Add(r, SpriteNames.TutorialTapRing, 64, 64, p =>
        {
            p.Arc(32, 32, 26, 6, 0, 360, Palette.White.WithAlpha(0.9f));
            p.Arc(32, 32, 26, 2, 0, 360, Palette.Gold);
        });
    }

    /// <summary>
    /// Paints the dome first and the icon over it with the same pen; the other way round the dome
    /// would hide the icon. Icons therefore use the button's own pixels, with 52, 52 as the centre.
    /// </summary>
    private static void Mode(SpriteRegistry r, string name, Rgba fill, Rgba shade, Action<Pen> icon) =>
        ArtBook.Add(r, name, ModeButtonSize, ModeButtonSize, p =>
        {
            RoundButton(p, fill, shade);
            icon(p);
        });

    /// <summary>A round button: a cream rim around a coloured, glossy dome.</summary>
    private static void RoundButton(Pen p, Rgba fill, Rgba shade)
    {
        const float c = ModeButtonSize / 2f;
        p.Canvas.FillCircle(c, c + 4, 46, Palette.Shadow.WithAlpha(0.25f));
        p.OutlineCircle(c, c, 45);
        p.Canvas.FillCircle(c, c, 45, Palette.PanelLine);
        p.Canvas.FillCircle(c, c - 1.5f, 43, Palette.Cream);
        p.Canvas.FillCircle(c, c, 37, p.Ink.WithAlpha(0.85f));
        p.Canvas.FillCircle(c, c, 35, shade);
        // The shift of (-1.5, -2.5) is about 2.9 px long, and 32 + 2.9 stays just inside the
        // shade's radius of 35. A larger shift or radius would push the colour over the dark ring.
        p.Canvas.FillCircle(c - 1.5f, c - 2.5f, 32, fill);
        p.Canvas.FillEllipse(c, c - 15, 24, 12, Palette.Gloss.WithAlpha(0.28f));
    }

    private static void TopBar(Pen p)
    {
        p.Canvas.FillRectGradientV(0, 60, 1280, 12, Palette.Shadow.WithAlpha(0.3f), Palette.Shadow.WithAlpha(0f));
        // Ink reaches down to 62, shade to 58 and wood to 54, so painting them in this order
        // leaves a 4 px lip and a 4 px dark line along the bottom.
        p.Canvas.FillRect(0, 0, 1280, 62, p.Ink);
        p.Canvas.FillRect(0, 0, 1280, 58, Palette.WoodShade);
        p.Canvas.FillRect(0, 0, 1280, 54, Palette.Wood);
        p.Canvas.FillRect(0, 6, 1280, 8, Palette.WoodLight.WithAlpha(0.6f));
        PlankGrain(p, 0, 1280, 10, 50);
    }

    private static void BottomBar(Pen p)
    {
        // The top bar turned over: the shadow darkens downwards and runs 2 px under the ink, which
        // starts at y 12. The ink then shows as a 4 px line above the wood, and the shade as a 6
        // px lip from y 82 to 88.
        p.Canvas.FillRectGradientV(0, 0, 1280, 14, Palette.Shadow.WithAlpha(0f), Palette.Shadow.WithAlpha(0.3f));
        p.Canvas.FillRect(0, 12, 1280, 76, p.Ink);
        p.Canvas.FillRect(0, 16, 1280, 72, Palette.WoodShade);
        p.Canvas.FillRect(0, 16, 1280, 66, Palette.Wood);
        p.Canvas.FillRect(0, 20, 1280, 8, Palette.WoodLight.WithAlpha(0.6f));
        PlankGrain(p, 0, 1280, 32, 80);
    }

    private static void PlankGrain(Pen p, float x0, float x1, float top, float bottom)
    {
        // Plank joints with nails, and a few knots, at fixed places.
        for (var x = x0 + 160; x < x1; x += 320)
        {
            // With x from 0 to 1280 the joints fall at 160, 480, 800 and 1120. A joint runs from
            // top - 4 to bottom - 2, so from 6 to 48 in the top bar.
            p.Canvas.FillRect(x, top - 4, 3, bottom - top + 2, Palette.WoodOutline.WithAlpha(0.7f));
            p.Disc(x - 9, top + 2, 3, Palette.WoodOutline);
            p.Disc(x + 12, bottom - 8, 3, Palette.WoodOutline);
        }
        // A step of 213 against the joints' 320 keeps the two out of phase: knots land at 60, 273,
        // 486, 699, 912 and 1125, at differing distances from the joints.
        for (var x = x0 + 60; x < x1; x += 213)
        {
            p.Canvas.FillEllipse(x, (top + bottom) / 2 + (x % 3 - 1) * 6, 10, 4, Palette.WoodShade.WithAlpha(0.7f));
            p.Canvas.FillRoundedRect(x + 20, (top + bottom) / 2 - 10, 60, 3, 1.5f, Palette.WoodShade.WithAlpha(0.5f));
        }
    }

    private static void CollectCrop(Pen p)
    {
        p.Canvas.FillRoundedRect(10, 16, 280, 78, 36, Palette.Shadow.WithAlpha(0.25f));
        p.OutlineBox(8, 8, 284, 78, 36);
        p.Canvas.FillRoundedRect(8, 8, 284, 78, 36, Palette.BuyShade);
        // Inset 3 px at the left, right and top but 9 px at the bottom (86 - 77), so the shade
        // beneath reads as the thickness of a raised button.
        p.Canvas.FillRoundedRect(11, 11, 278, 66, 33, Palette.Buy);
        p.Canvas.FillRoundedRect(11, 11, 278, 32, 16, Palette.Buy.Lerp(Palette.White, 0.15f));
        p.Canvas.FillRoundedRect(34, 15, 232, 14, 7, Palette.Gloss.WithAlpha(0.38f));
        // A wheat sheaf on the left, where the label leaves room.
        Sheaf(p, 50, 70, 64);
        p.Twinkle(268, 24, 9, Palette.White);
    }

    /// <summary>A tied bundle of wheat ears.</summary>
    internal static void Sheaf(Pen p, float cx, float bottom, float h)
    {
        // The whole bundle is placed from the tie point, 0.42 h above bottom: ears fan out above
        // it and stems run below, the middle one ending exactly at bottom. For bottom 70 and h 64
        // the tie is at about y 43.
        var tie = new Vector2(cx, bottom - h * 0.42f);
        float[] angles = [-118, -100, -80, -62];
        // This pass lays down the outlines, the later one the colours. Were each stalk finished in
        // one go, the next one's outline would cut across it. Outline capsules take a radius and
        // strokes a full width, hence 0.025 against 0.05; change such pairs together.
        foreach (var a in angles)
        {
            var tip = tie + Geometry.Polar(0, 0, h * 0.42f, a);
            p.OutlineCapsule(tie, tip, h * 0.025f);
            p.OutlineOval(tip.X, tip.Y, h * 0.07f, h * 0.13f);
        }
        p.OutlineCapsule(tie + new Vector2(-h * 0.12f, h * 0.4f), tie, h * 0.03f);
        p.OutlineCapsule(tie + new Vector2(h * 0.12f, h * 0.4f), tie, h * 0.03f);
        p.OutlineCapsule(tie + new Vector2(0, h * 0.42f), tie, h * 0.03f);
        foreach (var a in angles)
        {
            var tip = tie + Geometry.Polar(0, 0, h * 0.42f, a);
            p.Stroke(tie, tip, h * 0.05f, Palette.GoldShade);
            p.Canvas.FillEllipse(tip.X, tip.Y, h * 0.07f, h * 0.13f, Palette.GoldShade);
            p.Canvas.FillEllipse(tip.X - h * 0.01f, tip.Y - h * 0.015f, h * 0.055f, h * 0.11f, Palette.Gold);
        }
        p.Stroke(tie + new Vector2(-h * 0.12f, h * 0.4f), tie, h * 0.06f, Palette.GoldShade);
        p.Stroke(tie + new Vector2(h * 0.12f, h * 0.4f), tie, h * 0.06f, Palette.GoldShade);
        p.Stroke(tie + new Vector2(0, h * 0.42f), tie, h * 0.06f, Palette.Gold);
        // Drawn last to cover the point where stalks and stems meet.
        p.Capsule(tie + new Vector2(-h * 0.1f, h * 0.04f), tie + new Vector2(h * 0.1f, h * 0.04f), h * 0.04f, Palette.Red);
    }
}
