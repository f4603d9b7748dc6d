using Sunacre.Simulator;

namespace Sunacre.Simulator.Tests;

/// <summary>A week of a player who comes by every two hours, with the game closed in between.</summary>
public sealed class CatchUpTests
{
    private static readonly SimulationOptions Week = new(Policy.Idle, Hours: 7 * 24, Seed: 5, VisitHours: 2);

    [Fact]
    public void The_catch_up_after_a_closed_game_pays_exactly_what_the_open_game_pays_frame_by_frame()
    {
        var closed = new Simulation(Week);
        var report = closed.Run();
        Assert.Empty(report.Faults);
        Assert.True(report.CropsDone > 0);
        Assert.Equal(7 * 12 + 1, closed.VisitArrivals.Count);

        // The same player, but on the second day the game stays open through one absence: frame by
        // frame, no input, up to the moment the closed game's farm was back on screen.
        var branch = closed.VisitArrivals.FindIndex(a => a.Ticks >= TimeSpan.FromHours(30).Ticks);
        var left = TimeSpan.FromTicks(closed.VisitArrivals[branch - 1].Ticks) + TimeSpan.FromSeconds(1);
        var arrival = TimeSpan.FromTicks(closed.VisitArrivals[branch].Ticks);
        var open = new Simulation(Week with
        {
            Hours = arrival.TotalHours + 0.01,
            StayOpenFrom = left.TotalSeconds,
            ArrivalsWhenOpen = closed.VisitArrivals.Select(a => a.Ticks).ToList(),
        });
        open.Run();

        Assert.Equal(closed.VisitArrivals.Take(branch), open.VisitArrivals.Take(branch));
        Assert.Equal(closed.VisitArrivals[branch].Ticks, open.VisitArrivals[branch].Ticks);
        Assert.NotEqual(closed.VisitArrivals[branch - 1].Gold, closed.VisitArrivals[branch].Gold);
        Assert.Equal(closed.VisitArrivals[branch].Gold, open.VisitArrivals[branch].Gold);
    }
}
