using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Events;

/// <summary>
/// The rain's end on each location, on one clock: each location has its own cloud, so rain on one
/// leaves the others dry. A location outside the list has no rain (asking is safe; starting fails).
/// </summary>
public sealed class RainTimers
{
    private readonly Func<DateTime> _now;
    private DateTime?[] _ends = [];

    public RainTimers(Func<DateTime> now) => _now = now;

    /// <summary>The end on each location, by location number; null where it never rained.</summary>
    public IReadOnlyList<DateTime?> Ends => _ends;

    public int Count => _ends.Length;

    /// <summary>Dry everywhere, with one timer per location.</summary>
    public void Reset(int locations) => _ends = new DateTime?[Math.Max(0, locations)];

    public DateTime? End(int location) => Has(location) ? _ends[location] : null;

    /// <summary>Sets a loaded end; a location outside the list is ignored.</summary>
    public void SetEnd(int location, DateTime? end)
    {
        if (Has(location))
        {
            _ends[location] = end;
        }
    }

    /// <summary>Rain for a duration; while it rains there, the duration is added to its end. False for no such location.</summary>
    public bool Start(int location, TimeSpan duration)
    {
        if (!Has(location))
        {
            return false;
        }
        _ends[location] = EndTimer.Extended(_ends[location], _now(), duration);
        return true;
    }

    public bool IsActive(int location) => IsActiveAt(_now(), location);

    public bool IsActiveAt(DateTime ts, int location) => End(location) is { } end && ts < end;

    public TimeSpan TimeLeft(int location) => EndTimer.TimeLeft(End(location), _now());

    /// <summary>Time travel: every location's end comes earlier by the travelled time.</summary>
    public void Rewind(TimeSpan dt)
    {
        for (var i = 0; i < _ends.Length; i++)
        {
            _ends[i] = EndTimer.Rewind(_ends[i], dt);
        }
    }

    /// <summary>Writes one key per location where it ever rained: "rainEndTime", then "rainEndTime1" and on.</summary>
    public void WriteTo(JsonObject save)
    {
        for (var i = 0; i < _ends.Length; i++)
        {
            SaveJson.WriteTime(save, Key(i), _ends[i]);
        }
    }

    /// <summary>
    /// The first location's key is read even when absent (no rain there); the others only when
    /// present, so a save from before a location existed leaves its timer as it is.
    /// </summary>
    public void ReadFrom(JsonObject save)
    {
        for (var i = 0; i < _ends.Length; i++)
        {
            if (i == 0 || SaveJson.Has(save, Key(i)))
            {
                _ends[i] = SaveJson.Time(save, Key(i));
            }
        }
    }

    private static string Key(int location) =>
        location == 0 ? "rainEndTime" : "rainEndTime" + location.ToString(CultureInfo.InvariantCulture);

    private bool Has(int location) => location >= 0 && location < _ends.Length;
}
