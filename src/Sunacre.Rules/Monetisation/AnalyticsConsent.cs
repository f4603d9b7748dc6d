using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The player's choice about the local analytics log, kept in the key-value store under
/// "AnalyticsConsent" (1 keep the log, 0 no log; absent until the player has chosen). Until the
/// player keeps the log nothing is written to it; the choice can be changed at any time.
/// </summary>
public static class AnalyticsConsent
{
    public const string Key = "AnalyticsConsent";

    /// <summary>The player has not answered yet: the consent window asks at start.</summary>
    public static bool IsUndecided => !GameContext.Current.Store.HasKey(Key);

    /// <summary>Only an explicit yes lets analytics be written.</summary>
    public static bool IsAccepted => GameContext.Current.Store.GetInt(Key, 0) == 1;

    /// <summary>Stores the choice and lets the analytics manager start or stop its providers.</summary>
    public static void Set(bool accepted)
    {
        var store = GameContext.Current.Store;
        store.SetInt(Key, accepted ? 1 : 0);
        store.Save();
        AnalyticsManager.Instance.ApplyConsent();
    }
}
