using Sunacre.Rules.Balance;

namespace Sunacre.Rules.Puzzles;

/// <summary>A reward of puzzle parts for one good; an empty pack has goods id 0 and no parts.</summary>
public readonly record struct PuzzlePack(int GoodsId, int Amount, PuzzleType TargetPuzzleType);
