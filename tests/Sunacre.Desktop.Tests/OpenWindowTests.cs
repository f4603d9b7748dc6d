using Raylib_cs;

namespace Sunacre.Desktop.Tests;

/// <summary>The --open-window hook: a registered window shows as a cream panel in the middle of the screen.</summary>
public class OpenWindowTests(SettingsWindowRun run) : IClassFixture<SettingsWindowRun>
{
    private static readonly Color Cream = new(0xFF, 0xF4, 0xDC, 0xFF);

    [SkippableFact]
    public void The_window_named_on_the_command_line_shows_its_panel_in_the_middle_over_a_dimmed_farm()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Assert.True(run.Result!.ExitCode == 0, $"exit {run.Result.ExitCode}\n{run.Result.Output}\n{run.Result.Errors}");
        Assert.DoesNotContain("Dont show window", run.Result.Errors);

        var shot = Screenshot.Load(run.ScreenshotPath);

        var middle = shot.ShareNear(440, 240, 400, 240, Cream, 14);
        Assert.True(middle > 0.3, $"only {middle:P0} of the middle of the screen is the panel's cream");
        // The backdrop darkens the farm, so the screen's left and right edges show no cream.
        var edges = shot.ShareNear(0, 100, 120, 500, Cream, 14) + shot.ShareNear(1160, 100, 120, 500, Cream, 14);
        Assert.True(edges < 0.02, $"{edges:P0} of the screen's edges is cream: the panel is not centred or too wide");
    }
}
