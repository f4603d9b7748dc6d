using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;

namespace Sunacre.Rules.Farm;

/// <summary>
/// What the farm did while the player was away: how long they were gone (since the last save was
/// written) and the gold each location's slots gathered in that time. Made at start, when at least
/// <see cref="MinimumAway"/> has passed; the welcome-back window shows it.
/// </summary>
public sealed class AwayReport
{
    /// <summary>Shorter absences are a restart, not a return.</summary>
    public static readonly TimeSpan MinimumAway = TimeSpan.FromMinutes(3);

    private readonly InfInt[] _heldWhenLeft;

    private AwayReport(DateTime left, TimeSpan away, InfInt[] heldWhenLeft)
    {
        Left = left;
        Away = away;
        _heldWhenLeft = heldWhenLeft;
        Earned = new InfInt[heldWhenLeft.Length];
    }

    public DateTime Left { get; }

    public TimeSpan Away { get; }

    /// <summary>Gold gathered per location, in location order; none below zero.</summary>
    public InfInt[] Earned { get; }

    /// <summary>The welcome-back window has shown this report.</summary>
    public bool Shown { get; set; }

    /// <summary>Locations with at least one planted slot, which the report lists.</summary>
    public bool[] Planted { get; private set; } = [];

    /// <summary>The report of this start, once the farm has caught up; null when the player was not away.</summary>
    public static AwayReport? Current =>
        GameContext.HasCurrent && GameContext.Current.Has<AwayReport>() ? GameContext.Current.Single<AwayReport>(static () => throw new InvalidOperationException()) : null;

    /// <summary>
    /// Before the farm catches up: the gold every location held when the player left, read from the
    /// slots as they were saved. Null on a first start or after a short absence.
    /// </summary>
    public static AwayReport? Begin(FarmLand farm, DateTime now)
    {
        if (PlayStatistics.Instance.LastSeen is not { } left || now - left < MinimumAway)
        {
            return null;
        }
        var held = new InfInt[farm.LocationCount];
        for (var location = 0; location < held.Length; location++)
        {
            held[location] = SumGold(farm, location, left);
        }
        return new AwayReport(left, now - left, held);
    }

    /// <summary>After the catch-up: what each location holds now, less what it held then. The report becomes the start's report.</summary>
    public void Complete(FarmLand farm, DateTime now)
    {
        Planted = new bool[Earned.Length];
        for (var location = 0; location < Earned.Length; location++)
        {
            var earned = SumGold(farm, location, now);
            earned.SubStract(_heldWhenLeft[location]);
            Earned[location] = earned > InfInt.Zero ? earned : new InfInt();
            Planted[location] = farm.CountSlotsWithGoods(location) > 0;
        }
        GameContext.Current.Replace(this);
    }

    /// <summary>Gold of every location together.</summary>
    public InfInt Total()
    {
        var total = new InfInt();
        foreach (var earned in Earned)
        {
            total.Add(earned);
        }
        return total;
    }

    private static InfInt SumGold(FarmLand farm, int location, DateTime time)
    {
        var sum = new InfInt();
        for (var n = 0; n <= FarmSlotModel.LastSlotNumber; n++)
        {
            var slot = farm.GetSlotModel(location, n);
            if (!slot.IsEmpty)
            {
                sum.Add(slot.GetGoldAmountAt(time));
            }
        }
        return sum;
    }
}
