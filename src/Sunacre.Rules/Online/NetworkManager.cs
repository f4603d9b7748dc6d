using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Online;

/// <summary>
/// The game server's client: a strict one-at-a-time queue of requests, a session that is made again
/// by itself when the server says it has expired, and an event through which the list answers reach
/// the social layer.
/// <para>
/// Transfers run on the HTTP client's threads; their answers are picked up by <see cref="Pump"/>,
/// which the frame calls, so every callback arrives on the main thread and in order. A transfer
/// that fails is sent again after 1, 2 and 4 seconds; when it fails a fourth time the request's
/// error callback hears of it, <see cref="Unreachable"/> is raised (the game goes on with its own
/// saves) and the queue moves on. An answer with a status of 500 or more, or 429, is the same as a
/// failed transfer: it is no answer of the game itself.
/// </para>
/// <para>
/// Every request after the login is signed (<see cref="RequestSignature"/>) with the session, the
/// counter of requests <see cref="xRequestOrd"/> (the login is 1) and the signing key. Nothing the
/// client logs holds the session, the key or a signature.
/// </para>
/// </summary>
public sealed class NetworkManager : INetworkManager, IDisposable
{
    public const string ContentTypeApplicationJson = "application/json";
    public const string UnknownUnicornMessage = "Unknown unicorn";
    public const int ListPurchasesResponseListLimit = 20;
    public const int ListTicketsResponseListLimit = 20;

    /// <summary>Waits before the second, third and fourth try of a failed transfer; then the request is given up.</summary>
    public static readonly TimeSpan[] RetryDelays = [TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4)];

    /// <summary>Re-logins in a row without one good answer between them: a server that refuses every new session stops the loop here.</summary>
    public const int MaxReloginsInARow = 3;

    private readonly IServerTransport _transport;
    private readonly IServerLogin _login;
    private readonly string _hmacKey;
    private readonly Func<DateTime> _now;
    private readonly Queue<GameRequest> _requests = new();
    private readonly CancellationTokenSource _quit = new();
    private Task<ServerAnswer>? _inFlight;
    private DateTime? _retryAt;
    private int _reloginsInARow;

    public NetworkManager(IServerTransport transport, HTTPRequestHelper addresses, IServerLogin login, string hmacKey, Func<DateTime> now)
    {
        _transport = transport;
        Addresses = addresses;
        _login = login;
        _hmacKey = hmacKey;
        _now = now;
        GameLogManager.Instance.RegisterSecret(hmacKey);
    }

    /// <summary>A list answer (tickets, a sent ticket's receiver, purchases, a consumed purchase) for the social layer.</summary>
    public event Action<NMMethodType, object?>? OnNMCallback;

    /// <summary>A request was given up (its transfers kept failing, or the server refused the login); the reason in a few words.</summary>
    public event Action<string>? Unreachable;

    public HTTPRequestHelper Addresses { get; }

    public LoginType loginType { get; private set; } = LoginType.LoginWithCreateProfile;

    /// <summary>Requests sent in this session; the login is the first.</summary>
    public int xRequestOrd { get; private set; }

    /// <summary>The server's session, empty before a login.</summary>
    public string unicorn { get; private set; } = "";

    public GameRequest? activeRequest { get; private set; }

    public IReadOnlyCollection<GameRequest> requests => _requests;

    public bool IsIdle => activeRequest == null && _requests.Count == 0;

    public void Login(LoginType type, Action<string, int>? callback)
    {
        Log("Login");
        loginType = type;
        Submit(new GameRequest(_login.Url(Addresses), HTTPMethod.POST, NMMethodType.Login, callback, bodyData: _login.Body()));
    }

    public void GetProfile(Action<string, int>? callback)
    {
        Log("GetProfile");
        Submit(new GameRequest(Addresses.GetProfile(), HTTPMethod.GET, NMMethodType.GetProfile, callback));
    }

    public void CreateProfile(Action<string, int>? callback)
    {
        Log("CreateProfile");
        loginType = LoginType.Relogin;
        Submit(new GameRequest(Addresses.CreateProfile(), HTTPMethod.GET, NMMethodType.CreateProfile, callback));
    }

    public void SetProfile(string body, Action<string, int>? callback) => SetProfile(body, callback, null);

    public void SetProfile(string body, Action<string, int>? callback, Action<Exception>? error)
    {
        Log("SetProfile");
        GameLogManager.Instance.Log("NetworkManager SetProfile body = " + Shortened(body));
        Submit(new GameRequest(Addresses.SetProfile(), HTTPMethod.POST, NMMethodType.SetProfile, callback, error, body));
    }

    public void UpdateProfile(string body)
    {
        Log("UpdateProfile");
        GameLogManager.Instance.Log("NetworkManager UpdateProfile body = " + Shortened(body));
        Submit(new GameRequest(Addresses.UpdateProfile(), HTTPMethod.POST, NMMethodType.UpdateProfile, bodyData: body));
    }

    public void GetReceivedTickets(int skip, int limit)
    {
        Log("GetReceivedTickets");
        Submit(new GameRequest(Addresses.ListReceivedTickets(skip, limit), HTTPMethod.GET, NMMethodType.ListReceivedTickets));
    }

    public void SendTicket(string receiverId, string ticketInfo)
    {
        Log("SendTicket");
        Submit(new GameRequest(Addresses.SendTicket(receiverId), HTTPMethod.POST, NMMethodType.SendTicket, bodyData: ticketInfo));
    }

    public void ConfirmTicket(string ticketId)
    {
        Log("ConfirmTicket");
        Submit(new GameRequest(Addresses.ConfirmTicket(ticketId), HTTPMethod.GET, NMMethodType.ConfirmTicket));
    }

    public void ReleaseTicket(string ticketId)
    {
        Log("ReleaseTicket");
        Submit(new GameRequest(Addresses.ReleaseTicket(ticketId), HTTPMethod.GET, NMMethodType.ReleaseTicket));
    }

    public void ListPurchases(int offset, int limit)
    {
        Log("ListPurchases");
        Submit(new GameRequest(Addresses.ListPurchases(offset, limit), HTTPMethod.GET, NMMethodType.ListPurchases));
    }

    public void ConsumePurchase(string purchaseNum)
    {
        Log("ConsumePurchase");
        Submit(new GameRequest(Addresses.ConsumePurchase(purchaseNum), HTTPMethod.GET, NMMethodType.ConsumePurchase));
    }

    public void GetInterstitialTimer()
    {
        Log("GetInterstitialTimer");
        Submit(new GameRequest(Addresses.InterstitialTimerAddress, HTTPMethod.GET, NMMethodType.GetInterstitialTimer));
    }

    /// <summary>A code, valid for a few minutes, that moves another computer's device account onto this farm's account.</summary>
    public void CreateLinkCode(Action<string, int>? callback, Action<Exception>? error = null)
    {
        Log("CreateLinkCode");
        Submit(new GameRequest(Addresses.CreateLinkCode(), HTTPMethod.POST, NMMethodType.CreateLinkCode, callback, error, ""));
    }

    /// <summary>Moves this device onto the account of a code made on another computer; the answer holds the new session.</summary>
    public void RedeemLinkCode(string body, Action<string, int>? callback, Action<Exception>? error = null)
    {
        Log("RedeemLinkCode");
        Submit(new GameRequest(Addresses.RedeemLinkCode(), HTTPMethod.POST, NMMethodType.RedeemLinkCode, callback, error, body));
    }

    /// <summary>Clears the queue, the request in flight (its answer is dropped), the counter and the session.</summary>
    public void Reset()
    {
        _requests.Clear();
        activeRequest = null;
        _inFlight = null;
        _retryAt = null;
        xRequestOrd = 0;
        unicorn = "";
    }

    /// <summary>Queues a request; it goes out at once when nothing is in flight.</summary>
    public void Submit(GameRequest request)
    {
        _requests.Enqueue(request);
        SendNext();
    }

    /// <summary>Delivers the answers that have arrived and sends what is due; called once a frame on the main thread.</summary>
    public void Pump()
    {
        // A transport that answers at once (a test's) would otherwise need a frame per answer.
        for (var turns = 0; turns < 64; turns++)
        {
            if (_retryAt is { } at)
            {
                if (_now() < at)
                {
                    return;
                }
                _retryAt = null;
                Send();
            }
            if (_inFlight is not { IsCompleted: true } done)
            {
                return;
            }
            _inFlight = null;
            if (done.IsCompletedSuccessfully)
            {
                OnAnswer(done.Result);
            }
            else
            {
                OnTransferFailed(done.Exception?.GetBaseException() ?? new OperationCanceledException("The transfer was cancelled."));
            }
        }
    }

    /// <summary>Pumps until the queue is empty or the time is up: the last save at quit, when no more frames come.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        Pump();
        while (!IsIdle && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            Pump();
        }
        return IsIdle;
    }

    /// <summary>Stops every transfer (the game is quitting) and lets the HTTP client go.</summary>
    public void Dispose()
    {
        _quit.Cancel();
        _transport.Dispose();
        _quit.Dispose();
    }

    private void SendNext()
    {
        if (activeRequest != null || _requests.Count == 0)
        {
            return;
        }
        activeRequest = _requests.Dequeue();
        Send();
    }

    private void Send()
    {
        var request = activeRequest!;
        xRequestOrd++;
        var headers = request.IsSigned ? RequestSignature.Headers(_hmacKey, unicorn, request, xRequestOrd) : [];
        var call = new ServerCall(request.method, request.url, request.method == HTTPMethod.POST ? request.bodyData ?? "" : null, headers);
        try
        {
            _inFlight = _transport.SendAsync(call, _quit.Token);
        }
        catch (Exception e)
        {
            _inFlight = Task.FromException<ServerAnswer>(e);
        }
    }

    private void OnTransferFailed(Exception failure)
    {
        var request = activeRequest;
        if (request == null)
        {
            return;
        }
        request.FailedTransfers++;
        if (!_quit.IsCancellationRequested && request.FailedTransfers <= RetryDelays.Length)
        {
            GameLogManager.Instance.Log("NetworkManager " + request.methodType + " transfer failed (" + failure.GetType().Name + "), try "
                + (request.FailedTransfers + 1) + " in " + RetryDelays[request.FailedTransfers - 1].TotalSeconds + " s");
            _retryAt = _now() + RetryDelays[request.FailedTransfers - 1];
            return;
        }
        GameLogManager.Instance.Log("NetworkManager OnRequestError = " + failure.GetType().Name + ": " + failure.Message);
        activeRequest = null;
        request.callbackError?.Invoke(failure);
        Unreachable?.Invoke("the game server could not be reached");
        SendNext();
    }

    private void OnAnswer(ServerAnswer answer)
    {
        var request = activeRequest!;
        if (answer.Status >= 500 || answer.Status == 429)
        {
            OnTransferFailed(new HttpRequestException("The server answered " + answer.Status + "."));
            return;
        }
        var text = answer.Text;
        // The login's answer is the session itself: it stays out of the log.
        GameLogManager.Instance.Log("NetworkManager " + request.methodType + " OnRequestSuccess = "
            + (request.methodType is NMMethodType.Login or NMMethodType.RedeemLinkCode ? "(" + text.Length + " characters)" : text));
        if (CheckRelogin(text, request))
        {
            return;
        }
        if (!Dispatch(request, text))
        {
            return;
        }
        activeRequest = null;
        SendNext();
    }

    /// <summary>False when the dispatch itself decided what comes next (a missing profile, a refused login).</summary>
    private bool Dispatch(GameRequest request, string text)
    {
        if (request.methodType is not (NMMethodType.Login or NMMethodType.RedeemLinkCode))
        {
            _reloginsInARow = 0;
        }
        switch (request.methodType)
        {
            case NMMethodType.Login:
            case NMMethodType.RedeemLinkCode:
                if (ParseObject(text)?["unicorn"] is JsonValue session && session.TryGetValue<string>(out var value) && value.Length > 0)
                {
                    unicorn = value;
                    GameLogManager.Instance.RegisterSecret(value);
                    request.callback?.Invoke(text, (int)ResponseCode.Success);
                    return true;
                }
                GameLogManager.Instance.Log("NetworkManager " + request.methodType + " refused: " + IndexOf(ParseObject(text)));
                Reset();
                if (request.methodType == NMMethodType.RedeemLinkCode)
                {
                    request.callback?.Invoke(text, IndexOf(ParseObject(text)));
                    return false;
                }
                Unreachable?.Invoke("the game server refused the login");
                return false;
            case NMMethodType.GetProfile:
                if (IndexOf(ParseObject(text)) == (int)ResponseCode.NoProfile)
                {
                    xRequestOrd = 0;
                    unicorn = "";
                    activeRequest = null;
                    request.callback?.Invoke("", (int)ResponseCode.NoProfile);
                    return false;
                }
                request.callback?.Invoke(text, (int)ResponseCode.Success);
                return true;
            case NMMethodType.CreateProfile:
            case NMMethodType.SetProfile:
            case NMMethodType.CreateLinkCode:
                request.callback?.Invoke(text, (int)ResponseCode.Success);
                return true;
            case NMMethodType.ListReceivedTickets:
                OnNMCallback?.Invoke(NMMethodType.ListReceivedTickets, Tickets(text));
                return true;
            case NMMethodType.SendTicket:
                OnNMCallback?.Invoke(NMMethodType.SendTicket, ParseObject(text)?["receiverOk"]?.ToString());
                return true;
            case NMMethodType.UpdateProfile:
                activeRequest = null;
                GetProfile(static (_, _) => { });
                return false;
            case NMMethodType.ListPurchases:
                OnNMCallback?.Invoke(NMMethodType.ListPurchases, Purchases(text));
                return true;
            case NMMethodType.ConsumePurchase:
                OnNMCallback?.Invoke(NMMethodType.ConsumePurchase, null);
                return true;
            case NMMethodType.GetInterstitialTimer:
                if (ParseObject(text)?["delay"] is JsonValue delay && delay.TryGetValue<int>(out var seconds))
                {
                    Monetisation.AdsManager.Instance.UpdateInterstitialTimer(seconds);
                }
                return true;
            default:
                return true;
        }
    }

    /// <summary>The server says the session is unknown: log in again and send the failed and the waiting requests after it.</summary>
    private bool CheckRelogin(string text, GameRequest failed)
    {
        if (string.IsNullOrEmpty(text))
        {
            GameLogManager.Instance.Log("CheckReloginError response == null");
            return false;
        }
        if (ParseObject(text) is not { } answer)
        {
            GameLogManager.Instance.Log("CheckReloginError respJson == null");
            return false;
        }
        var message = answer["message"] is JsonValue m && m.TryGetValue<string>(out var s) ? s : "";
        if (IndexOf(answer) != 423 || message != UnknownUnicornMessage)
        {
            return false;
        }
        if (++_reloginsInARow > MaxReloginsInARow)
        {
            GameLogManager.Instance.Log("NetworkManager the server refuses every new session; requests dropped");
            _reloginsInARow = 0;
            Reset();
            Unreachable?.Invoke("the game server refuses the session");
            return true;
        }
        var waiting = _requests.ToList();
        Reset();
        failed.FailedTransfers = 0;
        Login(LoginType.Relogin, null);
        GetProfile(null);
        Submit(failed);
        foreach (var request in waiting)
        {
            Submit(request);
        }
        return true;
    }

    private static List<GiftEntry> Tickets(string text)
    {
        var list = new List<GiftEntry>();
        if (ParseNode(text) is not JsonArray items)
        {
            return list;
        }
        foreach (var item in items.OfType<JsonObject>())
        {
            var payload = item["ticketPayload"] as JsonObject;
            list.Add(new GiftEntry(item["ticketId"]?.ToString() ?? "", payload?["senderId"]?.ToString() ?? "", payload?["senderName"]?.ToString() ?? ""));
        }
        return list;
    }

    private static List<InAppEntry> Purchases(string text) =>
        ParseNode(text) is JsonArray items ? [.. items.OfType<JsonObject>().Select(static o => new InAppEntry(o))] : [];

    /// <summary>"index" as a number, -1 when there is none.</summary>
    private static int IndexOf(JsonObject? answer) =>
        answer?["index"] is JsonValue index && index.TryGetValue<int>(out var value) ? value : -1;

    private static JsonObject? ParseObject(string text) => ParseNode(text) as JsonObject;

    private static JsonNode? ParseNode(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void Log(string operation) => GameLogManager.Instance.Log("NetworkManager " + operation);

    /// <summary>A body as the log keeps it: the whole farm every minute would grow the log by megabytes an hour.</summary>
    private static string Shortened(string body) =>
        body.Length <= LoggedBodyLength ? body : body[..LoggedBodyLength] + "... (" + body.Length + " characters)";

    private const int LoggedBodyLength = 1000;
}
