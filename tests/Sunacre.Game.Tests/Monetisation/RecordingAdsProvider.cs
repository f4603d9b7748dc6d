using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>An advertising provider that records what it is asked and reports what the test tells it to.</summary>
public sealed class RecordingAdsProvider : IAdsProvider
{
    public event Action<AdsCallbackType, bool>? Callback;

    public List<string> Calls { get; } = [];

    /// <summary>Whether a rewarded video is ready.</summary>
    public bool HasVideo { get; set; } = true;

    public bool HasInterstitial { get; set; } = true;

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The provider reports an event, as its service would.</summary>
    public void Report(AdsCallbackType type, bool isFinished = false) => Callback?.Invoke(type, isFinished);

    /// <summary>A whole rewarded video: started, on screen, closed.</summary>
    public void Play(bool watchedToTheEnd)
    {
        Report(AdsCallbackType.VideoStarted);
        Report(AdsCallbackType.VideoShown);
        Report(AdsCallbackType.VideoClosed, watchedToTheEnd);
    }

    public void Init() => Calls.Add(nameof(Init));

    public bool CanShowRewarded() => HasVideo;

    public void ShowRewarded() => Calls.Add(nameof(ShowRewarded));

    public bool CanShowInterstitial() => HasInterstitial;

    public void TryToShowInterstitial() => Calls.Add(nameof(TryToShowInterstitial));

    public void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));

    public void HideBanner() => Calls.Add(nameof(HideBanner));

    public void ShowBanner() => Calls.Add(nameof(ShowBanner));
}
