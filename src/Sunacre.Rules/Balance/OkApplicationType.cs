namespace Sunacre.Rules.Balance;

/// <summary>The environment of the browser build: its application keys and its game server.</summary>
public enum OkApplicationType
{
    Dev = 0,
    QA = 1,
    Prod = 2,
}
