using Sunacre.Engine;

namespace Sunacre.Game.Balance;

/// <summary>
/// Gameplay settings, loaded once per run from "config/GameConfig.json". Keys and secrets are values
/// of that file, never constants here.
/// </summary>
public sealed class GameConfig
{
    public static GameConfig Instance => GameContext.Current.Single(static () => SettingsLoader.Load<GameConfig>("GameConfig"));

    /// <summary>The key of the save and balance-file scrambling.</summary>
    public string EncryptingKey = "";

    /// <summary>The key that tags the values of the protected key-value store.</summary>
    public string ProtectedStoreKey = "";

    /// <summary>The trusted clock is used; only the diagnostics window turns it off.</summary>
    public bool IsTimeProtected = true;
}
