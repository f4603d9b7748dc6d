using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The desktop's analytics services: every hit and attribution event becomes one JSON line in
/// "analytics.jsonl" in the data folder. When a line would take the file past its cap, the file moves
/// to "analytics.1.jsonl" (replacing the older one), so the log never holds more than two caps. The
/// attribution developer key is never written. A failing disk is logged once; later events still try.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsHitTracker, IAttributionService
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly IDeviceClock _clock;
    private readonly PlatformLog _log;
    private readonly long _maxBytes;
    private bool _failureLogged;

    public LocalAnalyticsLog(IPlatformPaths paths, IDeviceClock clock, PlatformLog log, long maxBytes = DefaultMaxBytes)
    {
        FilePath = Path.Combine(paths.PersistentDataPath, FileName);
        RotatedFilePath = Path.Combine(paths.PersistentDataPath, RotatedFileName);
        _clock = clock;
        _log = log;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }
    public string RotatedFilePath { get; }
    public bool IsStarted { get; private set; }

    public void SendHit(string category, string action, string label) =>
        Append(Line("google", new JsonObject { ["category"] = category, ["action"] = action, ["label"] = label }));

    public void Start(string devKey, string appId)
    {
        IsStarted = true;
        Append(Line("appsflyer", new JsonObject { ["event"] = "start", ["appId"] = appId }));
    }

    public void TrackAppLaunch() => Append(Line("appsflyer", new JsonObject { ["event"] = "app_launch" }));

    public void TrackRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var fields = new JsonObject();
        foreach (var (key, value) in values)
        {
            fields[key] = value;
        }
        Append(Line("appsflyer", new JsonObject { ["event"] = name, ["values"] = fields }));
    }

    private string Line(string service, JsonObject fields)
    {
        var line = new JsonObject
        {
            ["time"] = _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["service"] = service,
        };
        foreach (var (key, value) in fields.ToList())
        {
            fields.Remove(key);
            line[key] = value;
        }
        return line.ToJsonString() + "\n";
    }

    private void Append(string line)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(line);
            var file = new FileInfo(FilePath);
            if (file.Exists && file.Length > 0 && file.Length + bytes.Length > _maxBytes)
            {
                File.Move(FilePath, RotatedFilePath, overwrite: true);
            }
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                _log.LogError("Analytics log not written: " + e.Message);
            }
        }
    }
}
