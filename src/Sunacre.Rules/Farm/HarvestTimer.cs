using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Farm;

/// <summary>
/// The wait before the next harvest may be collected, on one clock. It holds the moment the wait
/// began, not its end, so a change of the delay in the settings applies to a wait already running.
/// A harvest clears it; a rewarded video skips it by moving its start to the earliest date-time.
/// </summary>
public sealed class HarvestTimer
{
    private const string SaveKey = "cropTimerStart";

    private readonly Func<DateTime> _now;

    public HarvestTimer(Func<DateTime> now) => _now = now;

    /// <summary>When the wait began; null while none runs.</summary>
    public DateTime? Start { get; private set; }

    /// <summary>Begins the wait now unless one runs already; true when it began now.</summary>
    public bool StartOnce()
    {
        if (Start != null)
        {
            return false;
        }
        Start = _now();
        return true;
    }

    /// <summary>Time left of a wait of the given delay; zero when none runs or it is over.</summary>
    public TimeSpan TimeLeft(TimeSpan delay) => Start is { } start ? EndTimer.TimeLeft(start + delay, _now()) : TimeSpan.Zero;

    /// <summary>The wait counts as over, whatever the delay; the next harvest clears it.</summary>
    public void Skip() => Start = DateTime.MinValue;

    public void Clear() => Start = null;

    /// <summary>Time travel: the wait began earlier by the travelled time.</summary>
    public void Rewind(TimeSpan dt) => Start = EndTimer.Rewind(Start, dt);

    /// <summary>Writes the start under its key, only while a wait runs.</summary>
    public void WriteTo(JsonObject save) => SaveJson.WriteTime(save, SaveKey, Start);

    /// <summary>An absent or damaged start reads as no wait.</summary>
    public void ReadFrom(JsonObject save) => Start = SaveJson.Time(save, SaveKey);
}
