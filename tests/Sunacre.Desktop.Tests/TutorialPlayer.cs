using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Tutorial.Steps;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// A new player who does what the tutorial shows: taps where the hand points, rubs where it rubs,
/// plays the farm (collects and buys plots) where a step asks for gold, taps the harvest through,
/// and answers the windows the game opens on its own (the tapping event, the end of the harvest,
/// a box). At the first pointed moment of every stage it notes what the hand and the hint show and
/// checks that a tap elsewhere is swallowed.
/// </summary>
internal sealed class TutorialPlayer(TutorialRun run)
{
    private double _lastRub = double.MinValue;

    /// <summary>Per stage: the node the hand first pointed at, and the hint shown with it.</summary>
    public Dictionary<TutorialStep, (Node? Pointed, string? Term)> FirstPointed { get; } = [];

    /// <summary>Per stage: the first hint shown.</summary>
    public Dictionary<TutorialStep, string> FirstTerms { get; } = [];

    /// <summary>The stages at which a tap elsewhere was tried and swallowed.</summary>
    public HashSet<TutorialStep> Swallowed { get; } = [];

    /// <summary>The gold handed to the player in place of the long play between the sixth plot and the fifth.</summary>
    public InfInt StandInGold { get; } = new();

    /// <summary>Plays until the condition holds, within a frame budget.</summary>
    public void PlayUntil(Func<bool> done, long frames = 40_000)
    {
        var end = run.Frames + frames;
        while (!done())
        {
            Assert.True(run.Frames < end, $"stuck at {run.Stage}, step {run.Tutorial.ActiveStep}");
            Act();
        }
    }

    /// <summary>One move of the player (a tap, a rub, an answer to a window, or a wait of a frame).</summary>
    public void Act()
    {
        var stage = run.Stage;
        if (run.Hud.TutorialLabelTerm is { } term)
        {
            FirstTerms.TryAdd(stage, term);
        }
        if (run.Tutorial.ActiveStep is { } step && TryFollowHand(step, stage))
        {
            return;
        }
        if (AnswerWindow())
        {
            return;
        }
        switch (run.Tutorial.ActiveStep)
        {
            case CollectFirstThousand or CollectGold:
                PlayFarm();
                break;
            case UnlockCrop:
                BuyNextPlotWithStandInGold();
                break;
            case Crop:
                Harvest();
                break;
            default:
                run.Frame();
                break;
        }
    }

    private bool TryFollowHand(TutorialStepBase step, TutorialStep stage)
    {
        var hand = run.Hud.TutorHand;
        if (!run.Hud.IsHandVisible() || hand.IsMoving)
        {
            return false;
        }
        if (!FirstPointed.ContainsKey(stage))
        {
            FirstPointed[stage] = (hand.PointedNode, run.Hud.TutorialLabelTerm);
            Assert.Same(step.Target, hand.PointedNode);
            var bounds = hand.PointedNode!.ScreenBounds;
            var grown = new Sunacre.Engine.Rendering.ScreenRect(bounds.X - 8, bounds.Y - 8, bounds.W + 16, bounds.H + 16);
            Assert.True(grown.Contains(hand.RestPoint), $"{stage}: the hand at {hand.RestPoint} is off {hand.PointedNode.Name} {bounds}");
            TapElsewhere(step, stage);
            return true;
        }
        var at = hand.RestPoint;
        if (hand.Animation == TutorialAnimations.Slash)
        {
            run.Rub(at - new Vector2(80, 0), at + new Vector2(80, 0));
        }
        else
        {
            run.Click(at);
        }
        return true;
    }

    /// <summary>A tap on something the step does not point at changes nothing: no window opens or closes, the mode stays.</summary>
    private void TapElsewhere(TutorialStepBase step, TutorialStep stage)
    {
        var candidates = new List<Node>();
        candidates.AddRange(run.Hud.ModeButtonNodes.Where(b => b.ActiveInHierarchy));
        candidates.Add(run.Hud.CloseModeButton);
        for (var n = 0; n < 9; n++)
        {
            if (run.Farm.GetFarmSlot(0, n) is { } slot)
            {
                candidates.Add(slot);
            }
        }
        if (WindowsController.GetOpenedWindow() is { closeTransform: { } close })
        {
            candidates.Insert(0, close);
        }
        candidates.RemoveAll(n => !n.ActiveInHierarchy || TutorialStepBase.IsWithin(n, step.Target) || TutorialStepBase.IsWithin(step.Target, n));
        Assert.NotEmpty(candidates);
        Assert.All(candidates, n => Assert.False(run.Tutorial.ValidateInputRaycast(n), $"{stage}: {n.Name} takes taps"));
        var windows = run.ShownWindows.ToList();
        var mode = run.Farm.GameMode;
        run.Click(candidates[0]);
        Assert.Equal(windows, run.ShownWindows.ToList());
        Assert.Equal(mode, run.Farm.GameMode);
        Swallowed.Add(stage);
    }

    /// <summary>The windows the game opens by itself, answered as a player would.</summary>
    private bool AnswerWindow()
    {
        if (run.Scene.Splash.ActiveInHierarchy)
        {
            // The harvest's celebration: OK once it offers it.
            if (run.Scene.Splash.okButton is { ActiveInHierarchy: true, Interactable: true } ok)
            {
                run.Click(ok);
            }
            else
            {
                run.Frame();
            }
            return true;
        }
        if (run.ShownWindows.Count == 0 || WindowsController.GetWindowWithType(run.ShownWindows[^1]) is not { } window)
        {
            return false;
        }
        if (!window.IsVisible)
        {
            run.Frame();
            return true;
        }
        switch (window)
        {
            case TappingWindow tapping:
                var thing = tapping.Mode == BanjoWindowMode.Rain ? tapping.CloudButton : tapping.BanjoButton;
                run.Click(thing.Interactable && thing.ActiveInHierarchy ? thing : tapping.FinishButton);
                return true;
            case BanjoEndWindow end:
                // The gold of the tune counts up; the player reads it and takes the OK.
                if (end.OkButton.ActiveInHierarchy && end.OkButton.Interactable && end.EndPanel.Alpha >= 1)
                {
                    run.Click(end.OkButton);
                }
                else
                {
                    run.Frame();
                }
                return true;
            case QuorvelGdprWindow consent:
                run.Click(consent.AcceptButton);
                return true;
            case FinishCollectCropWindow finish:
                run.Click(finish.FinishButton);
                return true;
            case GetPuzzlePartWindow box:
                if (box.OkButton.ActiveInHierarchy && box.OkButton.Interactable)
                {
                    run.Click(box.OkButton);
                }
                else
                {
                    run.Frame();
                }
                return true;
            case BuySlotWindowNew buy when run.Tutorial.ActiveStep is null or CollectFirstThousand or CollectGold or UnlockCrop:
                run.Click(buy.BuyButton);
                return true;
        }
        if (run.Tutorial.ActiveStep is null or CollectFirstThousand or CollectGold or UnlockCrop && window.closeTransform is { ActiveInHierarchy: true } closeButton)
        {
            run.Click(closeButton);
            return true;
        }
        return false;
    }

    /// <summary>Rubs every planted plot about once a second and buys the next plot as soon as the gold covers it.</summary>
    private void PlayFarm()
    {
        if (run.Farm.GameMode == GameMode.Upgrade && run.Hud.CloseModeButton.ActiveInHierarchy)
        {
            // The upgrade lesson leaves the upgrade mode on; collecting needs the normal mode.
            run.Click(run.Hud.CloseModeButton);
            return;
        }
        if (NextPlot() is { } plot && BuySlotOffer.Of(run.Farm.GetSlotModel(0, plot)) is { CanBuy: true })
        {
            run.Click(run.Farm.GetFarmSlot(0, plot)!);
            return;
        }
        var now = run.Frames * TutorialRun.FrameSeconds;
        if (now - _lastRub < 1)
        {
            run.Frame();
            return;
        }
        _lastRub = now;
        var path = Enumerable.Range(0, 9).Where(n => !run.Farm.GetSlotModel(0, n).IsEmpty)
            .Select(n => run.Farm.GetFarmSlot(0, n)!.LocalToWorld(Vector2.Zero)).ToList();
        if (path.Count == 1)
        {
            path.Add(path[0] + new Vector2(60, 0));
        }
        run.Rub([.. path]);
    }

    /// <summary>
    /// The plots from the fifth to the sixth take about forty minutes of play; the player is given
    /// the price instead and buys each plot through its window.
    /// </summary>
    private void BuyNextPlotWithStandInGold()
    {
        if (NextPlot() is not { } plot)
        {
            run.Frame();
            return;
        }
        var price = run.Farm.GetSlotModel(0, plot).SlotPrice;
        if (run.Profile.Gold < price)
        {
            var missing = price - run.Profile.Gold;
            StandInGold.Add(missing);
            run.Profile.AddGold(missing);
        }
        run.Click(run.Farm.GetFarmSlot(0, plot)!);
    }

    private void Harvest()
    {
        foreach (var n in Enumerable.Range(0, 9).Where(n => !run.Farm.GetSlotModel(0, n).IsEmpty))
        {
            run.Click(run.Farm.GetFarmSlot(0, n)!);
        }
        run.Frame();
    }

    private int? NextPlot()
    {
        for (var n = 0; n < 9; n++)
        {
            if (run.Farm.GetSlotModel(0, n).IsEmpty)
            {
                return n;
            }
        }
        return null;
    }
}
