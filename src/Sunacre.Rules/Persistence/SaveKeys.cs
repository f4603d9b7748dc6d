/*
 * Fixes the names under which saves and settings are stored and looked up again, so changing a
 * value leaves data already written under the old name unread.
 */
namespace Sunacre.Rules.Persistence;

/// <summary>File stems of the saves and the keys of the key-value store.</summary>
public static class SaveKeys
{
    /// <summary>
    /// SaveTransfer adds ".json" to this stem and refuses an import whose files do not include the
    /// resulting "profile.json".
    /// </summary>
    public const string ProfileSavePath = "profile";
    public const string DailyQuestsSavePath = "daily_quests";
    public const string LoginBonusSavePath = "loginBonus";
    public const string SlotsSavePath = "slots";
    public const string UpgradesSavePath = "upgrades";
    public const string PuzzlesSavePath = "puzzles";
    public const string SocialSavePath = "social";
    public const string AdsManagerSavePath = "adsManager";

    public const string LastNow = "last_now";
    public const string LastUptime = "last_uptime";
    public const string SoundsVolume = "SfxVolume";
    public const string MusicVolume = "MusicVolume";
    public const string TapticEnabled = "TapticEnabled";
}
