using System.Text.Json.Nodes;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The real window across restarts: where the player put it, how large, and fullscreen (F11). The
/// keys go to whatever window is on top of the screen, so these run alone.
/// </summary>
[Collection(WindowInputCollection.Name)]
public sealed class WindowPlacementRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-place-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>A run that ends by itself after ten seconds of frames, as a quit does (the settings are written).</summary>
    private GameWindowProcess Start(string shot) =>
        GameWindowProcess.Start(["--data-dir", DataDir, "--screenshot", Path.Combine(_folder, shot), "--frames", "600"], Path.Combine(_folder, "home"));

    /// <summary>
    /// A run and its window; on a loaded machine the X server now and then refuses a connection it
    /// accepted a moment before (the window library then crashes at start), and the run is started again.
    /// </summary>
    private (GameWindowProcess Game, string Window) StartWithWindow(string shot)
    {
        for (var attempt = 1; ; attempt++)
        {
            var game = Start(shot);
            if (game.WaitForWindow(TimeSpan.FromSeconds(1)) is { } window)
            {
                return (game, window);
            }
            game.Dispose();
            Assert.True(attempt < 3, "the game's window never showed");
        }
    }

    private static (int X, int Y, int W, int H) Geometry(string window)
    {
        var lines = GameWindowProcess.Xdotool("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(static l => l.Split('='))
            .Where(static p => p.Length == 2)
            .ToDictionary(static p => p[0], static p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        // A window that has gone has no place.
        return lines.Count < 4 ? (-1, -1, -1, -1) : (lines["X"], lines["Y"], lines["WIDTH"], lines["HEIGHT"]);
    }

    /// <summary>The window's place once it is the expected one, or after ten seconds whatever it is (the game applies it after loading its fonts).</summary>
    private static (int X, int Y, int W, int H) GeometryOnceSettled(string window, (int, int, int, int) expected)
    {
        var geometry = Geometry(window);
        for (var i = 0; i < 50 && geometry != expected; i++)
        {
            Thread.Sleep(200);
            geometry = Geometry(window);
        }
        return geometry;
    }

    /// <summary>F11, held two frames, pressed again until the window answers (the farm takes keys once it has loaded).</summary>
    private static void PressF11(string window, (int, int, int, int) expected)
    {
        for (var i = 0; i < 10 && Geometry(window) != expected; i++)
        {
            GameWindowProcess.Xdotool("mousemove", "--window", window, "300", "200");
            GameWindowProcess.Xdotool("keydown", "F11");
            Thread.Sleep(120);
            GameWindowProcess.Xdotool("keyup", "F11");
            Thread.Sleep(1000);
        }
    }

    private string Prefs(string key) => (string?)JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")))![key] ?? "";

    [SkippableFact]
    public void The_window_comes_back_where_and_as_large_as_it_was_and_fullscreen_stays_fullscreen()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.IfNot(GameWindowProcess.HasXdotool, "xdotool is not installed");

        var (first, windowf) = StartWithWindow("first.png");
        using (first)
        {
            var window = windowf;
            GameWindowProcess.Xdotool("windowsize", window, "960", "540");
            GameWindowProcess.Xdotool("windowmove", window, "40", "30");
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        Assert.Equal("40,30,960,540", Prefs("WindowBounds"));

        var (second, windows) = StartWithWindow("second.png");
        using (second)
        {
            var window = windows;
            Assert.Equal((40, 30, 960, 540), GeometryOnceSettled(window, (40, 30, 960, 540)));
            PressF11(window, (0, 0, 1280, 720));
            Assert.Equal((0, 0, 1280, 720), GeometryOnceSettled(window, (0, 0, 1280, 720)));
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        Assert.Equal("1", Prefs("Fullscreen"));

        var (third, windowt) = StartWithWindow("third.png");
        using (third)
        {
            var window = windowt;
            Assert.Equal((0, 0, 1280, 720), GeometryOnceSettled(window, (0, 0, 1280, 720)));
            // Back to a window: the one the player had before fullscreen.
            PressF11(window, (40, 30, 960, 540));
            Assert.Equal((40, 30, 960, 540), GeometryOnceSettled(window, (40, 30, 960, 540)));
            Assert.True(third.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        Assert.Equal("0", Prefs("Fullscreen"));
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
