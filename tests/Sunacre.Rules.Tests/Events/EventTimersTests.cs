using Sunacre.Rules.Events;

namespace Sunacre.Rules.Tests.Events;

/// <summary>The banjo man's, the rain's and the likes' timers, each built alone on a fake clock.</summary>
public sealed class EventTimersTests
{
    // A Monday.
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly FakeDeviceClock _clock = new(Start);

    [Theory]
    // the moment the reset is scheduled; the midnight (UTC) of the next Monday strictly after that day
    [InlineData("2026-03-02T10:00:00", "2026-03-09")]     // on a Monday: a week ahead, not today
    [InlineData("2026-03-02T00:00:00", "2026-03-09")]     // even at the Monday's first moment
    [InlineData("2026-03-03T12:00:00", "2026-03-09")]     // Tuesday: the coming Monday
    [InlineData("2026-03-08T23:59:59.999", "2026-03-09")] // Sunday's last moment: the next midnight, milliseconds dropped
    public void The_taps_reset_at_the_next_Monday_after_today(string now, string expected)
    {
        _clock.SetWallClock(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var banjo = new BanjoManTimers(() => _clock.UtcNow);

        banjo.ScheduleNextReset();

        var day = DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.SpecifyKind(day, DateTimeKind.Utc), banjo.ResetDay);
        Assert.Equal(DateTimeKind.Utc, banjo.ResetDay!.Value.Kind);
        Assert.False(banjo.IsResetDue());
    }

    [Theory]
    // hours after scheduling on Monday 10:00 (reset at the next Monday's midnight, 158 h later); due; hours left
    [InlineData(0, false, 158)]
    [InlineData(157, false, 1)]
    [InlineData(158, true, 0)] // the reset moment itself is due
    [InlineData(500, true, 0)]
    public void The_reset_comes_due_at_its_day_and_not_before(int hours, bool due, int hoursLeft)
    {
        var banjo = new BanjoManTimers(() => _clock.UtcNow);
        Assert.True(banjo.IsResetDue()); // never scheduled: due at once
        banjo.ScheduleNextReset();

        _clock.Advance(TimeSpan.FromHours(hours));

        Assert.Equal(due, banjo.IsResetDue());
        Assert.Equal(TimeSpan.FromHours(hoursLeft), banjo.ResetTimeLeft());
    }

    [Fact]
    public void A_new_tune_starts_afresh_rather_than_adding_to_the_one_playing()
    {
        var banjo = new BanjoManTimers(() => _clock.UtcNow);
        banjo.Tune.Start(TimeSpan.FromSeconds(30));
        _clock.Advance(TimeSpan.FromSeconds(10));

        banjo.Tune.Start(TimeSpan.FromSeconds(30));

        Assert.Equal(TimeSpan.FromSeconds(30), banjo.Tune.TimeLeft());
    }

    [Theory]
    // location rained on twice (hours: first, waited, second); asked location; its end in hours from the start; raining then
    [InlineData(1, 2, 1, 3, 1, 5, true)]   // still raining: the second adds its whole length
    [InlineData(1, 2, 3, 1, 1, 4, true)]   // over: from now
    [InlineData(1, 2, 1, 3, 0, -1, false)] // another location stays dry
    [InlineData(2, 2, 1, 3, 2, 5, true)]   // the last location
    public void Rain_extends_on_its_own_location_and_leaves_the_others_dry(
        int location, int first, int waited, int second, int asked, int endHours, bool raining)
    {
        var rain = new RainTimers(() => _clock.UtcNow);
        rain.Reset(3);
        Assert.True(rain.Start(location, TimeSpan.FromHours(first)));
        _clock.Advance(TimeSpan.FromHours(waited));

        Assert.True(rain.Start(location, TimeSpan.FromHours(second)));

        Assert.Equal(endHours < 0 ? null : Start.AddHours(endHours), rain.End(asked));
        Assert.Equal(raining, rain.IsActive(asked));
        Assert.Equal(raining ? Start.AddHours(endHours) - _clock.UtcNow : TimeSpan.Zero, rain.TimeLeft(asked));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Rain_on_a_location_without_a_timer_fails_and_asking_there_is_dry(int location)
    {
        var rain = new RainTimers(() => _clock.UtcNow);
        rain.Reset(3);

        Assert.False(rain.Start(location, TimeSpan.FromHours(1)));
        rain.SetEnd(location, Start.AddHours(1));

        Assert.False(rain.IsActive(location));
        Assert.Null(rain.End(location));
        Assert.Equal(TimeSpan.Zero, rain.TimeLeft(location));
        Assert.All(rain.Ends, static end => Assert.Null(end));
    }

    [Fact]
    public void Time_travel_brings_every_rain_end_earlier_and_a_reset_dries_every_location()
    {
        var rain = new RainTimers(() => _clock.UtcNow);
        rain.Reset(3);
        rain.Start(0, TimeSpan.FromHours(2));
        rain.Start(2, TimeSpan.FromHours(5));

        rain.Rewind(TimeSpan.FromHours(1));

        Assert.Equal([Start.AddHours(1), null, Start.AddHours(4)], rain.Ends);
        // The income of a past moment asks whether it rained then.
        Assert.True(rain.IsActiveAt(Start.AddMinutes(30), 0));
        Assert.False(rain.IsActiveAt(Start.AddHours(1), 0));

        rain.Reset(2);
        Assert.Equal([null, null], rain.Ends);
    }

    [Theory]
    // hours after the start at which the income asks, for likes ending 24 h after the start
    [InlineData(-5, true)] // a catch-up moment before now
    [InlineData(23, true)]
    [InlineData(24, false)]
    public void The_likes_count_at_the_moment_asked(int hours, bool active)
    {
        var likes = new LikesTimer(() => _clock.UtcNow) { End = Start.AddHours(24) };

        Assert.Equal(active, likes.IsActiveAt(Start.AddHours(hours)));
        Assert.True(LikesTimer.IsOffered);
    }

    [Fact]
    public void Likes_time_travel_shortens_what_is_left()
    {
        var likes = new LikesTimer(() => _clock.UtcNow);
        likes.Rewind(TimeSpan.FromHours(1));
        Assert.Null(likes.End);

        likes.End = Start.AddHours(24);
        likes.Rewind(TimeSpan.FromHours(4));

        Assert.Equal(TimeSpan.FromHours(20), likes.TimeLeft());
    }
}
