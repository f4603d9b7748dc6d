using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tests.Farm;

namespace Sunacre.Rules.Tests.Puzzles;

/// <summary>The puzzles' published "a box waits" value follows the box count through every way boxes come and go.</summary>
public sealed class PuzzleBadgeTests
{
    [Fact]
    public void Has_boxes_follows_the_count_as_boxes_are_granted_opened_and_reset()
    {
        using var game = FarmRules.NewPlayer();
        var puzzles = PuzzleManager.Instance;
        Assert.Equal(puzzles.BoxCount > 0, puzzles.HasBoxes.Value);

        while (puzzles.BoxCount > 0)
        {
            puzzles.DeleteBox(puzzles.SuperBoxCount > 0 ? PuzzleBox.Super : PuzzleBox.Common);
        }
        Assert.False(puzzles.HasBoxes.Value);

        puzzles.AddBoxFromLoginBonus(2);
        Assert.True(puzzles.HasBoxes.Value);
        puzzles.DeleteBox(PuzzleBox.Common);
        Assert.True(puzzles.HasBoxes.Value);
        puzzles.DeleteBox(PuzzleBox.Common);
        Assert.False(puzzles.HasBoxes.Value);

        // A super box from the login bonus opens at once with no window to show it: none left waiting.
        puzzles.AddSuperBoxFromLoginBonus(1);
        Assert.False(puzzles.HasBoxes.Value);

        // A saved game with no boxes left reads back as none waiting.
        var saved = puzzles.Serialize();
        puzzles.AddBoxFromLoginBonus(1);
        Assert.True(puzzles.HasBoxes.Value);
        puzzles.OnDeserialize(saved);
        Assert.Equal((0, false), (puzzles.BoxCount, puzzles.HasBoxes.Value));
    }
}
