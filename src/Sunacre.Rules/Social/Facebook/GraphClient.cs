using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sunacre.Rules.Social.Facebook;

/// <summary>One answer of the Graph service: its status and text (or bytes), or the failure of the transfer.</summary>
public sealed class GraphAnswer
{
    /// <summary>The error code of an access token that has expired or been withdrawn.</summary>
    public const int InvalidTokenCode = 190;

    public GraphAnswer(int status, string text, byte[]? bytes = null, string? transferError = null)
    {
        Status = status;
        Text = text;
        Bytes = bytes;
        TransferError = transferError;
        Json = Parse(text);
    }

    /// <summary>The HTTP status; 0 when the transfer failed (no connection, a timeout, the game quitting).</summary>
    public int Status { get; }

    public string Text { get; }

    /// <summary>The body as bytes, for a picture.</summary>
    public byte[]? Bytes { get; }

    public string? TransferError { get; }

    /// <summary>The body as a JSON object; null when it is none.</summary>
    public JsonObject? Json { get; }

    public bool Succeeded => TransferError == null && Status is >= 200 and < 300 && Json?["error"] == null;

    /// <summary>The "error"."code" of the answer, when it has one.</summary>
    public int? ErrorCode => Number(Json?["error"]?["code"]);

    public int? ErrorSubcode => Number(Json?["error"]?["error_subcode"]);

    public bool IsInvalidToken => ErrorCode == InvalidTokenCode;

    /// <summary>A short description for the log: the status and the error's code and message, never the request.</summary>
    public string Describe() =>
        TransferError != null ? "transfer failed: " + TransferError
        : "status " + Status + (ErrorCode is { } code ? ", error " + code + (ErrorSubcode is { } sub ? "/" + sub : "") + ": " + (Json?["error"]?["message"]?.ToString() ?? "") : "");

    private static int? Number(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out int number) ? number
        : node is JsonValue text && text.TryGetValue(out string? s) && int.TryParse(s, out var parsed) ? parsed
        : null;

    private static JsonObject? Parse(string text)
    {
        if (text.Length == 0 || text[0] != '{')
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>
/// The Graph service over HTTP. Transfers run on the HTTP client's threads; their answers wait in a
/// queue until <see cref="Pump"/> (once a frame, on the main thread) hands them to their callbacks,
/// so every answer is seen on the main thread. The access token travels in the Authorization header,
/// never in an address. Every transfer has a timeout, and disposing the client cancels what is in flight.
/// </summary>
public sealed class GraphClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A larger answer is not one of the game's (a picture of 225 pixels is far smaller).</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly string _base;
    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly CancellationTokenSource _quit = new();
    private int _inFlight;
    private bool _disposed;

    public GraphClient(string baseAddress, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _base = baseAddress.TrimEnd('/');
        handler ??= new SocketsHttpHandler { AllowAutoRedirect = true, UseCookies = false, ConnectTimeout = timeout ?? DefaultTimeout };
        _client = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    /// <summary>Transfers sent whose answers have not been handed over yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The full address of a relative Graph path ("me/friends?fields=id,name", "/me/scores").</summary>
    public string AddressOf(string relative) => _base + "/" + relative.TrimStart('/');

    /// <summary>Sends one call; <paramref name="done"/> runs on the main thread in a later <see cref="Pump"/>.</summary>
    public void Send(HttpMethod method, string relative, string? token, IReadOnlyDictionary<string, string>? form, Action<GraphAnswer> done, bool binary = false)
    {
        if (_disposed)
        {
            return;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Run(method, relative, token, form, done, binary);
    }

    /// <summary>Hands every answer that has arrived to its callback; called once a frame on the main thread.</summary>
    public void Pump()
    {
        while (!_disposed && _answers.TryDequeue(out var answer))
        {
            Interlocked.Decrement(ref _inFlight);
            answer();
        }
    }

    /// <summary>Cancels every transfer (the game is quitting); later answers are dropped.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _quit.Cancel();
        _client.Dispose();
        _quit.Dispose();
    }

    private async Task Run(HttpMethod method, string relative, string? token, IReadOnlyDictionary<string, string>? form, Action<GraphAnswer> done, bool binary)
    {
        GraphAnswer answer;
        try
        {
            using var request = new HttpRequestMessage(method, AddressOf(relative));
            if (form != null)
            {
                request.Content = new FormUrlEncodedContent(form);
            }
            if (!string.IsNullOrEmpty(token))
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }
            using var response = await _client.SendAsync(request, _quit.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(_quit.Token).ConfigureAwait(false);
            var isText = !binary || !response.IsSuccessStatusCode || response.Content.Headers.ContentType?.MediaType?.Contains("json", StringComparison.OrdinalIgnoreCase) == true;
            answer = new GraphAnswer((int)response.StatusCode, isText ? System.Text.Encoding.UTF8.GetString(bytes) : "", isText ? null : bytes);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            answer = new GraphAnswer(0, "", transferError: e is TaskCanceledException or OperationCanceledException ? "timed out or cancelled" : e.GetType().Name);
        }
        _answers.Enqueue(() => done(answer));
    }
}
