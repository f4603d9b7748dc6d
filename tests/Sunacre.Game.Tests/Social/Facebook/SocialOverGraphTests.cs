using Sunacre.Rules.Social.Facebook;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social.Facebook;

/// <summary>The social interface over the Graph connector and the stand-in, as the game runs them.</summary>
public sealed class SocialOverGraphTests
{
    [Fact]
    public void Ratings_earned_offline_add_to_the_received_score_once_and_the_sum_goes_up()
    {
        using var fb = FacebookRun.Start();
        var profile = ProfileManager.Instance;
        var social = SocialInterface.Instance;
        social.Start(fb.Connector);
        for (var i = 0; i < 3; i++)
        {
            social.IncreasePlayerRating();
        }
        // Before the login the three increases are held in the profile, not sent to the network.
        Assert.Equal(3, profile.GetOfflineRating());
        fb.Graph.Friends.AddRange([("7", "Ann"), ("8", "Bob")]);
        fb.Graph.Scores["100"] = 10;
        fb.Graph.Scores["7"] = 25;
        var ratings = new List<bool>();
        social.OnGetFriendsRatingRequest += ratings.Add;

        social.Login();
        Assert.True(social.IsInLoginState);
        // Idle sleeps 30 ms per check, so it comes second and runs only once the rating answer is
        // in.
        Assert.True(fb.Until(() => ratings.Count == 1 && fb.Idle()));

        Assert.False(social.IsInLoginState);
        Assert.Equal([true], ratings);
        // The 10 on the service plus the 3 earned offline make 13. The offline count then drops to
        // 0, or the next login would add the same 3 again.
        Assert.Equal(13, social.PlayerProfile!.Rating);
        Assert.Equal(0, profile.GetOfflineRating());
        Assert.Equal(13, fb.Graph.Scores["100"]);
        // Single also proves that the sum was posted only once.
        Assert.Equal("13", fb.Graph.Posts.Single(p => p.Path == "/me/scores").Form["score"]);
        // Bob has no score on the service, so he is missing here although he is listed as a friend
        // below.
        Assert.Equal([("7", 25)], social.GetFriendsWithRating().Select(f => (f.Id, f.Rating)));
        Assert.Equal(["Ann", "Bob"], social.GetAllFriends().Select(f => f.Name).Order());

        // A rating earned while logged in goes up at once.
        social.IncreasePlayerRating();
        Assert.True(fb.Until(() => fb.Graph.Scores["100"] == 14 && fb.Idle()));
        Assert.Equal(0, profile.GetOfflineRating());
    }

    [Fact]
    public void The_friends_count_and_a_collected_friends_quest_stage_reach_the_service_as_app_events_signed_by_the_application()
    {
        using var fb = FacebookRun.Start();
        var profile = ProfileManager.Instance;
        var social = SocialInterface.Instance;
        social.Start(fb.Connector);
        fb.Graph.Friends.AddRange([("7", "Ann"), ("8", "Bob"), ("9", "Cid")]);
        social.Login();
        Assert.True(fb.Until(() => social.IsLoggedIn && social.GetAllFriends().Count() == 3 && fb.Idle()));

        // The fresh profile has counted no friends yet, so all three are new, and the same number
        // is expected as friendsAdded in the event.
        Assert.Equal(3, social.CheckFrindsDelta());
        SocialQuest.Update(profile, 0);
        Assert.True(SocialQuest.Collect(profile, 3));
        Assert.True(fb.Until(() => fb.Graph.AppEvents.Count == 2 && fb.Idle()));

        Assert.Equal(
            [("FacebookFriendAmountChanged", "3"), ("FacebookQuestCompleted_1", null)],
            fb.Graph.AppEvents.Select(static e => (e["_eventName"], e.GetValueOrDefault("friendsAdded"))).OrderBy(static e => e.Item1));
        var posts = fb.Graph.Posts.Where(static p => p.Path == "/" + GraphStandIn.AppId + "/activities").ToList();
        Assert.Equal(2, posts.Count);
        Assert.All(posts, static p => Assert.DoesNotContain(GraphStandIn.UserToken, string.Join("&", p.Form.Values)));
        Assert.True(social.IsLoggedIn);
        Assert.Contains("FBCommunicator app event sent FacebookQuestCompleted_1", fb.Run.GameLog);
    }

    [Fact]
    public void Without_a_Graph_service_an_app_event_is_only_logged()
    {
        using var fb = FacebookRun.Start();
        using var connector = new FBCommunicator(new FacebookSettings(), new FacebookTokenStore(Sunacre.Engine.GameContext.Current.ProtectedStore),
            static () => DateTime.UtcNow, static _ => false, static t => t);
        SocialInterface.Instance.Start(connector);

        SocialInterface.Instance.LogAppEvent("FacebookQuestCompleted_2");

        Assert.Contains("FBCommunicator app event (no Graph service) FacebookQuestCompleted_2", fb.Run.GameLog);
        Assert.Empty(fb.Graph.Calls);
    }

    [Fact]
    public void A_token_the_network_withdrew_logs_the_social_interface_out_and_a_later_login_asks_again()
    {
        using var fb = FacebookRun.Start();
        var social = SocialInterface.Instance;
        social.Start(fb.Connector);
        social.Login();
        Assert.True(fb.Until(() => social.FriendsLoaded() && fb.Idle()));
        var logouts = 0;
        social.OnLogoutEvent += () => logouts++;
        fb.Graph.TokenExpired = true;

        // The refused friends request is what reveals the expired token. It must end the session
        // once and also clear the pending request.
        social.GetAppFriends();
        Assert.True(fb.Until(() => logouts == 1 && fb.Idle()));
        Assert.False(social.IsLoggedIn);
        Assert.False(social.HasActiveGetFriendsRequest);

        // Clearing the earlier codes makes a count of 1 mean a new code, so the withdrawn token
        // was not used again.
        fb.Codes.Clear();
        social.Login();
        Assert.True(fb.Until(() => fb.Codes.Count == 1));
        Assert.True(social.IsInLoginState);
    }
}
