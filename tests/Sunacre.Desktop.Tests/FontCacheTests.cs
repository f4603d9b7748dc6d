/*
 * Rasterises a real font face, writes it through FontCache and reads it back, checking that
 * glyphs, atlas and mipmaps survive and that a file which does not match its key or its content is
 * refused. Rasterised supplies the face, codepoints and raster to the tests and skips them where
 * the font is not installed. Write and TryRead are tied together by a key made from face, size and
 * codepoints, so both sides must build it from the same values.
 */
using Sunacre.Desktop.Rendering;

namespace Sunacre.Desktop.Tests;

/// <summary>A face rasterised once and kept in the data folder reads back whole, and a damaged or stale file is ignored.</summary>
public sealed class FontCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and never sees
    /// another's cache file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sunacre-fontcache-").FullName;

    private string CachePath => Path.Combine(_folder, FontCache.FileName("regular", 36));

    [SkippableFact]
    public unsafe void A_face_reads_back_with_the_same_glyphs_and_pixels()
    {
        var (face, codepoints, raster) = Rasterised();

        // The key is computed afresh for the read, which also shows that equal inputs give an
        // equal key.
        FontCache.Write(CachePath, FontCache.Key(face, 36, codepoints), raster);
        var read = FontCache.TryRead(CachePath, FontCache.Key(face, 36, codepoints));

        Assert.NotNull(read);
        Assert.Equal(raster.Font.GlyphCount, read.Font.GlyphCount);
        for (var i = 0; i < raster.Font.GlyphCount; i++)
        {
            Assert.Equal(raster.Font.Glyphs[i].Value, read.Font.Glyphs[i].Value);
            Assert.Equal(raster.Font.Glyphs[i].AdvanceX, read.Font.Glyphs[i].AdvanceX);
            Assert.Equal(raster.Font.Recs[i], read.Font.Recs[i]);
        }
        Assert.Equal((raster.Atlas.Width, raster.Atlas.Height, raster.Atlas.Channels), (read.Atlas.Width, read.Atlas.Height, read.Atlas.Channels));
        // Every mipmap level comes back, so a second start uploads them without making them again.
        Assert.True(raster.Atlas.All.SequenceEqual(read.Atlas.All));
    }

    [SkippableFact]
    public unsafe void A_face_keeps_the_rows_of_its_glyphs_as_premultiplied_coverage_with_its_mipmaps()
    {
        var (_, _, raster) = Rasterised();
        var atlas = raster.Atlas;
        float bottom = 0;
        for (var i = 0; i < raster.Font.GlyphCount; i++)
        {
            var rec = raster.Font.Recs[i];
            // Ends as the lowest edge of any glyph, from which the expected atlas height is worked
            // out.
            bottom = MathF.Max(bottom, rec.Y + rec.Height);
            Assert.True(rec.X + rec.Width + raster.Font.GlyphPadding <= atlas.Width, $"glyph {i} past the right edge");
        }
        // The glyphs and their padding fit; Raylib's packer's empty power-of-two rows below them are gone.
        Assert.True(bottom + raster.Font.GlyphPadding <= atlas.Height);
        Assert.Equal(0, atlas.Height % GameFont.KeptRowsMultiple);
        // Together with the two checks above, this leaves one possible height: the needed rows
        // rounded up to the multiple. With a multiple of 4 and 101 needed rows, only 104 passes.
        Assert.True(atlas.Height < bottom + raster.Font.GlyphPadding + GameFont.KeptRowsMultiple);
        Assert.Equal(2, atlas.Channels);
        var level0 = atlas.Level0;
        var inked = 0;
        // Steps by two because each pixel is a grey value followed by its coverage.
        for (var i = 0; i < level0.Length; i += 2)
        {
            var (grey, coverage) = (level0[i], level0[i + 1]);
            // White premultiplied by its coverage: never brighter than the coverage, at most a rounding below it.
            Assert.InRange(grey, Math.Max(0, coverage - 1), coverage);
            inked += coverage > 0 ? 1 : 0;
        }
        // Length counts two values per pixel, so a fortieth of it is a twentieth of the pixels:
        // more than 5% must carry ink.
        Assert.True(inked > level0.Length / 40, "the glyphs are drawn");
        // The last level is the average of all: not empty.
        var last = atlas.All[^2..];
        Assert.True(last[1] > 0);
    }

    [SkippableTheory]
    [InlineData("cut short")]
    [InlineData("a pixel changed")]
    [InlineData("another size")]
    public void A_damaged_or_stale_file_is_ignored(string damage)
    {
        var (face, codepoints, raster) = Rasterised();
        FontCache.Write(CachePath, FontCache.Key(face, 36, codepoints), raster);
        var key = FontCache.Key(face, 36, codepoints);
        switch (damage)
        {
            case "cut short":
                using (var file = new FileStream(CachePath, FileMode.Open))
                {
                    // The key still matches here, so the missing 1000 bytes alone must cause the
                    // refusal.
                    file.SetLength(file.Length - 1000);
                }
                break;
            case "a pixel changed":
                var data = File.ReadAllBytes(CachePath);
                // XOR with a non-zero value always changes the byte while the file keeps its
                // length, so a size check could not notice it.
                data[^100] ^= 0x40;
                File.WriteAllBytes(CachePath, data);
                break;
            default:
                // The file stays intact but was written for size 36, so asking with the key for 37
                // must miss.
                key = FontCache.Key(face, 37, codepoints);
                break;
        }

        Assert.Null(FontCache.TryRead(CachePath, key));
    }

    private static (string Face, int[] Codepoints, GameFont.Raster Raster) Rasterised()
    {
        var face = FontLibrary.Find(FontLibrary.RegularFile, FontLibrary.SearchFolders(Path.Combine(AppContext.BaseDirectory, "assets")));
        // Skips by throwing, so face is not null below, and callers must be marked SkippableFact
        // or SkippableTheory for this to count as a skip.
        Skip.If(face == null, "no DejaVu Sans on this machine");
        var codepoints = FontLibrary.Codepoints();
        var raster = GameFont.Rasterise(face!, 36, codepoints);
        Assert.NotNull(raster);
        return (face!, codepoints, raster);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
