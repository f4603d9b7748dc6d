using Sunacre.Rules.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The rain cloud comes out and the hand flies to it.</summary>
public sealed class ClickCloud : OnMapButtonStep
{
    public const string Tag = "Cloud";
    public const string Term = "Tutorial/Step9";

    public ClickCloud() : base(TutorialAction.ClickCloud, Tag, OnMapButton.Cloud, Term, TutorialAnimations.ToCloud)
    {
    }
}
