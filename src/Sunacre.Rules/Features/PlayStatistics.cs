using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Features;

/// <summary>
/// The player's record over the whole game, which no harvest resets: gold earned, harvests, time
/// played, days played, the best income the farm reached and the boxes opened. Saved as
/// "statistics" through the one save path. Playing time counts the frames the game runs in the
/// foreground; it is written at quit, when the window goes to the background, and with the first save
/// the farm makes anyway after every <see cref="SaveEverySeconds"/> of play (an untouched farm writes
/// nothing), and each save
/// stamps the moment it was written ("lastSeen"), which tells the next start how long the player
/// was away.
/// </summary>
public sealed class PlayStatistics : SerializableManager
{
    public const string SavePath = "statistics";
    public const float SaveEverySeconds = 15f;
    public const string GoldEarnedKey = "goldEarned";
    public const string CropsKey = "crops";
    public const string PlayedMsKey = "playedMs";
    public const string DaysPlayedKey = "daysPlayed";
    public const string LastDayKey = "lastDay";
    public const string BestIncomeKey = "bestIncomePerMinute";
    public const string BoxesOpenedKey = "boxesOpened";
    public const string LastSeenKey = "lastSeen";

    private readonly InfInt _goldEarned = new();
    private readonly InfInt _bestIncome = new();
    private double _playedSeconds;
    private float _sinceSave;
    private DateTime? _lastDay;
    private readonly Func<DateTime> _now;

    /// <param name="now">The trusted time; the game passes the server time's now.</param>
    public PlayStatistics(Func<DateTime> now) : base(SavePath, WebGLProgressSaveFlag.Unknown) => _now = now;

    // The trusted clock is looked up at each reading, as the profile's timers do.
    public static PlayStatistics Instance => GameContext.Current.Single(static () => new PlayStatistics(static () => ServerTime.Instance.Now()));

    public InfInt GoldEarned => _goldEarned;

    public int Crops { get; private set; }

    /// <summary>Whole seconds played; the frames' single-precision steps may fall a hair short of a second they add up to.</summary>
    public TimeSpan PlayedTime => TimeSpan.FromSeconds(Math.Floor(_playedSeconds + 0.01));

    public int DaysPlayed { get; private set; }

    /// <summary>The best income the farm reached, in gold a minute (a young farm earns less than a coin a second).</summary>
    public InfInt BestIncomePerMinute => _bestIncome;

    public int BoxesOpened { get; private set; }

    /// <summary>When the save was last written, as it read at start (the saves of this run leave it be); null on a fresh profile.</summary>
    public DateTime? LastSeen { get; private set; }

    private DateTime Now => _now();

    /// <summary>Reads the record; it is written once at once, so a quick restart is no return from afar.</summary>
    public override void Init()
    {
        Deserialize();
        CountToday();
        MarkAsDirty();
        // Going to the background writes the time played so far, as quitting does.
        GameContext.Current.App.PauseChanged += paused =>
        {
            if (paused)
            {
                MarkAsDirty();
            }
        };
    }

    /// <summary>The game quits: the time played since the last save and the moment of leaving are written with the rest.</summary>
    public override void OnForcedDump() => MarkAsDirty();

    /// <summary>Gold that came into the wallet (never what was spent).</summary>
    public void AddGoldEarned(InfInt amount)
    {
        if (amount > InfInt.Zero)
        {
            _goldEarned.Add(amount);
            MarkAsDirty();
        }
    }

    /// <summary>A harvest finished.</summary>
    public void AddCrop()
    {
        Crops++;
        MarkAsDirty();
    }

    /// <summary>A box's part was taken out of it.</summary>
    public void AddBoxOpened()
    {
        BoxesOpened++;
        MarkAsDirty();
    }

    /// <summary>
    /// One frame of play in the foreground: the time counts, a new calendar day counts once, and every
    /// few seconds the farm's income is compared with the best and the record is saved.
    /// </summary>
    public void Tick(float dt, FarmLand? farm)
    {
        if (dt <= 0f || GameContext.Current.App.IsPaused)
        {
            return;
        }
        _playedSeconds += dt;
        _sinceSave += dt;
        // The record rides along with the next save the farm makes anyway (and is written at quit and
        // when the window goes to the background): a farm left running untouched writes nothing.
        if (_sinceSave < SaveEverySeconds || !UserData.Instance.AnyOtherDirty(Part))
        {
            return;
        }
        _sinceSave = 0f;
        CountToday();
        if (farm != null)
        {
            NoteIncome(farm.IncomePerMinute());
        }
        MarkAsDirty();
    }

    /// <summary>Keeps the higher of the best income a minute and this one.</summary>
    public void NoteIncome(InfInt perMinute)
    {
        if (perMinute > _bestIncome)
        {
            _bestIncome.Set(perMinute);
            MarkAsDirty();
        }
    }


    public override JsonObject Serialize()
    {
        var json = new JsonObject
        {
            [GoldEarnedKey] = _goldEarned.Serialize(),
            [CropsKey] = Crops,
            [PlayedMsKey] = (long)Math.Round(_playedSeconds * 1000),
            [DaysPlayedKey] = DaysPlayed,
            [BestIncomeKey] = _bestIncome.Serialize(),
            [BoxesOpenedKey] = BoxesOpened,
        };
        SaveJson.WriteTime(json, LastDayKey, _lastDay);
        SaveJson.WriteTime(json, LastSeenKey, Now);
        return json;
    }

    /// <summary>A damaged value keeps what the record had; the others still read.</summary>
    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        _goldEarned.Set(SaveJson.Amount(data, GoldEarnedKey, InfInt.Zero) ?? _goldEarned);
        _bestIncome.Set(SaveJson.Amount(data, BestIncomeKey, InfInt.Zero) ?? _bestIncome);
        Crops = SaveJson.Count(data, CropsKey, Crops);
        DaysPlayed = SaveJson.Count(data, DaysPlayedKey, DaysPlayed);
        BoxesOpened = SaveJson.Count(data, BoxesOpenedKey, BoxesOpened);
        _playedSeconds = SaveJson.Long(data, PlayedMsKey, 0) is { } ms ? ms / 1000.0 : _playedSeconds;
        _lastDay = SaveJson.Time(data, LastDayKey) ?? _lastDay;
        LastSeen = SaveJson.Time(data, LastSeenKey) ?? LastSeen;
    }

    /// <summary>Today counts as a day played once, in the player's own time zone.</summary>
    private void CountToday()
    {
        var zone = GameContext.Current.Clock.LocalTimeZone;
        var today = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(Now, DateTimeKind.Utc), zone).Date;
        if (_lastDay is { } last && TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(last, DateTimeKind.Utc), zone).Date == today)
        {
            return;
        }
        _lastDay = Now;
        DaysPlayed++;
        MarkAsDirty();
    }
}
