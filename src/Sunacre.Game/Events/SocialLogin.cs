using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Events;

/// <summary>
/// The social interface as the settings window and the map's phone use it: the login state, a login
/// followed to its end (a login that does not happen says a login is needed), the logout, the login
/// and logout events and the one-time login reward.
/// </summary>
public sealed class SocialLogin : ISocialLogin
{
    private readonly SocialLoginFlow _flow;

    public SocialLogin(SocialLoginFlow flow) => _flow = flow;

    public bool IsLoggedIn => SocialInterface.Instance.IsLoggedIn;

    public event Action? LoggedIn
    {
        add => SocialInterface.Instance.OnLoginEvent += value;
        remove => SocialInterface.Instance.OnLoginEvent -= value;
    }

    public event Action? LoggedOut
    {
        add => SocialInterface.Instance.OnLogoutEvent += value;
        remove => SocialInterface.Instance.OnLogoutEvent -= value;
    }

    public void Login() => _flow.Login();

    public void Logout() => SocialInterface.Instance.Logout();

    public void GrantLoginBonus() => SocialLoginReward.RewardForLogin();
}
