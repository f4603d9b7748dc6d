namespace Sunacre.Rules.Monetisation;

/// <summary>What an advertising provider reports about its rewarded video.</summary>
public enum AdsCallbackType
{
    VideoLoaded = 0,
    VideoFailedToLoad = 1,
    VideoStarted = 2,
    VideoShown = 3,
    VideoShowFails = 4,

    /// <summary>Comes with whether the video was watched to the end.</summary>
    VideoClosed = 5,
    UserClickedOnTheLinkInVideo = 6,
}
