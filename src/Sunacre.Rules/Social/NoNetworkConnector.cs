using Sunacre.Rules.Online;

namespace Sunacre.Rules.Social;

/// <summary>
/// The connector of a game without a social network: never logged in, and a login attempt answers at
/// once that it did not happen, so every social entry point can tell the player a login is needed.
/// </summary>
public sealed class NoNetworkConnector : ISocialNetworkWrapper
{
    public event Action<SNCallbackType, object?, object?>? OnSNCallback;

    public void Init()
    {
    }

    public void Login() => OnSNCallback?.Invoke(SNCallbackType.OnLogin, null, null);

    public void Logout()
    {
    }

    public void GetUserProfile(IReadOnlyList<string> ids)
    {
    }

    public void GetPlayerProfile()
    {
    }

    public void GetAppUsers() => OnSNCallback?.Invoke(SNCallbackType.OnGetAppUsers, null, null);

    public void GetUserAvatar(string id)
    {
    }

    public void InviteFriend()
    {
    }

    public void SendLike(int slotNumber)
    {
    }

    public void SendGift(IReadOnlyList<string> ids)
    {
    }

    public void OpenGift(IReadOnlyList<GiftEntry> gifts)
    {
    }

    public bool IsLoggedIn() => false;

    public string GetParam(string key) => "";

    public void SendGiftNotify(string receiverId)
    {
    }

    public void GetFriendsRating() => OnSNCallback?.Invoke(SNCallbackType.OnGetFriendsRating, null, null);

    public void SendProfileRating(int rating)
    {
    }

    public void DeleteAllRating()
    {
    }
}
