namespace Sunacre.Engine.Platform;

/// <summary>Kinds of platform log message, named as they appear in captured log lines.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
    Assert,
}

/// <summary>
/// The platform's own log: everything (engine and game) reports through it, and the game log
/// subscribes to capture it into its files.
/// </summary>
public sealed class PlatformLog
{
    public event Action<LogType, string, string>? MessageLogged;

    public void Log(string message) => Raise(LogType.Log, message, " ");
    public void LogWarning(string message) => Raise(LogType.Warning, message, " ");
    public void LogError(string message) => Raise(LogType.Error, message, " ");
    public void LogException(Exception exception) =>
        Raise(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? " ");

    private void Raise(LogType type, string message, string stackTrace)
    {
        var handler = MessageLogged;
        if (handler == null)
        {
            return;
        }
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
