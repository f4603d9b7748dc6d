using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>The names of the drawings of the rate-us, cross-promotion, notification and phone features.</summary>
public static class RetentionSprites
{
    /// <summary>The map's phone in the look of each social network.</summary>
    public const string OkPhone = "OKphone";
    public const string FbPhone = "FBphone";

    public const string NotificationBell = "notificationBell";

    /// <summary>The big heart of the rate-us and thank-you windows.</summary>
    public const string RateUsHeart = "rateUsHeart";
}

/// <summary>Drawings of the small retention features: the map's phone, the notification bell, the rate-us heart.</summary>
internal static class RetentionArt
{
    public const int PhoneWidth = 96;
    public const int PhoneHeight = 120;

    public static void Register(SpriteRegistry r)
    {
        ArtBook.Add(r, RetentionSprites.OkPhone, PhoneWidth, PhoneHeight, p => Phone(p, Palette.Orange, Palette.OrangeShade));
        ArtBook.Add(r, RetentionSprites.FbPhone, PhoneWidth, PhoneHeight, p => Phone(p, Palette.Info, Palette.InfoShade));
        ArtBook.Add(r, RetentionSprites.NotificationBell, 120, 120, Bell);
        ArtBook.Add(r, SpriteNames.StarOn, 96, 96, p =>
        {
            p.Shadow(48, 88, 30, 5);
            p.Star(48, 50, 42, Palette.Gold, Palette.GoldShade);
            p.Gloss(36, 34, 8, 4, -30, 0.7f);
        });
        ArtBook.Add(r, SpriteNames.StarOff, 96, 96, p =>
        {
            p.Shadow(48, 88, 30, 5);
            p.Star(48, 50, 42, Palette.Silver, Palette.SilverShade);
        });
        ArtBook.Add(r, RetentionSprites.RateUsHeart, 140, 128, p =>
        {
            p.Shadow(70, 118, 44, 7);
            p.Heart(70, 62, 112, Palette.Red, Palette.RedShade);
            p.Star(70, 58, 22, Palette.Yellow, Palette.GoldShade);
        });
    }

    /// <summary>An old desk telephone: a round dial on a coloured body, the handset across the top.</summary>
    private static void Phone(Pen p, Rgba body, Rgba shade)
    {
        p.Shadow(48, 112, 36, 6);
        p.Box(10, 48, 76, 60, 14, body, shade);
        p.Ball(48, 78, 20, Palette.Cream, Palette.PanelLine, 0.3f);
        for (var i = 0; i < 8; i++)
        {
            var d = Geometry.Polar(48, 78, 13, i * 36f - 90f);
            p.Disc(d.X, d.Y, 3f, shade);
        }
        p.Disc(48, 78, 5, body);
        p.Capsule(new Vector2(18, 30), new Vector2(78, 30), 11, Palette.Outline);
        p.Capsule(new Vector2(18, 28), new Vector2(78, 28), 9, body);
        p.Ball(18, 36, 12, body, shade, 0.4f);
        p.Ball(78, 36, 12, body, shade, 0.4f);
        p.Gloss(36, 22, 10, 3, 0, 0.6f);
    }

    private static void Bell(Pen p)
    {
        p.Shadow(60, 110, 34, 6);
        ReadOnlySpan<Vector2> bell =
        [
            new(60, 14), new(80, 24), new(88, 50), new(92, 78), new(104, 92), new(16, 92), new(28, 78), new(32, 50), new(40, 24),
        ];
        p.Shape(bell, Palette.Gold, Palette.GoldShade);
        p.Ball(60, 98, 10, Palette.GoldShade, Palette.BuyShade, 0.4f);
        p.Ball(60, 12, 6, Palette.Gold, Palette.GoldShade, 0.4f);
        p.Gloss(46, 44, 6, 16, 10, 0.55f);
        p.Ball(94, 22, 14, Palette.Badge, Palette.BadgeShade, 0.5f);
    }
}
