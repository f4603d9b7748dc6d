namespace Sunacre.Rules.Online;

/// <summary>How the game logs in to its server.</summary>
public enum LoginType
{
    LoginWithoutCreateProfile = 0,
    LoginWithCreateProfile = 1,
    Relogin = 2,
}
