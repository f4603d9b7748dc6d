using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Social;

/// <summary>
/// The friends' pictures kept on disk: one PNG file per friend id in the "photo" folder, so a list
/// shows a known face at once instead of downloading it again. An id that is not a plain id (letters,
/// digits, '-' and '_') names no file: it is refused, so no id from a network can reach outside the
/// folder. Only PNG bytes are kept. A file that cannot be read or written is logged and treated as absent.
/// </summary>
public static class FriendPictureCache
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Whether the bytes start as a PNG file does.</summary>
    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    /// <summary>The cached picture's PNG bytes, or null when none is cached or the id names no file.</summary>
    public static byte[]? TryLoad(string friendId)
    {
        try
        {
            var photo = Helper.GetFriendPhotoLocal(friendId, Core.SocialNetworkType.Facebook);
            return photo is { Png.Length: > 0 } ? photo.Png : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.LogWarning("Friend picture not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Keeps a downloaded picture under the friend's id, replacing an earlier one; false when it was not written.</summary>
    public static bool Store(string friendId, byte[] png)
    {
        if (!IsPng(png))
        {
            return false;
        }
        if (!Helper.IsValidFriendId(friendId))
        {
            // The id itself is not logged: it came from outside and may hold anything.
            GameContext.Current.Log.LogWarning("Friend picture refused: the friend id names no file");
            return false;
        }
        try
        {
            Helper.SavePhotoToLocalCache(png, friendId);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.LogWarning("Friend picture not written: " + e.Message);
            return false;
        }
    }
}
