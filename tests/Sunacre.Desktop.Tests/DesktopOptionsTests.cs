/*
 * Pins down how DesktopOptions.Parse turns command-line arguments into options. A good command
 * line gives an options object and a null error; a bad one gives null options and an error whose
 * exact wording is checked here. The tests pass argument arrays straight to Parse, so no game
 * process is started.
 */
namespace Sunacre.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void A_screenshot_run_reads_every_option()
    {
        var options = DesktopOptions.Parse(["--hidden", "--data-dir", "saves", "--screenshot", "out.png", "--frames", "30", "--open-window", "SettingsWindow"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Hidden);
        Assert.Equal("saves", options.DataDir);
        Assert.Equal("out.png", options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        Assert.Equal("SettingsWindow", options.OpenWindow);
    }

    [Fact]
    public void The_measurement_options_combine_with_each_other()
    {
        var options = DesktopOptions.Parse(["--bench-full-farm", "--bench-seconds", "60", "--bench-frame"], out var error);

        Assert.Null(error);
        Assert.True(options!.BenchFullFarm && options.BenchFrame);
        Assert.Equal(60, options.BenchSeconds);
    }

    /// <summary>
    /// The first row passes no arguments, so args is empty and Dev must be false by default.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--dev")]
    public void Only_the_developer_option_allows_the_cheats(bool dev, params string[] args)
    {
        Assert.Equal(dev, DesktopOptions.Parse(args, out _)!.Dev);
        Assert.Contains("--dev", DesktopOptions.Usage);
    }

    [Fact]
    public void No_arguments_start_the_game_in_a_window()
    {
        var options = DesktopOptions.Parse([], out var error);

        Assert.Null(error);
        // Compares the whole object with a freshly constructed one, so an empty command line must
        // leave the defaults as the type declares them.
        Assert.Equal(new DesktopOptions(), options);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_a_second_of_frames()
    {
        var options = DesktopOptions.Parse(["--screenshot", "a.png"], out _);

        Assert.Equal(60, options!.Frames);
    }

    /// <summary>
    /// The expected message comes first because the params array has to be last. An option followed
    /// by another option counts as having no value: "--data-dir --hidden" is an error, not a folder
    /// named "--hidden". Numbers are rejected both when they do not parse ("ten") and when they are
    /// below 1 ("0", "-3"), with the given text quoted back. Options that are valid alone can still
    /// fail together, or for lack of a partner, as "--frames 5" does without a screenshot.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--hidden")]
    [InlineData("--open-window needs a value", "--open-window")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--screenshot", "a.png", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--screenshot", "a.png", "--frames", "-3")]
    [InlineData("--frames only counts toward a --screenshot", "--frames", "5")]
    [InlineData("--bench-seconds needs a whole number of at least 1, not '0'", "--bench-seconds", "0")]
    [InlineData("--bench-seconds needs a value", "--bench-seconds")]
    [InlineData("--export-save needs a value", "--export-save")]
    [InlineData("--import-save needs a value", "--import-save", "--data-dir", "d")]
    [InlineData("--export-save and --import-save cannot be given together", "--export-save", "a.json", "--import-save", "b.json")]
    public void Mistakes_are_named(string expected, params string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);

        // No half-filled options come back beside an error, so a caller can test either one.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }
}
