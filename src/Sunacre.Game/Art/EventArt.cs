using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>The farm's timed events: the banjo man, the rain cloud with its drops, and the like heart.</summary>
internal static class EventArt
{
    /// <summary>The warm edge glow of the banjo tune: bright at the screen's edge, fading inwards.</summary>
    public const string GlowSprite = "banjoGlow";
    public const string GlowSpriteRight = "banjoGlowRight";

    private static readonly Rgba Skin = Rgba.Hex("#F6C9A0");
    private static readonly Rgba SkinShade = Rgba.Hex("#DDA47A");
    private static readonly Rgba Beard = Rgba.Hex("#F2F2F2");
    private static readonly Rgba BeardShade = Rgba.Hex("#C9CED6");
    private static readonly Rgba Hat = Rgba.Hex("#D9A441");
    private static readonly Rgba HatShade = Rgba.Hex("#A8771F");
    private static readonly Rgba Overalls = Rgba.Hex("#3F7CC9");
    private static readonly Rgba OverallsShade = Rgba.Hex("#2B5A99");
    private static readonly Rgba RainCloudFill = Rgba.Hex("#EAF2FA");
    private static readonly Rgba RainCloudShade = Rgba.Hex("#9DB3C9");

    public static void Register(SpriteRegistry r)
    {
        ArtBook.Add(r, SpriteNames.BanjoMan, 200, 240, BanjoMan);
        ArtBook.Add(r, SpriteNames.RainCloud, 220, 150, p =>
        {
            PropArt.Cloud(p, 110, 86, 200, RainCloudFill, RainCloudShade);
            Face(p, 110, 96, 10);
        });
        ArtBook.Add(r, SpriteNames.RainDrop, 24, 36, p => Drop(p, 12, 20, 8));
        ArtBook.Add(r, GlowSprite, 64, 256, p => Glow(p, fromLeft: true));
        ArtBook.Add(r, GlowSpriteRight, 64, 256, p => Glow(p, fromLeft: false));
        ArtBook.Add(r, SpriteNames.Heart, 96, 96, p => p.Heart(48, 50, 84, Palette.Red, Palette.RedShade));
    }

    /// <summary>A cheerful old man in a straw hat and overalls, strumming a banjo.</summary>
    private static void BanjoMan(Pen p)
    {
        p.Shadow(100, 226, 70, 12);
        // Legs and body.
        p.Box(70, 180, 24, 44, 10, OverallsShade, OverallsShade);
        p.Box(106, 180, 24, 44, 10, OverallsShade, OverallsShade);
        p.Oval(100, 156, 54, 50, Overalls, OverallsShade);
        // The banjo: a round drum and a long neck across the chest.
        p.Capsule(new Vector2(104, 150), new Vector2(176, 92), 7, Palette.WoodShade);
        p.Ball(176, 90, 9, Palette.Wood, Palette.WoodShade);
        p.Ball(86, 164, 34, Palette.Wood, Palette.WoodShade, 0.3f);
        p.Disc(86, 164, 26, Palette.Cream);
        p.Stroke(new Vector2(70, 176), new Vector2(172, 94), 2, Palette.Silver);
        // The strumming hand and the hand on the neck.
        p.Ball(100, 170, 11, Skin, SkinShade);
        p.Ball(150, 114, 10, Skin, SkinShade);
        // Head with a big white beard and a straw hat.
        p.Ball(100, 84, 38, Skin, SkinShade);
        GoodsArt.Face(p, 100, 86, 0.55f, "happy");
        p.Oval(100, 114, 34, 24, Beard, BeardShade);
        p.Oval(100, 100, 22, 8, Beard, BeardShade);
        p.Ball(100, 92, 7, Rgba.Hex("#F29B8A"), Rgba.Hex("#D9776A"));
        p.Oval(100, 50, 62, 11, Hat, HatShade);
        p.Oval(100, 40, 34, 20, Hat, HatShade);
        p.FlatBox(68, 44, 64, 8, 4, Palette.Red);
        // Music notes.
        PropArt.Note(p, 30, 60, 34, Palette.Purple);
        PropArt.Note(p, 170, 36, 28, Palette.Info);
    }

    /// <summary>Strips of gold, strongest at the screen's edge.</summary>
    private static void Glow(Pen p, bool fromLeft)
    {
        const int strips = 16;
        const float width = 64f / strips;
        for (var i = 0; i < strips; i++)
        {
            var fade = 1 - i / (float)strips;
            p.Canvas.FillRect(fromLeft ? i * width : 64 - (i + 1) * width, 0, width, 256, Palette.Gold.WithAlpha(0.55f * fade * fade));
        }
    }

    /// <summary>Two happy eyes and a smile.</summary>
    private static void Face(Pen p, float cx, float cy, float size)
    {
        p.Disc(cx - size * 1.6f, cy - size * 0.3f, size * 0.45f, Palette.Outline);
        p.Disc(cx + size * 1.6f, cy - size * 0.3f, size * 0.45f, Palette.Outline);
        p.Arc(cx, cy + size * 0.2f, size * 0.9f, size * 0.3f, 20, 160, Palette.Outline);
        p.Disc(cx - size * 2.5f, cy + size * 0.6f, size * 0.5f, Palette.Pink.WithAlpha(0.7f));
        p.Disc(cx + size * 2.5f, cy + size * 0.6f, size * 0.5f, Palette.Pink.WithAlpha(0.7f));
    }

    /// <summary>A falling raindrop: a round bottom with a pointed top.</summary>
    private static void Drop(Pen p, float cx, float cy, float r)
    {
        Span<Vector2> tip = [new(cx, cy - r * 1.8f), new(cx + r * 0.86f, cy - r * 0.4f), new(cx - r * 0.86f, cy - r * 0.4f)];
        p.Fill(tip, Palette.Water);
        p.Ball(cx, cy + r * 0.1f, r, Palette.Water, Palette.WaterShade);
    }
}
