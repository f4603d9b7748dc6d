using Sunacre.Game.Tests.Online;
using Sunacre.Rules.Core;
using Sunacre.Rules.Online;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>
/// Two players of the network's page, A and B, friends there, each a whole game from a fresh data
/// folder against the real game server on a loopback port: gifts travel as server tickets from A's
/// farm to B's, B's list comes page by page, opening a gift pays the farm's gift gold, A's cooldown
/// toward B survives a restart by the trusted clock, and a like from A comes back for A's slot. The
/// players' names are hostile to scripts and travel through every snippet unchanged. Run on the
/// server's SQLite store and, where one is given, on PostgreSQL.
/// </summary>
public abstract class TwoPlayerTests : IAsyncLifetime
{
    private const string IdA = "570001";
    private const string IdB = "570002";

    // Quotes, backslashes, line breaks, a closing script tag and the line separators old page engines choke on.
    private const string FirstA = "Ann \"the\" \\farmer\\";
    private const string LastA = "O'Neil\r\n</script><script>pwned=1</script>\u2028";
    private const string FirstB = "Bo\u2029b";
    private const string LastB = "<!-- \\u0041 `${pwned=1}` '); pwned=1; //";

    // A friend of A who is no player of the server: the network gives any id, and it goes into A's snippets.
    private const string IdH = "h\"]);pwned=1;//\\\n</script>";

    private LoopbackServer _server = null!;
    private StandInNetwork _network = null!;
    private readonly List<SocialPlayer> _players = [];

    protected abstract string? Postgres { get; }

    protected abstract string? Missing { get; }

    public async Task InitializeAsync()
    {
        if (Missing == null)
        {
            // The games' clocks run fast, and so do the client's waits before it sends a refused request
            // again: the server's per-session rate is set above what the tests send in real time.
            _server = await LoopbackServer.StartAsync(Postgres, ["--Server:RateLimit:PermitsPerSecond=1000", "--Server:RateLimit:Burst=1000"]);
        }
        _network = new StandInNetwork(LoopbackServer.ApplicationSecret);
        _network.AddMember(IdA, FirstA, LastA);
        _network.AddMember(IdB, FirstB, LastB);
        _network.MakeFriends(IdA, IdB);
        _network.AddMember(IdH, "\u2028", "\"'");
        _network.MakeFriends(IdA, IdH);
    }

    public async Task DisposeAsync()
    {
        foreach (var player in _players)
        {
            player.Dispose();
        }
        if (Missing == null)
        {
            await _server.DisposeAsync();
        }
    }

    private SocialPlayer Player(string uid, SocialPlayer? before = null)
    {
        Skip.If(Missing != null, Missing);
        var player = new SocialPlayer(_network, uid, _server.Address, before?.DataDir, before?.Clock);
        _players.Add(player);
        player.Start();
        return player;
    }

    /// <summary>The tickets waiting for a player on the server, straight from its answer.</summary>
    private static List<GiftEntry> Waiting(SocialPlayer player)
    {
        List<GiftEntry>? page = null;
        void Take(NMMethodType type, object? data)
        {
            if (type == NMMethodType.ListReceivedTickets)
            {
                page = (List<GiftEntry>)data!;
            }
        }
        player.Server.OnNMCallback += Take;
        player.Do(() => player.Server.GetReceivedTickets(0, 0));
        Assert.True(player.Run(() => page != null));
        player.Server.OnNMCallback -= Take;
        return page!;
    }

    private static bool MaySendTo(SocialPlayer player, string friend) =>
        player.Do(() => SocialInterface.Instance.GetAvaliableToSendFriends()!.Any(f => f.Id == friend));

    [SkippableFact]
    public void A_gift_from_A_reaches_B_as_a_ticket_B_opens_it_for_gold_and_A_waits_out_the_cooldown_across_a_restart()
    {
        var a = Player(IdA);
        var b = Player(IdB);

        // Each sees the other as a friend, names exactly as the network holds them.
        Assert.Equal(FirstB + " " + LastB, a.Do(() => SocialInterface.Instance.GetFriend(IdB)!.Name));
        Assert.Equal(FirstA + " " + LastA, a.Do(() => SocialInterface.Instance.PlayerProfile!.Name));
        Assert.Equal(FirstA + " " + LastA, b.Do(() => SocialInterface.Instance.GetFriend(IdA)!.Name));
        Assert.Equal("\u2028 \"'", a.Do(() => SocialInterface.Instance.GetFriend(IdH)!.Name));
        // The farm compared the number of friends once they were known.
        Assert.Equal(2, a.Do(() => ProfileManager.Instance.FacebookFriendsAmount));
        Assert.Contains("FacebookFriendsChanged(2)", a.Analytics.Events);

        Assert.True(MaySendTo(a, IdB));
        a.Do(() => SocialInterface.Instance.SendAllGifts());
        Assert.True(a.Run(() => !MaySendTo(a, IdB) && a.Server.IsIdle));
        Assert.Contains("GiftRequest()", a.Analytics.Events);
        // The server refuses a gift to an id it cannot hold: that friend is not put on a cooldown.
        Assert.True(MaySendTo(a, IdH));

        // B's gifts come from the server, with A's id and name as A's page gave them.
        b.Do(() => SocialInterface.Instance.GetReceivedTickets());
        Assert.True(b.Run(() => SocialInterface.Instance.GetAllGifts().Count == 1 && b.Server.IsIdle));
        var gift = b.Do(() => SocialInterface.Instance.GetAllGifts()[0]);
        Assert.Equal((IdA, FirstA + " " + LastA), (gift.FriendId, gift.FriendName));

        // A cannot take B's gift off the server.
        a.Do(() => a.Server.ConfirmTicket(gift.RequestId));
        a.Do(() => a.Server.ReleaseTicket(gift.RequestId));
        a.Settle();
        Assert.Equal([gift.RequestId], Waiting(b).Select(static g => g.RequestId));

        // B opens it: the farm pays its gift gold, and the ticket is gone from the server.
        GiftContent? content = null;
        var (goldBefore, goldAfter) = b.Do(() =>
        {
            SocialInterface.Instance.OnGiftContent += c => content = c;
            var before = new InfInt(ProfileManager.Instance.Gold);
            SocialInterface.Instance.OpenGift(gift);
            return (before, new InfInt(ProfileManager.Instance.Gold));
        });
        b.Settle();
        Assert.Equal(GiftContentKind.Gold, content!.Kind);
        Assert.True(content.ResourceAmount! > new InfInt(0));
        Assert.Equal(goldBefore + content.ResourceAmount!, goldAfter);
        Assert.Empty(b.Do(() => SocialInterface.Instance.GetAllGifts()));
        Assert.Empty(Waiting(b));

        // A's friends are asked for again (the gifts window does): the cooldown of this session stays.
        a.Do(() => SocialInterface.Instance.GetAppFriends());
        a.Settle();
        Assert.False(MaySendTo(a, IdB));

        // A quits; an hour later A's player sets the wall clock three days on and starts again.
        a.Quit();
        a.Clock.Advance(TimeSpan.FromHours(1));
        a.Clock.SetWallClock(a.Clock.UtcNow.AddDays(3));
        var again = Player(IdA, a);
        Assert.False(MaySendTo(again, IdB));
        // Once the cooldown has really passed, B may have another gift.
        var delay = again.Do(() => Rules.Balance.GameConfig.Instance.gifts.GetGiftSendCooldown());
        again.Frame(delay);
        Assert.True(MaySendTo(again, IdB));
        Assert.False(a.Page.Injected || b.Page.Injected || again.Page.Injected);
    }

    [SkippableFact]
    public void A_gift_sent_while_B_was_away_is_among_B_s_gifts_when_B_starts_playing()
    {
        var a = Player(IdA);
        a.Do(() => SocialInterface.Instance.SendGiftRequest(IdB));
        a.Settle();
        Assert.False(MaySendTo(a, IdB));

        var b = Player(IdB);

        Assert.True(b.Run(() => SocialInterface.Instance.GetAllGifts().Count == 1));
        Assert.Equal(IdA, b.Do(() => SocialInterface.Instance.GetAllGifts()[0].FriendId));
    }

    [SkippableFact]
    public void A_gift_that_arrives_while_B_plays_is_listed_when_B_opens_the_gifts_window()
    {
        var a = Player(IdA);
        var b = Player(IdB);
        b.Settle();
        a.Do(() => SocialInterface.Instance.SendGiftRequest(IdB));
        a.Settle();
        b.Settle();
        Assert.Empty(b.Do(() => SocialInterface.Instance.GetAllGifts()));

        b.Do(() => Sunacre.Game.Ui.WindowsController.Show<Sunacre.Game.Social.GiftsWindow>());

        Assert.True(b.Run(() => SocialInterface.Instance.GetAllGifts().Count == 1 && b.Server.IsIdle));
        Assert.Equal(IdA, b.Do(() => SocialInterface.Instance.GetAllGifts()[0].FriendId));
    }

    [SkippableFact]
    public void Twenty_one_gifts_reach_B_in_two_pages_and_open_all_at_once()
    {
        var a = Player(IdA);
        var b = Player(IdB);
        // The network layer sends what it is given; the cooldown is the social interface's.
        for (var i = 0; i < 21; i++)
        {
            a.Do(() => a.Connector.SendGift([IdB]));
        }
        a.Settle();
        var pages = new List<int>();
        b.Server.OnNMCallback += (type, data) =>
        {
            if (type == NMMethodType.ListReceivedTickets)
            {
                pages.Add(((List<GiftEntry>)data!).Count);
            }
        };

        b.Do(() => SocialInterface.Instance.GetReceivedTickets());
        b.Settle();

        Assert.Equal([20, 1], pages);
        var gifts = b.Do(() => SocialInterface.Instance.GetAllGifts().ToList());
        Assert.Equal(21, gifts.Select(static g => g.RequestId).Distinct().Count());
        Assert.All(gifts, g => Assert.Equal(FirstA + " " + LastA, g.FriendName));

        var contents = new List<GiftContent>();
        var (goldBefore, goldAfter) = b.Do(() =>
        {
            SocialInterface.Instance.OnGiftContent += contents.Add;
            var before = new InfInt(ProfileManager.Instance.Gold);
            SocialInterface.Instance.OpenAllGifts();
            return (before, new InfInt(ProfileManager.Instance.Gold));
        });
        b.Settle();
        Assert.Equal(21, contents.Count);
        Assert.Equal(goldBefore + contents.Aggregate(new InfInt(0), static (sum, c) => sum + c.ResourceAmount!), goldAfter);
        Assert.Empty(Waiting(b));
    }

    [SkippableFact]
    public void A_like_sent_from_a_slot_comes_back_for_that_slot_with_the_friends_it_went_to()
    {
        var a = Player(IdA);
        (int Slot, IReadOnlyList<string> Ids)? liked = null;
        a.Do(() => SocialInterface.Instance.OnLikeSuccess += (slot, ids) => liked = (slot, ids));

        a.Do(() => SocialInterface.Instance.SendLikeRequest(2));
        // The page's calls go out by the throttle, then the notification dialog opens with a like message.
        Assert.True(a.Run(() => a.Page.Dialogs().Any(static d => d.Name == "showNotification")));
        var message = a.Page.Dialogs().Single(static d => d.Name == "showNotification").Text;
        Assert.Contains(message, a.Do(() => Enumerable.Range(1, 4)
            .Select(static n => "Promo/OKLikeMessage" + n)
            .Select(static term => Engine.GameContext.Current.Localization.GetTranslation(term) ?? term).ToList()));

        a.Do(() => a.Page.SendNotificationTo(IdB));

        Assert.Equal(2, liked!.Value.Slot);
        Assert.Equal([IdB], liked.Value.Ids);
        Assert.Contains("LikeRequest()", a.Analytics.Events);
    }
}

public sealed class TwoPlayerOnSqliteTests : TwoPlayerTests
{
    protected override string? Postgres => null;

    protected override string? Missing => null;
}

public sealed class TwoPlayerOnPostgresTests : TwoPlayerTests
{
    protected override string? Postgres => LoopbackServer.Postgres;

    protected override string? Missing =>
        Postgres == null ? LoopbackServer.PostgresVariable + " is not set: PostgreSQL could not be started here" : null;
}
