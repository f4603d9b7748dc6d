/*
 * Checks the bytes of the icon files kept in the source tree, which IconFolder finds by climbing
 * from the test binaries. The .ico test walks the container's directory by hand and passes each
 * embedded picture to AssertIsTheDrawing, as the .png test does with its whole file. The .icns
 * test checks the chunk layout and types but decodes no picture.
 */
using System.Buffers.Binary;

namespace Sunacre.Desktop.Tests;

/// <summary>The committed icon files the releases carry: every size is there and is the drawing, not a blank.</summary>
public sealed class IconFilesTests
{
    private static string IconFolder
    {
        get
        {
            // Parent is null above the root, which ends the climb and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Sunacre.Desktop", "Icon");
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
            throw new DirectoryNotFoundException("src/Sunacre.Desktop/Icon not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void The_windows_icon_holds_every_size_from_16_to_256_each_a_picture_of_that_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(IconFolder, "sunacre.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));

        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header in 16-byte entries, so entry 2 starts at byte
            // 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, in which 256 does not fit; the format writes it as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            AssertIsTheDrawing(ico.AsSpan(offset, length).ToArray(), size);
            sizes.Add(size);
        }
        // The comparison is ordered, so the entries must also stand in ascending size with no
        // duplicates.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_mac_icon_is_one_well_formed_container_with_the_finder_and_dock_sizes()
    {
        var icns = File.ReadAllBytes(Path.Combine(IconFolder, "sunacre.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));

        var types = new Dictionary<string, int>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // A chunk's length includes its 8-byte header, so 9 means at least one byte of
            // content. The range also keeps the loop moving forward and inside the file.
            Assert.InRange(length, 9, icns.Length - at);
            types[type] = length;
            at += length;
        }
        // Further types are allowed; just these must be present.
        Assert.Superset(new HashSet<string> { "icp4", "icp5", "ic07", "ic08", "ic09", "ic10" }, types.Keys.ToHashSet());
    }

    [Fact]
    public void The_launcher_icon_is_the_256_pixel_drawing()
    {
        AssertIsTheDrawing(File.ReadAllBytes(Path.Combine(IconFolder, "sunacre.png")), 256);
    }

    /// <summary>The sunflower's square: see-through beyond its four rounded corners, opaque and colourful inside.</summary>
    private static void AssertIsTheDrawing(byte[] png, int size)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var path = Path.Combine(Path.GetTempPath(), $"sunacre-icon-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, png);
        try
        {
            var image = Screenshot.Load(path);
            Assert.Equal((size, size), (image.Width, image.Height));
            // The corner pixel of a 16 px icon still catches a trace of the edge through the scaling filter.
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            {
                Assert.True(image[x, y].A < 16, $"the corner ({x}, {y}) of the {size} px icon has alpha {image[x, y].A}");
            }
            var middle = image[size / 2, size / 2];
            Assert.Equal(255, middle.A);
            var colours = new HashSet<int>();
            // About 16 samples a side: every pixel at 16 px, every 16th at 256 px.
            for (var y = 0; y < size; y += Math.Max(1, size / 16))
            {
                for (var x = 0; x < size; x += Math.Max(1, size / 16))
                {
                    var c = image[x, y];
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }
            // Small icons have fewer colours to show: 8 are enough at 16 px, 16 at 32 px, and 20
            // from 48 px up.
            Assert.True(colours.Count >= Math.Min(20, size / 2), $"only {colours.Count} colours at {size} px");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
