using System.Text.RegularExpressions;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// Every text with a box stays inside it, measured in the faces the game draws with: a new player's
/// price tags, the HUD over the fullest farm and every window, in each language, with the largest
/// amounts the counters show. The check opens a hidden window of the window library, so it runs as
/// a program of its own (built beside the game): a crash of the library under a loaded display ends
/// that program, never the test host.
/// </summary>
public sealed class TextFitTests
{
    private const string Check = "sunacre-textfit.dll";

    [SkippableFact]
    public void Every_text_of_the_hud_and_of_every_window_fits_its_box_in_every_language()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        var dir = Path.Combine(Path.GetTempPath(), "sunacre-textfit-" + Guid.NewGuid().ToString("N"));

        var result = GameExecutable.Run([dir], program: Check);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.Output}\n{result.Errors}");
        // The summary line names what was looked at; a run that checked nothing proves nothing.
        Assert.Matches(new Regex(@"^0 texts leave their boxes; [1-9]\d{2,} labels checked, [1-9]\d* of them price tags", RegexOptions.Multiline), result.Output);
    }
}
