using Sunacre.Engine.Scene;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand brings the rake to the upgrade-mode button.</summary>
public sealed class ClickUpgradeSlotsButton : HudButtonStep
{
    public const string Term = "Tutorial/Step4";

    public ClickUpgradeSlotsButton() : base(TutorialAction.ClickUpgradeSlotsButton)
    {
    }

    protected override string? MoveAnimation => TutorialAnimations.ToRake;

    public override void Run() => UpdateTutorialText();

    public override void UpdateTutorialText() => ShowLabel(Term);

    protected override Node? FindTarget() => Hud?.GetUpgradeSlotsButton().Element;

    protected override bool IsTargetReady() =>
        Hud?.GetUpgradeSlotsButton() is { IsShown: true, Element.ActiveInHierarchy: true } button && !button.IsShowHideAnimationActive();
}
