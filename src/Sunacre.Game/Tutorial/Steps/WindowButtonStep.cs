using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>
/// A step that points at a button of an open window: the hand rides on the button and only the
/// button takes taps. A window closed under the step has the stage built again.
/// </summary>
public abstract class WindowButtonStep<TWindow> : TutorialStepBase where TWindow : BaseWindow
{
    protected WindowButtonStep(TutorialAction action) : base(action)
    {
    }

    public override Node? Target => Window is { } window ? FindButton(window) : null;

    protected static TWindow? Window => WindowsController.GetWindowWithType<TWindow>();

    protected abstract Node? FindButton(TWindow window);

    public override void Run()
    {
        if (Target is { } button)
        {
            PointInto(button);
        }
    }

    public override bool ValidateInput(Node node) => IsWithin(node, Target);

    public override TargetLoss CheckTarget() => IsShown<TWindow>() ? TargetLoss.None : TargetLoss.Restart;
}
