namespace Sunacre.Engine.Platform;

/// <summary>
/// Whole-file writes that a crash or a full disk cannot leave half done: the bytes go to a temporary
/// file beside the target, are flushed to the disk, and the temporary file is then renamed over the
/// target. Readers see the old content or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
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
    }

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
