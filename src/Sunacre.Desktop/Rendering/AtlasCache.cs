using System.Buffers.Binary;
using System.IO.Hashing;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// The baked atlas kept in the data folder, so a second start uploads it instead of painting every
/// drawing again. The file is keyed by what went into the bake (the game's version and build, the
/// drawings' names and sizes, the text face); a file of another key, a short file or one whose
/// pixels fail their checksum is ignored, and the next bake writes it afresh.
/// Layout: magic, key (32 bytes), width, height, mipmap count, pixel byte count, pixels, XxHash3 of the pixels.
/// </summary>
internal static class AtlasCache
{
    public const string FileName = "atlas.cache";

    private static ReadOnlySpan<byte> Magic => "SNATLAS1"u8;
    private const int HeaderLength = 8 + 32 + 4 + 4 + 4 + 8;

    /// <summary>A hash of everything the atlas's pixels depend on.</summary>
    public static byte[] Key(IReadOnlyList<SpriteDrawing> drawings, string faceIdentity)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var text = new StringBuilder();
        text.Append("bake 1\n");
        foreach (var assembly in new[] { typeof(AtlasCache).Assembly, typeof(Sunacre.Game.Art.ArtBook).Assembly, typeof(SpriteRegistry).Assembly })
        {
            text.Append(assembly.GetName().Name).Append(' ')
                .Append(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion)
                .Append(' ').Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
        }
        text.Append(faceIdentity).Append('\n');
        foreach (var drawing in drawings)
        {
            text.Append(drawing.Name).Append(' ').Append(drawing.Width).Append('x').Append(drawing.Height).Append('\n');
        }
        hash.AppendData(Encoding.UTF8.GetBytes(text.ToString()));
        return hash.GetHashAndReset();
    }

    /// <summary>The cached pixels for this key and size, or null (no file, another key, damaged).</summary>
    public static AtlasPixels? TryRead(string path, byte[] key, int width, int height, PlatformLog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        AtlasPixels? pixels = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderLength];
            if (file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength
                || !header[..8].SequenceEqual(Magic) || !header.Slice(8, 32).SequenceEqual(key))
            {
                return Stale(log, "another bake");
            }
            var w = BinaryPrimitives.ReadInt32LittleEndian(header[40..]);
            var h = BinaryPrimitives.ReadInt32LittleEndian(header[44..]);
            var levels = BinaryPrimitives.ReadInt32LittleEndian(header[48..]);
            var length = BinaryPrimitives.ReadInt64LittleEndian(header[52..]);
            if (w != width || h != height || levels != AtlasPixels.MipmapCountFor(width, height)
                || length != AtlasPixels.ByteLength(width, height, levels) || file.Length != HeaderLength + length + 8)
            {
                return Stale(log, "a damaged file");
            }
            pixels = new AtlasPixels(width, height);
            var all = pixels.All;
            if (file.ReadAtLeast(all, all.Length, throwOnEndOfStream: false) < all.Length)
            {
                pixels.Dispose();
                return Stale(log, "a short file");
            }
            Span<byte> stored = stackalloc byte[8];
            if (file.ReadAtLeast(stored, 8, throwOnEndOfStream: false) < 8 || XxHash3.HashToUInt64(all) != BinaryPrimitives.ReadUInt64LittleEndian(stored))
            {
                pixels.Dispose();
                return Stale(log, "pixels that fail their checksum");
            }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pixels?.Dispose();
            log.LogWarning($"Sprite atlas cache could not be read ({e.Message}); baking again");
            return null;
        }
    }

    /// <summary>Writes the pixels under the key: to a temporary file first, so a crash leaves no half file under the name.</summary>
    public static void Write(string path, byte[] key, AtlasPixels pixels, PlatformLog log)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> header = stackalloc byte[HeaderLength];
                Magic.CopyTo(header);
                key.CopyTo(header[8..]);
                BinaryPrimitives.WriteInt32LittleEndian(header[40..], pixels.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[44..], pixels.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[48..], pixels.MipmapCount);
                BinaryPrimitives.WriteInt64LittleEndian(header[52..], pixels.Length);
                file.Write(header);
                var all = pixels.All;
                file.Write(all);
                Span<byte> sum = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(sum, XxHash3.HashToUInt64(all));
                file.Write(sum);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Sprite atlas cache could not be written ({e.Message}); the next start bakes again");
            try
            {
                File.Delete(temporary);
            }
            catch (IOException)
            {
            }
        }
    }

    private static AtlasPixels? Stale(PlatformLog log, string why)
    {
        log.Log($"Sprite atlas cache holds {why}; baking again");
        return null;
    }
}
