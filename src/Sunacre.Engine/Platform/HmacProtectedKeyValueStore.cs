using System.Security.Cryptography;
using System.Text;

namespace Sunacre.Engine.Platform;

/// <summary>
/// The protected key-value store: each value is kept in the wrapped store as
/// value + "|" + base64(HMAC-SHA256(key + "\n" + value)). The key name is part of the tagged text, so
/// a value and its tag copied under another key do not verify either. A value whose tag is missing or
/// wrong reads as absent, with a warning that it was forged or damaged.
/// </summary>
public sealed class HmacProtectedKeyValueStore : IProtectedKeyValueStore
{
    private const char TagSeparator = '|';
    private const int TagLength = 32;

    private readonly Func<string> _secretSource;
    private readonly PlatformLog _log;
    private byte[]? _secret;
    private bool _secretResolved;

    public HmacProtectedKeyValueStore(IKeyValueStore inner, string secret, PlatformLog log)
        : this(inner, () => secret, log)
    {
    }

    /// <summary>
    /// The secret is asked for on first use, so the desktop can build the store before the settings that
    /// hold the secret are loaded.
    /// </summary>
    public HmacProtectedKeyValueStore(IKeyValueStore inner, Func<string> secret, PlatformLog log)
    {
        Inner = inner;
        _secretSource = secret;
        _log = log;
    }

    /// <summary>The tagged values as they lie on disk (diagnostics, and tests that tamper with them).</summary>
    public IKeyValueStore Inner { get; }

    public bool HasKey(string key) => GetString(key) != null;

    public string? GetString(string key) => Unseal(key, Inner.GetString(key));

    /// <summary>Keys are names chosen in code; a line break in one would make the tagged text ambiguous.</summary>
    public void SetString(string key, string value)
    {
        var sealedValue = Seal(key, value);
        if (Secret() != null)
        {
            Inner.SetString(key, sealedValue);
        }
    }

    /// <summary>value + "|" + its tag; without a secret the value alone, which then never verifies.</summary>
    public string Seal(string key, string value)
    {
        if (key.Contains('\n'))
        {
            throw new ArgumentException("A protected key must not contain a line break.", nameof(key));
        }
        var secret = Secret();
        return secret == null ? value : value + TagSeparator + Convert.ToBase64String(Tag(secret, key, value));
    }

    /// <summary>The value of a sealed text whose tag verifies for key; a text that does not verify is logged and reads as absent.</summary>
    public string? Unseal(string key, string? sealedText)
    {
        var secret = Secret();
        if (secret == null || sealedText == null || key.Contains('\n'))
        {
            return null;
        }
        var separator = sealedText.LastIndexOf(TagSeparator);
        Span<byte> tag = stackalloc byte[TagLength];
        if (separator >= 0 &&
            Convert.TryFromBase64String(sealedText[(separator + 1)..], tag, out var written) && written == TagLength &&
            CryptographicOperations.FixedTimeEquals(tag, Tag(secret, key, sealedText[..separator])))
        {
            return sealedText[..separator];
        }
        _log.LogWarning("The protected value \"" + key + "\" does not verify (changed outside the game); it is ignored");
        return null;
    }

    public void DeleteKey(string key) => Inner.DeleteKey(key);

    public void Save() => Inner.Save();

    private static byte[] Tag(byte[] secret, string key, string value) =>
        HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(key + "\n" + value));

    // Without a secret nothing can be told apart from a forgery, so the store keeps and trusts nothing;
    // the game then runs as on a first start instead of failing to start.
    private byte[]? Secret()
    {
        if (!_secretResolved)
        {
            _secretResolved = true;
            var text = _secretSource();
            if (string.IsNullOrEmpty(text))
            {
                _log.LogError("The protected store has no key; its values are neither kept nor read");
            }
            else
            {
                _secret = Encoding.UTF8.GetBytes(text);
            }
        }
        return _secret;
    }
}
