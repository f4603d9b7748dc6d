using Sunacre.Engine.Scene;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on a slot's level board in the upgrade mode, until the slot stands at exactly the level.</summary>
public sealed class UpgradeSlot : TutorialStepBase
{
    public const string Term = "Tutorial/Step5";

    private readonly int _slot;
    private readonly int _level;

    public UpgradeSlot(int slot, int level) : base(TutorialAction.UpgradeSlot)
    {
        _slot = slot;
        _level = level;
    }

    public override Node? Target => SlotOnScreen(_slot)?.GetView().UpgradeBoard;

    public override void Run()
    {
        if (Target is { } board)
        {
            PointAt(board);
        }
        UpdateTutorialText();
    }

    public override void UpdateTutorialText() => ShowLabel(Term);

    protected override bool OnUpdateStep() => SlotOnScreen(_slot)?.GetLevel() == _level;

    /// <summary>The board belongs to the slot, which takes the touches of the upgrade mode.</summary>
    public override bool ValidateInput(Node node) => IsWithin(node, SlotOnScreen(_slot));

    protected override void OnStop() => HideLabel();

    /// <summary>Out of the upgrade mode, or with the slot empty, there is no board: the stage is built again.</summary>
    public override TargetLoss CheckTarget() =>
        SlotOnScreen(_slot) is { ActiveInHierarchy: true } slot && !slot.IsEmpty() && Land?.GameMode == GameMode.Upgrade
            ? TargetLoss.None
            : TargetLoss.Restart;
}
