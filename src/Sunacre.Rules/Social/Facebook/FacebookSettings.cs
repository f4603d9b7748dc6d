namespace Sunacre.Rules.Social.Facebook;

/// <summary>
/// Where the game reaches the social network's Graph service, and the application's identity there.
/// All three are empty in a build that has no application registered: the connector then reports
/// "not logged in" and every login answers at once.
/// </summary>
public sealed class FacebookSettings
{
    /// <summary>Scheme, host and any version path of the Graph service, for example "https://graph.example/v19.0".</summary>
    public string graphAddress = "";

    public string appId = "";

    /// <summary>The application's client token: with the app id it asks for a device login code. Never logged.</summary>
    public string clientToken = "";

    public bool IsConfigured =>
        appId.Length > 0 && clientToken.Length > 0 &&
        Uri.TryCreate(graphAddress, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
