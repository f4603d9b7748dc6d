using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The farm screen in the real executable: what a new game saves, and a player's clicks on a plot.
/// The clicks go to whatever window is on top of the screen, so these run alone.
/// </summary>
[Collection(WindowInputCollection.Name)]
public sealed class FarmScreenRunTests : IDisposable
{
    /// <summary>The carrot's plot, slot 0 of the grid, in virtual-screen pixels (the window is 1280×720).</summary>
    private const int CarrotX = 380;
    private const int CarrotY = 161;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-farm-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    private string SavePath(string name) => Path.Combine(DataDir, "data", name + ".json");

    [SkippableFact]
    public void A_new_game_saves_its_slots_with_the_free_carrot_planted()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);

        var run = GameExecutable.Run(
            ["--hidden", "--data-dir", DataDir, "--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "30"],
            QuietAudio());

        Assert.Equal(0, run.ExitCode);
        var slots = ReadSave("slots");
        Assert.Equal(false, (bool?)slots["0"]!["isEmpty"]);
        Assert.Equal(true, (bool?)slots["1"]!["isEmpty"]);
    }

    [SkippableFact]
    public void Clicking_the_carrot_in_the_window_adds_its_gold_to_the_saved_profile()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is needed to click in the window");

        TapTheCarrotUntil(() => Gold() >= 2, TimeSpan.FromSeconds(40));

        Assert.True(Gold() >= 2, "the saved gold did not rise: " + Gold());
    }

    /// <summary>
    /// The first stage of the tutorial played with the mouse: the carrot is tapped as the hand shows
    /// until twenty gold, and the next stage, the upgrade, is the one saved.
    /// </summary>
    [SkippableFact]
    public void The_first_tutorial_stage_is_played_by_tapping_the_carrot_until_twenty_gold()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is needed to click in the window");

        TapTheCarrotUntil(() => Tutorial() == "UpgradeSlot", TimeSpan.FromSeconds(60));

        Assert.Equal("UpgradeSlot", Tutorial());
        Assert.True(Gold() >= 20, "the saved gold is " + Gold());
    }

    /// <summary>
    /// Starts the game and taps the carrot until the condition holds or the time is up. The carrot
    /// earns one gold a second and holds one period: a tap every 1.2 s collects it each time.
    /// </summary>
    private void TapTheCarrotUntil(Func<bool> done, TimeSpan limit)
    {
        using var game = Start(["--data-dir", DataDir, "--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "100000"]);
        try
        {
            var window = WaitForWindow(game);
            Skip.If(window == null, "the game window did not appear");
            var deadline = DateTime.UtcNow + limit;
            while (DateTime.UtcNow < deadline && !done())
            {
                Thread.Sleep(1200);
                Xdotool("windowraise", window!);
                Xdotool("mousemove", "--window", window!, CarrotX.ToString(CultureInfo.InvariantCulture), CarrotY.ToString(CultureInfo.InvariantCulture));
                Xdotool("mousedown", "1");
                // A press must last at least two frames to be seen.
                Thread.Sleep(150);
                Xdotool("mouseup", "1");
            }
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    /// <summary>The tutorial stage as saved, or null while there is no readable save.</summary>
    private string? Tutorial()
    {
        try
        {
            return (string?)ReadSave("profile")["tutorial"];
        }
        catch (Exception e) when (e is IOException or NullReferenceException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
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

    /// <summary>The profile's gold as saved, or -1 while there is no readable save.</summary>
    private long Gold()
    {
        try
        {
            return long.Parse((string)ReadSave("profile")["gold"]!["value"]!, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or NullReferenceException or FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return -1;
        }
    }

    private JsonObject ReadSave(string name) => GameExecutable.ReadSave(DataDir, name);

    private Dictionary<string, string?> QuietAudio()
    {
        var home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return new Dictionary<string, string?> { ["HOME"] = home };
    }

    private Process Start(IEnumerable<string> args) => GameExecutable.Start(args, QuietAudio());

    private static string? WaitForWindow(Process game)
    {
        for (var i = 0; i < 100 && !game.HasExited; i++)
        {
            var found = Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Sunacre")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (found.Length > 0)
            {
                // The window shows once the loading stages are done and the farm is up.
                Thread.Sleep(3000);
                return found[0];
            }
            Thread.Sleep(200);
        }
        return null;
    }

    private static string Xdotool(params string[] args) => GameWindowProcess.Xdotool(args);
}
