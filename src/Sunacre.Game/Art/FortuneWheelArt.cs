using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The fortune wheel: a disc of eight coloured sectors, the golden rim with its sockets and bulbs,
/// the hub, the pointer pin, and the icons of the free-spin and jackpot prizes.
/// </summary>
/// <remarks>
/// The disc's first sector is centred 30 degrees anticlockwise of 12 o'clock and the next ones
/// follow anticlockwise, so turning the wheel clockwise by 30 + 45·i degrees brings sector i under
/// the pointer at the top.
/// </remarks>
internal static class FortuneWheelArt
{
    public const string Light = "fortuneLight";
    public const string LightOff = "fortuneLightOff";
    public const string Rim = "fortuneRim";
    public const string Hub = "fortuneHub";
    public const string FreeSpinIcon = "fortuneFreeSpin";
    public const string JackpotIcon = "fortuneJackpot";
    public const string JackpotPlate = "fortuneJackpotPlate";

    public const int SectorCount = 8;
    public const float FirstSectorOffset = 30f;
    public const int DiscSize = 432;
    public const int RimSize = 484;
    public const int LightCount = 16;

    /// <summary>The radius of the coloured disc, in its own pixels.</summary>
    public const float DiscRadius = 210f;

    /// <summary>Where the bulbs sit on the rim, from the centre, in the rim's pixels.</summary>
    public const float LightRadius = 226f;

    private static readonly Rgba[] SectorColours =
    [
        Palette.Red, Palette.Yellow, Palette.Info, Palette.Go, Palette.Pink, Palette.Orange, Palette.Purple, Palette.Gem,
    ];

    public static void Register(SpriteRegistry r)
    {
        ArtBook.Add(r, SpriteNames.FortuneWheel, DiscSize, DiscSize, Disc);
        ArtBook.Add(r, Rim, RimSize, RimSize, RimRing);
        ArtBook.Add(r, Hub, 96, 96, p =>
        {
            p.Ball(48, 48, 36, Palette.Gold, Palette.GoldShade, 0.6f);
            p.Star(48, 49, 20, Palette.GoldShine, Palette.Gold);
        });
        ArtBook.Add(r, SpriteNames.FortunePointer, 80, 104, Pointer);
        ArtBook.Add(r, Light, 30, 30, p =>
        {
            p.Canvas.FillCircle(15, 15, 14, Palette.GoldShine.WithAlpha(0.45f));
            p.WithOutline(2f).Ball(15, 15, 9, Rgba.Hex("#FFF8D6"), Palette.Yellow, 0.8f);
        });
        ArtBook.Add(r, LightOff, 30, 30, p => p.WithOutline(2f).Ball(15, 15, 9, Palette.GoldShade, Palette.BronzeShade, 0.3f));
        ArtBook.Add(r, FreeSpinIcon, 96, 96, FreeSpin);
        ArtBook.Add(r, JackpotIcon, 112, 96, Jackpot);
        ArtBook.Add(r, JackpotPlate, 340, 150, p =>
        {
            p.Canvas.FillRoundedRect(8, 14, 324, 130, 26, Palette.Shadow.WithAlpha(0.25f));
            p.Box(6, 6, 328, 132, 26, Palette.Gold, Palette.GoldShade, 0.4f);
            p.Canvas.FillRoundedRect(16, 16, 308, 112, 18, Palette.PurpleShade);
            p.Canvas.FillRoundedRect(18, 18, 304, 104, 16, Palette.Purple);
            p.Canvas.FillRoundedRect(26, 22, 288, 30, 14, Palette.White.WithAlpha(0.14f));
        });
    }

    /// <summary>The centre angle of sector <paramref name="index"/> on the canvas (degrees clockwise from 3 o'clock).</summary>
    public static float SectorCanvasAngle(int index, int count) => -90f - FirstSectorOffset - 360f / count * index;

    private static void Disc(Pen p)
    {
        const float c = DiscSize / 2f;
        const float r = DiscRadius;
        var width = 360f / SectorCount;
        p.OutlineCircle(c, c, r);
        for (var i = 0; i < SectorCount; i++)
        {
            var centre = SectorCanvasAngle(i, SectorCount);
            var colour = SectorColours[i % SectorColours.Length];
            var from = centre - width / 2;
            var to = centre + width / 2;
            p.Canvas.FillRing(c, c, 0, r, from, to, colour.Lerp(Palette.Outline, 0.22f));
            p.Canvas.FillRing(c, c, r * 0.2f, r * 0.95f, from + 1.5f, to - 1.5f, colour);
            // A lit band across the middle of every sector makes the disc read as a shiny dome.
            p.Canvas.FillRing(c, c, r * 0.58f, r * 0.9f, from + 3f, to - 3f, Palette.White.WithAlpha(0.16f));
        }
        for (var i = 0; i < SectorCount; i++)
        {
            var edge = SectorCanvasAngle(i, SectorCount) + width / 2;
            var inner = Geometry.Polar(c, c, r * 0.16f, edge);
            var outer = Geometry.Polar(c, c, r * 0.99f, edge);
            p.Canvas.Line(inner, outer, 5f, Palette.Cream);
            p.Canvas.Line(inner, outer, 1.5f, Palette.PanelLine);
            var stud = Geometry.Polar(c, c, r * 0.9f, edge);
            p.WithOutline(1.5f).Ball(stud.X, stud.Y, 5f, Palette.Gold, Palette.GoldShade, 0.7f);
        }
        p.Canvas.FillRing(c, c, r * 0.95f, r, 0, 360, Palette.Outline.WithAlpha(0.35f));
    }

    private static void RimRing(Pen p)
    {
        const float c = RimSize / 2f;
        const float inner = DiscRadius - 4f;
        const float outer = 240f;
        p.Canvas.FillRing(c, c, inner - p.Outline, outer + p.Outline, 0, 360, Palette.Outline);
        p.Canvas.FillRing(c, c, inner, outer, 0, 360, Palette.GoldShade);
        p.Canvas.FillRing(c, c, inner + 3, outer - 6, 0, 360, Palette.Gold);
        // The light falls from the top left: a shine on that side, a shade on the other.
        p.Canvas.FillRing(c, c, outer - 12, outer - 7, 160, 290, Palette.GoldShine.WithAlpha(0.8f));
        p.Canvas.FillRing(c, c, inner + 2, inner + 6, -20, 110, Palette.GoldShade.WithAlpha(0.8f));
        for (var i = 0; i < LightCount; i++)
        {
            var at = Geometry.Polar(c, c, LightRadius, 360f / LightCount * i - 90f);
            p.Canvas.FillCircle(at.X, at.Y, 11.5f, Palette.Outline);
            p.Canvas.FillCircle(at.X, at.Y, 9.5f, Palette.WoodShade);
        }
    }

    private static void Pointer(Pen p)
    {
        const float cx = 40f;
        const float headY = 34f;
        const float head = 27f;
        const float tipY = 98f;
        var tip = new Vector2(cx, tipY);
        Span<Vector2> pin = [Geometry.Polar(cx, headY, head, 160), Geometry.Polar(cx, headY, head, 20), tip];
        p.OutlineCircle(cx, headY, head);
        p.OutlinePath(Geometry.Rounded(pin, 4f));
        p.Canvas.FillPolygon(Geometry.Rounded(pin, 4f), Palette.RedShade);
        p.Canvas.FillCircle(cx, headY, head, Palette.RedShade);
        p.Canvas.FillCircle(cx - 2, headY - 2, head - 3, Palette.Red);
        Span<Vector2> lit = [Geometry.Polar(cx - 2, headY, head - 6, 150), Geometry.Polar(cx - 2, headY, head - 6, 60), new(cx - 1, tipY - 12)];
        p.Canvas.FillPolygon(lit, Palette.Red);
        p.WithOutline(2f).Ball(cx, headY, 10, Palette.Gold, Palette.GoldShade, 0.7f);
        p.Gloss(cx - 12, headY - 12, 7, 4, -40f, 0.7f);
    }

    private static void FreeSpin(Pen p)
    {
        PropArt.MiniWheel(p, 48, 46, 23);
        // A green arrow sweeping round the little wheel: the spin comes back.
        p.Arc(48, 46, 36, 9, 200, 440, Palette.Outline);
        p.Arc(48, 46, 36, 5, 200, 440, Palette.Go);
        var end = Geometry.Polar(48, 46, 36, 440);
        var along = Geometry.Polar(0, 0, 1, 440 + 90);
        var outward = Geometry.Polar(0, 0, 1, 440);
        Span<Vector2> head = [end + outward * 11, end + along * 13, end - outward * 11];
        p.Shape(head, Palette.Go, Palette.GoShade);
    }

    private static void Jackpot(Pen p)
    {
        PropArt.Chest(p, 56, 90, 80, 50, Palette.Wood, Palette.WoodShade, Palette.Gold, Palette.GoldShade);
        p.Gem(38, 34, 28, Palette.Gem, Palette.GemFacet, Palette.GemLight);
        p.Gem(74, 32, 30, Palette.Purple, Palette.PurpleShade, Palette.Pink);
        p.Gem(56, 24, 34, Palette.Gem, Palette.GemFacet, Palette.GemLight);
        p.Twinkle(96, 16, 9, Palette.White);
        p.Twinkle(16, 22, 7, Palette.White);
    }
}
