namespace Sunacre.Rules.Puzzles;

/// <summary>The kind of box being opened.</summary>
public enum PuzzleBox
{
    Common = 0,
    Super = 1,

    /// <summary>A box bound to one puzzle.</summary>
    ID = 2,
}
