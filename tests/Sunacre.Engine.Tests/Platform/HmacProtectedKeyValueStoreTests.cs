/*
 * Checks a key-value store that keeps each value in an underlying store together with a tag, and
 * refuses values whose tag does not verify. Tests write through one wrapper, change the entry in
 * `_raw` behind its back, then read through the same wrapper or a fresh one. `_raw` is shared by
 * the wrappers a test builds, so it alone carries data between them. xUnit makes a new instance of
 * the class for each test case, so `_raw` and `_logged` start empty.
 */
using Sunacre.Engine.Platform;

namespace Sunacre.Engine.Tests.Platform;

public sealed class HmacProtectedKeyValueStoreTests
{
    private const string Secret = "a test secret";

    private readonly MemoryKeyValueStore _raw = new();
    private readonly PlatformLog _log = new();
    private readonly List<(LogType Type, string Message)> _logged = new();

    public HmacProtectedKeyValueStoreTests() => _log.MessageLogged += (type, message, _) => _logged.Add((type, message));

    private HmacProtectedKeyValueStore Store(string secret = Secret) => new(_raw, secret, _log);

    [Theory]
    [InlineData("1772452800123")]
    [InlineData("")]
    [InlineData("with|bars|inside")]
    [InlineData("line\nbreak and \u00e9\u0663")]
    public void A_value_reads_back_as_written_also_in_a_new_store(string value)
    {
        Store().SetString("last_now", value);

        Assert.Equal(value, Store().GetString("last_now"));
        Assert.True(Store().HasKey("last_now"));
        // The raw entry is the value, a bar, then the tag. "with|bars|inside" is stored as
        // "with|bars|inside|" plus tag, so a reader has to split at the last bar.
        Assert.StartsWith(value + "|", _raw.GetString("last_now"));
    }

    /// <summary>
    /// Each entry turns a stored text into a damaged one. "tag edited" changes the third character
    /// from the end: Base64 of 32 bytes ends in one '=', and the character before it carries unused
    /// bits, so an edit there might decode to the same bytes.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "value edited, tag kept", stored => "9" + stored },
        { "tag edited", stored => stored[..^3] + (stored[^3] == 'A' ? 'B' : 'A') + stored[^2..] },
        { "tag cut short", stored => stored[..^4] },
        { "tag not base64", stored => stored[..stored.LastIndexOf('|')] + "|not base64!" },
        { "tag removed", stored => stored[..stored.LastIndexOf('|')] },
        { "plain value", _ => "1772452800123" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_value_whose_tag_does_not_verify_reads_as_absent(string tampering, Func<string, string> tamper)
    {
        var store = Store();
        store.SetString("last_now", "1772452800123");

        _raw.SetString("last_now", tamper(_raw.GetString("last_now")!));

        Assert.True(store.GetString("last_now") == null, tampering);
        Assert.False(store.HasKey("last_now"), tampering);
    }

    // The key name is part of what is tagged: even the same value does not verify under another key.
    [Fact]
    public void A_value_and_tag_copied_from_another_key_read_as_absent()
    {
        var store = Store();
        store.SetString("last_uptime", "5000");

        // The pair is intact and was made with the right secret; only the key differs.
        _raw.SetString("last_now", _raw.GetString("last_uptime")!);

        Assert.Null(store.GetString("last_now"));
        Assert.Equal("5000", store.GetString("last_uptime"));
    }

    [Fact]
    public void Values_tagged_with_another_secret_read_as_absent()
    {
        Store("the old secret").SetString("last_now", "1");

        Assert.Null(Store().GetString("last_now"));
    }

    [Fact]
    public void The_secret_is_asked_for_on_first_use_only()
    {
        var asked = 0;
        var store = new HmacProtectedKeyValueStore(_raw, () => { asked++; return Secret; }, _log);
        Assert.Equal(0, asked);

        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));

        // One write and one read cost a single call, so the secret is kept after the first use.
        Assert.Equal(1, asked);
        Assert.Equal("v", Store().GetString("k"));
    }

    [Fact]
    public void Without_a_secret_nothing_is_kept_or_trusted_and_the_missing_key_is_logged_once()
    {
        _raw.SetString("last_now", "1|" + Convert.ToBase64String(new byte[32]));
        var store = Store("");

        store.SetString("last_uptime", "5");

        Assert.Null(store.GetString("last_now"));
        Assert.Null(store.GetString("last_uptime"));
        Assert.False(_raw.HasKey("last_uptime"));
        // One write and two reads went through the store without a secret, yet they share one
        // error entry.
        Assert.Single(_logged, entry => entry.Type == LogType.Error);
    }
}
