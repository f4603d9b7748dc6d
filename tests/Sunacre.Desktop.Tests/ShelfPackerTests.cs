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
        var sizes = sides.Select((s, i) => (W: s, H: sides[(i + 1) % sides.Length])).ToList();

        var places = ShelfPacker.Pack(sizes, width, padding, out var height);

        var cells = places.Select((p, i) => (p.X, p.Y, sizes[i].W, sizes[i].H)).ToArray();
        foreach (var c in cells)
        {
            Assert.InRange(c.X, padding, width - padding - c.W);
            Assert.InRange(c.Y, padding, height - padding - c.H);
        }
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var a = cells[i];
                var b = cells[j];
                var apart = a.X + a.W + padding <= b.X || b.X + b.W + padding <= a.X
                    || a.Y + a.H + padding <= b.Y || b.Y + b.H + padding <= a.Y;
                Assert.True(apart, $"cells {i} and {j} touch: {a} {b}");
            }
        }
    }

    [Fact]
    public void A_cell_wider_than_the_atlas_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack([(2045, 10)], 2048, 2, out _));
    }
}
