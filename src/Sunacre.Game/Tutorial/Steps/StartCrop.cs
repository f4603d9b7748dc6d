using Sunacre.Engine.Scene;
using Sunacre.Game.Farm;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the collect button of the harvest window.</summary>
public sealed class StartCrop : TutorialStepBase
{
    public StartCrop() : base(TutorialAction.StartCrop)
    {
    }

    public override Node? Target => WindowsController.GetWindowWithType<CollectCropWindow>()?.GetCollectButton();

    public override void Run()
    {
        if (Target is { } button)
        {
            PointInto(button);
        }
    }

    public override bool ValidateInput(Node node) => IsWithin(node, Target);

    public override TargetLoss CheckTarget() => IsShown<CollectCropWindow>() ? TargetLoss.None : TargetLoss.Restart;
}
