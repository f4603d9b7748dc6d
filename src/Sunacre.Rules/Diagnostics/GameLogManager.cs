using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Diagnostics;

/// <summary>
/// The game log: one time-stamped file per run in "ourLogs", plus the capture of the platform log.
/// Old files are rotated out once when the logger is created. Logging never throws to its callers,
/// and registered secrets never reach a file.
/// </summary>
public sealed class GameLogManager
{
    public const string Redacted = "***";

    private static readonly string Separator = LogLine.Break + new string('=', 40) + new string('=', 40) + LogLine.Break;

    private readonly GameContext _context;
    private readonly GameLogConfig _config;
    private readonly object _gate = new();
    private readonly List<string> _secrets = [];
    private string? _currentFile;
    private PlatformLogCapture? _capture;
    private bool _capturing;

    private GameLogManager()
    {
        _context = GameContext.Current;
        _config = LoadConfig();
        Rotate(Helper.GetPluginLogsSavesPath);
        Rotate(Helper.GetOurLogsSavesPath);
    }

    public static GameLogManager Instance => GameContext.Current.Single(static () => new GameLogManager());

    /// <summary>The file of this run, once <see cref="Init"/> made it.</summary>
    public string? CurrentFilePath => _currentFile;

    /// <summary>The platform-log capture file of this run, once <see cref="Init"/> made it.</summary>
    public string? CaptureFilePath => _capture?.FilePath;

    /// <summary>
    /// Creates this run's files, starts capturing the platform log and logs <see cref="FirstLine"/>, then "GameLogManager inited".
    /// The keys of the gameplay settings are hidden from here on without anyone having to ask.
    /// </summary>
    public void Init()
    {
        RegisterSettingsSecrets();
        lock (_gate)
        {
            try
            {
                var name = _config.fileName + "-" +
                    _context.Clock.UtcNow.ToString("yyyy.MM.dd.HH.mm.ss", CultureInfo.InvariantCulture) + ".txt";
                var path = Path.Combine(Helper.GetOurLogsSavesPath(), name);
                File.WriteAllText(path, "");
                _currentFile = path;
                _capture = new PlatformLogCapture(Path.Combine(CaptureFolder(), name), _config.logTime, () => _context.Clock.UtcNow);
            }
            catch (Exception)
            {
                // Without its files the game still runs; lines go wherever a file could be made.
            }
            if (!_capturing)
            {
                _capturing = true;
                _context.Log.MessageLogged += OnPlatformMessage;
            }
        }
        // The first line names the build, so a log sent with a problem report says which game wrote it.
        Log(FirstLine);
        Log("GameLogManager inited");
    }

    /// <summary>"Sunacre 0.1.0 (linux-x64)": the version and the platform the game runs on.</summary>
    public static string FirstLine => "Sunacre " + GameVersion.Current + " (" + RuntimeInformation.RuntimeIdentifier + ")";

    /// <summary>Every later occurrence of the value in a log line is written as "***" (keys, session values).</summary>
    public void RegisterSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
        {
            return;
        }
        lock (_gate)
        {
            if (_secrets.Contains(secret))
            {
                return;
            }
            _secrets.Add(secret);
            // Longer first, so a secret that contains another is hidden whole.
            _secrets.Sort(static (a, b) => b.Length.CompareTo(a.Length));
        }
    }

    /// <summary>Appends "{UTC now} : {message}".</summary>
    public void Log(string message) => Write(null, message);

    /// <summary>Appends "{UTC now} : [{objectName}] : {message}".</summary>
    public void Log(string objectName, string message) => Write(objectName, message);

    /// <summary>
    /// The text of every log file of "ourLogs" (or of "pluginLogs" without its newest file, which is
    /// still being written), oldest first, each followed by a separator; "" when there are none.
    /// </summary>
    public string GetAllLogs(bool fromPlugin)
    {
        try
        {
            var files = ListByName(fromPlugin ? Helper.GetPluginLogsSavesPath() : Helper.GetOurLogsSavesPath());
            if (fromPlugin && files.Length > 0)
            {
                files = files[..^1];
            }
            var all = new StringBuilder();
            foreach (var file in files)
            {
                all.Append(ReadOrEmpty(file)).Append(Separator);
            }
            return all.ToString();
        }
        catch (Exception)
        {
            return "";
        }
    }

    private void RegisterSettingsSecrets()
    {
        try
        {
            RegisterSecret(GameConfig.Instance.EncryptingKey);
            RegisterSecret(GameConfig.Instance.ProtectedStoreKey);
        }
        catch (Exception)
        {
            // Settings that cannot be read hold no keys to hide.
        }
    }

    private void Write(string? objectName, string message)
    {
        try
        {
            lock (_gate)
            {
                var text = Redact(objectName == null ? message : "[" + objectName + "] : " + message);
                AppendTo(_currentFile, LogLine.Stamp(_context.Clock.UtcNow) + " : " + text);
                _capture?.Write(LogType.Log, text, " ");
            }
        }
        catch (Exception)
        {
            // Logging never fails its caller.
        }
    }

    private void OnPlatformMessage(LogType type, string message, string stackTrace)
    {
        try
        {
            lock (_gate)
            {
                message = Redact(message);
                stackTrace = Redact(stackTrace);
                AppendTo(_currentFile, LogLine.Stamp(_context.Clock.UtcNow) + " : " + PlatformLogCapture.EntryJson(type, message, stackTrace));
                _capture?.Write(type, message, stackTrace);
            }
        }
        catch (Exception)
        {
            // Never report a logging failure through the log it failed to write.
        }
    }

    private static void AppendTo(string? path, string line)
    {
        if (path == null)
        {
            return;
        }
        try
        {
            LogLine.Append(path, line);
        }
        catch (Exception)
        {
            // One file failing must not stop the other from getting the line.
        }
    }

    private string Redact(string text)
    {
        foreach (var secret in _secrets)
        {
            text = text.Replace(secret, Redacted, StringComparison.Ordinal);
        }
        return text;
    }

    private string CaptureFolder()
    {
        if (_config.useAbsolutePath && !string.IsNullOrEmpty(_config.absolutePath))
        {
            Directory.CreateDirectory(_config.absolutePath);
            return _config.absolutePath;
        }
        return Helper.GetPluginLogsSavesPath();
    }

    /// <summary>
    /// Leaves at most logsCount - 1 old files, deleting the oldest first (names carry the start time,
    /// so the name order is the age order). A file that cannot be deleted is skipped.
    /// </summary>
    private void Rotate(Func<string> folder)
    {
        try
        {
            var files = ListByName(folder());
            var excess = files.Length - Math.Max(_config.logsCount - 1, 0);
            for (var i = 0; i < excess; i++)
            {
                try
                {
                    File.Delete(files[i]);
                }
                catch (Exception)
                {
                    // Keep going: one stuck file must not keep every other old log.
                }
            }
        }
        catch (Exception)
        {
            // Rotation is housekeeping; the run goes on without it.
        }
    }

    private static string[] ListByName(string folder)
    {
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string ReadOrEmpty(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception)
        {
            return "";
        }
    }

    private static GameLogConfig LoadConfig()
    {
        try
        {
            return GameLogConfig.Instance;
        }
        catch (Exception)
        {
            return new GameLogConfig();
        }
    }
}
