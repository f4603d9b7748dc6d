/*
 * Drives the friends leaderboard and the login notice against a SocialWorld whose network lists
 * the calls made to it and replies when a test calls Answer. A test logs in with a chosen set of
 * friends, or deliberately does not, then opens a window and reads its texts and rows. Checks that
 * depend on a window having opened or closed come after Play(0.3f), which lets game time pass
 * first.
 */
using Sunacre.Game.Art;
using Sunacre.Game.Features;
using Sunacre.Game.Social;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;
using static Sunacre.Game.Tests.Social.SocialWorld;

namespace Sunacre.Game.Tests.Social;

public sealed class RatingAndNoticesTests
{
    [Fact]
    public void The_leaderboard_with_no_rated_friend_says_there_is_nothing_and_shows_no_list()
    {
        using var world = new SocialWorld();
        world.LogIn(Friend("a"), Friend("b"));

        var window = world.Open<RatingWindow>();

        Assert.Equal("NoAdText", window.waitText.Term);
        Assert.True(window.wait.ActiveSelf);
        Assert.False(window.info.ActiveSelf);
        // Both friends were created without a rating, so neither earns a row and the window stays
        // on its waiting block.
        Assert.Equal(0, window.ratingList.Count);
    }

    [Fact]
    public void Rated_friends_and_the_player_show_highest_first_with_the_players_row_marked()
    {
        using var world = new SocialWorld();
        world.LogIn(Friend("a"), Friend("b"), Friend("c"));
        var window = world.Open<RatingWindow>();
        Assert.Equal("NoAdText", window.waitText.Term);

        // The ratings answer arrives while the window is open; the player's own rating is in it.
        world.Network.Answer(SNCallbackType.OnGetFriendsRating, new Dictionary<string, int> { ["a"] = 12, ["c"] = 40, ["me"] = 20 });

        Assert.True(window.info.ActiveSelf);
        Assert.False(window.wait.ActiveSelf);
        var rows = window.ratingList.Rows().ToList();
        // Friend b has no entry in the answer and so gets no row. The rest sort by falling rating,
        // 40, 20, 12, which puts the player between the two friends.
        Assert.Equal(["Friend c 40", "Me 20", "Friend a 12"], rows.Select(r => r.name.Text + " " + r.ratingText.Text));
        Assert.Equal([false, true, false], rows.Select(r => r.IsPlayer));
        Assert.Equal([SpriteNames.FriendBack, SpriteNames.PlayerBack, SpriteNames.FriendBack], rows.Select(r => r.backImage.Sprite));
        Assert.All(rows, r => Assert.False(r.button.ActiveSelf));
    }

    [Fact]
    public void The_leaderboard_asks_for_the_friends_first_and_says_so_when_they_cannot_be_reached()
    {
        using var world = new SocialWorld();
        // The flag is set directly instead of through LogIn, so no friends are loaded yet and the
        // window has to ask for them.
        world.Network.LoggedIn = true;

        var window = world.Open<RatingWindow>();
        Assert.Equal("WaitingADCallbackDesc", window.waitText.Term);
        Assert.Contains("GetAppUsers", world.Network.Calls);

        // An answer without friends ends the wait: the text moves from the waiting term to
        // NoAdText.
        world.Network.Answer(SNCallbackType.OnGetAppUsers);
        Assert.Equal("NoAdText", window.waitText.Term);
    }

    [Fact]
    public void The_ratings_button_opens_the_leaderboard_only_when_logged_in()
    {
        using var world = new SocialWorld();
        var button = new RatingsWindowButton();

        button.OnClick();
        Assert.True(world.Social.IsInLoginState);
        // The window may not exist yet or may exist inactive; the pattern turns both cases into
        // null.
        Assert.Null(WindowsController.GetWindowWithType<RatingWindow>() is { ActiveSelf: true } ? "open" : null);

        world.LogIn(Friend("a", rating: 3));
        button.OnClick();
        world.Play(0.3f);
        Assert.True(WindowsController.GetWindowWithType<RatingWindow>()!.IsVisible);
    }

    [Fact]
    public void An_entry_point_that_needs_the_login_shows_the_login_notice_until_the_player_is_logged_in()
    {
        using var world = new SocialWorld();
        var ran = 0;

        SocialEntry.WhenLoggedIn(() => ran++);
        world.Play(0.3f);
        Assert.Equal(0, ran);
        Assert.True(WindowsController.GetWindowWithType<NeedLoginFBWindow>()!.IsVisible);

        world.LogIn(Friend("a"));
        SocialEntry.WhenLoggedIn(() => ran++);
        // One, not two: the action refused before the login was dropped, not kept to run after it.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_login_notice_starts_the_login_and_without_any_network_says_it_is_not_connected()
    {
        using var world = new SocialWorld();
        var notice = world.Open<NeedLoginFBWindow>();

        notice.LoginButton.PerformClick();
        world.Play(0.3f);
        Assert.Equal(["Init", "Login"], world.Network.Calls);
        Assert.False(notice.ActiveSelf);

        // The silent network ends a login at once: the player hears why nothing happens.
        world.Run.Context.Forget<SocialInterface>();
        // With the old instance forgotten, this one starts without a connector.
        SocialInterface.Instance.Start();
        notice = world.Open<NeedLoginFBWindow>();
        notice.LoginButton.PerformClick();
        world.Play(0.3f);
        Assert.True(WindowsController.GetWindowWithType<SocialNotConnectedWindow>()!.IsVisible);
    }
}
