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
