namespace Sunacre.Rules.Online;

/// <summary>One request of the client's queue: where it goes, how, with what body, and who hears the answer.</summary>
public sealed class GameRequest
{
    public GameRequest(string url, HTTPMethod method, NMMethodType methodType, Action<string, int>? callback = null,
        Action<Exception>? callbackError = null, string? bodyData = null)
    {
        this.url = url;
        this.method = method;
        this.methodType = methodType;
        this.callback = callback;
        this.callbackError = callbackError;
        this.bodyData = bodyData;
    }

    public string url { get; }

    public HTTPMethod method { get; }

    public Action<string, int>? callback { get; }

    public Action<Exception>? callbackError { get; }

    public string? bodyData { get; }

    public NMMethodType methodType { get; }

    /// <summary>How many times the transfer of this request has failed so far.</summary>
    internal int FailedTransfers { get; set; }

    /// <summary>The address from the first "/api" on: the path and query the server sees, and what the signature covers.</summary>
    public string GetUri()
    {
        var at = url.IndexOf("/api", StringComparison.Ordinal);
        return at < 0 ? url : url[at..];
    }

    /// <summary>The login requests carry their own proof (the launch signature, the device secret) and are not signed.</summary>
    public bool IsSigned => methodType is not (NMMethodType.Login or NMMethodType.RedeemLinkCode or NMMethodType.GetInterstitialTimer);
}
