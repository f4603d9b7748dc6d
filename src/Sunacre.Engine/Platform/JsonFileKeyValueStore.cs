using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sunacre.Engine.Platform;

/// <summary>
/// The key-value store as one JSON object of strings in a file (the desktop's "prefs.json").
/// <para>
/// Changes stay in memory until <see cref="Save"/>. The game calls it when the app is paused or
/// quits and right after a settings change (volumes, switches), so a crash loses at most what changed
/// since the last of those; a write is atomic, so a crash during it loses nothing that was saved.
/// </para>
/// <para>
/// The file is read on first use rather than at construction: the store is built before the game
/// log listens, and a damaged file must be reported where the player's problem report finds it. A
/// file that is not a JSON object of strings is kept as "&lt;name&gt;.corrupt" and the store starts
/// empty.
/// </para>
/// </summary>
public sealed class JsonFileKeyValueStore : IKeyValueStore
{
    public const string CorruptSuffix = ".corrupt";

    // The file is read by this store and by people, never embedded in a web page, so only what JSON
    // itself requires is escaped and the tags' "+" and "/" stay readable.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly PlatformLog _log;
    private Dictionary<string, string>? _values;
    private bool _dirty;
    private bool _saveFailing;

    public JsonFileKeyValueStore(string filePath, PlatformLog log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }
    public string CorruptPath => FilePath + CorruptSuffix;

    /// <summary>Changes are waiting for <see cref="Save"/>.</summary>
    public bool IsDirty => _dirty;

    public bool HasKey(string key) => Values().ContainsKey(key);

    public string? GetString(string key) => Values().TryGetValue(key, out var value) ? value : null;

    public void SetString(string key, string value)
    {
        var values = Values();
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (Values().Remove(key))
        {
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the map if it changed. A failure is logged (once per run of failures) and the changes
    /// stay pending, so the next call tries again; it never throws.
    /// </summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(Values()));
            _dirty = false;
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.LogError(Path.GetFileName(FilePath) + " could not be written (" + e.GetType().Name + ": " + e.Message + ")");
            }
        }
    }

    private Dictionary<string, string> Values() => _values ??= Load();

    private Dictionary<string, string> Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return values;
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(Path.GetFileName(FilePath) + " cannot be read (" + e.GetType().Name + ": " + e.Message + "); starting empty");
            return values;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file is not a JSON object");
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException("the value of \"" + property.Name + "\" is not a string");
                }
                values[property.Name] = property.Value.GetString()!;
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _log.LogError(Path.GetFileName(FilePath) + " is damaged (" + e.Message + "); " + KeepCorruptFile() + "; starting empty");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private string KeepCorruptFile()
    {
        try
        {
            File.Move(FilePath, CorruptPath, overwrite: true);
            return "it is kept as " + Path.GetFileName(CorruptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be set aside (" + e.Message + ")";
        }
    }

    private static byte[] Serialize(Dictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            // Sorted, so the file reads the same after every save and diffs stay small.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteString(key, values[key]);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
