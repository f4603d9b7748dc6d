/*
 * Checks the support mail link that ProblemReport builds: its subject and body, the escaping of
 * both, the hand-over to the URL opener and the trimming of long logs. Tests that need log files
 * or an opener create a TempGameContext through Game() and dispose it at the end. The expected
 * links are spelled out in escaped form, because the link holds nothing else.
 */
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Game.Tests.Persistence;

namespace Sunacre.Game.Tests.Diagnostics;

public class ProblemReportTests
{
    private static TempGameContext Game() =>
        new(new GameLogConfig { logsCount = 5, fileName = "sunacre", supportEmail = "help@sunacre.test" });

    [Theory]
    [InlineData(true, "mailto:help@sunacre.test?subject=QV%20PRO%20-%20desktop%3B%201.2%20-%2003%2F02%2F2026%2012%3A00%3A00&body=")]
    [InlineData(false, "mailto:help@sunacre.test?subject=QV%20-%20desktop%3B%201.2%20-%2003%2F02%2F2026%2012%3A00%3A00&body=")]
    public void TheLinkCarriesTheEditionBuildDeviceAndLogsEscaped(bool isPro, string expectedStart)
    {
        using var game = Game();
        _ = GameLogManager.Instance; // start-up rotation first, so the file below stays
        Directory.CreateDirectory(game.OurLogsDir);
        File.WriteAllText(Path.Combine(game.OurLogsDir, "sunacre-2026.03.01.08.00.00.txt"), "gold + 5 & more\n");

        var link = ProblemReport.BuildMailLink(isPro, "desktop; 1.2", "PC x64", "Linux 6.1", "1.2");

        // The file's own line break gives the first %0A after "more"; the second one, the row of
        // 80 equals signs and the last %0A are added behind the log text.
        Assert.Equal(
            expectedStart +
            "________%0A%0AModel%3A%20PC%20x64%0A%0AOS%3A%20Linux%206.1%0A%0AVersion%3A%201.2%0A%0A________%0A%0A" +
            "gold%20%2B%205%20%26%20more%0A%0A" + string.Concat(Enumerable.Repeat("%3D", 80)) + "%0A",
            link);
    }

    /// <summary>
    /// Form encoding alone would turn a blank into "+", so a real plus has to become %2B and a
    /// blank %20 to stay apart. "Ж" shows that escaping works on UTF-8 bytes: one letter gives
    /// %D0%96.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("x=1&y=2?", "x%3D1%26y%3D2%3F")]
    [InlineData("Ж\n", "%D0%96%0A")]
    [InlineData("", "")]
    public void TheLinkEscapeIsFormEncodingWithBlanksAsPercent20(string text, string expected)
    {
        Assert.Equal(expected, Helper.GetMyEscapeURL(text));
    }

    [Fact]
    public void SendHandsTheLinkToTheOpener()
    {
        using var game = Game();

        ProblemReport.Send(false, "desktop; 1.2", "PC", "Linux", "1.2");

        var opened = Assert.Single(((RecordingUrlOpener)game.Context.UrlOpener).Opened);
        Assert.Equal(ProblemReport.BuildMailLink(false, "desktop; 1.2", "PC", "Linux", "1.2"), opened);
    }

    [Fact]
    public void LongLogsKeepTheirNewestLinesWithinTheLengthAProgramArgumentMayHave()
    {
        using var game = Game();
        var log = GameLogManager.Instance;
        log.Init();
        for (var i = 0; i < 10_000; i++)
        {
            log.Log("line " + i + " of a long session");
        }

        var link = ProblemReport.BuildMailLink(false, "desktop; 1.2", "PC", "Linux", "1.2");

        // The lower bound matters as much as the upper one: a trim that drops far more lines than
        // needed would end over 200 characters below the limit and fail here.
        Assert.InRange(link.Length, ProblemReport.MaxLinkLength - 200, ProblemReport.MaxLinkLength);
        // The note stands right behind the second separator, so the reader meets it before the log
        // lines that were kept.
        Assert.Contains("________%0A%0A" + Helper.GetMyEscapeURL(ProblemReport.LeftOutNote), link);
        Assert.Contains(Helper.GetMyEscapeURL("line 9999 of a long session\n"), link);
        Assert.DoesNotContain(Helper.GetMyEscapeURL(" : line 0 of"), link);
        Assert.EndsWith("%0A", link);
    }
}
