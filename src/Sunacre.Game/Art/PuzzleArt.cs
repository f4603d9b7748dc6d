using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The drawings of the puzzles window: the cells laid over a good's picture in the colour of a tier,
/// the card that covers a cell of a locked puzzle, the grid lines of the three grids, the tile a
/// puzzle sits on and the bonus ribbon.
/// </summary>
public static class PuzzleArt
{
    public const string CellPrefix = "puzzleCell_";
    public const string Cover = "puzzleCover";
    public const string GridPrefix = "puzzleGrid";
    public const string Tile = "puzzleTile";
    public const string Bonus = "puzzleBonus";

    public const int CellSize = 64;
    public const int GridSize = 128;
    public const int TileWidth = 150;
    public const int TileHeight = 184;

    /// <summary>The grids a puzzle picture is cut into: 2×2, 3×3 and 4×4 cells.</summary>
    public static readonly IReadOnlyList<int> GridSides = [2, 3, 4];

    private static readonly Rgba Grey = Rgba.Hex("#D9D2C3");
    private static readonly Rgba GreyShade = Rgba.Hex("#B3AA98");

    /// <summary>A cell in the colour of a part frame ("opened", "bronze", "silver", "gold", "platinum").</summary>
    public static string Cell(string partKey) => CellPrefix + partKey;

    public static string Grid(int side) => GridPrefix + side;

    public static void Register(SpriteRegistry r)
    {
        (string Key, Rgba Fill, Rgba Shade)[] tiers =
        [
            ("opened", Palette.Cream, Palette.PanelLine), ("bronze", Palette.Bronze, Palette.BronzeShade),
            ("silver", Palette.Silver, Palette.SilverShade), ("gold", Palette.Gold, Palette.GoldShade),
            ("platinum", Palette.Platinum, Palette.PlatinumShade),
        ];
        foreach (var (key, fill, shade) in tiers)
        {
            var (f, sh) = (fill, shade);
            // A wash of the tier's colour over the picture, a rim that frames the cell, and a glint.
            ArtBook.Add(r, Cell(key), CellSize, CellSize, p =>
            {
                p.Canvas.FillRoundedRect(3, 3, CellSize - 6, CellSize - 6, 10, f.WithAlpha(0.28f));
                p.Canvas.StrokeRoundedRect(3, 3, CellSize - 6, CellSize - 6, 10, 6, sh);
                p.Canvas.StrokeRoundedRect(5, 5, CellSize - 10, CellSize - 10, 8, 2.5f, f);
                p.Gloss(16, 13, 7, 3, -30f, 0.55f);
            });
        }
        // A locked cell: a plain card with a grey piece on it, so the good stays a surprise. The card
        // fills its cell to the edges, so neighbouring cards leave no chink for the picture to peek through.
        ArtBook.Add(r, Cover, CellSize, CellSize, p =>
        {
            p.Canvas.FillRect(0, 0, CellSize, CellSize, GreyShade);
            p.Canvas.FillRoundedRect(2, 2, CellSize - 4, CellSize - 7, 8, Grey);
            PropArt.PuzzlePiece(p.WithOutline(2f), 32, 31, 34, Palette.Cream, Palette.PanelLine);
        });
        foreach (var side in GridSides)
        {
            var n = side;
            ArtBook.Add(r, Grid(n), GridSize, GridSize, p =>
            {
                var step = (float)GridSize / n;
                for (var i = 1; i < n; i++)
                {
                    var at = i * step;
                    p.Canvas.Line(new(at, 2), new(at, GridSize - 2), 4f, Palette.Outline.WithAlpha(0.55f));
                    p.Canvas.Line(new(2, at), new(GridSize - 2, at), 4f, Palette.Outline.WithAlpha(0.55f));
                    p.Canvas.Line(new(at, 2), new(at, GridSize - 2), 1.5f, Palette.White.WithAlpha(0.8f));
                    p.Canvas.Line(new(2, at), new(GridSize - 2, at), 1.5f, Palette.White.WithAlpha(0.8f));
                }
                p.Canvas.StrokeRoundedRect(2, 2, GridSize - 4, GridSize - 4, 8, 4f, Palette.Outline.WithAlpha(0.7f));
            });
        }
        ArtBook.Add(r, Tile, TileWidth, TileHeight, p =>
        {
            p.Canvas.FillRoundedRect(5, 9, TileWidth - 10, TileHeight - 12, 20, Palette.Shadow.WithAlpha(0.2f));
            p.Box(4, 4, TileWidth - 8, TileHeight - 12, 20, Palette.White, Palette.PanelLine, 0.2f);
        });
        ArtBook.Add(r, Bonus, 120, 48, p => p.Pill(4, 4, 112, 38, Palette.Badge, Palette.BadgeShade));
    }
}
