/*
 * Checks the atlas packer by geometry rather than by fixed positions: Pack must place cells inside
 * a given width with padding around them, and PackSquarest must also choose the width.
 */
using Sunacre.Desktop.Rendering;

namespace Sunacre.Desktop.Tests;

public class ShelfPackerTests
{
    public static TheoryData<int[]> Layouts => new()
    {
        new[] { 32, 32 },
        new[] { 100, 40, 30, 200, 500, 60, 64, 64, 64, 64, 10, 300 },
        new[] { 1000, 20, 1000, 20, 3, 3, 700, 700 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_keep_their_padding_and_never_overlap(int[] sides)
    {
        const int width = 2048;
        const int padding = 4;
        // Each height is the next side, wrapping at the end, so 1000, 20, 1000 yields both flat
        // and tall cells.
        var sizes = sides.Select((s, i) => (W: s, H: sides[(i + 1) % sides.Length])).ToList();

        var places = ShelfPacker.Pack(sizes, width, padding, out var height);

        var cells = places.Select((p, i) => (p.X, p.Y, sizes[i].W, sizes[i].H)).ToArray();
        foreach (var c in cells)
        {
            // Both bounds are inclusive: a cell 1000 wide may start anywhere from 4 to 1044.
            Assert.InRange(c.X, padding, width - padding - c.W);
            Assert.InRange(c.Y, padding, height - padding - c.H);
        }
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var a = cells[i];
                var b = cells[j];
                // A full padding gap along one axis is enough.
                var apart = a.X + a.W + padding <= b.X || b.X + b.W + padding <= a.X
                    || a.Y + a.H + padding <= b.Y || b.Y + b.H + padding <= a.Y;
                Assert.True(apart, $"cells {i} and {j} touch: {a} {b}");
            }
        }
    }

    [Fact]
    public void A_cell_wider_than_the_atlas_is_refused()
    {
        // 2045 alone would fit, but with padding 2 on both sides it needs 2049.
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack([(2045, 10)], 2048, 2, out _));
    }

    [Theory]
    [InlineData(20, 2048)]    // a few cells: the narrowest width
    [InlineData(600, 4096)]   // 2048 wide would be about three times as tall as it is wide
    [InlineData(3000, 8192)]  // the widest allowed wins once the narrower ones run taller
    public void The_atlas_width_keeps_the_longest_side_short(int cells, int expectedWidth)
    {
        // With padding a cell takes 204, so 600 cells at width 4096 make 30 rows of 20, about 6124
        // high, which is shorter than a side of 8192.
        var sizes = Enumerable.Repeat((W: 200, H: 200), cells).ToList();

        ShelfPacker.PackSquarest(sizes, 2048, 8192, 4, out var width, out var height);

        Assert.Equal(expectedWidth, width);
        // Only the widest atlas may grow taller than 8192, as 3000 cells do.
        Assert.True(height <= 8192 || width == 8192, $"{width}x{height}");
    }

    [Fact]
    public void A_drawing_wider_than_the_smallest_width_widens_the_atlas()
    {
        ShelfPacker.PackSquarest([(3000, 10), (10, 10)], 2048, 8192, 4, out var width, out _);

        Assert.Equal(4096, width);
    }
}
