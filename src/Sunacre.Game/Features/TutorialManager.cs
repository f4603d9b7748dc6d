using Sunacre.Engine;

namespace Sunacre.Game.Features;

/// <summary>Runs the tutorial's stages as queues of small steps.</summary>
public sealed class TutorialManager
{
    public static TutorialManager Instance => GameContext.Current.Single<TutorialManager>();

    /// <summary>The running step, or null.</summary>
    public TutorialStepBase? ActiveStep { get; private set; }

    public bool IsActive() => ActiveStep != null;
}
