using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Sunacre.Desktop.Tests;

/// <summary>Starts the built game (copied beside the tests) as its own process and collects what it printed.</summary>
public static class GameExecutable
{
    public const string NoDisplayReason = "no DISPLAY: the window tests need an X screen (run them under xvfb-run)";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "Sunacre.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the game; a run whose X display turned it away (a virtual screen shared by many test
    /// processes refuses some connections when they all come at once) is started again, up to
    /// three times, unless the test chose the display itself.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var argList = args.ToList();
        var result = RunOnce(argList, environment, program);
        for (var attempt = 1; attempt < 3 && environment?.ContainsKey("DISPLAY") != true && DisplayTurnedAway(result); attempt++)
        {
            Thread.Sleep(500);
            result = RunOnce(argList, environment, program);
        }
        return result;
    }

    private static bool DisplayTurnedAway(Result result) =>
        result.ExitCode != 0 && (result.Output + result.Errors).Contains("open display", StringComparison.Ordinal)
        || result.ExitCode == DesktopRun.WindowFailedExitCode;

    private static Result RunOnce(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? program)
    {
        using var process = Process.Start(StartInfo(args, environment, program))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Starts the game and returns it once <paramref name="started"/> holds (looked at every 100 ms,
    /// up to <paramref name="within"/>); like <see cref="Run"/>, a start the X display turned away is
    /// made again, up to three times. A game that exited for another reason, or never got there, is
    /// returned as it is, for the test to report.
    /// </summary>
    public static Process StartUntil(IEnumerable<string> args, Func<bool> started, TimeSpan within,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var argList = args.ToList();
        for (var attempt = 1; ; attempt++)
        {
            var printed = new System.Text.StringBuilder();
            var process = Process.Start(StartInfo(argList, environment))!;
            void Keep(object _, DataReceivedEventArgs line)
            {
                lock (printed)
                {
                    printed.AppendLine(line.Data);
                }
            }
            process.OutputDataReceived += Keep;
            process.ErrorDataReceived += Keep;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = DateTime.UtcNow + within;
            while (!started() && !process.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
            if (!process.HasExited || started() || attempt == 3 || environment?.ContainsKey("DISPLAY") == true)
            {
                return process;
            }
            // Its output is whole once the exit has been waited for.
            process.WaitForExit();
            string text;
            lock (printed)
            {
                text = printed.ToString();
            }
            if (!DisplayTurnedAway(new Result(process.ExitCode, text, "")))
            {
                return process;
            }
            process.Dispose();
            Thread.Sleep(500);
        }
    }

    /// <summary>Starts the game and returns at once; what it prints is drained so a chatty game never blocks on a full pipe.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var process = Process.Start(StartInfo(args, environment))!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>A save of a data folder, unscrambled with the key of the settings shipped beside the game.</summary>
    public static JsonObject ReadSave(string dataDir, string name)
    {
        var config = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "config", "GameConfig.json")))!;
        var key = (string)config["EncryptingKey"]!;
        var text = File.ReadAllText(System.IO.Path.Combine(dataDir, "data", name + ".json"));
        var plain = string.Create(text.Length, (text, key), static (output, state) =>
        {
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = (char)(state.text[i] ^ state.key[i % state.key.Length]);
            }
        });
        return JsonNode.Parse(plain)!.AsObject();
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? program = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Another program built beside the game (a check that opens a window of its own) by its file name.
        start.ArgumentList.Add(program == null ? Path : System.IO.Path.Combine(AppContext.BaseDirectory, program));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        return start;
    }
}
