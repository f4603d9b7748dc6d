using Sunacre.Engine;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Composition;

/// <summary>
/// The desktop's stand-ins for the services outside the game that the rules talk to: video adverts
/// played as an overlay the game draws, and the sandbox store. The rules only know their interfaces
/// and find them in the context; a host puts these there before the managers start, and a test that
/// put its own recorder there first keeps it.
/// </summary>
public static class OutsideServices
{
    public static void Install(GameContext context)
    {
        context.Single<IAdsProvider>(static () => new VideoOverlayAdsProvider(static () => AdsManager.Instance.InterstitialTimer));
        context.Single<PaymentManager>(static () => new SandboxStorePayment());
    }
}
