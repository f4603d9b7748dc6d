using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>How reading a save ended.</summary>
public enum SaveReadResult
{
    /// <summary>There is no file: the owner keeps its defaults.</summary>
    Missing,

    /// <summary>The document was read (and brought up to the current format).</summary>
    Read,

    /// <summary>The file could not be read; a copy is kept as ".corrupt" and the owner keeps its state.</summary>
    Quarantined,

    /// <summary>The file was written by a newer version of the game; it is kept aside untouched and not read.</summary>
    SetAside,
}

/// <summary>
/// One scrambled JSON save in the data folder. Writing goes through <see cref="SaveStore"/>, which
/// commits all the saves of a frame together; this class turns a document into the file's bytes and
/// reads a file back. A file that cannot be read is copied to "&lt;name&gt;.corrupt" before the
/// next write replaces it, so the player's data can still be recovered by hand.
/// </summary>
public sealed class SaveFile
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>The key every save carries with the version of the game that wrote it.</summary>
    public const string GameVersionKey = "gameVersion";

    // Strict both ways: text that cannot be encoded fails the write instead of silently turning into
    // replacement characters, and bytes that are not UTF-8 count as an unreadable file.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public SaveFile(string path)
    {
        FilePath = path;
        FileName = Path.GetFileName(path);
        Stem = Path.GetFileNameWithoutExtension(path);
    }

    public string FilePath { get; }
    public string FileName { get; }
    public string Stem { get; }
    public string CorruptPath => FilePath + CorruptSuffix;

    /// <summary>
    /// The file holds a newer game's save that could not be copied aside: this run must never
    /// write over it, so the registry leaves it out of every commit.
    /// </summary>
    public bool KeepUntouched { get; internal set; }

    /// <summary>
    /// The bytes of the file for a document: stamped with the format version, the game's version and the
    /// trusted clock's anchor, scrambled, UTF-8. May throw.
    /// </summary>
    public byte[] Encode(Func<JsonObject?> produce)
    {
        var document = SaveFormat.Stamp(produce());
        if (document != null)
        {
            document[GameVersionKey] = GameVersion.Current;
        }
        SaveClockAnchor.Stamp(document);
        return StrictUtf8.GetBytes(EncryptingManager.Instance.Encrypt(document) ?? "");
    }

    /// <summary>
    /// Reads and unscrambles the file, brings it up to the current format and hands the document
    /// (null for an empty file) to apply. A file that cannot be read or applied is logged with one
    /// error line and copied to <see cref="CorruptPath"/> (replacing an older copy); the caller keeps
    /// whatever state it has, including anything apply set before it failed.
    /// </summary>
    public SaveReadResult Read(Action<JsonObject?> apply)
    {
        var store = SaveStore.Instance;
        byte[]? bytes = null;
        try
        {
            bytes = store.ReadBytes(FilePath);
            if (bytes == null)
            {
                return SaveReadResult.Missing;
            }
            GameLogManager.Instance.Log("decrypting");
            var json = EncryptingManager.Instance.DecryptToJson(ReadText(bytes));
            if (json != null)
            {
                var version = SaveFormat.VersionOf(json);
                if (version > SaveFormat.Current)
                {
                    store.SetAside(this, bytes, version);
                    return SaveReadResult.SetAside;
                }
                json = SaveFormat.Upgrade(Stem, json, version);
            }
            using (var reading = SaveReadReport.Begin(FileName))
            {
                apply(json);
                if (reading.DamagedCount > 0)
                {
                    // The damaged values were each logged and read as their defaults; the file as it
                    // was is kept for recovery by hand before the next write replaces it.
                    KeepCorruptCopy(bytes);
                }
            }
            return SaveReadResult.Read;
        }
        catch (Exception e)
        {
            GameContext.Current.Log.LogError(
                "Save " + FileName + " cannot be read (" + Describe(e) + "); " + KeepCorruptCopy(bytes));
            store.NoteQuarantined(Stem);
            return SaveReadResult.Quarantined;
        }
    }

    /// <summary>The text of a save's bytes; bytes that are not UTF-8 throw.</summary>
    public static string ReadText(byte[] bytes) => StrictUtf8.GetString(bytes);

    /// <summary>True when the document was read; see <see cref="Read"/>.</summary>
    public bool TryRead(Action<JsonObject?> apply) => Read(apply) == SaveReadResult.Read;

    private string KeepCorruptCopy(byte[]? bytes)
    {
        try
        {
            if (bytes != null)
            {
                File.WriteAllBytes(CorruptPath, bytes);
            }
            else
            {
                File.Copy(FilePath, CorruptPath, overwrite: true);
            }
            return "a copy is kept as " + Path.GetFileName(CorruptPath);
        }
        catch (Exception e)
        {
            return "no copy could be kept (" + Describe(e) + ")";
        }
    }

    internal static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
