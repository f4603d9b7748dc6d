using System.Globalization;

namespace Sunacre.Rules.Diagnostics;

/// <summary>The shared mechanics of the log files: the time stamp and the one-line append.</summary>
internal static class LogLine
{
    public const string Break = "\n";

    public static string Stamp(DateTime utcNow) => utcNow.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the file for appending, writes one line and closes it, so a crash loses nothing already logged.</summary>
    public static void Append(string path, string line) => File.AppendAllText(path, line + Break);
}
