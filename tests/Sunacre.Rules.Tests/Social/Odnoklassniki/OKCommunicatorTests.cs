using Jint;
using System.Text.Json.Nodes;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Rules.Tests.Social.Odnoklassniki;

public sealed class OKCommunicatorTests
{
    private static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly StandInPage page = new();
    private readonly List<string> log = new();
    private DateTime clock = Start;
    /// <summary>
    /// The brackets mark a text as having passed through localisation: the term
    /// Promo/OKLikeMessage1 reaches a dialog as [Promo/OKLikeMessage1].
    /// </summary>
    private Func<string, string> localise = term => "[" + term + "]";

    private OKCommunicator NewCommunicator(Random? random = null)
    {
        // Clock and localiser go in as lambdas over the fields, so changing either field later
        // also affects a communicator that already exists. Passing the values themselves would
        // freeze time for the throttle.
        var ok = new OKCommunicator(page, () => clock, term => localise(term), random, log.Add);
        // Init performs the login, and the page answers within the call, so the launch parameters
        // are held on return. The requests for the player and friends still sit in the queue,
        // which lets a test subscribe to events afterwards and miss nothing.
        ok.Init();
        return ok;
    }

    /// <summary>Moves the clock past the throttle and lets one batch out.</summary>
    private void NextBatch(OKCommunicator ok)
    {
        // Just over the one-second limit, because a gap of exactly one second releases nothing.
        clock += TimeSpan.FromSeconds(1.1);
        ok.Update();
    }

    /// <summary>
    /// Empties the queue, including requests that an answer adds on the way, such as the profile
    /// lookups that follow a friend list. The count is read again each round for that reason, and
    /// the cap of 20 rounds ends the loop if the queue never runs dry.
    /// </summary>
    private void Drain(OKCommunicator ok)
    {
        for (var i = 0; i < 20 && ok.PendingRequests > 0; i++)
        {
            NextBatch(ok);
        }
    }

    private int ApiCalls => (int)page.Run("calls.length").AsNumber();

    [Fact]
    public void Logging_in_keeps_the_launch_parameters_and_asks_for_the_player_and_friends()
    {
        page.Answer("users.getCurrentUser", """{"uid":"570001","first_name":"Vera","last_name":"Sun","gender":"female","pic128x128":"https://pics.example/v.png"}""");
        var ok = NewCommunicator();
        JsonObject? player = null;
        ok.PlayerProfileReceived += p => player = p;

        Assert.True(ok.IsLoggedIn);
        Assert.Equal(OKCommunicator.ObjectName, Assert.Single(page.Targets));
        // Names match in any letter case. An unknown name, or a number in place of a name, gives
        // null and does not throw.
        Assert.Equal("sk-1", ok.GetParam("SESSION_KEY"));
        Assert.Equal("570001", ok.GetParam("logged_user_id"));
        Assert.Equal("sig-1", ok.GetParam("Auth_Sig"));
        Assert.Null(ok.GetParam("password"));
        Assert.Null(ok.GetParam("Unknown"));
        Assert.Null(ok.GetParam("2"));
        Assert.Contains("OK logged in", log);

        Drain(ok);
        // JSON.stringify keeps insertion order, so these comparisons fix the order of the
        // properties as well as their values.
        Assert.Equal("""{"method":"users.getCurrentUser","fields":"GENDER, PIC128X128, FIRST_NAME, LAST_NAME"}""", page.Json("calls[0]"));
        Assert.Equal("""{"method":"friends.getAppUsers"}""", page.Json("calls[1]"));
        Assert.Equal("Vera", player!["first_name"]!.GetValue<string>());
        // No answer was set for friends.getAppUsers, so the page replied "ok" with null; that must
        // not be logged as an error.
        Assert.DoesNotContain(log, l => l.StartsWith("REQUEST ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_login_keeps_the_first_launch_parameters()
    {
        var ok = NewCommunicator();
        // The page now offers other launch values, so the old ones below can only come from what
        // the first login stored.
        page.Run("launch = { logged_user_id: '999', session_key: 'other' };");
        ok.Core.Login("OnLogin");
        Assert.Equal("sk-1", ok.GetParam("session_key"));
        Assert.Equal("570001", ok.GetParam("logged_user_id"));
    }

    [Fact]
    public void Seven_calls_leave_the_queue_as_three_three_and_one_a_second_apart()
    {
        var ok = NewCommunicator();
        Drain(ok);
        // Taken after draining, so the two requests made by the login do not count towards the
        // seven.
        var before = ApiCalls;
        for (var i = 0; i < 7; i++)
        {
            ok.GetAppUsers();
        }

        var released = new List<int>();
        // Time since the previous batch at each step is 1.5, 0.5, 1.0, 1.1, 0.9, 1.9, 0.01 and
        // 5.01 seconds. Steps one, four and six pass the limit and release 3, 3 and 1; the last
        // passes it too but finds the queue empty.
        foreach (var step in new[] { 1.5, 0.5, 0.5, 0.1, 0.9, 1.0, 0.01, 5 })
        {
            clock += TimeSpan.FromSeconds(step);
            var was = ApiCalls;
            ok.Update();
            released.Add(ApiCalls - was);
        }

        // A batch goes out only when more than a full second has passed since the previous one: exactly one second is not enough.
        Assert.Equal(new[] { 3, 0, 0, 3, 0, 1, 0, 0 }, released);
        Assert.Equal(before + 7, ApiCalls);
        Assert.Equal(0, ok.PendingRequests);
    }

    [Fact]
    public void Two_hundred_fifty_friends_are_asked_for_in_groups_of_one_hundred()
    {
        // The ids run from 1001 to 1250, so the groups start at 1001, 1101 and 1201; the check on
        // the second group's first id relies on this.
        var ids = Enumerable.Range(1, 250).Select(i => "\"" + (1000 + i) + "\"");
        page.Answer("friends.getAppUsers", "{\"uids\":[" + string.Join(",", ids) + "]}");
        page.Answer("users.getInfo", """[{"uid":"1001","first_name":"A"},{"uid":"1002","first_name":"B"}]""");
        var ok = NewCommunicator();
        var groups = new List<IReadOnlyDictionary<string, JsonObject>>();
        ok.AppUsersReceived += g => groups.Add(g);

        Drain(ok);

        var sizes = page.Run("calls.filter(function (c) { return c.method === 'users.getInfo'; }).map(function (c) { return c.uids.length; }).join(',')").AsString();
        Assert.Equal("100,100,50", sizes);
        Assert.Equal("1101", page.Run("calls.filter(function (c) { return c.method === 'users.getInfo'; })[1].uids[0]").AsString());
        // The page gives the same two profiles to each of the three lookups, so there is one event
        // per group, keyed by uid, whatever the number of ids asked for.
        Assert.Equal(3, groups.Count);
        Assert.Equal("B", groups[0]["1002"]["first_name"]!.GetValue<string>());
    }

    [Fact]
    public void An_api_error_is_logged_and_reports_nothing()
    {
        page.Fail("users.getCurrentUser", """{"error_code":102,"error_msg":"PARAM_SESSION_EXPIRED"}""");
        var ok = NewCommunicator();
        var reported = false;
        ok.PlayerProfileReceived += _ => reported = true;

        Drain(ok);

        Assert.False(reported);
        // Exactly one error line is expected: the friends request released alongside the failing
        // one still succeeds.
        Assert.Single(log, l => l.StartsWith("REQUEST ERROR: ", StringComparison.Ordinal) && l.Contains("PARAM_SESSION_EXPIRED"));
    }

    [Fact]
    public void An_empty_profile_answer_reports_nothing()
    {
        page.Answer("users.getInfo", "[]");
        var ok = NewCommunicator();
        var reported = false;
        ok.AppUsersReceived += _ => reported = true;
        ok.GetUserProfile(["42"]);
        Drain(ok);
        Assert.False(reported);
        // The uids must arrive as a real array of strings, even for a single id.
        Assert.Equal("""["42"]""", page.Json("calls[calls.length - 1].uids"));
    }

    [Fact]
    public void A_like_with_calls_left_opens_the_notification_dialog_and_its_result_reports_the_friends()
    {
        page.Answer("users.getCallsLeft", """[{"method":"notifications.sendFromUser","available":true,"callsLeft":5}]""");
        var ok = NewCommunicator(new Random(7));
        // Clears the login requests first, so the last recorded call below is the one SendLike
        // makes.
        Drain(ok);
        (int Slot, IReadOnlyList<string> Ids)? sent = null;
        ok.LikeSent += (slot, ids) => sent = (slot, ids);

        // SendLike only asks how many calls are left; the dialog opens when that answer arrives,
        // and LikeSent waits for the dialog's own result.
        ok.SendLike(4);
        Drain(ok);

        Assert.Equal("""{"method":"users.getCallsLeft","methods":"notifications.sendFromUser"}""", page.Json("calls[calls.length - 1]"));
        // One of four message variants is picked at random, so the pattern accepts any of them.
        Assert.Matches(@"^\[""\[Promo/OKLikeMessage[1-4]\]""\]$", page.Json("dialogs[0].args"));
        Assert.Equal("showNotification", page.Run("dialogs[0].name").AsString());

        ok.OnApiCallback("""{"method":"showNotification","result":"ok","data":"1001,1002"}""");
        // The dialog result carries no slot: the 4 was remembered from SendLike, while the ids
        // come from splitting the data at its comma.
        Assert.Equal(4, sent!.Value.Slot);
        Assert.Equal(new[] { "1001", "1002" }, sent.Value.Ids);
    }

    /// <summary>
    /// The limit notice needs only one reason: not available despite 5 calls left, available with 0
    /// left, or no entry in the answer at all.
    /// </summary>
    [Theory]
    [InlineData("""[{"available":false,"callsLeft":5}]""")]
    [InlineData("""[{"available":true,"callsLeft":0}]""")]
    [InlineData("[]")]
    public void A_like_without_calls_left_shows_the_limit_notice_instead(string answer)
    {
        page.Answer("users.getCallsLeft", answer);
        var ok = NewCommunicator();
        Drain(ok);
        var limit = 0;
        ok.LikeLimitReached += () => limit++;

        ok.SendLike(2);
        Drain(ok);

        Assert.Equal(1, limit);
        Assert.Equal(0, (int)page.Run("dialogs.length").AsNumber());
    }

    /// <summary>
    /// Method and result names match in any letter case. A payment dialog is reported even when
    /// cancelled, a like only when the result is ok, and other methods or unreadable text raise
    /// neither event and do not throw.
    /// </summary>
    [Theory]
    [InlineData("""{"method":"showPayment","result":"ok","data":"lot"}""", true, false)]
    [InlineData("""{"method":"SHOWPAYMENT","result":"cancel"}""", true, false)]
    [InlineData("""{"method":"showNotification","result":"cancel","data":"1"}""", false, false)]
    [InlineData("""{"method":"showNotification","result":"OK","data":"7"}""", false, true)]
    [InlineData("""{"method":"showInvite","result":"ok","data":"7"}""", false, false)]
    [InlineData("""{"method":"somethingNew","result":"ok"}""", false, false)]
    [InlineData("not json at all", false, false)]
    public void Dialog_results_report_payments_and_sent_likes_only(string text, bool payment, bool like)
    {
        var ok = NewCommunicator();
        var paid = false;
        var liked = false;
        ok.PaymentShown += () => paid = true;
        ok.LikeSent += (_, _) => liked = true;
        ok.OnApiCallback(text);
        Assert.Equal(payment, paid);
        Assert.Equal(like, liked);
    }

    [Fact]
    public void A_dialog_result_whose_data_is_an_object_in_quotes_parses_as_an_object()
    {
        var ok = NewCommunicator();
        var paid = false;
        ok.PaymentShown += () => paid = true;
        // The quotes around the inner object are not escaped, so this text is not valid JSON as it
        // stands; the communicator has to cope with that form before it can report the payment.
        ok.OnApiCallback("""{"method":"showPayment","result":"ok","data":"{"transaction_id":"t-1"}"}""");
        Assert.True(paid);
    }

    [Fact]
    public void The_page_calls_for_purchases_and_videos_reach_the_page_with_their_values()
    {
        var ok = NewCommunicator();
        ok.Core.StartInappPurchase("gold_pack_2", 12.5m, "Gold \"sack\"", "Two\nlines");
        ok.Core.CanShowVideo();
        ok.Core.ShowVideo();
        // The page takes name, description, code and price, an order different from the C#
        // parameters, and the price must arrive as a number rather than a string.
        Assert.Equal("""["Gold \"sack\"","Two\nlines","gold_pack_2",12.5,null,null,"ok","true"]""", page.Json("dialogs[0].args"));
        Assert.Equal("prepareMidroll,showMidroll", page.Run("dialogs.slice(1).map(function (d) { return d.name; }).join(',')").AsString());
    }

    /// <summary>
    /// Texts that would end a string literal, a line or a script block if pasted in raw. Those
    /// carrying code would set a page variable named pwned, which page.Pwned looks for.
    /// </summary>
    public static TheoryData<string> HostileTexts => new()
    {
        "\"); pwned = 1; (\"",
        "'); pwned = 1; ('",
        "back\\slash\\\"); pwned = 1; //",
        "trailing backslash\\",
        "line\nbreak\r\nand\rreturn",
        "sep\u2028ara\u2029tors",
        "</script><script>pwned = 1</script>",
        "<!-- -->",
        "nul\u0000 and \u001f and \u007f",
        "${pwned = 1}`",
        "Дарья 🌻 O'Neil",
        "",
    };

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Every_value_put_into_a_script_arrives_unchanged_and_runs_nothing(string hostile)
    {
        // Each localised term now yields the text under test, so it reaches the invite and like
        // dialogs whichever message variant is chosen.
        localise = _ => hostile;
        page.Answer("users.getCallsLeft", """[{"available":true,"callsLeft":1}]""");
        // This setup line is itself a script, so the text has to be quoted here as well.
        page.Run("answers['users.getInfo'] = [{ uid: 'x', first_name: " + JsLiteral.Quote(hostile) + " }];");
        var ok = NewCommunicator();
        Drain(ok);
        JsonObject? friend = null;
        ok.AppUsersReceived += g => friend = g.Values.Single();

        ok.InviteFriend();
        ok.SendLike(1);
        ok.GetUserProfile([hostile, "7"]);
        Drain(ok);
        // Comes after the drain so that the dialogs are recorded in a known order: invite at 0,
        // like at 1, payment at 2.
        ok.Core.StartInappPurchase(hostile, 3, hostile, hostile);

        Assert.False(page.Pwned);
        Assert.Equal(hostile, page.Run("dialogs[0].args[0]").AsString());
        Assert.Equal("showInvite", page.Run("dialogs[0].name").AsString());
        Assert.Equal(hostile, page.Run("dialogs[1].args[0]").AsString());
        Assert.Equal(hostile, page.Run("calls.filter(function (c) { return c.method === 'users.getInfo'; })[0].uids[0]").AsString());
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(hostile, page.Run("dialogs[2].args[" + i + "]").AsString());
        }
        Assert.Equal(hostile, friend!["first_name"]!.GetValue<string>());
        // Older engines end a string literal at a raw line separator, which this engine accepts: no script may hold one.
        Assert.All(page.Scripts, s => Assert.DoesNotMatch(@"[\u0000-\u001f\u007f\u2028\u2029]|</script|<!--", s));
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void A_hostile_object_or_message_name_still_reaches_the_page_as_it_is(string hostile)
    {
        var ok = NewCommunicator();
        ok.Core.gameObjName = hostile;
        ok.Core.Login(hostile);
        Assert.False(page.Pwned);
        // Init has already logged in once under the usual name, so the last entry is the one to
        // check.
        Assert.Equal(hostile, page.Targets[^1]);
        Assert.Equal(hostile, page.Messages[^1].Name);
    }
}
