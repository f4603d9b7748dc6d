namespace Sunacre.Rules.Puzzles;

/// <summary>One part of a good's puzzle, as a box yields it.</summary>
public readonly record struct PuzzlePart(int idGoods, int idPart);
