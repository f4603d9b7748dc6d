using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Social;

/// <summary>
/// Likes on farm slots: friends' likes that arrive for a slot, and the likes bonus they run. Each
/// like raises the slot's income while the bonus runs (up to the configured likes per slot); a
/// like arriving while no bonus runs starts it.
/// </summary>
public static class SlotLikes
{
    /// <summary>
    /// A like success for a slot number reaches a slot of the location on screen: an empty slot or
    /// another slot number takes nothing; otherwise the bonus starts if it is not running and every
    /// friend's like is added. Answers whether the slot took the likes.
    /// </summary>
    public static bool Apply(FarmSlotModel model, int slotNumber, IReadOnlyList<string> friendIds, ProfileManager profile, DateTime now)
    {
        if (model.SlotNum != slotNumber || model.IsEmpty || friendIds.Count == 0)
        {
            return false;
        }
        if (!profile.IsLikesActive(now))
        {
            profile.ActivateLikes();
        }
        foreach (var id in friendIds)
        {
            model.Like(id);
        }
        GameLogManager.Instance.Log("Slot " + slotNumber + " liked by " + friendIds.Count + " friends");
        return true;
    }

    /// <summary>
    /// The likes timer's "more time" button: without advertising the bonus is extended at once;
    /// otherwise a rewarded video pays for it (<see cref="OnVideoFinished"/>), and with no video the
    /// player is told none is ready.
    /// </summary>
    public static void AddTime()
    {
        if (!GameConfig.Instance.IsAdsEnabled)
        {
            ProfileManager.Instance.ActivateLikes();
            return;
        }
        var ads = AdsManager.Instance;
        if (ads.CanShowVideo())
        {
            ads.ShowVideo(VideoType.Likes);
        }
        else
        {
            GameLogManager.Instance.Log("No video for the likes");
            IWindowRequests.Current.ShowNoVideo();
        }
    }

    /// <summary>A likes video watched to the end extends the bonus; answers whether it did.</summary>
    public static bool OnVideoFinished(bool finished, VideoType type)
    {
        if (!finished || type != VideoType.Likes)
        {
            return false;
        }
        ProfileManager.Instance.ActivateLikes();
        return true;
    }
}
