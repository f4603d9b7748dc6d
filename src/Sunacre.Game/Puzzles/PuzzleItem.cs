using Sunacre.Game.Balance;

namespace Sunacre.Game.Puzzles;

/// <summary>One good's picture puzzle: the tier reached and the parts found toward the next.</summary>
public sealed class PuzzleItem
{
    public PuzzleItem(int idGoods, PuzzleLevelData curLevelData, PuzzleLevelData? nextLevelData)
    {
        IdGoods = idGoods;
        CurLevelData = curLevelData;
        NextLevelData = nextLevelData;
    }

    public int IdGoods { get; }

    public PuzzleLevelData CurLevelData { get; set; }

    /// <summary>The tier being assembled; null at <see cref="PuzzleType.Platinum"/>.</summary>
    public PuzzleLevelData? NextLevelData { get; set; }

    public List<int> OpenedParts { get; } = new();

    public List<int> UnopenedParts { get; } = new();

    public bool IsMaximumLevel() => CurLevelData.Type == PuzzleType.Platinum;
}
