using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Features;

/// <summary>
/// When the game asks to be rated, on one clock. The player first reaches every condition (a first
/// harvest, the seventh and the ninth slot bought); then a cooldown runs, after which the request is
/// due once, and a short delay lets the moment that found it due settle before the window opens.
/// A rated game is never asked again. The conditions, the showing time and the rated flag are
/// saved; the short delay is not, since it only spans a few seconds of one session.
/// </summary>
public sealed class RateUsSchedule
{
    private const string ShowTimeKey = "rateUsShowTime";
    private const string RatedKey = "gameIsRated";

    // The saved key of each condition. The keys 0..3 must all be met; 0 has no name, and the start of
    // the game (-1) is only remembered for the session.
    private static readonly (GameRateCondition Condition, string Key)[] ConditionKeys =
    [
        (GameRateCondition.FirstCrop, "firstCropRateCondition"),
        (GameRateCondition.SeventhSlotFirstBuy, "seventhSlotFirstBuy"),
        (GameRateCondition.NinthSlotFirstBuy, "ninthSlotRateCondition"),
    ];

    private const int ConditionCount = 4;

    private readonly Func<DateTime> _now;
    private readonly Dictionary<GameRateCondition, bool> _met = new();

    public RateUsSchedule(Func<DateTime> now)
    {
        _now = now;
        for (var key = 0; key < ConditionCount; key++)
        {
            _met[(GameRateCondition)key] = false;
        }
    }

    /// <summary>When the request falls due; null before every condition was met, and once it was asked.</summary>
    public DateTime? ShowTime { get; private set; }

    /// <summary>The end of the short wait before the window opens; null while none runs.</summary>
    public DateTime? DelayEnd { get; private set; }

    public bool IsRated { get; private set; }

    public bool IsMet(GameRateCondition condition) => _met.GetValueOrDefault(condition);

    public bool AllMet() => _met.Values.All(static met => met);

    /// <summary>Marks a condition met; true when every condition is met now.</summary>
    public bool Mark(GameRateCondition condition)
    {
        _met[condition] = true;
        return AllMet();
    }

    /// <summary>Starts the cooldown once every condition is met, unless it runs or the game is rated; true when it started.</summary>
    public bool StartCooldown(TimeSpan cooldown)
    {
        if (ShowTime != null || IsRated || !AllMet())
        {
            return false;
        }
        ShowTime = _now() + cooldown;
        return true;
    }

    /// <summary>True once when the showing time has come; the time is used up by asking.</summary>
    public bool TakeDue()
    {
        if (!AllMet() || IsRated || ShowTime is not { } show || show > _now())
        {
            return false;
        }
        ShowTime = null;
        return true;
    }

    /// <summary>Starts the short wait before the window opens; false for a rated game.</summary>
    public bool StartDelay(TimeSpan delay)
    {
        if (IsRated)
        {
            return false;
        }
        DelayEnd = _now() + delay;
        return true;
    }

    public bool IsDelayOver() => DelayEnd is { } end && end < _now();

    public void MarkRated() => IsRated = true;

    /// <summary>
    /// Before a save is read: nothing scheduled, not rated. The conditions met stay for the session,
    /// the start of the game among them.
    /// </summary>
    public void ClearShowing()
    {
        ShowTime = null;
        IsRated = false;
    }

    /// <summary>A new session: a short wait of the last session does not carry over.</summary>
    public void ClearDelay() => DelayEnd = null;

    /// <summary>Writes the conditions met, the showing time and the rated flag; what is not met or not set writes nothing.</summary>
    public void WriteTo(JsonObject save)
    {
        foreach (var (condition, key) in ConditionKeys)
        {
            if (IsMet(condition))
            {
                save[key] = true;
            }
        }
        SaveJson.WriteTime(save, ShowTimeKey, ShowTime);
        if (IsRated)
        {
            // Without it a rated game would be asked again once the cooldown is over.
            save[RatedKey] = true;
        }
    }

    /// <summary>Absent keys keep what the schedule holds; a damaged one is reported and keeps it too.</summary>
    public void ReadFrom(JsonObject save)
    {
        foreach (var (condition, key) in ConditionKeys)
        {
            if (SaveJson.Bool(save, key) is { } met)
            {
                _met[condition] = met;
            }
        }
        ShowTime = SaveJson.Time(save, ShowTimeKey) ?? ShowTime;
        IsRated = SaveJson.Bool(save, RatedKey) ?? IsRated;
    }
}
