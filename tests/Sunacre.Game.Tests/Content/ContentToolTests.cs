/*
 * Calls the content tool's Program.Run in process and checks its exit codes, its error text and
 * the files it leaves. Each test works in a temporary folder with a small settings file that holds
 * the key, passed by --config to the scramble and unscramble commands. The exit codes are 0 for
 * success, 1 for a fault in the content and 2 for wrong usage.
 */
using Sunacre.Content;
using Sunacre.Game.Tests.Persistence;

namespace Sunacre.Game.Tests.Content;

public class ContentToolTests : IDisposable
{
    private const string Key = "tool-test-key";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-tool-" + Guid.NewGuid().ToString("N"));
    private readonly string _config;

    public ContentToolTests()
    {
        Directory.CreateDirectory(_dir);
        _config = Path.Combine(_dir, "GameConfig.json");
        // In this raw string a doubled brace marks the inserted key, so single braces stay JSON.
        // The unknown field must not stop the tool from reading the key.
        File.WriteAllText(_config, $$"""{ "EncryptingKey": "{{Key}}", "ProtectedStoreKey": "p", "unknownField": 1 }""");
    }

    [Fact]
    public void ScrambleThenUnscrambleGivesTheTableBackAndTheGameCanReadTheScrambledFile()
    {
        // The Cyrillic name shows that text outside ASCII survives the round trip.
        const string table = """[{ "id": 1, "name": "Морковка" }]""";
        File.WriteAllText(Path.Combine(_dir, "plain.json"), table);

        Assert.Equal(0, Run("scramble", Path.Combine(_dir, "plain.json"), Path.Combine(_dir, "scrambled.json"), "--config", _config));
        Assert.Equal(0, Run("unscramble", Path.Combine(_dir, "scrambled.json"), Path.Combine(_dir, "back.json"), "--config", _config));

        // Compared with the test context's own scrambling, so a tool that merely undoes itself is
        // not enough.
        Assert.Equal(TempGameContext.Scramble(table, Key), File.ReadAllText(Path.Combine(_dir, "scrambled.json")));
        Assert.Equal(table, File.ReadAllText(Path.Combine(_dir, "back.json")));
    }

    [Theory]
    [InlineData("scrambled with another key", "other-key", "the file does not unscramble into JSON with this key")]
    [InlineData("never scrambled", null, "the file is plain JSON, not scrambled")]
    public void UnscramblingAFileNotScrambledWithTheKeyFailsAndWritesNothing(string fault, string? otherKey, string message)
    {
        const string table = """[{ "id": 1 }]""";
        var input = Path.Combine(_dir, "in.json");
        var output = Path.Combine(_dir, "out.json");
        // With no other key the table is written plain; otherwise it is scrambled with a key the
        // settings do not have.
        File.WriteAllText(input, otherKey == null ? table : TempGameContext.Scramble(table, otherKey));
        var errors = new StringWriter();

        var code = Program.Run(["unscramble", input, output, "--config", _config], TextWriter.Null, errors);

        Assert.True(code == 1, fault);
        Assert.Contains(input + ": " + message, errors.ToString());
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void ValidateExitsWithOneAndNamesTheFaultOfABrokenFolder()
    {
        var errors = new StringWriter();

        // The settings file lies at the top of this folder, not under config/, so the validator
        // reports it missing.
        var code = Program.Run(["validate", _dir], TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("config/GameConfig.json: the file is missing", errors.ToString());
        Assert.Equal(0, Program.Run(["validate", ContentValidatorTests.ShippedContent], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void AnUnknownCommandIsAUsageError() => Assert.Equal(2, Run("shuffle", "a", "b"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Run(params string[] args) => Program.Run(args, TextWriter.Null, TextWriter.Null);
}
