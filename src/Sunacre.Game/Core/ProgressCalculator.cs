using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Core;

/// <summary>Play statistics kept inside the profile: crop resets, time played and days with a session.</summary>
public sealed class ProgressCalculator
{
    private int _cropsCollected;
    private TimeSpan _playedTime;
    private int _daysWithPlaySessions;
    private DateTime _startTime;
    private DateTime _lastPlayDate = DateTime.MinValue;

    public ProgressCalculator() => _startTime = ServerTime.Instance.Now();

    public int CropsCollected => _cropsCollected;
    public TimeSpan PlayedTime => _playedTime;
    public int DaysWithPlaySessions => _daysWithPlaySessions;
    public DateTime LastPlayDate => _lastPlayDate;

    /// <summary>Adds the time from the start of this interval to the moment the game last went to the background.</summary>
    public void AddPlayedTime()
    {
        GameContext.Current.Log.Log("add played time");
        var profile = ProfileManager.Instance;
        var now = ServerTime.Instance.Now();
        _playedTime += (profile.GameExitTime ?? now) - _startTime;
        _startTime = now;
        profile.SetDirty();
    }

    public void AddCrop()
    {
        GameContext.Current.Log.Log("add crop");
        _cropsCollected++;
        ProfileManager.Instance.SetDirty();
    }

    public void AddDayWithPlaySession(DateTime date)
    {
        if (date.Day == _lastPlayDate.Day && date.Month == _lastPlayDate.Month && date.Year == _lastPlayDate.Year)
        {
            return;
        }
        GameContext.Current.Log.Log("adding day with play session");
        _daysWithPlaySessions++;
        _lastPlayDate = ServerTime.Instance.Now();
        ProfileManager.Instance.SetDirty();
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
