/*
 * Checks the XOR scrambling that turns text and JSON objects into unreadable strings and back,
 * along with the MD5 helper beside it. Each test opens its own TempGameContext before touching the
 * shared EncryptingManager.Instance, and disposes it at the end. Expected scrambled text comes
 * from TempGameContext.Scramble, so the manager is compared with a separate helper as well as with
 * its own inverse.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public class EncryptingManagerTests
{
    [Fact]
    public void ScramblingTwiceGivesTheTextBack()
    {
        using var game = new TempGameContext();
        var scrambled = EncryptingManager.Instance.Encrypt("abc");

        Assert.NotEqual("abc", scrambled);
        // XOR with the same key units undoes itself, so a second Encrypt must act as a decrypt.
        Assert.Equal("abc", EncryptingManager.Instance.Encrypt(scrambled));
        Assert.Equal("abc", EncryptingManager.Instance.DecryptToString(scrambled));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("abcdefghij")] // longer than the key: the key starts over at its first unit
    [InlineData("Ферма ☀ 🌾")] // non-Latin text and a surrogate pair
    public void EachUnitIsXoredWithTheKeyFromItsFirstUnit(string text)
    {
        using var game = new TempGameContext();

        Assert.Equal(TempGameContext.Scramble(text), EncryptingManager.Instance.Encrypt(text));
    }

    [Fact]
    public void EveryCallStartsAtTheKeysFirstUnit()
    {
        using var game = new TempGameContext();
        var manager = EncryptingManager.Instance;

        var first = manager.Encrypt("ab");
        var second = manager.Encrypt("cd");

        Assert.Equal(TempGameContext.Scramble("cd"), second);
        // In "abcd" the "cd" meets the key's third and fourth units, but encrypted alone it meets
        // the first two. Joining separately scrambled pieces therefore doesn't equal scrambling
        // the whole.
        Assert.NotEqual(manager.Encrypt("abcd"), first + second);
    }

    [Fact]
    public void NullAndEmptyGiveNull()
    {
        using var game = new TempGameContext();
        var manager = EncryptingManager.Instance;

        // The cast picks the overload; a bare null would fit both string and JsonObject.
        Assert.Null(manager.Encrypt((string?)null));
        Assert.Null(manager.Encrypt(""));
        Assert.Null(manager.Encrypt((JsonObject?)null));
        Assert.Null(manager.DecryptToJson(null));
        Assert.Null(manager.DecryptToJson(""));
        Assert.Null(manager.DecryptToString(""));
    }

    [Fact]
    public void JsonRoundTripsThroughItsCompactText()
    {
        using var game = new TempGameContext();
        var data = new JsonObject { ["gold"] = new JsonObject { ["value"] = "12345678901234567890", ["modulo"] = 5 }, ["name"] = "Фёкла" };

        var scrambled = EncryptingManager.Instance.Encrypt(data);

        Assert.Equal(TempGameContext.Scramble(data.ToJsonString()), scrambled);
        Assert.True(JsonNode.DeepEquals(data, EncryptingManager.Instance.DecryptToJson(scrambled)));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("not json")]
    public void TextThatIsNotAJsonObjectThrows(string text)
    {
        using var game = new TempGameContext();

        // "[1,2]" and "null" are valid JSON but not objects, while "not json" fails to parse.
        // ThrowsAny accepts whichever exception type each case raises.
        Assert.ThrowsAny<Exception>(() => EncryptingManager.Instance.DecryptToJson(TempGameContext.Scramble(text)));
    }

    [Fact]
    public void AMissingKeyRefusesInsteadOfLeavingTheTextInTheClear()
    {
        using var game = new TempGameContext();
        game.Context.Replace(new GameConfig { EncryptingKey = "" });

        Assert.Throws<InvalidOperationException>(() => EncryptingManager.Instance.Encrypt("abc"));
    }

    [Fact]
    public void Md5IsLowerCaseHexAndLogged()
    {
        using var game = new TempGameContext();
        // Init comes before the hash so that the log file read below exists.
        GameLogManager.Instance.Init();

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", EncryptingManager.Instance.EncryptMD5("abc"));
        // Only the line's end is compared, which leaves its prefix free; the line break must be a
        // bare "\n" on every platform.
        Assert.EndsWith(" : MD5 result = 900150983cd24fb0d6963f7d28e17f72\n", File.ReadAllText(GameLogManager.Instance.CurrentFilePath!));
    }
}
