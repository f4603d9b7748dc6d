using System.Numerics;
using Sunacre.Engine.Scene;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>
/// A step that points at a button of the HUD. The hand comes once the button is on screen and done
/// popping in; from then on only the button takes taps. While the button is not on screen (the
/// upgrade mode hides the bar, a harvest hides the HUD) taps are not held back, so the player can
/// always get back to it.
/// </summary>
public abstract class HudButtonStep : TutorialStepBase
{
    protected HudButtonStep(TutorialAction action) : base(action)
    {
    }

    /// <summary>The button pointed at, or null when the HUD has none.</summary>
    public override Node? Target => FindTarget();

    /// <summary>How the hand reaches the button: a move from the middle of the screen, or none.</summary>
    protected virtual string? MoveAnimation => null;

    /// <summary>The hand is parented to the button rather than placed over it.</summary>
    protected virtual bool ParentHand => false;

    protected abstract Node? FindTarget();

    /// <summary>The button is on screen and not popping in or out.</summary>
    protected abstract bool IsTargetReady();

    /// <summary>The hand is about to come: the step may show its label now.</summary>
    protected virtual void OnHandShown()
    {
    }

    public override bool ValidateInput(Node node)
    {
        if (Hud is not { } hud)
        {
            return true;
        }
        if (hud.IsHandVisible())
        {
            return IsWithin(node, FindTarget());
        }
        return FindTarget() is not { ActiveInHierarchy: true };
    }

    public override void Update(float dt)
    {
        if (Hud is not { } hud || hud.IsHandVisible() || FindTarget() is not { } target || !IsTargetReady())
        {
            return;
        }
        OnHandShown();
        if (ParentHand)
        {
            hud.ShowTutorHand(Vector2.Zero, TutorialAnimations.Click, target, MoveAnimation, target);
        }
        else
        {
            hud.ShowTutorHand(target.LocalToWorld(Vector2.Zero), TutorialAnimations.Click, null, MoveAnimation, target);
        }
    }

    protected override void OnStop() => HideLabel();
}
