using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Sunacre.TestSupport;

/// <summary>
/// A stand-in of the social network's Graph service on a free loopback port, over real HTTP: the
/// device login (approved, refused or expired as the test says), the player, the friends who play,
/// app requests (received, sent, deleted one by one or in batches), pictures as PNG bytes and the
/// scores. Each call is recorded. A token the test marks as expired is answered with error 190;
/// paths the test names fail with a 500.
/// </summary>
public sealed class GraphStandIn : IAsyncDisposable
{
    public const string AppId = "4242";
    public const string ClientToken = "client-token-7f3a";
    public const string UserToken = "user-token-9d1c-secret";
    public const string VersionPath = "/v1";

    /// <summary>A 1×1 PNG, the picture of every friend.</summary>
    public static readonly byte[] Png =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00,
        0x00, 0x01, 0x08, 0x06, 0x00, 0x00, 0x00, 0x1F, 0x15, 0xC4, 0x89, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x44, 0x41, 0x54, 0x78, 0x9C, 0x63,
        0xF8, 0xDF, 0xC0, 0xF0, 0x1F, 0x00, 0x06, 0x80, 0x02, 0x7F, 0x10, 0x4C, 0x1B, 0xE1, 0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44,
        0xAE, 0x42, 0x60, 0x82,
    ];

    private readonly WebApplication _app;
    private readonly object _gate = new();
    private bool _stopped;

    private GraphStandIn(WebApplication app) => _app = app;

    /// <summary>Scheme, host, port and the version path: the Graph address the game is given.</summary>
    public string Address { get; private set; } = "";

    /// <summary>What a picture answer holds (the network sends JPEG; the PNG by default).</summary>
    public byte[] PictureBytes { get; set; } = Png;

    public string PlayerId { get; set; } = "100";

    public string PlayerName { get; set; } = "Player One";

    /// <summary>The friends who play, in order.</summary>
    public List<(string Id, string Name)> Friends { get; } = [];

    /// <summary>The requests waiting for the player: id, the gift's data (null for a like or an invitation), the sender.</summary>
    public List<(string Id, string? Data, string FromId, string FromName)> Requests { get; } = [];

    /// <summary>The scores of the application by user id.</summary>
    public Dictionary<string, int> Scores { get; } = [];

    /// <summary>How the device login ends once the player acts: approved, refused, or the code expires.</summary>
    public DeviceAnswer Device { get; set; } = DeviceAnswer.Approve;

    /// <summary>Polls answered "pending" before the device answer is given.</summary>
    public int PendingPolls { get; set; }

    /// <summary>The user token is no longer valid: every user call answers error 190.</summary>
    public bool TokenExpired { get; set; }

    /// <summary>Paths (after the version) that answer 500.</summary>
    public HashSet<string> Failing { get; } = [];

    /// <summary>The recipients of a sent request come back as one text of ids split by commas, not an array.</summary>
    public bool RecipientsAsText { get; set; }

    /// <summary>Every call as "METHOD path" (with the query), in the order they came.</summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    /// <summary>The app events posted to the application's activities, each as its fields ("_eventName" and the parameters).</summary>
    public ConcurrentQueue<Dictionary<string, string>> AppEvents { get; } = new();

    /// <summary>The number of deletions in each batch call.</summary>
    public ConcurrentQueue<int> Batches { get; } = new();

    /// <summary>The form fields of every POST, by path.</summary>
    public ConcurrentQueue<(string Path, Dictionary<string, string> Form)> Posts { get; } = new();

    /// <summary>Authorization headers and bodies seen, to check the token stays out of addresses.</summary>
    public ConcurrentQueue<string> Addresses { get; } = new();

    public static async Task<GraphStandIn> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var standIn = new GraphStandIn(app);
        app.Run(standIn.Handle);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        standIn.Address = address.TrimEnd('/') + VersionPath;
        return standIn;
    }

    public int CallsTo(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task Handle(HttpContext http)
    {
        var request = http.Request;
        var path = request.Path.Value ?? "";
        path = path.StartsWith(VersionPath, StringComparison.Ordinal) ? path[VersionPath.Length..] : path;
        var form = request.HasFormContentType ? (await request.ReadFormAsync()).ToDictionary(static f => f.Key, static f => f.Value.ToString()) : [];
        Calls.Enqueue(request.Method + " " + path + request.QueryString.Value);
        Addresses.Enqueue(request.Path + request.QueryString.Value);
        if (request.Method == "POST")
        {
            Posts.Enqueue((path, form));
        }
        if (Failing.Contains(path))
        {
            await Json(http, 500, new JsonObject { ["error"] = new JsonObject { ["message"] = "stand-in failure", ["code"] = 2 } });
            return;
        }
        JsonObject answer;
        lock (_gate)
        {
            answer = Answer(http, request.Method, path, form, out var status, out var png);
            if (png)
            {
                http.Response.ContentType = "image/png";
                http.Response.StatusCode = 200;
            }
            else
            {
                http.Response.StatusCode = status;
            }
        }
        if (http.Response.ContentType == "image/png")
        {
            await http.Response.Body.WriteAsync(PictureBytes);
            return;
        }
        await Json(http, http.Response.StatusCode, answer);
    }

    private JsonObject Answer(HttpContext http, string method, string path, Dictionary<string, string> form, out int status, out bool png)
    {
        status = 200;
        png = false;
        if (path.StartsWith("/device/", StringComparison.Ordinal))
        {
            if (form.GetValueOrDefault("access_token") != AppId + "|" + ClientToken)
            {
                status = 400;
                return Error(190, null, "Invalid application token");
            }
            if (path == "/device/login")
            {
                return new JsonObject
                {
                    ["code"] = "poll-code-31b", ["user_code"] = "A1B2C3D4", ["verification_uri"] = "https://social.example/device",
                    ["expires_in"] = 420, ["interval"] = 5,
                };
            }
            if (PendingPolls > 0)
            {
                PendingPolls--;
                status = 400;
                return Error(31, 1349174, "authorization pending");
            }
            status = 400;
            return Device switch
            {
                DeviceAnswer.Approve => Ok(new JsonObject { ["access_token"] = UserToken, ["expires_in"] = 5_000_000 }, out status),
                DeviceAnswer.Expire => Error(31, 1349152, "code expired"),
                _ => Error(200, 1349173, "the user declined"),
            };
        }
        if (method == "POST" && path == "/" + AppId + "/activities")
        {
            if (form.GetValueOrDefault("access_token") != AppId + "|" + ClientToken || form.GetValueOrDefault("event") != "CUSTOM_APP_EVENTS")
            {
                status = 400;
                return Error(100, null, "Invalid app event");
            }
            foreach (var item in JsonNode.Parse(form.GetValueOrDefault("custom_events", "[]"))!.AsArray())
            {
                AppEvents.Enqueue(item!.AsObject().ToDictionary(static p => p.Key, static p => p.Value?.ToString() ?? ""));
            }
            return new JsonObject { ["success"] = true };
        }
        if (http.Request.Headers.Authorization.ToString() != "Bearer " + UserToken || TokenExpired)
        {
            status = 400;
            return Error(190, 463, "Error validating access token");
        }
        switch (method, path)
        {
            case ("GET", "/me"):
                return new JsonObject
                {
                    ["id"] = PlayerId,
                    ["permissions"] = new JsonObject { ["data"] = new JsonArray(new JsonObject { ["permission"] = "user_friends", ["status"] = "granted" }) },
                };
            case ("GET", "/me/friends"):
                return Data(Friends.Select(static f => (JsonNode)new JsonObject { ["id"] = f.Id, ["name"] = f.Name }));
            case ("GET", "/me/apprequests"):
                return Data(Requests.Select(static r =>
                {
                    var item = new JsonObject { ["id"] = r.Id, ["from"] = new JsonObject { ["id"] = r.FromId, ["name"] = r.FromName } };
                    if (r.Data != null)
                    {
                        item["data"] = r.Data;
                    }
                    return (JsonNode)item;
                }));
            case ("POST", "/me/apprequests"):
                var to = form.GetValueOrDefault("to", "").Split(',', StringSplitOptions.RemoveEmptyEntries);
                return new JsonObject { ["request"] = "sent-1", ["to"] = RecipientsAsText ? string.Join(",", to) : new JsonArray(to.Select(static t => (JsonNode)t).ToArray()) };
            case ("POST", "/me/scores"):
                Scores[PlayerId] = int.Parse(form["score"], System.Globalization.CultureInfo.InvariantCulture);
                return new JsonObject { ["success"] = true };
            case ("POST", "/"):
                var batch = JsonNode.Parse(form["batch"])!.AsArray();
                Batches.Enqueue(batch.Count);
                foreach (var item in batch)
                {
                    Requests.RemoveAll(r => r.Id == item!["relative_url"]!.ToString());
                }
                return new JsonObject { ["success"] = true };
        }
        var parts = path.Trim('/').Split('/');
        if (method == "GET" && parts is [var owner] && owner == PlayerId)
        {
            return new JsonObject
            {
                ["id"] = PlayerId, ["name"] = PlayerName,
                ["picture"] = new JsonObject { ["data"] = new JsonObject { ["url"] = "https://social.example/p/" + PlayerId + ".png" } },
            };
        }
        if (method == "GET" && parts is [_, "picture"])
        {
            png = true;
            return [];
        }
        if (parts is [var app, "scores"] && method == "GET" && app == AppId)
        {
            return Data(Scores.Select(static s => (JsonNode)new JsonObject { ["user"] = new JsonObject { ["id"] = s.Key }, ["score"] = s.Value }));
        }
        if (parts is [var user, "scores"] && method == "DELETE")
        {
            Scores.Remove(user);
            return new JsonObject { ["success"] = true };
        }
        if (parts is [var requestId] && method == "DELETE")
        {
            Requests.RemoveAll(r => r.Id == requestId);
            return new JsonObject { ["success"] = true };
        }
        status = 404;
        return Error(803, null, "Unknown path " + path);
    }

    private static JsonObject Ok(JsonObject body, out int status)
    {
        status = 200;
        return body;
    }

    private static JsonObject Data(IEnumerable<JsonNode> items) => new() { ["data"] = new JsonArray(items.ToArray()) };

    private static JsonObject Error(int code, int? subcode, string message)
    {
        var error = new JsonObject { ["message"] = message, ["type"] = "OAuthException", ["code"] = code };
        if (subcode != null)
        {
            error["error_subcode"] = subcode;
        }
        return new JsonObject { ["error"] = error };
    }

    private static async Task Json(HttpContext http, int status, JsonObject body)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        await http.Response.WriteAsync(body.ToJsonString());
    }

    public enum DeviceAnswer
    {
        Approve,
        Refuse,
        Expire,
    }
}
