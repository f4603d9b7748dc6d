using System.Numerics;

namespace Sunacre.Game.Farm;

/// <summary>
/// The seasonal decor of the farm itself: pumpkins in the grass around the plots, shown only in the
/// season of the game settings that has them (Halloween), never over a plot or the bars.
/// </summary>
public static class FarmDecor
{
    public const string NodeName = "FarmDecor";

    /// <summary>Where the pumpkins sit, in screen points: beside the trees and the fence, clear of the plots.</summary>
    public static readonly IReadOnlyList<Vector2> PumpkinSpots =
    [
        new(170, 575), new(1110, 590), new(60, 430), new(1225, 420),
    ];

    /// <summary>A decor container over the whole farm, already showing the season's pieces.</summary>
    public static DecorContainer Create()
    {
        var decor = new DecorContainer { Name = NodeName, Pivot = Vector2.Zero, Position = Vector2.Zero };
        decor.UpdateDecorList(PumpkinSpots.Select(DecorContainer.Pumpkin));
        decor.ShowAtOnce();
        return decor;
    }
}
