using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// An atlas's pixels, top row first, followed by every mipmap level down to 1×1, in native
/// memory: the buffer goes back to the system the moment the texture is uploaded, instead of
/// waiting on the managed heap. Four channels (premultiplied RGBA) for drawings; two for a face's
/// glyphs, whose colour is their coverage (grey and alpha, drawn as grey in every colour channel).
/// </summary>
internal sealed unsafe class AtlasPixels : IDisposable
{
    private byte* _data;

    public AtlasPixels(int width, int height, int channels = 4)
    {
        if (channels is not (2 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "an atlas has 2 or 4 channels");
        }
        Width = width;
        Height = height;
        Channels = channels;
        MipmapCount = MipmapCountFor(width, height);
        Length = ByteLength(width, height, MipmapCount, channels);
        _data = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public int MipmapCount { get; }
    public long Length { get; }
    public byte* Data => _data;

    public Span<byte> Level0 => new(_data, checked(Width * Height * Channels));

    /// <summary>All the levels as one span (the cache reads and writes it in one go).</summary>
    public Span<byte> All => new(_data, checked((int)Length));

    public static int MipmapCountFor(int width, int height)
    {
        var count = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            count++;
        }
        return count;
    }

    public static long ByteLength(int width, int height, int levels, int channels = 4)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += (long)width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills the levels after the first, each the 2×2 average of the one above (the pixels are
    /// premultiplied, so a plain average is right at transparent edges too); rows run in parallel.
    /// </summary>
    public void BuildMipmaps()
    {
        var source = _data;
        int w = Width, h = Height, n = Channels;
        for (var level = 1; level < MipmapCount; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var target = source + (long)w * h * n;
            var from = (nint)source;
            var to = (nint)target;
            int sw = w, sh = h;
            Parallel.For(0, nh, y => DownsampleRow((byte*)from, sw, sh, (byte*)to, nw, y, n));
            source = target;
            w = nw;
            h = nh;
        }
    }

    private static void DownsampleRow(byte* source, int sw, int sh, byte* target, int tw, int y, int n)
    {
        var y0 = Math.Min(2 * y, sh - 1);
        var y1 = Math.Min(2 * y + 1, sh - 1);
        var row0 = source + (long)y0 * sw * n;
        var row1 = source + (long)y1 * sw * n;
        var output = target + (long)y * tw * n;
        for (var x = 0; x < tw; x++)
        {
            var x0 = Math.Min(2 * x, sw - 1) * n;
            var x1 = Math.Min(2 * x + 1, sw - 1) * n;
            for (var c = 0; c < n; c++)
            {
                output[x * n + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }

    /// <summary>A block of the first level, copied out (the pixels of one drawing's cell).</summary>
    public sealed record Region(int Width, int Height, byte[] Pixels);

    public Region CopyRegion(int x, int y, int width, int height)
    {
        var copy = new byte[width * height * Channels];
        var level = Level0;
        for (var row = 0; row < height; row++)
        {
            level.Slice(((y + row) * Width + x) * Channels, width * Channels).CopyTo(copy.AsSpan(row * width * Channels));
        }
        return new Region(width, height, copy);
    }

    /// <summary>
    /// A texture of every level, copied from these pixels (which stay the caller's to free). Two
    /// channels load as grey and alpha, which Raylib's loader samples as grey, grey, grey, alpha.
    /// </summary>
    public Texture2D Upload()
    {
        var format = Channels == 4 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedGrayAlpha;
        var id = Rlgl.LoadTexture(_data, Width, Height, format, MipmapCount);
        return new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = MipmapCount, Format = format };
    }

    public void Dispose()
    {
        if (_data != null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
