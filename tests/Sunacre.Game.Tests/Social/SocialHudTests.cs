/*
 * Plays the social side of the HUD by pointer on a SocialFarm: a test brings the farm to the likes
 * step, taps buttons or fields, waits for windows and modes to settle, then checks the profile,
 * the windows and the network's calls. With no connector a login fails at once; with a
 * FakeConnector a request stays pending until the test calls Answer. Login answers carry no
 * result, so the connector's LoggedIn flag has to be set before answering.
 */
using Sunacre.Engine.Ui;
using Sunacre.Game.Events;
using Sunacre.Game.Features;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>The HUD's social buttons, the likes mode and the login reward, played from a fresh profile.</summary>
public sealed class SocialHudTests
{
    [Fact]
    public void The_settings_offer_the_login_from_the_likes_step_and_every_row_button_stays_above_the_about_line()
    {
        using var farm = new SocialFarm();
        farm.AcceptConsent();
        farm.Wait(0.5);
        farm.Tap(farm.Hud.SettingsButton);
        farm.Wait(0.5);
        var settings = SocialFarm.Window<SettingsWindow>();
        // A new player in the lessons: the skip button shows, the login does not yet.
        Assert.True(settings.SkipTutorialButton.ActiveSelf);
        Assert.False(settings.FacebookButton.ActiveSelf);
        AssertRowButtonsAboveTheAboutLine(settings);
        farm.CloseAll();

        farm.PlayToTheLikes();
        farm.Tap(farm.Hud.SettingsButton);
        farm.Wait(0.5);
        Assert.True(settings.FacebookButton.ActiveSelf);
        // The reference taken before the likes step is used again, so this also relies on the
        // settings reopening as the same window object.
        AssertRowButtonsAboveTheAboutLine(settings);
    }

    private static void AssertRowButtonsAboveTheAboutLine(SettingsWindow settings)
    {
        // Positions are centres and Y grows downwards, so the top edge is the centre minus half
        // the height. With the about line at 600 and 40 high, its top is 580; a button at 550 and
        // 60 high reaches exactly 580 and still passes.
        var aboutTop = settings.AboutText.Position.Y - settings.AboutText.Size.Y / 2;
        UIButton[] row = [settings.ChangeLanguageButton, settings.FacebookButton, settings.RestorePurchasesButton, settings.DevelopersButton,
            settings.BackupsButton, settings.SupportButton, settings.SkipTutorialButton, settings.MoreButton, settings.OptionsButton];
        // Hidden buttons are left out, so the check covers the set on show at that moment and is
        // worth repeating whenever that set changes.
        foreach (var button in row.Where(static b => b.ActiveSelf))
        {
            Assert.True(button.Position.Y + button.Size.Y / 2 <= aboutTop, button.Name + " reaches down to " + (button.Position.Y + button.Size.Y / 2) + ", the about line starts at " + aboutTop);
        }
    }

    [Fact]
    public void The_social_buttons_come_with_the_likes_step_and_without_a_network_every_one_says_a_login_is_needed()
    {
        using var farm = new SocialFarm();
        farm.SkipTutorial();
        Assert.False(farm.Social.GiftsButtonNode.ActiveSelf);
        Assert.False(farm.Hud.LikeButtonNode.ActiveSelf);

        farm.PlayToTheLikes();
        Assert.True(farm.Social.GiftsButtonNode.ActiveSelf);
        Assert.True(farm.Social.RatingsButtonNode.ActiveSelf);
        Assert.True(farm.Hud.LikeButtonNode.ActiveSelf);
        Assert.True(farm.Social.LoginBonusPanel.panelRoot.ActiveSelf);
        // The settings offer the login now.
        Assert.True(SocialFarm.Window<SettingsWindow>().Social != null);

        // The gifts button of a player who never logged in offers the reward for logging in.
        farm.Tap(farm.Social.GiftsButtonNode);
        farm.Wait(0.5);
        Assert.True(farm.IsShown<FacebookLoginBonusWindow>());
        // Read before the login attempt, so the later comparison shows that a failed login pays
        // nothing.
        var gems = farm.Profile.Gems;
        farm.Tap(SocialFarm.Window<FacebookLoginBonusWindow>().OkButton);
        farm.Wait(0.5);
        Assert.False(farm.IsShown<FacebookLoginBonusWindow>());
        Assert.True(SocialWindows.IsLoginNeededShown());
        Assert.Equal(gems, farm.Profile.Gems);
        Assert.Contains("Social Button Clicked", farm.Log);
        CloseAll(farm);

        // The ratings and a like in the likes mode need the login too.
        farm.Tap(farm.Social.RatingsButtonNode);
        farm.Wait(0.5);
        Assert.True(SocialWindows.IsLoginNeededShown());
        CloseAll(farm);
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.5);
        Assert.Equal(GameMode.Like, farm.Scene.Farm.GameMode);
        farm.TapSlot(0);
        farm.Wait(0.5);
        Assert.True(SocialWindows.IsLoginNeededShown());
        // The refused tap leaves no like on the field either: nothing is recorded ahead of a
        // login.
        Assert.Empty(farm.Scene.Farm.GetSlotModel(0, 0).Likes);
        CloseAll(farm);
        // The like button is a toggle; this second tap leaves the likes mode before the settings
        // are tried.
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.5);

        // The settings' login button says the same, and so does the notice's own login button.
        farm.Tap(farm.Hud.SettingsButton);
        farm.Wait(0.5);
        farm.Tap(SocialFarm.Window<SettingsWindow>().FacebookButton);
        farm.Wait(0.5);
        // A login attempted from here ends in the not-connected window, a different one from the
        // login-needed notice checked above.
        Assert.True(farm.IsShown<SocialNotConnectedWindow>());
        CloseAll(farm);
        Assert.True(SocialWindows.Show(ButtonWindow.WindowType.NeedLoginFBWindow));
        farm.Wait(0.5);
        farm.Tap(WindowsController.GetWindowWithType<Sunacre.Game.Social.NeedLoginFBWindow>()!.LoginButton);
        farm.Wait(0.5);
        Assert.True(farm.IsShown<SocialNotConnectedWindow>());
    }

    [Fact]
    public void Logged_in_a_tap_in_the_likes_mode_sends_a_like_for_that_field_and_the_answer_likes_it_starts_the_bonus_and_sends_a_heart()
    {
        // The flag is set before the farm starts, so the game finds a player already logged in and
        // no login has to be answered.
        var network = new FakeConnector { LoggedIn = true };
        using var farm = new SocialFarm(network);
        farm.PlayToTheLikes();
        var land = farm.Scene.Farm;
        var starter = land.GetSlotModel(0, 0);
        Assert.False(farm.Profile.IsLikesActive(ServerTime.Instance.Now()));

        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.8);
        Assert.Equal(GameMode.Like, land.GameMode);
        Assert.True(farm.Social.LikesPanel.ActiveSelf);
        Assert.Equal("SocialHud/LikesOff", farm.Social.LikesTimer.Term);
        farm.TapSlot(0);
        Assert.Contains("SendLike 0", network.Calls);
        // Matching by prefix rules out slot 1 and also 10 to 19, so the tap must have reached slot
        // 0 alone.
        Assert.DoesNotContain(network.Calls, c => c.StartsWith("SendLike 1", StringComparison.Ordinal));

        // The network answers: friend f1 liked slot 0; a like for another slot number, and for an empty field, changes nothing.
        network.Answer(SNCallbackType.OnLikeSend, 0, new List<string> { "f1" });
        network.Answer(SNCallbackType.OnLikeSend, 5, new List<string> { "f2" });
        Assert.Equal(["f1"], starter.Likes);
        // Slot 5 holds no field, so the like from f2 has nothing to attach to.
        Assert.Empty(land.GetSlotModel(0, 5).Likes);
        Assert.True(farm.Profile.IsLikesActive(ServerTime.Instance.Now()));
        // Kept to show below that a further like does not move the end of a running bonus.
        var end = farm.Profile.GetLikesEndTime();
        var hearts = farm.Scene.FindDescendant(nameof(LikeFX)) as LikeFX;
        Assert.NotNull(hearts);
        Assert.True(hearts!.IsPlaying);
        Assert.Equal("f1", hearts.CurrentFriendId);
        Assert.Equal("1", farm.Scene.Farm.Containers[0].Slots[0].GetView().LikesText.Text);
        // The timer's label is refreshed as frames run, so it is read after a short wait, unlike
        // the likes and the bonus, which change within the answer itself.
        farm.Wait(0.2);
        Assert.Equal("SocialHud/LikesTimer", farm.Social.LikesTimer.Term);

        // A second like while the bonus runs adds the like and leaves the bonus's end alone.
        network.Answer(SNCallbackType.OnLikeSend, 0, new List<string> { "f3" });
        Assert.Equal(["f1", "f3"], starter.Likes);
        Assert.Equal(end, farm.Profile.GetLikesEndTime());
    }

    [Fact]
    public void Logged_in_the_gifts_button_pays_the_login_reward_once_then_opens_the_gifts()
    {
        var network = new FakeConnector { LoggedIn = true };
        using var farm = new SocialFarm(network);
        farm.PlayToTheLikes();
        var gems = farm.Profile.Gems;
        // The bonus panel is hidden because the player is logged in, even though the reward has
        // not been paid yet; the first tap on the gifts button pays it.
        Assert.False(farm.Social.LoginBonusPanel.panelRoot.ActiveSelf);

        farm.Tap(farm.Social.GiftsButtonNode);
        farm.Wait(0.5);
        Assert.Equal(gems + SocialLoginReward.Gems, farm.Profile.Gems);
        Assert.True(farm.Profile.FacebookLoginBonusReceived);
        Assert.Contains(farm.Shown, t => t.Name == "GiftsWindow");
        CloseAll(farm);
        farm.Tap(farm.Social.GiftsButtonNode);
        farm.Wait(0.5);

        // Still a single reward above the starting gems: the received flag set by the first tap
        // keeps the second from paying again.
        Assert.Equal(gems + SocialLoginReward.Gems, farm.Profile.Gems);
        Assert.Contains(farm.Shown, t => t.Name == "GiftsWindow");
    }

    [Fact]
    public void The_login_reward_window_pays_when_its_login_succeeds_and_the_settings_login_pays_nothing_more()
    {
        var network = new FakeConnector();
        using var farm = new SocialFarm(network);
        farm.PlayToTheLikes();
        var gems = farm.Profile.Gems;
        farm.Tap(farm.Social.GiftsButtonNode);
        farm.Wait(0.5);
        farm.Tap(SocialFarm.Window<FacebookLoginBonusWindow>().OkButton);
        farm.Wait(0.5);
        // The whole list is compared, so the network must be initialised before the login and each
        // may be asked for only once.
        Assert.Equal(["Init", "Login"], network.Calls);
        // While the login runs, the gifts button waits.
        farm.Tap(farm.Social.GiftsButtonNode);
        farm.Wait(0.5);
        Assert.Empty(farm.Shown);

        // Set before the answer because OnLogin brings no result of its own; the same answer with
        // the flag still false counts as a failed login.
        network.LoggedIn = true;
        network.Answer(SNCallbackType.OnLogin);
        farm.Wait(0.5);
        Assert.Equal(gems + SocialLoginReward.Gems, farm.Profile.Gems);
        Assert.False(farm.Social.LoginBonusPanel.panelRoot.ActiveSelf);
        Assert.False(SocialWindows.IsLoginNeededShown());

        // The settings window's login button offers the logout and grants nothing twice.
        farm.Tap(farm.Hud.SettingsButton);
        farm.Wait(0.5);
        var settings = SocialFarm.Window<SettingsWindow>();
        Assert.True(settings.FacebookButton.ActiveSelf);
        Assert.Equal("SettingsFacebookLogOut", settings.FacebookButton.Term);
        // Called directly because tapping the button would now log out. The gems must stay at one
        // reward even if the login path runs again.
        settings.OnLogin();
        Assert.Equal(gems + SocialLoginReward.Gems, farm.Profile.Gems);
    }

    [Fact]
    public void A_like_whose_login_is_cancelled_says_a_login_is_needed_and_is_not_sent_by_a_later_login()
    {
        var network = new FakeConnector();
        using var farm = new SocialFarm(network);
        farm.PlayToTheLikes();
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.8);
        farm.TapSlot(0);
        Assert.Contains("Login", network.Calls);
        // The tap started a login that is still pending, so no notice appears until the network
        // answers.
        Assert.Empty(farm.Shown);

        // LoggedIn is still false, which makes this answer a cancelled login.
        network.Answer(SNCallbackType.OnLogin);
        farm.Wait(0.3);
        Assert.True(SocialWindows.IsLoginNeededShown());
        CloseAll(farm);

        // The like asked for before the failed login is not sent by a later login.
        network.LoggedIn = true;
        network.Answer(SNCallbackType.OnLogin);
        farm.Wait(0.3);
        // Checked before the next tap, because that tap sends a like of its own and would hide a
        // leftover one.
        Assert.DoesNotContain(network.Calls, c => c.StartsWith("SendLike", StringComparison.Ordinal));
        // Closing windows does not leave the likes mode, so a fresh tap on the field sends its
        // like straight away.
        farm.TapSlot(0);
        Assert.Contains("SendLike 0", network.Calls);
    }

    /// <summary>
    /// No connector is given here: extending the likes by video works without a login.
    /// </summary>
    [Fact]
    public void The_likes_video_watched_to_the_end_extends_the_likes_by_their_duration_and_one_skipped_gives_nothing()
    {
        using var farm = new SocialFarm();
        farm.PlayToTheLikes();
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.8);
        var duration = Sunacre.Rules.Balance.GameConfig.Instance.likes.GetLikesDuration();
        // The cast gives access to the video overlay, whose skip and close buttons the test taps.
        // The overlay is read again for each video, after it has been started.
        var provider = (Sunacre.Game.Monetisation.VideoOverlayAdsProvider)Sunacre.Rules.Monetisation.AdsManager.Instance.adsProvider!;

        // Skipped: no likes.
        farm.Tap(farm.Social.AddTimeButton);
        farm.Wait(0.3);
        farm.Tap(provider.Overlay!.SkipButton);
        farm.Wait(0.5);
        CloseAll(farm);
        // A null end time means the likes have not been started at all, so skipping left the
        // profile untouched.
        Assert.Null(farm.Profile.GetLikesEndTime());

        // Watched: the likes run for their duration from now, and the panel counts them down.
        farm.Tap(farm.Social.AddTimeButton);
        // Half a second longer than the video, so it has run to its end before the close button is
        // tapped.
        farm.Wait(Sunacre.Game.Monetisation.VideoOverlayAdsProvider.RewardedSeconds + 0.5);
        // Read just before closing. The tap takes four frames and the wait half a second, about
        // 0.57 s together, which the one-second tolerance below covers.
        var watchedAt = ServerTime.Instance.Now();
        farm.Tap(provider.Overlay!.CloseButton);
        farm.Wait(0.5);
        CloseAll(farm);

        var end = farm.Profile.GetLikesEndTime();
        Assert.NotNull(end);
        Assert.InRange(end!.Value - watchedAt, duration - TimeSpan.FromSeconds(1), duration + TimeSpan.FromSeconds(1));
        Assert.True(farm.Profile.IsLikesActive(ServerTime.Instance.Now()));
        Assert.Equal(GameMode.Like, farm.Scene.Farm.GameMode);
        Assert.Equal("SocialHud/LikesTimer", farm.Social.LikesTimer.Term);
    }

    [Fact]
    public void The_phone_rests_once_logged_in_rings_again_after_a_logout_from_the_settings()
    {
        var network = new FakeConnector { LoggedIn = true };
        using var farm = new SocialFarm(network);
        farm.PlayToTheLikes();
        farm.Wait(0.3);
        var phone = farm.Hud.Retention.Phone;
        Assert.Equal(PhoneButton.IdleState, phone.State);

        farm.Tap(farm.Hud.SettingsButton);
        farm.Wait(0.5);
        var settings = SocialFarm.Window<SettingsWindow>();
        Assert.Equal("SettingsFacebookLogOut", settings.FacebookButton.Term);
        farm.Tap(settings.FacebookButton);
        Assert.Contains("Logout", network.Calls);
        // As with the login, the flag changes before the answer, since the game reads the new
        // state from the connector when OnLogout arrives.
        network.LoggedIn = false;
        network.Answer(SNCallbackType.OnLogout);
        farm.Wait(0.3);

        Assert.Equal("SettingsFacebookLogin", settings.FacebookButton.Term);
        Assert.Equal(PhoneButton.RingState, phone.State);
    }

    [Fact]
    public void The_friends_quest_row_counts_from_the_friends_it_first_saw_and_offers_the_invite_until_they_are_there()
    {
        using var farm = new SocialFarm(new FakeConnector { LoggedIn = true });
        var friends = 40;
        // The lambda captures the local variable, so changing friends later changes what the row
        // counts, without any network answer.
        var row = farm.Scene.AddChild(new FacebookDailyQuestItem { CountFriends = () => friends });
        row.InitView();
        // The goal is the first count plus three: 40 + 3 = 43.
        Assert.Equal("Have 43 friends in the game", row.DescriptionText.Text);
        Assert.Equal("40/43", row.ProgressText.Text);
        Assert.True(row.inviteButton.ActiveSelf);
        Assert.False(row.CollectButton.ActiveSelf);
        Assert.True(row.puzzleView.ActiveSelf);
        Assert.False(row.RefreshButton.ActiveSelf);

        friends = 44;
        row.UpdateView();
        // The goal stays at 43 although there are now 44 friends, and the shown count is capped at
        // it, giving 43/43 and not 44/43.
        Assert.Equal("43/43", row.ProgressText.Text);
        Assert.True(row.CollectButton.ActiveSelf);
        Assert.False(row.inviteButton.ActiveSelf);
        row.OnCollect();
        farm.Wait(0.5);

        Assert.Equal(1, farm.Profile.FacebookQuestProgress);
        // The next goal, 45, is above the 44 friends there are, so the row goes back to offering
        // the invite. Its reward is now shown as an amount in place of the puzzle.
        Assert.Equal("Have 45 friends in the game", row.DescriptionText.Text);
        Assert.Equal("x 100", row.RewardText.Text);
        Assert.False(row.puzzleView.ActiveSelf);
        Assert.True(row.inviteButton.ActiveSelf);
        Assert.False(FacebookDailyQuestItem.IsQuestAvailable());
    }

    [Fact]
    public void The_likes_button_stays_in_both_modes_so_one_tap_switches_from_the_upgrades_to_the_likes_and_back()
    {
        using var farm = new SocialFarm();
        farm.PlayToTheLikes();
        var land = farm.Scene.Farm;

        farm.Tap(farm.Hud.UpgradeSlotsButton.Element);
        farm.Wait(0.8);
        Assert.Equal(GameMode.Upgrade, land.GameMode);
        Assert.True(farm.Hud.LikeButtonNode.ActiveSelf);
        // Tapped while the upgrade mode is still on: the farm must go straight to the likes
        // without a stop in the normal mode.
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.8);
        Assert.Equal(GameMode.Like, land.GameMode);
        Assert.True(farm.Hud.LikeButtonNode.ActiveSelf);
        Assert.True(farm.Hud.CloseModeButton.ActiveSelf);
        farm.Tap(farm.Hud.LikeButtonNode);
        farm.Wait(0.8);

        Assert.Equal(GameMode.Normal, land.GameMode);
        Assert.False(farm.Social.LikesPanel.ActiveSelf);
    }

    /// <summary>
    /// Fails the test if a window stays open, so the next step's window checks start from an empty
    /// screen.
    /// </summary>
    private static void CloseAll(SocialFarm farm) => farm.CloseAll();
}
