using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>
/// A step that points at a button of the HUD. The hand comes once the button is on screen and done
/// popping in; from then on only the button takes taps. While the button is not on screen (the
/// upgrade mode hides the bar, a harvest hides the HUD) taps are not held back, so the player can
/// always get back to it.
/// </summary>
public abstract class HudButtonStep : TutorialStepBase
{
    private readonly string _term;
    private readonly bool _labelWithHand;
    private bool _labelShown;

    /// <param name="term">The hint of the step.</param>
    /// <param name="labelWithHand">The hint comes with the hand rather than when the step starts.</param>
    protected HudButtonStep(TutorialAction action, string term, bool labelWithHand = false) : base(action)
    {
        _term = term;
        _labelWithHand = labelWithHand;
    }

    /// <summary>The button pointed at, or null when the HUD has none.</summary>
    public override Node? Target => FindTarget();

    /// <summary>How the hand reaches the button: a move from the middle of the screen, or none.</summary>
    protected virtual string? MoveAnimation => null;

    /// <summary>The hand is parented to the button rather than placed over it.</summary>
    protected virtual bool ParentHand => false;

    /// <summary>The bar's button pointed at; a step whose button is no bar button overrides the lookups instead.</summary>
    protected virtual HUDButton? BarButton(MainUIController hud) => null;

    protected virtual Node? FindTarget() => Hud is { } hud ? BarButton(hud)?.Element : null;

    /// <summary>The button is on screen and not popping in or out.</summary>
    protected virtual bool IsTargetReady() =>
        Hud is { } hud && BarButton(hud) is { IsShown: true, Element.ActiveInHierarchy: true } button && !button.IsShowHideAnimationActive();

    public override void Run()
    {
        if (!_labelWithHand)
        {
            UpdateTutorialText();
        }
    }

    public override void UpdateTutorialText()
    {
        if (!_labelWithHand || _labelShown)
        {
            ShowLabel(_term);
        }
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
        if (_labelWithHand)
        {
            _labelShown = true;
            ShowLabel(_term);
        }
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
