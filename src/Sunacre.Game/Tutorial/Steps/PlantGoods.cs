using Sunacre.Engine.Scene;
using Sunacre.Game.Farm;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the buy button of the buy-slot window.</summary>
public sealed class PlantGoods : WindowButtonStep<BuySlotWindowNew>
{
    /// <param name="goodsId">The good the stage means to plant; the window itself decides.</param>
    public PlantGoods(int goodsId) : base(TutorialAction.PlantGoods) => GoodsId = goodsId;

    public int GoodsId { get; }

    protected override Node? FindButton(BuySlotWindowNew window) => window.GetBuyButton();

    protected override void OnStop() => HideLabel();
}
