/*
 * Runs the cross-promotion flow and the map's phone inside a RetentionWorld, which supplies the
 * HUD, profile, windows, browser, log and analytics that the tests read. The promotion goes from
 * the HUD button to CrossPromoWindow, whose own button opens the store page and then
 * CrossPromoThankWindow, while the profile moves from CanGetReward to Rewarded. The phone rests or
 * rings depending on the tutorial and on the login, and a tap leads to the notice of no network,
 * to a login or to the gifts. FakeSocial stands for the network and lets a test decide when a
 * login finishes.
 */
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>The cross-promotion button and window with their profile states, and the map's phone by tutorial stage and login.</summary>
public sealed class CrossPromoAndPhoneTests
{
    /// <summary>
    /// The first marker splits the address, so a second one stays inside the id: "app/one/app/two"
    /// gives "one/app/two". The last address has no such marker and gives null, since "id=" counts
    /// only when the caller passes it.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/orchard/app/id0000000003", "id0000000003")]
    [InlineData("https://store.example/app/one/app/two", "one/app/two")]
    [InlineData("https://store.example/details?id=game.orchard", null)]
    public void The_promoted_game_is_everything_after_the_first_marker_of_its_address(string url, string? id) =>
        Assert.Equal(id, CrossPromoWindow.GameId(url));

    [Fact]
    public void The_shipped_promoted_addresses_carry_their_marker()
    {
        using var world = new RetentionWorld();
        var settings = GameConfig.Instance.crossPromo;
        Assert.NotNull(CrossPromoWindow.GameId(settings.iOSUrl!));
        Assert.NotNull(CrossPromoWindow.GameId(settings.proiOSUrl!));
        // The Android addresses hold the id after "id=", so the marker is passed in place of the
        // default that the iOS ones use.
        Assert.NotNull(CrossPromoWindow.GameId(settings.androidUrl!, "id="));
        Assert.NotNull(CrossPromoWindow.GameId(settings.proAndroidUrl!, "id="));
    }

    [Fact]
    public void The_button_comes_after_the_tutorial_the_first_look_at_the_store_page_brings_the_boxes_once_and_is_reported_once()
    {
        using var world = new RetentionWorld();
        var button = world.World.Hud.Retention.CrossPromoButton;
        world.Wait(1);
        Assert.False(button.ActiveSelf);
        world.SkipTutorialAndReadTheNotificationsNotice();
        Assert.True(button.ActiveSelf);
        Assert.True(button.Interactable);
        // Counted after the tutorial, so that boxes it may have given do not blur the difference
        // checked below.
        var boxes = Sunacre.Rules.Puzzles.PuzzleManager.Instance.BoxCount;
        var present = GameConfig.Instance.crossPromo.crossPromoPresent;

        button.PerformClick();
        world.Wait(0.5);
        Assert.True(world.IsShown<CrossPromoWindow>());
        // Opening the window through the button only makes the reward available; the boxes come
        // with the click on the window's own button.
        Assert.Equal(CrossPromoState.CanGetReward, world.World.Profile.CrossPromo);
        // The window promises what the click gives.
        Assert.Equal("CrossPromoRewardText", RetentionWorld.Window<CrossPromoWindow>().Text.Term);
        // This one click opens the store page, adds the boxes, marks the profile as Rewarded and
        // brings up the thank window.
        RetentionWorld.Window<CrossPromoWindow>().Button.PerformClick();
        world.Wait(0.5);
        Assert.True(world.IsShown<CrossPromoThankWindow>());
        Assert.Equal(present, RetentionWorld.Window<CrossPromoThankWindow>().RewardBoxes);
        Assert.Equal("CrossPromoThankRewardText", RetentionWorld.Window<CrossPromoThankWindow>().Text.Term);
        Assert.Equal(boxes + present, Sunacre.Rules.Puzzles.PuzzleManager.Instance.BoxCount);
        Assert.Equal(CrossPromoState.Rewarded, world.World.Profile.CrossPromo);
        RetentionWorld.Window<CrossPromoThankWindow>().OkButton.PerformClick();
        world.Wait(0.5);
        // Rewarded: the button goes.
        Assert.False(button.ActiveSelf);

        // Another look (the window opened again) brings nothing more and is not reported again.
        WindowsController.Show<CrossPromoWindow>();
        world.Wait(0.5);
        Assert.Equal("CrossPromoText", RetentionWorld.Window<CrossPromoWindow>().Text.Term);
        RetentionWorld.Window<CrossPromoWindow>().Button.PerformClick();
        world.Wait(0.5);
        // Zero boxes and the plain text go together: the thank window still opens on a repeated
        // visit but must not promise a reward.
        Assert.Equal(0, RetentionWorld.Window<CrossPromoThankWindow>().RewardBoxes);
        Assert.Equal("CrossPromoThankText", RetentionWorld.Window<CrossPromoThankWindow>().Text.Term);
        RetentionWorld.Window<CrossPromoThankWindow>().OkButton.PerformClick();
        world.Wait(0.5);

        Assert.Equal(boxes + present, Sunacre.Rules.Puzzles.PuzzleManager.Instance.BoxCount);
        // The list is compared whole and in order, over both visits. A second redirect or reward
        // event from the repeated look would make it longer and fail here.
        Assert.Equal(["CrossPromoButtonClicked()", "CrossPromoRedirect(id0000000003)", "CrossPromoReward()"],
            world.Analytics.Where(e => e.StartsWith("CrossPromo", StringComparison.Ordinal)));
        // The store page opens on both visits, since the player asked for it each time; only the
        // reward and the reports, with the logged bundle id, are limited to the first.
        Assert.Equal(2, world.Browser.Opened.Count(u => u == "https://store.example/orchard/app/id0000000003"));
        Assert.Equal(2, world.World.Log.Count(l => l == "url = https://store.example/orchard/app/id0000000003"));
        Assert.Single(world.World.Log, l => l == "bundleId = id0000000003");
    }

    [Fact]
    public void After_the_reward_the_window_leaves_the_state_alone_and_the_button_goes()
    {
        using var world = new RetentionWorld();
        world.SkipTutorialAndReadTheNotificationsNotice();
        var button = world.World.Hud.Retention.CrossPromoButton;
        // Sets the Rewarded state directly on the profile, without a click, so any CrossPromo
        // event found below could only come from showing the window.
        world.World.Profile.OnCrossPromoGetReward();

        WindowsController.Show<CrossPromoWindow>();
        world.Wait(0.5);

        // Showing the window must not put the profile back to CanGetReward, or the boxes could be
        // collected again.
        Assert.Equal(CrossPromoState.Rewarded, world.World.Profile.CrossPromo);
        Assert.DoesNotContain(world.Analytics, e => e.StartsWith("CrossPromo", StringComparison.Ordinal));
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Before_the_rain_cloud_stage_the_phone_rests_and_ignores_taps_and_after_it_rings_and_tells_there_is_no_network()
    {
        using var world = new RetentionWorld();
        world.World.Start();
        world.Wait(0.5);
        var phone = world.World.Hud.Retention.Phone;
        Assert.Equal(RetentionSprites.FbPhone, phone.Sprite);
        Assert.Equal(PhoneButton.IdleState, phone.State);
        phone.PerformClick();
        world.Wait(0.5);
        // The tap is dropped before it is even logged, so the missing log line shows that the
        // handler did nothing, not just that no window opened.
        Assert.DoesNotContain("PhoneButton Clicked", world.World.Log);
        Assert.False(world.IsShown<SocialNotConnectedWindow>());

        world.SkipTutorialAndReadTheNotificationsNotice();
        Assert.Equal(PhoneButton.RingState, phone.State);
        phone.PerformClick();
        world.Wait(0.5);

        Assert.Contains("PhoneButton Clicked", world.World.Log);
        Assert.True(world.IsShown<SocialNotConnectedWindow>());
    }

    [Fact]
    public void With_a_social_network_the_phone_logs_in_rests_once_logged_in_and_then_opens_the_gifts()
    {
        using var world = new RetentionWorld();
        world.SkipTutorialAndReadTheNotificationsNotice();
        var social = new FakeSocial();
        // The phone takes its network from the settings window, so it has to be set there before
        // the phone is tapped; without one the tap ends in SocialNotConnectedWindow.
        RetentionWorld.Window<SettingsWindow>().Social = social;
        var phone = world.World.Hud.Retention.Phone;
        var gifts = 0;
        phone.OpenGifts = () => gifts++;
        world.Wait(0.1);
        Assert.Equal(PhoneButton.RingState, phone.State);

        phone.PerformClick();
        // The tap only asks for a login. The fake stays logged out until CompleteLogin, as a real
        // login would while it is under way.
        Assert.Equal(1, social.Logins);
        social.CompleteLogin();
        // No time passes between the login and this check, so the phone must be at rest at once,
        // without waiting for a frame.
        Assert.Equal(PhoneButton.IdleState, phone.State);
        // The resting phone takes this tap, unlike the one before the tutorial stage: once logged
        // in, it opens the gifts and asks for no second login.
        phone.PerformClick();

        Assert.Equal(1, social.Logins);
        Assert.Equal(1, gifts);
        Assert.False(world.IsShown<SocialNotConnectedWindow>());
    }

    /// <summary>
    /// Login is split in two: Login only counts the request, and CompleteLogin makes it succeed.
    /// That lets a test look at the phone between the tap and the answer. GrantLoginBonus does
    /// nothing, so no bonus can disturb the checks.
    /// </summary>
    private sealed class FakeSocial : ISocialLogin
    {
        public bool IsLoggedIn { get; private set; }
        public int Logins { get; private set; }
        public event Action? LoggedIn;
        public void Login() => Logins++;
        public void Logout() => IsLoggedIn = false;
        public void GrantLoginBonus()
        {
        }

        public void CompleteLogin()
        {
            // The flag is set before the event is raised, because a handler that reads IsLoggedIn
            // must already see true.
            IsLoggedIn = true;
            LoggedIn?.Invoke();
        }
    }
}
