/*
 * Saves a rasterised face to disk and restores it, so that a later start can skip the rasterising.
 * FontLibrary, on a worker thread, builds the file name and key, calls TryRead, and on null
 * rasterises the face and hands it to Write. TryRead and Write share no state, only the byte
 * offsets of the layout, so a change to one must be made in the other. Nothing here touches GL:
 * the restored raster still has to go through GameFont.Upload.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// A rasterised face kept in the data folder: its glyph atlas (coverage as grey and alpha, every
/// mipmap level) and glyph metrics, keyed
/// by the face file (path, length, time), the size and the codepoints. Like the sprite atlas's cache,
/// a file of another key, a short one or one that fails its checksum is ignored and written afresh.
/// Layout: magic, key (32 bytes), body length, body (size, padding, glyph count, atlas width and
/// height, 32 bytes a glyph, the pixels of every level), XxHash3 of the body.
/// </summary>
internal static unsafe class FontCache
{
    private static ReadOnlySpan<byte> Magic => "SNFONT02"u8;
    /// <summary>
    /// Four integers (codepoint, two offsets, advance) and four floats (the atlas rectangle), 4
    /// bytes each.
    /// </summary>
    private const int GlyphBytes = 32;
    private const int HeadBytes = 20;
    private const int Channels = 2;

    /// <summary>
    /// Works from the dimensions alone, so TryRead can check a file's length before it allocates
    /// anything. It must agree with the atlas length that Write records, or every file would be
    /// refused.
    /// </summary>
    private static long PixelBytes(int width, int height) =>
        AtlasPixels.ByteLength(width, height, AtlasPixels.MipmapCountFor(width, height), Channels);

    public static string FileName(string face, int size) => $"font-{face}-{size}.cache";

    /// <summary>
    /// The SHA-256 result exactly fills the 32-byte key slot, and a change to any input gives
    /// another key. The face file must exist, since FileInfo.Length throws for a missing one.
    /// </summary>
    public static byte[] Key(string facePath, int size, int[] codepoints)
    {
        var file = new FileInfo(facePath);
        var text = new StringBuilder().Append("font 2 ").Append(facePath).Append(':').Append(file.Length).Append(':')
            .Append(file.LastWriteTimeUtc.Ticks).Append(' ').Append(size).Append(' ').AppendJoin(',', codepoints);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>The face as <see cref="GameFont.Rasterise"/> made it, from the file; null when the file is not this face's whole record.</summary>
    public static GameFont.Raster? TryRead(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            // A buffer size of 1 turns off FileStream's own buffering; the reads go in large
            // blocks straight to where they are needed.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[48 + HeadBytes];
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
                || !header[..8].SequenceEqual(Magic) || !header.Slice(8, 32).SequenceEqual(key))
            {
                return null;
            }
            var bodyLength = BinaryPrimitives.ReadInt64LittleEndian(header[40..]);
            var head = header[48..];
            var size = BinaryPrimitives.ReadInt32LittleEndian(head);
            var padding = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
            var count = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
            var width = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
            // These limits come before the allocations that depend on them. At most 65,536 glyphs
            // keeps the records at 2 MB, well within an int, and the sums are done in long. The
            // file must be exactly 48 bytes, the body and an 8-byte checksum, so trailing bytes
            // are refused too.
            if (count <= 0 || count > 0x10000 || width <= 0 || height <= 0 || width > 16384 || height > 16384
                || (long)HeadBytes + (long)count * GlyphBytes + PixelBytes(width, height) != bodyLength || 48 + bodyLength + 8 != file.Length)
            {
                return null;
            }
            var hash = new XxHash3();
            // The checksum takes the head, glyph records and pixels in the order Write hashed
            // them; another order would give another value.
            hash.Append(head);
            var glyphData = new byte[count * GlyphBytes];
            var atlas = new AtlasPixels(width, height, Channels);
            var pixelSpan = atlas.All;
            Span<byte> stored = stackalloc byte[8];
            if (file.ReadAtLeast(glyphData, glyphData.Length, throwOnEndOfStream: false) < glyphData.Length
                || file.ReadAtLeast(pixelSpan, pixelSpan.Length, throwOnEndOfStream: false) < pixelSpan.Length
                || file.ReadAtLeast(stored, 8, throwOnEndOfStream: false) < 8)
            {
                atlas.Dispose();
                return null;
            }
            hash.Append(glyphData);
            hash.Append(pixelSpan);
            // Raylib memory is allocated only after this check, so the failure paths above have
            // just the atlas to release.
            if (hash.GetCurrentHashAsUInt64() != BinaryPrimitives.ReadUInt64LittleEndian(stored))
            {
                atlas.Dispose();
                return null;
            }
            // Both arrays must come from Raylib's allocator, because GameFont.Upload gives them
            // back through UnloadFontData and MemFree.
            var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (var i = 0; i < count; i++)
            {
                var g = glyphData.AsSpan(i * GlyphBytes, GlyphBytes);
                // Only the metrics are restored, not a picture for each glyph: GameFont draws from
                // the atlas.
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
            return new GameFont.Raster(new Font { BaseSize = size, GlyphCount = count, GlyphPadding = padding, Glyphs = glyphs, Recs = recs }, atlas);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the face through a temporary file; a failure only means the next start rasterises again.</summary>
    public static void Write(string path, byte[] key, GameFont.Raster raster)
    {
        var font = raster.Font;
        var atlas = raster.Atlas;
        var count = font.GlyphCount;
        var head = new byte[48 + HeadBytes];
        Magic.CopyTo(head);
        key.CopyTo(head, 8);
        // The length covers the body without its checksum. FontLibrary's 292 codepoints take 9,344
        // bytes of records, plus 20 for the head and the pixels of all levels.
        BinaryPrimitives.WriteInt64LittleEndian(head.AsSpan(40), HeadBytes + (long)count * GlyphBytes + atlas.Length);
        var h = head.AsSpan(48);
        BinaryPrimitives.WriteInt32LittleEndian(h, font.BaseSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], font.GlyphPadding);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], count);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], atlas.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], atlas.Height);
        var glyphData = new byte[count * GlyphBytes];
        for (var i = 0; i < count; i++)
        {
            var g = glyphData.AsSpan(i * GlyphBytes, GlyphBytes);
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
        ReadOnlySpan<byte> pixels = atlas.All;
        // Magic, key and length stay outside the checksum, as TryRead compares those directly.
        var hash = new XxHash3();
        hash.Append(h);
        hash.Append(glyphData);
        hash.Append(pixels);
        Span<byte> sum = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, hash.GetCurrentHashAsUInt64());
        // The temporary file lies beside the target, so the move is a rename within one folder and
        // a reader does not meet a half-written cache. The stream must be closed before the move,
        // which also replaces a file with an outdated key.
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(head);
                file.Write(glyphData);
                file.Write(pixels);
                file.Write(sum);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file does no harm, since FileMode.Create empties it on the next
            // write.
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
