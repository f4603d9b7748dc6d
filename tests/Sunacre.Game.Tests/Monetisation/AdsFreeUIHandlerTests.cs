/*
 * Checks that an element moves between its normal and its banner place, and that objects meant for
 * advertising hide, both when the handler is enabled and when advertising is removed while it is
 * active.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Monetisation;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>An interface element that makes room for a banner while advertising is on.</summary>
public sealed class AdsFreeUIHandlerTests
{
    private static readonly Vector2 NormalPosition = new(100, 600);
    private static readonly Vector2 BannerPosition = new(100, 520);
    /// <summary>
    /// Neither of the saved places, so an element still here shows that the handler left the layout
    /// alone.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(1, 1);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_element_follows_the_advertising_state_when_enabled_and_when_advertising_is_removed(bool removedBefore, bool changeLayout)
    {
        using var world = new AdsWorld();
        var element = GameLoop.Instance.Root.AddChild(new Node("Element") { Size = new Vector2(300, 80) });
        var adOnly = element.AddChild(new Node("AdOnly"));
        var handler = new AdsFreeUIHandler(element) { changePositionAndSize = changeLayout };
        // Kept inactive during the setup, so that enabling it later is what applies the state.
        handler.SetActive(false);
        element.AddChild(handler);
        element.Position = NormalPosition;
        handler.SaveNormalPos();
        element.Position = BannerPosition;
        handler.SaveBannerEnabledPos();
        // The null entry checks that a gap in the list is passed over.
        handler.adsEnabledObjects.AddRange([adOnly, null]);
        if (removedBefore)
        {
            world.Profile.RemoveAds();
        }
        element.Position = Elsewhere;

        handler.SetActive(true);
        Assert.Equal(changeLayout ? removedBefore ? NormalPosition : BannerPosition : Elsewhere, element.Position);
        Assert.Equal(!removedBefore, adOnly.ActiveSelf);

        // In the cases with advertising already gone this is a repeat and must change nothing.
        world.Profile.RemoveAds();
        Assert.Equal(changeLayout ? NormalPosition : Elsewhere, element.Position);
        Assert.False(adOnly.ActiveSelf);
    }
}
