namespace Sunacre.Rules.Puzzles;

/// <summary>The tabs of the puzzles window; the names are the tab names.</summary>
public enum PuzzleWindowTab
{
    Puzzles = 0,
    Boxes = 1,
}
