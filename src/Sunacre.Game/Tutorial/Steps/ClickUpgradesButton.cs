using Sunacre.Engine.Scene;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand brings the shovel, along a curve, to the market button.</summary>
public sealed class ClickUpgradesButton : HudButtonStep
{
    public const string Term = "Tutorial/Step7";

    public ClickUpgradesButton() : base(TutorialAction.ClickUpgradesButton)
    {
    }

    protected override string? MoveAnimation => TutorialAnimations.ToShovel;

    public override void Run() => UpdateTutorialText();

    public override void UpdateTutorialText() => ShowLabel(Term);

    protected override Node? FindTarget() => Hud?.GetUpgradesButton().Element;

    protected override bool IsTargetReady() =>
        Hud?.GetUpgradesButton() is { IsShown: true, Element.ActiveInHierarchy: true } button && !button.IsShowHideAnimationActive();
}
