using System.Text.Json.Nodes;
using Sunacre.Rules.Online;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// The page network as the social interface sees it: the page's calls (<see cref="OKCommunicator"/>),
/// gifts as game-server tickets (<see cref="OKGiftTickets"/>) and the signed "a gift is waiting"
/// notification (<see cref="OKGiftNotifier"/>, none without the application's keys) behind the one
/// connector callback. The network keeps no ratings and no pictures of its own to fetch: those
/// operations do nothing, and a friend's picture is the address of their profile.
/// </summary>
public sealed class OKConnector : ISocialNetworkWrapper, ITicketGifts
{
    private readonly OKGiftTickets tickets;
    private readonly OKGiftNotifier? notifier;
    private readonly Action<string> log;
    private readonly Dictionary<string, FriendEntry> friends = new();
    private FriendEntry? player;

    public OKConnector(OKCommunicator communicator, OKGiftTickets tickets, OKGiftNotifier? notifier = null, Action<string>? log = null)
    {
        Communicator = communicator;
        this.tickets = tickets;
        this.notifier = notifier;
        this.log = log ?? (_ => { });
        communicator.LoggedIn += () => Report(SNCallbackType.OnLogin);
        communicator.PlayerProfileReceived += OnPlayerProfile;
        communicator.AppUsersReceived += OnAppUsers;
        communicator.LikeSent += (slot, ids) => Report(SNCallbackType.OnLikeSend, slot, ids);
        communicator.LikeLimitReached += static () => IWindowRequests.Current.ShowLikeLimit();
        communicator.PaymentShown += () => Report(SNCallbackType.OnShowPayment);
    }

    /// <summary>The connector over a page, with the game server's ticket calls.</summary>
    public static OKConnector Over(IPageBridge page, NetworkManager server, Func<DateTime> now, Func<string, string> localise,
        OKGiftNotifier? notifier = null, Action<string>? log = null) =>
        new(new OKCommunicator(page, now, localise, log: log),
            new OKGiftTickets(server.SendTicket, server.ConfirmTicket, server.ReleaseTicket), notifier, log);

    public event Action<SNCallbackType, object?, object?>? OnSNCallback;

    public OKCommunicator Communicator { get; }

    public void Init() => Communicator.Init();

    public void Login() => Communicator.Login();

    public void Logout()
    {
    }

    public void GetUserProfile(IReadOnlyList<string> ids) => Communicator.GetUserProfile(ids);

    public void GetPlayerProfile() => Communicator.GetPlayerProfile();

    public void GetAppUsers() => Communicator.GetAppUsers();

    public void GetUserAvatar(string id)
    {
    }

    public void InviteFriend() => Communicator.InviteFriend();

    public void SendLike(int slotNumber) => Communicator.SendLike(slotNumber);

    /// <summary>One ticket a friend, from the player's id of the launch and the name of their profile.</summary>
    public void SendGift(IReadOnlyList<string> ids) =>
        tickets.SendGift(ids, Communicator.GetParam(nameof(rParamType.logged_user_id)), player?.Name);

    public void OpenGift(IReadOnlyList<GiftEntry> gifts) => tickets.OpenGift(gifts.Select(static g => g.RequestId));

    public bool IsLoggedIn() => Communicator.IsLoggedIn;

    public string GetParam(string key) => Communicator.GetParam(key) ?? "";

    /// <summary>Sent off without waiting: the notification's answer or failure is only logged.</summary>
    public void SendGiftNotify(string receiverId)
    {
        if (notifier == null)
        {
            log("No gift notification to " + receiverId + ": the application's keys are not set");
            return;
        }
        _ = notifier.SendGiftNotify(receiverId);
    }

    public void GetFriendsRating()
    {
    }

    public void SendProfileRating(int rating)
    {
    }

    public void DeleteAllRating()
    {
    }

    /// <summary>The page's calls wait for the throttle; it lets them out here, once a frame.</summary>
    public void Update() => Communicator.Update();

    private void OnPlayerProfile(JsonObject data)
    {
        var entry = new FriendEntry();
        entry.UpdateInfoOK(data);
        player = entry;
        Report(SNCallbackType.OnGetPlayerProfile, entry);
    }

    // More than a hundred friends arrive in groups, each answered on its own; every answer reports
    // all the friends known so far, so a later group never takes the earlier ones off the list.
    private void OnAppUsers(IReadOnlyDictionary<string, JsonObject> users)
    {
        foreach (var (id, data) in users)
        {
            var friend = new FriendEntry();
            friend.UpdateInfoOK(data);
            friends[id] = friend;
        }
        Report(SNCallbackType.OnGetAppUsers, friends.ToDictionary(static p => p.Key, static p => p.Value));
    }

    private void Report(SNCallbackType type, object? data = null, object? extra = null) => OnSNCallback?.Invoke(type, data, extra);
}
