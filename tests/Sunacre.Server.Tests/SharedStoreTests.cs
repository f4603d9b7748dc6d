/*
 * Checks that sessions, counters and profiles live in the store and not in one server's memory,
 * and that a counter is spent exactly once under load. A second host is opened on the first one's
 * store, and a session moves between them by copying Unicorn and Ord from client to client. The
 * last test speaks raw TCP, because it has to break off a request halfway through its body.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

/// <summary>What several instances on one store, and requests racing each other, must keep true.</summary>
public abstract class SharedStoreTests : ServerSuite
{
    [SkippableFact]
    public async Task TwoInstancesShareSessionsCountersAndProfiles()
    {
        await using var first = await StartAsync();
        await using var second = await first.SecondInstanceAsync();
        using var onFirst = await DeviceAsync(first);
        await onFirst.PostAsync("/api/profile.setProfile", """{"profileData":{"farm":"one"}}""");

        // The same session goes on at the other instance, and the counter it used there is spent everywhere.
        using var onSecond = second.Client();
        (onSecond.Unicorn, onSecond.Ord) = (onFirst.Unicorn, onFirst.Ord);
        Assert.Equal("one", (string?)(await onSecond.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["farm"]);
        // Ord is the last number used, so one less makes this client send the very number the
        // other instance has just accepted. Login leaves 1, the save uses 2 and the read there
        // uses 3, so this request sends 3 again.
        onFirst.Ord = onSecond.Ord - 1;
        Assert.Equal(HttpStatusCode.Conflict, (await onFirst.GetAsync("/api/profile.getProfile")).Status);
    }

    [SkippableFact]
    public async Task OfOneSignedRequestSentManyTimesAtOnceExactlyOneIsAccepted()
    {
        await using var first = await StartAsync();
        await using var second = await first.SecondInstanceAsync();
        using var player = await DeviceAsync(first);
        using var other = second.Client();
        var body = """{"profileData":{"x":1}}""";
        // Worked out by hand without moving player.Ord, because all the copies must share one
        // number and one signature.
        var ord = player.Ord + 1;
        var signature = ApiClient.Sign(ServerHost.HmacKey, "POST", "/api/profile.setProfile", ord, body);
        // HttpClient refuses to send the same message object twice, so each copy is built anew
        // with identical headers and body.
        HttpRequestMessage Copy()
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "/api/profile.setProfile") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            request.Headers.Add("X-Unicorn", player.Unicorn);
            request.Headers.Add("X-Request-Ord", ord.ToString());
            request.Headers.Add("X-Signature", signature);
            return request;
        }
        // Even copies go to the first instance and odd ones to the second, eight each, so a lock
        // inside one process would not be enough to pass.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => (i % 2 == 0 ? player : other).SendAsync(Copy())));
        Assert.Equal(1, answers.Count(a => a.Status == HttpStatusCode.OK));
        Assert.Equal(15, answers.Count(a => a.Status == HttpStatusCode.Conflict));
    }

    [SkippableFact]
    public async Task AClientThatHangsUpMidBodyStoresNothingAndTheServerGoesOn()
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);
        var body = """{"profileData":{"half":"sent"}}""";
        var ord = player.Ord + 1;
        using (var tcp = new TcpClient())
        {
            await tcp.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
            // Content-Length promises the whole body, which is ASCII, so its length in characters
            // is its length in bytes. The signature is valid too, which leaves the missing bytes
            // as the only thing wrong.
            var head = $"POST /api/profile.setProfile HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nContent-Type: application/json\r\n" +
                       $"Content-Length: {body.Length}\r\nX-Unicorn: {player.Unicorn}\r\nX-Request-Ord: {ord}\r\n" +
                       $"X-Signature: {ApiClient.Sign(ServerHost.HmacKey, "POST", "/api/profile.setProfile", ord, body)}\r\n\r\n";
            var stream = tcp.GetStream();
            // Only ten characters of the body go out before the end of the using block closes the
            // connection.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + body[..10]));
            await stream.FlushAsync();
            await Task.Delay(100);
        }
        // Gives the server time to notice the closed connection before its state is checked.
        await Task.Delay(200);
        // Skips the number of the broken request, so the next one is accepted whether or not that
        // number was spent.
        player.Ord = ord;
        Assert.Equal(85, (await player.GetAsync("/api/profile.getProfile")).Index);
        Assert.Equal(200, (await player.PostAsync("/api/profile.setProfile", body)).Index);
    }
}
