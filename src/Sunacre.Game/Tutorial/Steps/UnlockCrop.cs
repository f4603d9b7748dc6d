/*
 * Holds the harvest stage back until the farm allows a harvest, leaving all taps free; the manager
 * queues it only when no harvest is available yet.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>Free play until enough fields are planted for a harvest.</summary>
public sealed class UnlockCrop : TutorialStepBase
{
    public const string Term = "Tutorial/Step11";

    public UnlockCrop() : base(TutorialAction.PlantGoods)
    {
    }

    public override void Run() => UpdateTutorialText();

    public override void UpdateTutorialText() => ShowLabel(Term);

    public override bool ValidateInput(Node node) => true;

    /// <summary>
    /// Without a land the comparison is false, so the step keeps waiting.
    /// </summary>
    protected override bool OnUpdateStep() => Land?.IsCropAvailable() == true;

    protected override void OnStop() => HideLabel();
}
