using Sunacre.Rules.Online;

namespace Sunacre.Rules.Social;

/// <summary>
/// A social network as the game uses it. Each network's connector implements this and reports every
/// answer through <see cref="OnSNCallback"/> (type, data, extra data), on the main thread.
/// </summary>
public interface ISocialNetworkWrapper
{
    event Action<SNCallbackType, object?, object?>? OnSNCallback;

    void Init();

    void Login();

    void Logout();

    void GetUserProfile(IReadOnlyList<string> ids);

    void GetPlayerProfile();

    void GetAppUsers();

    void GetUserAvatar(string id);

    void InviteFriend();

    void SendLike(int slotNumber);

    void SendGift(IReadOnlyList<string> ids);

    void OpenGift(IReadOnlyList<GiftEntry> gifts);

    bool IsLoggedIn();

    string GetParam(string key);

    void SendGiftNotify(string receiverId);

    void GetFriendsRating();

    void SendProfileRating(int rating);

    void DeleteAllRating();

    /// <summary>Once a frame on the main thread: a connector that queues its calls lets them out here.</summary>
    void Update()
    {
    }
}

/// <summary>A connector whose network keeps the app's own events (the friends count grew, say); optional.</summary>
public interface ISocialAppEvents
{
    /// <summary>Whether the network's event service is up; events before that are not sent.</summary>
    bool AppEventsReady { get; }

    void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>A connector whose network sends its gifts as game-server tickets: the gifts waiting are asked of the server.</summary>
public interface ITicketGifts
{
}
