/*
 * Judges one run of the real game by its exit code, console output and saved screenshot. xUnit
 * creates the ScreenshotRun fixture once for this class, so the tests read the same result and can
 * run in any order. Without a display they are skipped. Pixel checks use loose colour relations
 * instead of exact values, so small changes in the art still pass.
 */
namespace Sunacre.Desktop.Tests;

/// <summary>The real window under an X screen: what a screenshot of the farm screen shows.</summary>
public class WindowTests(ScreenshotRun run) : IClassFixture<ScreenshotRun>
{
    [SkippableFact]
    public void The_screenshot_run_exits_cleanly()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);

        Assert.True(run.Result!.ExitCode == 0, $"exit {run.Result.ExitCode}\n{run.Result.Output}\n{run.Result.Errors}");
        Assert.Contains("Sprite atlas:", run.Result.Output);
        Assert.DoesNotContain("failed to draw", run.Result.Errors);
    }

    [SkippableFact]
    public void The_screenshot_is_the_whole_virtual_screen_with_the_farm_between_wooden_bars()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Assert.True(File.Exists(run.ScreenshotPath), run.Result!.Errors);

        var shot = Screenshot.Load(run.ScreenshotPath);

        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        var distinct = new HashSet<int>();
        // Sampling each third row and seventh column reads 240 × 183 = 43,920 pixels, enough to
        // tell a drawn scene from a blank one.
        for (var y = 0; y < 720; y += 3)
        {
            for (var x = 0; x < 1280; x += 7)
            {
                var c = shot[x, y];
                // Packs the three channels into one number and leaves alpha out, so (1, 2, 3)
                // becomes 66051.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
            }
        }
        Assert.True(distinct.Count > 100, $"only {distinct.Count} colours: the screen is close to blank");
        foreach (var (x, y, what) in new[] { (900, 40, "top bar"), (100, 700, "bottom bar") })
        {
            var wood = shot[x, y];
            // Wood here means red over green over blue, with red above 120 to rule out dark
            // browns.
            Assert.True(wood.R > wood.G && wood.G > wood.B && wood.R > 120, $"the {what} at ({x}, {y}) is {wood}, not wood");
        }
        var sky = shot[1000, 80];
        Assert.True(sky.B > 200 && sky.B > sky.R, $"the sky under the top bar is {sky}");
        var grass = shot[60, 560];
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"the grass beside the plots is {grass}");
    }

    [SkippableFact]
    public void The_sound_output_makes_every_clip_when_a_device_opens()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.If(run.Result!.Errors.Contains("No sound device"), "ALSA has no null device on this machine");

        Assert.Contains($"Sound: {Sunacre.Game.Ui.SoundClips.All.Length} clips made", run.Result.Output);
    }
}
