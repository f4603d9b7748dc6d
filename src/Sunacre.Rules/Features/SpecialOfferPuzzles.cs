using System.Globalization;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Features;

/// <summary>
/// Which puzzles an additional special offer and the invite-friends quest fill. Both prefer a puzzle
/// that is still locked with few parts found, where the parts are worth the most, then take any
/// puzzle the player can see, in a fixed order of goods.
/// </summary>
public static class SpecialOfferPuzzles
{
    // The goods whose puzzles an additional special offer fills first, and those of the invite-friends quest.
    private static readonly int[] AdditionalOfferGoods = [2, 5, 8, 12, 15, 18, 21, 25, 28, 3, 6, 13, 16, 19, 26, 29];
    private static readonly int[] FriendsQuestGoods = [29, 26, 19, 28, 25, 21, 18, 16, 15, 13, 12, 8, 6, 5, 3, 2];

    private const int MaxOpenedPartsForOffer = 3;
    private const int FriendsQuestParts = 4;

    /// <summary>
    /// Up to <paramref name="amount"/> packs, each bringing its puzzle up to the tier of
    /// <paramref name="targets"/> at its place; none when there is no offer left (null targets).
    /// </summary>
    public static List<PuzzlePack> ForAdditionalOffer(PuzzleManager puzzles, IReadOnlyList<PuzzleType>? targets, int amount)
    {
        var log = GameContext.Current.Log;
        var candidates = VisibleCandidates(puzzles, AdditionalOfferGoods);
        log.Log(string.Join(", ", candidates));

        var taken = new List<int>();
        foreach (var id in candidates)
        {
            if (taken.Count >= amount)
            {
                break;
            }
            if (puzzles.GetPuzzleItemById(id) is { } puzzle && IsLockedWithFewParts(puzzle))
            {
                taken.Add(id);
            }
        }
        foreach (var id in candidates)
        {
            if (taken.Count >= amount)
            {
                break;
            }
            if (!taken.Contains(id) && puzzles.GetPuzzleItemById(id) != null)
            {
                taken.Add(id);
            }
        }

        var packs = new List<PuzzlePack>();
        if (targets == null)
        {
            return packs;
        }
        for (var i = 0; i < taken.Count && i < targets.Count; i++)
        {
            var id = taken[i];
            var target = targets[i];
            var puzzle = puzzles.GetPuzzleItemById(id)!;
            int parts;
            if (puzzle.CurLevelData.Type != PuzzleType.Blocked || puzzle.OpenedParts.Count > 0)
            {
                log.Log("GetPuzzlesForAdditionalSpecialOffer 2");
                parts = puzzles.GetPuzzlesPartsCount(target) - puzzles.GetOpenedParts(id);
            }
            else
            {
                log.Log("GetPuzzlesForAdditionalSpecialOffer 1");
                parts = puzzles.GetPuzzlesPartsCount(target);
            }
            log.Log(string.Format(CultureInfo.InvariantCulture, "id = {0} ; parts count = {1}", id, parts));
            packs.Add(new PuzzlePack(id, parts, target));
        }
        return packs;
    }

    /// <summary>Four parts of a locked puzzle with few parts found, else of any puzzle, else nothing.</summary>
    public static PuzzlePack ForFriendsQuest(PuzzleManager puzzles)
    {
        var candidates = VisibleCandidates(puzzles, FriendsQuestGoods);
        foreach (var id in candidates)
        {
            if (puzzles.GetPuzzleItemById(id) is { } puzzle && IsLockedWithFewParts(puzzle))
            {
                return new PuzzlePack(id, FriendsQuestParts, PuzzleType.Blocked);
            }
        }
        foreach (var id in candidates)
        {
            if (puzzles.GetPuzzleItemById(id) != null)
            {
                return new PuzzlePack(id, FriendsQuestParts, PuzzleType.Blocked);
            }
        }
        return new PuzzlePack(0, 0, PuzzleType.Blocked);
    }

    private static bool IsLockedWithFewParts(PuzzleItem puzzle) =>
        puzzle.OpenedParts.Count <= MaxOpenedPartsForOffer && puzzle.CurLevelData.Type == PuzzleType.Blocked;

    private static List<int> VisibleCandidates(PuzzleManager puzzles, int[] goods)
    {
        var invisible = puzzles.GetInvisibleIds();
        return goods.Where(id => !invisible.Contains(id)).ToList();
    }
}
