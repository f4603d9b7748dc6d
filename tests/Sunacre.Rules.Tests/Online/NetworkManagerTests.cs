/*
 * Drives NetworkManager by hand, with no socket, thread or real time. FakeServerTransport records
 * each call and either answers from a script or, with Hold set, keeps the call open until
 * Complete. A submission to an idle client is sent at once; answers, retries and queued requests
 * move on only in Pump, with waits measured on _now. The tests then read the recorded calls,
 * headers and callbacks to check order, counter and session.
 */
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Online;

namespace Sunacre.Rules.Tests.Online;

/// <summary>
/// The game server's client over a scripted transport: one request at a time and in order, the new
/// session after an expired one, the missing profile, the signed headers, the retries of a failed
/// transfer, and every address escaped.
/// </summary>
public sealed class NetworkManagerTests : IDisposable
{
    private const string Key = "test-hmac-key";
    private const string Base = "http://127.0.0.1:5055";
    /// <summary>
    /// Only the number 423 together with this message counts as an expired session; with another
    /// message the answer goes to the caller like any other.
    /// </summary>
    private const string Expired = """{"index":423,"message":"Unknown unicorn"}""";

    private readonly ShippedContext _game = new();
    private readonly FakeServerTransport _transport = new();
    private readonly NetworkManager _network;
    private DateTime _now = TestContexts.DefaultStart;

    /// <summary>
    /// The clock is a lambda over _now, so a test moves time by assigning the field and then
    /// pumping.
    /// </summary>
    public NetworkManagerTests() =>
        _network = new NetworkManager(_transport, new HTTPRequestHelper(Base), new SocialLaunchLogin(static name => name + "-value"), Key, () => _now);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// AbsolutePath leaves out the query, so these lists show the order of the calls but not their
    /// ticket ids or paging.
    /// </summary>
    private List<string> Paths() => [.. _transport.Calls.Select(static c => new Uri(c.Url).AbsolutePath)];

    [Fact]
    public void A_second_request_goes_out_only_after_the_first_answer_was_dispatched()
    {
        _transport.Hold = true;
        var order = new List<string>();
        // The callback notes how many calls had been sent when it ran. One means that the answer
        // was delivered before the next request left.
        _network.GetProfile((_, _) => order.Add("first answered, calls sent: " + _transport.Calls.Count));
        _network.SetProfile("{}", (_, _) => order.Add("second answered"));

        Assert.Single(_transport.Calls);
        // The first call is still open, so pumping must not release the second.
        _network.Pump();
        Assert.Single(_transport.Calls);

        _transport.Complete("{}");
        _network.Pump();
        Assert.Equal(["first answered, calls sent: 1"], order);
        Assert.Equal(2, _transport.Calls.Count);
        _transport.Complete("""{"index":200,"message":"OK"}""");
        _network.Pump();
        Assert.Equal(["first answered, calls sent: 1", "second answered"], order);
        Assert.True(_network.IsIdle);
    }

    [Fact]
    public void An_expired_session_logs_in_again_then_sends_the_failed_and_the_waiting_requests_in_order_with_a_new_counter()
    {
        // The login is request 1 and the profile request 2, hence the counter of 2 after a single
        // Pump, which works through all the answers that are ready.
        _transport.Answer("""{"unicorn":"first-session"}""").Answer("{}");
        _network.Login(LoginType.LoginWithoutCreateProfile, null);
        _network.GetProfile(null);
        _network.Pump();
        Assert.Equal(2, _network.xRequestOrd);

        // From here on calls stay open: R goes out at once as request 3 of the old session, while
        // S and T wait in the queue.
        _transport.Hold = true;
        var answers = new List<string>();
        _network.SetProfile("""{"profileData":{}}""", (text, code) => answers.Add("R " + code + " " + text)); // R
        _network.ConfirmTicket("7");                                                                          // S
        _network.ReleaseTicket("8");                                                                          // T
        _transport.Complete(Expired);
        _network.Pump();
        Assert.Equal(0 + 1, _network.xRequestOrd); // the counter restarted with the login
        _transport.Complete("""{"unicorn":"second-session"}""");
        _network.Pump();
        // Four answers are needed though only R, S and T are outstanding, because the client
        // itself asks for the profile after logging in again.
        for (var i = 0; i < 4; i++)
        {
            _transport.Complete("""{"index":200,"message":"OK"}""");
            _network.Pump();
        }

        Assert.Equal(
            ["/api/accounts.getAccount", "/api/profile.getProfile", "/api/profile.setProfile",
             "/api/accounts.getAccount", "/api/profile.getProfile", "/api/profile.setProfile", "/api/tickets.confirmTicketOk", "/api/tickets.releaseTicket"],
            Paths());
        Assert.Equal(LoginType.Relogin, _network.loginType);
        // The new session's login is request 1, so its first signed request carries 2.
        Assert.Equal("2", _transport.Header(4, RequestSignature.OrdHeader));
        Assert.Equal("second-session", _transport.Header(4, RequestSignature.SessionHeader));
        Assert.Equal(["3", "4", "5"], new[] { 5, 6, 7 }.Select(i => _transport.Header(i, RequestSignature.OrdHeader)));
        // R's callback runs once, with the answer from the new session; the expired answer is not
        // passed to it.
        Assert.Equal(["R 200 {\"index\":200,\"message\":\"OK\"}"], answers);
        Assert.True(_network.IsIdle);
    }

    /// <summary>
    /// Near misses of the expired answer: another message, no message, the number as text, another
    /// number, and bodies that are not JSON. Each must reach the caller unchanged with the
    /// transport's status 200, not the index in the body.
    /// </summary>
    [Theory]
    [InlineData("""{"index":423,"message":"Locked"}""")]
    [InlineData("""{"index":423}""")]
    [InlineData("""{"index":"423","message":"Unknown unicorn"}""")]
    [InlineData("""{"index":424,"message":"Unknown unicorn"}""")]
    [InlineData("not json")]
    [InlineData("")]
    public void Any_other_answer_than_423_with_the_unknown_unicorn_message_does_not_log_in_again(string answer)
    {
        _transport.Answer(answer);
        var received = new List<(string, int)>();
        _network.SetProfile("{}", (text, code) => received.Add((text, code)));
        _network.Pump();

        Assert.Equal([(answer, 200)], received);
        Assert.Equal(["/api/profile.setProfile"], Paths());
    }

    [Fact]
    public void A_missing_profile_ends_the_session_and_leaves_the_next_request_waiting_for_another_submission()
    {
        _transport.Answer("""{"unicorn":"s"}""").Answer("""{"index":85,"message":"No profile"}""");
        _network.Login(LoginType.LoginWithoutCreateProfile, null);
        var received = new List<(string, int)>();
        _network.GetProfile((text, code) => received.Add((text, code)));
        _network.Pump();

        // Here the caller gets the index 85 in place of the HTTP status, and an empty text in
        // place of the body.
        Assert.Equal([("", 85)], received);
        Assert.Equal(0, _network.xRequestOrd);
        Assert.Equal("", _network.unicorn);
        Assert.True(_network.IsIdle);
    }

    [Fact]
    public void A_queued_request_behind_a_missing_profile_goes_out_with_the_next_submission()
    {
        _transport.Hold = true;
        _network.GetProfile(null);
        _network.ConfirmTicket("1");
        _transport.Complete("""{"index":85}""");
        _network.Pump();
        Assert.Single(_transport.Calls);

        // The new submission sets the queue going again, but the older ConfirmTicket goes first.
        // ReleaseTicket is not in the list because the transport still holds that call.
        _network.ReleaseTicket("2");
        Assert.Equal(["/api/profile.getProfile", "/api/tickets.confirmTicketOk"], Paths());
    }

    [Fact]
    public void Requests_after_the_login_carry_the_session_the_counter_and_a_signature_of_method_address_counter_and_body()
    {
        _transport.Answer("""{"unicorn":"abc"}""");
        _network.Login(LoginType.LoginWithoutCreateProfile, null);
        _network.Pump();
        const string body = """{"profileData":{"profile":{"gold":"1"}},"publicProfileData":{}}""";
        _network.SetProfile(body, null);
        _network.GetReceivedTickets(20, 20);
        _network.Pump();

        // The login has no session yet and goes out unsigned, but it still takes number 1, so the
        // signed requests below carry 2 and 3.
        Assert.Empty(_transport.Calls[0].Headers);
        Assert.Equal("abc", _transport.Header(1, RequestSignature.SessionHeader));
        Assert.Equal(RequestSignature.Sign(Key, HTTPMethod.POST, "/api/profile.setProfile", 2, body), _transport.Header(1, RequestSignature.SignatureHeader));
        Assert.Equal(body, _transport.Calls[1].Body);
        // The signed address is the path with its query, including the trailing ampersand, and
        // without the host. A GET signs an empty body.
        Assert.Equal(RequestSignature.Sign(Key, HTTPMethod.GET, "/api/tickets.listReceivedTickets?skip=20&limit=20&", 3, ""),
            _transport.Header(2, RequestSignature.SignatureHeader));
        // A signature is bound to all four parts.
        var sig = RequestSignature.Sign(Key, HTTPMethod.POST, "/api/profile.setProfile", 2, body);
        Assert.NotEqual(sig, RequestSignature.Sign(Key, HTTPMethod.POST, "/api/profile.setProfile", 3, body));
        Assert.NotEqual(sig, RequestSignature.Sign(Key, HTTPMethod.POST, "/api/profile.updateProfile", 2, body));
        Assert.NotEqual(sig, RequestSignature.Sign(Key, HTTPMethod.POST, "/api/profile.setProfile", 2, body + " "));
        Assert.NotEqual(sig, RequestSignature.Sign("other", HTTPMethod.POST, "/api/profile.setProfile", 2, body));
    }

    [Fact]
    public void The_session_and_the_key_never_reach_the_game_log()
    {
        _transport.Answer("""{"unicorn":"secret-session-value"}""");
        _network.Login(LoginType.LoginWithoutCreateProfile, null);
        _network.Pump();
        _network.SetProfile("{}", null);
        _network.Pump();
        GameLogManager.Instance.Log("a line with secret-session-value and " + Key);

        var log = File.ReadAllText(GameLogManager.Instance.CurrentFilePath!);
        // Finding the login line proves that the log was written, so the two absences below cannot
        // come from an empty file.
        Assert.Contains("NetworkManager Login", log);
        Assert.DoesNotContain("secret-session-value", log);
        Assert.DoesNotContain(Key, log);
    }

    [Fact]
    public void A_failed_transfer_is_tried_again_after_growing_waits_then_given_up_with_a_notice_and_the_queue_moves_on()
    {
        // The four failures use up the first send and the three retries of SetProfile; the
        // scripted answer is then left for ConsumePurchase, which makes five calls in all.
        _transport.Fail().Fail().Fail().Fail().Answer("""{"index":200}""");
        var errors = new List<Exception>();
        var unreachable = new List<string>();
        _network.Unreachable += unreachable.Add;
        _network.SetProfile("{}", (_, _) => Assert.Fail("no answer came"), errors.Add);
        var confirmed = 0;
        _network.OnNMCallback += (_, _) => confirmed++;
        _network.ConsumePurchase("p1");

        _network.Pump();
        Assert.Single(_transport.Calls);
        foreach (var wait in NetworkManager.RetryDelays)
        {
            _now += wait - TimeSpan.FromMilliseconds(1);
            _network.Pump();
            // Counted 1 ms before the wait ends but after a Pump: a retry sent too early would
            // already be in this number, and the check below would then see no rise.
            var before = _transport.Calls.Count;
            _now += TimeSpan.FromMilliseconds(1);
            _network.Pump();
            Assert.True(_transport.Calls.Count > before);
        }

        Assert.Single(errors);
        Assert.Single(unreachable);
        Assert.Equal(1, confirmed);
        Assert.Equal(5, _transport.Calls.Count);
        Assert.True(_network.IsIdle);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(502)]
    [InlineData(429)]
    public void A_server_fault_or_a_rate_limit_is_tried_again_like_a_failed_transfer(int status)
    {
        _transport.Answer("busy", status).Answer("{}");
        var received = new List<string>();
        _network.GetProfile((text, _) => received.Add(text));
        _network.Pump();
        // The body of a failed status is not handed to the caller, who hears only of the retry's
        // answer.
        Assert.Empty(received);
        _now += NetworkManager.RetryDelays[0];
        _network.Pump();
        Assert.Equal(["{}"], received);
    }

    [Fact]
    public void A_refused_login_drops_the_queue_and_tells_that_the_server_is_out_of_reach()
    {
        // Unlike 500, 502 or 429, a 401 to the login is not retried: one call is made, the login's
        // callback stays silent and the waiting GetProfile is never sent.
        _transport.Answer("""{"index":401,"message":"Bad signature"}""", 401);
        var unreachable = new List<string>();
        _network.Unreachable += unreachable.Add;
        var called = false;
        _network.Login(LoginType.LoginWithoutCreateProfile, (_, _) => called = true);
        _network.GetProfile(null);
        _network.Pump();

        Assert.False(called);
        Assert.Single(unreachable);
        Assert.True(_network.IsIdle);
        Assert.Single(_transport.Calls);
    }

    [Fact]
    public void A_server_that_refuses_every_new_session_stops_the_re_logins()
    {
        // Answers alternate: the profile request finds its session expired, the login after it
        // succeeds, and the next profile request is refused again. Without a limit this would go
        // on until the script ran out.
        for (var i = 0; i < 20; i++)
        {
            _transport.Answer(i % 2 == 0 ? Expired : """{"unicorn":"s"}""");
        }
        var unreachable = 0;
        _network.Unreachable += _ => unreachable++;
        _network.GetProfile(null);
        _network.Pump();
        _network.Pump();

        Assert.Equal(1, unreachable);
        Assert.True(_network.IsIdle);
        // Each re-login costs two calls, the login and the profile request after it, on top of the
        // first request. The bound leaves room for one round more than MaxReloginsInARow.
        Assert.True(_transport.Calls.Count <= 2 * (NetworkManager.MaxReloginsInARow + 1) + 1);
    }

    [Theory]
    [InlineData(0, 0, "/api/tickets.listReceivedTickets?")]
    [InlineData(20, 20, "/api/tickets.listReceivedTickets?skip=20&limit=20&")]
    [InlineData(20, 0, "/api/tickets.listReceivedTickets?skip=20&")]
    [InlineData(0, 5, "/api/tickets.listReceivedTickets?limit=5&")]
    public void The_ticket_list_address_names_only_the_skip_and_limit_that_are_not_zero(int skip, int limit, string uri)
    {
        _network.GetReceivedTickets(skip, limit);
        // GetUri has to give back the part after the host, since that is the text the signature
        // covers. Zero means that a parameter is left out, and each one written ends in an
        // ampersand.
        var request = new GameRequest(_transport.Calls[0].Url, HTTPMethod.GET, NMMethodType.ListReceivedTickets);

        Assert.Equal(Base + uri, _transport.Calls[0].Url);
        Assert.Equal(uri, request.GetUri());
    }

    [Fact]
    public void Every_value_in_an_address_is_escaped()
    {
        // The extra slash at the end of the base must not show up doubled in the addresses.
        var addresses = new HTTPRequestHelper(Base + "/");
        const string evil = "1&receiverOk=2/../x?y=#z é";

        Assert.Equal(Base + "/api/tickets.sendTicketOk?receiverOk=1%26receiverOk%3D2%2F..%2Fx%3Fy%3D%23z%20%C3%A9", addresses.SendTicket(evil));
        Assert.EndsWith("?ticketId=1%26receiverOk%3D2%2F..%2Fx%3Fy%3D%23z%20%C3%A9", addresses.ConfirmTicket(evil));
        // A bare plus in a query is commonly read as a space, so it has to become %2B.
        Assert.EndsWith("?ticketId=a%2Bb", addresses.ReleaseTicket("a+b"));
        Assert.EndsWith("?purchasenum=p%26q", addresses.ConsumePurchase("p&q"));
        Assert.Equal(Base + "/api/accounts.getAccount?okid=a%26b&oksessionkey=c%3Dd&oksecret=e%20f", addresses.Login("a&b", "c=d", "e f"));
        // Unlike the ticket list, this address writes both numbers even when the offset is 0 or
        // the limit is negative.
        Assert.Equal(Base + "/api/okJobs.listPurchases?offset=0&limit=-1", addresses.ListPurchases(0, -1));
    }

    [Fact]
    public void Ticket_and_purchase_lists_reach_the_social_layer_as_entries()
    {
        _transport.Answer("""[{"ticketId":12,"ticketPayload":{"senderId":"42","senderName":"Ann"}}]""")
            .Answer("""{"receiverOk":"77"}""")
            .Answer("""[{"purchasenum":"p-1","productCode":"gems_10"}]""")
            .Answer("""{"index":200}""");
        var events = new List<(NMMethodType, object?)>();
        _network.OnNMCallback += (type, data) => events.Add((type, data));
        _network.GetReceivedTickets(0, 0);
        _network.SendTicket("77", """{"kind":"gift"}""");
        _network.ListPurchases(0, 20);
        _network.ConsumePurchase("p-1");
        _network.Pump();

        Assert.Equal([NMMethodType.ListReceivedTickets, NMMethodType.SendTicket, NMMethodType.ListPurchases, NMMethodType.ConsumePurchase],
            events.Select(static e => e.Item1));
        // The numeric ticketId 12 arrives as the text "12", and the sender's fields are lifted out
        // of the nested payload.
        Assert.Equal([new GiftEntry("12", "42", "Ann")], (List<GiftEntry>)events[0].Item2!);
        Assert.Equal("77", events[1].Item2);
        Assert.Equal("p-1", Assert.Single((List<InAppEntry>)events[2].Item2!).PurchaseNum);
        Assert.Equal("""{"kind":"gift"}""", _transport.Calls[1].Body);
    }

    [Theory]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    public void A_full_page_of_tickets_asks_for_the_next_page_and_a_shorter_one_does_not(int firstPage, int requests)
    {
        // Builds a page of count tickets numbered upward from the given start, so the second page
        // continues the first without repeating an id.
        string Page(int count, int from) => "[" + string.Join(",", Enumerable.Range(from, count).Select(i =>
            "{\"ticketId\":" + i + ",\"ticketPayload\":{\"senderId\":\"f" + i + "\",\"senderName\":\"F\"}}")) + "]";
        _transport.Answer(Page(firstPage, 0)).Answer(Page(3, firstPage));
        using var pager = new ReceivedTicketsPager(_network);
        var done = false;
        // Keeps the flag of the latest page only, so it must be true once the short page has come.
        pager.PageArrived += (_, complete) => done = complete;
        pager.Start();
        _network.Pump();

        Assert.Equal(requests, _transport.Calls.Count);
        Assert.True(done);
        Assert.Equal(requests == 2 ? "/api/tickets.listReceivedTickets?skip=20&" : "/api/tickets.listReceivedTickets?",
            new GameRequest(_transport.Calls[^1].Url, HTTPMethod.GET, NMMethodType.ListReceivedTickets).GetUri());
        // A first page of 20 brings 3 more for 23 gifts; with 19 the second scripted page is never
        // requested and the count stays 19.
        Assert.Equal(firstPage + (requests == 2 ? 3 : 0), pager.Gifts.Count);
    }

    [Fact]
    public void Quitting_cancels_the_transfer_in_flight_and_lets_the_client_go()
    {
        // The held call is still open when Dispose runs. The client owns the transport it was
        // given and disposes it along with itself.
        _transport.Hold = true;
        _network.GetProfile(null);
        _network.Dispose();

        Assert.True(_transport.Disposed);
    }
}
