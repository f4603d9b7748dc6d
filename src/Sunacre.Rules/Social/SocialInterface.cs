using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Online;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Social;

/// <summary>
/// The one way the game uses a social network: login, the player's profile, the friends who play and
/// their ratings, likes on slots, free gifts to and from friends, and the purchases the game server
/// reports. The network is reached through a connector; without one the silent connector answers, so
/// every entry point can tell the player a login is needed. Saved as "social": the gift cooldown of
/// every friend, by friend id.
/// </summary>
public sealed class SocialInterface : SerializableManager
{
    private readonly Func<DateTime> _now;
    private readonly List<GiftEntry> _gifts = [];
    private readonly Queue<InAppEntry> _inAppsToConsume = new();
    private Dictionary<string, FriendEntry>? _friends;
    private JsonObject? _saved;
    private Action? _afterLogin;
    private NetworkManager? _server;
    private ReceivedTicketsPager? _pager;
    private int _pagedGifts;
    private bool _ticketsAsked;

    /// <param name="now">The trusted time; the game passes the server time's now.</param>
    public SocialInterface(Func<DateTime> now) : base(SaveKeys.SocialSavePath, WebGLProgressSaveFlag.Social) => _now = now;

    public static SocialInterface Instance => GameContext.Current.Single(static () => new SocialInterface(static () => ServerTime.Instance.Now()));

    public ISocialNetworkWrapper? Connector { get; private set; }

    public bool IsInLoginState { get; private set; }

    public FriendEntry? PlayerProfile { get; private set; }

    public int ListPurchasesOffset { get; private set; }

    public InAppEntry? ActiveInApp { get; private set; }

    /// <summary>Adds the gold of a gift for a slot number and returns it; the farm sets it up (no farm, no gold).</summary>
    public Func<int, InfInt> AddGoldFromGift { get; set; } = NoGiftGold;

    /// <summary>The gold of a gift while no farm is built: none.</summary>
    public static readonly Func<int, InfInt> NoGiftGold = static _ => new InfInt(0);

    public event Action<int, IReadOnlyList<string>>? OnLikeSuccess;
    public event Action<bool>? OnGetFriendsRequest;
    public event Action<bool>? OnGetGiftsRequest;
    public event Action<bool>? OnGetFriendsRatingRequest;
    public event Action<object?, string>? OnGetFriendAvatar;
    public event Action? OnGiftOpened;
    public event Action? OnGiftSend;
    public event Action? OnLoginEvent;
    public event Action? OnLogoutEvent;

    /// <summary>An opened gift's content, for its popup.</summary>
    public event Action<GiftContent>? OnGiftContent;

    /// <summary>Reads the saved cooldowns; they apply once the friends are known.</summary>
    public override void Init()
    {
        Deserialize();
    }

    /// <summary>
    /// Sets up the network once, at game start after the saves are read: the connector given here, else
    /// the one the composition put in the context for the build's network
    /// (<see cref="BuildConfig.usingSocialNetwork"/>), else the silent connector. Clears a login left
    /// in progress.
    /// </summary>
    public void Start(ISocialNetworkWrapper? connector = null)
    {
        Log("SocialInterface Init");
        if (Connector == null)
        {
            Log("SocialNetworkType." + BuildConfig.Instance.usingSocialNetwork);
            var context = GameContext.Current;
            Connector = connector ?? (context.Has<ISocialNetworkWrapper>()
                ? context.Single<ISocialNetworkWrapper>(static () => new NoNetworkConnector())
                : new NoNetworkConnector());
            Connector.OnSNCallback += OnSNCallback;
            Connector.Init();
        }
        IsInLoginState = false;
    }

    /// <summary>Once a frame: the connector lets out its queued calls.</summary>
    public void Update() => Connector?.Update();

    /// <summary>Listens to the game server's answers: received gift tickets page by page, sent tickets, purchases.</summary>
    public void AttachServer(NetworkManager server)
    {
        DetachServer();
        _server = server;
        _server.OnNMCallback += OnNMCallback;
        _pager = new ReceivedTicketsPager(server);
        _pager.PageArrived += OnTicketsPage;
    }

    /// <summary>The game server's client goes away (local play again, or another address).</summary>
    public void DetachServer()
    {
        _pager?.Dispose();
        _pager = null;
        if (_server != null)
        {
            _server.OnNMCallback -= OnNMCallback;
            _server = null;
        }
    }

    public bool ServerAttached => _server != null;

    // The gifts waiting since the last game arrive as soon as the friends are known, once a run (the
    // friends may be answered several times); later asks bring what came since.
    private void AskForTicketGiftsOnce()
    {
        if (Connector is ITicketGifts && _server != null && !_ticketsAsked)
        {
            _ticketsAsked = true;
            GetReceivedTickets();
        }
    }

    /// <summary>Asks the game server for every gift ticket waiting for the player, page by page.</summary>
    public void GetReceivedTickets()
    {
        _pagedGifts = 0;
        _pager?.Start();
    }

    private ISocialNetworkWrapper Network => Connector ?? throw new InvalidOperationException("SocialInterface used before Start");

    public bool IsLoggedIn => Connector?.IsLoggedIn() ?? false;

    public void Login()
    {
        Log("already logged in: " + (IsLoggedIn ? "true" : "false"));
        if (!IsLoggedIn)
        {
            IsInLoginState = true;
            Network.Login();
        }
    }

    public void Login(Action afterLogin)
    {
        if (!IsLoggedIn)
        {
            _afterLogin = afterLogin;
            IsInLoginState = true;
            Network.Login();
        }
    }

    public void Logout()
    {
        if (IsLoggedIn)
        {
            Network.Logout();
        }
    }

    public List<FriendEntry> GetAllFriends() => _friends?.Values.ToList() ?? [];

    public bool FriendsLoaded() => _friends != null;

    public FriendEntry? GetFriend(string id) => _friends != null && _friends.TryGetValue(id, out var friend) ? friend : null;

    public IReadOnlyList<GiftEntry> GetAllGifts() => _gifts;

    public List<FriendEntry> GetFriendsWithRating() => GetAllFriends().Where(static f => f.Rating != FriendEntry.NoRating).ToList();

    /// <summary>The friends a gift may go to now; null (and a friends request) while the friends are not known.</summary>
    public List<FriendEntry>? GetAvaliableToSendFriends()
    {
        if (_friends == null)
        {
            GetAppFriends();
            return null;
        }
        var now = _now();
        return _friends.Values.Where(f => f.MaySendGiftAt(now)).ToList();
    }

    public bool HasActiveGetFriendsRequest { get; private set; }

    public void GetAppFriends()
    {
        if (!HasActiveGetFriendsRequest)
        {
            HasActiveGetFriendsRequest = true;
            Network.GetAppUsers();
        }
    }

    public void GetUserAvatar(string id) => Network.GetUserAvatar(id);

    public void InviteFriend() => Network.InviteFriend();

    public void SendLikeRequest(int slotNumber) => Network.SendLike(slotNumber);

    public void DeleteAllRatings() => Network.DeleteAllRating();

    public void SendGiftRequest(string id) => Network.SendGift([id]);

    public void SendAllGifts()
    {
        if (_friends != null && GetAvaliableToSendFriends() is { } friends)
        {
            Network.SendGift(friends.Select(static f => f.Id).ToList());
        }
    }

    public string GetParam(string key) => Network.GetParam(key);

    public void SendProfileRating()
    {
        if (PlayerProfile != null)
        {
            Network.SendProfileRating(PlayerProfile.Rating);
        }
    }

    public void IncreasePlayerRating()
    {
        if (!IsLoggedIn)
        {
            ProfileManager.Instance.IncreaseOfflineRating();
        }
        else if (PlayerProfile != null)
        {
            PlayerProfile.UpdateRating(PlayerProfile.Rating + 1);
            SendProfileRating();
        }
    }

    // ----- Gifts -----

    /// <summary>Decides and gives a gift's content by one draw in [0, 1].</summary>
    public GiftContent? GetGiftContent(GiftEntry gift, float r)
    {
        Log("SocialInterface Get Gift Content ");
        var settings = GameConfig.Instance.gifts;
        var profile = ProfileManager.Instance;
        Log("Get Gift Content " + GiftDraw.Interval(r, settings).ToString().ToLowerInvariant() + " interval");
        GiftContent content;
        switch (GiftDraw.Pick(r, settings, profile.Progress == ProgressStep.Puzzles, profile.Seeds > new InfInt(0)))
        {
            case GiftContentKind.Box:
                PuzzleManager.Instance.AddBoxFromGift();
                return null;
            case GiftContentKind.Gems:
                Log("Get Gift Content adding gems");
                content = new GiftContent(gift, GiftContentKind.Gems, null, settings.Gems);
                profile.AddGems(settings.Gems);
                break;
            case GiftContentKind.Seeds:
                Log("Get Gift Content adding seeds");
                var seeds = profile.Seeds * settings.SeedsPercent / new InfInt(100);
                content = new GiftContent(gift, GiftContentKind.Seeds, seeds, 0);
                profile.AddSeeds(seeds);
                break;
            default:
                content = new GiftContent(gift, GiftContentKind.Gold, AddGoldFromGift(settings.GoldSlotNumber), 0);
                break;
        }
        OnGiftContent?.Invoke(content);
        return content;
    }

    public void OpenGift(GiftEntry gift)
    {
        Log("SocialInterface Open one gift");
        GetGiftContent(gift, GameContext.Current.Random.Value());
        _gifts.Remove(gift);
        Network.OpenGift([gift]);
        OnGiftOpened?.Invoke();
    }

    public void OpenAllGifts()
    {
        Log("SocialInterface Open all gifts");
        var all = _gifts.ToList();
        foreach (var gift in all)
        {
            GetGiftContent(gift, GameContext.Current.Random.Value());
        }
        Network.OpenGift(all);
        _gifts.Clear();
        OnGiftOpened?.Invoke();
    }

    /// <summary>A like from one friend drawn at random.</summary>
    public void GetRandomLike(int slotNumber)
    {
        if (_friends == null || _friends.Count == 0)
        {
            GameContext.Current.Log.LogWarning("_friends == null! Login in FB first!");
            return;
        }
        var friends = _friends.Values.ToList();
        var friend = friends[GameContext.Current.Random.Range(0, friends.Count)];
        OnLikeSuccess?.Invoke(slotNumber, [friend.Id]);
    }

    /// <summary>One of the game's own events for the network's app events, when the connector keeps them and is ready.</summary>
    public void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (Connector is ISocialAppEvents { AppEventsReady: true } events)
        {
            events.LogAppEvent(name, parameters ?? new Dictionary<string, object>());
        }
    }

    /// <summary>Stores a grown number of friends and returns how many were added (0 when none).</summary>
    public int CheckFrindsDelta()
    {
        var profile = ProfileManager.Instance;
        var count = _friends?.Count ?? 0;
        if (profile.FacebookFriendsAmount >= count)
        {
            return 0;
        }
        var added = count - profile.FacebookFriendsAmount;
        profile.FacebookFriendsAmount = count;
        profile.SetDirty();
        LogAppEvent("FacebookFriendAmountChanged", new Dictionary<string, object> { ["friendsAdded"] = added });
        AnalyticsManager.Instance.SendEventFacebookFriendsChanged(added);
        return added;
    }

    // ----- Answers -----

    public void OnSNCallback(SNCallbackType type, object? data, object? extra)
    {
        switch (type)
        {
            case SNCallbackType.OnLogin:
                IsInLoginState = false;
                if (IsLoggedIn)
                {
                    Network.GetPlayerProfile();
                    var action = _afterLogin;
                    _afterLogin = null;
                    action?.Invoke();
                    OnLoginEvent?.Invoke();
                }
                break;
            case SNCallbackType.OnLogout:
                OnLogoutEvent?.Invoke();
                break;
            case SNCallbackType.OnGetPlayerProfile:
                PlayerProfile = data as FriendEntry;
                Network.GetAppUsers();
                break;
            case SNCallbackType.OnGetAppUsers:
                HasActiveGetFriendsRequest = false;
                if (data is IDictionary<string, FriendEntry> friends)
                {
                    // The new entries come without cooldowns: those of this session are carried over.
                    if (_friends != null)
                    {
                        _saved = Serialize();
                    }
                    _friends = new Dictionary<string, FriendEntry>(friends);
                    ApplySaved();
                    Network.GetFriendsRating();
                    AskForTicketGiftsOnce();
                }
                OnGetFriendsRequest?.Invoke(data is IDictionary<string, FriendEntry>);
                break;
            case SNCallbackType.OnGiftSend:
                foreach (var id in data as IEnumerable<string> ?? [])
                {
                    StartCooldown(id);
                }
                MarkAsDirty(forceDump: true);
                AnalyticsManager.Instance.SendEventGiftRequest();
                OnGiftSend?.Invoke();
                break;
            case SNCallbackType.OnLikeSend:
                AnalyticsManager.Instance.SendEventLikeRequest();
                OnLikeSuccess?.Invoke(data is int slot ? slot : 0, extra as IReadOnlyList<string> ?? []);
                break;
            case SNCallbackType.OnFBGetAppRequests:
                if (data is IEnumerable<GiftEntry> gifts)
                {
                    _gifts.AddRange(gifts);
                }
                OnGetGiftsRequest?.Invoke(data is IEnumerable<GiftEntry>);
                break;
            case SNCallbackType.OnGetUserAvatar:
                OnGetFriendAvatar?.Invoke(data, extra as string ?? "");
                break;
            case SNCallbackType.OnShowPayment:
                ListPurchasesOffset = 0;
                _server?.ListPurchases(0, -1);
                break;
            case SNCallbackType.OnGetFriendsRating:
                OnRatings(data as IDictionary<string, int>);
                break;
        }
    }

    private void OnRatings(IDictionary<string, int>? ratings)
    {
        if (ratings == null)
        {
            OnGetFriendsRatingRequest?.Invoke(false);
            return;
        }
        var profile = ProfileManager.Instance;
        foreach (var (id, rating) in ratings)
        {
            GetFriend(id)?.UpdateRating(rating);
            if (PlayerProfile != null && id == PlayerProfile.Id)
            {
                var offline = profile.GetOfflineRating();
                if (offline != 0)
                {
                    PlayerProfile.UpdateRating(offline + rating);
                    profile.ResetOfflineRating();
                    SendProfileRating();
                }
                else
                {
                    PlayerProfile.UpdateRating(rating);
                }
            }
        }
        OnGetFriendsRatingRequest?.Invoke(true);
    }

    private void OnNMCallback(NMMethodType type, object? data)
    {
        switch (type)
        {
            case NMMethodType.SendTicket when data is string receiver:
                StartCooldown(receiver);
                Connector?.SendGiftNotify(receiver);
                MarkAsDirty(forceDump: true);
                AnalyticsManager.Instance.SendEventGiftRequest();
                OnGiftSend?.Invoke();
                break;
            case NMMethodType.ListPurchases:
                foreach (var inApp in data as IEnumerable<InAppEntry> ?? [])
                {
                    if (!IsConsumed(inApp))
                    {
                        _inAppsToConsume.Enqueue(inApp);
                    }
                }
                ConsumeNext();
                break;
            case NMMethodType.ConsumePurchase:
                ActiveInApp = null;
                ConsumeNext();
                break;
        }
    }

    // The pager hands over every gift gathered so far; only those past the last page are new.
    // A gift already in the list (asked for again before it was opened) is not added twice.
    private void OnTicketsPage(IReadOnlyList<GiftEntry> gathered, bool complete)
    {
        for (var i = _pagedGifts; i < gathered.Count; i++)
        {
            if (!_gifts.Exists(g => g.RequestId == gathered[i].RequestId))
            {
                _gifts.Add(gathered[i]);
            }
        }
        _pagedGifts = gathered.Count;
        OnGetGiftsRequest?.Invoke(true);
    }

    private static bool IsConsumed(InAppEntry inApp) =>
        inApp.Data["isConsumed"] is JsonValue value && value.TryGetValue(out bool consumed) && consumed;

    private void ConsumeNext()
    {
        if (ActiveInApp == null && _inAppsToConsume.Count > 0)
        {
            ActiveInApp = _inAppsToConsume.Dequeue();
            _server?.ConsumePurchase(ActiveInApp.PurchaseNum);
        }
    }

    private void StartCooldown(string id) =>
        GetFriend(id)?.UpdateGiftCooldownEndTime(_now(), GameConfig.Instance.gifts.GetGiftSendCooldown());

    // ----- Save -----

    public override JsonObject? Serialize()
    {
        // Cooldowns read before the friends were known are kept until they are.
        if (_friends == null && _saved != null)
        {
            return (JsonObject)_saved.DeepClone();
        }
        var json = new JsonObject();
        foreach (var friend in GetAllFriends())
        {
            if (friend.Serialize(false) is { } entry)
            {
                json[friend.Id] = entry;
            }
        }
        return json;
    }

    public override void OnDeserialize(JsonObject? data)
    {
        _saved = data;
        ApplySaved();
    }

    private void ApplySaved()
    {
        if (_friends == null || _saved == null)
        {
            return;
        }
        foreach (var friend in _friends.Values)
        {
            friend.Deserialize(_saved[friend.Id] as JsonObject);
        }
    }

    private static void Log(string message) => GameLogManager.Instance.Log(message);
}
