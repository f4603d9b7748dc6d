/*
 * Checks the joints between the social interface and what surrounds it: the choice of connector,
 * the reports of friends, gifts and likes, the page network's call limit and the tie to the game
 * server client. Most tests set up the context or a connector first and only then start the
 * interface. The like-limit test drives the page connector alone, with its own clock steps in
 * place of frames.
 */
using Sunacre.Game.Online;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Online;
using Sunacre.Game.Tests.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Game.Tests.Social;

/// <summary>How the social interface is put together: which connector it takes, the analytics it sends, the
/// network's own app event, the like-limit notice of the page network, and the game server it listens to.</summary>
public sealed class SocialWiringTests
{
    /// <summary>
    /// Where the connector comes from: passed to Start, found in the context, or neither.
    /// </summary>
    public enum Given { Argument, Context, Nothing }

    [Theory]
    [InlineData(Given.Argument)]
    [InlineData(Given.Context)]
    [InlineData(Given.Nothing)]
    public void Start_takes_the_given_connector_else_the_compositions_else_the_silent_one_and_starts_it_once(Given given)
    {
        using var run = new ProfileContext();
        run.Start();
        var argument = new FakeConnector();
        var composed = new FakeConnector();
        if (given == Given.Context)
        {
            // Has to be in place before Start, which looks in the context when it is given no
            // connector.
            run.Context.Replace<ISocialNetworkWrapper>(composed);
        }
        var social = SocialInterface.Instance;

        social.Start(given == Given.Argument ? argument : null);
        social.Login(static () => { });
        // The silent connector answers a login at once; the others leave it in progress.
        Assert.Equal(given != Given.Nothing, social.IsInLoginState);
        // The farm coming up again (a restart of the loading) keeps the connector and clears the login left in progress.
        social.Start(new FakeConnector());

        // With nothing given there is no instance to compare with, so that case is decided by the
        // type check below.
        ISocialNetworkWrapper expected = given switch { Given.Argument => argument, Given.Context => composed, _ => social.Connector! };
        Assert.Same(expected, social.Connector);
        Assert.False(social.IsInLoginState);
        if (social.Connector is FakeConnector fake)
        {
            // A single Init although Start ran twice, and no trace of the connector offered the
            // second time.
            Assert.Equal(["Init", "Login"], fake.Calls);
        }
        else
        {
            Assert.IsType<NoNetworkConnector>(social.Connector);
        }
        Assert.Contains("SocialInterface Init", run.GameLog);
        Assert.Contains("SocialNetworkType.Facebook", run.GameLog);
    }

    /// <summary>
    /// A fake network that also takes app events. The flag lets a test play a network whose event
    /// service is not up yet.
    /// </summary>
    private sealed class AppEventsConnector : FakeConnector, ISocialAppEvents
    {
        public bool AppEventsReady { get; set; }

        public List<string> AppEvents { get; } = [];

        /// <summary>
        /// Flattens an event into one line, such as "FacebookFriendAmountChanged friendsAdded=2",
        /// so that the test can compare plain strings.
        /// </summary>
        public void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
            AppEvents.Add(name + " " + string.Join(",", parameters.Select(static p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// Friends with nothing but an id, which is enough for counting them.
    /// </summary>
    private static Dictionary<string, FriendEntry> Friends(params string[] ids) => ids.ToDictionary(static id => id, static id => new FriendEntry { Id = id });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gifts_likes_and_more_friends_are_reported_and_the_network_hears_of_the_friends_once_it_is_ready(bool ready)
    {
        using var run = new ProfileContext();
        run.Start();
        var network = new AppEventsConnector { AppEventsReady = ready, LoggedIn = true };
        var social = SocialInterface.Instance;
        social.Start(network);
        network.Answer(SNCallbackType.OnGetAppUsers, Friends("a", "b"));

        Assert.Equal(2, social.CheckFrindsDelta());
        network.Answer(SNCallbackType.OnGetAppUsers, Friends("a", "b", "c"));
        // Three friends against the two stored: only the difference of 1 is reported.
        Assert.Equal(1, social.CheckFrindsDelta());
        // Fewer friends than before change nothing.
        network.Answer(SNCallbackType.OnGetAppUsers, Friends("a"));
        Assert.Equal(0, social.CheckFrindsDelta());
        network.Answer(SNCallbackType.OnGiftSend, new List<string> { "a" });
        network.Answer(SNCallbackType.OnLikeSend, 3, new List<string> { "b" });

        // The stored number stays at 3 after the list shrank to one friend, so friends who leave
        // and return are not counted as new.
        Assert.Equal(3, ProfileManager.Instance.FacebookFriendsAmount);
        // The drop to one friend sends no event. Init is filtered out because it comes from
        // starting the analytics and not from the social interface.
        Assert.Equal(["FacebookFriendsChanged(2)", "FacebookFriendsChanged(1)", "GiftRequest()", "LikeRequest()"],
            run.Analytics.Events.Where(static e => e != "Init()"));
        // The analytics above are sent in both cases; only the network's own events depend on its
        // being ready, and without that they are not sent.
        Assert.Equal(ready ? ["FacebookFriendAmountChanged friendsAdded=2", "FacebookFriendAmountChanged friendsAdded=1"] : [],
            network.AppEvents);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_like_with_no_notifications_left_shows_the_like_limit_notice_instead_of_the_dialog(int callsLeft, bool notice)
    {
        using var run = new ProfileContext();
        run.Start();
        // Installed before the like is sent, so that the request for the notice is recorded and no
        // real window is needed.
        var windows = RecordingWindowRequests.Install();
        var network = new StandInNetwork("secret");
        network.AddMember("1", "Ann", "A");
        // Calls this member may still make: 0 must lead to the notice, 3 to the network's own
        // dialog.
        network.CallsLeft["1"] = callsLeft;
        var page = network.OpenPage("1");
        using var server = new NetworkManager(new FakeServerTransport(), new HTTPRequestHelper("http://127.0.0.1:9"),
            new SocialLaunchLogin(static _ => ""), "key", () => run.Now);
        var connector = OKConnector.Over(page, server, () => run.Now, static term => term);
        var liked = new List<object?>();
        // Keeps the slot of a confirmed like and a null for other callbacks, so the last check can
        // look for slot 4 alone.
        connector.OnSNCallback += (type, data, _) => liked.Add(type == SNCallbackType.OnLikeSend ? data : null);
        connector.Init();

        connector.SendLike(4);
        for (var i = 0; i < 3; i++)
        {
            // The page's calls are spaced out in time, so the clock has to move between updates;
            // three steps of two seconds let the waiting calls go out and be answered.
            run.Now = run.Now.AddSeconds(2);
            connector.Update();
        }

        Assert.Equal(notice, windows.Requests.Contains(nameof(RecordingWindowRequests.ShowLikeLimit)));
        // Exactly one of the two is shown: the dialog when calls are left, the notice when there
        // are none.
        Assert.Equal(!notice, page.Dialogs().Any(static d => d.Name == "showNotification"));
        // A dialog closed without sending is no like.
        page.CancelNotification();
        Assert.DoesNotContain(4, liked.OfType<int>());
    }

    [Fact]
    public void The_social_interface_listens_to_the_game_server_client_the_cloud_save_makes_and_lets_it_go_with_it()
    {
        using var run = new ProfileContext();
        run.Start();
        // The address is read from the store when connecting, so it is written first.
        run.Context.Store.SetString(CloudSave.AddressKey, "http://127.0.0.1:9");

        Assert.NotNull(CloudSaveHost.Connect(run.Context));
        Assert.True(SocialInterface.Instance.ServerAttached);

        // An empty address ends the connection, and the interface must not keep listening to a
        // client that is gone.
        CloudSaveHost.ChangeAddress("");
        Assert.False(SocialInterface.Instance.ServerAttached);
    }
}
