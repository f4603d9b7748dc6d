/*
 * Drives the gifts window through its buttons and tabs against a recording network, checking what
 * the lists show and which requests go out. SocialWorld supplies the profile, the clock, the
 * random draws and the fake network, whose answers the tests send by hand, so the state between a
 * request and its answer can be examined. Much of this is about that gap: a second tap must not
 * repeat a request, and rows rebuilt meanwhile must still know that one is pending.
 */
using Sunacre.Game.Social;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;
using static Sunacre.Game.Tests.Social.SocialWorld;

namespace Sunacre.Game.Tests.Social;

public sealed class GiftsWindowTests
{
    private static string Names(FriendRowsListView<FriendEntry> list) => string.Join(",", list.Rows().Select(r => r.name.Text));

    private static string Senders(FriendRowsListView<GiftEntry> list) => string.Join(",", list.Rows().Select(r => r.name.Text));

    [Fact]
    public void The_window_asks_for_the_friends_then_fills_both_tabs_from_the_answers()
    {
        using var world = new SocialWorld();
        // Answered before the window opens, so the received tab has something to show at once,
        // while no friends are known yet.
        world.AnswerGifts(new GiftEntry("g1", "a", "Ann"));

        var window = world.Open<GiftsWindow>();

        // The gifts known already show; the friends are asked for and the send tab waits.
        Assert.Equal(GiftsWindow.ReceivedTab, window.tabControl.SelectedName);
        Assert.True(window.recieveInfo.ActiveSelf);
        Assert.Equal("Ann", Senders(window.giftsList));
        Assert.False(window.noReceivedGifts.ActiveSelf);
        Assert.True(window.openAllButton.Interactable);
        Assert.Contains("GetAppUsers", world.Network.Calls);
        Assert.False(window.sendInfo.ActiveSelf);
        Assert.True(window.sendWaitText.ActiveSelf);
        Assert.Equal("GiftWindowGettingInfo", window.sendWaitText.Term);

        world.AnswerFriends(Friend("a"), Friend("b"));
        // This answer holds only g2, yet both senders are expected below: new gifts are added to
        // the known ones and do not replace them.
        world.AnswerGifts(new GiftEntry("g2", "b", "Bob"));
        window.tabControl.Select(GiftsWindow.SendTab);

        Assert.True(window.sendInfo.ActiveSelf);
        Assert.False(window.sendWaitText.ActiveSelf);
        Assert.Equal("Friend a,Friend b", Names(window.friendsList));
        Assert.True(window.sendAllButton.Interactable);
        window.tabControl.Select(GiftsWindow.ReceivedTab);
        Assert.Equal("Ann,Bob", Senders(window.giftsList));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_answer_says_the_friends_could_not_be_reached(bool friendsFail)
    {
        using var world = new SocialWorld();
        var window = world.Open<GiftsWindow>();

        if (friendsFail)
        {
            // An answer without data is how the network reports failure; an empty list would mean
            // that there are no friends.
            world.Network.Answer(SNCallbackType.OnGetAppUsers);
        }
        else
        {
            world.Network.Answer(SNCallbackType.OnFBGetAppRequests);
        }

        // Picks the tab whose request failed and the opposite one, so the same checks serve both
        // cases.
        var (info, wait, other) = friendsFail
            ? (window.sendInfo, window.sendWaitText, window.recieveInfo)
            : (window.recieveInfo, window.recieveWaitText, window.sendInfo);
        Assert.False(info.ActiveSelf);
        Assert.True(wait.ActiveSelf);
        Assert.Equal("GiftWindowGetInfoFailed", wait.Term);
        // The other tab is left as it was: the gifts known (none) show, the friends are still asked for.
        Assert.Equal(friendsFail, other.ActiveSelf);
    }

    [Fact]
    public void Without_a_network_the_send_tab_says_it_failed_at_once()
    {
        using var world = new SocialWorld();
        // Drops the instance that SocialWorld had connected, so the next use of Instance makes a
        // new one, started here without a network.
        world.Run.Context.Forget<SocialInterface>();
        SocialInterface.Instance.Start();

        var window = world.Open<GiftsWindow>();

        Assert.Equal("GiftWindowGetInfoFailed", window.sendWaitText.Term);
        Assert.True(window.sendWaitText.ActiveSelf);
        Assert.True(window.noReceivedGifts.ActiveSelf);
        Assert.False(window.openAllButton.Interactable);
    }

    [Fact]
    public void A_gift_row_tapped_twice_opens_the_gift_once_also_when_the_list_is_rebuilt_between()
    {
        // One draw for each of the two gifts opened; 0.2 gives gems.
        using var world = new SocialWorld(0.2f, 0.2f);
        world.LogIn(Friend("a"), Friend("b"));
        world.AnswerGifts(new GiftEntry("g1", "a", "Ann"), new GiftEntry("g2", "b", "Bob"));
        var window = world.Open<GiftsWindow>();
        var row = window.giftsList.Rows().First();

        row.button.PerformClick();
        row.button.PerformClick();
        // Calls the row's handler directly, past the button, so the row itself must also refuse to
        // open its gift again.
        row.OnClick();

        // Exactly one request for three attempts, and it carried one gift.
        Assert.Equal(["OpenGift 1"], world.Network.Calls.Where(c => c.StartsWith("OpenGift")));
        // The next gift moved up under the pointer; a moment later it opens with its own tap.
        Assert.Equal("Bob", Senders(window.giftsList));
        Assert.True(window.giftsList.Rows().Single().button.Interactable);
        // Lets the short pause after the first tap run out, so this tap counts as a new one and
        // not as part of a double tap.
        world.Play(0.5f);
        window.giftsList.Rows().Single().button.PerformClick();
        Assert.Equal(["OpenGift 1", "OpenGift 1"], world.Network.Calls.Where(c => c.StartsWith("OpenGift")));

        // A send row: the network has not answered yet when the list refreshes for another reason.
        window.tabControl.Select(GiftsWindow.SendTab);
        var send = window.friendsList.Rows().First();
        send.button.PerformClick();
        // Rebuilds the list while the gift to a is unanswered. The pending state has to be kept
        // per friend outside the row, or the new row would send a second gift.
        window.RefreshSendable();
        window.friendsList.Rows().First().button.PerformClick();
        Assert.Single(world.Network.GiftsSent);
        // Only the friend being waited for is blocked; b can still be sent a gift.
        Assert.False(window.friendsList.Rows().First().button.Interactable);
        Assert.True(window.friendsList.Rows().Last().button.Interactable);
    }

    [Fact]
    public void Open_all_opens_every_gift_in_one_request_and_leaves_the_empty_line()
    {
        using var world = new SocialWorld(0.2f, 0.2f, 0.2f);
        world.LogIn(Friend("a"));
        // Xena is not among the friends, but her gift still counts and opens with the others.
        world.AnswerGifts(new GiftEntry("g1", "a", "Ann"), new GiftEntry("g2", "a", "Ann"), new GiftEntry("g3", "x", "Xena"));
        var gems = world.Profile.Gems;
        var window = world.Open<GiftsWindow>();

        window.openAllButton.PerformClick();
        // The second press finds no gifts left and must not send another request.
        window.openAllButton.PerformClick();

        Assert.Equal(["OpenGift 3"], world.Network.Calls.Where(c => c.StartsWith("OpenGift")));
        // Three draws of 0.2 give 5 gems each, 15 in all.
        Assert.Equal(gems + 15, world.Profile.Gems);
        Assert.Empty(window.giftsList.Rows());
        Assert.True(window.noReceivedGifts.ActiveSelf);
        Assert.False(window.openAllButton.Interactable);
    }

    [Fact]
    public void Send_all_skips_the_friends_on_cooldown_and_the_list_empties_once_the_network_answers()
    {
        using var world = new SocialWorld();
        world.LogIn(Friend("a"), Friend("b"), Friend("c"));
        // The network's answer is what starts a friend's cooldown, so a is already left out when
        // the window opens.
        world.Network.Answer(SNCallbackType.OnGiftSend, new List<string> { "a" });
        var window = world.Open<GiftsWindow>();
        window.tabControl.Select(GiftsWindow.SendTab);
        Assert.Equal("Friend b,Friend c", Names(window.friendsList));

        window.sendAllButton.PerformClick();

        // Single shows that both friends went out in one request, without a.
        Assert.Equal(["b", "c"], world.Network.GiftsSent.Single());
        // The rows stay in place but disabled until the answer arrives; only then do b and c leave
        // the list.
        Assert.All(window.friendsList.Rows(), r => Assert.False(r.button.Interactable));
        world.Network.Answer(SNCallbackType.OnGiftSend, new List<string> { "b", "c" });
        Assert.Empty(window.friendsList.Rows());
        Assert.True(window.noSendGifts.ActiveSelf);
        Assert.False(window.sendAllButton.Interactable);

        // A day later the friends are back in the list when the window opens again.
        world.Run.Now = world.Run.Now.AddHours(CooldownHours).AddMinutes(1);
        WindowsController.Hide<GiftsWindow>();
        world.Play(0.3f);
        window = world.Open<GiftsWindow>();
        window.tabControl.Select(GiftsWindow.SendTab);
        Assert.Equal("Friend a,Friend b,Friend c", Names(window.friendsList));
    }

    [Fact]
    public void The_invite_button_asks_the_network_to_invite()
    {
        using var world = new SocialWorld();
        world.LogIn(Friend("a"));
        var window = world.Open<GiftsWindow>();
        window.tabControl.Select(GiftsWindow.SendTab);

        window.inviteButton.PerformClick();

        Assert.Contains("InviteFriend", world.Network.Calls);
    }
}
