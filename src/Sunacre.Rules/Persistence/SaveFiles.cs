using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// The file operations the saves use. The disk is the only one the game ships; tests put a layer in
/// between that fails on a chosen operation, the way a process killed halfway through a frame would.
/// </summary>
public interface ISaveFiles
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Replaces the whole file: the old content or the new one, never a mix. The folder is flushed
    /// too unless <paramref name="flushFolder"/> is false (a later delete flushes it).
    /// </summary>
    void WriteAtomically(string path, byte[] bytes, bool flushFolder = true);

    void Delete(string path);
}

/// <summary>The saves on the disk: atomic writes through a flushed temporary file and a rename.</summary>
public sealed class DiskSaveFiles : ISaveFiles
{
    public static readonly DiskSaveFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAtomically(string path, byte[] bytes, bool flushFolder = true) => AtomicFile.WriteAllBytes(path, bytes, flushFolder);

    public void Delete(string path)
    {
        File.Delete(path);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
        {
            AtomicFile.FlushFolder(folder);
        }
    }
}
