namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The outside analytics services a run reaches. The composition root puts one in the context; a
/// context without one (a test) gets no providers, so nothing is sent.
/// </summary>
public sealed class AnalyticsServices(IAnalyticsHitTracker tracker, IAttributionService attribution)
{
    public IAnalyticsHitTracker Tracker { get; } = tracker;
    public IAttributionService Attribution { get; } = attribution;
}
