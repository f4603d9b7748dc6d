using Sunacre.Game.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand brings the shovel, along a curve, to the market button.</summary>
public sealed class ClickUpgradesButton() : HudButtonStep(TutorialAction.ClickUpgradesButton, Term)
{
    public const string Term = "Tutorial/Step7";

    protected override string? MoveAnimation => TutorialAnimations.ToShovel;

    protected override HUDButton? BarButton(MainUIController hud) => hud.GetUpgradesButton();
}
