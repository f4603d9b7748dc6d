namespace Sunacre.Rules.Monetisation;

/// <summary>
/// Which feature asked for a rewarded video. It comes back with the result, so each requester pays
/// only for its own videos, and it names the video in analytics. Values are stored by number.
/// </summary>
public enum VideoType
{
    Unknown = 0,
    CollectCrop = 1,
    BanjoMan = 2,
    Rain = 3,
    Gems = 4,
    Likes = 5,
    MultiplyOnStart = 6,
    FreeUpgrade = 7,
    FortuneWheel = 8,
}
