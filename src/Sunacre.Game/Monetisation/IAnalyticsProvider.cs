namespace Sunacre.Game.Monetisation;

/// <summary>One analytics service; an event it does not track is an empty operation there.</summary>
public interface IAnalyticsProvider
{
    void SendEventGoldModifier(string modifier);

    /// <param name="limited">Whether the first special offer has a timer.</param>
    void SendEventSpecialOfferBought(bool limited);

    void SendEventCrossPromoButtonClicked();
}
