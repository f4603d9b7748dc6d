/*
 * Checks the two log files a run writes: a plain one in the game's own folder and a capture file
 * of JSON entries in the plugin folder. Each test makes a temporary context with a fake clock,
 * takes GameLogManager.Instance, usually calls Init, logs through the manager or the platform log,
 * and reads the files back. Getting the instance already trims old logs, while the run's files
 * appear at Init, so the order of these two steps matters. Entry parses the JSON lines for
 * comparison.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Game.Tests.Persistence;

namespace Sunacre.Game.Tests.Diagnostics;

public class GameLogManagerTests
{
    /// <summary>
    /// RunFile and Stamp are the same moment, the fake clock's start, in two formats; Stamp puts
    /// the month first. Both change if that start changes.
    /// </summary>
    private const string RunFile = "sunacre-2026.03.02.12.00.00.txt";
    private const string Stamp = "03/02/2026 12:00:00";
    private static readonly string Separator = "\n" + new string('=', 80) + "\n";

    private static GameLogConfig Config(int logsCount = 5, bool logTime = true) =>
        new() { logsCount = logsCount, fileName = "sunacre", logTime = logTime };

    /// <summary>
    /// Sorted because the file system promises no order. GetFiles throws on a missing folder, so a
    /// call also proves that the folder exists.
    /// </summary>
    private static string[] Names(string folder) =>
        Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Day 1 is the oldest. The two-digit day makes name order equal to age order.
    /// </summary>
    private static void WriteOldLogs(string folder, int count)
    {
        Directory.CreateDirectory(folder);
        // Written newest first, so the listing order of the file system is not the age order.
        for (var day = count; day >= 1; day--)
        {
            File.WriteAllText(Path.Combine(folder, $"sunacre-2026.02.{day:00}.09.00.00.txt"), "day " + day);
        }
    }

    /// <summary>
    /// The coming run's own file takes one of the logsCount places, so 3 allowed with 5 old files
    /// keeps two, days 4 and 5. With 1 or 0 allowed no old file stays, yet the run still adds its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 4, 5 })]
    [InlineData(3, 2, new[] { 1, 2 })]
    [InlineData(1, 3, new int[0])]
    [InlineData(0, 2, new int[0])] // nothing to keep must not loop forever
    public void StartUpDeletesTheOldestLogsOfBothFoldersThenTheRunAddsItsOwn(int logsCount, int oldFiles, int[] keptDays)
    {
        using var game = new TempGameContext(Config(logsCount));
        WriteOldLogs(game.OurLogsDir, oldFiles);
        WriteOldLogs(game.PluginLogsDir, oldFiles);
        var kept = keptDays.Select(d => $"sunacre-2026.02.{d:00}.09.00.00.txt").ToArray();

        // Taking the instance does the trimming, so the old files must be written before this and
        // the check comes before Init.
        var log = GameLogManager.Instance;

        Assert.Equal(kept, Names(game.OurLogsDir));
        Assert.Equal(kept, Names(game.PluginLogsDir));

        log.Init();

        Assert.Equal([.. kept, RunFile], Names(game.OurLogsDir));
        Assert.Equal([.. kept, RunFile], Names(game.PluginLogsDir));
    }

    [Fact]
    public void LinesCarryTheUtcTimeAndTheObjectName()
    {
        using var game = new TempGameContext(Config());
        var log = GameLogManager.Instance;
        Directory.CreateDirectory(game.OurLogsDir);
        // The leftover has the very name this run will use. Its text is missing from the expected
        // lines, so Init must replace the file and not append to it.
        File.WriteAllText(Path.Combine(game.OurLogsDir, RunFile), "left from a run in the same second\n");

        log.Init();
        // 61 seconds moves both the minute and the second, giving 12:01:01.
        game.Clock.Advance(TimeSpan.FromSeconds(61));
        log.Log("ProfileManager initing");
        log.Log("FarmSlot", "bought");

        Assert.Equal(Path.Combine(game.OurLogsDir, RunFile), log.CurrentFilePath);
        Assert.Equal(
            [
                Stamp + " : " + GameLogManager.FirstLine,
                Stamp + " : GameLogManager inited",
                "03/02/2026 12:01:01 : ProfileManager initing",
                "03/02/2026 12:01:01 : [FarmSlot] : bought",
            ],
            File.ReadAllLines(log.CurrentFilePath!));
    }

    [Fact]
    public void PlatformMessagesBecomeJsonLinesInBothFilesAndGameLinesArePlainEntriesOfTheCapture()
    {
        using var game = new TempGameContext(Config());
        var log = GameLogManager.Instance;
        log.Init();

        // The quotes in the message have to survive being written as JSON and parsed again.
        game.Context.Log.LogWarning("careful \"now\"");
        game.Context.Log.LogException(Throw());
        log.Log("Тест", "ok");

        var ours = File.ReadAllLines(log.CurrentFilePath!);
        // Init writes two lines, then come the warning, the exception and the game's own line,
        // which makes five.
        Assert.Equal(5, ours.Length);
        Assert.Equal(Stamp + " : [Тест] : ok", ours[4]);
        var warning = Entry(ours[2], Stamp + " : ");
        Assert.Equal(("Warning", "careful \"now\"", " "), warning);
        var exception = Entry(ours[3], Stamp + " : ");
        Assert.Equal(("Exception", "InvalidOperationException: broken"), (exception.Type, exception.Message));
        Assert.Contains(nameof(Throw), exception.StackTrace);

        // In the capture file plain lines become entries of type Log with a single space as stack
        // trace. The warning and exception must equal those in the game's own file.
        var captured = File.ReadAllLines(log.CaptureFilePath!).Select(l => Entry(l, Stamp + " : ")).ToArray();
        Assert.Equal(
            [("Log", GameLogManager.FirstLine, " "), ("Log", "GameLogManager inited", " "), warning, exception, ("Log", "[Тест] : ok", " ")],
            captured);
    }

    [Fact]
    public void TheCaptureFileLeavesOutTheTimeWhenTold()
    {
        using var game = new TempGameContext(Config(logTime: false));
        GameLogManager.Instance.Init();

        // Whole lines are compared as text, which also fixes the key order and the lack of spaces
        // between keys.
        Assert.Equal(
            [
                "{\"logType\":\"Log\",\"message\":\"" + GameLogManager.FirstLine + "\",\"stackTrace\":\" \"}",
                "{\"logType\":\"Log\",\"message\":\"GameLogManager inited\",\"stackTrace\":\" \"}",
            ],
            File.ReadAllLines(GameLogManager.Instance.CaptureFilePath!));
    }

    [Fact]
    public void RegisteredSecretsNeverReachAFile()
    {
        using var game = new TempGameContext(Config());
        var log = GameLogManager.Instance;
        log.RegisterSecret("e9432a1d");
        log.RegisterSecret("a+b<c>'é"); // signs the JSON writer would escape
        // Empty and null secrets must be accepted and ignored; .NET throws when asked to replace
        // an empty string.
        log.RegisterSecret("");
        log.RegisterSecret(null);
        log.Init();

        log.Log("key is e9432a1d");
        // The secret stands in the object name here, so masking has to cover the name as well as
        // the message.
        log.Log("e9432a1d", "session a+b<c>'é");
        game.Context.Log.LogError("bad tag for e9432a1de9432a1d and a+b<c>'é");

        var text = File.ReadAllText(log.CurrentFilePath!) + File.ReadAllText(log.CaptureFilePath!);
        Assert.DoesNotContain("e9432a1d", text);
        Assert.DoesNotContain("a+b", text);
        Assert.Contains("key is ***", text);
        Assert.Contains("[***] : session ***", text);
        // Two copies side by side are masked one by one, hence six stars.
        Assert.Contains("bad tag for ****** and ***", text);
    }

    [Fact]
    public void TheKeysOfTheGameplaySettingsAreHiddenWithoutBeingRegistered()
    {
        using var game = new TempGameContext(Config());
        // Set before the instance is taken, and RegisterSecret is not called, so the masking must
        // come from the settings themselves.
        game.Context.Replace(new GameConfig { EncryptingKey = "scramble-key-1", ProtectedStoreKey = "store-key-2" });
        var log = GameLogManager.Instance;
        log.Init();

        log.Log("keys scramble-key-1 store-key-2");

        Assert.EndsWith(" : keys *** ***", File.ReadAllLines(log.CurrentFilePath!)[^1]);
    }

    [Fact]
    public void LoggingNeverThrowsAndWritesNothingBeforeInit()
    {
        using var game = new TempGameContext(Config());
        var log = GameLogManager.Instance;

        log.Log("before init");
        Assert.Empty(Names(game.OurLogsDir));

        log.Init();
        File.Delete(log.CurrentFilePath!);
        // A folder under the log's name makes writing to that path fail. Log must swallow the
        // error, and the capture file must still get later messages.
        Directory.CreateDirectory(log.CurrentFilePath!);
        log.Log("the file is gone");
        game.Context.Log.LogError("still fine");

        Assert.Contains("still fine", File.ReadAllText(log.CaptureFilePath!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AllLogsOfAnEmptyFolderAreEmpty(bool fromPlugin)
    {
        using var game = new TempGameContext(Config());

        // No files means no separator either, for both folders.
        Assert.Equal("", GameLogManager.Instance.GetAllLogs(fromPlugin));
    }

    [Fact]
    public void AllLogsAreTheFilesInNameOrderEachFollowedByTheSeparator()
    {
        using var game = new TempGameContext(Config());
        // The instance comes first, so its trimming is over before the old files are written.
        var log = GameLogManager.Instance;
        WriteOldLogs(game.OurLogsDir, 3);
        WriteOldLogs(game.PluginLogsDir, 3);

        Assert.Equal("day 1" + Separator + "day 2" + Separator + "day 3" + Separator, log.GetAllLogs(false));
        // The newest capture file is still being written and stays out.
        Assert.Equal("day 1" + Separator + "day 2" + Separator, log.GetAllLogs(true));
    }

    /// <summary>
    /// Checks and strips the prefix, then demands exactly three keys in this order. The returned
    /// tuple lets entries from both files be compared by value.
    /// </summary>
    private static (string Type, string Message, string StackTrace) Entry(string line, string prefix)
    {
        Assert.StartsWith(prefix, line);
        var json = JsonNode.Parse(line[prefix.Length..])!.AsObject();
        Assert.Equal(["logType", "message", "stackTrace"], json.Select(p => p.Key));
        return ((string)json["logType"]!, (string)json["message"]!, (string)json["stackTrace"]!);
    }

    /// <summary>
    /// Really throws, because an exception that was only constructed has no stack trace.
    /// </summary>
    private static Exception Throw()
    {
        try
        {
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
