using Sunacre.Rules.Persistence;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Composition;

/// <summary>
/// Every manager whose state is saved, in loading and saving order (profile, puzzles, upgrades, daily
/// quests, login bonus, advertising, the player's statistics); each joins the registry as it is built.
/// The desktop, the test harness and the measurements all hand the registry this one list, so a game
/// under test saves and loads exactly what a player's game does.
/// </summary>
public static class SavedManagers
{
    public static readonly IReadOnlyList<Func<SerializableManager>> InOrder =
    [
        () => ProfileManager.Instance,
        () => PuzzleManager.Instance,
        () => UpgradeManager.Instance,
        () => DailyQuestsManager.Instance,
        () => LoginBonusManager.Instance,
        () => AdsManager.Instance,
        () => PlayStatistics.Instance,
        () => Sunacre.Rules.Social.SocialInterface.Instance,
    ];
}
