using Sunacre.Engine.Scene;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The advertising provider of the desktop: the rules of <see cref="SimulatedAdsProvider"/> playing
/// a <see cref="VideoOverlay"/> drawn by the game on a layer above every window.
/// </summary>
public sealed class VideoOverlayAdsProvider : SimulatedAdsProvider
{
    public const string LayerName = "Ads";
    public const int LayerOrder = 1000;

    /// <param name="interstitialDelay">Seconds between interstitials; zero or less keeps the default pacing.</param>
    public VideoOverlayAdsProvider(Func<int> interstitialDelay) : base(interstitialDelay)
    {
    }

    /// <summary>The advertisement on screen, or null.</summary>
    public VideoOverlay? Overlay { get; private set; }

    /// <summary>An advertisement is on screen (one whose layer went away no longer counts).</summary>
    public override bool IsPlaying => Overlay is { IsDestroyed: false };

    protected override void Play(VideoOverlayKind kind, float seconds, Action? shown, Action<bool>? closed)
    {
        var overlay = new VideoOverlay(kind, seconds);
        overlay.Closed += _ => Overlay = null;
        Overlay = overlay;
        FindLayer().AddChild(overlay);
        if (shown != null)
        {
            overlay.Shown += shown;
        }
        if (closed != null)
        {
            overlay.Closed += closed;
        }
    }

    private static Node FindLayer() => TopLayer.Find(LayerName, LayerOrder);
}
