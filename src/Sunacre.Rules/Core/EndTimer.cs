namespace Sunacre.Rules.Core;

/// <summary>
/// A timer that runs until an end time read from one clock (the trusted one in the game, a fake one
/// in a test): the banjo man's tune, the likes, the special offer's window. It holds the end only,
/// so it survives a restart by saving that, and asking it changes nothing.
/// </summary>
public sealed class EndTimer
{
    private readonly Func<DateTime> _now;

    public EndTimer(Func<DateTime> now) => _now = now;

    /// <summary>The end; null while the timer never ran.</summary>
    public DateTime? End { get; set; }

    public bool IsActive() => IsActiveAt(_now());

    public bool IsActiveAt(DateTime ts) => End is { } end && ts < end;

    /// <summary>Time left to the end; zero when there is none or it has passed.</summary>
    public TimeSpan TimeLeft() => TimeLeft(End, _now());

    /// <summary>Runs for a duration from now, whatever was left.</summary>
    public void Start(TimeSpan duration) => End = _now() + duration;

    /// <summary>Runs for a duration from now, or while running adds the duration to its end.</summary>
    public void StartOrExtend(TimeSpan duration) => End = Extended(End, _now(), duration);

    /// <summary>The end of a run of a duration started now: after a running end, else from now.</summary>
    public static DateTime Extended(DateTime? end, DateTime now, TimeSpan duration) =>
        end is { } running && now < running ? running + duration : now + duration;

    /// <summary>Time travel: the end comes earlier by the travelled time.</summary>
    public void Rewind(TimeSpan dt) => End = Rewind(End, dt);

    public static TimeSpan TimeLeft(DateTime? end, DateTime now) =>
        end is { } value && value > now ? value - now : TimeSpan.Zero;

    /// <summary>
    /// Moves a time earlier for time travel. A skipped crop wait sits at the earliest date-time, and
    /// moving it further back must leave it there rather than fail the purchase.
    /// </summary>
    public static DateTime? Rewind(DateTime? time, TimeSpan dt)
    {
        if (time is not { } value)
        {
            return null;
        }
        return value.Ticks - DateTime.MinValue.Ticks <= dt.Ticks ? DateTime.MinValue : value - dt;
    }
}
