namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Packs rectangles into rows ("shelves") of a fixed width, tallest first, with a gap around each
/// so filtering never reads a neighbour.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Packs at the power-of-two width from <paramref name="minWidth"/> up to <paramref name="maxWidth"/>
    /// whose atlas has the shortest longest side, so no side grows past what graphics cards accept
    /// while the other stays narrow.
    /// </summary>
    public static (int X, int Y)[] PackSquarest(IReadOnlyList<(int W, int H)> sizes, int minWidth, int maxWidth, int padding, out int width, out int height)
    {
        var widest = sizes.Count == 0 ? 1 : sizes.Max(s => s.W) + 2 * padding;
        var start = Math.Max(minWidth, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)widest));
        (int X, int Y)[]? best = null;
        width = height = 0;
        for (var candidate = start; best == null || candidate <= maxWidth; candidate *= 2)
        {
            var places = Pack(sizes, candidate, padding, out var candidateHeight);
            if (best == null || Math.Max(candidate, candidateHeight) < Math.Max(width, height))
            {
                best = places;
                width = candidate;
                height = candidateHeight;
            }
        }
        return best;
    }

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
