/*
 * Checks when a request to rate the game falls due. StartCooldown is refused until the required
 * conditions are marked, then it sets ShowTime, and TakeDue yields the request once the clock
 * reaches that time. A separate short delay is started by StartDelay and read by IsDelayOver.
 * Marking the game as rated blocks both the due request and a new delay.
 */
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;

namespace Sunacre.Rules.Tests.Features;

/// <summary>The rate-us schedule alone on a fake clock.</summary>
public sealed class RateUsScheduleTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Cooldown = TimeSpan.FromDays(2);

    private readonly FakeDeviceClock _clock = new(Start);

    private RateUsSchedule NewSchedule() => new(() => _clock.UtcNow);

    private static void MarkAll(RateUsSchedule schedule)
    {
        // Marking the values 0 to 3 is enough for StartCooldown to succeed; the results of Mark
        // are not needed here.
        foreach (var key in new[] { 0, 1, 2, 3 })
        {
            schedule.Mark((GameRateCondition)key);
        }
    }

    [Fact]
    public void The_cooldown_waits_for_every_condition_and_the_request_is_due_once_at_its_end()
    {
        var schedule = NewSchedule();
        Assert.False(schedule.Mark(GameRateCondition.FirstCrop));
        Assert.False(schedule.Mark(GameRateCondition.OnGameStart)); // remembered, but not one of the four
        Assert.True(schedule.IsMet(GameRateCondition.OnGameStart));
        Assert.False(schedule.StartCooldown(Cooldown));

        MarkAll(schedule);
        Assert.True(schedule.StartCooldown(Cooldown));
        Assert.False(schedule.StartCooldown(TimeSpan.Zero)); // a running cooldown is kept
        Assert.Equal(Start + Cooldown, schedule.ShowTime);

        // A tick is the smallest step of DateTime, so the two advances test the last moment before
        // the end and the end itself.
        _clock.Advance(Cooldown - TimeSpan.FromTicks(1));
        Assert.False(schedule.TakeDue());
        _clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(schedule.TakeDue());
        // Taking the request uses it up, which is why ShowTime is null afterwards.
        Assert.False(schedule.TakeDue());
        Assert.Null(schedule.ShowTime);
    }

    [Fact]
    public void A_rated_game_is_never_asked_and_starts_no_wait()
    {
        var schedule = NewSchedule();
        MarkAll(schedule);
        schedule.StartCooldown(Cooldown);
        Assert.True(schedule.StartDelay(TimeSpan.FromSeconds(5)));
        _clock.Advance(TimeSpan.FromSeconds(6));
        Assert.True(schedule.IsDelayOver());

        schedule.MarkRated();
        // The clock is now six seconds past ShowTime, so the cooldown is over and only the rated
        // mark holds the request back.
        _clock.Advance(Cooldown);

        Assert.False(schedule.TakeDue());
        Assert.False(schedule.StartDelay(TimeSpan.FromSeconds(5)));
        schedule.ClearShowing();
        Assert.False(schedule.IsRated);
        Assert.Null(schedule.ShowTime);
        Assert.True(schedule.IsMet(GameRateCondition.NinthSlotFirstBuy)); // conditions stay for the session
    }
}
