namespace Sunacre.Rules.Ui;

/// <summary>
/// What the window controller asks of the advertising side before most windows open. The
/// advertising manager is plugged into the controller when the core windows are made; until then no
/// interstitial is asked for.
/// </summary>
public interface IInterstitialAds
{
    /// <summary>
    /// A window that an interstitial may cover is opening: show one if the advertising side's own
    /// conditions and pacing allow it.
    /// </summary>
    void TryToShowInterstitial();
}
