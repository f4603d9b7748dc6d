using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Facebook;

namespace Sunacre.Game.Tests.Social.Facebook;

public sealed class FBCommunicatorTests
{
    [Fact]
    public async Task The_device_login_shows_the_code_opens_the_page_polls_and_keeps_the_token_sealed()
    {
        await using var fb = FacebookRun.Start();
        fb.Graph.PendingPolls = 2;
        fb.Connector.Init();

        fb.Connector.Login();
        Assert.True(fb.Until(() => fb.Codes.Count == 1));
        Assert.Equal("A1B2C3D4", fb.Codes[0].UserCode);
        Assert.Equal(["https://social.example/device"], fb.Browser.Opened);
        Assert.False(fb.Connector.IsLoggedIn());

        // A second login while the code waits shows the same code again and asks for no new one.
        fb.Connector.Login();
        // Read without waiting: the code is shown again within the Login call itself.
        Assert.Equal(2, fb.Codes.Count);

        Assert.True(fb.Until(() => fb.Connector.IsLoggedIn()));
        // The login starts further requests of its own, so these must end before calls and answers
        // are counted.
        Assert.True(fb.Settle());
        Assert.Equal(1, fb.Graph.Calls.Count(c => c == "POST /device/login"));
        // One request for the code and three polls: two answered as pending, the third with the
        // token.
        Assert.Equal(1 + 3, fb.Graph.Calls.Count(c => c.StartsWith("POST /device/", StringComparison.Ordinal)));
        Assert.Equal([DeviceLoginOutcome.LoggedIn], fb.Outcomes);
        // The test never asks for the received requests; the login does so itself, after reporting
        // OnLogin.
        Assert.Equal([SNCallbackType.OnLogin, SNCallbackType.OnFBGetAppRequests], fb.Answers.Select(a => a.Type));
        var log = fb.Run.GameLog;
        Assert.Contains("FBCommunicator LOGGED IN", log);
        Assert.Contains("access token's User ID = 100", log);
        Assert.Contains("granted permission: user_friends", log);

        // Never in the log, an address or the store in clear.
        var stored = fb.Run.Context.ProtectedStore.GetString(FacebookTokenStore.TokenKey);
        Assert.NotNull(stored);
        Assert.DoesNotContain(GraphStandIn.UserToken, stored);
        Assert.DoesNotContain(GraphStandIn.UserToken, log);
        Assert.DoesNotContain(GraphStandIn.ClientToken, log);
        Assert.DoesNotContain(fb.Graph.Addresses, a => a.Contains(GraphStandIn.UserToken, StringComparison.Ordinal));

        // The next run of the game is logged in with the kept token and asks for the player and the requests.
        fb.Connector.Dispose();
        var next = fb.NewConnector();
        // Both connectors report into the same list, so the first one's answers must go before the
        // second starts.
        fb.Answers.Clear();
        next.Init();
        // True before any answer is waited for: Init takes the token from the store and needs no
        // new code.
        Assert.True(next.IsLoggedIn());
        Assert.True(fb.Until(() => fb.Answers.Count >= 2));
        var player = Assert.IsType<FriendEntry>(fb.DataOf(SNCallbackType.OnGetPlayerProfile).Single());
        Assert.Equal(("100", "Player One", "https://social.example/p/100.png"), (player.Id, player.Name, player.Icon));

        // Another computer or user cannot open the kept token.
        Assert.Null(new FacebookTokenStore(fb.Run.Context.ProtectedStore, "other-machine\nother-user").Load());
    }

    [Theory]
    [InlineData(GraphStandIn.DeviceAnswer.Refuse, DeviceLoginOutcome.Refused)]
    [InlineData(GraphStandIn.DeviceAnswer.Expire, DeviceLoginOutcome.Expired)]
    [InlineData(GraphStandIn.DeviceAnswer.Approve, DeviceLoginOutcome.Cancelled)]
    public async Task A_device_login_that_does_not_end_in_a_token_reports_a_login_that_did_not_happen(GraphStandIn.DeviceAnswer answer, DeviceLoginOutcome outcome)
    {
        await using var fb = FacebookRun.Start();
        fb.Graph.Device = answer;
        // To be cancelled, the login must still be open, so approval lies 1000 polls away. The
        // other two cases get one pending answer and end on the next poll.
        fb.Graph.PendingPolls = outcome == DeviceLoginOutcome.Cancelled ? 1000 : 1;
        fb.Connector.Init();

        fb.Connector.Login();
        Assert.True(fb.Until(() => fb.Codes.Count == 1));
        if (outcome == DeviceLoginOutcome.Cancelled)
        {
            fb.Connector.CancelLogin();
        }
        Assert.True(fb.Until(() => fb.Outcomes.Count > 0));
        Assert.True(fb.Settle());

        Assert.Equal([outcome], fb.Outcomes);
        // OnLogin is raised for a failed login too, so the callback alone does not mean the player
        // is logged in; IsLoggedIn or the outcome tells. The request for received requests does
        // not follow.
        Assert.Equal([SNCallbackType.OnLogin], fb.Answers.Select(a => a.Type));
        Assert.False(fb.Connector.IsLoggedIn());
        Assert.Null(fb.Connector.PendingLogin);
        // Refused, expired and cancelled logins share this log text; only the outcome tells them
        // apart.
        Assert.Contains("User cancelled login", fb.Run.GameLog);
        Assert.Null(fb.Run.Context.ProtectedStore.GetString(FacebookTokenStore.TokenKey));
    }

    [Fact]
    public async Task A_code_that_runs_out_while_the_player_waits_ends_the_login_by_the_clock()
    {
        await using var fb = FacebookRun.Start();
        // The service would answer pending for 1000 polls, so the end has to come from the code's
        // lifetime: 420 s at 60 s a frame is seven frames.
        fb.Graph.PendingPolls = 1000;
        fb.Connector.Init();
        fb.Connector.Login();
        Assert.True(fb.Until(() => fb.Codes.Count == 1));

        // The code lives 420 s: a frame of a minute runs past it in a few frames.
        Assert.True(fb.Until(() => fb.Outcomes.Count > 0, secondsPerFrame: 60));
        Assert.Equal([DeviceLoginOutcome.Expired], fb.Outcomes);
        Assert.False(fb.Connector.IsLoggedIn());
    }

    [Fact]
    public async Task Without_an_address_or_an_application_the_connector_is_never_logged_in_and_a_login_answers_at_once()
    {
        await using var fb = FacebookRun.Start();
        var context = GameContext.Current;
        // The second settings name a reachable address and an application but no client token, and
        // must behave just like empty ones. The reachable address gives the empty call list at the
        // end its meaning.
        foreach (var settings in new[] { new FacebookSettings(), new FacebookSettings { graphAddress = fb.Graph.Address, appId = GraphStandIn.AppId } })
        {
            fb.Answers.Clear();
            using var connector = new FBCommunicator(settings, new FacebookTokenStore(context.ProtectedStore), () => context.Clock.UtcNow, context.UrlOpener.TryOpen, static t => t);
            connector.OnSNCallback += (type, data, extra) => fb.Answers.Add((type, data, extra));
            connector.Init();
            connector.Login();
            connector.GetAppUsers();
            connector.GetFriendsRating();
            Assert.False(connector.IsLoggedIn());
            // Nothing runs between the calls and this check, so the callbacks must be raised
            // inside the calls, in call order. Null data stands for no result.
            Assert.Equal([(SNCallbackType.OnLogin, null), (SNCallbackType.OnGetAppUsers, null), (SNCallbackType.OnGetFriendsRating, (object?)null)],
                fb.Answers.Select(a => (a.Type, a.Data)));
        }
        Assert.Empty(fb.Graph.Calls);
    }

    [Fact]
    public async Task Friends_who_play_arrive_as_a_map_an_empty_list_as_an_empty_map_and_a_failure_as_none()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        fb.Graph.Friends.AddRange([("7", "Ann"), ("8", "Bob"), ("7", "Ann Again")]);

        fb.Connector.GetAppUsers();
        Assert.True(fb.Settle());
        var friends = Assert.IsType<Dictionary<string, FriendEntry>>(fb.DataOf(SNCallbackType.OnGetAppUsers).Single());
        // The map is keyed by id and a later entry replaces an earlier one: 7 came as Ann, then as
        // Ann Again. Sorting keeps the check free of the map's order.
        Assert.Equal(["7:Ann Again", "8:Bob"], friends.Values.Select(f => f.Id + ":" + f.Name).Order());
        Assert.Contains("GET /me/friends?fields=id,name", fb.Graph.Calls);

        fb.Answers.Clear();
        fb.Graph.Friends.Clear();
        fb.Connector.GetAppUsers();
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        // An empty map means the service answered that no friend plays; null, as below, means
        // there was no usable answer. Callers have to tell the two apart.
        Assert.Empty(Assert.IsType<Dictionary<string, FriendEntry>>(fb.Answers[0].Data));

        fb.Answers.Clear();
        fb.Graph.Failing.Add("/me/friends");
        fb.Connector.GetAppUsers();
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Equal((SNCallbackType.OnGetAppUsers, null), (fb.Answers[0].Type, fb.Answers[0].Data));
        // A failed request keeps the login; only an expired token ends it.
        Assert.True(fb.Connector.IsLoggedIn());
    }

    [Fact]
    public async Task Received_requests_keep_the_gifts_and_delete_the_rest_in_batches_of_50()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        // The second field is the request's data. Those with null there are deleted and those with
        // "Gift" are kept, so 120 deletions make batches of 50, 50 and 20.
        for (var i = 0; i < 120; i++)
        {
            fb.Graph.Requests.Add(("like" + i, null, "7", "Ann"));
        }
        fb.Graph.Requests.Add(("gift1", "Gift", "7", "Ann"));
        fb.Graph.Requests.Add(("gift2", "Gift", "8", "Bob"));

        fb.Connector.GetAppRequests();
        Assert.True(fb.Until(() => fb.Graph.Batches.Count == 3 && fb.Idle()));

        var gifts = Assert.IsType<List<GiftEntry>>(fb.DataOf(SNCallbackType.OnFBGetAppRequests).Single());
        Assert.Equal([new GiftEntry("gift1", "7", "Ann"), new GiftEntry("gift2", "8", "Bob")], gifts);
        // Sorted, because the check does not depend on the order in which the batches reach the
        // service.
        Assert.Equal([20, 50, 50], fb.Graph.Batches.Order());
        Assert.Equal(["gift1", "gift2"], fb.Graph.Requests.Select(r => r.Id));

        // Opening one gift deletes its request; opening several deletes them in one batch.
        fb.Connector.OpenGift([gifts[0]]);
        // A single gift goes as a plain DELETE and adds no batch, so the count is still three here
        // and the next opening makes it four.
        Assert.True(fb.Until(() => fb.Graph.CallsTo("DELETE /gift1") == 1 && fb.Idle()));
        fb.Graph.Requests.AddRange([("gift3", "Gift", "7", "Ann"), ("gift4", "Gift", "7", "Ann")]);
        fb.Connector.OpenGift([gifts[1], new GiftEntry("gift3", "7", "Ann"), new GiftEntry("gift4", "7", "Ann")]);
        Assert.True(fb.Until(() => fb.Graph.Batches.Count == 4 && fb.Idle()));
        Assert.Empty(fb.Graph.Requests);
    }

    [Fact]
    public async Task A_received_requests_answer_that_fails_reports_nothing()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        fb.Graph.Failing.Add("/me/apprequests");
        fb.Connector.GetAppRequests();
        Assert.True(fb.Settle());
        // Unlike the friends and the scores, which answer a failure with null data, this call
        // raises no callback at all; the log is the only sign.
        Assert.Empty(fb.Answers);
        Assert.Contains("result = null or result = canceled", fb.Run.GameLog);
    }

    [Theory]
    [InlineData(false, new[] { "7", "8" })]
    [InlineData(true, new[] { "7", "8" })]
    [InlineData(true, new[] { "7" })]
    public async Task A_sent_gift_reports_the_recipients_the_answer_names(bool asText, string[] ids)
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        // The service may name the recipients as an array or as one text, and both must give the
        // same list. The last case is a text without a comma.
        fb.Graph.RecipientsAsText = asText;

        fb.Connector.SendGift(ids);
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Equal(SNCallbackType.OnGiftSend, fb.Answers[0].Type);
        Assert.Equal(ids, (List<string>)fb.Answers[0].Data!);
        // Single fails unless there was exactly one post: all recipients share one request, with
        // "7,8" in its to field.
        var form = fb.Graph.Posts.Single(p => p.Path == "/me/apprequests").Form;
        Assert.Equal((string.Join(",", ids), "Gift", "GiftGameRequest"), (form["to"], form["data"], form["message"]));
    }

    [Fact]
    public async Task A_like_request_goes_to_the_friends_who_play_and_reports_its_slot()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        fb.Graph.Friends.AddRange([("7", "Ann"), ("8", "Bob")]);

        // Only the slot is passed in; the connector finds the recipients itself from the friends
        // who play. The slot comes back as Data and the recipients as Extra.
        fb.Connector.SendLike(4);
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Equal((SNCallbackType.OnLikeSend, (object?)4), (fb.Answers[0].Type, fb.Answers[0].Data));
        Assert.Equal(["7", "8"], (List<string>)fb.Answers[0].Extra!);
        // The absent data field is what makes this a like: on the receiving side, requests without
        // "Gift" there are deleted and not kept as gifts.
        Assert.False(fb.Graph.Posts.Single(p => p.Path == "/me/apprequests").Form.ContainsKey("data"));
    }

    [Fact]
    public async Task An_expired_token_logs_out_cleanly_and_asks_for_a_new_login()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        var expired = 0;
        fb.Connector.LoginExpired += () => expired++;
        fb.Graph.TokenExpired = true;

        fb.Connector.GetAppUsers();
        Assert.True(fb.Settle());

        // The logout is reported before the answer of the call that met the expired token. That
        // call is still answered, so whoever waits for it is not left hanging.
        Assert.Equal([SNCallbackType.OnLogout, SNCallbackType.OnGetAppUsers], fb.Answers.Select(a => a.Type));
        Assert.Equal(1, expired);
        Assert.False(fb.Connector.IsLoggedIn());
        // The stored token has to go as well, or the next start would restore a login the service
        // no longer accepts.
        Assert.Null(fb.Run.Context.ProtectedStore.GetString(FacebookTokenStore.TokenKey));
        Assert.False(fb.NewConnector().IsLoggedIn());
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("7/../../escape")]
    [InlineData("a.b")]
    [InlineData("")]
    [InlineData("7?fields=x")]
    public async Task A_picture_is_kept_as_a_png_per_friend_and_an_id_that_is_no_file_name_asks_nothing(string hostile)
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();

        // The id becomes both the file name and a part of the request path, so it has to be
        // checked before either is built.
        fb.Connector.GetUserAvatar("7");
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Equal((SNCallbackType.OnGetUserAvatar, (object?)"7"), (fb.Answers[0].Type, fb.Answers[0].Extra));
        Assert.Equal(GraphStandIn.Png, File.ReadAllBytes(Path.Combine(fb.PictureFolder, "7.png")));
        Assert.Contains("GET /7/picture?width=225&height=225", fb.Graph.Calls);

        var calls = fb.Graph.Calls.Count;
        fb.Connector.GetUserAvatar(hostile);
        // Checked at once, without waiting: a refused id must not even start a transfer.
        Assert.True(fb.Idle());
        Assert.Equal(calls, fb.Graph.Calls.Count);
        Assert.Equal(["7.png"], Directory.GetFiles(fb.PictureFolder).Select(Path.GetFileName));
        // The search starts one folder above the pictures, because that is where "../escape" and
        // "7/../../escape" would both lead.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(fb.PictureFolder)!, "escape*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_picture_in_another_format_is_kept_as_the_png_made_of_it_and_dropped_without_a_maker()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3];
        fb.Graph.PictureBytes = jpeg;

        fb.Connector.GetUserAvatar("7");
        Assert.True(fb.Settle());
        // ToPng is not set yet, so a picture that is not a PNG is dropped, and no callback tells
        // of it.
        Assert.Empty(fb.Answers);
        // The folder may not exist when nothing was kept, and listing an absent folder would
        // throw.
        Assert.False(Directory.Exists(fb.PictureFolder) && Directory.EnumerateFiles(fb.PictureFolder).Any());

        // Answers only to exactly the bytes the service sent, which proves that they reach the
        // converter unchanged. The new call below fetches the picture again.
        fb.Connector.ToPng = bytes => bytes.SequenceEqual(jpeg) ? GraphStandIn.Png : null;
        fb.Connector.GetUserAvatar("7");
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Equal(GraphStandIn.Png, File.ReadAllBytes(Path.Combine(fb.PictureFolder, "7.png")));
    }

    [Fact]
    public async Task Scores_arrive_as_a_map_are_sent_and_deleted_and_a_failure_reports_none()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        fb.Graph.Scores["7"] = 12;
        // 100 is the player's own id, the entry that the sending and deleting below must change.
        fb.Graph.Scores["100"] = 4;

        fb.Connector.GetFriendsRating();
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Equal(new Dictionary<string, int> { ["7"] = 12, ["100"] = 4 }, (Dictionary<string, int>)fb.Answers[0].Data!);
        Assert.Contains("GET /" + GraphStandIn.AppId + "/scores", fb.Graph.Calls);

        fb.Connector.SendProfileRating(9);
        // The score is watched at the service, not through a callback. Waiting for Idle too keeps
        // this transfer from running into the next step.
        Assert.True(fb.Until(() => fb.Graph.Scores["100"] == 9 && fb.Idle()));
        fb.Connector.DeleteAllRating();
        Assert.True(fb.Until(() => !fb.Graph.Scores.ContainsKey("100") && fb.Idle()));

        fb.Answers.Clear();
        fb.Graph.Failing.Add("/" + GraphStandIn.AppId + "/scores");
        fb.Connector.GetFriendsRating();
        Assert.True(fb.Until(() => fb.Answers.Count == 1));
        Assert.Null(fb.Answers[0].Data);
    }

    [Fact]
    public async Task A_service_that_is_not_there_fails_each_call_within_its_timeout()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        var address = fb.Graph.Address;
        // From here on nothing listens at the address, so the calls fail in the connection and not
        // through an error answer.
        await fb.Graph.DisposeAsync();

        fb.Connector.GetAppUsers();
        fb.Connector.GetFriendsRating();
        Assert.True(fb.Until(() => fb.Answers.Count == 2));
        // The two failures may arrive in either order, hence the sorting by type.
        Assert.Equal([(SNCallbackType.OnGetAppUsers, null), (SNCallbackType.OnGetFriendsRating, (object?)null)], fb.Answers.Select(a => (a.Type, a.Data)).OrderBy(a => a.Type));
        // An unreachable service says nothing about the token, so the player stays logged in.
        Assert.True(fb.Connector.IsLoggedIn());
        Assert.StartsWith("http://127.0.0.1:", address);
    }

    [Fact]
    public async Task At_quit_what_is_in_flight_is_cancelled_and_no_answer_arrives_after()
    {
        await using var fb = FacebookRun.Start();
        fb.LogIn();
        fb.Graph.Friends.Add(("7", "Ann"));

        fb.Connector.GetAppUsers();
        fb.Connector.Dispose();
        // Real time for the transfer to finish had it not been cancelled; the Update after it
        // would then deliver the answer.
        Thread.Sleep(200);
        fb.Connector.Update();
        // A call after Dispose must neither throw nor answer, not even with the null data that a
        // failure gives.
        fb.Connector.GetFriendsRating();
        fb.Connector.Update();

        Assert.Empty(fb.Answers);
    }

    [Fact]
    public void Recipients_are_read_from_an_array_or_one_text_split_at_commas()
    {
        // Array elements may be texts or numbers: the number 2 is read as "2".
        Assert.Equal(["1", "2"], FBCommunicator.Recipients(JsonNode.Parse("[\"1\",2]")));
        Assert.Equal(["1", "2"], FBCommunicator.Recipients(JsonValue.Create("1,2")));
        Assert.Equal(["1"], FBCommunicator.Recipients(JsonValue.Create("1")));
        // No answer gives an empty list and not null, so the result can be walked without a check.
        Assert.Empty(FBCommunicator.Recipients(null));
    }
}
