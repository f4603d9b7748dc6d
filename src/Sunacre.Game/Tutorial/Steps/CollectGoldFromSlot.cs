/*
 * Points the hand at one slot and ends once the player's balance reaches the amount. Run shows the
 * hint, and the hand too if there is no delay; a reported collection that falls short hides the
 * hand and sets the countdown, which Update runs down before showing it again. If the slot is gone
 * or emptied, the manager rebuilds the stage.
 */
using System.Globalization;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>
/// The rubbing hand on a slot while it holds gold, until the player has at least the amount. After
/// a collection that stays below it the hand goes and comes back once the delay has passed.
/// </summary>
public sealed class CollectGoldFromSlot : TutorialStepBase
{
    public const string FirstTerm = "Tutorial/Step2";
    public const string AmountTerm = "Tutorial/CollectGold";

    private readonly int _slot;
    private readonly InfInt _amount;
    private readonly float _fingerDelay;
    /// <summary>
    /// Starts at zero, so even with a finger delay the first hand comes on the first Update that
    /// finds gold in the slot.
    /// </summary>
    private float _delay;

    public CollectGoldFromSlot(int slot, long amount, float fingerDelay) : base(TutorialAction.CollectGoldGromSlot, SlotTag(slot))
    {
        _slot = slot;
        _amount = new InfInt(amount);
        _fingerDelay = fingerDelay;
    }

    public override Node? Target => SlotOnScreen(_slot);

    private bool SlotHoldsGold => SlotOnScreen(_slot) is { } slot && slot.GetGoldAmount() > InfInt.Zero;

    public override void Run()
    {
        UpdateTutorialText();
        if (SlotHoldsGold && _fingerDelay <= 0)
        {
            ShowHand();
        }
    }

    public override void UpdateTutorialText()
    {
        // An amount of 1 gets the plain hint; 20 gets the hint that names the number.
        if (_amount > new InfInt(1))
        {
            ShowLabel(AmountTerm, true, _amount.ToFullString());
        }
        else
        {
            ShowLabel(FirstTerm);
        }
    }

    protected override bool OnUpdateStep()
    {
        if (ProfileManager.Instance.Gold >= _amount)
        {
            return true;
        }
        Hud?.HideTutorHand();
        _delay = _fingerDelay;
        return false;
    }

    public override void Update(float dt)
    {
        // Time counts only while the slot holds gold and the hand is hidden, so an empty wait does
        // not use up the delay.
        if (!SlotHoldsGold || Hud is not { } hud || hud.IsHandVisible())
        {
            return;
        }
        _delay -= dt;
        if (_delay <= 0)
        {
            ShowHand();
        }
    }

    protected override void OnStop() => HideLabel();

    public override TargetLoss CheckTarget() =>
        SlotOnScreen(_slot) is { ActiveInHierarchy: true } slot && !slot.IsEmpty() ? TargetLoss.None : TargetLoss.Restart;

    private void ShowHand()
    {
        if (SlotOnScreen(_slot) is { } slot)
        {
            PointAt(slot, TutorialAnimations.Slash);
        }
    }

    public override string ToString() => base.ToString() + " " + _amount.ToFullString().ToString(CultureInfo.InvariantCulture);
}
