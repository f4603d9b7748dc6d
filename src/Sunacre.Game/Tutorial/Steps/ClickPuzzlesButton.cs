using Sunacre.Engine.Scene;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the puzzles button, with its hint once the button is there.</summary>
public sealed class ClickPuzzlesButton : HudButtonStep
{
    public const string Term = "Tutorial/Step13";

    private bool _labelShown;

    public ClickPuzzlesButton() : base(TutorialAction.ClickPuzzlesButton)
    {
    }

    public override void UpdateTutorialText()
    {
        if (_labelShown)
        {
            ShowLabel(Term);
        }
    }

    protected override void OnHandShown()
    {
        _labelShown = true;
        ShowLabel(Term);
    }

    protected override Node? FindTarget() => Hud?.GetPuzzlesButton().Element;

    protected override bool IsTargetReady() =>
        Hud?.GetPuzzlesButton() is { IsShown: true, Element.ActiveInHierarchy: true } button && !button.IsShowHideAnimationActive();
}
