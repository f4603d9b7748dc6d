using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>
/// The disk, until the process "dies" on a chosen write or delete: that operation and every later
/// one fail, as if nothing after that moment reached the disk.
/// </summary>
public sealed class CrashingFiles(int dieAtChange) : ISaveFiles
{
    private int _changes;

    public bool Dead { get; private set; }

    /// <summary>The files written and deleted, in order, until the death.</summary>
    public List<string> Changes { get; } = [];

    public bool Exists(string path) => Alive(() => DiskSaveFiles.Instance.Exists(path));

    public byte[] ReadAllBytes(string path) => Alive(() => DiskSaveFiles.Instance.ReadAllBytes(path));

    public void WriteAtomically(string path, byte[] bytes, bool flushFolder = true) =>
        Change(path, () => DiskSaveFiles.Instance.WriteAtomically(path, bytes, flushFolder));

    public void Delete(string path) => Change("-" + path, () => DiskSaveFiles.Instance.Delete(path));

    private void Change(string name, Action change)
    {
        if (!Dead && ++_changes == dieAtChange)
        {
            Dead = true;
        }
        Alive(() =>
        {
            change();
            Changes.Add(Path.GetFileName(name.TrimStart('-')) + (name.StartsWith('-') ? " deleted" : ""));
            return true;
        });
    }

    private T Alive<T>(Func<T> operation) => Dead ? throw new IOException("the process died") : operation();
}
