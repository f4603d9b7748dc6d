using Sunacre.Rules.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The banjo man comes out and the hand flies to him.</summary>
public sealed class ClickBanjoMan : OnMapButtonStep
{
    public const string Tag = "BanjoMan";
    public const string Term = "Tutorial/Step10";

    public ClickBanjoMan() : base(TutorialAction.ClickBanjoMan, Tag, OnMapButton.Banjo, Term, TutorialAnimations.ToBanjo)
    {
    }
}
