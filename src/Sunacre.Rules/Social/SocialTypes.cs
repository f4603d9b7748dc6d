namespace Sunacre.Rules.Social;

/// <summary>The social network a build talks to; the build setting holds one of these.</summary>
public enum SocialNetworkType
{
    Facebook = 0,
    Odnoklassniki = 1,
}

/// <summary>What a connector reports back through its one callback.</summary>
public enum SNCallbackType
{
    OnLogin = 0,
    OnLogout = 1,
    OnGetUserProfile = 2,
    OnGetPlayerProfile = 3,
    OnGetAppUsers = 4,
    OnGiftSend = 5,
    OnLikeSend = 6,
    OnFBGetAppRequests = 7,
    OnGetUserAvatar = 8,
    OnShowPayment = 9,
    OnGetFriendsRating = 10,
}

/// <summary>The kind of a request sent to friends.</summary>
public enum RequestData
{
    Like = 0,
    Gift = 1,
}
