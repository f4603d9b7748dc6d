using Sunacre.Engine.Scene;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the open-box button of the puzzles window.</summary>
public sealed class ClickOpenBoxButton : WindowButtonStep<PuzzlesWindow>
{
    public ClickOpenBoxButton() : base(TutorialAction.ClickOpenBoxButton)
    {
    }

    protected override Node? FindButton(PuzzlesWindow window) => window.GetOpenBoxButton();

    /// <summary>A closed window has the stage built again; with no box to open the step lets go.</summary>
    public override TargetLoss CheckTarget()
    {
        var loss = base.CheckTarget();
        if (loss != TargetLoss.None)
        {
            return loss;
        }
        return PuzzleManager.Instance.GetBoxesCount() > 0 ? TargetLoss.None : TargetLoss.Finish;
    }
}
