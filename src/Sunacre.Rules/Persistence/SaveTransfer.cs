using System.Text;
using System.Text.Json;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>How an export or an import ended: done, or the fault in one sentence for the player.</summary>
public sealed record SaveTransferResult(bool Done, string Fault, string? BackupName = null)
{
    public static SaveTransferResult Failed(string fault) => new(false, fault);
}

/// <summary>
/// One file that holds every save of the data folder, to move a farm to another machine or keep it
/// by hand. The export writes the saves as they are on the disk (one committed frame, scrambled as
/// always) into a JSON document. An import reads the whole file and checks every save in it first
/// (each unscrambles to a document of a save format this game reads, and the profile is there);
/// only then are the saves on the disk backed up and replaced, all in one commit, and the game's
/// saving is held until the imported saves are read again.
/// </summary>
public static class SaveTransfer
{
    public const string FormatKey = "sunacreSaves";
    public const int FormatVersion = 1;
    public const string DefaultFileName = "sunacre-saves.json";

    /// <summary>Larger than any farm's saves by far; a bigger file is not an export.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const string FilesKey = "files";
    private const string ProfileFile = SaveKeys.ProfileSavePath + ".json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file an export goes to when the player names only a folder (or nothing: the home folder).</summary>
    public static string ResolvePath(string? entered, string homeFolder)
    {
        if (string.IsNullOrWhiteSpace(entered))
        {
            return Path.Combine(homeFolder, DefaultFileName);
        }
        var path = entered.Trim();
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
        {
            path = Path.Combine(homeFolder, path.Length > 2 ? path[2..] : "");
        }
        path = Path.GetFullPath(path, homeFolder);
        return Directory.Exists(path) ? Path.Combine(path, DefaultFileName) : path;
    }

    /// <summary>Writes every save into one file at <paramref name="path"/> (replaced whole, never half written).</summary>
    public static SaveTransferResult Export(string path)
    {
        var store = SaveStore.Instance;
        var folder = Helper.GetGameSavesPath();
        var names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(static f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList()
            : [];
        if (names.Count == 0)
        {
            return SaveTransferResult.Failed("there are no saves to export in " + folder);
        }
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber(FormatKey, FormatVersion);
                writer.WriteString(SaveFile.GameVersionKey, GameVersion.Current);
                writer.WriteString("exportedUtc", GameContext.Current.Clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                writer.WriteStartObject(FilesKey);
                foreach (var name in names)
                {
                    // Through the store: the bytes a read sees, those of a committed journal included.
                    if (store.ReadBytes(Path.Combine(folder, name)) is { } bytes)
                    {
                        writer.WriteBase64String(name, bytes);
                    }
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            var target = Path.GetFullPath(path);
            if (Path.GetDirectoryName(target) is { } parent)
            {
                Directory.CreateDirectory(parent);
            }
            AtomicFile.WriteAllBytes(target, buffer.ToArray());
            GameLogManager.Instance.Log("Saves exported to " + target + " (" + string.Join(", ", names) + ")");
            return new SaveTransferResult(true, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveTransferResult.Failed("the saves could not be written to " + path + " (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Checks the whole file, then backs the current saves up and replaces them with the file's in
    /// one commit. Nothing on the disk changes when the result is not done.
    /// </summary>
    public static SaveTransferResult Import(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return SaveTransferResult.Failed("there is no file " + path);
            }
            if (info.Length > MaxFileBytes)
            {
                return SaveTransferResult.Failed(path + " is too large to be a saves file");
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveTransferResult.Failed(path + " cannot be read (" + e.Message + ")");
        }
        return ImportBytes(bytes, path);
    }

    /// <summary>
    /// As <see cref="Import"/>, for a saves document already in memory (the farm brought back from
    /// the game server); <paramref name="source"/> names it in the log and the fault.
    /// </summary>
    public static SaveTransferResult ImportBytes(byte[] bytes, string source)
    {
        var path = source;
        if (Check(bytes, out var files) is { } fault)
        {
            GameContext.Current.Log.LogWarning("The saves file " + path + " was not imported: " + fault);
            return SaveTransferResult.Failed(path + " is not a whole saves file: " + fault);
        }

        var folder = Helper.GetGameSavesPath();
        string? backupName = null;
        if (SaveBackups.HasSaves())
        {
            // The saves the import replaces are kept first; without that copy nothing is replaced.
            if (SaveBackups.Instance.TryTake() is not { } backup)
            {
                return SaveTransferResult.Failed("the current saves could not be backed up, so they were not replaced");
            }
            backupName = backup.Name;
        }
        var writes = files.Select(f => new SaveWrite(Path.Combine(folder, f.Key), f.Value)).ToList();
        if (Directory.Exists(folder))
        {
            foreach (var current in Directory.GetFiles(folder, "*.json"))
            {
                if (!files.ContainsKey(Path.GetFileName(current)))
                {
                    writes.Add(new SaveWrite(current, null));
                }
            }
        }
        Directory.CreateDirectory(folder);
        if (!SaveStore.Instance.Commit(writes))
        {
            return SaveTransferResult.Failed("the saves could not be written to " + folder);
        }
        UserData.Instance.HoldUntilReload();
        GameLogManager.Instance.Log("Saves imported from " + path + (backupName != null ? "; the saves before are kept as the backup " + backupName : ""));
        return new SaveTransferResult(true, "", backupName);
    }

    /// <summary>Null when every save of the file reads; else what is wrong. The saves' bytes come out by file name.</summary>
    public static string? Check(byte[] bytes, out Dictionary<string, byte[]> files)
    {
        files = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            return "it is not a complete JSON document";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(FormatKey, out var format) || format.ValueKind != JsonValueKind.Number)
            {
                return "it is not a saves file of this game";
            }
            if (!format.TryGetInt32(out var version) || version < 1 || version > FormatVersion)
            {
                return "it was written by a newer version of the game";
            }
            if (!root.TryGetProperty(FilesKey, out var list) || list.ValueKind != JsonValueKind.Object)
            {
                return "it holds no saves";
            }
            foreach (var file in list.EnumerateObject())
            {
                if (CheckOne(file) is { } fault)
                {
                    files = [];
                    return file.Name + ": " + fault;
                }
                files[file.Name] = file.Value.GetBytesFromBase64();
            }
        }
        return files.ContainsKey(ProfileFile) ? null : "it holds no profile";
    }

    private static string? CheckOne(JsonProperty file)
    {
        var name = file.Name;
        // Only plain save names of the data folder: a file from elsewhere must not write outside it.
        if (name.Length == 0 || name != Path.GetFileName(name) || name.StartsWith('.') || !name.EndsWith(".json", StringComparison.Ordinal)
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\'))
        {
            return "not a save's name";
        }
        if (file.Value.ValueKind != JsonValueKind.String || !file.Value.TryGetBytesFromBase64(out var bytes))
        {
            return "the save is damaged";
        }
        try
        {
            var json = EncryptingManager.Instance.DecryptToJson(StrictUtf8.GetString(bytes));
            if (json == null)
            {
                return "the save is empty";
            }
            if (SaveFormat.VersionOf(json) > SaveFormat.Current)
            {
                return "the save is from a newer version of the game";
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or SaveDataException or ArgumentException)
        {
            return "the save is damaged";
        }
        return null;
    }
}
