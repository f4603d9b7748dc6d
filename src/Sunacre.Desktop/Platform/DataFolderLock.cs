namespace Sunacre.Desktop.Platform;

/// <summary>
/// The claim of one running copy of the game on its data folder: a lock file inside the folder, held
/// open without sharing for the whole run. The system keeps the lock (flock on Linux and macOS, the
/// sharing mode on Windows) until the file is closed, and closes it when the process ends however it
/// ends, so a crash never leaves the folder claimed. The file itself stays; only the open handle counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "sunacre.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Claims the folder (creating it if needed); null when another copy of the game holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
