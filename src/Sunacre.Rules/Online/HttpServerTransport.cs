/*
 * Turns each ServerCall into one HTTP request and the reply into a ServerAnswer, whatever its
 * status. Failures surface as exceptions from SendAsync, which NetworkManager counts as failed
 * transfers and retries. Calls share one HttpClient until Dispose.
 */
using System.Text;

namespace Sunacre.Rules.Online;

/// <summary>The game server over HTTP: one client for the run, a timeout per request, no cookies, no redirects.</summary>
public sealed class HttpServerTransport : IServerTransport
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A larger answer is no answer of this server; reading stops there.</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    private readonly HttpClient _client;

    public HttpServerTransport(TimeSpan? timeout = null)
    {
        // With redirects off, a 302 comes back as an answer with status 302, and the signed
        // headers follow it nowhere.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, ConnectTimeout = timeout ?? DefaultTimeout };
        _client = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public async Task<ServerAnswer> SendAsync(ServerCall call, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(call.Method == HTTPMethod.POST ? HttpMethod.Post : HttpMethod.Get, call.Url);
        if (call.Method == HTTPMethod.POST)
        {
            // Null and empty both become zero bytes; the signature covers this same UTF-8 text, so
            // changing the encoding here would break it.
            request.Content = new ByteArrayContent(string.IsNullOrEmpty(call.Body) ? [] : Encoding.UTF8.GetBytes(call.Body));
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(NetworkManager.ContentTypeApplicationJson);
        }
        foreach (var (name, value) in call.Headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
        // Buffers the whole body, so the timeout covers it too and an answer over MaxAnswerBytes
        // throws here.
        using var response = await _client.SendAsync(request, cancellation).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        return new ServerAnswer((int)response.StatusCode, text);
    }

    public void Dispose() => _client.Dispose();
}
