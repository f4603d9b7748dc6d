using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Tests.Core;

/// <summary>The profile's timers and level on a fake clock: each built alone, time moved by hand.</summary>
public sealed class EndTimerAndLevelTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly FakeDeviceClock _clock = new(Start);

    [Theory]
    // minutes: first run, waited, second run; end after the second run from the start; left then
    [InlineData(60, 30, 60, 120, 90)]  // still running: the second run adds its whole length to the end
    [InlineData(60, 60, 60, 120, 60)]  // ended exactly at the second run: it starts over from now
    [InlineData(60, 90, 10, 100, 10)]  // long over: from now
    public void A_run_while_running_extends_the_end_and_a_run_after_it_starts_over(int first, int waited, int second, int endMinutes, int leftMinutes)
    {
        var timer = new EndTimer(() => _clock.UtcNow);
        timer.StartOrExtend(TimeSpan.FromMinutes(first));
        _clock.Advance(TimeSpan.FromMinutes(waited));

        timer.StartOrExtend(TimeSpan.FromMinutes(second));

        Assert.Equal(Start.AddMinutes(endMinutes), timer.End);
        Assert.Equal(TimeSpan.FromMinutes(leftMinutes), timer.TimeLeft());
        Assert.True(timer.IsActive());
    }

    [Theory]
    // minutes after the start at which it is asked, for a ten-minute run
    [InlineData(0, true, 10)]
    [InlineData(9, true, 1)]
    [InlineData(10, false, 0)] // the end itself is over
    [InlineData(25, false, 0)]
    public void Time_left_counts_down_to_zero_and_the_end_itself_is_over(int minutes, bool active, int leftMinutes)
    {
        var timer = new EndTimer(() => _clock.UtcNow);
        timer.Start(TimeSpan.FromMinutes(10));

        _clock.Advance(TimeSpan.FromMinutes(minutes));

        Assert.Equal(active, timer.IsActive());
        Assert.Equal(TimeSpan.FromMinutes(leftMinutes), timer.TimeLeft());
    }

    [Fact]
    public void A_timer_that_never_ran_is_over_and_time_travel_leaves_it_unset_or_stops_at_the_earliest_time()
    {
        var timer = new EndTimer(() => _clock.UtcNow);
        Assert.False(timer.IsActive());
        Assert.Equal(TimeSpan.Zero, timer.TimeLeft());
        timer.Rewind(TimeSpan.FromHours(1));
        Assert.Null(timer.End);

        timer.Start(TimeSpan.FromHours(3));
        timer.Rewind(TimeSpan.FromHours(1));
        Assert.Equal(TimeSpan.FromHours(2), timer.TimeLeft());

        Assert.Equal(DateTime.MinValue, EndTimer.Rewind(DateTime.MinValue.AddHours(1), TimeSpan.FromHours(5)));
    }

    [Theory]
    // seconds waited between two taps, delay; taps granted; level, experience and need after them
    // (5 experience a tap, 10 needed for the first level-up, the need growing by 1.5 rounded down)
    [InlineData(0, 1, 1, 1, 5, 10)]       // the second tap comes before the delay: one grant
    [InlineData(1, 1, 2, 2, 0, 15)]       // two grants reach the need: a level-up, the need 10 * 1.5
    [InlineData(60, 30, 2, 2, 0, 15)]
    public void Experience_is_granted_once_per_delay_and_levels_up_at_the_need(int waited, int delay, int granted, int level, int experience, int need)
    {
        var track = new PlayerLevel(() => _clock.UtcNow);
        track.Reset(10);
        track.LastCollectTime = DateTime.MinValue;
        var grants = 0;
        var levelUps = 0;
        for (var tap = 0; tap < 2; tap++)
        {
            if (track.Collect(TimeSpan.FromSeconds(delay), 5, 1.5f, out var up))
            {
                grants++;
                levelUps += up ? 1 : 0;
            }
            _clock.Advance(TimeSpan.FromSeconds(waited));
        }

        Assert.Equal(granted, grants);
        Assert.Equal(level - 1, levelUps);
        Assert.Equal((level, experience, need), (track.Level.Value, track.Experience, track.ExpNeedToNextLevel));
    }

    [Fact]
    public void A_grant_that_overshoots_keeps_the_rest_and_gains_one_level_at_most()
    {
        var track = new PlayerLevel(() => _clock.UtcNow);
        track.Reset(3);
        track.LastCollectTime = DateTime.MinValue;

        Assert.True(track.Collect(TimeSpan.Zero, 10, 1.5f, out var up));

        Assert.True(up);
        // 10 - 3 leaves 7, more than the new need of floor(4.5) = 4, yet one level only.
        Assert.Equal((2, 7, 4), (track.Level.Value, track.Experience, track.ExpNeedToNextLevel));
    }
}
