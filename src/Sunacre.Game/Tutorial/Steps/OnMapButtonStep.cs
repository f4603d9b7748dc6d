using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>
/// A step that brings out a character of the farm (the rain cloud, the banjo man) and, once it has
/// squashed in, flies the hand to it; only the character (and the settings) take taps.
/// </summary>
public abstract class OnMapButtonStep : TutorialStepBase
{
    private readonly OnMapButton _which;
    private readonly string _term;
    private readonly string _move;

    protected OnMapButtonStep(TutorialAction action, string tag, OnMapButton which, string term, string move) : base(action, tag)
    {
        _which = which;
        _term = term;
        _move = move;
    }

    public override Node? Target => _which == OnMapButton.Cloud ? Hud?.GetRainButton() : Hud?.GetBanjoButton();

    public override void Run()
    {
        Hud?.SetOnMapButtonVisible(_which, true);
        UpdateTutorialText();
    }

    public override void UpdateTutorialText() => ShowLabel(_term);

    public override void Update(float dt)
    {
        if (Hud is not { } hud || hud.IsHandVisible() || Target is not { ActiveInHierarchy: true } target)
        {
            return;
        }
        var moving = _which == OnMapButton.Cloud ? hud.IsCloudMoving() : hud.IsBanjoManMoving();
        if (!moving)
        {
            hud.ShowTutorHand(Vector2.Zero, TutorialAnimations.Click, target, _move, target);
        }
    }

    protected override void OnStop() => HideLabel();
}
