/*
 * Relays each call synchronously to the registered providers through their shared interface; while
 * none are registered, an event goes nowhere.
 */
using Sunacre.Engine;
using Sunacre.Game.Puzzles;

namespace Sunacre.Game.Monetisation;

/// <summary>Fans every business event out to the analytics providers of the build, in list order.</summary>
public sealed class AnalyticsManager
{
    public static AnalyticsManager Instance => GameContext.Current.Single<AnalyticsManager>();

    /// <summary>
    /// Must stay unchanged while an event is being sent: ForEach throws once a provider adds or
    /// removes entries mid-loop.
    /// </summary>
    public List<IAnalyticsProvider> Providers { get; } = new();

    public void SendEventGoldModifier(string modifier) => Providers.ForEach(p => p.SendEventGoldModifier(modifier));

    public void SendEventSpecialOfferBought(bool limited) => Providers.ForEach(p => p.SendEventSpecialOfferBought(limited));

    public void SendEventCrossPromoButtonClicked() => Providers.ForEach(p => p.SendEventCrossPromoButtonClicked());

    /// <summary>
    /// Unlike the three events above, this one has an empty default body in the interface, which
    /// runs for providers that don't implement it.
    /// </summary>
    public void SendEventGemsPurchase(string itemName) => Providers.ForEach(p => p.SendEventGemsPurchase(itemName));

    public void SendEventVideoAdShown(VideoType type) => Providers.ForEach(p => p.SendEventVideoAdShown(type));

    public void SendEventGoodsUnlock(PuzzleType rank, string name) => Providers.ForEach(p => p.SendEventGoodsUnlock(rank, name));
}
