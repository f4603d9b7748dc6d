/*
 * Runs a request-and-answer loop with the page: public requests queue scripts, Update evaluates
 * them, and the answers return by name through OnMessage, whose handlers raise events or queue the
 * next step. Init has to come first, since it sets the object name that answers are addressed to
 * and asks for the launch parameters. The login answer queues the player's profile and the friend
 * ids, and those ids become further profile requests. A like takes two trips: a check of the calls
 * left, then a dialog whose result ends in OnApiCallback. Queued work leaves only through Update,
 * while login goes to the page directly.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// The lower layer of the connector to the network's page: queues calls to the page's API and lets
/// out at most three a second, keeps the launch parameters, and turns the page's messages into events.
/// Gift tickets and the adapter to the social interface live above it.
/// </summary>
public sealed class OKCommunicator
{
    public static readonly TimeSpan RequestsLimit = TimeSpan.FromSeconds(1);
    public const int MaxRequestsPerLimit = 3;
    public const int MaxUserGetInfoIdsCount = 100;
    /// <summary>
    /// Goes into the scripts as the first argument of the page's SendMessage, so it must match the
    /// object the page delivers to.
    /// </summary>
    public const string ObjectName = "OKCommunicator";

    /// <summary>The page's message with a dialog's result (the page sends it to the game's controller, which hands it here).</summary>
    public const string DialogResultMessage = "OnJSApiCallback";

    /// <summary>Every profile request asks for these fields.</summary>
    public const UserFields ProfileFields = UserFields.GENDER | UserFields.PIC128X128 | UserFields.FIRST_NAME | UserFields.LAST_NAME;

    private readonly IPageBridge bridge;
    private readonly Func<DateTime> now;
    private readonly Func<string, string> localise;
    private readonly Random random;
    private readonly Action<string> log;
    private readonly Queue<Action> apiRequests = new();
    /// <summary>
    /// Filled by OnLogin only while empty, so the first launch values stay until Init clears them.
    /// </summary>
    private readonly Dictionary<rParamType, string> rParams = new();
    private DateTime lastApiRequestTime = DateTime.MinValue;

    public OKCommunicator(IPageBridge bridge, Func<DateTime> now, Func<string, string> localise,
        Random? random = null, Action<string>? log = null)
    {
        this.bridge = bridge;
        this.now = now;
        this.localise = localise;
        this.random = random ?? Random.Shared;
        this.log = log ?? (_ => { });
        Core = new JSCore(bridge);
        bridge.MessageReceived += OnMessage;
    }

    public JSCore Core { get; }

    public bool IsLoggedIn { get; private set; }

    /// <summary>The slot of the like being sent.</summary>
    public int lastLikeSlotNum { get; private set; }

    /// <summary>Calls waiting for the throttle.</summary>
    public int PendingRequests => apiRequests.Count;

    public event Action? LoggedIn;
    public event Action<JsonObject>? PlayerProfileReceived;
    /// <summary>One group of friends who play, by their id.</summary>
    public event Action<IReadOnlyDictionary<string, JsonObject>>? AppUsersReceived;
    /// <summary>The friends a like went to, with the slot it was sent from.</summary>
    public event Action<int, IReadOnlyList<string>>? LikeSent;
    /// <summary>No notifications left today: the like-limit notice is due.</summary>
    public event Action? LikeLimitReached;
    public event Action? PaymentShown;

    /// <summary>The field list of a profile request: the names of the set flags in ascending order.</summary>
    public static string FieldsText(UserFields fields) =>
        string.Join(", ", Enum.GetValues<UserFields>().Where(f => fields.HasFlag(f)).Select(f => f.ToString()));

    /// <summary>
    /// Resets the state before logging in: the login script reads gameObjName as it is built, and
    /// OnLogin stores launch values only into an empty rParams. The minimum time lets the first
    /// batch out without a wait.
    /// </summary>
    public void Init()
    {
        log("OK initing");
        apiRequests.Clear();
        lastApiRequestTime = DateTime.MinValue;
        rParams.Clear();
        Core.gameObjName = ObjectName;
        Core.callbackErrorName = JSCore.DefaultErrorName;
        Login();
        log("OK inited");
    }

    /// <summary>
    /// Bypasses the queue because the script only reads the page's launch values and calls no
    /// network API.
    /// </summary>
    public void Login()
    {
        log("OK logining");
        if (!IsLoggedIn)
        {
            Core.Login("OnLogin");
        }
    }

    /// <summary>A launch parameter by its name, in any case; null for a name that is no parameter or a value not given.</summary>
    public string? GetParam(string key)
    {
        // Compares with the names instead of parsing the key, since Enum.Parse would also take
        // digits: "1" gives null here, not logged_user_id.
        var name = Enum.GetNames<rParamType>().FirstOrDefault(n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
        return name != null && rParams.TryGetValue(Enum.Parse<rParamType>(name), out var value) ? value : null;
    }

    public void GetPlayerProfile() =>
        Enqueue(() => Core.Api("users.getCurrentUser", "\"fields\":" + JsLiteral.Quote(FieldsText(ProfileFields)), "OnGetPlayerProfile"));

    /// <summary>
    /// The null parameters leave a trailing comma in the call's object, which a JavaScript literal
    /// allows.
    /// </summary>
    public void GetAppUsers() => Enqueue(() => Core.Api("friends.getAppUsers", null, "OnGetAppUsers"));

    /// <summary>
    /// Sends the whole list as one request; only OnGetAppUsers cuts its ids to
    /// MaxUserGetInfoIdsCount. The text is built now, so later changes to the list don't reach the
    /// queued call. Answers arrive through AppUsersReceived, whoever asked.
    /// </summary>
    public void GetUserProfile(IReadOnlyList<string> ids)
    {
        var parameters = "\"uids\":[" + string.Join(",", ids.Select(JsLiteral.Quote)) + "],\"fields\":"
            + JsLiteral.Quote(FieldsText(ProfileFields));
        Enqueue(() => Core.Api("users.getInfo", parameters, "OnGetUserProfile"));
    }

    /// <summary>
    /// The text is localised when the call is let out, not when it is queued.
    /// </summary>
    public void InviteFriend() => Enqueue(() => Core.ShowInvite(localise("Promo/OKInviteFriendsMessage")));

    /// <summary>
    /// Opens no dialog yet: it asks how many notifications are left, and the answer's handler
    /// queues the dialog. The slot is kept here because the dialog's result doesn't carry it.
    /// </summary>
    public void SendLike(int slotNumber)
    {
        lastLikeSlotNum = slotNumber;
        Enqueue(() => Core.Api("users.getCallsLeft", "\"methods\":" + JsLiteral.Quote("notifications.sendFromUser"),
            "OnGetShowNotificationsCallsLeft"));
    }

    /// <summary>Once a frame: lets out up to three queued calls when a second has passed since the last batch.</summary>
    public void Update()
    {
        // Exactly one second still waits; the gap must be longer. With seven calls queued, batches
        // of 3, 3 and 1 leave, each more than a second after the one before.
        if (apiRequests.Count == 0 || now() - lastApiRequestTime <= RequestsLimit)
        {
            return;
        }
        for (var i = 0; i < MaxRequestsPerLimit && apiRequests.Count > 0; i++)
        {
            apiRequests.Dequeue()();
        }
        lastApiRequestTime = now();
    }

    /// <summary>A dialog result the page forwarded to the game.</summary>
    public void OnApiCallback(string text)
    {
        log(text);
        JsonObject? answer;
        try
        {
            // The page may put an object in quotes without escaping it, which is not valid JSON.
            // The replacements take those outer quotes off: "data":"{"a":"b"}"} becomes "data":
            // {"a":"b"} }.
            answer = JsonNode.Parse(text.Replace("\"{\"", " {\"").Replace("\"}\"", "\"} ")) as JsonObject;
        }
        catch (JsonException e)
        {
            log("Dialog result unreadable: " + e.Message);
            return;
        }
        if (answer == null)
        {
            return;
        }
        var method = ReadEnum<OKRequestMethod>(answer["method"]);
        var result = ReadEnum<OKRequestResult>(answer["result"]);
        var data = answer["data"] switch
        {
            null => "",
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            var node => node.ToJsonString(),
        };
        // Raised whatever the result says, so PaymentShown alone doesn't mean that a payment
        // succeeded.
        if (method == OKRequestMethod.showPayment)
        {
            PaymentShown?.Invoke();
        }
        else if (method == OKRequestMethod.showNotification && result == OKRequestResult.ok)
        {
            // Empty parts are dropped and spaces trimmed: "12, 15," gives 12 and 15, and empty
            // data gives an empty list.
            var ids = data.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            LikeSent?.Invoke(lastLikeSlotNum, ids);
        }
    }

    private void Enqueue(Action call) => apiRequests.Enqueue(call);

    private void OnMessage(string name, string text)
    {
        // Event subscribers run inside this try as well, so an exception of these types thrown by
        // one is logged here as an unreadable message.
        try
        {
            switch (name)
            {
                case "OnLogin": OnLogin(text); break;
                case "OnGetPlayerProfile": OnGetPlayerProfile(text); break;
                case "OnGetAppUsers": OnGetAppUsers(text); break;
                case "OnGetUserProfile": OnGetUserProfile(text); break;
                case "OnGetShowNotificationsCallsLeft": OnGetShowNotificationsCallsLeft(text); break;
                // Must equal JSCore.DefaultErrorName, which Init sets as the error callback.
                case "OnApiRequestError": log("REQUEST ERROR: " + text); break;
                case DialogResultMessage: OnApiCallback(text); break;
                default: log("Unknown page message: " + name); break;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            log("Page message " + name + " unreadable: " + e.Message);
        }
    }

    private void OnLogin(string text)
    {
        log("OnLogin response + rParams = " + text);
        IsLoggedIn = true;
        if (rParams.Count == 0 && JsonNode.Parse(text) is JsonObject launch)
        {
            foreach (var type in new[] { rParamType.logged_user_id, rParamType.session_key, rParamType.session_secret_key, rParamType.auth_sig })
            {
                if (launch[type.ToString()] is { } value)
                {
                    // A string is stored without its quotes, any other value as its JSON text, so
                    // the number 42 becomes "42".
                    rParams[type] = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value.ToJsonString();
                }
            }
        }
        // Both requests are queued before LoggedIn is raised, so calls its subscribers add go out
        // after them.
        GetPlayerProfile();
        GetAppUsers();
        log("OK logged in");
        LoggedIn?.Invoke();
    }

    private void OnGetPlayerProfile(string text)
    {
        if (JsonNode.Parse(text) is JsonObject profile)
        {
            PlayerProfileReceived?.Invoke(profile);
        }
    }

    private void OnGetAppUsers(string text)
    {
        if (JsonNode.Parse(text)?["uids"] is not JsonArray uids)
        {
            return;
        }
        var ids = uids.Select(IdText).Where(id => id.Length > 0).ToList();
        // 250 ids make three requests of 100, 100 and 50, each answered by its own
        // AppUsersReceived. With no ids nothing is requested and no event follows.
        foreach (var group in ids.Chunk(MaxUserGetInfoIdsCount))
        {
            GetUserProfile(group);
        }
    }

    private void OnGetUserProfile(string text)
    {
        if (JsonNode.Parse(text) is not JsonArray profiles)
        {
            return;
        }
        var friends = new Dictionary<string, JsonObject>();
        foreach (var profile in profiles.OfType<JsonObject>())
        {
            var uid = IdText(profile["uid"]);
            if (uid.Length > 0)
            {
                // If an id occurs twice in one answer, the later profile wins.
                friends[uid] = profile;
            }
        }
        if (friends.Count > 0)
        {
            AppUsersReceived?.Invoke(friends);
        }
    }

    private void OnGetShowNotificationsCallsLeft(string text)
    {
        var first = (JsonNode.Parse(text) as JsonArray)?.FirstOrDefault() as JsonObject;
        // A missing or mistyped field counts as nothing left, so an answer of another shape ends
        // in LikeLimitReached.
        var available = first?["available"] is JsonValue a && a.TryGetValue<bool>(out var av) && av;
        var callsLeft = first?["callsLeft"] is JsonValue c && c.TryGetValue<int>(out var cl) ? cl : 0;
        if (available && callsLeft > 0)
        {
            // The upper bound is excluded, so n runs from 1 to 4 and each of those four message
            // keys needs a text.
            var n = random.Next(1, 5);
            var message = localise("Promo/OKLikeMessage" + n);
            Enqueue(() => Core.ShowNotifyWindow(message));
        }
        else
        {
            LikeLimitReached?.Invoke();
        }
    }

    /// <summary>
    /// Ids may come as strings or numbers, and both give the same key: "123" and 123 become 123.
    /// Null, objects and arrays give an empty text, which the callers drop.
    /// </summary>
    private static string IdText(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v => v.ToJsonString(),
        _ => "",
    };

    /// <summary>
    /// Matches names in any case; a number, a missing node or an unknown name gives the zero value,
    /// Unknown in both enums read here, so OnApiCallback raises nothing for an unknown method.
    /// </summary>
    private static T ReadEnum<T>(JsonNode? node) where T : struct, Enum =>
        node is JsonValue v && v.TryGetValue<string>(out var s)
            && Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, s, StringComparison.OrdinalIgnoreCase)) is { } name
            ? Enum.Parse<T>(name)
            : default;
}
