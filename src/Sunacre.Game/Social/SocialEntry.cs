using Sunacre.Game.Features;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// How the social entry points of the screen (the HUD's buttons, the notices) start a login, so
/// none of them ever does nothing: when the login cannot even start (no social network on this
/// build), the player is told that the network is not connected.
/// </summary>
public static class SocialEntry
{
    /// <summary>
    /// The social interface, set up with the silent network if nothing set it up yet (a scene
    /// built without the game's start), so a window never finds it without a network.
    /// </summary>
    public static SocialInterface Social
    {
        get
        {
            var social = SocialInterface.Instance;
            if (social.Connector == null)
            {
                social.Start();
            }
            return social;
        }
    }

    /// <summary>
    /// Starts the game's one login (see <see cref="Features.SocialWindows.LoginFlow"/>), then runs
    /// <paramref name="then"/>; a login that cannot start says the network is not connected, one that
    /// ends without the player logged in says a login is needed.
    /// </summary>
    public static void LoginOrExplain(Action? then = null)
    {
        _ = Social;
        Features.SocialWindows.LoginFlow.Login(then);
    }

    /// <summary>Runs what needs the login when logged in; otherwise shows the login-needed notice.</summary>
    public static void WhenLoggedIn(Action action)
    {
        if (Social.IsLoggedIn)
        {
            action();
        }
        else
        {
            WindowsController.Show<NeedLoginFBWindow>();
        }
    }
}

/// <summary>The leaderboard's button: opens the leaderboard when logged in, otherwise starts the login.</summary>
public sealed class RatingsWindowButton : ButtonWindow
{
    public RatingsWindowButton(string? name = null) : base(name ?? nameof(RatingsWindowButton))
    {
        targetWindow = WindowType.RatingWindow;
    }

    public override void OnClick()
    {
        if (!interactable)
        {
            return;
        }
        if (SocialEntry.Social.IsLoggedIn)
        {
            base.OnClick();
        }
        else
        {
            SocialEntry.LoginOrExplain();
        }
    }
}
