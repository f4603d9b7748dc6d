using Raylib_cs;

namespace Sunacre.Desktop.Tests;

/// <summary>The real window under an X screen: what a screenshot of the start shows.</summary>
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
    public unsafe void The_screenshot_is_the_whole_virtual_screen_with_sky_above_and_grass_below()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Assert.True(File.Exists(run.ScreenshotPath), run.Result!.Errors);

        var image = Raylib.LoadImage(run.ScreenshotPath);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var distinct = new HashSet<int>();
                for (var i = 0; i < 1280 * 720; i += 7)
                {
                    var c = colors[i];
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                }
                Assert.True(distinct.Count > 100, $"only {distinct.Count} colours: the screen is close to blank");

                var sky = colors[20 * 1280 + 40];
                Assert.True(sky.B > 200 && sky.B > sky.R, $"sky at the top is {sky}");
                var grass = colors[560 * 1280 + 60];
                Assert.True(grass.G > grass.R && grass.G > grass.B, $"grass at the bottom is {grass}");
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void The_sound_output_makes_every_clip_when_a_device_opens()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.If(run.Result!.Errors.Contains("No sound device"), "ALSA has no null device on this machine");

        Assert.Contains($"Sound: {Sunacre.Game.Ui.SoundClips.All.Length} clips made", run.Result.Output);
    }
}
