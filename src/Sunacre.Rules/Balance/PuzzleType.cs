namespace Sunacre.Rules.Balance;

/// <summary>The tier of a good's puzzle; a good can be planted once its puzzle is above <see cref="Blocked"/>.</summary>
public enum PuzzleType
{
    Blocked = 0,
    Simple = 1,
    Bronze = 2,
    Silver = 3,
    Gold = 4,
    Platinum = 5,
}
