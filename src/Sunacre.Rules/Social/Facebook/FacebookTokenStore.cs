using System.Security.Cryptography;
using System.Text;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Social.Facebook;

/// <summary>
/// Keeps the player's access token and user id between runs. The token is never kept in clear: it is
/// sealed with AES-GCM under a key made from a random value of this installation (kept in the
/// protected store) and this computer's and user's names, so the data folder alone, copied elsewhere
/// or attached to a problem report, gives no usable token. A value that does not open reads as no token.
/// </summary>
public sealed class FacebookTokenStore
{
    public const string TokenKey = "facebook_token";
    public const string UserIdKey = "facebook_user_id";
    public const string SealKey = "facebook_token_seal";

    private const int NonceLength = 12;
    private const int TagLength = 16;

    private readonly IProtectedKeyValueStore _store;
    private readonly string _binding;

    /// <param name="binding">What the key is bound to besides the stored random value; the machine and user names by default.</param>
    public FacebookTokenStore(IProtectedKeyValueStore store, string? binding = null)
    {
        _store = store;
        _binding = binding ?? Environment.MachineName + "\n" + Environment.UserName;
    }

    public string? UserId => _store.GetString(UserIdKey) is { Length: > 0 } id ? id : null;

    /// <summary>The stored token, or null when there is none or it does not open here.</summary>
    public string? Load()
    {
        if (_store.GetString(TokenKey) is not { Length: > 0 } text || Key(create: false) is not { } key)
        {
            return null;
        }
        try
        {
            var all = Convert.FromBase64String(text);
            if (all.Length <= NonceLength + TagLength)
            {
                return null;
            }
            var plain = new byte[all.Length - NonceLength - TagLength];
            using var aes = new AesGcm(key, TagLength);
            aes.Decrypt(all.AsSpan(0, NonceLength), all.AsSpan(NonceLength + TagLength), all.AsSpan(NonceLength, TagLength), plain, Encoding.UTF8.GetBytes(TokenKey));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    public void Save(string token, string? userId)
    {
        var key = Key(create: true)!;
        var plain = Encoding.UTF8.GetBytes(token);
        var all = new byte[NonceLength + TagLength + plain.Length];
        RandomNumberGenerator.Fill(all.AsSpan(0, NonceLength));
        using (var aes = new AesGcm(key, TagLength))
        {
            aes.Encrypt(all.AsSpan(0, NonceLength), plain, all.AsSpan(NonceLength + TagLength), all.AsSpan(NonceLength, TagLength), Encoding.UTF8.GetBytes(TokenKey));
        }
        _store.SetString(TokenKey, Convert.ToBase64String(all));
        SetUserId(userId);
        _store.Save();
    }

    public void SetUserId(string? userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            _store.DeleteKey(UserIdKey);
        }
        else
        {
            _store.SetString(UserIdKey, userId);
        }
    }

    /// <summary>Forgets the token and the user id (a logout, a token the network no longer takes).</summary>
    public void Clear()
    {
        _store.DeleteKey(TokenKey);
        _store.DeleteKey(UserIdKey);
        _store.Save();
    }

    private byte[]? Key(bool create)
    {
        var seed = _store.GetString(SealKey);
        if (string.IsNullOrEmpty(seed))
        {
            if (!create)
            {
                return null;
            }
            seed = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            _store.SetString(SealKey, seed);
        }
        return HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(seed), 32, Encoding.UTF8.GetBytes(_binding), Encoding.UTF8.GetBytes(TokenKey));
    }
}
