using System.Text.RegularExpressions;

namespace Sunacre.Rules.Social.Facebook;

/// <summary>
/// The pictures of friends on disk: one PNG per friend id in one folder. An id is only used as a file
/// name when it is letters, digits and underscores (the network's ids are digits), so no id can name
/// a file outside the folder or another file in it.
/// </summary>
public sealed partial class FriendPictureFiles(string folder)
{
    public const string FolderName = "photo";

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public string Folder { get; } = folder;

    /// <summary>An id of the network as it may go into a Graph path or a file name.</summary>
    public static bool IsSafeId(string? id) => id != null && SafeId().IsMatch(id);

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    /// <summary>The file of a friend's picture; null for an id that cannot be a file name here.</summary>
    public string? PathOf(string id) => IsSafeId(id) ? Path.Combine(Folder, id + ".png") : null;

    /// <summary>Writes a picture whole (a file half written never replaces a good one); false when the id or the bytes are refused.</summary>
    public bool Store(string id, byte[] png)
    {
        if (PathOf(id) is not { } path || !IsPng(png))
        {
            return false;
        }
        Directory.CreateDirectory(Folder);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, png);
        File.Move(temporary, path, overwrite: true);
        return true;
    }

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex SafeId();
}
