using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Features;

/// <summary>
/// The window in which the first special offer is shown, on one clock. It opens once in a profile's
/// life: a later start leaves the first end in place, so reopening the game never buys more time.
/// An offer without a timer is shown for as long as it is not bought.
/// </summary>
public sealed class SpecialOfferTimer
{
    private readonly EndTimer _timer;

    public SpecialOfferTimer(Func<DateTime> now) => _timer = new EndTimer(now);

    /// <summary>The end of the window; null while it never opened.</summary>
    public DateTime? End
    {
        get => _timer.End;
        set => _timer.End = value;
    }

    /// <summary>Opens the window for a duration unless it opened before; true when it opened now.</summary>
    public bool StartOnce(TimeSpan duration)
    {
        if (_timer.End != null)
        {
            return false;
        }
        _timer.Start(duration);
        return true;
    }

    /// <summary>Whether an offer the player has not bought shows: always without a timer, else while the window runs.</summary>
    public bool IsShown(bool withTimer) => !withTimer || _timer.IsActive();

    public TimeSpan TimeLeft() => _timer.TimeLeft();

    /// <summary>Writes the end under its key, only once the window opened.</summary>
    public void WriteTo(JsonObject save) => SaveJson.WriteTime(save, "specialOfferShowTime", End);

    /// <summary>An absent or damaged end keeps the one held.</summary>
    public void ReadFrom(JsonObject save) => End = SaveJson.Time(save, "specialOfferShowTime") ?? End;
}
