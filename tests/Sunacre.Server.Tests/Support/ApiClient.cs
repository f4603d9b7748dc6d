using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Sunacre.Server.Tests.Support;

/// <summary>An answer of the server: its status and text, and the text read as JSON.</summary>
public sealed record Answer(HttpStatusCode Status, string Text)
{
    public JsonNode? Json => Text.Length == 0 ? null : JsonNode.Parse(Text);

    /// <summary>The "index" of an answer object (the API's code), or -1.</summary>
    public int Index => Json is JsonObject o && o["index"] is JsonValue v ? v.GetValue<int>() : -1;

    public string? Message => Json is JsonObject o ? (string?)o["message"] : null;
}

/// <summary>A player's side of the API, as the game sends it: a login, then every request signed with the
/// session, a counter that grows by one before each send, and HMAC-SHA256 over method, address, counter and body.</summary>
public sealed class ApiClient(Uri baseAddress, string hmacKey) : IDisposable
{
    readonly HttpClient http = new() { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };

    public string Unicorn { get; set; } = "";
    public long Ord { get; set; }

    public static string NewDeviceId() => "dev" + Guid.NewGuid().ToString("N");
    public static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24));

    public static string DeviceBody(string deviceId, string secret, string? code = null) =>
        new JsonObject { ["deviceId"] = deviceId, ["secret"] = secret, ["code"] = code }.ToJsonString();

    public async Task<Answer> LoginDeviceAsync(string deviceId, string secret) =>
        Session(await SendAsync(HttpMethod.Post, "/api/accounts.getDeviceAccount", DeviceBody(deviceId, secret), signed: false));

    public Task<Answer> LoginDeviceAsync() => LoginDeviceAsync(NewDeviceId(), NewSecret());

    public async Task<Answer> LoginNetworkAsync(string userId, string sessionKey, string signature) =>
        Session(await SendAsync(HttpMethod.Post,
            $"/api/accounts.getAccount?okid={Uri.EscapeDataString(userId)}&oksessionkey={Uri.EscapeDataString(sessionKey)}&oksecret={Uri.EscapeDataString(signature)}",
            "", signed: false));

    public static string LaunchSignature(string userId, string sessionKey, string secret) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(userId + sessionKey + secret)));

    /// <summary>Logs in as the network's user with a valid launch signature.</summary>
    public Task<Answer> LoginNetworkAsync(string userId) =>
        LoginNetworkAsync(userId, "session" + userId, LaunchSignature(userId, "session" + userId, ServerHost.AppSecret));

    public async Task<Answer> RedeemAsync(string code, string deviceId, string secret) =>
        Session(await SendAsync(HttpMethod.Post, "/api/accounts.redeemLinkCode", DeviceBody(deviceId, secret, code), signed: false));

    Answer Session(Answer answer)
    {
        if (answer.Status == HttpStatusCode.OK && answer.Json?["unicorn"] is JsonValue unicorn)
        {
            Unicorn = unicorn.GetValue<string>();
            Ord = 1;
        }
        return answer;
    }

    public Task<Answer> GetAsync(string uri) => SendAsync(HttpMethod.Get, uri, null);

    public Task<Answer> PostAsync(string uri, string body) => SendAsync(HttpMethod.Post, uri, body);

    public static string Sign(string key, string method, string uri, long ord, string body) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(method + "\n" + uri + "\n" + ord + "\n" + body)));

    /// <summary>Sends one request; <paramref name="tamper"/> may change the message after it was signed.</summary>
    public async Task<Answer> SendAsync(HttpMethod method, string uri, string? body, bool signed = true, Action<HttpRequestMessage>? tamper = null)
    {
        using var request = Build(method, uri, body, signed);
        tamper?.Invoke(request);
        return await SendAsync(request);
    }

    public HttpRequestMessage Build(HttpMethod method, string uri, string? body, bool signed = true)
    {
        var request = new HttpRequestMessage(method, uri);
        if (method == HttpMethod.Post)
            request.Content = new StringContent(body ?? "", Encoding.UTF8, "application/json");
        if (signed)
        {
            Ord++;
            request.Headers.Add("X-Unicorn", Unicorn);
            request.Headers.Add("X-Request-Ord", Ord.ToString());
            request.Headers.Add("X-Signature", Sign(hmacKey, method.Method, uri, Ord, body ?? ""));
        }
        return request;
    }

    public async Task<Answer> SendAsync(HttpRequestMessage request)
    {
        using var response = await http.SendAsync(request);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Sends one request and reads its answer without keeping it (the load benchmark's way).</summary>
    public async Task<HttpStatusCode> SendForStatusAsync(HttpMethod method, string uri, string? body, bool signed = true)
    {
        using var request = Build(method, uri, body, signed);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        await response.Content.CopyToAsync(Stream.Null);
        return response.StatusCode;
    }

    public void Dispose() => http.Dispose();
}
