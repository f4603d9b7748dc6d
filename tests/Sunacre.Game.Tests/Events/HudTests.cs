/*
 * Checks the HUD from outside: each test builds a HudWorld at a chosen progress step, changes the
 * profile, the game mode or the open windows, and reads back what the HUD shows. Most changes
 * start show and hide animations, so a test calls Settle before it reads the row or the badges.
 * Where a test reads without settling, the change has to be there at once. The bottom row is
 * compared as one string of names sorted by screen position, so a wrong order fails as well as a
 * wrong button.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Market;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>The HUD over a running farm: what it shows per progress step and state, its badges, timers and counters.</summary>
public class HudTests
{
    /// <summary>
    /// The row text lists the shown buttons from left to right, and an empty text means none of
    /// them is shown. The five flags stand for the settings, the gems, the seeds, the cloud and the
    /// banjo. The first harvest is left out of these worlds, so even the last step shows no quests,
    /// calendar or offer.
    /// </summary>
    [Theory]
    [InlineData(ProgressStep.Start, "", true, false, false, false, false)]
    [InlineData(ProgressStep.UpgradeMode, "upgrade", true, true, false, false, false)]
    [InlineData(ProgressStep.UpgradeMarketRainLikes, "upgrade market", true, true, false, true, false)]
    [InlineData(ProgressStep.ActivateCloud, "upgrade market", true, true, false, true, false)]
    [InlineData(ProgressStep.BanjoManSeeds, "upgrade market", true, true, true, true, true)]
    [InlineData(ProgressStep.FortuneWheel, "upgrade market wheel", true, true, true, true, true)]
    [InlineData(ProgressStep.Puzzles, "upgrade market puzzles wheel locations", true, true, true, true, true)]
    [InlineData(ProgressStep.ChangeLocation, "upgrade market puzzles wheel locations", true, true, true, true, true)]
    public void Each_progress_step_reveals_its_elements_on_top_of_the_steps_below(
        ProgressStep step, string row, bool settings, bool gems, bool seeds, bool cloud, bool banjo)
    {
        using var world = new HudWorld(step);
        var hud = world.Hud;

        Assert.Equal(row, world.ShownRow());
        Assert.Equal(
            (settings, gems, seeds, cloud, banjo),
            (hud.Settings.IsShown, hud.GemsCounter.IsShown, hud.SeedsCounter.IsShown, hud.CloudButton.IsShown, hud.BanjoButton.IsShown));
        Assert.Equal(settings, hud.SettingsButton.ActiveSelf);
        Assert.Empty(world.Game.Errors);
    }

    /// <summary>
    /// The progress jumps from UpgradeMode over several steps to FortuneWheel, and no UpdateHUD
    /// call follows, so the change of Progress alone has to bring in the buttons of the steps
    /// between.
    /// </summary>
    [Fact]
    public void A_step_reached_while_playing_reveals_its_buttons_at_once_and_the_row_stays_centred()
    {
        using var world = new HudWorld(ProgressStep.UpgradeMode);

        world.Profile.Progress = ProgressStep.FortuneWheel;
        world.Settle();

        Assert.Equal("upgrade market wheel", world.ShownRow());
        // The likes mode button stands beside the upgrade button from the market's step on.
        var shown = new[] { world.Hud.UpgradeSlotsButton, world.Hud.LikeModeButton, world.Hud.UpgradeMarketButton, world.Hud.FortuneWheelButton };
        // The buttons are listed in the order they should stand in. Their mean X must be 640, the
        // middle of the row, and the positions must already be sorted.
        var xs = shown.Select(b => b.Element.Position.X).ToArray();
        Assert.Equal(640, xs.Average(), 3);
        Assert.Equal(xs.Order(), xs);
        Assert.All(shown, b => Assert.True(b.Interactable));
    }

    /// <summary>
    /// With the flag set, HudWorld calls ResetOnCrop before it builds the HUD. At the same progress
    /// step the row then gains the quests, the calendar and also the offer.
    /// </summary>
    [Theory]
    [InlineData(false, "upgrade market puzzles wheel locations")]
    [InlineData(true, "upgrade market puzzles quests calendar wheel offer locations")]
    public void The_quests_and_calendar_wait_for_the_first_harvest(bool harvested, string row)
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, harvested);

        Assert.Equal(row, world.ShownRow());
    }

    /// <summary>
    /// The mode is changed on a HUD that is already running, after the first harvest, so the normal
    /// row is the full one. The upgrade and like modes leave only the close button, and the banjo
    /// mode leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, HUDState.Normal, "upgrade market puzzles quests calendar wheel offer locations")]
    [InlineData(GameMode.Upgrade, HUDState.UpgradeSlots, "close")]
    [InlineData(GameMode.Like, HUDState.LikeSlots, "close")]
    [InlineData(GameMode.Banjo, HUDState.Banjo, "")]
    public void Each_game_mode_lays_the_row_out_for_its_state(GameMode mode, HUDState state, string row)
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, firstCropCollected: true);

        world.Farm.GameMode = mode;
        world.Settle();

        Assert.Equal(state, world.Hud.State);
        Assert.Equal(row, world.ShownRow());
    }

    /// <summary>
    /// CollectCrop maps to WindowShow even with no window open, so in that row the state is the
    /// same before and after the window closes.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Upgrade, HUDState.UpgradeSlots)]
    [InlineData(GameMode.Normal, HUDState.Normal)]
    [InlineData(GameMode.CollectCrop, HUDState.WindowShow)]
    public void Closing_the_last_window_returns_to_the_state_of_the_game_mode(GameMode mode, HUDState after)
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);
        world.Farm.GameMode = mode;

        WindowsController.Show<UpgradesWindow>();
        Assert.Equal(HUDState.WindowShow, world.Hud.State);
        world.Settle();
        // The close and quests buttons may stay in the row under a window, so both names are taken
        // out first. Any other name left over fails the test.
        Assert.Equal("", world.ShownRow().Replace("close", "").Replace("quests", "").Trim());
        WindowsController.Hide<UpgradesWindow>();

        // The state is read straight after Hide, with no Settle, because it must change at once
        // and not when the animations end.
        Assert.Equal(after, world.Hud.State);
    }

    [Fact]
    public void The_mode_buttons_switch_the_upgrade_mode_on_and_back_off()
    {
        using var world = new HudWorld(ProgressStep.UpgradeMode);

        // The first mode button turns the upgrade mode on. The wait after it lets the row change
        // over to its close button before that one is pressed.
        world.Hud.ModeButtonNodes[0].PerformClick();
        Assert.Equal(GameMode.Upgrade, world.Farm.GameMode);
        world.Settle();
        world.Hud.CloseModeButton.PerformClick();

        Assert.Equal(GameMode.Normal, world.Farm.GameMode);
    }

    /// <summary>
    /// Each entry holds a badge, a change made after the HUD is built (null for none) and whether
    /// the badge should show. The wheel's badge goes when the next free spin is five hours away.
    /// The puzzles badge is on for a new player, goes when the last box is opened and returns with
    /// one gift box. The upgrades badge needs gold: none shows at first, and a billion brings it.
    /// </summary>
    public static TheoryData<string, Action<HudWorld>?, bool> Badges => new()
    {
        { "calendar", null, true },
        { "calendar", w => w.Profile.ResetOnCrop(), true },
        { "wheel", null, true },
        { "wheel", w => w.Profile.FortuneWheel.Deserialize(new JsonObject { ["freeSpinCooldown"] = Helper.ToUnixTimeMs(w.Game.Now.AddHours(5)) }), false },
        { "puzzles", null, true },
        { "puzzles", OpenAllBoxes, false },
        { "puzzles", w => { OpenAllBoxes(w); PuzzleManager.Instance.AddBoxFromGift(); }, true },
        { "quests", null, false },
        { "upgrades", null, false },
        { "upgrades", w => w.Profile.AddGold(new InfInt(1_000_000_000)), true },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void Each_badge_follows_its_source(string badge, Action<HudWorld>? source, bool shown)
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);

        source?.Invoke(world);
        // The refresh is asked for by hand, so an entry tests what the HUD works out from the
        // source, whether or not the source reports its own change.
        world.Hud.UpdateHUD(HUDState.Normal);
        world.Settle();

        var notify = Badge(world.Hud, badge);
        // Both the badge's own flag and its scene element are checked, since the flag alone would
        // not prove that the element followed.
        Assert.Equal(shown, notify.IsShown);
        Assert.Equal(shown, notify.Element.ActiveSelf);
    }

    /// <summary>
    /// The box is added before the HUD is built and the state is still Start, so the badge must
    /// come from building the HUD and not from a later change of layout. The number is compared
    /// with BoxCount and not with 1, because a new player's badge is on even without this box.
    /// </summary>
    [Fact]
    public void A_game_started_with_an_unopened_box_shows_the_puzzles_badge_at_once()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, boxes: 1);

        Assert.Equal(HUDState.Start, world.Hud.State);
        Assert.True(world.Hud.PuzzlesNotify.IsShown);
        Assert.Equal(PuzzleManager.Instance.BoxCount.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Hud.PuzzlesNotifyCount);
    }

    /// <summary>
    /// The badge and its number are read right after the boxes are added, with neither UpdateHUD
    /// nor Settle, so they must follow the boxes on their own.
    /// </summary>
    [Fact]
    public void The_puzzles_badge_counts_the_boxes_and_every_badge_gives_way_to_a_window()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);

        PuzzleManager.Instance.AddBoxFromGift();
        PuzzleManager.Instance.AddBoxFromGift();
        Assert.True(world.Hud.PuzzlesNotify.IsShown);
        Assert.Equal(PuzzleManager.Instance.BoxCount.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Hud.PuzzlesNotifyCount);

        WindowsController.Show<UpgradesWindow>();
        world.Settle();

        Assert.All(new[] { "calendar", "wheel", "puzzles", "quests", "upgrades" }, b => Assert.False(Badge(world.Hud, b).Element.ActiveSelf));
    }

    [Fact]
    public void A_button_asked_to_show_again_while_it_pops_in_still_becomes_pressable()
    {
        using var world = new HudWorld(ProgressStep.Start);

        world.Profile.Progress = ProgressStep.UpgradeMode;
        // This second request comes before any frame has played, while the button is still popping
        // in from the change of progress. If it broke off the first animation without finishing
        // its work, the button would stay unpressable.
        world.Hud.UpdateHUD(HUDState.Normal);
        world.Settle();

        Assert.True(world.Hud.UpgradeSlotsButton.Interactable);
    }

    [Fact]
    public void A_badge_asked_to_show_while_shown_does_not_pop_in_again()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);
        Assert.True(world.Hud.LoginBonusNotify.IsShown);

        world.Hud.ShowLoginBonusNotify(true);

        // No time passes after the repeated call, so a restarted pop-in would still be seen here
        // as a running animation or an alpha other than 1.
        Assert.False(world.Hud.LoginBonusNotify.IsShowHideAnimationActive());
        Assert.Equal(1, world.Hud.LoginBonusNotify.Element.Alpha);
    }

    [Fact]
    public void The_rain_timer_counts_the_rain_down_with_one_countdown_and_goes_when_the_rain_ends()
    {
        using var world = new HudWorld(ProgressStep.ActivateCloud);
        Assert.False(world.Hud.RainTimerText.IsShown);

        world.Profile.ActivateRain();
        // The count is taken once the first rain has its countdown. The second activation must
        // leave it unchanged, or two countdowns would run side by side.
        var routines = world.Game.Loop.Routines.Count;
        world.Profile.ActivateRain();
        Assert.Equal(routines, world.Game.Loop.Routines.Count);
        world.Game.Play(TimeSpan.FromSeconds(3), 10);

        Assert.True(world.Hud.RainTimerText.IsShown);
        Assert.True(world.Hud.IsRainCountdownRunning);
        Assert.Equal(Helper.TimeSpanToHoursMinutesSecondsString(world.Profile.GetRainTimeToEnd()), world.Hud.RainTimer.Text);

        // Two seconds are added to the time left so that the countdown surely gets a step after
        // the rain has ended, in which it can hide the timer and stop.
        world.Game.Play(world.Profile.GetRainTimeToEnd() + TimeSpan.FromSeconds(2), 1);

        Assert.False(world.Hud.RainTimerText.IsShown);
        Assert.False(world.Hud.IsRainCountdownRunning);
    }

    /// <summary>
    /// The tune is set to 50 seconds and the last 6 are counted, so the start tip stays until 50 -
    /// 6 = 44 seconds. The first check, at 43.5 seconds, falls just before that.
    /// </summary>
    [Fact]
    public void The_banjo_countdown_of_a_tune_with_50_seconds_left_waits_44_seconds_then_counts_6_down_once_a_second()
    {
        using var world = new HudWorld(ProgressStep.BanjoManSeeds, configure: c => c.banjoOldman._duration = 50);
        world.Profile.ActivateBanjoOldman();
        world.Farm.GameMode = GameMode.Banjo;

        ProfileEvents.Raise(ProfileEvents.Current.BanjoOldman);
        var label = world.Hud.BanjoCountdown;
        Assert.Equal("BanjoManTipStart", label.Term);
        Assert.Equal(HUDState.Banjo, world.Hud.State);
        Assert.False(world.Hud.BanjoButton.Interactable);
        world.Game.Play(TimeSpan.FromSeconds(43.5), 20);
        Assert.Equal("BanjoManTipStart", label.Term);
        var counted = new List<string>();
        // These are 160 steps of 0.05 seconds, 8 seconds in all, which run from 43.5 to 51.5 and
        // so cover the whole count and its end.
        for (var frame = 0; frame < 20 * 8; frame++)
        {
            world.Game.Play(TimeSpan.FromSeconds(0.05), 20);
            // The label's Term is null only while it shows a plain number, which keeps the start
            // tip out of the list. A number stays up for many steps, so it is added only when it
            // differs from the last one. No "0" may appear: the label hides after "1".
            if (label.ActiveSelf && label.Term == null && (counted.Count == 0 || counted[^1] != label.Text))
            {
                counted.Add(label.Text);
            }
        }

        Assert.Equal(["6", "5", "4", "3", "2", "1"], counted);
        Assert.False(world.Hud.IsBanjoCountdownRunning);
        Assert.False(label.ActiveSelf);
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1_000, "1 K")]
    [InlineData(1_234_567, "1,2 Mln")]
    public void The_counters_show_the_short_form(long amount, string text)
    {
        using var world = new HudWorld();

        // The present balance is subtracted so that the total becomes exactly the amount, whatever
        // the player starts with. The short form keeps 999 whole and cuts 1,234,567 to "1,2 Mln",
        // with a decimal comma.
        world.Profile.AddGold(new InfInt(amount) - world.Profile.Gold);
        world.Profile.AddSeeds(new InfInt(amount) - world.Profile.Seeds);

        Assert.Equal((text, text), (world.Hud.GoldText, world.Hud.SeedsText));
    }

    [Fact]
    public void An_event_button_placed_on_the_map_shows_and_hides_with_its_place()
    {
        using var world = new HudWorld(ProgressStep.UpgradeMode);
        var cloud = world.Hud.PlaceOnMap(OnMapButton.Cloud, new Sunacre.Engine.Scene.Node("Cloud"));
        Assert.False(cloud.ActiveInHierarchy);

        world.Profile.Progress = ProgressStep.ActivateCloud;
        // Read before Settle on purpose: the cloud counts as moving only while its show animation
        // still has to run.
        Assert.True(world.Hud.IsCloudMoving());
        world.Settle();
        Assert.True(cloud.ActiveInHierarchy);
        Assert.True(world.Hud.CloudButton.Interactable);

        world.Farm.GameMode = GameMode.Upgrade;
        world.Settle();

        Assert.False(cloud.ActiveInHierarchy);
        Assert.False(world.Hud.CloudButton.Interactable);
    }

    /// <summary>
    /// Three fields are needed here. With one planted the farm stays on location 0 and the
    /// explaining window opens; with three it moves to location 1 and no window opens.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_location_button_changes_the_land_once_enough_fields_are_planted_and_says_why_not_before(int planted, bool changes)
    {
        using var world = new HudWorld(ProgressStep.Puzzles, configure: c => c.locations.slotsToUnlock = 3);
        for (var slot = 0; slot < planted; slot++)
        {
            world.Game.Plant(0, slot);
        }

        world.Hud.ModeButtonNodes[7].PerformClick();
        world.Settle();

        Assert.Equal(changes ? 1 : 0, world.Farm.CurrentLocation);
        Assert.Equal(!changes, world.Windows.ShownWindows.Contains(typeof(LocationsNotOpenedWindow)));
    }

    [Fact]
    public void Every_button_of_the_bar_and_the_gear_clicks_when_pressed()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, firstCropCollected: true);
        var audio = (RecordingAudioOutput)Sunacre.Engine.GameContext.Current.Audio;
        // The list is fixed before the first press, since presses change which buttons are active.
        // The close button is not in the normal row, so it is added by hand together with the
        // gear.
        var pressable = world.Hud.ModeButtonNodes.Where(b => b.ActiveInHierarchy && b.Interactable).Append(world.Hud.CloseModeButton).Append(world.Hud.SettingsButton).ToList();
        // Guards against a nearly empty list, with which the loop below would pass without testing
        // much.
        Assert.True(pressable.Count >= 6);

        foreach (var button in pressable)
        {
            var before = audio.Played.Count(p => p.Channel == SoundsController.ClickChannel && p.Clip == SoundClips.UiClick);
            // Each press starts from the normal farm, with no window in the way.
            foreach (var shown in world.Windows.ShownWindows.ToList())
            {
                WindowsController.Hide(shown);
            }
            world.Farm.GameMode = GameMode.Normal;
            world.Settle();
            // The close button is hidden in the normal mode, so each button is forced to be active
            // and pressable before its press.
            button.SetActive(true);
            button.Interactable = true;

            button.PerformClick();

            Assert.True(
                audio.Played.Count(p => p.Channel == SoundsController.ClickChannel && p.Clip == SoundClips.UiClick) > before,
                button.Name + " made no click");
        }
    }

    /// <summary>
    /// Stops after 100 boxes, so a count that never falls ends the loop instead of hanging the
    /// test.
    /// </summary>
    private static void OpenAllBoxes(HudWorld world)
    {
        for (var i = 0; i < 100 && PuzzleManager.Instance.BoxCount > 0; i++)
        {
            PuzzleManager.Instance.OpenBox();
        }
    }

    /// <summary>
    /// A name without an arm of its own, as "upgrades" is, gives the upgrades badge.
    /// </summary>
    private static HUDButton Badge(MainUIController hud, string name) => name switch
    {
        "calendar" => hud.LoginBonusNotify,
        "wheel" => hud.FortuneWheelNotify,
        "puzzles" => hud.PuzzlesNotify,
        "quests" => hud.DailyQuestsNotify,
        _ => hud.UpgradesNotify,
    };
}
