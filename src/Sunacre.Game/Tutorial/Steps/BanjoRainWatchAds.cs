using Sunacre.Engine.Scene;
using Sunacre.Game.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the start button of the banjo window; the start and close buttons take taps.</summary>
public sealed class BanjoRainWatchAds : WindowButtonStep<BanjoWindow>
{
    public BanjoRainWatchAds() : base(TutorialAction.BanjoRainWatchAds)
    {
    }

    protected override Node? FindButton(BanjoWindow window) => window.btnWatchAds;

    public override bool ValidateInput(Node node) => base.ValidateInput(node) || IsWithin(node, Window?.btnClose);

    /// <summary>The window gone some other way: the player has seen it, so the step is done.</summary>
    public override TargetLoss CheckTarget() => base.CheckTarget() == TargetLoss.None ? TargetLoss.None : TargetLoss.Finish;
}
