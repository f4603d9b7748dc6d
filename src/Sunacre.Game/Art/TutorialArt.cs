/*
 * Draws the hand on the Pen it is given, back to front, in a space of Width by Height with y
 * growing downwards. Hand first lays the shadow, then the ink outlines of all the parts, then
 * their fills. The fills cover the ink where parts overlap, so only the outer silhouette stays
 * outlined.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>The tutorial's hand: a round, friendly pointing hand with a blue cuff, drawn in one outlined silhouette.</summary>
internal static class TutorialArt
{
    public const float Width = 100;
    public const float Height = 120;

    /// <summary>Where the tip of the finger lies in the drawing.</summary>
    public static readonly Vector2 Tip = new(44, 8);

    private static readonly Rgba Skin = Rgba.Hex("#FFD9B5");
    private static readonly Rgba SkinShade = Rgba.Hex("#EBA978");
    private static readonly Rgba Nail = Rgba.Hex("#FFF1E4");
    private static readonly Rgba Blush = Rgba.Hex("#FF9C8A");

    public static void Hand(Pen p)
    {
        var fingerTop = new Vector2(44, 18);
        var fingerBase = new Vector2(44, 58);
        // Tip depends on this radius: the finger's end is centred at y 18, and 18 - 10 = 8, so the
        // two must change together.
        const float fingerR = 10;
        var thumbTip = new Vector2(22, 62);
        var thumbBase = new Vector2(36, 76);
        (float X, float Y)[] knuckles = [(60, 53), (70, 57), (78, 64)];

        p.Shadow(56, 112, 26, 5);
        p.OutlineCapsule(fingerTop, fingerBase, fingerR);
        p.OutlineBox(30, 48, 50, 44, 18);
        foreach (var (x, y) in knuckles)
        {
            p.OutlineCircle(x, y, 9);
        }
        p.OutlineCapsule(thumbTip, thumbBase, 8);
        p.OutlineBox(30, 90, 52, 18, 7);

        p.BoxFill(30, 48, 50, 44, 18, Skin, SkinShade, 0.25f);
        foreach (var (x, y) in knuckles)
        {
            p.Canvas.FillCircle(x, y, 9, SkinShade);
            // The smaller disc is shifted up and left, which leaves a crescent of shade at the
            // lower right.
            p.Canvas.FillCircle(x - 0.8f, y - 1.2f, 7.6f, Skin);
        }
        // Stroke takes a width where OutlineCapsule takes a radius, hence 10 doubled here and 8
        // against 16 for the thumb.
        p.Stroke(fingerTop, fingerBase, fingerR * 2, Skin);
        p.Stroke(fingerTop + new Vector2(6, 4), fingerBase + new Vector2(6, 0), 3, SkinShade.WithAlpha(0.6f));
        p.Canvas.FillEllipse(44, 13, 5.5f, 4.2f, Nail);
        p.Stroke(thumbTip, thumbBase, 16, Skin);
        p.Stroke(thumbTip + new Vector2(2, 4), thumbBase + new Vector2(1, 4), 3, SkinShade.WithAlpha(0.5f));
        // A rosy touch on the palm keeps it cheerful.
        p.Canvas.FillEllipse(48, 80, 6, 3.5f, Blush.WithAlpha(0.45f));
        // The cuff comes after the palm, as it covers the palm's last two units (90 to 92).
        p.BoxFill(30, 90, 52, 18, 7, Palette.Info, Palette.InfoShade, 0.35f);
        p.Stroke(new Vector2(36, 99), new Vector2(76, 99), 2.5f, Palette.White.WithAlpha(0.55f));
    }
}
