/*
 * Decodes an image through raylib and copies its colours into a managed array, so the native
 * buffers are released before Load returns and an instance needs no disposal. ShareNear samples a
 * region through the indexer.
 */
using Raylib_cs;

namespace Sunacre.Desktop.Tests;

/// <summary>A saved PNG's pixels, read once into managed memory so tests can count colours in regions.</summary>
public sealed class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rows lie one after another: in an image 100 wide, (3, 2) is index 203. Callers must keep x
    /// below Width.
    /// </summary>
    public Color this[int x, int y] => _pixels[y * Width + x];

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // The nested finally blocks free both native allocations even if the copy throws, the
        // colours before the image.
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Color[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    pixels[i] = colors[i];
                }
                return new Screenshot(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The share of pixels in a rectangle (every fourth in each direction) within a tolerance of a colour.</summary>
    public double ShareNear(int x, int y, int w, int h, Color color, int tolerance)
    {
        int near = 0, all = 0;
        // A 10×10 rectangle is sampled at offsets 0, 4 and 8, nine pixels in all.
        for (var py = y; py < y + h; py += 4)
        {
            for (var px = x; px < x + w; px += 4)
            {
                var c = this[px, py];
                all++;
                if (Math.Abs(c.R - color.R) <= tolerance && Math.Abs(c.G - color.G) <= tolerance && Math.Abs(c.B - color.B) <= tolerance)
                {
                    near++;
                }
            }
        }
        // An empty rectangle gives 0 instead of NaN.
        return all == 0 ? 0 : (double)near / all;
    }
}
