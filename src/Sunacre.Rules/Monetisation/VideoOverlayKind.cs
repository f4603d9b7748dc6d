namespace Sunacre.Rules.Monetisation;

/// <summary>What the desktop's simulated advertisement plays.</summary>
public enum VideoOverlayKind
{
    /// <summary>Pays when watched to the end; it can be skipped without the reward.</summary>
    Rewarded = 0,

    /// <summary>Plays between screens; it can be closed once it has played.</summary>
    Interstitial = 1,
}
