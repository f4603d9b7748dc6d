using Sunacre.Engine.Scene;
using Sunacre.Game.Farm;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the collect button of the harvest window.</summary>
public sealed class StartCrop : WindowButtonStep<CollectCropWindow>
{
    public StartCrop() : base(TutorialAction.StartCrop)
    {
    }

    protected override Node? FindButton(CollectCropWindow window) => window.GetCollectButton();
}
