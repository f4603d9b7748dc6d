/*
 * Plays the banjo man's tapping game through BanjoWorld and checks what the player sees, what is
 * paid and how the required taps rise and fall back. The usual path is Start, Tap, Play past
 * BanjoSeconds so that the finish button wakes, then OnFinishButtonClick and a short Play for the
 * window to close. Time moves only through Play, which Start and OpenBanjo also use, or by setting
 * Now. The numbers given to BanjoWorld are the scripted random draws that decide the prize, so a
 * test that wins passes them in.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using static Sunacre.Game.Tests.Core.ProfileContext;
using static Sunacre.Game.Tests.Events.BanjoWorld;

namespace Sunacre.Game.Tests.Events;

public sealed class BanjoTappingTests
{
    [Fact]
    public void The_tune_starts_with_the_window_and_asks_the_profiles_taps()
    {
        using var world = new BanjoWorld();
        var started = 0;
        // Subscribed before Start, since the event is raised while the tune begins and a later
        // handler would miss it.
        ProfileManager.OnBanjoOldman += () => started++;

        var window = world.Start(BanjoWindowMode.BanjoOldman);

        Assert.True(window.IsVisible);
        Assert.False(world.Banjo.ActiveSelf);
        Assert.Equal(StartTaps, window.TapsNeed);
        Assert.Equal("Tap 30!\n0/30", window.Description.Text);
        Assert.Equal(TappingWindow.StateBanjo, window.AnimatorState);
        Assert.True(world.Profile.IsBanjoOldmanActive());
        Assert.Equal(1, started);
        Assert.False(window.FinishButton.Interactable);
        // Only the last clip on the music channel tells what is playing now; earlier entries may
        // belong to other themes.
        Assert.Equal(SoundClips.BanjoTheme, world.Audio.Played.Last(p => p.Channel == SoundsController.MusicChannel).Clip);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Seven extra taps raise the requirement by the same single step as an exact win. Both failing
    /// rows leave it alone, and no taps at all differs from one tap short only in the label.
    /// </summary>
    [Theory]
    // taps, finish label, prize paid, requirement afterwards
    [InlineData(StartTaps, "AndroidPro/TappingWindowBanjoSuccess", true, StartTaps + TapsStep)]
    [InlineData(StartTaps + 7, "AndroidPro/TappingWindowBanjoSuccess", true, StartTaps + TapsStep)]
    [InlineData(StartTaps - 1, "AndroidPro/TappingWindowBanjoFail", false, StartTaps)]
    [InlineData(0, TappingWindow.NoTapsTerm, false, StartTaps)]
    public void The_end_of_the_tune_decides_and_the_finish_button_pays_or_tries_again(int taps, string label, bool success, int requirement)
    {
        // A draw of 0.9 lies above a half, so a win pays a box; that is why the gems must be
        // unchanged in every row.
        using var world = new BanjoWorld(0.9f);
        var window = world.Start(BanjoWindowMode.BanjoOldman);
        var gems = world.Profile.Gems;

        world.Tap(taps);
        Assert.True(window.BanjoButton.Interactable);
        Assert.False(window.FinishButton.Interactable);
        world.Play(BanjoSeconds + 1);

        Assert.Equal(label, window.FinishButton.Term);
        Assert.True(window.FinishButton.Interactable);
        Assert.False(window.BanjoButton.Interactable);
        Assert.Equal(TappingWindow.StateIdle, window.AnimatorState);

        window.OnFinishButtonClick();
        // Gives the window half a second to finish closing after a win. After a loss it stays
        // open, and the same click has already begun the next attempt.
        world.Play(0.5f);

        Assert.Equal(requirement, world.Profile.ProBanjoClicks);
        Assert.Equal(success ? 1 : 0, world.Boxes);
        Assert.Equal(success ? 1 : 0, world.QuestProgress(DailyQuestType.Banjo));
        Assert.Equal(gems, world.Profile.Gems);
        Assert.Equal(!success, window.ActiveSelf);
        if (!success)
        {
            // A new attempt at once: a new tune and the taps from nought.
            Assert.Equal(0, window.TapsCount);
            Assert.True(world.Profile.IsBanjoOldmanActive());
            Assert.True(window.BanjoButton.Interactable);
            Assert.False(window.FinishButton.Interactable);
        }
    }

    /// <summary>
    /// The box needs a draw strictly above 0.5, so exactly 0.5 still gives the gems.
    /// </summary>
    [Theory]
    // the prize draw: above a half a box, a half or below the gems
    [InlineData(0.51f, 1, 0)]
    [InlineData(0.5f, 0, Gems)]
    [InlineData(0f, 0, Gems)]
    public void One_draw_picks_a_box_or_the_gems(float draw, int boxes, int gems)
    {
        using var world = new BanjoWorld(draw);
        var window = world.Start(BanjoWindowMode.BanjoOldman);
        var before = world.Profile.Gems;
        world.Tap(StartTaps);
        world.Play(BanjoSeconds + 1);

        // No frames are played after the click, so the prize has to be paid by the click itself
        // and not at the end of the closing animation.
        window.OnFinishButtonClick();

        Assert.Equal(boxes, world.Boxes);
        Assert.Equal(before + gems, world.Profile.Gems);
    }

    [Fact]
    public void The_back_key_after_enough_taps_still_pays_and_only_once()
    {
        // The second draw is there for a second payout, which would then show up as a second box.
        using var world = new BanjoWorld(0.9f, 0.9f);
        var window = world.Start(BanjoWindowMode.BanjoOldman);
        world.Tap(StartTaps);

        // The tune is still running here: leaving early pays as soon as the taps suffice, without
        // waiting for the finish button.
        window.HideWithBackButton();
        world.Play(0.5f);
        // Called by hand once the window has had time to close. If this paid again, the boxes and
        // quest progress would read 2 and the requirement would be two steps up.
        window.OnHide();

        Assert.Equal(1, world.Boxes);
        Assert.Equal(1, world.QuestProgress(DailyQuestType.Banjo));
        Assert.Equal(StartTaps + TapsStep, world.Profile.ProBanjoClicks);
        Assert.Equal(SoundClips.MainTheme, world.Audio.Played.Last(p => p.Channel == SoundsController.MusicChannel).Clip);
    }

    /// <summary>
    /// The limit is the tune's length times the most taps per second, which these rows put at 6.
    /// Ten seconds allow 60, so 30, 40, 50, 60 stays at 60; four seconds allow 24, which already
    /// cuts the starting 30; sixty seconds allow 360, so nothing is cut.
    /// </summary>
    [Theory]
    // tune seconds, starting taps, taps added per win, what each tune in a row asks
    [InlineData(10, 30, 10, "30 40 50 60 60")]
    [InlineData(4, 30, 10, "24 24")]
    [InlineData(60, 30, 10, "30 40 50 60")]
    public void A_tune_never_asks_for_more_taps_than_its_time_allows(int seconds, int start, int step, string asked)
    {
        // One winning draw for each tune of the longest row, which has five.
        using var world = new BanjoWorld(0.9f, 0.9f, 0.9f, 0.9f, 0.9f);
        var banjo = world.Run.Config.banjoOldman;
        banjo._duration = seconds;
        banjo.androidProTapsNeed = start;
        banjo.tapsStep = step;
        Assert.Equal(seconds * BanjoOldmanSettings.MostTapsPerSecond, banjo.MostTapsInTune);

        foreach (var expected in asked.Split(' ').Select(int.Parse))
        {
            var window = world.Start(BanjoWindowMode.BanjoOldman);
            Assert.Equal(expected, window.TapsNeed);
            Assert.StartsWith($"Tap {expected}!", window.Description.Text, StringComparison.Ordinal);
            world.Tap(window.TapsNeed);
            world.Play(seconds + 1);
            Assert.Equal("AndroidPro/TappingWindowBanjoSuccess", window.FinishButton.Term);
            window.OnFinishButtonClick();
            world.Play(0.5f);
            Assert.False(window.ActiveSelf);
            // The stored requirement itself must respect the limit, not just the number shown in
            // the window.
            Assert.True(world.Profile.ProBanjoClicks <= banjo.MostTapsInTune);
        }
    }

    [Fact]
    public void Extra_taps_count_and_the_window_waits_for_the_end_of_the_tune()
    {
        using var world = new BanjoWorld();
        var window = world.Start(BanjoWindowMode.BanjoOldman);

        world.Tap(StartTaps + 3);
        world.Play(BanjoSeconds / 2f);

        Assert.Equal(StartTaps + 3, window.TapsCount);
        // The taps past the goal count; the counter stops at the goal.
        Assert.Equal("Tap 30!\n30/30", window.Description.Text);
        Assert.False(window.FinishButton.Interactable);
        Assert.True(window.BanjoButton.Interactable);
    }

    /// <summary>
    /// Zero is the boundary: the reset moment itself already counts as past.
    /// </summary>
    [Theory]
    // seconds after the stored reset moment (negative: before it), requirement when the window opens
    [InlineData(-1, StartTaps + TapsStep)]
    [InlineData(0, StartTaps)]
    [InlineData(3600, StartTaps)]
    public void The_requirement_falls_back_at_the_first_opening_from_the_weekly_reset_moment(int secondsAfter, int requirement)
    {
        using var world = new BanjoWorld();
        // A win's increase raises the requirement by one step and leaves a reset day in the
        // profile, which the next line relies on.
        world.Profile.IncreaseBanjoManTaps();
        var reset = world.Profile.BanjoResetDay!.Value;
        Assert.Equal(DayOfWeek.Monday, reset.DayOfWeek);
        Assert.Equal(TimeSpan.Zero, reset.TimeOfDay);

        world.Now = reset.AddSeconds(secondsAfter);
        var window = world.OpenBanjo(BanjoWindowMode.BanjoOldman);

        Assert.Equal(requirement, world.Profile.ProBanjoClicks);
        Assert.True(window.ResetText.ActiveSelf);
        // One second before the reset the stored moment is still ahead. In the other rows it has
        // been reached, so opening the window must have stored a later one.
        Assert.True(world.Profile.BanjoResetDay > world.Now);
    }

    [Fact]
    public void The_open_window_counts_down_to_the_reset_and_resets_when_it_comes()
    {
        using var world = new BanjoWorld();
        world.Profile.IncreaseBanjoManTaps();
        var reset = world.Profile.BanjoResetDay!.Value;
        // The half second is slack: OpenBanjo plays 0.3 seconds, which leaves 26:03:04.2, still
        // shown as 26:03:04 because fractions are cut off.
        world.Now = reset.AddHours(-26).AddMinutes(-3).AddSeconds(-4.5);

        var window = world.OpenBanjo(BanjoWindowMode.BanjoOldman);
        Assert.Equal("Easier in 26:03:04", window.ResetText.Text);

        // Starts 0.2 seconds before the reset and plays 1.1, so the moment passes while the window
        // stays open and is never opened anew.
        world.Now = reset.AddSeconds(-0.2);
        world.Play(1.1f);

        Assert.Equal(StartTaps, world.Profile.ProBanjoClicks);
        // The next reset is a week, or 168 hours, after the last. Just past the old one the
        // countdown sits at the edge between 167 and 168, so both are accepted.
        Assert.Matches(@"^Easier in 16[78]:\d\d:\d\d$", window.ResetText.Text);
        Assert.True(world.Profile.BanjoResetDay > reset.AddDays(6));
    }

    [Fact]
    public void The_main_theme_comes_back_when_the_tune_ends_on_the_farm()
    {
        using var world = new BanjoWorld();
        var period = Sunacre.Engine.Scene.GameLoop.Instance.Root.AddChild(new BanjoPeriod());
        var ended = 0;
        ProfileManager.OnEndBanjoOldman += () => ended++;
        world.Start(BanjoWindowMode.BanjoOldman);
        Assert.True(period.Running);

        // Start has already played 0.3 seconds of the tune, so about 1.7 are left here. The next
        // 3.5 seconds run well past the end, with the finish button never pressed.
        world.Play(BanjoSeconds - 2);
        Assert.Equal(0, ended);
        Assert.Equal(SoundClips.BanjoTheme, world.Audio.Played.Last(p => p.Channel == SoundsController.MusicChannel).Clip);

        world.Play(3.5f);

        Assert.Equal(1, ended);
        Assert.False(period.Running);
        Assert.Equal(SoundClips.MainTheme, world.Audio.Played.Last(p => p.Channel == SoundsController.MusicChannel).Clip);
        // Further frames after the end must not raise the event a second time.
        world.Play(3);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_edge_glow_shines_from_the_start_of_the_tune_to_its_end_at_full_height()
    {
        using var world = new BanjoWorld();
        var root = Sunacre.Engine.Scene.GameLoop.Instance.Root;
        root.AddChild(new BanjoPeriod());
        var glow = root.AddChild(new BanjoManGlow());
        Assert.False(glow.glow.ActiveSelf);
        Assert.Equal(BaseWindow.ScreenSize.Y, glow.Left.Size.Y);
        // The position lies half a part's width in from the right, so a part centred there ends
        // exactly at the screen edge.
        Assert.Equal(BaseWindow.ScreenSize.X - BanjoManGlow.PartWidth / 2, glow.Right.Position.X);

        world.Start(BanjoWindowMode.BanjoOldman);
        Assert.True(glow.glow.ActiveSelf);

        world.Play(BanjoSeconds + 1.5f);
        Assert.False(glow.glow.ActiveSelf);
    }
}
