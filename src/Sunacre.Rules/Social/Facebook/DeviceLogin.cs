namespace Sunacre.Rules.Social.Facebook;

/// <summary>
/// A device login in progress: the code the player types on the network's page, that page's address,
/// how often the game may ask whether the player has confirmed, and when the code stops working.
/// </summary>
public sealed record DeviceLoginCode(string UserCode, string VerificationAddress, TimeSpan Interval, DateTime ExpiresAt)
{
    /// <summary>The code the game polls with; it never leaves the connector.</summary>
    internal string PollCode { get; init; } = "";
}

/// <summary>How a device login ended.</summary>
public enum DeviceLoginOutcome
{
    LoggedIn,
    Cancelled,
    Refused,
    Expired,
    Failed,
}

/// <summary>The Graph answers of the device login flow that are not a token.</summary>
public static class DeviceLoginCodes
{
    /// <summary>The player has not confirmed yet: ask again after the interval.</summary>
    public const int AuthorizationPending = 1349174;

    /// <summary>Asked too often: wait longer between questions.</summary>
    public const int SlowDown = 1349172;

    /// <summary>The code is no longer valid.</summary>
    public const int CodeExpired = 1349152;
}
