using Sunacre.Engine.Scene;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>Put on a screen that must not sit under a banner: the banner goes when the screen is switched off.</summary>
public sealed class BannerHider() : Node(nameof(BannerHider))
{
    protected override void OnDisable() => AdsManager.Instance.HideBanner();
}
