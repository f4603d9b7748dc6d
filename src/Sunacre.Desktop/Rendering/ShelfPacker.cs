namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Packs rectangles into rows ("shelves") of a fixed width, tallest first, with a gap around each
/// so filtering never reads a neighbour.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>Places every size; returns each one's top-left corner and the height the shelves need.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int W, int H)> sizes, int width, int padding, out int height)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H)
            .ThenByDescending(i => sizes[i].W)
            .ToArray();
        var places = new (int X, int Y)[sizes.Count];
        int shelfY = padding, shelfHeight = 0, x = padding;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * padding > width)
            {
                throw new ArgumentException($"A {w}×{h} rectangle does not fit a {width} px wide atlas.");
            }
            if (x + w + padding > width)
            {
                shelfY += shelfHeight + padding;
                shelfHeight = 0;
                x = padding;
            }
            places[i] = (x, shelfY);
            x += w + padding;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        height = shelfY + shelfHeight + padding;
        return places;
    }
}
