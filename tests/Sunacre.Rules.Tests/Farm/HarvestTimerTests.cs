/*
 * Checks a wait that is measured from its start, with the length passed in at each question: the
 * time left is start plus delay minus now, and never less than zero. StartOnce begins the wait and
 * returns false while one is already held, even a finished one. Rewind and Skip shorten the wait
 * but keep it held, and only Clear lets a new one begin.
 */
using Sunacre.Rules.Farm;

namespace Sunacre.Rules.Tests.Farm;

/// <summary>The wait before a harvest, built alone on a fake clock.</summary>
public sealed class HarvestTimerTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Delay = TimeSpan.FromHours(4);

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one begins with the clock at
    /// Start.
    /// </summary>
    private readonly FakeDeviceClock _clock = new(Start);

    /// <summary>
    /// The timer gets a delegate rather than a time, so it sees the clock as later Advance calls
    /// leave it.
    /// </summary>
    private HarvestTimer NewTimer() => new(() => _clock.UtcNow);

    [Theory]
    // minutes after the wait began; minutes left of a four-hour wait
    [InlineData(0, 240)]
    [InlineData(1, 239)]
    [InlineData(239, 1)]
    [InlineData(240, 0)] // over at its end
    [InlineData(600, 0)] // and never below zero
    public void The_wait_counts_down_from_its_start(int minutes, int left)
    {
        var timer = NewTimer();
        Assert.Equal(TimeSpan.Zero, timer.TimeLeft(Delay)); // no wait before it starts
        Assert.True(timer.StartOnce());

        _clock.Advance(TimeSpan.FromMinutes(minutes));

        Assert.Equal(TimeSpan.FromMinutes(left), timer.TimeLeft(Delay));
    }

    [Fact]
    public void A_second_start_leaves_the_running_wait_and_a_harvest_clears_it()
    {
        var timer = NewTimer();
        timer.StartOnce();
        _clock.Advance(TimeSpan.FromHours(1));

        Assert.False(timer.StartOnce());
        Assert.Equal(Start, timer.Start);
        Assert.Equal(TimeSpan.FromHours(3), timer.TimeLeft(Delay));

        timer.Clear();
        Assert.Null(timer.Start);
        Assert.True(timer.StartOnce());
        Assert.Equal(Delay, timer.TimeLeft(Delay));
    }

    [Fact]
    public void The_delay_is_read_when_asked_so_a_changed_setting_applies_to_a_running_wait()
    {
        var timer = NewTimer();
        timer.StartOnce();
        _clock.Advance(TimeSpan.FromHours(1));

        // The same start with one hour gone gives 2 - 1 = 1 and then 6 - 1 = 5.
        Assert.Equal(TimeSpan.FromHours(1), timer.TimeLeft(TimeSpan.FromHours(2)));
        Assert.Equal(TimeSpan.FromHours(5), timer.TimeLeft(TimeSpan.FromHours(6)));
    }

    [Fact]
    public void Time_travel_brings_the_end_nearer_and_a_skipped_wait_stays_over()
    {
        var timer = NewTimer();
        timer.Rewind(TimeSpan.FromHours(1));
        Assert.Null(timer.Start); // nothing to move

        timer.StartOnce();
        // The start moves from 12:00 back to 09:00, so the four hours end at 13:00, one hour after
        // the unmoved clock.
        timer.Rewind(TimeSpan.FromHours(3));
        Assert.Equal(TimeSpan.FromHours(1), timer.TimeLeft(Delay));

        timer.Skip();
        Assert.Equal(TimeSpan.Zero, timer.TimeLeft(Delay));
        Assert.False(timer.StartOnce()); // a skipped wait is still the running one until the harvest
        // The start has to stop at DateTime.MinValue, because DateTime subtraction below it
        // throws.
        timer.Rewind(TimeSpan.FromDays(365));
        Assert.Equal(DateTime.MinValue, timer.Start);
        Assert.Equal(TimeSpan.Zero, timer.TimeLeft(Delay));
    }
}
