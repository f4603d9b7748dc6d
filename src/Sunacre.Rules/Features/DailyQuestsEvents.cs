using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Features;

/// <summary>
/// The subscriber list behind the daily quests' class-wide event; it belongs to the game context,
/// so each test and each run hears only its own subscribers.
/// </summary>
public sealed class DailyQuestsEvents
{
    public static DailyQuestsEvents Current => GameContext.Current.Single<DailyQuestsEvents>();

    public GameEvent<Action> QuestComplete { get; } = new();
}
