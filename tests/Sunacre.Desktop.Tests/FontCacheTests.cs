using Sunacre.Desktop.Rendering;

namespace Sunacre.Desktop.Tests;

/// <summary>A face rasterised once and kept in the data folder reads back whole, and a damaged or stale file is ignored.</summary>
public sealed class FontCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sunacre-fontcache-").FullName;

    private string CachePath => Path.Combine(_folder, FontCache.FileName("regular", 36));

    [SkippableFact]
    public unsafe void A_face_reads_back_with_the_same_glyphs_and_pixels()
    {
        var (face, codepoints, raster) = Rasterised();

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
        var bytes = raster.Atlas.Width * raster.Atlas.Height * 4;
        Assert.True(new ReadOnlySpan<byte>(raster.Atlas.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(read.Atlas.Data, bytes)));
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
                    file.SetLength(file.Length - 1000);
                }
                break;
            case "a pixel changed":
                var data = File.ReadAllBytes(CachePath);
                data[^100] ^= 0x40;
                File.WriteAllBytes(CachePath, data);
                break;
            default:
                key = FontCache.Key(face, 37, codepoints);
                break;
        }

        Assert.Null(FontCache.TryRead(CachePath, key));
    }

    private static (string Face, int[] Codepoints, GameFont.Raster Raster) Rasterised()
    {
        var face = FontLibrary.Find(FontLibrary.RegularFile, FontLibrary.SearchFolders(Path.Combine(AppContext.BaseDirectory, "assets")));
        Skip.If(face == null, "no DejaVu Sans on this machine");
        var codepoints = FontLibrary.Codepoints();
        var raster = GameFont.Rasterise(face!, 36, codepoints);
        Assert.NotNull(raster);
        return (face!, codepoints, raster);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
