/*
 * Supplies the harvest button and its readiness test, leaving the rest to HudButtonStep.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the harvest button.</summary>
public sealed class ClickCropButton() : HudButtonStep(TutorialAction.ClickCropButton, Term)
{
    public const string Term = "Tutorial/Step12";

    protected override bool ParentHand => true;

    protected override Node? FindTarget() => Hud?.GetCropButton();

    /// <summary>
    /// A button still playing its show or hide animation, or a missing HUD, counts as not ready.
    /// </summary>
    protected override bool IsTargetReady() =>
        Hud?.GetCropButton() is { ActiveInHierarchy: true } button && !button.IsShowHideAnimationActive();
}
