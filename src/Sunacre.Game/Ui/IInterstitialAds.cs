namespace Sunacre.Game.Ui;

/// <summary>
/// What the window controller asks of the advertising side before most windows open. The
/// advertising manager plugs itself in through <see cref="WindowsController.Interstitials"/>; until
/// then no interstitial is asked for.
/// </summary>
public interface IInterstitialAds
{
    void TryToShowInterstitial();

    /// <summary>The same, as <paramref name="windowClass"/> opens: the advertising side may refuse to cover that window.</summary>
    void TryToShowInterstitialFor(Type windowClass) => TryToShowInterstitial();
}
