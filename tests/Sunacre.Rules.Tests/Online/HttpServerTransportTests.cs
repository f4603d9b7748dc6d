/*
 * Runs the real HTTP transport against a TcpListener in the same process, once under
 * NetworkManager to see retries and once alone to see the bytes sent. The constructor starts the
 * listener, and a background task plays the server while the test thread pumps the client or waits
 * for its answer. Each test waits for that task before its last checks, so a server side that
 * hangs or throws fails the test too.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Sunacre.Rules.Online;

namespace Sunacre.Rules.Tests.Online;

/// <summary>
/// The client over real HTTP on a loopback socket that misbehaves as a server can: it reads the
/// request and drops the connection without an answer, or answers after the headers half-way.
/// </summary>
public sealed class HttpServerTransportTests : IDisposable
{
    private readonly ShippedContext _game = new();
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only after Start, which is
    /// why Base reads it from the listener on each use.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public HttpServerTransportTests() => _listener.Start();

    private string Base => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        _listener.Stop();
        _game.Dispose();
    }

    /// <summary>Serves connections one after another: each gets the next reply (null: the connection closes unanswered).</summary>
    private Task Serve(params string?[] replies) => Task.Run(async () =>
    {
        foreach (var reply in replies)
        {
            using var client = await _listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[8192];
            // The request is read before the connection closes, so the client has already sent it
            // when the answer fails to come.
            var read = await stream.ReadAsync(buffer);
            if (reply != null)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            }
            client.Client.Shutdown(SocketShutdown.Both);
        }
    });

    /// <summary>
    /// Content-Length counts characters while the reply is written as ASCII bytes, so the two agree
    /// only for ASCII bodies.
    /// </summary>
    private static string Reply(string body) =>
        "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\nContent-Length: " + body.Length + "\r\n\r\n" + body;

    [Fact]
    public void A_server_that_drops_the_connection_mid_request_is_tried_again_and_the_answer_that_comes_is_delivered()
    {
        var now = TestContexts.DefaultStart;
        // Three connections: no answer at all, then 6 bytes of a promised 100, then a whole reply.
        // The cut-off text must not reach the callback.
        var serving = Serve(null, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"prof", Reply("""{"profileData":{"profile":{"a":1}}}"""));
        using var network = new NetworkManager(new HttpServerTransport(TimeSpan.FromSeconds(5)), new HTTPRequestHelper(Base),
            new SocialLaunchLogin(static _ => "x"), "key", () => now);
        var answers = new List<string>();
        network.GetProfile((text, _) => answers.Add(text));

        // Each turn gives the socket 5 ms of real time and moves the client's clock by 100 ms, so
        // the retry waits pass quickly. The limit of 2000 turns ends the loop if no answer comes.
        for (var i = 0; i < 2000 && answers.Count == 0; i++)
        {
            Thread.Sleep(5);
            now += TimeSpan.FromMilliseconds(100);
            network.Pump();
        }

        Assert.Equal(["""{"profileData":{"profile":{"a":1}}}"""], answers);
        // All three connections were used; the HTTP client may itself retry a connection closed before any answer.
        Assert.True(serving.Wait(TimeSpan.FromSeconds(5)));
        Assert.InRange(network.xRequestOrd, 2, 3);
    }

    [Fact]
    public void Signed_headers_and_the_json_body_reach_the_server_as_sent()
    {
        string? request = null;
        var serving = Task.Run(async () =>
        {
            using var client = await _listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var text = new StringBuilder();
            var buffer = new byte[8192];
            // Headers and body may arrive in separate reads, so reading goes on until the blank
            // line and the body are both there, or the client closes.
            while (!text.ToString().Contains("\r\n\r\n{}"))
            {
                var read = await stream.ReadAsync(buffer);
                if (read == 0)
                {
                    break;
                }
                text.Append(Encoding.UTF8.GetString(buffer, 0, read));
            }
            request = text.ToString();
            await stream.WriteAsync(Encoding.ASCII.GetBytes(Reply("""{"index":200}""")));
        });
        using var transport = new HttpServerTransport();

        var answer = transport.SendAsync(new ServerCall(HTTPMethod.POST, Base + "/api/profile.setProfile", "{}",
            [new(RequestSignature.SessionHeader, "s"), new(RequestSignature.OrdHeader, "2")]), CancellationToken.None).Result;

        Assert.True(serving.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(200, answer.Status);
        Assert.StartsWith("POST /api/profile.setProfile HTTP/1.1", request);
        Assert.Contains("X-Unicorn: s", request);
        Assert.Contains("X-Request-Ord: 2", request);
        Assert.Contains("Content-Type: application/json", request);
    }
}
