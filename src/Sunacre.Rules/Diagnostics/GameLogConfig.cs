using Sunacre.Engine;
using Sunacre.Rules.Balance;

namespace Sunacre.Rules.Diagnostics;

/// <summary>Settings of the game log, loaded once per run from "config/GameLogConfig.json".</summary>
public sealed class GameLogConfig
{
    public static GameLogConfig Instance => GameContext.Current.Single(static () => SettingsLoader.Load<GameLogConfig>("GameLogConfig"));

    /// <summary>The most log files one folder holds after start-up, the new run's file included.</summary>
    public int logsCount = 5;

    /// <summary>The captured platform log lines carry a time stamp.</summary>
    public bool logTime = true;

    /// <summary>Prefix of the log file names.</summary>
    public string fileName = "sunacre";

    /// <summary>The platform-log capture file goes to <see cref="absolutePath"/> instead of "pluginLogs".</summary>
    public bool useAbsolutePath;

    public string absolutePath = "";

    /// <summary>Where the problem report is mailed.</summary>
    public string supportEmail = "";
}
