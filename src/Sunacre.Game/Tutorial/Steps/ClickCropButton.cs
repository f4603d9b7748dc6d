using Sunacre.Engine.Scene;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the harvest button.</summary>
public sealed class ClickCropButton : HudButtonStep
{
    public const string Term = "Tutorial/Step12";

    public ClickCropButton() : base(TutorialAction.ClickCropButton)
    {
    }

    protected override bool ParentHand => true;

    public override void Run() => UpdateTutorialText();

    public override void UpdateTutorialText() => ShowLabel(Term);

    protected override Node? FindTarget() => Hud?.GetCropButton();

    protected override bool IsTargetReady() =>
        Hud?.GetCropButton() is { ActiveInHierarchy: true } button && !button.IsShowHideAnimationActive();
}
