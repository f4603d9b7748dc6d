namespace Sunacre.Game.Features;

/// <summary>One small step of a tutorial stage: a hand, a hint label and the action it waits for.</summary>
public abstract class TutorialStepBase
{
    /// <summary>Shows the step's hint again, in the current language.</summary>
    public virtual void UpdateTutorialText()
    {
    }
}
