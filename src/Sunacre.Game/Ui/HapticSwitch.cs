using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Game.Ui;

/// <summary>
/// The player's haptic-feedback switch, kept in the key-value store under "TapticEnabled" (1 on,
/// 0 off; on when never set). The desktop has no haptics, so the switch is remembered and changes
/// nothing else there.
/// </summary>
public static class HapticSwitch
{
    public const string Key = "TapticEnabled";

    public static bool IsOn => GameContext.Current.Store.GetInt(Key, 1) != 0;

    /// <summary>Flips the switch, stores it and answers the new state.</summary>
    public static bool Toggle()
    {
        var on = !IsOn;
        var store = GameContext.Current.Store;
        store.SetInt(Key, on ? 1 : 0);
        store.Save();
        return on;
    }
}
