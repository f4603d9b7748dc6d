/*
 * Turns the command line into an immutable record that the rest of the desktop program reads to
 * decide how a run goes. Parse walks the arguments once from left to right, and each recognised
 * option replaces the record with a copy that has one property changed. Options with a value go
 * through TryValue, or through TryCount for numbers, and both move the caller's index onto the
 * value they consumed. Rules that involve two options are checked after the walk, so they hold
 * whatever order the options came in. A mistake ends the parse at once with null and a message.
 */
namespace Sunacre.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Null when the option was not given; DesktopRun hands it on unchanged to XdgPlatformPaths,
    /// both for the folder lock and for the run itself.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// A non-null path also makes the frame loop step a fixed 1/60 second and end once Frames
    /// frames have run.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before the screenshot is taken and the program exits.</summary>
    public int Frames { get; init; }
    public bool Hidden { get; init; }
    public bool Help { get; init; }
    /// <summary>A developer's run: the cheats window opens from its key.</summary>
    public bool Dev { get; init; }
    /// <summary>A developer's look at the social windows: a made-up network with friends and gifts.</summary>
    public bool SampleFriends { get; init; }
    /// <summary>
    /// Takes the place of the normal frame loop, so options read only there, such as ScreenshotPath
    /// and BenchSeconds, do nothing in the same run.
    /// </summary>
    public bool BenchFrame { get; init; }
    /// <summary>
    /// Ends the frame loop at the first farm frame; the bare window it is compared with opens only
    /// after the game's own window has closed.
    /// </summary>
    public bool EmptyWindowTiming { get; init; }
    /// <summary>Measurement only: fills the farm (every slot planted, leveled, auto-collecting) once it has loaded.</summary>
    public bool BenchFullFarm { get; init; }
    /// <summary>Measurement only: seconds to run before printing the frame times and resident memory, then exit.</summary>
    public int BenchSeconds { get; init; }
    /// <summary>The class name of a window to show once loading is done (tests, screenshots of windows).</summary>
    public string? OpenWindow { get; init; }
    /// <summary>Write every save into this file, then exit.</summary>
    public string? ExportSave { get; init; }
    /// <summary>Check this saves file whole and put it in place of the saves, then exit.</summary>
    public string? ImportSave { get; init; }

    /// <summary>
    /// Kept by hand beside Parse: a new option needs a case there and a line here, and the default
    /// of 60 frames is written in both places.
    /// </summary>
    public const string Usage =
        """
        Usage: Sunacre [options]

          --data-dir DIR        keep saves and logs in DIR instead of the usual data folder
          --screenshot FILE     save a PNG of the 1280x720 screen after --frames frames, then exit
          --frames N            frames to run before the screenshot (default 60)
          --hidden              do not show the window (tests)
          --open-window NAME    show the window of class NAME once the game has loaded (tests, screenshots)
          --bench-frame         print the average time of a frame of 300 draws over 600 frames, then exit
          --empty-window-timing print the time to the first farm frame beside an empty window, then exit
          --bench-full-farm     measurement only: fill the farm (27 slots at level 150, auto-collect) once loaded;
                                with --bench-frame, time its frame against a bare clear and swap
          --bench-seconds N     measurement only: run N seconds, print frame times and resident memory, then exit
          --export-save FILE    write every save into FILE, then exit (0 done, 1 with the fault printed)
          --import-save FILE    check FILE whole, keep the current saves as a backup and replace them
                                with FILE's, then exit (0 done, 1 with the fault printed)
          --dev                 a developer's run: the cheats window opens with C (listed in the help)
          --sample-friends      a developer's look at the social windows: made-up friends, gifts and ratings
          --help                print this text
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        // Needed by both checks after the loop: --frames without a screenshot is refused, and a
        // given count must not be replaced by the default.
        var framesGiven = false;
        error = null;
        // Value options advance i themselves through the ref parameter. For "--frames 5 --hidden",
        // i goes from 0 to 1 inside TryValue, and i++ then lands on "--hidden".
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    // Only recorded here; the walk goes on, so a later mistake still makes the
                    // whole parse fail.
                    options = options with { Help = true };
                    break;
                case "--hidden":
                    options = options with { Hidden = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--sample-friends":
                    options = options with { SampleFriends = true };
                    break;
                case "--bench-frame":
                    options = options with { BenchFrame = true };
                    break;
                case "--empty-window-timing":
                    options = options with { EmptyWindowTiming = true };
                    break;
                case "--bench-full-farm":
                    options = options with { BenchFullFarm = true };
                    break;
                case "--bench-seconds":
                    // TryCount refuses anything below 1, which leaves 0 to mean that no measured
                    // run was asked for.
                    if (!TryCount(args, ref i, out var seconds, out error))
                    {
                        return null;
                    }
                    options = options with { BenchSeconds = seconds };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error))
                    {
                        return null;
                    }
                    options = options with { DataDir = dir };
                    break;
                case "--open-window":
                    if (!TryValue(args, ref i, out var window, out error))
                    {
                        return null;
                    }
                    options = options with { OpenWindow = window };
                    break;
                case "--export-save" or "--import-save":
                    if (!TryValue(args, ref i, out var saves, out error))
                    {
                        return null;
                    }
                    options = arg == "--export-save" ? options with { ExportSave = saves } : options with { ImportSave = saves };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file, out error))
                    {
                        return null;
                    }
                    options = options with { ScreenshotPath = file };
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, out var frames, out error))
                    {
                        return null;
                    }
                    options = options with { Frames = frames };
                    framesGiven = true;
                    break;
                default:
                    // Matching is exact and case-sensitive, so "--Hidden", "--frames=5" and a
                    // stray word all end up here.
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (framesGiven && options.ScreenshotPath == null)
        {
            error = "--frames only counts toward a --screenshot";
            return null;
        }
        if (options.ExportSave != null && options.ImportSave != null)
        {
            error = "--export-save and --import-save cannot be given together";
            return null;
        }
        // The default is filled in only for a screenshot run; otherwise Frames stays 0.
        if (options.ScreenshotPath != null && !framesGiven)
        {
            options = options with { Frames = 60 };
        }
        return options;
    }

    /// <summary>The option's value as a whole number of at least 1.</summary>
    private static bool TryCount(IReadOnlyList<string> args, ref int i, out int count, out string? error)
    {
        // Read before TryValue moves i onto the value, or the error below would name the value
        // instead of the option.
        var option = args[i];
        count = 0;
        if (!TryValue(args, ref i, out var text, out error))
        {
            return false;
        }
        // NumberStyles.None accepts digits alone, so "+5", "-5", " 5" and "1,000" fail, as does a
        // number above 2147483647; "0" parses but is stopped by the range check.
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out count) || count < 1)
        {
            error = $"{option} needs a whole number of at least 1, not '{text}'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the argument after the option at i. On success i rests on the value; on failure it
    /// stays on the option.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // A following "--" argument counts as a missing value, so "--data-dir --hidden" is an
        // error rather than a folder named "--hidden". A single dash passes, which is how "-5"
        // reaches TryCount's own message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{args[i]} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
