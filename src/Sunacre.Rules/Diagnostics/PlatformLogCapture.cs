using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Diagnostics;

/// <summary>
/// Writes every platform log entry (and every game log message as a plain entry) to its own file, one
/// JSON object with "logType", "message" and "stackTrace" per line, time-stamped when configured.
/// </summary>
internal sealed class PlatformLogCapture
{
    // The files are read by people, not by a browser: keep non-Latin text and signs readable.
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly bool _logTime;
    private readonly Func<DateTime> _utcNow;

    public PlatformLogCapture(string filePath, bool logTime, Func<DateTime> utcNow)
    {
        FilePath = filePath;
        _logTime = logTime;
        _utcNow = utcNow;
        File.WriteAllText(filePath, "");
    }

    public string FilePath { get; }

    public static string EntryJson(LogType type, string message, string stackTrace) =>
        new JsonObject
        {
            ["logType"] = type.ToString(),
            ["message"] = message,
            ["stackTrace"] = stackTrace,
        }.ToJsonString(LineOptions);

    public void Write(LogType type, string message, string stackTrace)
    {
        var json = EntryJson(type, message, stackTrace);
        LogLine.Append(FilePath, _logTime ? LogLine.Stamp(_utcNow()) + " : " + json : json);
    }
}
