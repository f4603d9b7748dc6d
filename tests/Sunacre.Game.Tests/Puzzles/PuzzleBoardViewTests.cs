/*
 * Checks that the covers over missing parts leave no gap, by comparing each cover's edges with
 * those of its cell on boards of two, three and four cells a side.
 */
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;

namespace Sunacre.Game.Tests.Puzzles;

/// <summary>The board of a puzzle being assembled: missing parts hide their whole cell.</summary>
public class PuzzleBoardViewTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(16)]
    public void The_covers_of_missing_parts_fill_their_cells_edge_to_edge_with_no_strip_of_picture_between(int parts)
    {
        using var scope = TestContexts.Create().Use();
        var board = new PuzzleBoardView(250);

        // The empty list makes every part missing, and -1 matches no part because ids start at 0.
        board.Set(null, parts, [], allOpened: false, drawnPart: -1);

        var cell = board.Size.X / board.Side;
        Assert.Equal(parts, board.Covers.Count(c => c.ActiveSelf));
        for (var i = 0; i < parts; i++)
        {
            var cover = board.Covers[i];
            var column = i % board.Side;
            var row = i / board.Side;
            // The cell's edges, from the board's centre.
            var left = -board.Size.X / 2 + cell * column;
            var top = -board.Size.Y / 2 + cell * row;
            // A cover may overlap its neighbours but not fall short. Part 5 of 9 is in column 2,
            // so on a board of width W its left edge must be at W/6 or further left.
            Assert.True(cover.Position.X - cover.Size.X / 2 <= left && cover.Position.X + cover.Size.X / 2 >= left + cell, "cover " + i + " across");
            Assert.True(cover.Position.Y - cover.Size.Y / 2 <= top && cover.Position.Y + cover.Size.Y / 2 >= top + cell, "cover " + i + " down");
        }
    }
}
