namespace Sunacre.Rules.Monetisation;

/// <summary>The ad source of a game whose host gave none: no video or interstitial is ever ready.</summary>
public sealed class NoAdverts : IAdsProvider
{
    public event Action<AdsCallbackType, bool>? Callback
    {
        add { }
        remove { }
    }

    public void Init()
    {
    }

    public bool CanShowRewarded() => false;

    public void ShowRewarded()
    {
    }

    public bool CanShowInterstitial() => false;

    public void TryToShowInterstitial()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowBanner()
    {
    }
}
