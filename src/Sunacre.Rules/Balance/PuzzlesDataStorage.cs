/*
 * Finds a puzzle tier by casting its type to the int that PuzzleLevelData.GetId returns, so Silver
 * looks up 3 whatever the record's "id" field holds.
 */
using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>The puzzle tiers, one record per <see cref="PuzzleType"/>.</summary>
public sealed class PuzzlesDataStorage : BaseDataStorage<PuzzleLevelData>
{
    public const string DeployName = "puzzle_level_data";

    public PuzzlesDataStorage() : base(DeployName)
    {
    }

    public static PuzzlesDataStorage Instance => GameContext.Current.Single<PuzzlesDataStorage>();

    public PuzzleLevelData? GetByType(PuzzleType type) => GetById((int)type);
}
