namespace Sunacre.Desktop.Tests;

/// <summary>The executable's answers that come before any window opens.</summary>
public class CommandLineTests
{
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var run = GameExecutable.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output);
        Assert.Contains("--data-dir DIR", run.Output);
        Assert.Contains("--open-window NAME", run.Output);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_on_the_error_stream_and_exits_2()
    {
        var run = GameExecutable.Run(["--fullscreen"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--fullscreen'", run.Errors);
        Assert.Contains("Usage:", run.Errors);
        Assert.Equal("", run.Output);
    }

    [SkippableFact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "DISPLAY only decides this on Linux");

        var run = GameExecutable.Run(["--hidden"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY is not set", run.Errors);
    }

    /// <summary>
    /// A DISPLAY that names no server: the window cannot open, and the run (the game, and the timing
    /// run that opens a second window) ends with the message and its own exit code, not a crash.
    /// </summary>
    [SkippableTheory]
    [InlineData("--hidden")]
    [InlineData("--empty-window-timing")]
    public void A_display_that_cannot_be_opened_ends_the_run_with_a_message_and_exit_3(string option)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X display only decides this on Linux");
        var dataDir = Directory.CreateTempSubdirectory("sunacre-nodisplay-").FullName;
        try
        {
            var run = GameExecutable.Run([option, "--data-dir", dataDir], new Dictionary<string, string?> { ["DISPLAY"] = ":97531" });

            Assert.Equal(3, run.ExitCode);
            Assert.Contains("could not open its window", run.Errors);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
