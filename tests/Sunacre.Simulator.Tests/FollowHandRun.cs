using Sunacre.Simulator;

namespace Sunacre.Simulator.Tests;

/// <summary>Three hours of the shipped content played by a new player who follows the hand, seed 1, once for the class.</summary>
public sealed class FollowHandRun
{
    public static readonly SimulationOptions Options = new(Policy.FollowHand, Hours: 3, Seed: 1);

    public FollowHandRun()
    {
        Simulation = new Simulation(Options);
        Report = Simulation.Run();
    }

    public Simulation Simulation { get; }

    public Report Report { get; }
}
