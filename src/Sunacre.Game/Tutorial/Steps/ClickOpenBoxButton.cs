using Sunacre.Engine.Scene;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the open-box button of the puzzles window.</summary>
public sealed class ClickOpenBoxButton : TutorialStepBase
{
    public ClickOpenBoxButton() : base(TutorialAction.ClickOpenBoxButton)
    {
    }

    public override Node? Target => WindowsController.GetWindowWithType<PuzzlesWindow>()?.GetOpenBoxButton();

    public override void Run()
    {
        if (Target is { } button)
        {
            PointInto(button);
        }
    }

    public override bool ValidateInput(Node node) => IsWithin(node, Target);

    /// <summary>A closed window has the stage built again; with no box to open the step lets go.</summary>
    public override TargetLoss CheckTarget()
    {
        if (!IsShown<PuzzlesWindow>())
        {
            return TargetLoss.Restart;
        }
        return PuzzleManager.Instance.GetBoxesCount() > 0 ? TargetLoss.None : TargetLoss.Finish;
    }
}
