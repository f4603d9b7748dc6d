using Sunacre.Game.Monetisation;

namespace Sunacre.Game.Tests.Core;

/// <summary>An analytics provider that keeps every event it is sent, as "name(argument)".</summary>
public sealed class RecordingAnalytics : IAnalyticsProvider
{
    public List<string> Events { get; } = [];

    public void SendEventGoldModifier(string modifier) => Events.Add("GoldModifier(" + modifier + ")");

    public void SendEventSpecialOfferBought(bool limited) => Events.Add("SpecialOfferBought(" + limited + ")");

    public void SendEventCrossPromoButtonClicked() => Events.Add("CrossPromoButtonClicked()");

    public void SendEventGemsPurchase(string itemName) => Events.Add("GemsPurchase(" + itemName + ")");

    public void SendEventVideoAdShown(VideoType type) => Events.Add("VideoAdShown(" + type + ")");
}
