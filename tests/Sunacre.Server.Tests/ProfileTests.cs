/*
 * Covers saving, reading and updating a player's profile over HTTP, together with its size limit,
 * session expiry, a server restart and the endpoints that need no session. Most tests log in
 * through DeviceAsync, post JSON and read it back with the same client. Index 85 is the answer for
 * a player who has no profile, so it doubles as proof that a refused save stored nothing. The
 * client's Ord holds the last counter it used and the server refuses a spent one, so tests that
 * set Ord by hand depend on the order of their calls.
 */
using System.Net;
using System.Text.Json.Nodes;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

public abstract class ProfileTests : ServerSuite
{
    [SkippableFact]
    public async Task ANewPlayerHasNoProfileThenCreatesSavesAndReadsIt()
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);

        var none = await player.GetAsync("/api/profile.getProfile");
        Assert.Equal(85, none.Index);

        // Creating is a GET, and it answers with the new profile itself, two empty objects.
        var created = await player.GetAsync("/api/profile.createProfile");
        Assert.Equal(HttpStatusCode.OK, created.Status);
        Assert.Equal("""{"profileData":{},"publicProfileData":{}}""", created.Text);

        // Some values are strings that themselves hold JSON, and they must stay strings.
        // DeepEquals ignores the order of properties; the next test compares the exact text.
        var body = """{"profileData":{"profile":"{\"gold\":\"12\"}","slots":"[1,2]"},"publicProfileData":{"level":3}}""";
        var stored = await player.PostAsync("/api/profile.setProfile", body);
        Assert.Equal((HttpStatusCode.OK, 200, "OK"), (stored.Status, stored.Index, stored.Message));

        var read = (await player.GetAsync("/api/profile.getProfile")).Json!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(body), read));

        // Asking for a profile again keeps the farm.
        await player.GetAsync("/api/profile.createProfile");
        Assert.Equal("[1,2]", (string?)(await player.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["slots"]);
    }

    // The answer is put together by the database and sent as its bytes: text beyond ASCII, escapes and
    // profiles larger than a connection's read buffer come back byte for byte, each to its own player.
    [SkippableTheory]
    [InlineData(10)]
    [InlineData(7_000)]
    public async Task AProfileComesBackExactlyAsStoredWhateverItsTextAndSize(int repeat)
    {
        await using var server = await StartAsync();
        using var ann = await DeviceAsync(server);
        using var bob = await DeviceAsync(server);
        // Each repeat is seven Cyrillic letters of two bytes and a comma, 15 bytes in UTF-8.
        // Repeated 7,000 times that makes about 105,000 bytes, still far below the size limit,
        // while 10 repeats make 150.
        var annBody = "{\"profileData\":{\"name\":\"Аня 🌻 \\\"ферма\\\"\",\"fields\":\"" + string.Concat(Enumerable.Repeat("пшеница,", repeat)) +
                      "\"},\"publicProfileData\":{\"level\":7}}";
        var bobBody = """{"profileData":{"who":"bob"},"publicProfileData":{}}""";
        Assert.Equal(200, (await ann.PostAsync("/api/profile.setProfile", annBody)).Index);
        Assert.Equal(200, (await bob.PostAsync("/api/profile.setProfile", bobBody)).Index);
        // Large and small answers alternate over two rounds, so bytes left over from one player's
        // answer would show up in the other's.
        for (var round = 0; round < 2; round++)
        {
            var read = await ann.GetAsync("/api/profile.getProfile");
            Assert.Equal((HttpStatusCode.OK, annBody), (read.Status, read.Text));
            Assert.Equal(bobBody, (await bob.GetAsync("/api/profile.getProfile")).Text);
        }
    }

    [SkippableFact]
    public async Task ASaveWithAUsedCounterOrAnExpiredSessionStoresNothing()
    {
        var clock = new ManualClock();
        await using var server = await StartAsync(["--Server:SessionHours=1"], clock);
        using var player = await DeviceAsync(server);
        const string kept = """{"profileData":{"gold":"1"},"publicProfileData":{}}""";
        Assert.Equal(200, (await player.PostAsync("/api/profile.setProfile", kept)).Index);

        // The next request takes Ord + 1. Login leaves 1 and the first save uses 2, so stepping
        // back to 1 makes the second save send 2 again. The read after it sends 3 and is accepted.
        player.Ord -= 1;
        var used = await player.PostAsync("/api/profile.setProfile", """{"profileData":{"gold":"999"},"publicProfileData":{}}""");
        Assert.Equal((HttpStatusCode.Conflict, 409), (used.Status, used.Index));
        Assert.Equal(kept, (await player.GetAsync("/api/profile.getProfile")).Text);

        // One second past the configured lifetime of an hour.
        clock.Now += TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1);
        var expired = await player.PostAsync("/api/profile.setProfile", """{"profileData":{"gold":"998"},"publicProfileData":{}}""");
        Assert.Equal((HttpStatusCode.Locked, "Unknown unicorn"), (expired.Status, expired.Message));
        // Back to one second after the start, where the same session is valid again. That lets the
        // test read the profile without a new login, and shows that the refusal did not remove the
        // session.
        clock.Now -= TimeSpan.FromHours(1);
        Assert.Equal(kept, (await player.GetAsync("/api/profile.getProfile")).Text);
    }

    [SkippableFact]
    public async Task EachSessionReadsAndWritesOnlyItsOwnProfile()
    {
        await using var server = await StartAsync();
        using var ann = await DeviceAsync(server);
        using var bob = await DeviceAsync(server);
        // A save may leave out publicProfileData; profileData is the part it needs.
        await ann.PostAsync("/api/profile.setProfile", """{"profileData":{"who":"ann"}}""");
        await bob.PostAsync("/api/profile.setProfile", """{"profileData":{"who":"bob"}}""");
        Assert.Equal("ann", (string?)(await ann.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["who"]);
        Assert.Equal("bob", (string?)(await bob.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["who"]);
    }

    [SkippableFact]
    public async Task AnUpdateReplacesOnlyTheGivenTopLevelKeys()
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);
        // An update does not create a profile: without one it answers 85, as a read does.
        Assert.Equal(85, (await player.PostAsync("/api/profile.updateProfile", """{"profileData":{"a":1}}""")).Index);
        await player.PostAsync("/api/profile.setProfile", """{"profileData":{"a":1,"b":{"x":1,"y":2}},"publicProfileData":{"n":"A"}}""");
        // The merge goes one level deep. Key b is replaced whole, so its y is gone, while a stays
        // and c is added. The public part is not sent and keeps its value.
        Assert.Equal(200, (await player.PostAsync("/api/profile.updateProfile", """{"profileData":{"b":{"x":5},"c":true}}""")).Index);
        var read = (await player.GetAsync("/api/profile.getProfile")).Json!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"a":1,"b":{"x":5},"c":true}"""), read["profileData"]));
        Assert.Equal("A", (string?)read["publicProfileData"]!["n"]);
    }

    /// <summary>
    /// In order: no body, an array, profileData as text, profileData missing, publicProfileData as
    /// an array, and JSON whose outer brace is never closed.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"profileData":"text"}""")]
    [InlineData("""{"publicProfileData":{}}""")]
    [InlineData("""{"profileData":{},"publicProfileData":[1]}""")]
    [InlineData("""{"profileData":{"a":1}""")]
    public async Task AProfileBodyThatIsNotTwoObjectsIsRefusedAndStoresNothing(string body)
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);
        var answer = await player.PostAsync("/api/profile.setProfile", body);
        Assert.Equal((HttpStatusCode.BadRequest, 400), (answer.Status, answer.Index));
        // 85 shows that the refusal did not leave even an empty profile behind.
        Assert.Equal(85, (await player.GetAsync("/api/profile.getProfile")).Index);
    }

    [SkippableFact]
    public async Task AProfileOfAMebibyteIsRefusedAsTooLargeWhileOneJustUnderIsStored()
    {
        await using var server = await StartAsync();
        using var player = await DeviceAsync(server);
        static string Body(int size)
        {
            // The frame is 24 characters and its last three are a quote and two braces, so the
            // filler lands between the quotes of p. Everything is ASCII, so size counts bytes as
            // well as characters.
            var frame = """{"profileData":{"p":""}}""";
            return frame.Insert(frame.Length - 3, new string('x', size - frame.Length));
        }
        // The limit is inclusive: a body of exactly 1,048,576 bytes is stored, and one byte more
        // gets 413.
        var fits = await player.PostAsync("/api/profile.setProfile", Body(1024 * 1024));
        Assert.Equal(HttpStatusCode.OK, fits.Status);
        var tooLarge = await player.PostAsync("/api/profile.setProfile", Body(1024 * 1024 + 1));
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, 413), (tooLarge.Status, tooLarge.Index));
        // Far over the server's cap the connection may close while the body is still going out: the
        // client sees the 413 or that close, and either way nothing is stored and the server goes on.
        try
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await player.PostAsync("/api/profile.setProfile", Body(3 * 1024 * 1024))).Status);
        }
        catch (HttpRequestException)
        {
        }
        var kept = await player.GetAsync("/api/profile.getProfile");
        // What remains is the filler of the first body, 1,048,576 - 24 = 1,048,552 characters, so
        // neither larger body replaced it.
        Assert.Equal(1024 * 1024 - """{"profileData":{"p":""}}""".Length, ((string)kept.Json!["profileData"]!["p"]!).Length);
    }

    [SkippableFact]
    public async Task AFarmOutlivesARestartOfTheServer()
    {
        // A variable declared with await using cannot be reassigned, and the restart returns a new
        // host. The finally block disposes whichever host the variable holds by then.
        var server = await StartAsync();
        try
        {
            using var player = server.Client();
            string id = ApiClient.NewDeviceId(), secret = ApiClient.NewSecret();
            await player.LoginDeviceAsync(id, secret);
            await player.PostAsync("/api/profile.setProfile", """{"profileData":{"kept":"yes"}}""");
            // Handed to the new client in place of a login, so the read below depends on the
            // stored session as well as on the stored farm.
            var session = (player.Unicorn, player.Ord);

            server = await server.RestartAsync();
            using var again = server.Client();
            again.Unicorn = session.Unicorn;
            again.Ord = session.Ord;
            Assert.Equal("yes", (string?)(await again.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["kept"]);
            // The counter was kept with the session, so an old request is still refused.
            again.Ord = 1;
            // With Ord at 1 this request sends 2, the number the save already used before the
            // restart.
            Assert.Equal(HttpStatusCode.Conflict, (await again.GetAsync("/api/profile.getProfile")).Status);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task TheInterstitialTimerAndThePingAnswerWithoutASession()
    {
        // The delay is passed as a setting so that the answer can be traced to the configuration.
        await using var server = await StartAsync(["--Server:InterstitialDelaySeconds=95"]);
        using var client = server.Client();
        Assert.Equal(95, (int)(await client.SendAsync(HttpMethod.Get, "/api/ads.interstitialTimer", null, signed: false)).Json!["delay"]!);
        Assert.Equal(200, (await client.SendAsync(HttpMethod.Get, "/api/server.ping", null, signed: false)).Index);
        // An unknown path answers 404 in the API's own form, even for a caller without a session.
        var unknown = await client.SendAsync(HttpMethod.Get, "/api/profile.noSuchThing", null, signed: false);
        Assert.Equal((HttpStatusCode.NotFound, 404), (unknown.Status, unknown.Index));
    }
}
