namespace Sunacre.Rules.Monetisation;

/// <summary>The install-attribution service: started once with the developer key, then launches and rich events.</summary>
public interface IAttributionService
{
    bool IsStarted { get; }

    /// <param name="devKey">The developer key; it goes to the service only, never into a log.</param>
    void Start(string devKey, string appId);

    void TrackAppLaunch();

    void TrackRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values);
}
