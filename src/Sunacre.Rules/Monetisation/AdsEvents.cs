using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Monetisation;

/// <summary>The subscriber lists behind the advertising manager's class-wide events; one set per game context.</summary>
public sealed class AdsEvents
{
    public static AdsEvents Current => GameContext.Current.Single<AdsEvents>();

    public GameEvent<Action> RewardedVideoLoaded { get; } = new();
    public GameEvent<Action> RewardedVideoFailedToLoad { get; } = new();
    public GameEvent<Action> RewardedVideoShown { get; } = new();
    public GameEvent<Action<bool, VideoType>> RewardedVideoFinished { get; } = new();
}
