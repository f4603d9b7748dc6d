/*
 * Registers the slot overlay sprites by handing the art book a name, a size and a drawing callback
 * for each. The callbacks draw in coordinates that start at the sprite's top left corner and
 * derive most positions from the same size constants that are passed at registration, so a changed
 * constant moves the frame and its drawing together. Some details are fixed numbers and need
 * checking after such a change. The two plates share one helper for their background and differ in
 * colours and icon.
 */
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The pieces a farm slot lays over its plot: the bubble of waiting gold, the income timer bar, the
/// price tag of an empty plot, the level board of the upgrade mode, the like board and the lock
/// plates of a plot whose good is still behind its puzzle.
/// </summary>
internal static class SlotArt
{
    /// <summary>
    /// Sprite sizes, public so that layout code can use the same numbers as the drawings.
    /// </summary>
    public const int BubbleWidth = 150;
    public const int BubbleHeight = 52;
    public const int TimerWidth = 150;
    public const int TimerHeight = 22;
    public const int TagWidth = 170;
    public const int TagHeight = 56;
    public const int BoardWidth = 200;
    public const int BoardHeight = 112;
    public const int BarWidth = 150;
    public const int BarHeight = 16;
    public const int PlateWidth = 180;
    public const int PlateHeight = 64;

    public static void Register(SpriteRegistry r)
    {
        ArtBook.Add(r, SpriteNames.CoinBubble, BubbleWidth, BubbleHeight, p =>
        {
            // The shadow ends at y = 50 and the box at y = 44, so 6 units of shadow show below the
            // bubble.
            p.Canvas.FillRoundedRect(4, 8, BubbleWidth - 8, BubbleHeight - 10, 20, Palette.Shadow.WithAlpha(0.25f));
            p.Box(4, 4, BubbleWidth - 8, BubbleHeight - 12, 20, Palette.Cream, Palette.PanelLine, 0.5f);
        });
        ArtBook.Add(r, SpriteNames.TimerBack, TimerWidth, TimerHeight, p =>
        {
            p.OutlineBox(3, 3, TimerWidth - 6, TimerHeight - 6, 8);
            // The trough is inset by 3 and the fill sprite by 5; as both sprites have the same
            // size, laying them at one position leaves a rim of 2 around the fill.
            p.Canvas.FillRoundedRect(3, 3, TimerWidth - 6, TimerHeight - 6, 8, Palette.WoodShade.Lerp(Palette.Outline, 0.4f));
        });
        ArtBook.Add(r, SpriteNames.TimerFill, TimerWidth, TimerHeight, p =>
        {
            p.Canvas.FillRoundedRect(5, 5, TimerWidth - 10, TimerHeight - 10, 6, Palette.GoShade);
            // This layer is 4 units shorter than the one beneath, leaving a darker strip along the
            // bottom edge. The bar is drawn at full length, with no progress value involved.
            p.Canvas.FillRoundedRect(5, 5, TimerWidth - 10, TimerHeight - 14, 6, Palette.Go);
            p.Canvas.FillRoundedRect(9, 6, TimerWidth - 18, 3, 1.5f, Palette.White.WithAlpha(0.4f));
        });
        ArtBook.Add(r, SpriteNames.TimerFast, TimerWidth, TimerHeight, p =>
        {
            // Brings its own outline and background, unlike the plain fill, so it makes a complete
            // bar by itself.
            p.OutlineBox(3, 3, TimerWidth - 6, TimerHeight - 6, 8);
            p.Canvas.FillRoundedRect(3, 3, TimerWidth - 6, TimerHeight - 6, 8, Palette.GoShade);
            // Chevrons racing to the right: income comes faster than a bar could show.
            for (var x = 14f; x < TimerWidth - 14; x += 20)
            {
                // Each chevron is two strokes meeting at mid height. With a width of 150, x runs
                // 14, 34 and so on to 134, giving seven, and the last tip at 140 stays inside the
                // bar's edge at 147.
                p.Canvas.Line(new(x, 7), new(x + 6, TimerHeight / 2f), 3, Palette.GrassHighlight);
                p.Canvas.Line(new(x + 6, TimerHeight / 2f), new(x, TimerHeight - 7), 3, Palette.GrassHighlight);
            }
        });
        ArtBook.Add(r, SpriteNames.PriceTag, TagWidth, TagHeight, p =>
        {
            p.Canvas.FillRoundedRect(6, 10, TagWidth - 12, TagHeight - 12, 14, Palette.Shadow.WithAlpha(0.25f));
            p.Box(6, 6, TagWidth - 12, TagHeight - 14, 14, Palette.Buy, Palette.BuyShade, 0.4f);
            // The tag's hole, centred at y = 27, the middle of a box that spans 6 to 48.
            p.Canvas.FillCircle(20, TagHeight / 2f - 1, 5, Palette.BuyShade.Lerp(Palette.Outline, 0.5f));
        });
        ArtBook.Add(r, SpriteNames.LevelBoard, BoardWidth, BoardHeight, p =>
        {
            p.Shadow(BoardWidth / 2f, BoardHeight - 6, BoardWidth * 0.42f, 6);
            // Two posts and a wooden sign between them.
            p.Box(34, 60, 12, BoardHeight - 66, 3, Palette.Wood, Palette.WoodShade, 0.2f);
            // Mirrors the left post: both keep 34 units to their side of the board and end at y =
            // 106, where the shadow is centred. They must precede the sign, which reaches down to
            // 82 and covers their tops.
            p.Box(BoardWidth - 46, 60, 12, BoardHeight - 66, 3, Palette.Wood, Palette.WoodShade, 0.2f);
            p.Box(6, 6, BoardWidth - 12, 76, 14, Palette.Wood, Palette.WoodShade, 0.35f);
            p.Canvas.FillRoundedRect(14, 13, BoardWidth - 28, 62, 10, Palette.WoodLight.WithAlpha(0.35f));
            foreach (var (nx, ny) in new[] { (16f, 16f), (BoardWidth - 16f, 16f), (16f, 72f), (BoardWidth - 16f, 72f) })
            {
                p.Disc(nx, ny, 3, Palette.WoodOutline);
            }
        });
        ArtBook.Add(r, SpriteNames.LevelBarBack, BarWidth, BarHeight, p =>
        {
            // A thinner outline is asked for here because the bar is inset by just 2 units from
            // the sprite's edge.
            p.WithOutline(1f).OutlineBox(2, 2, BarWidth - 4, BarHeight - 4, 6);
            p.Canvas.FillRoundedRect(2, 2, BarWidth - 4, BarHeight - 4, 6, Palette.WoodOutline);
        });
        ArtBook.Add(r, SpriteNames.LevelBarFill, BarWidth, BarHeight, p =>
        {
            // Inset by 4 against 2 for the back, so a dark rim remains when the two equally sized
            // sprites are stacked.
            p.Canvas.FillRoundedRect(4, 4, BarWidth - 8, BarHeight - 8, 4, Palette.GoldShade);
            p.Canvas.FillRoundedRect(4, 4, BarWidth - 8, BarHeight - 11, 4, Palette.Gold);
        });
        ArtBook.Add(r, SpriteNames.LikeBoard, BoardWidth, BoardHeight, p =>
        {
            p.Shadow(BoardWidth / 2f, BoardHeight - 6, BoardWidth * 0.42f, 6);
            // Same sign rectangle as the level board, but without posts; the heart's y of 44 is
            // its vertical middle.
            p.Box(6, 6, BoardWidth - 12, 76, 14, Palette.Pink, Palette.PinkShade, 0.35f);
            p.Heart(40, 44, 40, Palette.Red, Palette.RedShade);
        });
        ArtBook.Add(r, SpriteNames.LockPlate, PlateWidth, PlateHeight, p =>
        {
            Plate(p, Palette.Silver, Palette.SilverShade);
            PropArt.PuzzlePiece(p, 32, PlateHeight / 2f - 2, 36, Palette.Yellow, Palette.GoldShade);
        });
        ArtBook.Add(r, SpriteNames.LoginPlate, PlateWidth, PlateHeight, p =>
        {
            Plate(p, Palette.Purple, Palette.PurpleShade);
            PropArt.Padlock(p, 30, PlateHeight / 2f - 2, 34);
        });
    }

    /// <summary>
    /// Must run before the icon is drawn, since it paints the whole plate area.
    /// </summary>
    private static void Plate(Pen p, Rgba fill, Rgba shade)
    {
        p.Canvas.FillRoundedRect(6, 10, PlateWidth - 12, PlateHeight - 12, 16, Palette.Shadow.WithAlpha(0.3f));
        p.Box(6, 6, PlateWidth - 12, PlateHeight - 14, 16, fill, shade, 0.35f);
    }
}
