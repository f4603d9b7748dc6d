/*
 * Runs the social interface against a scripted connector: a test starts it, plays the network's
 * answers through callbacks and checks what changed in the profile, the friend lists and the
 * recorded calls. Started must come before LogIn, because LogIn answers through the connector that
 * Started handed over. The interface is held by the current game context, so a test makes its
 * ProfileContext first. The gift settings from Gifts are shared by the draw tests and the cooldown
 * test.
 */
using Sunacre.Game.Tests.Core;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Online;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

public sealed class SocialInterfaceTests
{
    /// <summary>
    /// Hours a friend stays out of the send list after a gift; the restart test moves the clock
    /// just past this.
    /// </summary>
    private const int CooldownHours = 24;

    private static void Gifts(GameConfig config)
    {
        // The four lengths add up to 1, so the draw's upper bounds are 0.1 for a box, 0.3 for
        // gems, 0.6 for seeds and 1 for gold.
        config.gifts.BoxIntervalLength = 0.1f;
        config.gifts.GemsIntervalLength = 0.2f;
        config.gifts.SeedsIntervalLength = 0.3f;
        config.gifts.GoldIntervalLength = 0.4f;
        config.gifts.Gems = 5;
        // A seeds gift is this share of the seeds already owned: with 10 seeds it is 5, which
        // leaves 15.
        config.gifts.SeedsPercent = 50;
        config.gifts._giftSendDelay = CooldownHours;
    }

    private static GiftSetting Setting()
    {
        // The draw needs only the settings, so no profile or game context is made for it.
        var config = new GameConfig();
        Gifts(config);
        return config.gifts;
    }

    // The bounds themselves: r = B is a box, r = B + G is gems, r = B + G + S is gold.
    [Theory]
    [InlineData(0f, true, true, GiftContentKind.Box)]
    [InlineData(0.1f, true, true, GiftContentKind.Box)]
    [InlineData(0.1f, false, true, GiftContentKind.Gold)]
    [InlineData(0.3f, true, true, GiftContentKind.Gems)]
    [InlineData(0.5f, true, true, GiftContentKind.Seeds)]
    [InlineData(0.5f, true, false, GiftContentKind.Gold)]
    [InlineData(0.6f, true, true, GiftContentKind.Gold)]
    [InlineData(1f, true, true, GiftContentKind.Gold)]
    public void The_gift_draw_picks_by_the_interval_bounds(float r, bool boxesOpen, bool hasSeeds, GiftContentKind expected)
    {
        // 0.1 + 0.2 and 0.1 + 0.2 + 0.3 in single precision are exactly the bounds the draw compares with.
        var setting = Setting();
        // The row's literal only names the bound here; the value tested is the sum, built in the
        // same order as the lengths are laid out. Rows with other values go through unchanged.
        if (r is 0.3f)
        {
            r = setting.BoxIntervalLength + setting.GemsIntervalLength;
        }
        if (r is 0.6f)
        {
            r = setting.BoxIntervalLength + setting.GemsIntervalLength + setting.SeedsIntervalLength;
        }
        // An upper bound belongs to the interval it closes. A kind that is not available turns
        // into gold and not into its neighbour: 0.1 with boxes closed is gold, as is 0.5 without
        // seeds.
        Assert.Equal(expected, GiftDraw.Pick(r, setting, boxesOpen, hasSeeds));
    }

    [Fact]
    public void A_gems_or_seeds_gift_is_given_to_the_profile_and_zero_seeds_give_gold()
    {
        using var run = new ProfileContext(Gifts);
        var profile = run.Start();
        var social = Started(out _);
        // A fixed income of 40 replaces the farm's own, so the gold amount does not depend on the
        // state of the farm.
        social.AddGoldFromGift = static _ => new InfInt(40);
        var gems = profile.Gems;
        var gift = new GiftEntry("t1", "f1", "Ann");

        // 0.5 lies between 0.3 and 0.6, so it is a seeds draw, but half of no seeds would be an
        // empty gift. The same gift entry serves for the later draws too, as only the draw value
        // decides the content.
        var zeroSeeds = social.GetGiftContent(gift, 0.5f)!;
        Assert.Equal((GiftContentKind.Gold, "40"), (zeroSeeds.Kind, zeroSeeds.ResourceAmount!.ToFullString()));

        // 0.2 lies between 0.1 and 0.3, the gems interval. Asking for the content already pays it,
        // so the profile's gems go up without a separate step.
        var gemsGift = social.GetGiftContent(gift, 0.2f)!;
        Assert.Equal((GiftContentKind.Gems, 5), (gemsGift.Kind, gemsGift.GemsAmount));
        Assert.Equal(gems + 5, profile.Gems);
        Assert.Contains("Get Gift Content gems interval", run.GameLog);

        profile.AddSeeds(new InfInt(10));
        var seeds = social.GetGiftContent(gift, 0.5f)!;
        Assert.Equal((GiftContentKind.Seeds, "5"), (seeds.Kind, seeds.ResourceAmount!.ToFullString()));
        Assert.Equal("15", profile.Seeds.ToFullString());

        // Outside the puzzles stage a box draw gives gold.
        Assert.NotEqual(ProgressStep.Puzzles, profile.Progress);
        // 0.05 is inside the box interval, so only the profile's progress can turn it into gold.
        Assert.Equal(GiftContentKind.Gold, social.GetGiftContent(gift, 0.05f)!.Kind);
    }

    [Fact]
    public void Without_a_network_a_login_ends_at_once_and_nothing_is_loaded()
    {
        using var run = new ProfileContext(Gifts);
        run.Start();
        var social = SocialInterface.Instance;
        social.Init();
        // No connector is passed and none is in the context, so the interface falls back to the
        // one that answers a login at once.
        social.Start();
        var friendsAnswers = new List<bool>();
        social.OnGetFriendsRequest += friendsAnswers.Add;

        social.Login();
        Assert.False(social.IsInLoginState);
        Assert.False(social.IsLoggedIn);
        // Null means the friends were never loaded, which differs from an empty list, where nobody
        // is left to send to.
        Assert.Null(social.GetAvaliableToSendFriends());
        Assert.Equal([false], friendsAnswers);
        Assert.False(social.FriendsLoaded());
        // Asking for a like without friends must end in a logged message and not in an exception.
        social.GetRandomLike(2);
        Assert.Contains(run.Messages, m => m.Message == "_friends == null! Login in FB first!");
    }

    [Fact]
    public void A_sent_gift_keeps_the_friend_out_of_the_list_for_the_cooldown_also_after_a_restart()
    {
        using var run = new ProfileContext(Gifts);
        run.Start();
        var social = Started(out var network);
        LogIn(social, network);
        var start = run.Now;

        // The cooldown begins with the network's confirmation that the gift went out, so the test
        // gives that answer directly without sending first.
        network.Answer(SNCallbackType.OnGiftSend, new List<string> { "a" });
        Assert.Equal(["b"], social.GetAvaliableToSendFriends()!.Select(f => f.Id));

        // Dropping the instance makes the next one start without memory, so the block on "a" can
        // only come from what was saved.
        run.Context.Forget<SocialInterface>();
        social = Started(out network);
        social.Init();
        LogIn(social, network);
        Assert.Equal(["b"], social.GetAvaliableToSendFriends()!.Select(f => f.Id));
        // One second past the 24 hours, counted from before the gift was confirmed, brings "a"
        // back.
        run.Now = start.AddHours(CooldownHours).AddSeconds(1);
        Assert.Equal(["a", "b"], social.GetAvaliableToSendFriends()!.Select(f => f.Id).Order());
        social.SendAllGifts();
        // The last recorded batch is checked: both friends are free again, so both get a gift in
        // one send.
        Assert.Equal(2, network.GiftsSent[^1].Count);
    }

    [Fact]
    public void The_players_own_rating_takes_the_offline_rating_once_and_sends_the_sum()
    {
        using var run = new ProfileContext(Gifts);
        var profile = run.Start();
        var social = Started(out var network);
        // These three points are earned before the login, so they are kept in the profile as
        // offline rating.
        for (var i = 0; i < 3; i++)
        {
            social.IncreasePlayerRating();
        }
        LogIn(social, network);

        // The player's own entry is found by the id "me" that LogIn gave: 10 from the network and
        // 3 offline make 13. The offline part is then set to zero, so a later answer can't add it
        // twice.
        network.Answer(SNCallbackType.OnGetFriendsRating, new Dictionary<string, int> { ["me"] = 10, ["a"] = 4 });

        Assert.Equal(13, social.PlayerProfile!.Rating);
        Assert.Equal(0, profile.GetOfflineRating());
        Assert.Equal([13], network.RatingsSent);
        // The network's answer holds the player as well, who must not be listed among the friends.
        Assert.Equal(["a"], social.GetFriendsWithRating().Select(f => f.Id));
    }

    [Fact]
    public void Opening_gifts_removes_them_and_a_random_like_comes_from_a_friend()
    {
        using var run = new ProfileContext(Gifts);
        run.Start();
        var social = Started(out var network);
        LogIn(social, network);
        network.Answer(SNCallbackType.OnFBGetAppRequests, new List<GiftEntry> { new("1", "a", "A"), new("2", "b", "B"), new("3", "a", "A") });
        var opened = 0;
        social.OnGiftOpened += () => opened++;
        var likes = new List<(int, IReadOnlyList<string>)>();
        social.OnLikeSuccess += (slot, ids) => likes.Add((slot, ids));

        social.OpenGift(social.GetAllGifts()[0]);
        Assert.Equal(2, social.GetAllGifts().Count);
        social.OpenAllGifts();
        Assert.Empty(social.GetAllGifts());
        // The number is how many gifts went in the call and not a gift's id: one is opened alone,
        // then the two left go together.
        Assert.Equal(["OpenGift 1", "OpenGift 2"], network.Calls.Where(c => c.StartsWith("OpenGift")));
        // The event comes once per opening call, so three gifts opened in two calls give two
        // events.
        Assert.Equal(2, opened);

        social.GetRandomLike(3);
        Assert.Equal(3, likes[0].Item1);
        // The friend is picked at random, so either id is right; the slot, 3, must come back
        // unchanged.
        Assert.Contains(likes[0].Item2[0], new[] { "a", "b" });
    }

    [Fact]
    public void More_friends_are_stored_and_counted_once()
    {
        using var run = new ProfileContext(Gifts);
        var profile = run.Start();
        var social = Started(out var network);
        LogIn(social, network);

        // The delta is the friends now less the number stored in the profile: 2 - 0 = 2. The call
        // also stores the new number, so asking again gives 0.
        Assert.Equal(2, social.CheckFrindsDelta());
        Assert.Equal(2, profile.FacebookFriendsAmount);
        Assert.Equal(0, social.CheckFrindsDelta());
    }

    private static SocialInterface Started(out FakeConnector network)
    {
        // Hands out the connector as well, since the test needs it to give the network's answers.
        network = new FakeConnector();
        var social = SocialInterface.Instance;
        social.Start(network);
        return social;
    }

    // The player logs in and the network answers with the player's profile and two friends who play.
    private static void LogIn(SocialInterface social, FakeConnector network)
    {
        // The order matters: the login must be in progress before it is answered, and the
        // connector must report itself logged in by the time the callback arrives.
        social.Login();
        Assert.True(social.IsInLoginState);
        network.LoggedIn = true;
        network.Answer(SNCallbackType.OnLogin);
        network.Answer(SNCallbackType.OnGetPlayerProfile, new FriendEntry { Id = "me", Name = "Me" });
        network.Answer(SNCallbackType.OnGetAppUsers, new Dictionary<string, FriendEntry>
        {
            ["a"] = new() { Id = "a", Name = "A" },
            ["b"] = new() { Id = "b", Name = "B" },
        });
    }
}
