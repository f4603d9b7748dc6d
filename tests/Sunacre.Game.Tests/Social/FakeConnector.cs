/*
 * Stands in for a social network by writing down requests and answering none of them by itself.
 * Most requests become a line of text in one shared list, so tests can check their order and
 * arguments, while sent gifts and ratings keep their values in lists of their own. A test plays
 * the network's part by raising the callback, which runs the game's handlers before returning.
 */
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>A network that records what the game asks of it; the test answers through <see cref="Answer"/>.</summary>
public class FakeConnector : ISocialNetworkWrapper
{
    public event Action<SNCallbackType, object?, object?>? OnSNCallback;

    /// <summary>
    /// Changes only when a test sets it; Login and Logout just record the call.
    /// </summary>
    public bool LoggedIn { get; set; }

    public List<string> Calls { get; } = [];

    public List<IReadOnlyList<string>> GiftsSent { get; } = [];

    public List<int> RatingsSent { get; } = [];

    public void Answer(SNCallbackType type, object? data = null, object? extra = null) => OnSNCallback?.Invoke(type, data, extra);

    public void Init() => Calls.Add("Init");

    public void Login() => Calls.Add("Login");

    public void Logout() => Calls.Add("Logout");

    public void GetUserProfile(IReadOnlyList<string> ids) => Calls.Add("GetUserProfile");

    public void GetPlayerProfile() => Calls.Add("GetPlayerProfile");

    public void GetAppUsers() => Calls.Add("GetAppUsers");

    public void GetUserAvatar(string id) => Calls.Add("GetUserAvatar " + id);

    public void InviteFriend() => Calls.Add("InviteFriend");

    public void SendLike(int slotNumber) => Calls.Add("SendLike " + slotNumber);

    /// <summary>
    /// One entry per request, not per friend: sending to b and c together adds a single list of two
    /// ids.
    /// </summary>
    public void SendGift(IReadOnlyList<string> ids) => GiftsSent.Add(ids);

    public void OpenGift(IReadOnlyList<GiftEntry> gifts) => Calls.Add("OpenGift " + gifts.Count);

    public bool IsLoggedIn() => LoggedIn;

    public string GetParam(string key) => "";

    public void SendGiftNotify(string receiverId) => Calls.Add("SendGiftNotify " + receiverId);

    public void GetFriendsRating() => Calls.Add("GetFriendsRating");

    public void SendProfileRating(int rating) => RatingsSent.Add(rating);

    public void DeleteAllRating() => Calls.Add("DeleteAllRating");
}
