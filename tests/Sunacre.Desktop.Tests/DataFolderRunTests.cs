namespace Sunacre.Desktop.Tests;

/// <summary>The real executable on one data folder: one copy at a time, and a trusted time the wall clock cannot move.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    /// <summary>Debian's libfaketime, in the library folder of whatever architecture this is.</summary>
    private static readonly string? FakeTimeLibrary = Directory.Exists("/usr/lib")
        ? Directory.EnumerateDirectories("/usr/lib").Select(d => Path.Combine(d, "faketime", "libfaketime.so.1")).FirstOrDefault(File.Exists)
        : null;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-folder-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    private string[] Args(string shot, int frames) =>
        ["--hidden", "--data-dir", DataDir, "--screenshot", Path.Combine(_folder, shot), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_without_writing()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);

        var profile = Path.Combine(DataDir, "data", "profile.json");
        using var first = GameExecutable.StartUntil(Args("first.png", 100_000), () => File.Exists(profile), TimeSpan.FromSeconds(30));
        try
        {
            Assert.True(File.Exists(profile), $"the first copy did not start (exited: {first.HasExited}{(first.HasExited ? ", code " + first.ExitCode : "")})");

            var second = GameExecutable.Run(Args("second.png", 5));

            Assert.Equal(AlreadyRunningNotice.ExitCode, second.ExitCode);
            Assert.Contains("another copy of the game is already running on " + DataDir, second.Errors);
            // It never built a game: no clock, no saves, no log of its own.
            Assert.DoesNotContain("ServerTime initing", second.Output);
            Assert.DoesNotContain("UserData initing", second.Output);
            Assert.True(File.Exists(Path.Combine(_folder, "second.png")), "the notice was not shown");
            Assert.False(first.HasExited, "the first copy stopped");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Once the first copy is gone the folder is free again, and every save reads.
        var third = GameExecutable.Run(Args("third.png", 5));
        Assert.Equal(0, third.ExitCode);
        Assert.DoesNotContain("cannot be read", third.Errors);
        Assert.DoesNotContain("reads as its default", third.Errors);
    }

    [SkippableFact]
    public void Deleting_the_clock_store_and_moving_the_wall_clock_a_day_on_does_not_move_the_trusted_time()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.If(FakeTimeLibrary == null, "libfaketime (Debian package faketime) is not installed, so the wall clock cannot be faked");

        Assert.Equal(0, GameExecutable.Run(Args("before.png", 30)).ExitCode);
        var anchorBefore = TrustedNow();
        File.Delete(Path.Combine(DataDir, "secure.json"));

        // Only the wall clock moves: the monotonic clocks (uptime) stay real.
        var later = GameExecutable.Run(Args("after.png", 30), new Dictionary<string, string?>
        {
            ["LD_PRELOAD"] = FakeTimeLibrary,
            ["FAKETIME"] = "+1d",
            ["FAKETIME_DONT_FAKE_MONOTONIC"] = "1",
        });

        Assert.Equal(0, later.ExitCode);
        Assert.Contains("stored anchor is missing or does not verify while saves exist", later.Errors);
        var moved = TrustedNow() - anchorBefore;
        Assert.True(moved >= TimeSpan.Zero && moved < TimeSpan.FromMinutes(10), "the trusted time moved by " + moved);
    }

    /// <summary>The trusted time the profile was last written at.</summary>
    private TimeSpan TrustedNow()
    {
        // "now:uptime|tag"
        var anchor = (string)GameExecutable.ReadSave(DataDir, "profile")["trustedClock"]!;
        return TimeSpan.FromMilliseconds(long.Parse(anchor.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
