using System.Buffers.Binary;

namespace Sunacre.Icons;

/// <summary>
/// Icon containers built from PNG images: Windows' .ico (PNG entries, read by every Windows since
/// Vista) and macOS's .icns (PNG entries, read since 10.7).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows executable's icon carries, for the shell's views from list to large tiles.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entry types by pixel size: the 1x and 2x slots of Finder and the Dock.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        stream.Write(header);
        var offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in images)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            stream.Write(png);
        }
        return stream.ToArray();
    }

    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var stream = new MemoryStream();
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        WriteChunkHeader(stream, "icns", total);
        foreach (var (type, png) in entries)
        {
            WriteChunkHeader(stream, type, 8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }

    private static void WriteChunkHeader(Stream stream, string type, int length)
    {
        Span<byte> header = stackalloc byte[8];
        for (var i = 0; i < 4; i++)
        {
            header[i] = (byte)type[i];
        }
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)length);
        stream.Write(header);
    }
}
