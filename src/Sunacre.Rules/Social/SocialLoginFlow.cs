using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Social;

/// <summary>
/// A login started from one of the game's social entry points (the HUD's buttons, a like in the
/// likes mode, the phone, the settings, the login bonus window), followed to its end: a login that
/// ends without the player being logged in, or a game without a social network at all, tells the
/// player a login is needed, never nothing; one that succeeds runs what the player was doing.
/// </summary>
public sealed class SocialLoginFlow
{
    private readonly Func<SocialInterface> _social;
    private readonly Action _loginNeeded;
    private readonly Action _notConnected;
    private bool _waiting;
    private Action? _then;

    /// <param name="social">The social interface (read each time: a test or a restart may replace it).</param>
    /// <param name="loginNeeded">Tells the player a login is needed (one was started and did not end logged in).</param>
    /// <param name="notConnected">
    /// Tells the player the game has no social network to log in to: no network at all, or one whose
    /// login ended at once without a login (a build without the network's settings). Without it, the
    /// login-needed notice says so.
    /// </param>
    public SocialLoginFlow(Func<SocialInterface> social, Action loginNeeded, Action? notConnected = null)
    {
        _social = social;
        _loginNeeded = loginNeeded;
        _notConnected = notConnected ?? loginNeeded;
    }

    /// <summary>A login of this flow is under way.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>
    /// Logs in, then runs <paramref name="then"/>; already logged in, runs it at once. While a login is
    /// in progress another request changes nothing.
    /// </summary>
    public void Login(Action? then = null)
    {
        var social = _social();
        if (social.Connector == null)
        {
            GameLogManager.Instance.Log("Social login without a network");
            _notConnected();
            return;
        }
        if (social.IsLoggedIn)
        {
            then?.Invoke();
            return;
        }
        if (social.IsInLoginState)
        {
            return;
        }
        // An earlier login that ended before anyone followed it is over: its action is dropped, never run later.
        _then = null;
        _waiting = true;
        _then = then;
        social.Login();
        if (!social.IsInLoginState && !social.IsLoggedIn)
        {
            // The login ended before it began: there is nothing the player could log in to.
            _waiting = false;
            _then = null;
            GameLogManager.Instance.Log("Social login could not start");
            _notConnected();
            return;
        }
        Check();
    }

    /// <summary>Follows the login under way; called every frame (a network may answer the login at once, or much later).</summary>
    public void Check()
    {
        if (!_waiting)
        {
            return;
        }
        var social = _social();
        if (social.IsInLoginState)
        {
            return;
        }
        _waiting = false;
        var then = _then;
        _then = null;
        if (social.IsLoggedIn)
        {
            then?.Invoke();
        }
        else
        {
            GameLogManager.Instance.Log("Social login did not happen");
            _loginNeeded();
        }
    }
}
