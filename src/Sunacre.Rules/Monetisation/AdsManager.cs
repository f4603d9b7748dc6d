using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Market;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The advertising facade over one <see cref="IAdsProvider"/>. Features ask it for a rewarded video
/// of their <see cref="VideoType"/> and hear the result through <see cref="OnRewardedVideoFinished"/>;
/// the manager turns the provider's events into the game's reactions: the waiting window while a
/// video starts, the no-video window, a chance of a box for every video watched to the end, the gems
/// of a gems video, and analytics. It also asks the provider for interstitials, except during the
/// banjo man and once the player has bought the removal of advertising. Saved as "adsManager".
/// </summary>
public sealed class AdsManager : SerializableManager, IInterstitialAds
{
    public const string InterstitialDelayKey = "interstitialDelay";

    private AdsManager() : base(SaveKeys.AdsManagerSavePath, WebGLProgressSaveFlag.Unknown)
    {
    }

    public static AdsManager Instance => GameContext.Current.Single(static () => new AdsManager());

    public static event Action? OnRewardedVideoLoaded
    {
        add => AdsEvents.Current.RewardedVideoLoaded.Add(value);
        remove => AdsEvents.Current.RewardedVideoLoaded.Remove(value);
    }

    public static event Action? OnRewardedVideoFailedToLoad
    {
        add => AdsEvents.Current.RewardedVideoFailedToLoad.Add(value);
        remove => AdsEvents.Current.RewardedVideoFailedToLoad.Remove(value);
    }

    /// <summary>A rewarded video is on screen.</summary>
    public static event Action? OnRewardedVideoShown
    {
        add => AdsEvents.Current.RewardedVideoShown.Add(value);
        remove => AdsEvents.Current.RewardedVideoShown.Remove(value);
    }

    /// <summary>A rewarded video ended: whether it was watched to the end, and who asked for it. Pay only for your own type.</summary>
    public static event Action<bool, VideoType>? OnRewardedVideoFinished
    {
        add => AdsEvents.Current.RewardedVideoFinished.Add(value);
        remove => AdsEvents.Current.RewardedVideoFinished.Remove(value);
    }

    /// <summary>
    /// The ad source of this game, held by its context: the one the host put there (the desktop's
    /// plays its videos as an overlay drawn by the game) or a test's (<see cref="UseProvider"/>);
    /// with none, no video is ever ready.
    /// </summary>
    public static IAdsProvider Source => GameContext.Current.Single<IAdsProvider>(static () => new NoAdverts());

    /// <summary>The provider the manager started and listens to; null until it starts.</summary>
    public IAdsProvider? adsProvider { get; private set; }

    /// <summary>The type of the last requested rewarded video, until the next request.</summary>
    public VideoType lastVideoType { get; private set; }

    /// <summary>The provider is ready; no interstitial is asked for before.</summary>
    public bool inited { get; private set; }

    /// <summary>Seconds between interstitials, as the interstitial-timeout service last said; the provider paces by it.</summary>
    public int InterstitialTimer { get; private set; }

    private static GameConfig Config => GameConfig.Instance;

    private static GameLogManager Log => GameLogManager.Instance;

    // ----- Start-up and saved form -----

    /// <summary>
    /// Reads the saved interstitial delay, then starts the context's <see cref="Source"/> and listens
    /// to its events. A second start (a restart of the game) keeps the provider it has.
    /// </summary>
    public override void Init()
    {
        Log.Log("AdsManager initing");
        Deserialize();
        StartSource();
        inited = true;
        Log.Log("AdsManager inited");
    }

    /// <summary>
    /// Makes <paramref name="provider"/> this game's ad source. Before the manager starts it only
    /// waits in the context; once the manager has started, the manager stops listening to the
    /// provider it had and starts this one at once, so a game already running switches source.
    /// </summary>
    public void UseProvider(IAdsProvider provider)
    {
        GameContext.Current.Replace(provider);
        if (inited)
        {
            StartSource();
        }
    }

    /// <summary>Starts the context's source, unless it is the provider already started.</summary>
    private void StartSource()
    {
        var provider = Source;
        if (ReferenceEquals(provider, adsProvider))
        {
            return;
        }
        if (adsProvider != null)
        {
            // The old provider may still report a video of its own; only the source in use is heard.
            adsProvider.Callback -= OnAdsCallback;
        }
        provider.Callback += OnAdsCallback;
        adsProvider = provider;
        provider.Init();
    }

    public override JsonObject Serialize() => new() { [InterstitialDelayKey] = InterstitialTimer };

    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        if (SaveJson.Int(data, InterstitialDelayKey, 0) is { } delay)
        {
            InterstitialTimer = delay;
        }
    }

    /// <summary>The interstitial-timeout service's answer; written at once, so the next run paces by it too.</summary>
    public void UpdateInterstitialTimer(int seconds)
    {
        InterstitialTimer = seconds;
        Log.Log("AdsManager interstitial delay " + seconds.ToString(CultureInfo.InvariantCulture));
        MarkAsDirty(true);
    }

    // ----- Rewarded videos -----

    /// <summary>Whether a rewarded video can be shown now; always, where advertising is switched off.</summary>
    public bool CanShowVideo() => !Config.IsAdsEnabled || (adsProvider?.CanShowRewarded() ?? false);

    /// <summary>
    /// Plays a rewarded video for <paramref name="type"/>. Where advertising is switched off it counts
    /// as watched at once (without the box chance of a real video).
    /// </summary>
    public void ShowVideo(VideoType type)
    {
        lastVideoType = type;
        if (!Config.IsAdsEnabled)
        {
            RaiseFinished(true, type);
            return;
        }
        if (adsProvider == null)
        {
            // Asked before the manager started: the player sees that no video is ready rather than nothing.
            Log.Log("AdsManager no provider");
            IWindowRequests.Current.ShowNoVideo();
            return;
        }
        adsProvider.ShowRewarded();
    }

    /// <summary>The provider's events, one by one.</summary>
    public void OnAdsCallback(AdsCallbackType type, bool isFinished)
    {
        var events = AdsEvents.Current;
        switch (type)
        {
            case AdsCallbackType.VideoLoaded:
                Log.Log("AdsManager Video Loaded");
                if (Config.IsAdsEnabled)
                {
                    events.RewardedVideoLoaded.Raise(static handler => handler());
                }
                break;
            case AdsCallbackType.VideoFailedToLoad:
                Log.Log("AdsManager Video Failed To Load");
                if (Config.IsAdsEnabled)
                {
                    events.RewardedVideoFailedToLoad.Raise(static handler => handler());
                }
                break;
            case AdsCallbackType.VideoStarted:
                Log.Log("AdsManager Rewarded Video Show");
                IWindowRequests.Current.ShowVideoPlaying();
                break;
            case AdsCallbackType.VideoShown:
                Log.Log("AdsManager Video Shown");
                IWindowRequests.Current.MarkVideoOnScreen();
                events.RewardedVideoShown.Raise(static handler => handler());
                break;
            case AdsCallbackType.VideoShowFails:
                Log.Log("AdsManager Video Show Fails");
                IWindowRequests.Current.ShowNoVideo();
                break;
            case AdsCallbackType.VideoClosed:
                Log.Log("AdsManager Video Closed");
                OnVideoClosed(isFinished);
                break;
            case AdsCallbackType.UserClickedOnTheLinkInVideo:
                Log.Log("AdsManager UserClickedOnTheLink");
                break;
        }
    }

    private void OnVideoClosed(bool isFinished)
    {
        var type = lastVideoType;
        if (isFinished)
        {
            PuzzleManager.Instance.AddBoxFromAds();
            if (type == VideoType.Gems)
            {
                UpgradeManager.Instance.RewardPlayerForVideoAd();
            }
            AnalyticsManager.Instance.SendEventVideoAdShown(type);
        }
        RaiseFinished(isFinished, type);
    }

    private static void RaiseFinished(bool isFinished, VideoType type) =>
        AdsEvents.Current.RewardedVideoFinished.Raise((isFinished, type), static (handler, result) => handler(result.isFinished, result.type));

    // ----- Interstitials and banner -----

    /// <summary>
    /// Asks the provider for an interstitial, which it shows if its pacing allows. Nothing in a build
    /// whose settings turn interstitials off, before the provider is ready, during the banjo man,
    /// over a question, a notice or a timed game, or once the player has removed advertising.
    /// </summary>
    public void TryToShowInterstitial()
    {
        if (!inited || adsProvider == null || !BuildConfig.Instance.interstitialsEnabled)
        {
            return;
        }
        if (FarmLand.Instance.GameMode == GameMode.Banjo || IsCoveringForbidden())
        {
            return;
        }
        if (ProfileManager.Instance.AdsRemoved)
        {
            return;
        }
        adsProvider.TryToShowInterstitial();
    }

    /// <summary>
    /// A window an interstitial never covers (a question, a notice, a timed game) is open; which
    /// windows those are is the window controller's knowledge.
    /// </summary>
    private static bool IsCoveringForbidden() => IWindowRequests.Current.HoldsBackInterstitials;

    public void ShowBanner() => adsProvider?.ShowBanner();

    public void HideBanner() => adsProvider?.HideBanner();
}
