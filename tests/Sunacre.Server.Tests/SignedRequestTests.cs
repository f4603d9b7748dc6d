/*
 * Tests what guards a signed request: the signature over method, address, counter and body, the
 * session, the rising counter and the rate limits, and also what the request log may contain.
 * Build takes the client's next counter and signs the request, and the tests then alter the result
 * or set Ord by hand before sending. A wrong signature or an unreadable counter gives 401, a
 * missing, unknown or expired session 423, a spent counter 409 and too many requests 429. ListLogs
 * collects the log lines in memory for the one test that reads them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.Extensions.Logging;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

public abstract class SignedRequestTests : ServerSuite
{
    const string Profile = """{"profileData":{"gold":"1"}}""";

    /// <summary>
    /// The text of each row selects a case of the switch in the test below, so the two must be kept
    /// in step.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Forgeries => new()
    {
        { "signature of another key", HttpStatusCode.Unauthorized },
        { "body changed after signing", HttpStatusCode.Unauthorized },
        { "address changed after signing", HttpStatusCode.Unauthorized },
        { "counter changed after signing", HttpStatusCode.Unauthorized },
        { "no signature", HttpStatusCode.Unauthorized },
        { "counter not a number", HttpStatusCode.Unauthorized },
        { "no session", HttpStatusCode.Locked },
        { "made-up session", HttpStatusCode.Locked },
    };

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task AForgedRequestIsRefusedAndChangesNothing(string forgery, HttpStatusCode status)
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);
        // A request that would be accepted as it stands; each case then spoils one thing about it.
        // Build has already moved player.Ord on, so Ord is now the number inside this request.
        var request = player.Build(HttpMethod.Post, "/api/profile.setProfile", Profile);
        switch (forgery)
        {
            case "signature of another key":
                request.Headers.Remove("X-Signature");
                request.Headers.Add("X-Signature", ApiClient.Sign("other", "POST", "/api/profile.setProfile", player.Ord, Profile));
                break;
            case "body changed after signing":
                request.Content = new StringContent("""{"profileData":{"gold":"999999"}}""", Encoding.UTF8, "application/json");
                break;
            case "address changed after signing":
                request.RequestUri = new Uri("/api/profile.updateProfile", UriKind.Relative);
                break;
            // 50 is higher than any number used so far, so the counter rule alone would let it
            // pass and only the signature gives it away.
            case "counter changed after signing":
                request.Headers.Remove("X-Request-Ord");
                request.Headers.Add("X-Request-Ord", "50");
                break;
            case "no signature":
                request.Headers.Remove("X-Signature");
                break;
            case "counter not a number":
                request.Headers.Remove("X-Request-Ord");
                request.Headers.Add("X-Request-Ord", "2; DROP TABLE sessions");
                break;
            case "no session":
                request.Headers.Remove("X-Unicorn");
                break;
            // Sign takes no session value, so the signature still matches and the refusal comes
            // from looking up the session.
            case "made-up session":
                request.Headers.Remove("X-Unicorn");
                request.Headers.Add("X-Unicorn", ApiClient.NewSecret());
                break;
        }
        var answer = await player.SendAsync(request);
        Assert.Equal((status, (int)status), (answer.Status, answer.Index));
        if (status == HttpStatusCode.Locked)
            Assert.Equal("Unknown unicorn", answer.Message);
        // The read shows that no profile was stored. It also sends a counter below 50, so it would
        // get 409 if the forged number had been recorded.
        Assert.Equal(85, (await player.GetAsync("/api/profile.getProfile")).Index);
    }

    [SkippableFact]
    public async Task ARecordedRequestPlayedAgainOrAnOlderCounterIsRefusedAsAReplay()
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);
        // Login leaves the counter at 1, which makes the first request number 2. The copy below
        // relies on that when it writes 2 by hand.
        Assert.Equal(2, player.Ord + 1);
        var first = player.Build(HttpMethod.Post, "/api/profile.setProfile", Profile);
        // A message cannot be sent twice, so the replay is a second one. Build gives it number 3,
        // which is then replaced by 2 and signed again to match the first.
        var copy = player.Build(HttpMethod.Post, "/api/profile.setProfile", Profile);
        copy.Headers.Remove("X-Request-Ord");
        copy.Headers.Remove("X-Signature");
        copy.Headers.Add("X-Request-Ord", "2");
        copy.Headers.Add("X-Signature", ApiClient.Sign(ServerHost.HmacKey, "POST", "/api/profile.setProfile", 2, Profile));
        Assert.Equal(200, (await player.SendAsync(first)).Index);
        var replay = await player.SendAsync(copy);
        Assert.Equal((HttpStatusCode.Conflict, 409), (replay.Status, replay.Index));

        // Counters may skip ahead (a request lost on the way) but never go back.
        player.Ord = 10;
        // With Ord at 10 this sends 11. Setting Ord to 5 afterwards sends 6, which was never used
        // but lies below 11 and is refused all the same.
        Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("/api/profile.getProfile")).Status);
        player.Ord = 5;
        Assert.Equal(HttpStatusCode.Conflict, (await player.GetAsync("/api/profile.getProfile")).Status);
    }

    [SkippableFact]
    public async Task AnExpiredSessionAnswersUnknownUnicornAndANewLoginStartsItsCounterAgain()
    {
        var clock = new ManualClock();
        await using var server = await StartAsync(["--Server:SessionHours=2"], clock);
        using var player = server.Client();
        // Kept in variables because the second login must reach the same account.
        string id = ApiClient.NewDeviceId(), secret = ApiClient.NewSecret();
        await player.LoginDeviceAsync(id, secret);
        await player.PostAsync("/api/profile.setProfile", Profile);
        clock.Now += TimeSpan.FromHours(2) + TimeSpan.FromSeconds(1);

        var expired = await player.GetAsync("/api/profile.getProfile");
        Assert.Equal((HttpStatusCode.Locked, 423, "Unknown unicorn"), (expired.Status, expired.Index, expired.Message));

        await player.LoginDeviceAsync(id, secret);
        // The new session counts from 1 again, although the old one had gone further.
        Assert.Equal(1, player.Ord);
        // The farm belongs to the account and not to the session, so it is still there after the
        // new login.
        Assert.Equal("1", (string?)(await player.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["gold"]);
    }

    [SkippableFact]
    public async Task ASessionSendingTooFastIsToldToWaitWhileAnotherGoesOn()
    {
        await using var server = await StartAsync(["--Server:RateLimit:PermitsPerSecond=1", "--Server:RateLimit:Burst=5"]);
        using var fast = await DeviceAsync(server);
        using var calm = await DeviceAsync(server);
        var answers = new List<Answer>();
        for (var i = 0; i < 8; i++)
            answers.Add(await fast.GetAsync("/api/profile.getProfile"));
        var limited = answers.Where(a => a.Status == HttpStatusCode.TooManyRequests).ToList();
        // Eight quick requests against a burst of five leave three refused, or two if a second
        // passes meanwhile and one permit comes back.
        Assert.InRange(limited.Count, 2, 3);
        Assert.All(limited, a => Assert.Equal(429, a.Index));
        // Both clients call from the same machine, so this answer shows that the limit is counted
        // per session. 85 means the request got through and found no profile.
        Assert.Equal(85, (await calm.GetAsync("/api/profile.getProfile")).Index);
    }

    [SkippableFact]
    public async Task TheLogHasOneLinePerRequestWithoutSessionsKeysSignaturesOrBodies()
    {
        var logs = new ListLogs();
        await using var server = await StartAsync(["--Logging:LogLevel:Sunacre.Server.Requests=Information"], logs: logs);
        using var player = server.Client();
        var secret = ApiClient.NewSecret();
        await player.LoginDeviceAsync(ApiClient.NewDeviceId(), secret);
        await player.PostAsync("/api/profile.setProfile", """{"profileData":{"marker":"body-text-9"}}""");
        using var network = server.Client();
        await network.LoginNetworkAsync("8001");
        // The encoded line break and the text after it imitate a log entry of their own. The log
        // must show the break as two question marks and keep everything on one line.
        await network.SendAsync(HttpMethod.Get, "/api/x%0D%0AGET /api/forged 200 1.0 ms", null, signed: false);

        // Keeps the request lines only, in the order the calls were made: login, save, network
        // login, forged address.
        var lines = logs.Lines.Where(l => l.Contains(" /api/")).ToList();
        Assert.Equal(4, lines.Count);
        Assert.Matches(@"^GET /api/x\?\?GET /api/forged 200 1\.0 ms 404 [0-9.]+ ms$", lines[3]);
        Assert.Matches(@"^POST /api/accounts\.getDeviceAccount 200 [0-9.]+ ms$", lines[0]);
        Assert.Matches(@"^POST /api/profile\.setProfile 200 [0-9.]+ ms$", lines[1]);
        Assert.Matches(@"^POST /api/accounts\.getAccount 200 [0-9.]+ ms$", lines[2]);
        // The search for secrets covers every collected line, not just the request lines.
        var all = string.Join("\n", logs.Lines);
        foreach (var secretText in new[] { player.Unicorn, network.Unicorn, secret, "body-text-9", "session8001", ServerHost.HmacKey, ServerHost.AppSecret })
            Assert.DoesNotContain(secretText, all);
    }

    [SkippableFact]
    public async Task BehindATrustedProxyEachPlayersAddressHasItsOwnBucket()
    {
        // The test client connects from the loopback address, so that address has to be listed as
        // a proxy before its X-Forwarded-For header counts.
        await using var server = await StartAsync(["--Server:RateLimit:PermitsPerSecond=1", "--Server:RateLimit:Burst=1", "--Server:TrustedProxies:0=127.0.0.1"]);
        using var client = server.Client();
        Task<Answer> Ping(string from) => client.SendAsync(HttpMethod.Get, "/api/server.ping", null, signed: false,
            request => request.Headers.Add("X-Forwarded-For", from));
        var answers = new List<Answer>();
        for (var i = 0; i < 20; i++)
            answers.Add(await Ping("203.0.113.7"));
        // With a burst of one and one permit a second, twenty calls in a row outrun the refill.
        Assert.Contains(answers, a => a.Status == HttpStatusCode.TooManyRequests);
        // Sent over the same connection source straight after the other address was limited, so
        // only the forwarded address can explain the 200.
        Assert.Equal(HttpStatusCode.OK, (await Ping("203.0.113.8")).Status);
    }

    /// <summary>
    /// Acts as provider and logger at once: every category gets this same instance, so all lines
    /// end up in one queue.
    /// </summary>
    sealed class ListLogs : ILoggerProvider, ILogger
    {
        /// <summary>
        /// The server logs from several threads, and the queue takes that without a lock while
        /// keeping the order of arrival.
        /// </summary>
        public readonly ConcurrentQueue<string> Lines = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Stores the finished text, as the formatter makes it from state and exception; level and
        /// event id are dropped.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(formatter(state, exception));
        public void Dispose()
        {
        }
    }
}
