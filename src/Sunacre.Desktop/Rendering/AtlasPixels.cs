using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// The atlas's RGBA pixels, top row first, followed by every mipmap level down to 1×1, in native
/// memory: the buffer goes back to the system the moment the texture is uploaded, instead of
/// waiting on the managed heap.
/// </summary>
internal sealed unsafe class AtlasPixels : IDisposable
{
    private byte* _data;

    public AtlasPixels(int width, int height)
    {
        Width = width;
        Height = height;
        MipmapCount = MipmapCountFor(width, height);
        Length = ByteLength(width, height, MipmapCount);
        _data = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int MipmapCount { get; }
    public long Length { get; }
    public byte* Data => _data;

    public Span<byte> Level0 => new(_data, checked(Width * Height * 4));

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

    public static long ByteLength(int width, int height, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += (long)width * height * 4;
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
        int w = Width, h = Height;
        for (var level = 1; level < MipmapCount; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var target = source + (long)w * h * 4;
            var from = (nint)source;
            var to = (nint)target;
            int sw = w, sh = h;
            Parallel.For(0, nh, y => DownsampleRow((byte*)from, sw, sh, (byte*)to, nw, y));
            source = target;
            w = nw;
            h = nh;
        }
    }

    private static void DownsampleRow(byte* source, int sw, int sh, byte* target, int tw, int y)
    {
        var y0 = Math.Min(2 * y, sh - 1);
        var y1 = Math.Min(2 * y + 1, sh - 1);
        var row0 = source + (long)y0 * sw * 4;
        var row1 = source + (long)y1 * sw * 4;
        var output = target + (long)y * tw * 4;
        for (var x = 0; x < tw; x++)
        {
            var x0 = Math.Min(2 * x, sw - 1) * 4;
            var x1 = Math.Min(2 * x + 1, sw - 1) * 4;
            for (var c = 0; c < 4; c++)
            {
                output[x * 4 + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }

    /// <summary>A texture of every level, copied from these pixels (which stay the caller's to free).</summary>
    public Texture2D Upload()
    {
        var id = Rlgl.LoadTexture(_data, Width, Height, PixelFormat.UncompressedR8G8B8A8, MipmapCount);
        return new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = MipmapCount, Format = PixelFormat.UncompressedR8G8B8A8 };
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
