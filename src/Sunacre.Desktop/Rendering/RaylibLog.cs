using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Raylib's log lines, printed as Raylib prints them ("WARNING: ..."), with one more duty: Raylib 5.5
/// does not stop when GLFW cannot start (the display turned the connection away after the game's own
/// probe said yes) and goes on to crash in GL. The line that reports it ends the run there, with the
/// window message and exit code, before the crash.
/// </summary>
internal static unsafe class RaylibLog
{
    public const string GlfwFailed = "GLFW: Failed to initialize GLFW";

    public static void Install() => Raylib.SetTraceLogCallback(&OnLine);

    /// <summary>The prefix Raylib's own printing gives each level.</summary>
    public static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    /// <summary>Whether a line says the window cannot open (so the run must end before Raylib crashes).</summary>
    public static bool MeansNoWindow(string message) => message.StartsWith(GlfwFailed, StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        Console.Out.WriteLine(Prefix(level) + message);
        if (MeansNoWindow(message))
        {
            Console.Out.Flush();
            Console.Error.WriteLine(DesktopRun.WindowFailedMessage);
            Environment.Exit(DesktopRun.WindowFailedExitCode);
        }
    }
}
