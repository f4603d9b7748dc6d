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
}
