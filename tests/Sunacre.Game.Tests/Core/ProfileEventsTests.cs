/*
 * Checks how profile events reach their subscribers. The tests subscribe either through the static
 * events of ProfileManager or directly on the event objects of ProfileEvents.Current, then call
 * ProfileEvents.Raise and count what was heard. Both routes lead to the context in use at that
 * moment, so a subscription or a raise belongs inside a Use scope. The last test goes through a
 * real profile and the seeds label of MainUIController instead.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Profile;
using Sunacre.Game.Farm;

namespace Sunacre.Game.Tests.Core;

public sealed class ProfileEventsTests
{
    private sealed class Listener : Node
    {
        public int Heard;

        public void OnGold() => Heard++;
    }

    [Fact]
    public void Inactive_nodes_do_not_hear_and_destroyed_ones_are_dropped_even_when_they_forgot_to_unsubscribe()
    {
        using var scope = TestContexts.Create().Use();
        var gold = ProfileEvents.Current.GoldUpdate;
        var listener = GameLoop.Instance.Root.AddChild(new Listener());
        gold.Add(listener.OnGold);

        ProfileEvents.Raise(gold);
        // The raises before and after the inactive spell count, the one during it does not, which
        // gives 2. After Destroy the subscription itself is gone, so Count is 0 without any
        // Remove.
        listener.SetActive(false);
        ProfileEvents.Raise(gold);
        listener.SetActive(true);
        ProfileEvents.Raise(gold);
        listener.Destroy();
        ProfileEvents.Raise(gold);

        Assert.Equal(2, listener.Heard);
        Assert.Equal(0, gold.Count);
    }

    [Fact]
    public void Each_context_hears_only_its_own_subscribers()
    {
        var first = TestContexts.Create();
        var second = TestContexts.Create();
        var heard = new List<string>();
        using (first.Use())
        {
            // The handler lands in the first context, so the raise inside the second finds nobody
            // and "first" is heard once.
            ProfileManager.OnGoldUpdate += () => heard.Add("first");
        }
        using (second.Use())
        {
            ProfileEvents.Raise(ProfileEvents.Current.GoldUpdate);
        }
        using (first.Use())
        {
            ProfileEvents.Raise(ProfileEvents.Current.GoldUpdate);
        }

        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void A_subscriber_that_unsubscribes_while_the_event_is_raised_leaves_the_others_in_place()
    {
        using var scope = TestContexts.Create().Use();
        var heard = new List<string>();
        Action? once = null;
        once = () =>
        {
            heard.Add("once");
            // Removal happens in the middle of the first raise; "always" comes later in the list
            // and must still be called in that same raise.
            ProfileManager.OnGemsUpdate -= once;
        };
        ProfileManager.OnGemsUpdate += once;
        ProfileManager.OnGemsUpdate += () => heard.Add("always");

        ProfileEvents.Raise(ProfileEvents.Current.GemsUpdate);
        ProfileEvents.Raise(ProfileEvents.Current.GemsUpdate);

        Assert.Equal(["once", "always", "always"], heard);
    }

    [Fact]
    public void The_seeds_label_follows_the_profile_while_active_and_not_while_blocked_for_a_crop_reset()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var hud = GameLoop.Instance.Root.AddChild(new MainUIController());

        profile.AddSeeds(new InfInt(4));
        Assert.Equal("4", hud.SeedsText);

        var controller = new GameControllerN { GameMode = GameMode.CollectCrop };
        profile.SaveSeedsBeforeCollectCrop();
        profile.AddSeeds(new InfInt(3));
        Assert.Equal("4", hud.SeedsText);

        // The three seeds added during the block show up after it is lifted and the strength
        // changes: 4 + 3 = 7.
        hud.BlockUpdateSeedsUI(false);
        profile.AddSeedsStrength(1);
        Assert.Equal("7", hud.SeedsText);

        controller.Destroy();
        hud.Destroy();
        Assert.Null(MainUIController.Instance);
        Assert.Equal(0, ProfileEvents.Current.SeedsUpdate.Count);
    }
}
