/*
 * Shows one hint and lets every tap through until enough slots hold goods, then hides the label
 * when the step stops.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>Free play until the farm has at least the number of planted fields.</summary>
public sealed class BuySlots : TutorialStepBase
{
    public const string Term = "Tutorial/Step14";

    private readonly int _count;

    public BuySlots(int count) : base(TutorialAction.PlantGoods) => _count = count;

    public override void Run() => UpdateTutorialText();

    public override void UpdateTutorialText() => ShowLabel(Term);

    public override bool ValidateInput(Node node) => true;

    /// <summary>
    /// With no land the comparison against null is false, so the step keeps waiting.
    /// </summary>
    protected override bool OnUpdateStep() => Land?.CountSlotsWithGoods() >= _count;

    protected override void OnStop() => HideLabel();
}
