using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Profile;

/// <summary>
/// Play statistics kept inside the profile: crop resets, time played and days with a session. It
/// reads the time from the clock it is given and tells its owner to save through the callback.
/// </summary>
public sealed class ProgressCalculator
{
    private readonly Func<DateTime> _now;
    private readonly Action _markDirty;
    private int _cropsCollected;
    private TimeSpan _playedTime;
    private int _daysWithPlaySessions;
    private DateTime _startTime;
    private DateTime _lastPlayDate = DateTime.MinValue;

    /// <summary>Statistics on the trusted clock that nobody saves: a copy to read a saved form into.</summary>
    public ProgressCalculator() : this(static () => ServerTime.Instance.Now(), static () => { })
    {
    }

    public ProgressCalculator(Func<DateTime> now, Action markDirty)
    {
        _now = now;
        _markDirty = markDirty;
        _startTime = now();
    }

    public int CropsCollected => _cropsCollected;
    public TimeSpan PlayedTime => _playedTime;
    public int DaysWithPlaySessions => _daysWithPlaySessions;
    public DateTime LastPlayDate => _lastPlayDate;

    /// <summary>Adds the time from the start of this interval to the moment the game last went to the background (now when unknown).</summary>
    public void AddPlayedTime(DateTime? exitTime)
    {
        GameContext.Current.Log.Log("add played time");
        var now = _now();
        _playedTime += (exitTime ?? now) - _startTime;
        _startTime = now;
        _markDirty();
    }

    public void AddCrop()
    {
        GameContext.Current.Log.Log("add crop");
        _cropsCollected++;
        _markDirty();
    }

    public void AddDayWithPlaySession(DateTime date)
    {
        if (date.Day == _lastPlayDate.Day && date.Month == _lastPlayDate.Month && date.Year == _lastPlayDate.Year)
        {
            return;
        }
        GameContext.Current.Log.Log("adding day with play session");
        _daysWithPlaySessions++;
        _lastPlayDate = _now();
        _markDirty();
    }

    /// <summary>Crops collected, time played as "hh:mm:ss" with the days in the hours, and days with sessions.</summary>
    public string[] GetProgressData() =>
    [
        _cropsCollected.ToString(CultureInfo.InvariantCulture),
        Helper.TimeSpanToHoursMinutesSecondsString(_playedTime),
        _daysWithPlaySessions.ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>The played time is kept in 100-nanosecond ticks under its historical key "hoursPlayed".</summary>
    public JsonObject Serialize() => new()
    {
        ["cropsCollected"] = _cropsCollected,
        ["hoursPlayed"] = _playedTime.Ticks,
        ["daysWithSessions"] = _daysWithPlaySessions,
        ["lastPlayDate"] = Helper.ToUnixTimeMs(_lastPlayDate),
    };

    /// <summary>Counts and the played time below zero are damaged values and keep what they had.</summary>
    public void Deserialize(JsonObject json)
    {
        _cropsCollected = SaveJson.Count(json, "cropsCollected", _cropsCollected);
        if (SaveJson.RequireLong(json, "hoursPlayed", 0) is { } ticks)
        {
            _playedTime = TimeSpan.FromTicks(ticks);
        }
        _daysWithPlaySessions = SaveJson.Count(json, "daysWithSessions", _daysWithPlaySessions);
        _lastPlayDate = SaveJson.RequireTime(json, "lastPlayDate") ?? _lastPlayDate;
    }
}
