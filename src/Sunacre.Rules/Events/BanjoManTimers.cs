using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Events;

/// <summary>
/// The banjo man's two times on one clock: the end of the tune that is playing, and the Monday on
/// which the tapping game asks for its starting number of taps again. Only the reset day is saved:
/// a restart ends the tune.
/// </summary>
public sealed class BanjoManTimers
{
    private readonly Func<DateTime> _now;

    public BanjoManTimers(Func<DateTime> now)
    {
        _now = now;
        Tune = new EndTimer(now);
    }

    /// <summary>The tune: started afresh by each banjo man, whatever was left of the last one.</summary>
    public EndTimer Tune { get; }

    /// <summary>The next weekly reset of the taps; null before the first one was scheduled.</summary>
    public DateTime? ResetDay { get; set; }

    /// <summary>True from the reset day on, and while none was scheduled.</summary>
    public bool IsResetDue() => ResetDay is not { } day || _now() >= day;

    /// <summary>Schedules the start of the next Monday strictly after today (a week ahead on a Monday), in UTC.</summary>
    public void ScheduleNextReset()
    {
        // The whole midnight: a moment with the clock's milliseconds left on it is no start of a day.
        var today = DateTime.SpecifyKind(_now().Date, DateTimeKind.Utc);
        var day = today.AddDays(1);
        while (day.DayOfWeek != DayOfWeek.Monday)
        {
            day = day.AddDays(1);
        }
        ResetDay = day;
    }

    public TimeSpan ResetTimeLeft() => EndTimer.TimeLeft(ResetDay, _now());

    /// <summary>Writes the reset day under its key, once one was scheduled.</summary>
    public void WriteTo(JsonObject save) => SaveJson.WriteTime(save, "banjoResetDay", ResetDay);

    /// <summary>An absent or damaged day keeps the one held.</summary>
    public void ReadFrom(JsonObject save) => ResetDay = SaveJson.Time(save, "banjoResetDay") ?? ResetDay;
}
