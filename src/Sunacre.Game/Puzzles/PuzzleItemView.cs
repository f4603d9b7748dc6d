using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// The picture of one good's puzzle: the good's icon cut into the cells of its tier, each cell washed
/// in the colour of the tier it has reached and the parts already found for the next tier in that
/// tier's colour. A locked puzzle hides the icon under cards; each part found lifts one. From the
/// first tier on, a ribbon shows the gold bonus the puzzle gives.
/// </summary>
public sealed class PuzzleItemView : Node
{
    public const int CoverGroup = 3;

    // Part frame keys in the order of the tiers they stand for: Simple, Bronze, Silver, Gold, Platinum.
    private static readonly string[] TierKeys = ["opened", "bronze", "silver", "gold", "platinum"];

    private readonly Group[] _groups = new Group[4];
    private readonly Image[][] _pieces = new Image[4][];
    private readonly Image[] _grids = new Image[3];

    public PuzzleItemView(float size) : base(nameof(PuzzleItemView))
    {
        Size = new Vector2(size);
        Icon = AddChild(new Image { Name = "Icon", Size = Size, PreserveAspect = true });
        for (var g = 0; g < 4; g++)
        {
            var side = g == CoverGroup ? 2 : PuzzleArt.GridSides[g];
            _groups[g] = AddChild(new Group(g == CoverGroup ? "Cover" : "Grid" + side) { Size = Size });
            _pieces[g] = new Image[side * side];
            var cell = size / side;
            for (var i = 0; i < side * side; i++)
            {
                _pieces[g][i] = _groups[g].AddChild(new Image
                {
                    Name = "Piece" + i,
                    Size = new Vector2(cell),
                    Position = CellCentre(i, side, cell),
                    Sprite = g == CoverGroup ? PuzzleArt.Cover : null,
                });
            }
        }
        for (var i = 0; i < _grids.Length; i++)
        {
            _grids[i] = AddChild(new Image(PuzzleArt.Grid(PuzzleArt.GridSides[i])) { Name = "Lines" + PuzzleArt.GridSides[i], Size = Size });
        }
        BonusBadge = AddChild(new Image(PuzzleArt.Bonus) { Name = "Bonus", Size = new Vector2(96, 38), Position = new Vector2(size / 2 - 30, -size / 2 + 6) });
        BonusText = BonusBadge.AddChild(new Label(null, 22)
        {
            Name = "Text",
            Size = new Vector2(84, 30),
            Position = new Vector2(0, -2),
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });
    }

    public Image Icon { get; }

    /// <summary>The part groups: 0 the 2×2 grid, 1 the 3×3 grid, 2 the 4×4 grid, 3 the cover of a locked puzzle.</summary>
    public IReadOnlyList<Group> PartGroups => _groups;

    /// <summary>The grid lines of the 2×2, 3×3 and 4×4 grids.</summary>
    public IReadOnlyList<Image> GridLines => _grids;

    public Image BonusBadge { get; }

    public Label BonusText { get; }

    /// <summary>The pieces of one part group, in part order (left to right, top row first).</summary>
    public IReadOnlyList<Image> Pieces(int group) => _pieces[group];

    /// <summary>The cell picture of the tier a piece shows: "opened" for the first tier, then "bronze" up to "platinum".</summary>
    public static string PieceSprite(PuzzleType tier) => PuzzleArt.Cell(TierKeys[Math.Clamp((int)tier - 1, 0, TierKeys.Length - 1)]);

    /// <summary>
    /// The bonus ribbon for a gold multiplier, as a term and its number: none below 2, thousands of
    /// per cent above 100, else the per cent the multiplier adds.
    /// </summary>
    public static (string Term, int Value)? Bonus(int multiplier) =>
        multiplier < 2 ? null
        : multiplier > 100 ? ("Puzzles/BonusThousands", (multiplier - 1) / 10)
        : ("Puzzles/Bonus", multiplier * 100 - 100);

    public void UpdateInfo(PuzzleItem item)
    {
        foreach (var group in _groups)
        {
            group.SetActive(false);
        }
        foreach (var grid in _grids)
        {
            grid.SetActive(false);
        }
        foreach (var pieces in _pieces)
        {
            foreach (var piece in pieces)
            {
                piece.SetActive(true);
            }
        }
        BonusBadge.SetActive(false);
        var goods = GoodsDataStorage.Instance.GetById(item.IdGoods);
        Icon.Sprite = SpriteConfig.Instance.GetGoodsPuzzleIcon(goods?.Icon) ?? goods?.Icon;

        var tier = item.CurLevelData.Type;
        var opened = item.OpenedParts;
        var anyOpened = opened.Count > 0;
        switch (tier)
        {
            case PuzzleType.Blocked:
                Show(CoverGroup);
                Paint(0, PieceSprite(PuzzleType.Simple), null, opened);
                foreach (var part in opened)
                {
                    SetPiece(CoverGroup, part, false);
                }
                _grids[0].SetActive(anyOpened);
                break;
            case PuzzleType.Simple:
            case PuzzleType.Silver:
                // The grid of the tier reached, its found parts already in the next tier's colour.
                var group = tier == PuzzleType.Simple ? 0 : 1;
                Paint(group, PieceSprite(tier), PieceSprite(tier + 1), opened);
                _grids[group].SetActive(anyOpened);
                break;
            case PuzzleType.Bronze:
            case PuzzleType.Gold:
                // The next tier has a finer grid: its found parts lie over the tier reached.
                var coarse = tier == PuzzleType.Bronze ? 0 : 1;
                Paint(coarse, PieceSprite(tier), null, opened);
                if (anyOpened)
                {
                    Show(coarse + 1);
                    var fine = _pieces[coarse + 1];
                    for (var i = 0; i < fine.Length; i++)
                    {
                        fine[i].Sprite = PieceSprite(tier + 1);
                        fine[i].SetActive(opened.Contains(i));
                    }
                    _grids[coarse + 1].SetActive(true);
                }
                break;
            default:
                Paint(2, PieceSprite(PuzzleType.Platinum), null, opened);
                break;
        }
        if (tier >= PuzzleType.Simple && Bonus(item.GetGoldMultiplier()) is { } bonus)
        {
            BonusText.SetTerm(bonus.Term, bonus.Value);
            BonusBadge.SetActive(true);
        }
    }

    private void Show(int group) => _groups[group].SetActive(true);

    /// <summary>Shows a group with every piece in one picture, and the found parts in another when given.</summary>
    private void Paint(int group, string sprite, string? openedSprite, List<int> opened)
    {
        Show(group);
        var pieces = _pieces[group];
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].Sprite = openedSprite != null && opened.Contains(i) ? openedSprite : sprite;
        }
    }

    private void SetPiece(int group, int part, bool active)
    {
        if (part >= 0 && part < _pieces[group].Length)
        {
            _pieces[group][part].SetActive(active);
        }
    }

    // The screen's y grows downward: part 0 is the top-left cell.
    private Vector2 CellCentre(int index, int side, float cell) =>
        new(-Size.X / 2 + cell * (index % side + 0.5f), -Size.Y / 2 + cell * (index / side + 0.5f));
}
