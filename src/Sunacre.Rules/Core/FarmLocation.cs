using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>
/// The location the farm shows, for the rules that work on the shown location (a rain starts
/// there). The farm publishes how to read it when it is made; with no farm, or once the farm is
/// destroyed, the shown location is the first.
/// </summary>
public sealed class FarmLocation
{
    private readonly IListenerLifetime _farm;
    private readonly Func<int> _read;

    private FarmLocation(IListenerLifetime farm, Func<int> read)
    {
        _farm = farm;
        _read = read;
    }

    public static int Current => SceneSingle.Get<FarmLocation>() is { } shown && !shown._farm.IsDestroyed ? shown._read() : 0;

    public static void Publish(IListenerLifetime farm, Func<int> read) => SceneSingle.Set(new FarmLocation(farm, read));
}
