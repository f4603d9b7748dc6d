/*
 * Paints the frames, plates, switches and flags of the windows as sprites. Register is the entry:
 * it hands ArtBook.Add a name, a size and a callback that paints with a Pen, and the other methods
 * are those callbacks or their helpers. Toggle paints the round button and calls back for its
 * picture, while Flag passes striped designs through Horizontal or Vertical to Stripes. Shapes are
 * layered by the order of the calls, so moving a call changes what covers what. Coordinates are in
 * sprite units, with y growing downwards.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// Windows and toasts: the cream panel in its wooden frame, the ribbon of the title, the toast plate,
/// the cards of lists, the settings toggles and the language flags.
/// </summary>
internal static class WindowArt
{
    /// <summary>
    /// Toggle takes its centre from this, 132 / 2 = 66, but the pictures of the note, speaker and
    /// phone are placed around 66 in plain numbers, so a new size means moving them too.
    /// </summary>
    public const int ToggleSize = 132;
    public const int FlagWidth = 96;
    public const int FlagHeight = 64;

    public static void Register(SpriteRegistry r)
    {
        // The size is given twice, to the sprite and to Panel's own layout, and the two must agree
        // for the frame to fit its sprite.
        ArtBook.Add(r, SpriteNames.WindowPanel, 820, 560, p => Panel(p, 820, 560));
        ArtBook.Add(r, SpriteNames.WindowPanelSmall, 680, 400, p => Panel(p, 680, 400));
        // Drawn at its own size, so the login calendar's wide panel keeps the border as thick as the others.
        ArtBook.Add(r, SpriteNames.WindowPanelWide, 1040, 620, p => Panel(p, 1040, 620));
        ArtBook.Add(r, SpriteNames.Ribbon, 600, 96, Ribbon);
        ArtBook.Add(r, SpriteNames.PopupBack, 620, 110, p =>
        {
            p.Canvas.FillRoundedRect(8, 14, 604, 90, 34, Palette.Shadow.WithAlpha(0.28f));
            p.Box(6, 6, 608, 90, 34, Palette.Cream, Palette.PanelLine, 0.45f);
            p.Canvas.StrokeRoundedRect(16, 14, 588, 74, 26, 2, Palette.PanelLine);
        });
        ArtBook.Add(r, SpriteNames.ListRow, 168, 112, p =>
        {
            p.Canvas.FillRoundedRect(6, 10, 156, 98, 18, Palette.Shadow.WithAlpha(0.2f));
            p.Box(5, 5, 158, 96, 18, Palette.White, Palette.PanelLine, 0.25f);
        });

        // The note is the same in both states, so only Toggle's colours and sign tell them apart;
        // the speaker and the phone also lose their waves when off.
        Toggle(r, SpriteNames.MusicOn, true, p => PropArt.Note(p, 66, 64, 62, Palette.White));
        Toggle(r, SpriteNames.MusicOff, false, p => PropArt.Note(p, 66, 64, 62, Palette.White));
        Toggle(r, SpriteNames.SoundOn, true, p => Speaker(p, true));
        Toggle(r, SpriteNames.SoundOff, false, p => Speaker(p, false));
        Toggle(r, SpriteNames.TapticOn, true, p => Phone(p, true));
        Toggle(r, SpriteNames.TapticOff, false, p => Phone(p, false));

        // The loop variable is new in each round, so each callback keeps its own language whenever
        // it is run. A language without a case in Flag gets the default stripes.
        foreach (var language in SpriteNames.FlagLanguages)
        {
            ArtBook.Add(r, SpriteNames.Flag(language), FlagWidth, FlagHeight, p => Flag(p, language));
        }
    }

    /// <summary>A cream board in a wooden frame with nails at the corners and a thin inner line.</summary>
    private static void Panel(Pen p, float w, float h)
    {
        var c = p.Canvas;
        c.FillRoundedRect(10, 18, w - 20, h - 24, 40, Palette.Shadow.WithAlpha(0.3f));
        c.FillRoundedRect(4, 4, w - 8, h - 12, 40, p.Ink);
        // The two wood layers start at the same top but end 6 units apart, which leaves a darker
        // lip along the bottom: with h = 560 the shade ends at 548 and the border at 542.
        c.FillRoundedRect(8, 8, w - 16, h - 20, 36, Palette.WoodShade);
        c.FillRoundedRect(8, 8, w - 16, h - 26, 36, Palette.PanelBorder);
        c.FillRoundedRect(18, 12, w - 36, 10, 5, Palette.WoodLight.WithAlpha(0.55f));
        c.FillRoundedRect(26, 26, w - 52, h - 60, 24, Palette.WoodOutline);
        c.FillRoundedRect(29, 29, w - 58, h - 66, 22, Palette.Cream);
        // Starts fully transparent, so the shading has no visible upper edge, and ends at h - 40,
        // just inside the cream, which ends at h - 37.
        c.FillRectGradientV(40, h - 120, w - 80, 80, Palette.Cream.WithAlpha(0f), Palette.PanelLine.WithAlpha(0.35f));
        c.StrokeRoundedRect(42, 42, w - 84, h - 92, 14, 2, Palette.PanelLine);
        // The lower nails sit 30 from the edge, not 24, because the lip and the shadow raise the
        // frame's lower side.
        foreach (var (x, y) in new[] { (24f, 24f), (w - 24, 24f), (24f, h - 30), (w - 24, h - 30) })
        {
            p.Disc(x, y + 1, 5, Palette.WoodOutline);
            p.Disc(x, y, 4, Palette.Silver);
            p.Disc(x - 1, y - 1, 1.5f, Palette.White);
        }
    }

    /// <summary>A red banner with folded tails, for a window's title.</summary>
    private static void Ribbon(Pen p)
    {
        const float top = 12, bottom = 72, x0 = 52, x1 = 548;
        // The tails mirror each other about x = 300, so matching x values add up to 600 (8 and
        // 592, 26 and 574). Each runs 20 units under the band, and its notch lies halfway down, at
        // y 58.
        Span<Vector2> leftTail = [new(8, 30), new(x0 + 20, 30), new(x0 + 20, 86), new(8, 86), new(26, 58)];
        Span<Vector2> rightTail = [new(592, 30), new(x1 - 20, 30), new(x1 - 20, 86), new(592, 86), new(574, 58)];
        p.Canvas.FillRoundedRect(x0, top + 8, x1 - x0, bottom - top, 14, Palette.Shadow.WithAlpha(0.25f));
        p.OutlinePath(leftTail);
        p.OutlinePath(rightTail);
        p.OutlineBox(x0, top, x1 - x0, bottom - top, 14);
        // The notch makes the tail concave, so it must not be filled as a convex shape.
        p.Fill(leftTail, Palette.RedShade, convex: false);
        p.Fill(rightTail, Palette.RedShade, convex: false);
        // The folds where the tails go behind the band.
        p.Canvas.FillTriangle(new(x0, bottom), new(x0 + 20, bottom), new(x0 + 20, 86), p.Ink);
        p.Canvas.FillTriangle(new(x1, bottom), new(x1 - 20, bottom), new(x1 - 20, 86), p.Ink);
        // Filled after the tails and folds, so that the band hides the tails' inner ends and seems
        // to lie in front; only their part below y 72 shows under it.
        p.BoxFill(x0, top, x1 - x0, bottom - top, 14, Palette.Red, Palette.RedShade, 0.35f);
        p.Canvas.StrokeRoundedRect(x0 + 8, top + 7, x1 - x0 - 16, bottom - top - 14, 9, 2, Palette.Yellow.WithAlpha(0.7f));
    }

    /// <summary>A round switch: green when on, grey and crossed out when off, with its picture in white.</summary>
    private static void Toggle(SpriteRegistry r, string name, bool on, Action<Pen> icon) =>
        ArtBook.Add(r, name, ToggleSize, ToggleSize, p =>
        {
            const float c = ToggleSize / 2f;
            var (fill, shade) = on ? (Palette.Go, Palette.GoShade) : (Palette.Disabled, Palette.DisabledShade);
            p.Canvas.FillCircle(c, c + 5, 58, Palette.Shadow.WithAlpha(0.25f));
            p.OutlineCircle(c, c, 57);
            p.Canvas.FillCircle(c, c, 57, Palette.PanelLine);
            p.Canvas.FillCircle(c, c - 2, 54, Palette.Cream);
            p.Canvas.FillCircle(c, c, 46, p.Ink.WithAlpha(0.85f));
            p.Canvas.FillCircle(c, c, 44, shade);
            // The shift of (2, 3) is about 3.6 long, less than the 4 between the two radii, so the
            // bright disc stays inside the shade and leaves a thicker rim at the lower right.
            p.Canvas.FillCircle(c - 2, c - 3, 40, fill);
            p.Canvas.FillEllipse(c, c - 20, 30, 14, Palette.Gloss.WithAlpha(0.28f));
            // The picture goes on the finished button, and the sign after it, so that the sign
            // crosses the picture out.
            icon(p);
            if (!on)
            {
                PropArt.NoSign(p, c, c, 40);
            }
        });

    private static void Speaker(Pen p, bool waves)
    {
        // The outline turns inwards where the box meets the horn, hence the fill that is not
        // convex. It is even about y = 66, the button's middle, where the waves are centred too.
        Span<Vector2> cone = [new(40, 54), new(54, 54), new(72, 38), new(72, 94), new(54, 78), new(40, 78)];
        p.OutlinePath(cone);
        p.Fill(cone, Palette.White, convex: false);
        if (waves)
        {
            p.Arc(76, 66, 12, 5, -50, 50, Palette.White);
            p.Arc(76, 66, 24, 5, -50, 50, Palette.White);
        }
    }

    private static void Phone(Pen p, bool buzzing)
    {
        p.FlatBox(50, 36, 32, 60, 7, Palette.White);
        p.Canvas.FillRoundedRect(55, 43, 22, 40, 3, Palette.Info);
        p.Disc(66, 89, 2.5f, Palette.Info);
        if (buzzing)
        {
            // Both pairs of bars stand evenly about x = 66, at 28 and 36 units; the outer ones are
            // shorter, 20 against 32, so the buzz seems to fade.
            foreach (var x in new[] { 38f, 94f })
            {
                p.Stroke(new Vector2(x, 50), new Vector2(x, 82), 4, Palette.White);
            }
            foreach (var x in new[] { 30f, 102f })
            {
                p.Stroke(new Vector2(x, 56), new Vector2(x, 76), 4, Palette.White);
            }
        }
    }

    /// <summary>A simple coloured mark per language: stripes or a sign on a small rounded card.</summary>
    private static void Flag(Pen p, string language)
    {
        // The card is 84 by 52, and the margin of 6 leaves room for the outline and the shadow,
        // which ends at y 63 of 64.
        const float x = 6, y = 6, w = FlagWidth - 12, h = FlagHeight - 12;
        var c = p.Canvas;
        c.FillRoundedRect(x + 2, y + 5, w, h, 8, Palette.Shadow.WithAlpha(0.25f));
        p.OutlineBox(x, y, w, h, 8);
        // The white ground matters to the designs that don't cover the whole card, such as
        // "Japanese" and "Korean".
        c.FillRoundedRect(x, y, w, h, 8, Palette.White);
        var red = Rgba.Hex("#D9342B");
        var blue = Rgba.Hex("#2451A6");
        var yellow = Rgba.Hex("#FFCE2E");
        var green = Rgba.Hex("#2E9B4E");
        switch (language)
        {
            case "English":
                c.FillRoundedRect(x, y, w, h, 8, blue);
                // The diagonals end short of the corners so they stay inside the card's rounding.
                foreach (var (a, b) in new[] { (new Vector2(x + 4, y + 3), new Vector2(x + w - 4, y + h - 3)), (new Vector2(x + 4, y + h - 3), new Vector2(x + w - 4, y + 3)) })
                {
                    p.Stroke(a, b, 10, Palette.White);
                    p.Stroke(a, b, 4, red);
                }
                // Both white bars come before both red ones; painted in pairs, the second white
                // bar would cut through the first red one. The widths 14 and 8 leave 3 units of
                // white on each side.
                c.FillRect(x, y + h / 2 - 7, w, 14, Palette.White);
                c.FillRect(x + w / 2 - 7, y, 14, h, Palette.White);
                c.FillRect(x, y + h / 2 - 4, w, 8, red);
                c.FillRect(x + w / 2 - 4, y, 8, h, red);
                break;
            case "Russian":
                Horizontal(c, x, y, w, h, Palette.White, blue, red);
                break;
            case "German":
                Horizontal(c, x, y, w, h, Rgba.Hex("#2B2B2B"), red, yellow);
                break;
            case "French":
                Vertical(c, x, y, w, h, blue, Palette.White, red);
                break;
            case "Spanish":
                // Yellow is given twice to make it double: four bands of 13 give a middle of 26.
                Horizontal(c, x, y, w, h, red, yellow, yellow, red);
                break;
            case "Italian":
                Vertical(c, x, y, w, h, green, Palette.White, red);
                break;
            case "Portuguese":
                // Red given twice fills two thirds, so the colours meet at x + w / 3, where the
                // disc is centred.
                Vertical(c, x, y, w, h, green, red, red);
                p.Disc(x + w / 3, y + h / 2, 8, yellow);
                break;
            case "Turkish":
                c.FillRoundedRect(x, y, w, h, 8, red);
                p.Disc(x + w * 0.4f, y + h / 2, 13, Palette.White);
                // The red disc is shifted right by 4.2, more than the 2.5 between the radii, so it
                // breaks through the white one's edge and leaves an open crescent.
                p.Disc(x + w * 0.45f, y + h / 2, 10.5f, red);
                p.Star(x + w * 0.64f, y + h / 2, 6, Palette.White, Palette.White);
                break;
            case "Japanese":
                p.Disc(x + w / 2, y + h / 2, 13, red);
                break;
            case "Chinese":
                c.FillRoundedRect(x, y, w, h, 8, red);
                p.Star(x + w * 0.25f, y + h * 0.35f, 9, yellow, yellow);
                break;
            case "Korean":
                // An inner radius of 0 turns the ring into a filled sector, and the two spans of
                // 180 degrees make up a full disc.
                c.FillRing(x + w / 2, y + h / 2, 0, 13, -90, 90, red);
                c.FillRing(x + w / 2, y + h / 2, 0, 13, 90, 270, blue);
                break;
            case "Ukrainian":
                Horizontal(c, x, y, w, h, blue, yellow);
                break;
            default:
                Horizontal(c, x, y, w, h, Palette.Info, Palette.White, Palette.Go);
                break;
        }
        // Painted after the switch so that the gloss lies over whichever design was chosen.
        c.FillRect(x + 4, y + 3, w - 8, 5, Palette.White.WithAlpha(0.3f));
    }

    private static void Horizontal(ICanvas c, float x, float y, float w, float h, params Rgba[] bands) => Stripes(c, x, y, w, h, false, bands);

    private static void Vertical(ICanvas c, float x, float y, float w, float h, params Rgba[] bands) => Stripes(c, x, y, w, h, true, bands);

    /// <summary>
    /// Bands across the card; only the card's outer corners are round: the end bands are rounded boxes
    /// with their inner half squared off.
    /// </summary>
    private static void Stripes(ICanvas c, float x, float y, float w, float h, bool vertical, Rgba[] bands)
    {
        // Bands share the length equally: three across the width of 84 are 28 each. The calls here
        // pass two to four colours.
        var band = (vertical ? w : h) / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            var at = (vertical ? x : y) + i * band;
            var (bx, by, bw, bh) = vertical ? (at, y, band, h) : (x, at, w, band);
            if (i == 0 || i == bands.Length - 1)
            {
                c.FillRoundedRect(bx, by, bw, bh, 8, bands[i]);
                // The half that faces the middle is its second half for the first band and its
                // first half for the last. With three upright bands from x = 6, the first spans 6
                // to 34 and is squared from 20, the last spans 62 to 90 and is squared up to 76.
                var inner = i == 0 ? at + band / 2 : at;
                if (vertical)
                {
                    c.FillRect(inner, y, band / 2, h, bands[i]);
                }
                else
                {
                    c.FillRect(x, inner, w, band / 2, bands[i]);
                }
            }
            else
            {
                c.FillRect(bx, by, bw, bh, bands[i]);
            }
        }
    }
}
