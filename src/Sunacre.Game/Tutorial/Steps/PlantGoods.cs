using Sunacre.Engine.Scene;
using Sunacre.Game.Farm;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the buy button of the buy-slot window.</summary>
public sealed class PlantGoods : TutorialStepBase
{
    /// <param name="goodsId">The good the stage means to plant; the window itself decides.</param>
    public PlantGoods(int goodsId) : base(TutorialAction.PlantGoods) => GoodsId = goodsId;

    public int GoodsId { get; }

    public override Node? Target => WindowsController.GetWindowWithType<BuySlotWindowNew>()?.GetBuyButton();

    public override void Run()
    {
        if (Target is { } button)
        {
            PointInto(button);
        }
    }

    public override bool ValidateInput(Node node) => IsWithin(node, Target);

    protected override void OnStop() => HideLabel();

    public override TargetLoss CheckTarget() => IsShown<BuySlotWindowNew>() ? TargetLoss.None : TargetLoss.Restart;
}
