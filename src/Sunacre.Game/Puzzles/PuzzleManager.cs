using Sunacre.Engine;
using Sunacre.Game.Balance;
using Sunacre.Game.Diagnostics;

namespace Sunacre.Game.Puzzles;

/// <summary>Every good's puzzle and the boxes the player owns.</summary>
public sealed class PuzzleManager
{
    private readonly Dictionary<int, PuzzleItem> _allPuzzles = new();
    private readonly List<PuzzleItem> _invisiblePuzzles = new();
    private readonly List<int> _puzzleBoxes = new();
    private int _commonBoxCount;

    public static PuzzleManager Instance => GameContext.Current.Single<PuzzleManager>();

    /// <summary>Runs once when a chain of bound boxes has been opened to its end.</summary>
    public Action? PuzzleBoxesFinishAction { get; set; }

    public int BoxCount { get; private set; }

    public PuzzleItem? GetPuzzleItemById(int id) => _allPuzzles.GetValueOrDefault(id);

    public List<int> GetInvisibleIds() => _invisiblePuzzles.ConvertAll(p => p.IdGoods);

    /// <summary>Parts from nothing up to the tier: the parts counts of the tiers Simple..type together.</summary>
    public int GetPuzzlesPartsCount(PuzzleType type)
    {
        var sum = 0;
        for (var tier = PuzzleType.Simple; tier <= type; tier++)
        {
            sum += PuzzlesDataStorage.Instance.GetByType(tier)?.PuzzlesCountToOpen ?? 0;
        }
        return sum;
    }

    /// <summary>The parts a puzzle has found over its whole life: its completed tiers and the parts toward the next.</summary>
    public int GetOpenedParts(int puzzleId)
    {
        var puzzle = GetPuzzleItemById(puzzleId);
        if (puzzle == null)
        {
            return 0;
        }
        var found = GetPuzzlesPartsCount(puzzle.CurLevelData.Type);
        return puzzle.IsMaximumLevel() ? found : found + puzzle.OpenedParts.Count;
    }

    public void AddBoxFromSpecialOffer(SpecialOfferSettings settings)
    {
        GameLogManager.Instance.Log("adding box special offer");
        _commonBoxCount += settings.boxes;
        RecalculateBoxCount();
    }

    /// <summary>Boxes bound to one puzzle; they are opened one after another when not silent.</summary>
    public void AddPuzzleBoxFromLoginBonus(int count, int puzzleID, bool silent = false)
    {
        if (silent)
        {
            return;
        }
        GameLogManager.Instance.Log("adding superbox from login bonus");
        for (var i = 0; i < count; i++)
        {
            _puzzleBoxes.Add(puzzleID);
        }
        RecalculateBoxCount();
    }

    /// <summary>As the other form, with an action that runs once when the chain of boxes ends.</summary>
    public void AddPuzzleBoxFromLoginBonus(int count, int puzzleID, Action? onFinish)
    {
        PuzzleBoxesFinishAction = onFinish;
        AddPuzzleBoxFromLoginBonus(count, puzzleID, silent: false);
    }

    /// <summary>Every invisible puzzle of a good with that crop bonus comes into play.</summary>
    public void UnlockUniquePuzzle(CropBonusType uniqueType, bool silent = false)
    {
        var goods = GoodsDataStorage.Instance;
        var unlocked = _invisiblePuzzles.FindAll(p => goods.GetById(p.IdGoods)?.CropBonus == uniqueType);
        foreach (var puzzle in unlocked)
        {
            _invisiblePuzzles.Remove(puzzle);
            if (uniqueType == CropBonusType.SpecialOffer)
            {
                AddPuzzleBoxFromLoginBonus(4, puzzle.IdGoods, silent);
            }
        }
        RecalculateBoxCount();
    }

    private void RecalculateBoxCount() => BoxCount = _commonBoxCount + _puzzleBoxes.Count;
}
