using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Market;

/// <summary>
/// The subscriber lists behind the upgrade manager's class-wide events; they belong to the game
/// context, so each test and each run hears only its own subscribers.
/// </summary>
public sealed class UpgradeEvents
{
    public static UpgradeEvents Current => GameContext.Current.Single<UpgradeEvents>();

    public GameEvent<Action<MarketUpgradeData>> BuyUpgrade { get; } = new();

    public GameEvent<Action> VideoForGemsWatched { get; } = new();
}
