using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// A rasterised face kept in the data folder: its premultiplied glyph atlas and glyph metrics, keyed
/// by the face file (path, length, time), the size and the codepoints. Like the sprite atlas's cache,
/// a file of another key, a short one or one that fails its checksum is ignored and written afresh.
/// Layout: magic, key (32 bytes), body length, body (size, padding, glyph count, atlas width and
/// height, 32 bytes a glyph, the pixels), XxHash3 of the body.
/// </summary>
internal static unsafe class FontCache
{
    private static ReadOnlySpan<byte> Magic => "SNFONT01"u8;
    private const int GlyphBytes = 32;
    private const int HeadBytes = 20;

    public static string FileName(string face, int size) => $"font-{face}-{size}.cache";

    public static byte[] Key(string facePath, int size, int[] codepoints)
    {
        var file = new FileInfo(facePath);
        var text = new StringBuilder().Append("font 1 ").Append(facePath).Append(':').Append(file.Length).Append(':')
            .Append(file.LastWriteTimeUtc.Ticks).Append(' ').Append(size).Append(' ').AppendJoin(',', codepoints);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>The face as <see cref="GameFont.Rasterise"/> made it, from the file; null when the file is not this face's whole record.</summary>
    public static GameFont.Raster? TryRead(string path, byte[] key)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var span = data.AsSpan();
        if (span.Length < 8 + 32 + 8 + HeadBytes + 8 || !span[..8].SequenceEqual(Magic) || !span.Slice(8, 32).SequenceEqual(key))
        {
            return null;
        }
        var bodyLength = BinaryPrimitives.ReadInt64LittleEndian(span[40..]);
        if (bodyLength < HeadBytes || 48 + bodyLength + 8 != span.Length)
        {
            return null;
        }
        var body = span.Slice(48, (int)bodyLength);
        if (XxHash3.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(span[(48 + (int)bodyLength)..]))
        {
            return null;
        }
        var size = BinaryPrimitives.ReadInt32LittleEndian(body);
        var padding = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(body[12..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(body[16..]);
        if (count <= 0 || width <= 0 || height <= 0 || (long)HeadBytes + (long)count * GlyphBytes + (long)width * height * 4 != bodyLength)
        {
            return null;
        }
        // Raylib's allocator, as the rasterised faces come from it and are freed through it.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var at = HeadBytes;
        for (var i = 0; i < count; i++, at += GlyphBytes)
        {
            var g = body.Slice(at, GlyphBytes);
            glyphs[i] = new GlyphInfo
            {
                Value = BinaryPrimitives.ReadInt32LittleEndian(g),
                OffsetX = BinaryPrimitives.ReadInt32LittleEndian(g[4..]),
                OffsetY = BinaryPrimitives.ReadInt32LittleEndian(g[8..]),
                AdvanceX = BinaryPrimitives.ReadInt32LittleEndian(g[12..]),
            };
            recs[i] = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(g[16..]), BinaryPrimitives.ReadSingleLittleEndian(g[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[24..]), BinaryPrimitives.ReadSingleLittleEndian(g[28..]));
        }
        var pixelBytes = width * height * 4;
        var pixels = Raylib.MemAlloc((uint)pixelBytes);
        body.Slice(at, pixelBytes).CopyTo(new Span<byte>(pixels, pixelBytes));
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new GameFont.Raster(new Font { BaseSize = size, GlyphCount = count, GlyphPadding = padding, Glyphs = glyphs, Recs = recs }, atlas);
    }

    /// <summary>Writes the face through a temporary file; a failure only means the next start rasterises again.</summary>
    public static void Write(string path, byte[] key, GameFont.Raster raster)
    {
        var font = raster.Font;
        var atlas = raster.Atlas;
        var count = font.GlyphCount;
        var pixelBytes = atlas.Width * atlas.Height * 4;
        var bodyLength = HeadBytes + count * GlyphBytes + pixelBytes;
        var data = new byte[48 + bodyLength + 8];
        var span = data.AsSpan();
        Magic.CopyTo(span);
        key.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt64LittleEndian(span[40..], bodyLength);
        var body = span.Slice(48, bodyLength);
        BinaryPrimitives.WriteInt32LittleEndian(body, font.BaseSize);
        BinaryPrimitives.WriteInt32LittleEndian(body[4..], font.GlyphPadding);
        BinaryPrimitives.WriteInt32LittleEndian(body[8..], count);
        BinaryPrimitives.WriteInt32LittleEndian(body[12..], atlas.Width);
        BinaryPrimitives.WriteInt32LittleEndian(body[16..], atlas.Height);
        var at = HeadBytes;
        for (var i = 0; i < count; i++, at += GlyphBytes)
        {
            var g = body.Slice(at, GlyphBytes);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            BinaryPrimitives.WriteInt32LittleEndian(g, glyph.Value);
            BinaryPrimitives.WriteInt32LittleEndian(g[4..], glyph.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(g[8..], glyph.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(g[12..], glyph.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(g[16..], rec.X);
            BinaryPrimitives.WriteSingleLittleEndian(g[20..], rec.Y);
            BinaryPrimitives.WriteSingleLittleEndian(g[24..], rec.Width);
            BinaryPrimitives.WriteSingleLittleEndian(g[28..], rec.Height);
        }
        new ReadOnlySpan<byte>(atlas.Data, pixelBytes).CopyTo(body[at..]);
        BinaryPrimitives.WriteUInt64LittleEndian(span[(48 + bodyLength)..], XxHash3.HashToUInt64(body));
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (IOException)
            {
            }
        }
    }
}
