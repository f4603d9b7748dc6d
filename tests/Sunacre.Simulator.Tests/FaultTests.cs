using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Simulator;

namespace Sunacre.Simulator.Tests;

/// <summary>The player reports what the game offered that it could not do.</summary>
public sealed class FaultTests
{
    [Fact]
    public void A_lesson_whose_target_something_covers_is_a_fault_of_the_run()
    {
        using var game = new HeadlessGame(ContentAssets.Shipped, 1);
        // A stray layer over the whole farm: the hand still points at the plot, but no tap reaches it.
        game.Scene.AddChild(new Image { Name = "Cover", Size = new Vector2(1280, 720), Pivot = Vector2.Zero, HitTestable = true });
        var faults = new Faults();
        var player = new Player(game, faults);

        for (var i = 0; i < 300 && faults.All.Count == 0; i++)
        {
            player.Act(out _);
        }

        var fault = Assert.Single(faults.All);
        Assert.Contains("the hand rests on Cover", fault.What);
        Assert.True(game.Profile.Gold == Sunacre.Rules.Core.InfInt.Zero, "a tap reached the plot through the cover");
    }

    [Fact]
    public void The_same_fault_is_told_once_a_minute_not_once_a_frame()
    {
        var faults = new Faults();
        faults.Add(10, "the market's buy button took no gold");
        faults.Add(50, "the market's buy button took no gold");
        faults.Add(50, "the settings offer no skip of the tutorial");
        faults.Add(61, "the market's buy button took no gold");

        Assert.Equal([10.0, 50, 61], faults.All.Select(f => f.At));
    }
}
