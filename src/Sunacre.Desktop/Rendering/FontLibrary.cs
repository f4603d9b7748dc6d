using Sunacre.Desktop.Platform;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// The game's faces, regular and bold, each rasterised at two sizes: text up to
/// <see cref="SmallSize"/> px is drawn from the small raster and larger text from the large one, so
/// every UI size from 14 to 72 px is a down-scale through mipmaps and stays crisp.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int SmallSize = 36;
    public const int LargeSize = 80;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly GameFont _regularSmall;
    private readonly GameFont _regularLarge;
    private readonly GameFont _boldSmall;
    private readonly GameFont _boldLarge;
    private readonly List<GameFont> _owned = new();

    private FontLibrary(GameFont regularSmall, GameFont regularLarge, GameFont boldSmall, GameFont boldLarge)
    {
        _regularSmall = regularSmall;
        _regularLarge = regularLarge;
        _boldSmall = boldSmall;
        _boldLarge = boldLarge;
        foreach (var font in new[] { regularSmall, regularLarge, boldSmall, boldLarge })
        {
            if (!_owned.Contains(font))
            {
                _owned.Add(font);
            }
        }
    }

    /// <summary>True when the game's own face was found; false when Raylib's default font stands in.</summary>
    public bool HasGameFace { get; private init; }

    /// <summary>Which face files at which sizes, for caches of what was drawn with them.</summary>
    public string Identity { get; private init; } = "built-in font";

    /// <summary>The bold face's file (what drawings write their texts with), or null with the built-in font.</summary>
    public string? BoldPath { get; private init; }

    /// <summary>
    /// Latin, Latin-1 and Cyrillic with the typographic marks the texts use; Raylib loads only ASCII
    /// when no list is given.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2013, 0x2014, 0x2022, 0x20BD });
        return list.ToArray();
    }

    /// <summary>
    /// The copy shipped in the game's own assets folder first, then the folders the system keeps
    /// DejaVu Sans in (the platform choices name them).
    /// </summary>
    public static IEnumerable<string> SearchFolders(string assetsDir) =>
        [Path.Combine(assetsDir, "fonts"), .. DesktopPlatform.Current.FontFolders];

    public static string? Find(string fileName, IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>
    /// The regular and bold files to load: DejaVu Sans wherever it is found, else the first of the
    /// system's own faces that is there; a missing bold face is drawn with the regular one.
    /// </summary>
    public static (string? Regular, string? Bold) ChooseFaces(IReadOnlyList<string> folders, IReadOnlyList<(string Regular, string Bold)> fallbacks)
    {
        foreach (var (regular, bold) in fallbacks.Prepend((RegularFile, BoldFile)))
        {
            if (Find(regular, folders) is { } regularPath)
            {
                return (regularPath, Find(bold, folders) ?? regularPath);
            }
        }
        return (null, null);
    }

    /// <summary>
    /// Starts rasterising the four faces on worker threads, which needs no window: the start-up opens
    /// the window meanwhile, and <see cref="Load(Rasters, PlatformLog)"/> uploads them. With a cache
    /// folder, a face rasterised before is read from there instead, and one rasterised now is kept there.
    /// </summary>
    public static Rasters StartRasterising(string assetsDir, string? cacheFolder = null)
    {
        var (regularPath, boldPath) = ChooseFaces(SearchFolders(assetsDir).ToArray(), DesktopPlatform.Current.FallbackFaces);
        if (regularPath == null || boldPath == null)
        {
            return new Rasters(null, null, null, null, null, "");
        }
        var codepoints = Codepoints();
        Task<GameFont.Raster?> Start(string path, int size, string face) => Task.Run(() =>
        {
            if (cacheFolder == null)
            {
                return GameFont.Rasterise(path, size, codepoints);
            }
            var cachePath = Path.Combine(cacheFolder, FontCache.FileName(face, size));
            var key = FontCache.Key(path, size, codepoints);
            if (FontCache.TryRead(cachePath, key) is { } cached)
            {
                return cached;
            }
            var raster = GameFont.Rasterise(path, size, codepoints);
            if (raster != null)
            {
                FontCache.Write(cachePath, key, raster);
            }
            return raster;
        });
        return new Rasters(Start(regularPath, SmallSize, "regular"), Start(regularPath, LargeSize, "regular"),
            Start(boldPath, SmallSize, "bold"), Start(boldPath, LargeSize, "bold"),
            regularPath, $"{FileIdentity(regularPath)} {FileIdentity(boldPath)} {SmallSize} {LargeSize}")
        {
            BoldPath = boldPath,
        };
    }

    /// <summary>The faces being rasterised: regular and bold, small and large.</summary>
    public sealed record Rasters(Task<GameFont.Raster?>? RegularSmall, Task<GameFont.Raster?>? RegularLarge,
        Task<GameFont.Raster?>? BoldSmall, Task<GameFont.Raster?>? BoldLarge, string? RegularPath, string Identity)
    {
        public string? BoldPath { get; init; }
    }

    /// <summary>Loads the faces; without them, Raylib's default font and one log line.</summary>
    public static FontLibrary Load(string assetsDir, PlatformLog log) => Load(StartRasterising(assetsDir), log);

    /// <summary>Uploads the faces rasterised; without them, Raylib's default font and one log line.</summary>
    public static FontLibrary Load(Rasters rasters, PlatformLog log)
    {
        static GameFont? Upload(Task<GameFont.Raster?>? task) => task?.Result is { } raster ? GameFont.Upload(raster) : null;
        if (rasters.RegularPath != null)
        {
            var regularSmall = Upload(rasters.RegularSmall);
            var regularLarge = Upload(rasters.RegularLarge);
            var boldSmall = Upload(rasters.BoldSmall) ?? regularSmall;
            var boldLarge = Upload(rasters.BoldLarge) ?? regularLarge;
            if (regularSmall != null && regularLarge != null && boldSmall != null && boldLarge != null)
            {
                return new FontLibrary(regularSmall, regularLarge, boldSmall, boldLarge)
                {
                    HasGameFace = true,
                    Identity = rasters.Identity,
                    BoldPath = rasters.BoldPath,
                };
            }
            foreach (var font in new[] { regularSmall, regularLarge, boldSmall, boldLarge })
            {
                font?.Dispose();
            }
        }
        log.LogWarning($"No font found or readable ({RegularFile} nor the system's own); texts use the built-in font and show only Latin letters");
        var fallback = GameFont.Default();
        return new FontLibrary(fallback, fallback, fallback, fallback);
    }

    private static string FileIdentity(string path)
    {
        var file = new FileInfo(path);
        return $"{path}:{file.Length}:{file.LastWriteTimeUtc.Ticks}";
    }

    public GameFont For(float size, bool bold) =>
        size <= SmallSize
            ? bold ? _boldSmall : _regularSmall
            : bold ? _boldLarge : _regularLarge;

    public void Dispose()
    {
        foreach (var font in _owned)
        {
            font.Dispose();
        }
        _owned.Clear();
    }
}
