/*
 * Tests how players get into an account: by device id and secret, by the network's signed launch
 * parameters, or by a link code that moves a device to another account. Each test starts its own
 * server and talks to it over HTTP through separate clients, and a saved profile serves as the
 * mark that shows which account a login reached. The class is abstract, so its tests run through
 * the classes derived from it. Refusals are told apart by status: 400 for malformed values, 401
 * for a wrong secret or signature, 403 for a link code that no longer works.
 */
using System.Net;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

public abstract class AccountTests : ServerSuite
{
    [SkippableFact]
    public async Task ADeviceLogsInAgainOnlyWithItsOwnSecretAndFindsItsFarm()
    {
        await using var server = await StartAsync();
        using var first = server.Client();
        string id = ApiClient.NewDeviceId(), secret = ApiClient.NewSecret();
        // The id is new to the server, so this first login creates the account and ties it to the
        // secret.
        Assert.Equal(HttpStatusCode.OK, (await first.LoginDeviceAsync(id, secret)).Status);
        Assert.Equal(200, (await first.PostAsync("/api/profile.setProfile", """{"profileData":{"profile":"gold 5"},"publicProfileData":{}}""")).Index);

        using var thief = server.Client();
        var refused = await thief.LoginDeviceAsync(id, ApiClient.NewSecret());
        Assert.Equal(HttpStatusCode.Unauthorized, refused.Status);
        Assert.Equal(401, refused.Index);

        using var again = server.Client();
        Assert.Equal(HttpStatusCode.OK, (await again.LoginDeviceAsync(id, secret)).Status);
        // Each login gets a value of its own, yet both lead to the same farm.
        Assert.NotEqual(first.Unicorn, again.Unicorn);
        Assert.Equal("gold 5", (string?)(await again.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["profile"]);
    }

    /// <summary>
    /// The rows break one rule at a time: an id too short, a secret too short, characters not
    /// allowed in an id, a number where a string belongs, then a body that is not JSON and one with
    /// nothing in it.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"deviceId":"short","secret":"0123456789abcdef0123456789abcdef"}""")]
    [InlineData("""{"deviceId":"abcdefghijklmnopqrst","secret":"too short"}""")]
    [InlineData("""{"deviceId":"abc'; DROP TABLE accounts; --xx","secret":"0123456789abcdef0123456789abcdef"}""")]
    [InlineData("""{"deviceId":12345678901234567890,"secret":"0123456789abcdef0123456789abcdef"}""")]
    [InlineData("""not json""")]
    [InlineData("")]
    public async Task ABadDeviceLoginIsRefusedAsABadValue(string body)
    {
        await using var server = await StartAsync();
        using var client = server.Client();
        // Sent unsigned because the client has not logged in yet.
        var answer = await client.SendAsync(HttpMethod.Post, "/api/accounts.getDeviceAccount", body, signed: false);
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal(400, answer.Index);
    }

    [SkippableFact]
    public async Task TheNetworkLoginChecksTheLaunchSignatureAndKeepsOneAccountPerUser()
    {
        await using var server = await StartAsync();
        using var player = server.Client();
        // The signature covers the user id, the session key and the application secret, so
        // changing any one of them makes it invalid.
        var sig = ApiClient.LaunchSignature("5551234", "sessAbc", ServerHost.AppSecret);
        Assert.Equal(HttpStatusCode.OK, (await player.LoginNetworkAsync("5551234", "sessAbc", sig)).Status);
        Assert.Equal(200, (await player.PostAsync("/api/profile.setProfile", """{"profileData":{"a":1}}""")).Index);

        // Signed with another key, for another user, or for another session key: each is a forgery.
        foreach (var (user, session, forged) in new[]
                 {
                     ("5551234", "sessAbc", ApiClient.LaunchSignature("5551234", "sessAbc", "guessed-secret")),
                     ("5559999", "sessAbc", sig),
                     ("5551234", "sessOther", sig),
                 })
        {
            using var forger = server.Client();
            var answer = await forger.LoginNetworkAsync(user, session, forged);
            Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
            Assert.Equal(401, answer.Index);
        }

        using var again = server.Client();
        // A new session key with a signature to match: the profile saved earlier must still be
        // found, since the account belongs to the user id and not to the session.
        await again.LoginNetworkAsync("5551234", "sessNew", ApiClient.LaunchSignature("5551234", "sessNew", ServerHost.AppSecret));
        Assert.Equal(1, (int)(await again.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["a"]!);
    }

    /// <summary>
    /// The expected answer is 400 and not 401: values of the wrong form are refused as malformed,
    /// not as a failed signature. The rows are an empty user id, one with a quote in it, a
    /// signature that is not hexadecimal and an empty session key.
    /// </summary>
    [SkippableTheory]
    [InlineData("", "sess", "0123456789abcdef0123456789abcdef")]
    [InlineData("12'3", "sess", "0123456789abcdef0123456789abcdef")]
    [InlineData("123", "sess", "not-hex")]
    [InlineData("123", "", "0123456789abcdef0123456789abcdef")]
    public async Task MalformedLaunchParametersAreRefused(string user, string session, string sig)
    {
        await using var server = await StartAsync();
        using var client = server.Client();
        Assert.Equal(HttpStatusCode.BadRequest, (await client.LoginNetworkAsync(user, session, sig)).Status);
    }

    [SkippableFact]
    public async Task WithoutAnApplicationSecretTheNetworkLoginIsRefusedEvenWithASignatureOverAnEmptyKey()
    {
        // Overrides the setting for this server only. Client and server then hold the same key, so
        // the refusal cannot be put down to a mismatch between them.
        await using var server = await StartAsync(["--Server:ApplicationSecretKey="]);
        using var client = server.Client();
        var answer = await client.LoginNetworkAsync("777", "sess", ApiClient.LaunchSignature("777", "sess", ""));
        Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
    }

    [SkippableFact]
    public async Task ALinkCodeMovesTheFarmToANewComputerOnceAndItsDeviceLogsInThereafter()
    {
        await using var server = await StartAsync();
        using var home = await DeviceAsync(server);
        await home.PostAsync("/api/profile.setProfile", """{"profileData":{"profile":"level 30"},"publicProfileData":{"name":"Ann"}}""");
        var link = await home.PostAsync("/api/accounts.createLinkCode", "");
        var code = (string)link.Json!["code"]!;
        Assert.Equal(8, code.Length);
        // The lifetime is given in seconds: 600 is ten minutes.
        Assert.Equal(600, (int)link.Json!["expiresIn"]!);

        // The new computer already made a device account of its own, with an empty farm.
        using var laptop = server.Client();
        string laptopId = ApiClient.NewDeviceId(), laptopSecret = ApiClient.NewSecret();
        await laptop.LoginDeviceAsync(laptopId, laptopSecret);
        // Index 85 is the answer for an account that has no saved profile yet, which shows that
        // the laptop starts on an account separate from the home one.
        Assert.Equal(85, (await laptop.GetAsync("/api/profile.getProfile")).Index);

        // A wrong secret for that device neither moves it nor uses the code up.
        using var stranger = server.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.RedeemAsync(code, laptopId, ApiClient.NewSecret())).Status);

        // Redeeming in lower case works, so the code is matched without regard to letter case when
        // a player types it in.
        Assert.Equal(HttpStatusCode.OK, (await laptop.RedeemAsync(code.ToLowerInvariant(), laptopId, laptopSecret)).Status);
        Assert.Equal("level 30", (string?)(await laptop.GetAsync("/api/profile.getProfile")).Json!["profileData"]!["profile"]);

        using var later = server.Client();
        // An ordinary device login, with no code, now reaches the home farm: redeeming tied the
        // laptop's id to that account for good, not just for one session.
        await later.LoginDeviceAsync(laptopId, laptopSecret);
        Assert.Equal("Ann", (string?)(await later.GetAsync("/api/profile.getProfile")).Json!["publicProfileData"]!["name"]);

        using var second = server.Client();
        // Uses a device the server has not seen, so the 403 can only come from the code being
        // spent.
        var reused = await second.RedeemAsync(code, ApiClient.NewDeviceId(), ApiClient.NewSecret());
        Assert.Equal(HttpStatusCode.Forbidden, reused.Status);
    }

    [SkippableFact]
    public async Task ALinkCodeExpiresAfterTenMinutes()
    {
        var clock = new ManualClock();
        // The server reads time from this clock, so moving it forward ages the code without any
        // waiting.
        await using var server = await StartAsync(clock: clock);
        using var home = await DeviceAsync(server);
        var code = (string)(await home.PostAsync("/api/accounts.createLinkCode", "")).Json!["code"]!;
        // One second past the 600 the code lives for; the exact boundary is not tested.
        clock.Now += TimeSpan.FromSeconds(600 + 1);
        using var laptop = server.Client();
        Assert.Equal(HttpStatusCode.Forbidden, (await laptop.RedeemAsync(code, ApiClient.NewDeviceId(), ApiClient.NewSecret())).Status);
    }
}
