using System.Numerics;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// One puzzle as a tile of the puzzles window: the puzzle's picture on a card with the good's name
/// under it. On opening the window the tiles pop in one after another.
/// </summary>
public sealed class PuzzleItemComponent : Group
{
    public const float AppearScale = 1.3f;
    public const float ShrinkScale = 0.9f;
    public const float StepDuration = 0.2f;
    public const float FadeDuration = 0.3f;

    /// <summary>How much of the whole appear animation each tile waits after the one before it.</summary>
    public const float OrderDelay = 0.125f;

    public static readonly Vector2 TileSize = new(PuzzleArt.TileWidth, PuzzleArt.TileHeight);

    private Sequence? _appear;

    public PuzzleItemComponent() : base(nameof(PuzzleItemComponent))
    {
        Size = TileSize;
        AddChild(new Image(PuzzleArt.Tile) { Name = "Back", Size = TileSize });
        View = AddChild(new PuzzleItemView(124) { Position = new Vector2(0, -22) });
        NameText = AddChild(new Label(null, 22)
        {
            Name = "Name",
            Size = new Vector2(TileSize.X - 20, 34),
            Position = new Vector2(0, TileSize.Y / 2 - 34),
            Bold = true,
            BestFit = true,
        });
    }

    public PuzzleItemView View { get; }

    public Label NameText { get; }

    public PuzzleItem? Item { get; private set; }

    /// <summary>The whole appear animation, delays apart: the two scale steps.</summary>
    public static float AppearDuration => StepDuration * 2;

    public void SetData(PuzzleItem item)
    {
        Item = item;
        View.UpdateInfo(item);
        NameText.Term = GoodsDataStorage.Instance.GetById(item.IdGoods)?.Name;
    }

    /// <summary>Pops the tile in from a larger, clear start, later the higher its order.</summary>
    public void ShowAnimation(int order)
    {
        if (_appear is { IsActive: true })
        {
            _appear.Kill();
        }
        Scale = new Vector2(AppearScale);
        Alpha = 0;
        _appear = Tweens.Sequence()
            .Append(this.TweenScale(ShrinkScale, StepDuration))
            .Append(this.TweenScale(1, StepDuration))
            .Insert(0, this.TweenAlpha(1, FadeDuration))
            .SetDelay(AppearDuration * order * OrderDelay)
            .SetTarget(this);
    }
}
