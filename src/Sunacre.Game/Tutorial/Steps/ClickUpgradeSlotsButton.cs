/*
 * Gives HudButtonStep the hint term, the rake animation and the HUD's upgrade-slots button, and
 * leaves the running of the step to that base class.
 */
using Sunacre.Game.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand brings the rake to the upgrade-mode button.</summary>
public sealed class ClickUpgradeSlotsButton() : HudButtonStep(TutorialAction.ClickUpgradeSlotsButton, Term)
{
    public const string Term = "Tutorial/Step4";

    protected override string? MoveAnimation => TutorialAnimations.ToRake;

    protected override HUDButton? BarButton(MainUIController hud) => hud.GetUpgradeSlotsButton();
}
