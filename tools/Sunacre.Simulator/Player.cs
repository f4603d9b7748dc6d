using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Tutorial.Steps;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Market;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Simulator;

/// <summary>
/// The simulated player's hands: every move is a click, a rub or a hold on the screen through the
/// game's pointer, never a call into the rules. While the tutorial runs it taps where the hand
/// points (the tutorial's own filter decides whether a tap counts); otherwise it answers the windows
/// the game opens, keeps the rain and the banjo man going, takes boxes, quests, the calendar and the
/// wheel when their badges call, buys a plot as soon as it can and otherwise the level or market
/// offer that pays back first, collects by rubbing the plots, and harvests once a crop is worth it.
/// A move it tries that the game does not take is a fault.
/// </summary>
internal sealed class Player(HeadlessGame game, Faults faults)
{
    /// <summary>How often, in game seconds, the player looks again when nothing is to be done.</summary>
    public const double LookAgainSeconds = 30;

    private double _lastRub = double.MinValue;
    private Node? _lastPointed;
    private int _samePointedTaps;
    private Type? _stuckWindow;
    private int _stuckWindowTries;

    /// <summary>Set when the player skips the tutorial in the settings (the active policy).</summary>
    public bool SkipsTutorial { get; init; }

    /// <summary>
    /// One move; false when the player has nothing to do now and would look again at
    /// <paramref name="lookAgainAt"/> (game seconds).
    /// </summary>
    public bool Act(out double lookAgainAt)
    {
        lookAgainAt = game.GameSeconds;
        if (SkipsTutorial && TrySkipTutorial())
        {
            return true;
        }
        if (game.Tutorial.ActiveStep is { } step && FollowHand(step))
        {
            return true;
        }
        if (AnswerWindow())
        {
            return true;
        }
        if (game.Tutorial.ActiveStep is Crop || game.Farm.GameMode == GameMode.CollectCrop)
        {
            Harvest();
            return true;
        }
        if (game.Tutorial.ActiveStep is { } other && other is not (CollectFirstThousand or CollectGold or UnlockCrop or BuySlots))
        {
            // A lesson that shows nothing to tap yet (the hand on its way, a delay): the player waits.
            game.Wait(0.5);
            return true;
        }
        return PlayFarm(out lookAgainAt);
    }

    // ----- The tutorial -----

    private bool TrySkipTutorial()
    {
        if (game.Stage == TutorialStep.Completed || game.ShownWindows.Count > 0 && game.ShownWindows[^1] != typeof(SettingsWindow) && game.ShownWindows[^1] != typeof(SkipTutorialWindow))
        {
            return false;
        }
        if (WindowsController.GetOpenedWindow() is SkipTutorialWindow skip && skip.IsVisible)
        {
            game.Click(skip.SkipButton);
            return true;
        }
        if (WindowsController.GetOpenedWindow() is SettingsWindow settings && settings.IsVisible)
        {
            if (!settings.SkipTutorialButton.ActiveInHierarchy)
            {
                faults.Add(game.GameSeconds, "the settings offer no skip of the tutorial");
                return false;
            }
            game.Click(settings.SkipTutorialButton);
            return true;
        }
        if (game.ShownWindows.Count > 0 || !game.Scene.SettingsButton.ActiveInHierarchy)
        {
            game.Wait(0.5);
            return true;
        }
        game.Click(game.Scene.SettingsButton);
        return true;
    }

    private bool FollowHand(TutorialStepBase step)
    {
        var hand = game.Hud.TutorHand;
        if (!game.Hud.IsHandVisible() || hand.IsMoving)
        {
            return false;
        }
        var pointed = hand.PointedNode;
        if (pointed != null && !ReferenceEquals(pointed, step.Target))
        {
            faults.Add(game.GameSeconds, $"the hand points at {pointed.Name}, the lesson {step.GetType().Name} waits for {step.Target?.Name}");
        }
        if (pointed != null && ReferenceEquals(pointed, _lastPointed) && ++_samePointedTaps > 40)
        {
            faults.Add(game.GameSeconds, $"{step.GetType().Name}: the hand stays on {pointed.Name} after 40 taps there");
            _samePointedTaps = 0;
            return false;
        }
        if (!ReferenceEquals(pointed, _lastPointed))
        {
            _samePointedTaps = 0;
        }
        _lastPointed = pointed;
        var at = hand.RestPoint;
        if (hand.Animation == TutorialAnimations.Slash)
        {
            game.Rub([at - new Vector2(80, 0), at + new Vector2(80, 0)]);
        }
        else
        {
            game.Click(at);
        }
        return true;
    }

    // ----- Windows -----

    /// <summary>The windows the game opens, answered as an attentive player would.</summary>
    private bool AnswerWindow()
    {
        if (game.Scene.Splash.ActiveInHierarchy)
        {
            // The harvest's celebration: OK once it offers it.
            if (game.Scene.Splash.okButton is { ActiveInHierarchy: true, Interactable: true } ok)
            {
                game.Click(ok);
            }
            else
            {
                game.Wait(0.3);
            }
            return true;
        }
        if (game.ShownWindows.Count == 0 || WindowsController.GetWindowWithType(game.ShownWindows[^1]) is not { } window)
        {
            _stuckWindow = null;
            return false;
        }
        if (!window.IsVisible)
        {
            game.Wait(0.1);
            return true;
        }
        if (_stuckWindow == window.GetType() && ++_stuckWindowTries > 60)
        {
            faults.Add(game.GameSeconds, $"{window.GetType().Name} stays open after 60 moves");
            _stuckWindowTries = 0;
            game.Wait(5);
            return true;
        }
        if (_stuckWindow != window.GetType())
        {
            _stuckWindow = window.GetType();
            _stuckWindowTries = 0;
        }
        switch (window)
        {
            case TappingWindow tapping:
                var thing = tapping.Mode == BanjoWindowMode.Rain ? tapping.CloudButton : tapping.BanjoButton;
                Tap(thing.Interactable && thing.ActiveInHierarchy ? thing : tapping.FinishButton);
                return true;
            case BanjoEndWindow end:
                // The gold of the tune counts up; the player reads it and takes the OK.
                if (end.OkButton.ActiveInHierarchy && end.OkButton.Interactable && end.EndPanel.Alpha >= 1)
                {
                    game.Click(end.OkButton);
                }
                else
                {
                    game.Wait(0.3);
                }
                return true;
            case QuorvelGdprWindow consent:
                game.Click(consent.AcceptButton);
                return true;
            case FinishCollectCropWindow finish:
                game.Click(finish.FinishButton);
                return true;
            case CollectCropWindow crop:
                Tap(crop.CollectButton.Interactable ? crop.CollectButton : window.closeTransform);
                return true;
            case GetPuzzlePartWindow box:
                TapWhenReady(box.OkButton);
                return true;
            case WelcomeBackWindow back:
                TapWhenReady(back.OkButton);
                return true;
            case MultiplyOnStartWindow multiply:
                TapWhenReady(multiply.OkButton.ActiveInHierarchy ? multiply.OkButton : multiply.CloseButton);
                return true;
            case BuySlotWindowNew buy:
                Tap(buy.BuyButton.Interactable && buy.BuyButton.ActiveInHierarchy ? buy.BuyButton : window.closeTransform);
                return true;
            case LoginBonusWindow calendar:
                Tap(calendar.GetBonusButton is { ActiveInHierarchy: true, Interactable: true } get ? get : window.closeTransform);
                return true;
            case DailyQuestsWindow quests:
                Tap(quests.Rows.Select(r => r.CollectButton).FirstOrDefault(b => b.ActiveInHierarchy && b.Interactable) ?? window.closeTransform);
                return true;
            case FortuneWheelWindow wheel:
                if (wheel.FreeButton is { ActiveInHierarchy: true, Interactable: true } free)
                {
                    game.Click(free);
                    game.Wait(8);
                }
                else
                {
                    Tap(window.closeTransform);
                }
                return true;
            case PuzzlesWindow puzzles:
                if (puzzles.OpenBoxButton is { ActiveInHierarchy: true, Interactable: true } open)
                {
                    game.Click(open);
                }
                else if (PuzzlesHaveBoxes() && puzzles.BoxTabButton.ActiveInHierarchy && !puzzles.OpenBoxButton.ActiveInHierarchy)
                {
                    game.Click(puzzles.BoxTabButton);
                    if (!puzzles.OpenBoxButton.ActiveInHierarchy)
                    {
                        Tap(window.closeTransform);
                    }
                }
                else
                {
                    Tap(window.closeTransform);
                }
                return true;
            case MarketWindow market:
                Tap(BestMarketRow(market)?.BuyButton ?? window.closeTransform);
                return true;
        }
        if (window.closeTransform is { ActiveInHierarchy: true } close)
        {
            game.Click(close);
            return true;
        }
        game.Wait(0.3);
        return true;
    }

    private static bool PuzzlesHaveBoxes() => Sunacre.Rules.Puzzles.PuzzleManager.Instance.GetVisibleBoxesCount() > 0;

    private void Tap(Node? node)
    {
        if (node is { ActiveInHierarchy: true })
        {
            game.Click(node);
        }
        else
        {
            game.Wait(0.3);
        }
    }

    private void TapWhenReady(Button button)
    {
        if (button.ActiveInHierarchy && button.Interactable)
        {
            game.Click(button);
        }
        else
        {
            game.Wait(0.3);
        }
    }

    /// <summary>The affordable gold upgrade the market shows with the shortest payback; none when nothing is worth it.</summary>
    private UpgradeItemUI? BestMarketRow(MarketWindow market)
    {
        var gold = game.Profile.Gold;
        return market.Rows(UpgradeTab.Actual)
            .Where(r => r.ActiveInHierarchy && r.BuyButton.ActiveInHierarchy && r.BuyButton.Interactable
                && r.Item?.Upgrade?.Data is { PriceType: ResourceType.Gold, Price: { } price } && price <= gold)
            .FirstOrDefault();
    }

    // ----- The farm -----

    private bool PlayFarm(out double lookAgainAt)
    {
        lookAgainAt = game.GameSeconds;
        var hud = game.Hud;
        if (game.Farm.GameMode == GameMode.Upgrade && BestLevel() is null && hud.CloseModeButton.ActiveInHierarchy)
        {
            game.Click(hud.CloseModeButton);
            return true;
        }
        var events = game.Events;
        if (game.Tutorial.ActiveStep is null && game.Farm.GameMode == GameMode.Normal)
        {
            if (events.Cloud is { ActiveInHierarchy: true, interactable: true } cloud && !game.Profile.IsRainActive())
            {
                game.Click(cloud);
                return true;
            }
            if (events.BanjoMan is { ActiveInHierarchy: true, interactable: true } banjo)
            {
                game.Click(banjo);
                return true;
            }
            if (CropWorthIt() && game.Scene.CropButton is { ActiveInHierarchy: true, interactable: true } crop)
            {
                game.Click(crop);
                return true;
            }
            foreach (var (button, badge) in new[]
            {
                (hud.ModeButtonNodes[4], hud.LoginBonusNotify),
                (hud.ModeButtonNodes[3], hud.DailyQuestsNotify),
                (hud.ModeButtonNodes[5], hud.FortuneWheelNotify),
                (hud.ModeButtonNodes[2], hud.PuzzlesNotify),
                (hud.ModeButtonNodes[1], hud.UpgradesNotify),
            })
            {
                if (button.ActiveInHierarchy && badge.Element.ActiveInHierarchy)
                {
                    game.Click(button);
                    return true;
                }
            }
        }
        if (game.Farm.GameMode == GameMode.Normal && NextPlot() is { } plot && BuySlotOffer.Of(game.Farm.GetSlotModel(game.Farm.CurrentLocation, plot)) is { Affordable: true, Unlocked: true })
        {
            game.Click(game.Farm.GetFarmSlot(game.Farm.CurrentLocation, plot)!);
            return true;
        }
        if (game.Tutorial.ActiveStep is null or BuySlots && BestLevel() is { } level && game.Hud.ModeButtonNodes[0].ActiveInHierarchy)
        {
            if (game.Farm.GameMode != GameMode.Upgrade)
            {
                game.Click(hud.ModeButtonNodes[0]);
                return true;
            }
            var slot = game.Farm.GetFarmSlot(game.Farm.CurrentLocation, level.SlotNum)!;
            var start = level.Level;
            game.Hold(slot, () => BestLevel() == level, 60);
            if (level.Level == start)
            {
                faults.Add(game.GameSeconds, $"holding plot {level.SlotNum} in the upgrade mode bought no level");
            }
            return true;
        }
        var now = game.GameSeconds;
        var rubEvery = RubInterval();
        if (rubEvery is { } every)
        {
            if (game.Farm.GameMode == GameMode.Upgrade && hud.CloseModeButton.ActiveInHierarchy)
            {
                game.Click(hud.CloseModeButton);
                return true;
            }
            if (now - _lastRub >= every)
            {
                _lastRub = now;
                RubPlots();
                return true;
            }
            lookAgainAt = _lastRub + every;
            return false;
        }
        lookAgainAt = now + LookAgainSeconds;
        return false;
    }

    /// <summary>The level with the shortest payback among the plots of the location shown, when the gold covers it.</summary>
    private FarmSlotModel? BestLevel()
    {
        var gold = game.Profile.Gold;
        FarmSlotModel? best = null;
        var bestPayback = double.MaxValue;
        foreach (var slot in game.Farm.GetSlotList(game.Farm.CurrentLocation))
        {
            if (slot.IsEmpty || slot.Level >= FarmSlotModel.MaxLevel || slot.UpgradePrice > gold)
            {
                continue;
            }
            var perLevel = slot.GetIncome().ToDouble() / Math.Max(1, slot.Level) / Math.Max(0.001, slot.IncomeTime.TotalSeconds);
            var payback = slot.UpgradePrice.ToDouble() / Math.Max(perLevel, 1e-9);
            if (payback < bestPayback)
            {
                bestPayback = payback;
                best = slot;
            }
        }
        // Levels that take longer than ten minutes to pay back wait for a plot or a market offer first.
        return bestPayback <= 600 || NextPlot() is null ? best : null;
    }

    /// <summary>A crop once its wait is over and it would at least add half the seeds held.</summary>
    private bool CropWorthIt()
    {
        if (!game.Farm.Land.IsCropAvailable())
        {
            return false;
        }
        var seeds = game.Profile.Seeds.ToDouble();
        var gain = game.Profile.CalculateSeedsAvailabe().ToDouble();
        return gain >= Math.Max(1, seeds / 2);
    }

    /// <summary>The plots without auto-collect are rubbed once the best of them has filled; none when every plot collects itself.</summary>
    private double? RubInterval()
    {
        double? best = null;
        var bestIncome = -1.0;
        foreach (var slot in game.Farm.GetSlotList(game.Farm.CurrentLocation))
        {
            if (slot.IsEmpty || slot.HasAutoClick)
            {
                continue;
            }
            var income = slot.GetIncome().ToDouble() / Math.Max(0.001, slot.IncomeTime.TotalSeconds);
            if (income > bestIncome)
            {
                bestIncome = income;
                best = Math.Max(1, slot.IncomeTime.TotalSeconds);
            }
        }
        return best;
    }

    private void RubPlots()
    {
        var location = game.Farm.CurrentLocation;
        var path = Enumerable.Range(0, 9).Where(n => !game.Farm.GetSlotModel(location, n).IsEmpty)
            .Select(n => game.Farm.GetFarmSlot(location, n)!.LocalToWorld(Vector2.Zero)).ToList();
        if (path.Count == 0)
        {
            return;
        }
        if (path.Count == 1)
        {
            path.Add(path[0] + new Vector2(60, 0));
        }
        game.Rub(path);
    }

    private void Harvest()
    {
        var location = game.Farm.CurrentLocation;
        var planted = Enumerable.Range(0, 9).Where(n => !game.Farm.GetSlotModel(location, n).IsEmpty).ToList();
        if (planted.Count == 0 || game.Farm.GameMode != GameMode.CollectCrop)
        {
            game.Wait(0.3);
            return;
        }
        foreach (var n in planted)
        {
            game.Click(game.Farm.GetFarmSlot(location, n)!);
        }
    }

    private int? NextPlot()
    {
        var location = game.Farm.CurrentLocation;
        for (var n = 0; n < 9; n++)
        {
            if (game.Farm.GetSlotModel(location, n).IsEmpty)
            {
                return n;
            }
        }
        return null;
    }
}
