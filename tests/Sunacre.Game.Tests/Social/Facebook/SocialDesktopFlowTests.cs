using Sunacre.Engine.Scene;
using Sunacre.Game.Features;
using Sunacre.Game.Social;
using Sunacre.Game.Social.Facebook;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Facebook;

namespace Sunacre.Game.Tests.Social.Facebook;

/// <summary>
/// The social game on the desktop from a fresh profile, played with the pointer on the real composition,
/// with the build's Graph settings naming the loopback stand-in of the network.
/// </summary>
public sealed class SocialDesktopFlowTests
{
    [Fact]
    public void A_new_player_logs_in_from_the_gifts_button_opens_and_sends_gifts_and_a_like_comes_back_to_the_field()
    {
        using var graph = new GraphScope();
        graph.Graph.Friends.AddRange([("7", "Ann"), ("8", "Bob")]);
        graph.Graph.Requests.Add(("501", "Gift", "7", "Ann"));
        graph.Graph.PendingPolls = 2;
        using var farm = new SocialFarm(build: () => BuildConfig.Instance.facebook = new FacebookSettings
        {
            graphAddress = graph.Graph.Address, appId = GraphStandIn.AppId, clientToken = GraphStandIn.ClientToken,
        });
        farm.PlayToTheLikes();
        var social = SocialInterface.Instance;
        Assert.False(social.IsLoggedIn);

        // The gifts button offers the reward for logging in; its button starts the login with the code.
        farm.Tap(farm.Social.GiftsButtonNode);
        farm.Wait(0.5);
        Assert.True(farm.IsShown<FacebookLoginBonusWindow>());
        var gems = farm.Profile.Gems;
        farm.Tap(SocialFarm.Window<FacebookLoginBonusWindow>().OkButton);
        Assert.True(farm.Until(() => farm.IsShown<DeviceLoginWindow>() && SocialFarm.Window<DeviceLoginWindow>().Code.Text == "A1B2C3D4"));

        // The player approves the code on the network's page: logged in, the reward paid, the friends known.
        Assert.True(farm.Until(() => social.IsLoggedIn && social.FriendsLoaded() && !farm.IsShown<DeviceLoginWindow>()));
        Assert.Equal(gems + 50, farm.Profile.Gems);
        Assert.Equal(["Ann", "Bob"], social.GetAllFriends().Select(static f => f.Name).Order());
        Assert.False(Sunacre.Game.Features.SocialWindows.IsLoginNeededShown());

        // The gifts window lists Ann's gift and both friends to send to.
        farm.CloseAll();
        farm.Tap(farm.Social.GiftsButtonNode);
        Assert.True(farm.Until(() => farm.IsShown<GiftsWindow>()));
        var gifts = SocialFarm.Window<GiftsWindow>();
        Assert.True(farm.Until(() => gifts.giftsList.Count == 1 && gifts.friendsList.Count == 2));
        // The window has popped in.
        farm.Wait(1);
        var row = gifts.giftsList.Rows().Single();
        Assert.Equal(("7", "Ann"), (row.gift!.FriendId, row.gift.FriendName));

        // Opening it gives its content (the gold of the farm's fields, or gems) and takes the request off the network.
        var (gold, gemsBefore, seeds) = (new InfInt(farm.Profile.Gold), farm.Profile.Gems, new InfInt(farm.Profile.Seeds));
        GiftContent? content = null;
        social.OnGiftContent += c => content = c;
        farm.Tap(row.button);
        Assert.True(farm.Until(() => content != null && graph.Graph.Requests.Count == 0));
        Assert.Equal("7", content!.Gift.FriendId);
        switch (content.Kind)
        {
            case GiftContentKind.Gold:
                Assert.True(content.ResourceAmount! > new InfInt(0));
                Assert.Equal(gold + content.ResourceAmount!, farm.Profile.Gold);
                break;
            case GiftContentKind.Gems:
                Assert.Equal(gemsBefore + content.GemsAmount, farm.Profile.Gems);
                break;
            default:
                Assert.Equal(GiftContentKind.Seeds, content.Kind);
                Assert.Equal(seeds + content.ResourceAmount!, farm.Profile.Seeds);
                break;
        }
        Assert.Empty(social.GetAllGifts());
        Assert.Contains("DELETE /501", graph.Graph.Calls);

        // A gift to Bob reaches the network as an app request to Bob.
        farm.Tap(gifts.tabControl.GetTabButton(gifts.tabControl.IndexOf(GiftsWindow.SendTab)));
        farm.Wait(0.5);
        var bob = gifts.friendsList.Rows().Single(static r => r.friend!.Id == "8");
        farm.Tap(bob.button);
        Assert.True(farm.Until(() => graph.Graph.Posts.Any(static p => p.Path == "/me/apprequests" && p.Form.GetValueOrDefault("data") == "Gift")));
        Assert.Equal("8", graph.Graph.Posts.Single(static p => p.Path == "/me/apprequests" && p.Form.GetValueOrDefault("data") == "Gift").Form["to"]);
        Assert.True(farm.Until(() => !social.GetAvaliableToSendFriends()!.Any(static f => f.Id == "8")));

        // The likes mode: a tap on the starter field asks the friends to like it; their like lands on it.
        farm.Tap(gifts.FindDescendant("CloseButton")!);
        farm.Wait(0.5);
        Assert.False(farm.IsShown<GiftsWindow>());
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.5);
        Assert.Equal(GameMode.Like, farm.Scene.Farm.GameMode);
        farm.TapSlot(0);
        Assert.True(farm.Until(() => farm.Scene.Farm.GetSlotModel(0, 0).Likes.Count == 2));
        Assert.Equal(["7", "8"], farm.Scene.Farm.GetSlotModel(0, 0).Likes.Order());
        var like = graph.Graph.Posts.Single(static p => p.Path == "/me/apprequests" && !p.Form.ContainsKey("data"));
        Assert.Equal(["7", "8"], like.Form["to"].Split(',').Order());
        Assert.True(farm.Profile.IsLikesActive(Sunacre.Engine.GameContext.Current.Clock.UtcNow));
        Assert.Empty(farm.Scene.Farm.GetSlotModel(1, 0).Likes);
        Assert.False(Sunacre.Game.Features.SocialWindows.IsLoginNeededShown());
        Assert.DoesNotContain(GraphStandIn.UserToken, string.Join("\n", farm.Log));
    }

    /// <summary>The Graph stand-in for one test, started and stopped around it.</summary>
    private sealed class GraphScope : IDisposable
    {
        public GraphStandIn Graph { get; } = GraphStandIn.StartAsync().GetAwaiter().GetResult();

        public void Dispose() => Graph.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
