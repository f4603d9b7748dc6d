using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Profile;

/// <summary>
/// The player's level and experience: one grant per tap, at most one per collecting delay, and a
/// level-up when the experience reaches what the level asks, at most one level per grant. The
/// level is published for the views; what a level-up pays is the profile's business.
/// </summary>
public sealed class PlayerLevel
{
    private readonly Func<DateTime> _now;

    public PlayerLevel(Func<DateTime> now) => _now = now;

    public Bindable<int> Level { get; } = new(1);

    public int Experience { get; set; }

    public int ExpNeedToNextLevel { get; set; }

    public DateTime LastCollectTime { get; set; }

    /// <summary>Starts over at level 1 with the first level-up's need, the delay counted from now.</summary>
    public void Reset(int expForFirstLevelUp)
    {
        Level.Value = 1;
        Experience = 0;
        ExpNeedToNextLevel = expForFirstLevelUp;
        LastCollectTime = _now();
    }

    /// <summary>Writes the level's keys of the profile's save; the time of the last grant is not saved.</summary>
    public void WriteTo(JsonObject save)
    {
        save["level"] = Level.Value;
        save["experience"] = Experience;
        save["expToNextLevel"] = ExpNeedToNextLevel;
    }

    /// <summary>Each count reads as zero when absent; a damaged or negative one keeps its value.</summary>
    public void ReadFrom(JsonObject save)
    {
        Level.Value = SaveJson.Count(save, "level", Level.Value);
        Experience = SaveJson.Count(save, "experience", Experience);
        ExpNeedToNextLevel = SaveJson.Count(save, "expToNextLevel", ExpNeedToNextLevel);
    }

    /// <summary>
    /// Grants the experience of one collecting unless the delay since the last one has not passed.
    /// Returns whether it was granted; <paramref name="levelledUp"/> tells a level-up, after which the
    /// need grows by the multiplier, rounded down in single precision.
    /// </summary>
    public bool Collect(TimeSpan delay, int experience, float needMultiplier, out bool levelledUp)
    {
        levelledUp = false;
        var now = _now();
        if (now - LastCollectTime < delay)
        {
            return false;
        }
        LastCollectTime = now;
        Experience += experience;
        if (Experience >= ExpNeedToNextLevel)
        {
            var need = ExpNeedToNextLevel;
            Level.Value++;
            Experience -= need;
            ExpNeedToNextLevel = (int)MathF.Floor(needMultiplier * need);
            levelledUp = true;
        }
        return true;
    }
}
