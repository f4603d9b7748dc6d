namespace Sunacre.Rules.Monetisation;

/// <summary>
/// One advertising service: rewarded videos, interstitials and a banner. It reports every event of
/// its rewarded video through <see cref="Callback"/> (the advertising manager listens), always on
/// the game's main thread.
/// </summary>
public interface IAdsProvider
{
    /// <summary>An event of the rewarded video; the flag says whether a closed video was watched to the end.</summary>
    event Action<AdsCallbackType, bool>? Callback;

    void Init();

    bool CanShowRewarded();

    /// <summary>Plays a rewarded video; one that cannot play reports <see cref="AdsCallbackType.VideoShowFails"/>.</summary>
    void ShowRewarded();

    bool CanShowInterstitial();

    /// <summary>Shows an interstitial if the provider's own pacing allows one now.</summary>
    void TryToShowInterstitial();

    /// <summary>Shows an interstitial now, pacing aside.</summary>
    void ShowInterstitial();

    void HideBanner();

    void ShowBanner();
}
