using Sunacre.Engine.Scene;
using Sunacre.Game.Events;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the start button of the banjo window; the start and close buttons take taps.</summary>
public sealed class BanjoRainWatchAds : TutorialStepBase
{
    public BanjoRainWatchAds() : base(TutorialAction.BanjoRainWatchAds)
    {
    }

    private static BanjoWindow? Window => WindowsController.GetWindowWithType<BanjoWindow>();

    public override Node? Target => Window?.btnWatchAds;

    public override void Run()
    {
        if (Target is { } button)
        {
            PointInto(button);
        }
    }

    public override bool ValidateInput(Node node) => IsWithin(node, Window?.btnWatchAds) || IsWithin(node, Window?.btnClose);

    /// <summary>The window gone some other way: the player has seen it, so the step is done.</summary>
    public override TargetLoss CheckTarget() => IsShown<BanjoWindow>() ? TargetLoss.None : TargetLoss.Finish;
}
