namespace Sunacre.Rules.Social.Odnoklassniki;

#pragma warning disable CA1707, IDE1006 // the names are the network's own parameter names

/// <summary>Launch parameters the page hands to the game.</summary>
public enum rParamType
{
    Unknown = 0,
    logged_user_id = 1,
    session_key = 2,
    session_secret_key = 3,
    auth_sig = 4,
}

/// <summary>Which page dialog reported a result.</summary>
public enum OKRequestMethod
{
    Unknown = 0,
    showInvite = 1,
    prepareMidroll = 2,
    showMidroll = 3,
    showNotification = 4,
    showPayment = 5,
}

public enum OKRequestResult
{
    Unknown = 0,
    ok = 1,
    cancel = 2,
    error = 3,
}

public enum OKRequestData
{
    Unknown = 0,
    ready = 1,
    error = 2,
    complete = 3,
}

#pragma warning restore CA1707, IDE1006

/// <summary>Profile fields asked of the network.</summary>
[Flags]
public enum UserFields : byte
{
    GENDER = 1,
    NAME = 2,
    PIC128X128 = 4,
    UID = 8,
    FIRST_NAME = 16,
    LAST_NAME = 32,
}
