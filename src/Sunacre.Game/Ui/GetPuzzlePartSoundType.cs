namespace Sunacre.Game.Ui;

/// <summary>The steps of getting a puzzle part: the box lands, opens, and the puzzle takes the part.</summary>
public enum GetPuzzlePartSoundType
{
    BoxFall = 0,
    BoxOpen = 1,
    PuzzleUpdate = 2,
}
