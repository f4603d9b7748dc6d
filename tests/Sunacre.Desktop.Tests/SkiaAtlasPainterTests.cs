using System.Numerics;
using Sunacre.Desktop.Rendering;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Art;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The atlas painted on the processor, without a window: every drawing of the game lands in its own
/// cell and nowhere else, a drawing that fails shows the placeholder and is logged, and the canvas's
/// shapes mean what the art code asks for (which way a ring turns, where a stroke lies).
/// </summary>
public sealed class SkiaAtlasPainterTests
{
    private const int Padding = 2;

    private sealed record Painted(AtlasPixels Pixels, List<(int W, int H)> Sizes, (int X, int Y)[] Places, List<string> Errors) : IDisposable
    {
        public void Dispose() => Pixels.Dispose();
    }

    private static Painted Paint(SpriteRegistry registry)
    {
        var sizes = SpriteAtlas.CellSizes(registry.Drawings);
        var places = ShelfPacker.PackSquarest(sizes, 1024, 8192, Padding, out var width, out var height);
        var log = new PlatformLog();
        var errors = new List<string>();
        log.MessageLogged += (type, message, _) =>
        {
            if (type == LogType.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        };
        var face = FontLibrary.Find(FontLibrary.BoldFile, FontLibrary.SearchFolders(Path.Combine(AppContext.BaseDirectory, "assets")));
        Skip.If(face == null, "no DejaVu Sans on this machine");
        var pixels = SkiaAtlasPainter.TryPaint(registry.Drawings, sizes, places, width, height, face, log, registry);
        Assert.NotNull(pixels);
        return new Painted(pixels, sizes, places, errors);
    }

    /// <summary>For every atlas pixel, the cell it belongs to, or -1 in the gaps.</summary>
    private static int[] CellMap(Painted painted)
    {
        var width = painted.Pixels.Width;
        var map = new int[width * painted.Pixels.Height];
        Array.Fill(map, -1);
        for (var i = 0; i < painted.Places.Length; i++)
        {
            var (cx, cy) = painted.Places[i];
            var (w, h) = painted.Sizes[i];
            for (var y = cy; y < cy + h; y++)
            {
                map.AsSpan(y * width + cx, w).Fill(i);
            }
        }
        return map;
    }

    [SkippableFact]
    public void Every_drawing_of_the_game_paints_inside_its_own_cell_and_the_white_block_is_white()
    {
        var registry = new SpriteRegistry();
        ArtBook.RegisterAll(registry);
        using var painted = Paint(registry);
        var data = painted.Pixels.Level0;
        var width = painted.Pixels.Width;
        var map = CellMap(painted);
        var inked = new bool[painted.Sizes.Count];
        var outside = 0;
        for (var p = 0; p < map.Length; p++)
        {
            if (data[p * 4 + 3] == 0)
            {
                continue;
            }
            if (map[p] < 0)
            {
                outside++;
            }
            else
            {
                inked[map[p]] = true;
            }
        }

        Assert.Empty(painted.Errors);
        Assert.Equal(0, outside);
        var blank = Enumerable.Range(0, registry.Drawings.Count).Where(i => !inked[i]).Select(i => registry.Drawings[i].Name).ToList();
        Assert.True(blank.Count == 0, "painted nothing: " + string.Join(", ", blank));
        var (wx, wy) = painted.Places[^1];
        var white = (wy * width + wx) * 4;
        Assert.Equal([255, 255, 255, 255], data.Slice(white, 4).ToArray());
    }

    [SkippableFact]
    public void A_drawing_that_fails_shows_the_placeholder_and_is_logged()
    {
        var registry = new SpriteRegistry();
        registry.Register(new SpriteDrawing("broken", 64, 64, canvas =>
        {
            canvas.FillRect(0, 0, 64, 64, new Rgba(200, 0, 0));
            throw new InvalidOperationException("no paint");
        }));
        using var painted = Paint(registry);
        var broken = registry.Resolve("broken");

        Assert.Contains(painted.Errors, e => e.Contains("'broken'") && e.Contains("no paint"));
        var (x, y) = painted.Places[broken];
        var pixel = painted.Pixels.Level0.Slice((y * painted.Pixels.Width + x + 2) * 4, 4).ToArray();
        Assert.NotEqual(new byte[] { 200, 0, 0, 255 }, pixel);
        var placeholder = Paint(Single(32, 32, registry.Get(SpriteRegistry.PlaceholderId).Paint));
        Assert.Equal(Coverage(placeholder, ShapeCell(placeholder)), Coverage(painted, broken), precision: 1);
    }

    /// <summary>
    /// With no cache file, the atlas is painted ahead on the worker, mipmaps and all, and what failed
    /// there is kept for the game's log; with the file, it is read and nothing is painted.
    /// </summary>
    [SkippableFact]
    public void Without_a_cache_the_atlas_is_painted_ahead_and_its_faults_are_kept_for_the_log()
    {
        var face = FontLibrary.Find(FontLibrary.BoldFile, FontLibrary.SearchFolders(Path.Combine(AppContext.BaseDirectory, "assets")));
        Skip.If(face == null, "no DejaVu Sans on this machine");
        var folder = Directory.CreateTempSubdirectory("sunacre-ahead-").FullName;
        try
        {
            var cache = Path.Combine(folder, AtlasCache.FileName);
            static void Register(SpriteRegistry registry)
            {
                registry.Register(new SpriteDrawing("coin", 24, 24, c => c.FillCircle(12, 12, 10, Rgba.White)));
                registry.Register(new SpriteDrawing("broken", 16, 16, _ => throw new InvalidOperationException("no paint")));
            }

            var ahead = SpriteAtlas.Preload(Register, cache, "face", new PlatformLog(), face).Result;

            Assert.True(ahead.Painted);
            Assert.NotNull(ahead.Pixels);
            Assert.Contains(ahead.Faults, f => f.Type == LogType.Error && f.Message.Contains("'broken'"));
            var last = ahead.Pixels.All[^4..];
            Assert.NotEqual(0, last[3]);
            AtlasCache.Write(cache, AtlasCache.Key(RegisteredDrawings(Register), "face"), ahead.Pixels, new PlatformLog());
            ahead.Pixels.Dispose();

            var read = SpriteAtlas.Preload(Register, cache, "face", new PlatformLog(), face).Result;
            Assert.False(read.Painted);
            Assert.NotNull(read.Pixels);
            read.Pixels.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static IReadOnlyList<SpriteDrawing> RegisteredDrawings(Action<SpriteRegistry> register)
    {
        var registry = new SpriteRegistry();
        register(registry);
        return registry.Drawings;
    }

    /// <summary>Points (x, y) of a 40×40 drawing and whether the shape covers them.</summary>
    public static TheoryData<string, Action<ICanvas>, (int X, int Y)[], (int X, int Y)[]> Shapes => new()
    {
        {
            // 0° is 3 o'clock and angles grow clockwise on screen: 0..90 is the lower right quarter.
            "quarter disc", c => c.FillRing(20, 20, 0, 15, 0, 90, Rgba.White), [(27, 27)], [(13, 13), (27, 13), (13, 27)]
        },
        {
            "half ring", c => c.FillRing(20, 20, 8, 16, 180, 360, Rgba.White), [(20, 7), (8, 18)], [(20, 20), (20, 33), (20, 2)]
        },
        {
            // A stroke straddles the outline: 4 px thick about x = 6 covers 4..8, not the inside or far outside.
            "stroked box", c => c.StrokeRoundedRect(6, 6, 28, 28, 0, 4, Rgba.White), [(4, 20), (7, 20), (35, 20)], [(2, 20), (10, 20), (20, 20)]
        },
        {
            "vertical gradient", c => c.FillRectGradientV(0, 0, 40, 40, Rgba.White, Rgba.White.WithAlpha(0)), [(20, 2)], [(20, 39)]
        },
        {
            "polygon", c => c.FillPolygon([new Vector2(0, 0), new Vector2(40, 0), new Vector2(0, 40)], Rgba.White), [(5, 5)], [(35, 35)]
        },
        {
            // Text sits in a line box 1.2 sizes high from its top.
            "text", c => c.DrawText("HH", 4, 10, 20, Rgba.White), [], [(20, 5), (20, 36)]
        },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_what_the_art_code_asks_for(string what, Action<ICanvas> paint, (int X, int Y)[] covered, (int X, int Y)[] clear)
    {
        using var painted = Paint(Single(40, 40, paint));

        foreach (var (x, y) in covered)
        {
            Assert.True(Alpha(painted, x, y) > 128, $"{what}: ({x}, {y}) should be covered");
        }
        foreach (var (x, y) in clear)
        {
            Assert.True(Alpha(painted, x, y) < 32, $"{what}: ({x}, {y}) should be clear");
        }
        Assert.True(Coverage(painted, ShapeCell(painted)) > 0.02, $"{what}: painted almost nothing");
    }

    private static SpriteRegistry Single(int w, int h, Action<ICanvas> paint)
    {
        // The registry starts with its placeholder; the drawing under test is the next one.
        var registry = new SpriteRegistry();
        registry.Register(new SpriteDrawing("shape", w, h, paint));
        return registry;
    }

    /// <summary>The drawing under test: the last before the white block.</summary>
    private static int ShapeCell(Painted painted) => painted.Sizes.Count - 2;

    private static int Alpha(Painted painted, int x, int y)
    {
        var (cx, cy) = painted.Places[ShapeCell(painted)];
        return painted.Pixels.Level0[((cy + y) * painted.Pixels.Width + cx + x) * 4 + 3];
    }

    /// <summary>The share of the cell's area that is ink (alpha summed).</summary>
    private static double Coverage(Painted painted, int cell)
    {
        var (cx, cy) = painted.Places[cell];
        var (w, h) = painted.Sizes[cell];
        double sum = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                sum += painted.Pixels.Level0[((cy + y) * painted.Pixels.Width + cx + x) * 4 + 3];
            }
        }
        return sum / (255.0 * w * h);
    }
}
