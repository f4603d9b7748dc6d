using Sunacre.Game.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The hand on the puzzles button, with its hint once the button is there.</summary>
public sealed class ClickPuzzlesButton() : HudButtonStep(TutorialAction.ClickPuzzlesButton, Term, labelWithHand: true)
{
    public const string Term = "Tutorial/Step13";

    protected override HUDButton? BarButton(MainUIController hud) => hud.GetPuzzlesButton();
}
