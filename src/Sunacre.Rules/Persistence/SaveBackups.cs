using System.Globalization;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>One kept set of saves: its folder name and when it was taken (UTC).</summary>
public sealed record SaveBackup(string Name, DateTime TakenUtc);

/// <summary>
/// Rolling backups of the saves, in the "backups" folder beside the data folder: at every start
/// whose saves all read cleanly, and after every 30 minutes of play, the set of saves on the disk
/// (always one whole committed frame) is copied into a folder
/// named by its time; the newest five sets are kept. A set is copied into a temporary folder and
/// renamed whole, so a crash never leaves half a set. Restoring one commits all its files as one
/// frame (the files it does not have are removed) and holds saving until the game reloads them.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int Kept = 5;
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(30);

    private const string NameFormat = "yyyyMMdd-HHmmss";
    private const string TempSuffix = ".tmp";

    private ulong? _lastTakenUptimeMs;

    public static SaveBackups Instance => GameContext.Current.Single<SaveBackups>();

    public static string Folder => Path.Combine(GameContext.Current.Paths.PersistentDataPath, FolderName);

    /// <summary>The kept sets, newest first.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var sets = new List<SaveBackup>();
        foreach (var dir in Directory.GetDirectories(Folder))
        {
            var name = Path.GetFileName(dir);
            if (DateTime.TryParseExact(name.Split('_')[0], NameFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var taken))
            {
                sets.Add(new SaveBackup(name, taken));
            }
        }
        sets.Sort(static (a, b) => string.CompareOrdinal(b.Name, a.Name));
        return sets;
    }

    /// <summary>
    /// After the saves are read at start: a clean start is backed up; a start where a save could not
    /// be read is not (that set is not good) and the player is offered the newest backup instead.
    /// A first start, which had no saves to read, keeps nothing yet.
    /// </summary>
    public void AfterLoad(bool hadSaves)
    {
        var store = SaveStore.Instance;
        // The saves read later (the farm's slots when its scene comes up) are checked here too.
        var damaged = store.Quarantined.Union(Undecodable()).ToList();
        if (damaged.Count > 0)
        {
            if (List().Count > 0)
            {
                store.Notify(new SaveNotice(SaveNoticeKind.PartReset, string.Join(", ", damaged)));
            }
            _lastTakenUptimeMs = GameContext.Current.Clock.UptimeMs;
            return;
        }
        if (hadSaves)
        {
            TryTake();
        }
        else
        {
            _lastTakenUptimeMs = GameContext.Current.Clock.UptimeMs;
        }
    }

    /// <summary>True when the data folder holds any save.</summary>
    public static bool HasSaves() => SaveFilesOnDisk().Length > 0;

    /// <summary>After each frame's commit: a backup when 30 minutes of play have passed since the last one.</summary>
    public void AfterFrame()
    {
        var now = GameContext.Current.Clock.UptimeMs;
        if (_lastTakenUptimeMs is { } last && now - last >= (ulong)Interval.TotalMilliseconds)
        {
            TryTake();
        }
    }

    /// <summary>Copies the saves on the disk into a new set when they are settled; returns the set, or null.</summary>
    public SaveBackup? TryTake()
    {
        // The files on the disk are always one committed frame, unless a journal is still being applied.
        if (SaveStore.Instance.HasUnappliedJournal)
        {
            return null;
        }
        _lastTakenUptimeMs = GameContext.Current.Clock.UptimeMs;
        var saves = SaveFilesOnDisk();
        if (saves.Length == 0)
        {
            return null;
        }
        var taken = GameContext.Current.Clock.UtcNow;
        var name = taken.ToString(NameFormat, CultureInfo.InvariantCulture);
        for (var n = 2; Directory.Exists(Path.Combine(Folder, name)); n++)
        {
            name = taken.ToString(NameFormat, CultureInfo.InvariantCulture) + "_" + n.ToString(CultureInfo.InvariantCulture);
        }
        var temp = Path.Combine(Folder, name + TempSuffix);
        try
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
            Directory.CreateDirectory(temp);
            foreach (var save in saves)
            {
                File.Copy(save, Path.Combine(temp, Path.GetFileName(save)));
            }
            Directory.Move(temp, Path.Combine(Folder, name));
            Engine.Platform.AtomicFile.FlushFolder(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.LogWarning("The saves could not be backed up (" + SaveFile.Describe(e) + ")");
            return null;
        }
        GameLogManager.Instance.Log("Saves backed up as " + name);
        Prune();
        return new SaveBackup(name, taken);
    }

    /// <summary>
    /// Puts a kept set back as the saves, as one commit, and holds saving until the game reloads
    /// (the caller restarts it). False when the set could not be read or written; nothing changed then.
    /// </summary>
    public bool Restore(SaveBackup backup)
    {
        var writes = new List<SaveWrite>();
        var saves = Helper.GetGameSavesPath();
        try
        {
            var kept = Directory.GetFiles(Path.Combine(Folder, backup.Name), "*.json");
            foreach (var file in kept)
            {
                writes.Add(new SaveWrite(Path.Combine(saves, Path.GetFileName(file)), File.ReadAllBytes(file)));
            }
            var names = kept.Select(Path.GetFileName).ToHashSet();
            foreach (var current in SaveFilesOnDisk())
            {
                if (!names.Contains(Path.GetFileName(current)))
                {
                    writes.Add(new SaveWrite(current, null));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.LogError("The backup " + backup.Name + " cannot be read (" + SaveFile.Describe(e) + ")");
            return false;
        }
        if (writes.Count == 0 || !SaveStore.Instance.Commit(writes))
        {
            return false;
        }
        UserData.Instance.HoldUntilReload();
        GameLogManager.Instance.Log("Saves restored from the backup " + backup.Name);
        return true;
    }

    // The stems of the saves on the disk that do not unscramble into a document.
    private static IEnumerable<string> Undecodable()
    {
        foreach (var file in SaveFilesOnDisk())
        {
            string? damaged = null;
            try
            {
                EncryptingManager.Instance.DecryptToJson(SaveFile.ReadText(SaveStore.Instance.ReadBytes(file) ?? []));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                damaged = Path.GetFileNameWithoutExtension(file);
            }
            if (damaged != null)
            {
                yield return damaged;
            }
        }
    }

    private static string[] SaveFilesOnDisk()
    {
        var folder = Helper.GetGameSavesPath();
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
    }

    private void Prune()
    {
        foreach (var old in List().Skip(Kept))
        {
            try
            {
                Directory.Delete(Path.Combine(Folder, old.Name), recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameContext.Current.Log.LogWarning("The old backup " + old.Name + " could not be removed (" + SaveFile.Describe(e) + ")");
            }
        }
    }
}
