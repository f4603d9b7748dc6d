/*
 * Checks a key-value store that holds its entries in memory and writes them to a JSON file on
 * `Save`. Each test case works on real files in its own temporary folder, made in the constructor
 * and deleted with its contents by `Dispose`. A second store opened on the same path shows what
 * has reached the disk, since the two share nothing but the file and the log. `_logged` collects
 * what the stores report, so tests can also count errors.
 */
using Sunacre.Engine.Platform;

namespace Sunacre.Engine.Tests.Platform;

public sealed class JsonFileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps test classes and runs that overlap out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly PlatformLog _log = new();
    private readonly List<(LogType Type, string Message)> _logged = new();

    public JsonFileKeyValueStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _log.MessageLogged += (type, message, _) => _logged.Add((type, message));
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    private JsonFileKeyValueStore Store() => new(FilePath, _log);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_into_a_new_store_after_save()
    {
        var store = Store();
        store.SetString("SfxVolume", "0.5");
        store.SetString("quote\"and\\slash", "line\nbreak \u00e9\u0663");
        // An empty value is still a value: it has to come back as "", not as the null of an absent
        // key.
        store.SetString("empty", "");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var again = Store();

        Assert.Equal("0.5", again.GetString("SfxVolume"));
        Assert.Equal("line\nbreak \u00e9\u0663", again.GetString("quote\"and\\slash"));
        Assert.Equal("", again.GetString("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(_logged);
    }

    [Fact]
    public void Nothing_reaches_the_file_before_save()
    {
        var store = Store();
        store.SetString("a", "1");

        Assert.True(store.IsDirty);
        Assert.False(File.Exists(FilePath));
        Assert.Null(Store().GetString("a"));
    }

    [Fact]
    public void A_save_leaves_only_the_file_even_over_a_temporary_file_left_by_a_crash()
    {
        File.WriteAllText(FilePath + AtomicFile.TempSuffix, "half a wri");
        var store = Store();
        store.SetString("a", "1");
        store.Save();
        // The first save creates prefs.json and this second one has to replace it, so both ways of
        // finishing a save are covered.
        store.SetString("a", "2");
        store.Save();

        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.False(store.IsDirty);
        Assert.Equal("2", Store().GetString("a"));
    }

    // The temporary file cannot be made (a folder stands in its place): the old file must stay
    // whole, the change stays pending and is written once the way is clear.
    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_pending_change()
    {
        var first = Store();
        first.SetString("a", "old");
        first.Save();
        Directory.CreateDirectory(FilePath + AtomicFile.TempSuffix);

        var store = Store();
        store.SetString("a", "new");
        store.Save();
        // The second save fails for the same reason as the first, but just one error is expected:
        // a repeated failure is not logged again.
        store.Save();

        Assert.Equal("old", Store().GetString("a"));
        Assert.True(store.IsDirty);
        Assert.Single(_logged, entry => entry.Type == LogType.Error);

        Directory.Delete(FilePath + AtomicFile.TempSuffix);
        store.Save();
        Assert.Equal("new", Store().GetString("a"));
    }

    [Theory]
    [InlineData("{\"SfxVolume\": \"0.5\"")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"SfxVolume\": 0.5}")]
    [InlineData("{\"a\": {\"b\": \"c\"}}")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // The samples cover broken JSON, an empty file, valid JSON whose root is not an object,
        // and objects holding something other than strings. The number 0.5 is not converted to
        // text; it makes the whole file count as damaged.
        File.WriteAllText(FilePath, content);

        var store = Store();

        Assert.False(store.HasKey("SfxVolume"));
        Assert.Equal(content, File.ReadAllText(store.CorruptPath));
        // The damaged file is moved, not copied: prefs.json is gone as soon as the store has been
        // built, before any save.
        Assert.False(File.Exists(FilePath));
        var error = Assert.Single(_logged);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains("prefs.json", error.Message);

        store.SetString("SfxVolume", "1");
        store.Save();
        Assert.Equal("1", Store().GetString("SfxVolume"));
        // The new save must not touch the copy set aside, which is the last trace of the user's
        // old data.
        Assert.Equal(content, File.ReadAllText(store.CorruptPath));
    }
}
