namespace Sunacre.Rules.Monetisation;

/// <summary>The web analytics service's default tracker: every event is one hit of category, action and label.</summary>
public interface IAnalyticsHitTracker
{
    void SendHit(string category, string action, string label);
}
