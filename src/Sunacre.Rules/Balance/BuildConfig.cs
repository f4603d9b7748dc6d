using System.Text.Json.Serialization;
using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>
/// Build and platform settings, loaded once per run from "config/BuildConfig.json": versions,
/// advertising, social network and analytics identifiers, the browser build's keys. Every key is a
/// value of that file. The blocks are required.
/// </summary>
public sealed class BuildConfig
{
    /// <summary>The platform part of <see cref="GetPlatformVersion"/>: this build runs on the desktop.</summary>
    public const string PlatformName = "desktop";

    public static BuildConfig Instance => GameContext.Current.Single(static () => SettingsLoader.Load<BuildConfig>("BuildConfig"));

    public string? AppodealAndroidApiKey;
    public string? AppodealAndroidFreeProApiKey;
    public string? AppodealIOSApiDevKey;
    public string? AppodealIOSApiProdKey;
    public string? FbAppLink;
    public string? FbProAppLink;

    [JsonRequired] public ConfigAndroid android = new();
    [JsonRequired] public ConfigIos iOS = new();
    [JsonRequired] public ConfigWebGLOK webOK = new();
    [JsonRequired] public ConfigAdmob AdmobAndroid = new();
    [JsonRequired] public ConfigAdmob AdmobIOS = new();

    public RewardedVideoSdkConfig rewardedVideoSdk = new();

    public SocialNetworkType usingSocialNetwork = SocialNetworkType.Facebook;

    /// <summary>The Graph service's address and the application's id and client token; empty: no social network.</summary>
    public Social.Facebook.FacebookSettings facebook = new();

    public AdsNetwork usingAdsNetwork;
    public AnalyticsType usingAnalytics;

    /// <summary>
    /// Whether this build shows interstitials at all. A build without a paying network behind its
    /// adverts (the desktop's) turns them off; rewarded videos stay, the player asks for those.
    /// </summary>
    public bool interstitialsEnabled = true;

    [JsonRequired] public QuorvelSettings quorvel = new();

    /// <summary>Build tooling only.</summary>
    public string? lastBuildPath;

    /// <summary>The game server's signing key: always the live one.</summary>
    public string GetHmacKey() => webOK.webHmacLive;

    public string GetVersion() => android.version;

    /// <summary>The platform and the version, as the problem report and the analytics name the build ("desktop; 1.2.3").</summary>
    public string GetPlatformVersion() => PlatformName + "; " + GetVersion();
}
