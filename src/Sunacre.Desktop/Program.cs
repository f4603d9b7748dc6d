/*
 * Main turns the command line into usage text, a save transfer or a run of the game, and returns
 * the process exit code. Each check returns early, so Main reaches its Raylib calls only after
 * parsing succeeds and HasDisplay agrees.
 */
using Raylib_cs;

namespace Sunacre.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        // Null means the arguments were refused; exit code 2 tells that apart from 1, no display.
        if (options == null)
        {
            Console.Error.WriteLine($"Sunacre: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Handled before the display check, so saves can be moved with DISPLAY unset.
        if (options.ExportSave != null || options.ImportSave != null)
        {
            // No window: the saves are moved and the program exits.
            return SaveTransferCommand.Run(options);
        }
        if (!HasDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Rendering.RaylibLog.Install();
        return DesktopRun.Run(options);
    }

    /// <summary>Raylib's window crashes the whole process when there is no display, so ask first.</summary>
    private static bool HasDisplay(out string message)
    {
        message = "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Tests only that a display is named, not that its server answers.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                message = "Sunacre needs a graphical desktop, and DISPLAY is not set. On a machine without a screen, run it under a virtual one: xvfb-run dotnet Sunacre.dll";
                return false;
            }
        }
        return true;
    }
}
