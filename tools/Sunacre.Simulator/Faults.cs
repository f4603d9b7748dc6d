namespace Sunacre.Simulator;

/// <summary>What the player could not do that the game offered, each once per kind of fault and minute.</summary>
internal sealed class Faults
{
    private readonly HashSet<(string, long)> _seen = [];

    public List<Fault> All { get; } = [];

    public void Add(double gameSeconds, string what)
    {
        if (_seen.Add((what, (long)(gameSeconds / 60))))
        {
            All.Add(new Fault(Math.Round(gameSeconds, 2), what));
        }
    }
}

public sealed record Fault(double At, string What);
