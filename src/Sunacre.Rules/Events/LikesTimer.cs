using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Events;

/// <summary>
/// The end of the friends' likes bonus on one clock. The button is always offered; the income asks
/// whether the bonus ran at the moment it counts, which may lie in the past during a catch-up.
/// </summary>
public sealed class LikesTimer
{
    private readonly EndTimer _timer;

    public LikesTimer(Func<DateTime> now) => _timer = new EndTimer(now);

    public DateTime? End
    {
        get => _timer.End;
        set => _timer.End = value;
    }

    /// <summary>The button itself: always on.</summary>
    public static bool IsOffered => true;

    public bool IsActiveAt(DateTime ts) => _timer.IsActiveAt(ts);

    public TimeSpan TimeLeft() => _timer.TimeLeft();

    public void Rewind(TimeSpan dt) => _timer.Rewind(dt);

    /// <summary>Writes the end under its key, only when the bonus ever ran.</summary>
    public void WriteTo(JsonObject save) => SaveJson.WriteTime(save, "likesEndTime", End);

    /// <summary>An absent or damaged end reads as no bonus.</summary>
    public void ReadFrom(JsonObject save) => End = SaveJson.Time(save, "likesEndTime");
}
