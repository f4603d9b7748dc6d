/*
 * Lets the player tap anything while a hint names the sum; the balance is tested when the manager
 * passes on a game event, not on each frame.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>Free play until the player holds the amount of gold.</summary>
public sealed class CollectGold : TutorialStepBase
{
    public const string Term = "Tutorial/CollectGold";

    private readonly InfInt _amount;

    public CollectGold(long amount) : base(TutorialAction.CollectGoldGromSlot) => _amount = new InfInt(amount);

    public override void Run() => UpdateTutorialText();

    public override void UpdateTutorialText() => ShowLabel(Term, true, _amount.ToFullString());

    public override bool ValidateInput(Node node) => true;

    /// <summary>
    /// Compares the current balance, so gold spent meanwhile counts against the goal; holding
    /// exactly the amount is enough.
    /// </summary>
    protected override bool OnUpdateStep() => ProfileManager.Instance.Gold >= _amount;

    protected override void OnStop() => HideLabel();
}
