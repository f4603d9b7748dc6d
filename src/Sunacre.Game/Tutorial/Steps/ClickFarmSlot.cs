using Sunacre.Engine.Scene;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on an empty slot: tap it to open its buy window.</summary>
public sealed class ClickFarmSlot : TutorialStepBase
{
    public const string Term = "Tutorial/Step1";

    private readonly int _slot;

    public ClickFarmSlot(int slot) : base(TutorialAction.ClickFarmSlot, SlotTag(slot)) => _slot = slot;

    public override Node? Target => SlotOnScreen(_slot);

    public override void Run()
    {
        if (SlotOnScreen(_slot) is { } slot)
        {
            PointAt(slot);
        }
        UpdateTutorialText();
    }

    public override void UpdateTutorialText() => ShowLabel(Term);

    /// <summary>A slot planted meanwhile, or not on screen, has the stage built again.</summary>
    public override TargetLoss CheckTarget() =>
        SlotOnScreen(_slot) is { ActiveInHierarchy: true } slot && slot.IsEmpty() ? TargetLoss.None : TargetLoss.Restart;
}
