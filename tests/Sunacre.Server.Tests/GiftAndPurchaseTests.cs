/*
 * Drives the ticket and purchase endpoints over HTTP, with a server started for each test. Gift
 * tests send a ticket from one logged-in player and then list, confirm or release it as another,
 * so ownership and state are judged by the answers alone. Purchase tests first deliver a payment
 * notification from a client that never logs in, built by Payment and signed by Notification, and
 * then read the outcome as the buyer. A derived class picks the store through OnPostgres, and
 * StartAsync skips the test when PostgreSQL is wanted but not configured.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

public abstract class GiftAndPurchaseTests : ServerSuite
{
    /// <summary>
    /// Leaves out senderId. Building the text through JsonObject escapes the name, so any string
    /// gives valid JSON.
    /// </summary>
    static string Ticket(string name = "Ann") => new JsonObject { ["senderName"] = name, ["gift"] = "seeds" }.ToJsonString();

    [SkippableFact]
    public async Task AGiftInTheGamesTicketFormIsListedByItsPayloadWithTheSendersTrueIdAndName()
    {
        await using var server = await StartAsync();
        using var ann = await PlayerAsync(server, "1001");
        using var bob = await PlayerAsync(server, "1002");
        // Quotes, a backslash, a line break and a closing tag all need care in JSON or HTML. The
        // name must come back equal to this string, neither stripped nor escaped twice.
        var name = "Ann \"the\" \\farmer\\\r\n</script>";
        // The sender's claims sit one level down, inside ticketPayload, and name 1003 although the
        // session is that of 1001. The list must return this inner object as the payload, with the
        // id corrected there too.
        var body = new JsonObject
        {
            ["ticketHead"] = "Gift",
            ["ticketCallback"] = false,
            ["ticketPayload"] = new JsonObject { ["senderId"] = "1003", ["senderName"] = name },
        }.ToJsonString();

        Assert.Equal("1002", (string?)(await ann.PostAsync("/api/tickets.sendTicketOk?receiverOk=1002", body)).Json!["receiverOk"]);

        var payload = Assert.Single((await bob.GetAsync("/api/tickets.listReceivedTickets?")).Json!.AsArray())!["ticketPayload"]!;
        Assert.Equal(("1001", name), ((string?)payload["senderId"], (string?)payload["senderName"]));
        // The name inside the payload is held to the same length as a bare one.
        var tooLong = body.Replace("Ann", new string('a', TicketNameLimit + 1));
        // Only the sender's name contains "Ann", so the replacement lengthens just that field.
        // With the rest of the name still behind it, the result is well past the limit.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PostAsync("/api/tickets.sendTicketOk?receiverOk=1002", tooLong)).Status);
    }

    /// <summary>
    /// Taken from the server's own constant, so the test follows when the limit changes.
    /// </summary>
    const int TicketNameLimit = Sunacre.Server.Api.TicketEndpoints.NameLimit;

    [SkippableFact]
    public async Task AGiftReachesOnlyItsReceiverWithTheSendersTrueIdAndClosesOnce()
    {
        await using var server = await StartAsync();
        using var ann = await PlayerAsync(server, "1001");
        using var bob = await PlayerAsync(server, "1002");
        using var eve = await PlayerAsync(server, "1003");

        // The body claims another sender; the server writes the session's own id.
        var sent = await ann.PostAsync("/api/tickets.sendTicketOk?receiverOk=1002", """{"senderId":"1003","senderName":"Ann","gift":"seeds"}""");
        Assert.Equal("1002", (string?)sent.Json!["receiverOk"]);

        // Player 1003 was named as sender in the body, yet sees nothing: a ticket is listed for
        // its receiver only.
        Assert.Empty((await eve.GetAsync("/api/tickets.listReceivedTickets?")).Json!.AsArray());
        var list = (await bob.GetAsync("/api/tickets.listReceivedTickets?")).Json!.AsArray();
        var ticket = Assert.Single(list)!;
        Assert.Equal("1001", (string?)ticket["ticketPayload"]!["senderId"]);
        Assert.Equal("Ann", (string?)ticket["ticketPayload"]!["senderName"]);
        var id = (long)ticket["ticketId"]!;

        // These attempts run while the ticket is still open, so the 403 comes from ownership and
        // not from its state. Bob's successful confirm afterwards shows that neither attempt
        // closed it.
        foreach (var op in new[] { "confirmTicketOk", "releaseTicket" })
        {
            var other = await eve.GetAsync($"/api/tickets.{op}?ticketId={id}");
            Assert.Equal((HttpStatusCode.Forbidden, 403), (other.Status, other.Index));
        }
        Assert.Equal(200, (await bob.GetAsync($"/api/tickets.confirmTicketOk?ticketId={id}")).Index);
        // A closed ticket answers 409 to both operations, whichever of them closed it first. An id
        // that was never given out answers 404 further down, so a caller can tell the two apart.
        Assert.Equal(HttpStatusCode.Conflict, (await bob.GetAsync($"/api/tickets.confirmTicketOk?ticketId={id}")).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await bob.GetAsync($"/api/tickets.releaseTicket?ticketId={id}")).Status);
        Assert.Empty((await bob.GetAsync("/api/tickets.listReceivedTickets?")).Json!.AsArray());
        Assert.Equal(HttpStatusCode.NotFound, (await bob.GetAsync($"/api/tickets.confirmTicketOk?ticketId={id + 1000}")).Status);

        await ann.PostAsync("/api/tickets.sendTicketOk?receiverOk=1002", Ticket());
        // Index 0 is the new ticket because the list was just seen to be empty.
        var second = (long)(await bob.GetAsync("/api/tickets.listReceivedTickets?")).Json!.AsArray()[0]!["ticketId"]!;
        Assert.Equal(200, (await bob.GetAsync($"/api/tickets.releaseTicket?ticketId={second}")).Index);
        Assert.Empty((await bob.GetAsync("/api/tickets.listReceivedTickets?")).Json!.AsArray());
    }

    /// <summary>
    /// The session belongs to player 2001, which makes the first row a gift to oneself. The third
    /// row decodes to 1' OR 1=1, and 1e3 is a number only in exponent form; both are refused
    /// because ids must be plain digits. Rows with a null body are sent as GET, the others as POST.
    /// </summary>
    [SkippableTheory]
    [InlineData("/api/tickets.sendTicketOk?receiverOk=2001", "{}", HttpStatusCode.Forbidden)] // to oneself
    [InlineData("/api/tickets.sendTicketOk?receiverOk=", "{}", HttpStatusCode.BadRequest)]
    [InlineData("/api/tickets.sendTicketOk?receiverOk=1%27%20OR%201%3D1", "{}", HttpStatusCode.BadRequest)]
    [InlineData("/api/tickets.sendTicketOk?receiverOk=2002", "[1]", HttpStatusCode.BadRequest)]
    [InlineData("/api/tickets.sendTicketOk?receiverOk=2002", """{"senderName":5}""", HttpStatusCode.BadRequest)]
    [InlineData("/api/tickets.confirmTicketOk?ticketId=abc", null, HttpStatusCode.BadRequest)]
    [InlineData("/api/tickets.releaseTicket?ticketId=-1", null, HttpStatusCode.BadRequest)]
    [InlineData("/api/tickets.listReceivedTickets?skip=-1&", null, HttpStatusCode.BadRequest)]
    [InlineData("/api/okJobs.consumePurchase?purchasenum=1e3", null, HttpStatusCode.BadRequest)]
    [InlineData("/api/okJobs.listPurchases?offset=0&limit=x", null, HttpStatusCode.BadRequest)]
    public async Task BadGiftAndPurchaseRequestsAreRefused(string uri, string? body, HttpStatusCode status)
    {
        await using var server = await StartAsync();
        using var player = await PlayerAsync(server, "2001");
        var answer = await player.SendAsync(body == null ? HttpMethod.Get : HttpMethod.Post, uri, body);
        // A refusal carries the same number twice, as the HTTP status and as the index in the
        // answer.
        Assert.Equal((status, (int)status), (answer.Status, answer.Index));
    }

    [SkippableFact]
    public async Task AGiftBodyOverSixteenKibibytesIsRefused()
    {
        await using var server = await StartAsync();
        using var ann = await PlayerAsync(server, "3001");
        // The gift text alone is 16 * 1024 = 16384 characters of one byte, so the names and braces
        // around it push the body over the cap.
        var answer = await ann.PostAsync("/api/tickets.sendTicketOk?receiverOk=3002", Ticket(new string('x', 100)).Replace("seeds", new string('s', 16 * 1024)));
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, 413), (answer.Status, answer.Index));
    }

    [SkippableFact]
    public async Task ReceivedGiftsComeInPagesOfTwenty()
    {
        await using var server = await StartAsync();
        using var ann = await PlayerAsync(server, "4001");
        using var bob = await PlayerAsync(server, "4002");
        // Each gift carries its sending order in n, so the pages below can be checked for order as
        // well as for count.
        for (var i = 0; i < 25; i++)
            await ann.PostAsync("/api/tickets.sendTicketOk?receiverOk=4002", new JsonObject { ["n"] = i }.ToJsonString());

        async Task<int[]> Page(string query) =>
            (await bob.GetAsync("/api/tickets.listReceivedTickets?" + query)).Json!.AsArray().Select(t => (int)t!["ticketPayload"]!["n"]!).ToArray();

        // The second argument of Range is a count. No query gives the first 20 of the 25, and a
        // limit of 50 is cut to 20. Skipping 19 leaves gifts 19 to 24, which is 6, and skipping 20
        // leaves 5.
        Assert.Equal(Enumerable.Range(0, 20), await Page(""));
        Assert.Equal(Enumerable.Range(0, 20), await Page("limit=50&"));
        Assert.Equal(Enumerable.Range(19, 6), await Page("skip=19&limit=20&"));
        Assert.Equal(Enumerable.Range(20, 5), await Page("skip=20&limit=20&"));
        Assert.Equal(Enumerable.Range(5, 3), await Page("skip=5&limit=3&"));
    }

    /// <summary>A payment notification as the network signs it: the parameters sorted by name, as name=value, then the secret.</summary>
    static string Notification(string secret, params (string Key, string Value)[] fields)
    {
        // The pairs are joined with nothing between them. For player 5001 and tx-1 the text is
        // amount=30method=callbacks.paymentproduct_code=gems_100transaction_id=tx-1uid=5001,
        // followed by the secret. Ordinal order keeps the sort independent of the machine's
        // culture.
        var text = string.Concat(fields.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + "=" + f.Value)) + secret;
        var sig = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
        // The signature is added after hashing, so it is not part of the signed text. Values are
        // hashed raw and escaped only for the address, so the server has to decode them before it
        // checks.
        return "/api/callbacks.payment?" + string.Join("&", fields.Append((Key: "sig", Value: sig)).Select(f => f.Key + "=" + Uri.EscapeDataString(f.Value)));
    }

    /// <summary>
    /// Only the buyer and the transaction vary. Two calls with equal arguments therefore give
    /// identical notifications, which the repeat test relies on.
    /// </summary>
    static (string, string)[] Payment(string uid, string transaction) =>
        [("uid", uid), ("product_code", "gems_100"), ("transaction_id", transaction), ("amount", "30"), ("method", "callbacks.payment")];

    [SkippableFact]
    public async Task ANotifiedPurchaseIsStoredOnceListedToItsOwnerAndConsumedOnce()
    {
        await using var server = await StartAsync();
        using var network = server.Client();
        // The network has no session, so the sig parameter is the only proof of where this call
        // comes from.
        var notified = await network.SendAsync(HttpMethod.Get, Notification(ServerHost.AppSecret, Payment("5001", "tx-1")), null, signed: false);
        Assert.Equal(200, notified.Index);
        // The network repeats a notification it is unsure of: still one purchase.
        await network.SendAsync(HttpMethod.Get, Notification(ServerHost.AppSecret, Payment("5001", "tx-1")), null, signed: false);

        // The buyer logs in after the notifications have arrived, so the purchase must be stored
        // by uid alone, without waiting for a session.
        using var buyer = await PlayerAsync(server, "5001");
        using var other = await PlayerAsync(server, "5002");
        Assert.Empty((await other.GetAsync("/api/okJobs.listPurchases?offset=0&limit=20")).Json!.AsArray());
        var purchase = Assert.Single((await buyer.GetAsync("/api/okJobs.listPurchases?offset=0&limit=20")).Json!.AsArray())!;
        Assert.Equal("gems_100", (string?)purchase["productCode"]);
        Assert.False((bool)purchase["isConsumed"]!);
        var num = (long)purchase["purchaseNum"]!;

        // Tried before the buyer consumes, so the 403 is about ownership. The buyer's 200 on the
        // next line shows the refusal left the purchase unspent.
        Assert.Equal(HttpStatusCode.Forbidden, (await other.GetAsync($"/api/okJobs.consumePurchase?purchasenum={num}")).Status);
        Assert.Equal(200, (await buyer.GetAsync($"/api/okJobs.consumePurchase?purchasenum={num}")).Index);
        var twice = await buyer.GetAsync($"/api/okJobs.consumePurchase?purchasenum={num}");
        Assert.Equal((HttpStatusCode.Conflict, 409), (twice.Status, twice.Index));
        // A consumed purchase leaves the list, while its number is still known and answers 409
        // above.
        Assert.Empty((await buyer.GetAsync("/api/okJobs.listPurchases?offset=0&limit=20")).Json!.AsArray());
    }

    [SkippableFact]
    public async Task APaymentNotificationWithAForgedOrMissingSignatureStoresNothing()
    {
        await using var server = await StartAsync();
        using var network = server.Client();
        // Every attempt in this test uses a transaction id of its own, tx-2 to tx-5. The single
        // tx-5 in the final list therefore proves that none of the refused ones was stored.
        var forged = Notification("guessed-secret", Payment("6001", "tx-2"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await network.SendAsync(HttpMethod.Get, forged, null, signed: false)).Status);
        // A signed notification with one value changed afterwards.
        var changed = Notification(ServerHost.AppSecret, Payment("6001", "tx-3")).Replace("amount=30", "amount=3000");
        Assert.Equal(HttpStatusCode.Unauthorized, (await network.SendAsync(HttpMethod.Get, changed, null, signed: false)).Status);
        var unsigned = "/api/callbacks.payment?uid=6001&product_code=gems_100&transaction_id=tx-4&amount=30";
        Assert.Equal(HttpStatusCode.Unauthorized, (await network.SendAsync(HttpMethod.Get, unsigned, null, signed: false)).Status);

        // The same notification as a form post is accepted.
        var form = Notification(ServerHost.AppSecret, Payment("6001", "tx-5"));
        // The text after the question mark becomes the body unchanged. The signature covers only
        // names and values, so it holds for either way of sending.
        using var post = new HttpRequestMessage(HttpMethod.Post, "/api/callbacks.payment")
        {
            Content = new StringContent(form[(form.IndexOf('?') + 1)..], Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        Assert.Equal(200, (await network.SendAsync(post)).Index);

        using var buyer = await PlayerAsync(server, "6001");
        var list = (await buyer.GetAsync("/api/okJobs.listPurchases?offset=0&limit=20")).Json!.AsArray();
        Assert.Equal("tx-5", (string?)Assert.Single(list)!["transactionId"]);
    }
}
