using Sunacre.Engine;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Features;

/// <summary>
/// The social windows the HUD, the phone and the fields open, by their window type: each opens when
/// the game has it, and a type it lacks is logged as the window controller logs an unknown window.
/// The login-needed notice falls back on the notice that no network is connected.
/// </summary>
public static class SocialWindows
{
    /// <summary>Opens the window of the type; answers whether the game has it.</summary>
    public static bool Show(ButtonWindow.WindowType type)
    {
        if (WindowsController.GetWindowWithType(type) is { } window)
        {
            WindowsController.Show(window.GetType());
            return true;
        }
        var name = ButtonWindow.InitButton.TryGetValue(type, out var className) ? className : type.ToString();
        GameContext.Current.Log.LogError("Dont show window " + name);
        return false;
    }

    /// <summary>
    /// The one login every social entry point starts (the HUD's buttons, a like, the settings, the phone,
    /// the notices, the leaderboard button), followed to its end: one per game, so two entry points never
    /// start two logins, and each one that does not end logged in says what is needed.
    /// </summary>
    public static SocialLoginFlow LoginFlow => GameContext.Current.Single(static () =>
        new SocialLoginFlow(static () => SocialInterface.Instance, ShowLoginNeeded, static () => WindowsController.Show<SocialNotConnectedWindow>()));

    /// <summary>Tells the player that this needs a login to the social network.</summary>
    public static void ShowLoginNeeded()
    {
        if (WindowsController.GetWindowWithType(ButtonWindow.WindowType.NeedLoginFBWindow) is { } notice)
        {
            WindowsController.Show(notice.GetType());
        }
        else
        {
            WindowsController.Show<SocialNotConnectedWindow>();
        }
    }

    /// <summary>The notice the player sees when a login is needed, once a window of either kind is open.</summary>
    public static bool IsLoginNeededShown() =>
        WindowsController.IsWindowOpened(ButtonWindow.WindowType.NeedLoginFBWindow)
        || WindowsController.Instance?.ShownWindows.Contains(typeof(SocialNotConnectedWindow)) == true;
}
