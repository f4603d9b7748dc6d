/*
 * Writes atlas pixels to a cache file in a temporary folder and checks when AtlasCache.TryRead
 * gives them back and when it returns null. The in-process tests share one key and one pixel
 * pattern, then change either the file on disk or the key asked for. The last test runs the game
 * executable three times over one data folder and judges from its output whether the atlas was
 * baked or loaded.
 */
using Sunacre.Desktop.Rendering;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The atlas kept in the data folder: read back exactly as written for the same bake, and ignored
/// (so the game bakes afresh) when it belongs to another bake or the file is damaged in any way.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    private const int Width = 64, Height = 32;

    private readonly string _folder = Directory.CreateTempSubdirectory("sunacre-atlas-").FullName;
    private readonly PlatformLog _log = new();
    /// <summary>
    /// The key comes from the drawing's name and size and the face, so the drawing can have an
    /// empty paint callback and the test pixels need not match it.
    /// </summary>
    private readonly byte[] _key = AtlasCache.Key([new SpriteDrawing("coin", 20, 20, _ => { })], "face");

    private string CachePath => Path.Combine(_folder, AtlasCache.FileName);

    [Fact]
    public void The_pixels_and_mipmaps_written_for_a_bake_read_back_the_same()
    {
        using var written = Pixels();
        AtlasCache.Write(CachePath, _key, written, _log);

        using var read = AtlasCache.TryRead(CachePath, _key, Width, Height, _log);

        Assert.NotNull(read);
        Assert.Equal(written.MipmapCount, read.MipmapCount);
        Assert.True(written.All.SequenceEqual(read.All));
        // A finished write must leave no temporary file beside the cache.
        Assert.False(File.Exists(CachePath + ".tmp"));
    }

    /// <summary>
    /// Each case is a label for the test report and an action that spoils a valid file in place.
    /// The offsets depend on the file layout: the size case flips the byte at 8 + 32 = 40, so a
    /// changed header means revisiting these numbers.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "cut short in the pixels", path => Truncate(path, new FileInfo(path).Length / 2) },
        { "cut short in the header", path => Truncate(path, 20) },
        { "empty", path => Truncate(path, 0) },
        { "one pixel changed", path => Flip(path, new FileInfo(path).Length - 100) },
        { "the size changed", path => Flip(path, 8 + 32) },
        { "not a cache at all", path => File.WriteAllText(path, "{\"not\": \"an atlas\"}") },
        { "a byte too long", path => File.AppendAllText(path, "x") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_ignored(string _, Action<string> damage)
    {
        using (var written = Pixels())
        {
            AtlasCache.Write(CachePath, _key, written, _log);
        }
        damage(CachePath);

        Assert.Null(AtlasCache.TryRead(CachePath, _key, Width, Height, _log));
    }

    /// <summary>A drawing renamed, resized or added, another face or another build of the game: another key.</summary>
    [Theory]
    [InlineData("coin", 21, 20, "face")]
    [InlineData("coin2", 20, 20, "face")]
    [InlineData("coin", 20, 20, "another face")]
    public void The_file_of_another_bake_is_ignored(string name, int width, int height, string face)
    {
        using (var written = Pixels())
        {
            AtlasCache.Write(CachePath, _key, written, _log);
        }
        var other = AtlasCache.Key([new SpriteDrawing(name, width, height, _ => { })], face);

        // Checked first so that a failure tells a key that ignores one of its inputs from a reader
        // that ignores the key.
        Assert.False(other.AsSpan().SequenceEqual(_key));
        Assert.Null(AtlasCache.TryRead(CachePath, other, Width, Height, _log));
    }

    /// <summary>The game started over a truncated cache file: it bakes, shows the farm, and leaves a whole file for the next start.</summary>
    [SkippableFact]
    public void The_game_bakes_again_over_a_truncated_cache_and_writes_it_whole()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "shot.png");
        var first = GameExecutable.Run(["--hidden", "--data-dir", data, "--screenshot", shot, "--frames", "5"]);
        Assert.True(first.ExitCode == 0, first.Errors);
        var cache = Path.Combine(data, AtlasCache.FileName);
        // The length left by the first run is the measure of a whole file; the cut below keeps a
        // third of it.
        var whole = new FileInfo(cache).Length;
        Truncate(cache, whole / 3);

        var second = GameExecutable.Run(["--hidden", "--data-dir", data, "--screenshot", shot, "--frames", "5"]);
        var third = GameExecutable.Run(["--hidden", "--data-dir", data, "--screenshot", shot, "--frames", "5"]);

        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("baked into", second.Output);
        // Read after the third run, which must have loaded what the second one wrote, so length
        // and readability are both covered.
        Assert.Equal(whole, new FileInfo(cache).Length);
        Assert.Contains("loaded into", third.Output);
    }

    private static AtlasPixels Pixels()
    {
        var pixels = new AtlasPixels(Width, Height);
        var level0 = pixels.Level0;
        for (var i = 0; i < level0.Length; i++)
        {
            // The cast keeps the low byte, so i = 37 gives 259 - 256 = 3. As 7 is odd, the pattern
            // repeats only after 256 bytes, and shifted data would rarely match.
            level0[i] = (byte)(i * 7);
        }
        pixels.BuildMipmaps();
        return pixels;
    }

    private static void Truncate(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length);
    }

    private static void Flip(string path, long at)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.Position = at;
        var b = file.ReadByte();
        // Reading moved the position on by one, so it is set back to overwrite the same byte. XOR
        // with a non-zero value changes any byte, for example 0x00 to 0x5A.
        file.Position = at;
        file.WriteByte((byte)(b ^ 0x5A));
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
