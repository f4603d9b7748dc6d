/*
 * Points the hand at the boxes tab from Update, not once at the start, and accepts taps on the tab
 * only while the hand is visible.
 */
using Sunacre.Engine.Scene;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the boxes tab of the puzzles window.</summary>
public sealed class ClickBoxTabButton : TutorialStepBase
{
    public ClickBoxTabButton() : base(TutorialAction.ClickBoxTabButton)
    {
    }

    public override Node? Target => WindowsController.GetWindowWithType<PuzzlesWindow>()?.GetBoxTabButton();

    public override bool ValidateInput(Node node) => Hud?.IsHandVisible() == true && IsWithin(node, Target);

    public override void Update(float dt)
    {
        // A visible hand is left alone; PointInto runs only when the hand is hidden and the tab is
        // active.
        if (Hud is { } hud && !hud.IsHandVisible() && Target is { ActiveInHierarchy: true } tab)
        {
            PointInto(tab);
        }
    }

    public override TargetLoss CheckTarget() => IsShown<PuzzlesWindow>() ? TargetLoss.None : TargetLoss.Restart;
}
