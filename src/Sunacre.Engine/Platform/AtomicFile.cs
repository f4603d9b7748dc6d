using System.Runtime.InteropServices;

namespace Sunacre.Engine.Platform;

/// <summary>
/// Whole-file writes that a crash or a full disk cannot leave half done: the bytes go to a temporary
/// file beside the target, are flushed to the disk, and the temporary file is then renamed over the
/// target. Readers see the old content or the new one, never a mix. After the rename the folder
/// itself is flushed where the platform allows it, so a power cut cannot bring the old name back.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces the file. With <paramref name="flushFolder"/> false the rename is left for a later
    /// <see cref="FlushFolder"/> of the same folder to make durable (several files, one flush).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushFolder = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (flushFolder && !string.IsNullOrEmpty(folder))
        {
            FlushFolder(folder);
        }
    }

    /// <summary>
    /// Makes the folder's list of names durable (a rename or a delete in it). On Linux and macOS the
    /// folder is opened and synced; elsewhere the file system keeps its names itself and this does
    /// nothing. Returns false when the folder could not be flushed (the names are then as durable as
    /// the file system makes them on its own).
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return true;
        }
        var fd = Open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return false;
        }
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception)
        {
            // A leftover temporary file is harmless: the next write truncates it.
        }
    }
}
