using Sunacre.Desktop.Rendering;

namespace Sunacre.Desktop.Tests;

/// <summary>The atlas buffer's layout for both channel counts: a cell copied out, and each mipmap level the average of the one above.</summary>
public sealed class AtlasPixelsTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void A_region_copies_its_own_rows_and_columns(int channels)
    {
        using var pixels = new AtlasPixels(7, 5, channels);
        var level = pixels.Level0;
        for (var i = 0; i < level.Length; i++)
        {
            level[i] = (byte)i;
        }

        var region = pixels.CopyRegion(2, 1, 3, 2);

        Assert.Equal((3, 2), (region.Width, region.Height));
        var expected = new List<byte>();
        for (var y = 1; y < 3; y++)
        {
            for (var x = 2; x < 5; x++)
            {
                for (var c = 0; c < channels; c++)
                {
                    expected.Add((byte)((y * 7 + x) * channels + c));
                }
            }
        }
        Assert.Equal(expected, region.Pixels);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Each_level_averages_the_two_by_two_above_it_channel_by_channel(int channels)
    {
        using var pixels = new AtlasPixels(4, 2, channels);
        // Four pixels per 2x2 block of level 0; channel c of pixel p holds 10 * p + c (the left block) or 100 + ... (the right).
        var level = pixels.Level0;
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                for (var c = 0; c < channels; c++)
                {
                    level[(y * 4 + x) * channels + c] = (byte)((x < 2 ? 0 : 100) + 10 * (y * 2 + x % 2) + c);
                }
            }
        }

        pixels.BuildMipmaps();

        // Levels: 4x2, 2x1, 1x1.
        Assert.Equal(3, pixels.MipmapCount);
        var level1 = pixels.All.Slice(8 * channels, 2 * channels);
        for (var c = 0; c < channels; c++)
        {
            // (0 + 10 + 20 + 30) / 4 = 15, rounded half up; the right block 100 more.
            Assert.Equal(15 + c, level1[c]);
            Assert.Equal(115 + c, level1[channels + c]);
        }
        var level2 = pixels.All.Slice(10 * channels, channels);
        Assert.Equal(65, level2[0]);
        Assert.Equal((8 + 2 + 1) * channels, pixels.Length);
    }
}
