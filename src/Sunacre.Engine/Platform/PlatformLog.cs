namespace Sunacre.Engine.Platform;

/// <summary>
/// The platform's own log: everything (engine and game) reports through it, and the game log
/// subscribes to capture it into its files.
/// </summary>
/// <remarks>
/// The services are built before the game log exists, and what they report while starting (a bad
/// localisation line, a missing font) matters most. So messages raised before anyone listens are
/// held, up to <see cref="HeldLimit"/>, and handed to the first subscriber.
/// </remarks>
public sealed class PlatformLog
{
    public const int HeldLimit = 256;

    private readonly object _gate = new();
    private List<(LogType Type, string Message, string StackTrace)>? _held = new();
    private int _dropped;
    private Action<LogType, string, string>? _handlers;

    public event Action<LogType, string, string>? MessageLogged
    {
        add
        {
            List<(LogType Type, string Message, string StackTrace)>? replay;
            int dropped;
            lock (_gate)
            {
                _handlers += value;
                replay = _held;
                dropped = _dropped;
                _held = null;
            }
            if (replay == null || value == null)
            {
                return;
            }
            foreach (var (type, message, stackTrace) in replay)
            {
                Deliver(value, type, message, stackTrace);
            }
            if (dropped > 0)
            {
                Deliver(value, LogType.Warning, dropped + " early log messages were dropped", " ");
            }
        }
        remove
        {
            lock (_gate)
            {
                _handlers -= value;
            }
        }
    }

    public void Log(string message) => Raise(LogType.Log, message, " ");
    public void LogWarning(string message) => Raise(LogType.Warning, message, " ");
    public void LogError(string message) => Raise(LogType.Error, message, " ");
    public void LogException(Exception exception) =>
        Raise(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? " ");

    private void Raise(LogType type, string message, string stackTrace)
    {
        Action<LogType, string, string>? handler;
        lock (_gate)
        {
            handler = _handlers;
            if (handler == null && _held != null)
            {
                if (_held.Count < HeldLimit)
                {
                    _held.Add((type, message, stackTrace));
                }
                else
                {
                    _dropped++;
                }
                return;
            }
        }
        if (handler != null)
        {
            Deliver(handler, type, message, stackTrace);
        }
    }

    private static void Deliver(Action<LogType, string, string> handler, LogType type, string message, string stackTrace)
    {
        try
        {
            handler(type, message, stackTrace);
        }
        catch
        {
            // Logging never fails its caller.
        }
    }
}
