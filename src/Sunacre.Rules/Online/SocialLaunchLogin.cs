namespace Sunacre.Rules.Online;

/// <summary>The browser build's login: the social network's launch parameters, checked by the server against the application's secret.</summary>
public sealed class SocialLaunchLogin : IServerLogin
{
    private readonly Func<string, string?> _launchParameter;

    /// <param name="launchParameter">A launch parameter of the page by name ("logged_user_id", "session_key", "auth_sig").</param>
    public SocialLaunchLogin(Func<string, string?> launchParameter) => _launchParameter = launchParameter;

    public string Url(HTTPRequestHelper addresses) =>
        addresses.Login(_launchParameter("logged_user_id") ?? "", _launchParameter("session_key") ?? "", _launchParameter("auth_sig") ?? "");

    public string? Body() => null;
}
