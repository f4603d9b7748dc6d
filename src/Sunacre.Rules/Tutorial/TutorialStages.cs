using Sunacre.Rules.Core;
using Sunacre.Engine;

namespace Sunacre.Rules.Tutorial;

/// <summary>Reading the saved stage: a name that is no stage starts the tutorial from its first stage, with one log line.</summary>
public static class TutorialStages
{
    public static TutorialStep Read(string? saved)
    {
        var stage = Helper.ParseEnum(saved, (TutorialStep)(-1));
        if (Enum.IsDefined(stage))
        {
            return stage;
        }
        GameContext.Current.Log.Log("Unknown tutorial step '" + saved + "' read as " + TutorialStep.FirstBlood);
        return TutorialStep.FirstBlood;
    }

    /// <summary>The stage after this one; the last stays the last.</summary>
    public static TutorialStep Next(TutorialStep stage) => stage >= TutorialStep.Completed ? TutorialStep.Completed : stage + 1;
}
