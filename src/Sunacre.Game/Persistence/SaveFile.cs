using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Core;
using Sunacre.Game.Diagnostics;

namespace Sunacre.Game.Persistence;

/// <summary>
/// One scrambled JSON save on disk. A write goes to a temporary file beside the save, is flushed to
/// the disk and then renamed over the old file, so a crash or a full disk leaves either the old save
/// or the new one, never half of one. A file that cannot be read is copied to "&lt;name&gt;.corrupt"
/// before the next write replaces it, so the player's data can still be recovered by hand.
/// </summary>
public sealed class SaveFile
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>The key every save carries with the version of the game that wrote it.</summary>
    public const string GameVersionKey = "gameVersion";

    // Strict both ways: text that cannot be encoded fails the write instead of silently turning into
    // replacement characters, and bytes that are not UTF-8 count as an unreadable file.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private bool _writeFailing;

    public SaveFile(string path)
    {
        FilePath = path;
        FileName = Path.GetFileName(path);
    }

    public string FilePath { get; }
    public string FileName { get; }
    public string CorruptPath => FilePath + CorruptSuffix;

    /// <summary>
    /// Produces the document, scrambles it and writes it over the file. On any failure (the document
    /// could not be made, the disk refused) the old file stays as it was, the error is logged on the
    /// first failure of a run of failures, and false is returned so the caller tries again later.
    /// </summary>
    public bool TryWrite(Func<JsonObject?> produce)
    {
        try
        {
            var document = produce();
            if (document != null)
            {
                document[GameVersionKey] = GameVersion.Current;
            }
            var text = EncryptingManager.Instance.Encrypt(document) ?? "";
            AtomicFile.WriteAllBytes(FilePath, StrictUtf8.GetBytes(text));
        }
        catch (Exception e)
        {
            if (!_writeFailing)
            {
                _writeFailing = true;
                GameContext.Current.Log.LogError(
                    "Save " + FileName + " could not be written (" + Describe(e) + "); it will be tried again");
            }
            return false;
        }
        if (_writeFailing)
        {
            _writeFailing = false;
            GameLogManager.Instance.Log("Save " + FileName + " written again");
        }
        return true;
    }

    /// <summary>
    /// Reads and unscrambles the file and hands the document (null for an empty file) to apply.
    /// False when there is no file, or when it could not be read or applied; then one error line is
    /// logged, the file is copied to <see cref="CorruptPath"/> (replacing an older copy), and the
    /// caller keeps whatever state it has, including anything apply set before it failed.
    /// </summary>
    public bool TryRead(Action<JsonObject?> apply)
    {
        if (!File.Exists(FilePath))
        {
            return false;
        }
        try
        {
            GameLogManager.Instance.Log("decrypting");
            var text = File.ReadAllText(FilePath, StrictUtf8);
            apply(EncryptingManager.Instance.DecryptToJson(text));
            return true;
        }
        catch (Exception e)
        {
            GameContext.Current.Log.LogError(
                "Save " + FileName + " cannot be read (" + Describe(e) + "); " + KeepCorruptCopy());
            return false;
        }
    }

    private string KeepCorruptCopy()
    {
        try
        {
            File.Copy(FilePath, CorruptPath, overwrite: true);
            return "a copy is kept as " + Path.GetFileName(CorruptPath);
        }
        catch (Exception e)
        {
            return "no copy could be kept (" + Describe(e) + ")";
        }
    }

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;
}
