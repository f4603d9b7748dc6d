using Sunacre.Engine.Scene;
using Sunacre.Game.Market;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the buy button of the first offer of the market's tab; only that offer's buttons take taps.</summary>
public sealed class BuyFirstAvailableUpgrade : TutorialStepBase
{
    private UpgradeItemUI? _row;

    public BuyFirstAvailableUpgrade() : base(TutorialAction.BuyUpgrade)
    {
    }

    public override Node? Target => _row?.BuyButton;

    public override void Run()
    {
        _row = WindowsController.GetWindowWithType<UpgradesWindow>()?.GetFirstActualItem();
        if (_row != null)
        {
            // The hand taps the row's buy button, which is what the player has to press.
            PointInto(_row.BuyButton);
        }
    }

    public override bool ValidateInput(Node node) => IsWithin(node, _row);

    /// <summary>A closed market has the stage built again; a market with nothing to offer lets the step go.</summary>
    public override TargetLoss CheckTarget()
    {
        if (!IsShown<UpgradesWindow>())
        {
            return TargetLoss.Restart;
        }
        return _row is { ActiveInHierarchy: true } ? TargetLoss.None : TargetLoss.Finish;
    }
}
