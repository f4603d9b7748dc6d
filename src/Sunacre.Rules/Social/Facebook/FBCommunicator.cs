using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Online;

namespace Sunacre.Rules.Social.Facebook;

/// <summary>
/// The social network's connector on the desktop, over its Graph service: the player's profile, the
/// friends who play, their scores, gifts and likes sent as app requests, the requests received (gifts
/// are kept, the rest deleted in batches of at most 50) and the friends' pictures. The login is the
/// network's device login: the game shows a code, opens the confirmation page in the browser and asks
/// at the given interval until the player confirms, refuses, the code expires or the player cancels.
/// <para>
/// Every answer is reported through <see cref="OnSNCallback"/> from <see cref="Update"/>, which the
/// frame calls, so it arrives on the main thread. The access token is kept sealed in the protected
/// store and registered with the game log, which never writes it; an answer that says the token is no
/// longer valid (error 190) logs the player out and asks for a new login. Without a Graph address, an
/// app id and a client token the connector is never logged in and every login answers at once.
/// </para>
/// </summary>
public sealed class FBCommunicator : ISocialNetworkWrapper, ISocialAppEvents, IDisposable
{
    public const int BatchLimit = 50;
    public const string Permissions = "public_profile,email,user_friends";
    public const string PictureQuery = "/picture?width=225&height=225";

    private readonly FacebookSettings _settings;
    private readonly FacebookTokenStore _tokens;
    private readonly Func<DateTime> _now;
    private readonly Func<string, bool> _openAddress;
    private readonly Func<string, string> _localise;
    private readonly GraphClient? _graph;
    private string? _token;
    private string? _userId;
    private DeviceLoginCode? _pending;
    private DateTime _nextPoll;
    private bool _polling;
    private bool _inited;
    private bool _started;

    /// <param name="now">The time the device login's interval and expiry are measured on.</param>
    /// <param name="openAddress">Opens an address in the browser; false when it could not.</param>
    /// <param name="localise">The text of a localisation term in the player's language.</param>
    public FBCommunicator(FacebookSettings settings, FacebookTokenStore tokens, Func<DateTime> now,
        Func<string, bool> openAddress, Func<string, string> localise, TimeSpan? timeout = null)
    {
        _settings = settings;
        _tokens = tokens;
        _now = now;
        _openAddress = openAddress;
        _localise = localise;
        GameLogManager.Instance.RegisterSecret(settings.clientToken);
        if (settings.IsConfigured)
        {
            _graph = new GraphClient(settings.graphAddress, timeout: timeout);
        }
    }

    public event Action<SNCallbackType, object?, object?>? OnSNCallback;

    /// <summary>A device login code to show to the player (raised again when a login is asked for while one waits).</summary>
    public event Action<DeviceLoginCode>? DeviceCodeReady;

    /// <summary>The device login ended, for its window.</summary>
    public event Action<DeviceLoginOutcome>? DeviceLoginEnded;

    /// <summary>The network no longer takes the token: the player was logged out and should log in again.</summary>
    public event Action? LoginExpired;

    public bool IsConfigured => _graph != null;

    /// <summary>The device login waiting for the player's confirmation, if any.</summary>
    public DeviceLoginCode? PendingLogin => _pending;

    /// <summary>Transfers sent whose answers have not been handed over yet.</summary>
    public int TransfersInFlight => _graph?.InFlight ?? 0;

    /// <summary>Makes PNG bytes of a picture in another format (the network sends JPEG); without it only PNG pictures are kept.</summary>
    public Func<byte[], byte[]?>? ToPng { get; set; }

    /// <summary>The address the invitation opens (the game's page on the network); empty: none.</summary>
    public string InviteAddress { get; set; } = "";

    /// <summary>The network's answers that have arrived, and a device login's next question when it is due; once a frame.</summary>
    public void Update()
    {
        _graph?.Pump();
        if (_pending != null && !_polling)
        {
            if (_now() >= _pending.ExpiresAt)
            {
                EndDeviceLogin(DeviceLoginOutcome.Expired);
            }
            else if (_now() >= _nextPoll)
            {
                Poll(_pending);
            }
        }
    }

    /// <summary>Stops every transfer: the game is quitting.</summary>
    public void Dispose() => _graph?.Dispose();

    // ----- ISocialNetworkWrapper -----

    public void Init()
    {
        Log("FBCommunicator Init");
        _started = true;
        if (!IsConfigured)
        {
            Log("Failed to Initialize the Facebook SDK: no Graph address, app id or client token is set");
            return;
        }
        _inited = true;
        Log("FB inited");
        _token = _tokens.Load();
        _userId = _tokens.UserId;
        GameLogManager.Instance.RegisterSecret(_token);
        if (IsLoggedIn())
        {
            Log("FB logged in");
            GetPlayerProfile();
            GetAppRequests();
        }
    }

    public bool IsLoggedIn() => _inited && !string.IsNullOrEmpty(_token) && !string.IsNullOrEmpty(_userId);

    public void Login()
    {
        if (IsLoggedIn())
        {
            return;
        }
        if (!_inited || _graph == null)
        {
            Report(SNCallbackType.OnLogin);
            return;
        }
        if (_pending != null)
        {
            DeviceCodeReady?.Invoke(_pending);
            return;
        }
        var form = AppForm();
        form["scope"] = Permissions;
        _graph.Send(HttpMethod.Post, "device/login", null, form, OnDeviceCode);
    }

    /// <summary>The player closed the device login window: the login ends as not logged in.</summary>
    public void CancelLogin()
    {
        if (_pending != null)
        {
            EndDeviceLogin(DeviceLoginOutcome.Cancelled);
        }
    }

    public void Logout()
    {
        if (!IsLoggedIn())
        {
            return;
        }
        ForgetToken();
        Report(SNCallbackType.OnLogout);
    }

    public void GetUserProfile(IReadOnlyList<string> ids)
    {
    }

    public void SendGiftNotify(string receiverId)
    {
    }

    public string GetParam(string key) => "";

    public void GetPlayerProfile()
    {
        if (!IsLoggedIn() || !IsSafeId(_userId))
        {
            return;
        }
        Get(_userId + "?fields=id,name,picture", answer =>
        {
            if (answer.Succeeded && answer.Json is { } json)
            {
                var player = new FriendEntry();
                player.UpdateInfoFB(json);
                Report(SNCallbackType.OnGetPlayerProfile, player);
            }
            else
            {
                Log("FBCommunicator player profile: " + answer.Describe());
            }
        });
    }

    public void GetAppUsers()
    {
        if (!IsLoggedIn())
        {
            // The social interface waits for a friends answer before it asks again: a failure says so at once.
            Report(SNCallbackType.OnGetAppUsers);
            return;
        }
        Get("me/friends?fields=id,name", answer =>
        {
            if (answer.Succeeded && answer.Json is { } json)
            {
                var friends = new Dictionary<string, FriendEntry>();
                foreach (var item in Items(json))
                {
                    var friend = new FriendEntry();
                    friend.UpdateInfoFB(item);
                    friends[friend.Id] = friend;
                }
                Report(SNCallbackType.OnGetAppUsers, friends);
            }
            else
            {
                Log("FBCommunicator friends: " + answer.Describe());
                Report(SNCallbackType.OnGetAppUsers);
            }
        });
    }

    /// <summary>The requests friends sent: gifts are reported, likes and invitations are deleted.</summary>
    public void GetAppRequests()
    {
        if (!IsLoggedIn())
        {
            return;
        }
        Get("me/apprequests", answer =>
        {
            if (!answer.Succeeded)
            {
                Log("result = null or result = canceled (" + answer.Describe() + ")");
                return;
            }
            if (answer.Json is not { } json)
            {
                Report(SNCallbackType.OnFBGetAppRequests);
                return;
            }
            var gifts = new List<GiftEntry>();
            var others = new List<string>();
            foreach (var request in Items(json))
            {
                var id = request["id"]?.ToString() ?? "";
                if (request["data"] != null)
                {
                    gifts.Add(new GiftEntry(id, request["from"]?["id"]?.ToString() ?? "", request["from"]?["name"]?.ToString() ?? ""));
                }
                else
                {
                    others.Add(id);
                }
            }
            DeleteRequests(others);
            Report(SNCallbackType.OnFBGetAppRequests, gifts);
        });
    }

    public void GetUserAvatar(string id)
    {
        if (!IsLoggedIn() || !IsSafeId(id))
        {
            Log("FBCommunicator picture: refused id");
            return;
        }
        _graph!.Send(HttpMethod.Get, id + PictureQuery, _token, null, answer =>
        {
            if (!Checked(answer) || answer.Bytes is not { } bytes)
            {
                Log("FBCommunicator picture: " + answer.Describe());
                return;
            }
            if (!FriendPictureCache.IsPng(bytes) && ToPng != null)
            {
                bytes = ToPng(bytes) ?? bytes;
            }
            if (!FriendPictureCache.Store(id, bytes))
            {
                Log("FBCommunicator picture of " + id + " is not a PNG; not kept");
                return;
            }
            Report(SNCallbackType.OnGetUserAvatar, bytes, id);
        }, binary: true);
    }

    /// <summary>Events are taken once the connector is set up: sent to the Graph service, or logged when the build has none.</summary>
    public bool AppEventsReady => _started;

    /// <summary>
    /// Posts one of the game's own events to the application's activities on the Graph service, as a custom
    /// app event signed with the application's token (not the player's); without the service it is only
    /// logged. A refusal is logged and never touches the player's login.
    /// </summary>
    public void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var text = string.Join(", ", parameters.Select(static p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
        if (_graph == null || !_inited || !IsSafeId(_settings.appId))
        {
            Log("FBCommunicator app event (no Graph service) " + name + (text.Length > 0 ? " " + text : ""));
            return;
        }
        var appEvent = new JsonObject { ["_eventName"] = name };
        foreach (var (key, value) in parameters)
        {
            appEvent[key] = JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        var form = AppForm();
        form["event"] = "CUSTOM_APP_EVENTS";
        form["custom_events"] = new JsonArray(appEvent).ToJsonString();
        form["advertiser_tracking_enabled"] = "0";
        form["application_tracking_enabled"] = "0";
        if (_userId != null)
        {
            form["anon_id"] = _userId;
        }
        _graph.Send(HttpMethod.Post, _settings.appId + "/activities", null, form, answer =>
            Log(answer.Succeeded ? "FBCommunicator app event sent " + name : "FBCommunicator app event " + name + " not sent: " + answer.Describe()));
    }

    /// <summary>An id from the network as it may go into a Graph path or a file name: the friend picture cache's own rule.</summary>
    public static bool IsSafeId(string? id) => Helper.IsValidFriendId(id);

    /// <summary>On the desktop there is no friend chooser: the invitation opens the game's page on the network.</summary>
    public void InviteFriend()
    {
        Log(InviteAddress.Length > 0 && _openAddress(InviteAddress) ? "FBCommunicator invitation page opened" : "FBCommunicator no invitation page");
    }

    /// <summary>A like request goes to every friend who plays; the answer's recipients are the friends who liked.</summary>
    public void SendLike(int slotNumber)
    {
        if (!IsLoggedIn())
        {
            return;
        }
        Get("me/friends?fields=id,name", answer =>
        {
            var ids = answer.Succeeded && answer.Json is { } json ? Items(json).Select(static f => f["id"]?.ToString() ?? "").Where(IsSafeId).ToList() : [];
            if (ids.Count == 0)
            {
                Log("result = error or result = canceled (no friend to ask for a like)");
                return;
            }
            SendRequest(ids, "LikeGameRequest", null, to => Report(SNCallbackType.OnLikeSend, slotNumber, to));
        });
    }

    public void SendGift(IReadOnlyList<string> ids)
    {
        var safe = ids.Where(IsSafeId).ToList();
        if (!IsLoggedIn() || safe.Count == 0)
        {
            return;
        }
        SendRequest(safe, "GiftGameRequest", nameof(RequestData.Gift), to => Report(SNCallbackType.OnGiftSend, to));
    }

    /// <summary>Opened gifts' requests are deleted: one by itself, several in batches of at most 50.</summary>
    public void OpenGift(IReadOnlyList<GiftEntry> gifts)
    {
        if (!IsLoggedIn())
        {
            return;
        }
        if (gifts.Count == 1)
        {
            if (IsSafeId(gifts[0].RequestId))
            {
                _graph!.Send(HttpMethod.Delete, gifts[0].RequestId, _token, null, answer => Checked(answer));
            }
            return;
        }
        DeleteRequests(gifts.Select(static g => g.RequestId).ToList());
    }

    public void GetFriendsRating()
    {
        if (!IsLoggedIn() || !IsSafeId(_settings.appId))
        {
            Report(SNCallbackType.OnGetFriendsRating);
            return;
        }
        Get(_settings.appId + "/scores", answer =>
        {
            if (!answer.Succeeded)
            {
                Log("result = Error or result = canceled (" + answer.Describe() + ")");
                Report(SNCallbackType.OnGetFriendsRating);
                return;
            }
            if (answer.Json is not { } json)
            {
                Log("result = null");
                Report(SNCallbackType.OnGetFriendsRating);
                return;
            }
            var scores = new Dictionary<string, int>();
            foreach (var item in Items(json))
            {
                if (item["user"]?["id"]?.ToString() is { Length: > 0 } id && item["score"] is JsonValue score && score.TryGetValue(out int value))
                {
                    scores[id] = value;
                }
            }
            Report(SNCallbackType.OnGetFriendsRating, scores);
        });
    }

    public void SendProfileRating(int rating)
    {
        if (!IsLoggedIn())
        {
            return;
        }
        _graph!.Send(HttpMethod.Post, "/me/scores", _token, new Dictionary<string, string> { ["score"] = rating.ToString(CultureInfo.InvariantCulture) },
            answer => Log("FBCommunicator SendProfileRating: " + (Checked(answer) ? "done" : answer.Describe())));
    }

    public void DeleteAllRating()
    {
        if (!IsLoggedIn() || !IsSafeId(_userId))
        {
            return;
        }
        _graph!.Send(HttpMethod.Delete, _userId + "/scores", _token, null,
            answer => Log("FBCommunicator DeleteAllRating: " + (Checked(answer) ? "done" : answer.Describe())));
    }

    // ----- Requests to friends -----

    // No dialog on the desktop: the request goes straight to the given friends, and the answer names who it reached.
    private void SendRequest(List<string> ids, string messageTerm, string? data, Action<List<string>> sent)
    {
        var form = new Dictionary<string, string> { ["to"] = string.Join(",", ids), ["message"] = _localise(messageTerm) };
        if (data != null)
        {
            form["data"] = data;
            form["title"] = "";
            form["max_recipients"] = "0";
        }
        _graph!.Send(HttpMethod.Post, "me/apprequests", _token, form, answer =>
        {
            if (!Checked(answer) || answer.Json is not { } json)
            {
                Log("result = error or result = canceled (" + answer.Describe() + ")");
                return;
            }
            sent(Recipients(json["to"]));
        });
    }

    /// <summary>The "to" of a request's answer: an array of ids, or one text of ids split at commas.</summary>
    public static List<string> Recipients(JsonNode? to) => to switch
    {
        JsonArray array => array.Select(static n => n?.ToString() ?? "").Where(static id => id.Length > 0).ToList(),
        JsonValue value => value.ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList(),
        _ => [],
    };

    private void DeleteRequests(List<string> requestIds)
    {
        var ids = requestIds.Where(IsSafeId).ToList();
        for (var start = 0; start < ids.Count; start += BatchLimit)
        {
            var batch = new JsonArray();
            foreach (var id in ids.Skip(start).Take(BatchLimit))
            {
                batch.Add(new JsonObject { ["method"] = "DELETE", ["relative_url"] = id });
            }
            _graph!.Send(HttpMethod.Post, "/", _token, new Dictionary<string, string> { ["batch"] = batch.ToJsonString() }, answer => Checked(answer));
        }
    }

    // ----- Device login -----

    private Dictionary<string, string> AppForm() => new() { ["access_token"] = _settings.appId + "|" + _settings.clientToken };

    private void OnDeviceCode(GraphAnswer answer)
    {
        var json = answer.Json;
        if (!answer.Succeeded || json == null || json["code"]?.ToString() is not { Length: > 0 } code ||
            json["user_code"]?.ToString() is not { Length: > 0 } userCode ||
            json["verification_uri"]?.ToString() is not { } page || !IsWebAddress(page))
        {
            Log("FBCommunicator device login refused: " + answer.Describe());
            DeviceLoginEnded?.Invoke(DeviceLoginOutcome.Failed);
            CompleteLogin();
            return;
        }
        var interval = TimeSpan.FromSeconds(Math.Clamp(Seconds(json["interval"], 5), 1, 60));
        var expires = _now() + TimeSpan.FromSeconds(Math.Clamp(Seconds(json["expires_in"], 420), 10, 3600));
        GameLogManager.Instance.RegisterSecret(code);
        _pending = new DeviceLoginCode(userCode, page, interval, expires) { PollCode = code };
        _nextPoll = _now() + interval;
        Log("FBCommunicator device login: code shown, confirmation page " + page);
        DeviceCodeReady?.Invoke(_pending);
        if (!_openAddress(page))
        {
            Log("FBCommunicator could not open the confirmation page; the player types its address");
        }
    }

    private void Poll(DeviceLoginCode login)
    {
        _polling = true;
        var form = AppForm();
        form["code"] = login.PollCode;
        _graph!.Send(HttpMethod.Post, "device/login_status", null, form, answer =>
        {
            if (_pending != login)
            {
                return; // cancelled or expired meanwhile
            }
            if (answer.Succeeded && answer.Json?["access_token"]?.ToString() is { Length: > 0 } token)
            {
                OnToken(token); // no further question while the token's user is asked for
                return;
            }
            _polling = false;
            switch (answer.ErrorSubcode)
            {
                case DeviceLoginCodes.AuthorizationPending:
                    _nextPoll = _now() + login.Interval;
                    break;
                case DeviceLoginCodes.SlowDown:
                    _pending = login with { Interval = login.Interval + TimeSpan.FromSeconds(5) };
                    _nextPoll = _now() + _pending.Interval;
                    break;
                case DeviceLoginCodes.CodeExpired:
                    EndDeviceLogin(DeviceLoginOutcome.Expired);
                    break;
                default:
                    if (answer.TransferError != null || answer.Status >= 500)
                    {
                        _nextPoll = _now() + login.Interval; // the network is away for a moment: ask again
                    }
                    else
                    {
                        Log("FBCommunicator device login: " + answer.Describe());
                        EndDeviceLogin(DeviceLoginOutcome.Refused);
                    }
                    break;
            }
        });
    }

    // The token is the player's: whose it is comes from the network before the login counts.
    private void OnToken(string token)
    {
        GameLogManager.Instance.RegisterSecret(token);
        _graph!.Send(HttpMethod.Get, "me?fields=id,permissions", token, null, answer =>
        {
            if (_pending == null)
            {
                return;
            }
            if (!answer.Succeeded || answer.Json?["id"]?.ToString() is not { } id || !IsSafeId(id))
            {
                Log("FBCommunicator device login: the token's user is unknown (" + answer.Describe() + ")");
                EndDeviceLogin(DeviceLoginOutcome.Failed);
                return;
            }
            _token = token;
            _userId = id;
            _tokens.Save(token, id);
            _pending = null;
            _polling = false;
            var permissions = Items(answer.Json["permissions"] as JsonObject)
                .Where(static p => p["status"]?.ToString() == "granted")
                .Select(static p => p["permission"]?.ToString() ?? "").ToList();
            DeviceLoginEnded?.Invoke(DeviceLoginOutcome.LoggedIn);
            CompleteLogin(permissions);
        });
    }

    private void EndDeviceLogin(DeviceLoginOutcome outcome)
    {
        _pending = null;
        _polling = false;
        Log("FBCommunicator device login ended: " + outcome);
        DeviceLoginEnded?.Invoke(outcome);
        CompleteLogin();
    }

    private void CompleteLogin(IReadOnlyList<string>? permissions = null)
    {
        Log("========== OnLogin START ==========");
        if (IsLoggedIn())
        {
            Log("FBCommunicator LOGGED IN");
            Log(string.Format(CultureInfo.InvariantCulture, "access token's User ID = {0}", _userId));
            foreach (var permission in permissions ?? [])
            {
                Log("granted permission: " + permission);
            }
            GetAppRequests();
        }
        else
        {
            Log("User cancelled login");
        }
        Report(SNCallbackType.OnLogin);
    }

    // ----- Answers -----

    private void Get(string relative, Action<GraphAnswer> done) =>
        _graph!.Send(HttpMethod.Get, relative, _token, null, answer =>
        {
            if (answer.IsInvalidToken)
            {
                OnInvalidToken();
            }
            done(answer);
        });

    /// <summary>True for a good answer; an answer that refuses the token logs the player out.</summary>
    private bool Checked(GraphAnswer answer)
    {
        if (answer.IsInvalidToken)
        {
            OnInvalidToken();
        }
        return answer.Succeeded;
    }

    private void OnInvalidToken()
    {
        if (_token == null)
        {
            return;
        }
        Log("FBCommunicator the access token is no longer valid: logged out");
        ForgetToken();
        Report(SNCallbackType.OnLogout);
        LoginExpired?.Invoke();
    }

    private void ForgetToken()
    {
        _token = null;
        _userId = null;
        _tokens.Clear();
    }

    private static IEnumerable<JsonObject> Items(JsonObject? json) => (json?["data"] as JsonArray ?? []).OfType<JsonObject>();

    private static double Seconds(JsonNode? node, double fallback) =>
        node is JsonValue value && value.TryGetValue(out double seconds) && double.IsFinite(seconds) ? seconds : fallback;

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private void Report(SNCallbackType type, object? data = null, object? extra = null) => OnSNCallback?.Invoke(type, data, extra);

    private static void Log(string message) => GameLogManager.Instance.Log(message);
}
