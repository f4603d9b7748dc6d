using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Features;

/// <summary>
/// The reward of the cross-promotion. A desktop cannot tell whether the player installed the other
/// game, so the reward is for what it can see: the first click that opens the other game's store page,
/// once per profile, after the window was shown (state <see cref="CrossPromoState.CanGetReward"/>).
/// The window says so before the click; the boxes are the settings' cross-promotion present.
/// </summary>
public static class CrossPromoReward
{
    /// <summary>The boxes the reward brings.</summary>
    public static int Boxes => GameConfig.Instance.crossPromo.crossPromoPresent;

    /// <summary>The reward is still to be had: the window was shown and nothing was granted yet.</summary>
    public static bool IsWaiting => ProfileManager.Instance.CrossPromo == CrossPromoState.CanGetReward && Boxes > 0;

    /// <summary>The reward has not been granted yet: a window opening now promises it (opening moves the state to waiting).</summary>
    public static bool IsAhead => ProfileManager.Instance.CrossPromo != CrossPromoState.Rewarded && Boxes > 0;

    /// <summary>Grants the boxes once; true when it did.</summary>
    public static bool TryGrant()
    {
        if (!IsWaiting)
        {
            return false;
        }
        PuzzleManager.Instance.AddBoxFromWorkingCrossPromo();
        ProfileManager.Instance.OnCrossPromoGetReward();
        AnalyticsManager.Instance.SendEventGetCrossPromoReward();
        GameLogManager.Instance.Log("Cross-promotion reward: " + Boxes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " boxes");
        return true;
    }
}
