using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Puzzles;

/// <summary>The subscriber lists behind the class-wide events of the puzzles; one set per game context.</summary>
public sealed class PuzzleEvents
{
    public static PuzzleEvents Current => GameContext.Current.Single<PuzzleEvents>();

    public GameEvent<Action> AddBox { get; } = new();
    public GameEvent<Action> BoxCountChanged { get; } = new();
    public GameEvent<Action<int>> PuzzleUpgrade { get; } = new();

    internal static void Raise(GameEvent<Action> gameEvent) => gameEvent.Raise(static handler => handler());
}
