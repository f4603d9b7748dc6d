using Sunacre.Engine;

namespace Sunacre.Rules.Tutorial;

/// <summary>
/// What the rules tell the tutorial and ask of it, without knowing its hand or its windows. The
/// tutorial puts itself in the context when it is made; until then no step can be waiting, so the
/// rules talk to a guide that hears nothing and guides nothing.
/// </summary>
public interface ITutorialGuide
{
    /// <summary>The guide of the running game: the tutorial once it exists, else the silent one.</summary>
    static ITutorialGuide Current => GameContext.Current.Single<ITutorialGuide>(static () => Unguided.Instance);

    /// <summary>A step is on screen now, so the game keeps other offers and windows back.</summary>
    bool IsGuiding { get; }

    /// <summary>The player did something a step may be waiting for.</summary>
    void Report(TutorialAction action);

    private sealed class Unguided : ITutorialGuide
    {
        public static readonly Unguided Instance = new();

        public bool IsGuiding => false;

        public void Report(TutorialAction action)
        {
        }
    }
}
