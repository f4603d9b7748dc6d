using System.Text.Json;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>One file of a frame's commit: its full path and its new bytes (null removes the file).</summary>
public readonly record struct SaveWrite(string Path, byte[]? Bytes);

/// <summary>What the player is told about the saves.</summary>
public enum SaveNoticeKind
{
    /// <summary>The data folder refuses writes: progress of this session cannot be kept. Where is the folder.</summary>
    CannotSave,

    /// <summary>A save from a newer version of the game was kept aside. Where is the kept copy.</summary>
    NewerSetAside,

    /// <summary>A save could not be read at start and was reset; a backup can be restored. Where names the saves.</summary>
    PartReset,
}

public sealed record SaveNotice(SaveNoticeKind Kind, string Where);

/// <summary>
/// Commits the saves of one frame together. A frame that changed one file replaces it with one
/// atomic rename. A frame that changed several first writes all their new bytes into one journal
/// file ("saves.journal", itself written atomically): the moment its rename lands the frame is
/// committed. Then every file is replaced from it and the journal is deleted. At start the journal
/// is read before any save: if one is there, the crash came after the commit, and its files are
/// written again; a crash before the journal's rename leaves every file as the frame before had them.
/// Either way the next start sees the whole frame or none of it.
/// </summary>
public sealed class SaveStore
{
    public const string JournalName = "saves.journal";
    public const string AsideSuffix = ".v";

    private Dictionary<string, byte[]?>? _unapplied;
    private bool _writeFailing;
    private bool _cannotSaveNoticed;
    private readonly List<SaveNotice> _pending = [];
    private readonly List<string> _quarantined = [];
    private Action<SaveNotice>? _noticeRaised;

    public static SaveStore Instance => GameContext.Current.Single<SaveStore>();

    /// <summary>The file layer; the disk unless a test puts its own in.</summary>
    public ISaveFiles Files { get; set; } = DiskSaveFiles.Instance;

    /// <summary>The last commit could not be written (the data folder refuses writes, the disk is full).</summary>
    public bool WriteFailing => _writeFailing;

    /// <summary>A committed journal whose files are not all written yet (its bytes are what reads see).</summary>
    public bool HasUnappliedJournal => _unapplied != null;

    /// <summary>The stems of the saves that could not be read since <see cref="BeginLoad"/>.</summary>
    public IReadOnlyList<string> Quarantined => _quarantined;

    private static string Folder => Helper.GetGameSavesPath();

    private static string JournalPath => Path.Combine(Folder, JournalName);

    /// <summary>Hands every notice to the handler: those raised before it came first, then each new one.</summary>
    public void Subscribe(Action<SaveNotice> handler)
    {
        _noticeRaised += handler;
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var notice in pending)
        {
            handler(notice);
        }
    }

    public void Unsubscribe(Action<SaveNotice> handler) => _noticeRaised -= handler;

    public void Notify(SaveNotice notice)
    {
        GameLogManager.Instance.Log("Save notice " + notice.Kind + ": " + notice.Where);
        if (_noticeRaised != null)
        {
            _noticeRaised(notice);
        }
        else
        {
            _pending.Add(notice);
        }
    }

    /// <summary>
    /// Starts reading the saves: a journal left by a crash after its commit is applied first (or,
    /// when the folder refuses the writes, kept in memory so every read sees it).
    /// </summary>
    public void BeginLoad()
    {
        _quarantined.Clear();
        var path = JournalPath;
        if (_unapplied != null || !Files.Exists(path))
        {
            return;
        }
        Dictionary<string, byte[]?> journal;
        try
        {
            journal = DecodeJournal(Files.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            // The journal is renamed into place whole, so this is damage from outside; the files stand.
            GameContext.Current.Log.LogError("The save journal cannot be read (" + SaveFile.Describe(e) + "); the saves before it stand");
            TryDelete(path);
            return;
        }
        _unapplied = journal;
        GameLogManager.Instance.Log("Save journal found: " + string.Join(", ", journal.Keys) + " written again");
        TryApply();
    }

    /// <summary>The bytes a read of the file sees: the committed journal's when it has the file, else the disk's; null for no file.</summary>
    public byte[]? ReadBytes(string path)
    {
        if (_unapplied != null && _unapplied.TryGetValue(Path.GetFileName(path), out var bytes))
        {
            return bytes;
        }
        return Files.Exists(path) ? Files.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// Commits the files of one frame together. True when the frame is committed (a journal whose
    /// files could not all be written yet is committed too: the next commit or start finishes it).
    /// False when nothing could be written; the old files then stand and the caller tries again.
    /// </summary>
    public bool Commit(IReadOnlyList<SaveWrite> writes)
    {
        if (writes.Count == 0)
        {
            return _unapplied == null || TryApply();
        }
        try
        {
            if (_unapplied == null && writes is [{ Bytes: { } bytes } single])
            {
                Files.WriteAtomically(single.Path, bytes);
                WriteSucceeded();
                return true;
            }
            var journal = _unapplied != null ? new Dictionary<string, byte[]?>(_unapplied) : [];
            foreach (var write in writes)
            {
                journal[Path.GetFileName(write.Path)] = write.Bytes;
            }
            Files.WriteAtomically(JournalPath, EncodeJournal(journal));
            _unapplied = journal;
        }
        catch (Exception e)
        {
            WriteFailed(e, writes.Select(static w => Path.GetFileName(w.Path)));
            return false;
        }
        TryApply();
        return true;
    }

    /// <summary>Keeps a save written by a newer game aside, byte for byte, under a name no later write uses.</summary>
    public void SetAside(SaveFile file, byte[] bytes, int version)
    {
        var aside = file.FilePath + AsideSuffix + SaveFile.Invariant(version);
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = file.FilePath + AsideSuffix + SaveFile.Invariant(version) + "-" + SaveFile.Invariant(n);
        }
        try
        {
            File.WriteAllBytes(aside, bytes);
            GameContext.Current.Log.LogWarning("Save " + file.FileName + " is from a newer version of the game (format "
                + SaveFile.Invariant(version) + "); it is kept aside as " + Path.GetFileName(aside));
            Notify(new SaveNotice(SaveNoticeKind.NewerSetAside, aside));
        }
        catch (Exception e)
        {
            // Without a copy the original must not be replaced: this run never writes that file.
            file.KeepUntouched = true;
            GameContext.Current.Log.LogError("Save " + file.FileName + " is from a newer version of the game and cannot be kept aside ("
                + SaveFile.Describe(e) + ")");
            throw;
        }
    }

    public void NoteQuarantined(string stem)
    {
        if (!_quarantined.Contains(stem))
        {
            _quarantined.Add(stem);
        }
    }

    private bool TryApply()
    {
        var journal = _unapplied!;
        try
        {
            foreach (var (name, bytes) in journal)
            {
                var path = Path.Combine(Folder, name);
                if (bytes != null)
                {
                    // The journal's removal below flushes the folder once for all these renames.
                    Files.WriteAtomically(path, bytes, flushFolder: false);
                }
                else if (Files.Exists(path))
                {
                    Files.Delete(path);
                }
            }
            Files.Delete(JournalPath);
            _unapplied = null;
            WriteSucceeded();
            return true;
        }
        catch (Exception e)
        {
            WriteFailed(e, journal.Keys);
            return false;
        }
    }

    private void WriteSucceeded()
    {
        if (_writeFailing)
        {
            _writeFailing = false;
            GameLogManager.Instance.Log("Saves written again");
        }
    }

    // One line and one notice for a run of failures, however many files and frames it spans.
    private void WriteFailed(Exception e, IEnumerable<string> names)
    {
        if (_writeFailing)
        {
            return;
        }
        _writeFailing = true;
        var folder = Folder;
        GameContext.Current.Log.LogError("Saves could not be written to " + folder + " (" + SaveFile.Describe(e) + "): "
            + string.Join(", ", names) + "; they will be tried again");
        if (!_cannotSaveNoticed && e is UnauthorizedAccessException or IOException)
        {
            _cannotSaveNoticed = true;
            Notify(new SaveNotice(SaveNoticeKind.CannotSave, folder));
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            Files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.LogWarning("The save journal cannot be deleted (" + SaveFile.Describe(e) + ")");
        }
    }

    private static byte[] EncodeJournal(Dictionary<string, byte[]?> files)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber(SaveFormat.VersionKey, SaveFormat.Current);
            writer.WriteStartObject("files");
            foreach (var (name, bytes) in files)
            {
                if (bytes == null)
                {
                    writer.WriteNull(name);
                }
                else
                {
                    writer.WriteBase64String(name, bytes);
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, byte[]?> DecodeJournal(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var files = new Dictionary<string, byte[]?>();
        foreach (var file in document.RootElement.GetProperty("files").EnumerateObject())
        {
            // Only plain file names of the data folder: a damaged journal must not write elsewhere.
            if (file.Name != Path.GetFileName(file.Name) || file.Name.Length == 0 || file.Name.StartsWith('.'))
            {
                throw new InvalidDataException("the journal names a file outside the data folder");
            }
            files[file.Name] = file.Value.ValueKind == JsonValueKind.Null ? null : file.Value.GetBytesFromBase64();
        }
        return files;
    }
}
