/*
 * Forwards purchases, two tutorial steps and launches to the attribution service, while other
 * events end in the empty default methods of IAnalyticsProvider; AnalyticsManager calls Init
 * before it lists the provider.
 */
using Sunacre.Engine;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Monetisation;

/// <summary>Install attribution: launches, completed purchases and two tutorial milestones.</summary>
public sealed class AppsFlyerProvider(IAttributionService service, string? devKey, string? appId) : IAnalyticsProvider
{
    public void Init()
    {
        // A build without a key still keeps the provider, so the list of providers follows the settings.
        if (string.IsNullOrEmpty(devKey))
        {
            GameContext.Current.Log.LogWarning("AppsFlyer not started: no developer key");
            return;
        }
        // Start takes a non-null app id, so a missing one goes in as an empty string.
        service.Start(devKey, appId ?? "");
    }

    public void SendEventInappPurchase(string itemName)
    {
        var payment = Payment.Instance;
        var price = payment.GetPrice(itemName);
        // One price string fills both price and revenue, so no quantity enters the event.
        service.TrackRichEvent("af_purchase",
        [
            new("af_content_id", itemName),
            new("af_price", price),
            new("af_currency", payment.GetCurrencyCode(itemName)),
            new("af_revenue", price),
        ]);
    }

    public void SendEventTutorialStep(TutorialStep step)
    {
        switch (step)
        {
            // FirstCrop is sent as level "5"; steps without a case send nothing.
            case TutorialStep.FirstCrop:
                service.TrackRichEvent("af_level_achieved", [new("af_level", "5")]);
                break;
            case TutorialStep.BuyFirstUpgrade:
                service.TrackRichEvent("af_tutorial_completion", []);
                break;
        }
    }

    public void SendEventGameLaunch(bool limited) => service.TrackAppLaunch();
}
