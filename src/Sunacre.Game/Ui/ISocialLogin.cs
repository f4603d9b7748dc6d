namespace Sunacre.Game.Ui;

/// <summary>
/// What the settings window needs of the social network: the login state, logging in and out, the
/// login event and the one-time login bonus. The social side plugs itself in through
/// <see cref="SettingsWindow.Social"/>; without it the login button stays hidden.
/// </summary>
public interface ISocialLogin
{
    bool IsLoggedIn { get; }

    void Login();

    void Logout();

    /// <summary>Raised when a login succeeded.</summary>
    event Action? LoggedIn;

    /// <summary>Raised when the player logged out; a network that never logs out need not raise it.</summary>
    event Action? LoggedOut
    {
        add { }
        remove { }
    }

    /// <summary>Grants the social login bonus; the social side grants it at most once.</summary>
    void GrantLoginBonus();
}
