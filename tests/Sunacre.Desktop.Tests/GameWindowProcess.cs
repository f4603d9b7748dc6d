using System.Diagnostics;
using System.Globalization;

namespace Sunacre.Desktop.Tests;

/// <summary>The built game as a child process with its window on the X screen, clicked with xdotool.</summary>
public sealed class GameWindowProcess : IDisposable
{
    private readonly Process _process;
    private string? _window;

    private GameWindowProcess(Process process) => _process = process;

    public static bool HasXdotool => File.Exists("/usr/bin/xdotool");

    public Process Process => _process;

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Starts the game with the arguments and a home whose sound goes nowhere. With a
    /// <paramref name="wrapper"/> (a program and its arguments) the game runs under it.
    /// </summary>
    public static GameWindowProcess Start(IEnumerable<string> args, string home, IReadOnlyList<string>? wrapper = null)
    {
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var dotnet = string.IsNullOrEmpty(host) ? "dotnet" : host;
        var start = new ProcessStartInfo(wrapper is { Count: > 0 } ? wrapper[0] : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (wrapper is { Count: > 0 })
        {
            foreach (var arg in wrapper.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(GameExecutable.Path);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["HOME"] = home;
        var process = Process.Start(start)!;
        // Drained so a chatty game never blocks on a full pipe.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new GameWindowProcess(process);
    }

    /// <summary>Waits for the game's window (by its title) and gives the farm a moment to come up; null if it never showed.</summary>
    public string? WaitForWindow(TimeSpan settle)
    {
        for (var i = 0; i < 100 && !_process.HasExited; i++)
        {
            var found = Xdotool("search", "--name", "^Sunacre").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (found.Length > 0)
            {
                Thread.Sleep(settle);
                return _window = found[^1];
            }
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>A press at a point of the 1280×720 screen, held long enough (two frames) to be seen.</summary>
    public void Click(int x, int y)
    {
        if (_window == null || _process.HasExited)
        {
            return;
        }
        Xdotool("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
    }

    /// <summary>Ends the game at once, as kill -9 does: nothing it would do at quit happens.</summary>
    public void KillHard()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    public void Dispose()
    {
        KillHard();
        _process.Dispose();
    }

    public static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
