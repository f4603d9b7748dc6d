using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Monetisation;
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

    /// <summary>The banjo man is played at most this often: each tune keeps the player from the farm.</summary>
    public const double BanjoEverySeconds = 600;

    /// <summary>A window the player has answered this long without it going is a fault.</summary>
    public const double StuckWindowSeconds = 180;

    private double _lastRub = double.MinValue;
    private double _banjoAt = double.MinValue;
    private double _marketAt = double.MinValue;
    private double _cropRefusedAt = double.MinValue;
    private Node? _lastPointed;
    private int _samePointedTaps;
    private readonly Dictionary<string, double> _badgeFollowedAt = [];
    private Type? _topWindow;
    private double _topWindowSince;

    /// <summary>Set when the player skips the tutorial in the settings (the active policy).</summary>
    public bool SkipsTutorial { get; init; }

    /// <summary>
    /// One move; false when the player has nothing to do now and would look again at
    /// <paramref name="lookAgainAt"/> (game seconds).
    /// </summary>
    public bool Act(out double lookAgainAt)
    {
        lookAgainAt = game.GameSeconds;
        if (WatchVideo())
        {
            return true;
        }
        if (SkipsTutorial && TrySkipTutorial())
        {
            return true;
        }
        if (game.Scene.Splash.ActiveInHierarchy && AnswerWindow())
        {
            // The harvest's celebration covers the screen, the hand too, until it is answered.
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
        if (!FreePlay)
        {
            // A lesson that shows nothing to tap yet (the hand on its way, a delay): the player waits.
            game.Wait(0.1);
            return true;
        }
        return PlayFarm(out lookAgainAt);
    }

    /// <summary>No lesson, or one that lets the player play the farm freely.</summary>
    private bool FreePlay => game.Tutorial.ActiveStep is null or CollectFirstThousand or CollectGold or UnlockCrop or BuySlots;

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
        if (!game.Hud.IsHandVisible() && step is CollectGoldFromSlot { Target: FarmSlotController slot } && ReferenceEquals(slot, _lastPointed)
            && game.Tutorial.ValidateInputRaycast(slot) && slot.GetGoldAmount() > InfInt.Zero)
        {
            // Shown once where the gold is rubbed, the player goes on rubbing while the hand rests.
            var centre = slot.LocalToWorld(Vector2.Zero);
            game.Rub([centre - new Vector2(80, 0), centre + new Vector2(80, 0)]);
            return true;
        }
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
        if (step.Target is { } target && GameLoop.Instance.Pointer.HitTest(at) is { } hit
            && !TutorialStepBase.IsWithin(hit, target) && !TutorialStepBase.IsWithin(target, hit) && game.ShownWindows.Count == 0)
        {
            faults.Add(game.GameSeconds, $"{step.GetType().Name}: the hand rests on {Path(hit)}, not on {target.Name}");
        }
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

    /// <summary>A video the player asked for plays to its end; its close button then takes it away.</summary>
    private bool WatchVideo()
    {
        if (AdsManager.Instance.adsProvider is not VideoOverlayAdsProvider { Overlay: { IsDestroyed: false } overlay })
        {
            return false;
        }
        if (overlay.CloseButton.ActiveInHierarchy)
        {
            game.Click(overlay.CloseButton);
        }
        else
        {
            game.Wait(Math.Max(0.1, overlay.Duration - overlay.Elapsed));
        }
        return true;
    }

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
            _topWindow = null;
            return false;
        }
        if (!window.IsVisible)
        {
            game.Wait(0.1);
            return true;
        }
        if (_topWindow != window.GetType())
        {
            _topWindow = window.GetType();
            _topWindowSince = game.GameSeconds;
        }
        else if (game.GameSeconds - _topWindowSince > StuckWindowSeconds)
        {
            faults.Add(game.GameSeconds, $"{window.GetType().Name} stays open after {StuckWindowSeconds} s of answering it");
            _topWindowSince = game.GameSeconds;
        }
        switch (window)
        {
            case TappingWindow tapping:
                var thing = tapping.Mode == BanjoWindowMode.Rain ? tapping.CloudButton : tapping.BanjoButton;
                if (thing.Interactable && thing.ActiveInHierarchy)
                {
                    game.QuickTap(thing);
                }
                else if (tapping.Mode == BanjoWindowMode.BanjoOldman && tapping.TapsCount < tapping.TapsNeed && tapping.FinishButton.Interactable)
                {
                    // The tune is over short of its taps: the button offers the tune again, and the
                    // player, who tapped as fast as a player does, leaves with the back key instead.
                    game.PressBack();
                }
                else
                {
                    Tap(tapping.FinishButton);
                }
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
            case BanjoWindow offer:
                Tap(offer.btnWatchAds is { ActiveInHierarchy: true, Interactable: true } start ? start : window.closeTransform);
                return true;
            case QuorvelGdprWindow consent:
                game.Click(consent.AcceptButton);
                return true;
            case FinishCollectCropWindow finish:
                game.Click(finish.FinishButton);
                return true;
            case CollectCropWindow crop:
                if (crop.CollectButton is { ActiveInHierarchy: true, Interactable: true })
                {
                    game.Click(crop.CollectButton);
                }
                else if (crop.SkipTimerButton is { ActiveInHierarchy: true, Interactable: true })
                {
                    // The crop's wait is skipped with a video.
                    game.Click(crop.SkipTimerButton);
                }
                else
                {
                    _cropRefusedAt = game.GameSeconds;
                    Tap(window.closeTransform);
                }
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
            case UpgradesWindow market:
                if (BestMarketRow(market) is { } row)
                {
                    var before = new Sunacre.Rules.Core.InfInt(game.Profile.Gold);
                    game.Click(row.BuyButton);
                    if (game.Profile.Gold >= before)
                    {
                        faults.Add(game.GameSeconds, $"the market's buy button of {row.Item} took no gold");
                        Tap(window.closeTransform);
                    }
                }
                else
                {
                    Tap(window.closeTransform);
                }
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

    /// <summary>
    /// A click on the farm screen once nothing stands over the node and, for a button, once it takes
    /// presses (a HUD button pops back in after a window); a node that stays covered or unpressable
    /// for two seconds is a fault.
    /// </summary>
    private void Press(Node node)
    {
        var at = node.LocalToWorld(Vector2.Zero);
        for (var waited = 0.0; ; waited += 0.1)
        {
            var hit = GameLoop.Instance.Pointer.HitTest(at);
            // A button still popping back in after a window takes no press yet: the player waits for it.
            var ready = node is not Button { Interactable: false };
            if (ready && (hit == null || TutorialStepBase.IsWithin(hit, node) || TutorialStepBase.IsWithin(node, hit)))
            {
                break;
            }
            if (game.ShownWindows.Count > 0)
            {
                // A window the game opened meanwhile comes first.
                return;
            }
            if (waited >= 2)
            {
                faults.Add(game.GameSeconds, ready ? $"{node.Name} cannot be clicked: {(hit == null ? "nothing" : Path(hit))} stands over it" : $"{node.Name} takes no press");
                return;
            }
            game.Wait(0.1);
        }
        game.Click(node);
    }

    private static string Path(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n != null && names.Count < 4; n = n.Parent)
        {
            names.Add(n.Name.Length > 0 ? n.Name : n.GetType().Name);
        }
        return string.Join(" in ", names);
    }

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

    private bool AffordableMarketOffer()
    {
        var gold = game.Profile.Gold;
        return UpgradeManager.Instance.GetUpgradesByPriceType(ResourceType.Gold) is { } offers
            && offers.Exists(o => o.Price is { } price && price <= gold);
    }

    /// <summary>The affordable gold upgrade the market shows with the shortest payback; none when nothing is worth it.</summary>
    private UpgradeItemUI? BestMarketRow(UpgradesWindow market)
    {
        var gold = game.Profile.Gold;
        return market.Rows(UpgradeTab.Actual)
            .Where(r => r.ActiveInHierarchy && r.BuyButton.ActiveInHierarchy && r.BuyButton.Interactable
                && r.Item?.Upgrade is { Data.PriceType: ResourceType.Gold, Price: { } price } && price <= gold)
            .FirstOrDefault();
    }

    // ----- The farm -----

    private bool PlayFarm(out double lookAgainAt)
    {
        lookAgainAt = game.GameSeconds;
        var hud = game.Hud;
        if (game.Farm.GameMode == GameMode.Upgrade && BestLevel() is null && hud.CloseModeButton.ActiveInHierarchy)
        {
            Press(hud.CloseModeButton);
            return true;
        }
        var events = game.Events;
        if (game.Farm.GameMode == GameMode.Normal)
        {
            if (events.Cloud is { ActiveInHierarchy: true, interactable: true } cloud && !game.Profile.IsRainActive())
            {
                Press(cloud);
                return true;
            }
            if (events.BanjoMan is { ActiveInHierarchy: true, interactable: true } banjo && game.GameSeconds - _banjoAt >= BanjoEverySeconds)
            {
                _banjoAt = game.GameSeconds;
                Press(banjo);
                return true;
            }
            if (CropWorthIt() && game.Scene.CropButton is { ActiveInHierarchy: true, interactable: true } crop)
            {
                Press(crop);
                return true;
            }
            // The market's prices are on its rows; a player who has seen them comes back when the gold covers one.
            if (hud.ModeButtonNodes[1].ActiveInHierarchy && AffordableMarketOffer() && game.GameSeconds - _marketAt >= 5)
            {
                _marketAt = game.GameSeconds;
                Press(hud.ModeButtonNodes[1]);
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
                // A badge is followed at most once a minute: what its window offers may wait for more gold.
                if (button.ActiveInHierarchy && badge.Element.ActiveInHierarchy
                    && game.GameSeconds - _badgeFollowedAt.GetValueOrDefault(button.Name, double.MinValue) >= 60)
                {
                    _badgeFollowedAt[button.Name] = game.GameSeconds;
                    Press(button);
                    return true;
                }
            }
        }
        if (game.Farm.GameMode == GameMode.Normal && NextPlot() is { } plot && BuySlotOffer.Of(game.Farm.GetSlotModel(game.Farm.CurrentLocation, plot)) is { Affordable: true, Unlocked: true })
        {
            Press(game.Farm.GetFarmSlot(game.Farm.CurrentLocation, plot)!);
            return true;
        }
        if (BestLevel() is { } level && (game.Farm.GameMode == GameMode.Upgrade || hud.ModeButtonNodes[0].ActiveInHierarchy))
        {
            if (game.Farm.GameMode != GameMode.Upgrade)
            {
                Press(hud.ModeButtonNodes[0]);
                if (game.Farm.GameMode != GameMode.Upgrade)
                {
                    faults.Add(game.GameSeconds, "the upgrade mode button did not switch the upgrade mode on");
                }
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
                Press(hud.CloseModeButton);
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

    /// <summary>
    /// The level with the shortest payback among the plots of the location shown, when the gold covers
    /// it. A plot a minute away is waited for; while the next plot is ten minutes away, or a lesson
    /// asks for an amount of gold held, the player saves for it but for levels that pay back within a
    /// minute.
    /// </summary>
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
            var payback = LevelPayback(slot);
            if (payback < bestPayback)
            {
                bestPayback = payback;
                best = slot;
            }
        }
        if (PlotWithinReach(60))
        {
            // The next plot is a minute away: the player waits for it.
            return null;
        }
        if (game.Tutorial.ActiveStep is CollectFirstThousand or CollectGold || PlotWithinReach(600))
        {
            // Saving for the lesson's amount or a plot ten minutes away, the player still takes
            // levels that pay back within a minute.
            return bestPayback <= 60 ? best : null;
        }
        return best;
    }

    /// <summary>
    /// Seconds a level of the plot takes to pay back, counting the levels up to its next milestone as
    /// one purchase when that pays back sooner (a milestone multiplies the plot's profit or speed).
    /// </summary>
    private static double LevelPayback(FarmSlotModel slot)
    {
        var perSecond = slot.GetIncome().ToDouble() / Math.Max(0.001, slot.IncomeTime.TotalSeconds);
        var perLevel = perSecond / Math.Max(1, slot.Level);
        var price = slot.UpgradePrice.ToDouble();
        var single = price / Math.Max(perLevel, 1e-9);
        if (slot.NextMacroUpgrade is not { } milestone || milestone.requiredLevel <= slot.Level)
        {
            return single;
        }
        var levels = milestone.requiredLevel - slot.Level;
        var step = Math.Max(1.0001, slot.GoodsData?.UpgradePriceStep ?? 1.1);
        var cost = price * (Math.Pow(step, levels) - 1) / (step - 1);
        var factor = milestone.type is UpgradeType.MultiProfit or UpgradeType.SpeedUp ? Math.Max(1, milestone.parameter) : 1;
        var gain = (perSecond + perLevel * levels) * factor - perSecond;
        return Math.Min(single, cost / Math.Max(gain, 1e-9));
    }

    /// <summary>The next plot of the location shown costs no more than the gold held and the income of the span.</summary>
    private bool PlotWithinReach(double seconds)
    {
        if (NextPlot() is not { } n || BuySlotOffer.Of(game.Farm.GetSlotModel(game.Farm.CurrentLocation, n)) is not { Unlocked: true } offer)
        {
            return false;
        }
        return offer.Price.ToDouble() <= game.Profile.Gold.ToDouble() + Recorder.GoldPerSecond(game) * seconds;
    }

    /// <summary>A crop once its wait is over and it would at least add half the seeds held.</summary>
    private bool CropWorthIt()
    {
        if (!game.Farm.Land.IsCropAvailable() || game.GameSeconds - _cropRefusedAt < 300)
        {
            return false;
        }
        var seeds = game.Profile.Seeds.ToDouble();
        var gain = game.Profile.CalculateSeedsAvailabe().ToDouble();
        return gain >= Math.Max(1, seeds / 2);
    }

    /// <summary>
    /// How often the plots are rubbed: a plot without auto-collect holds one period of gold, so the
    /// best of them sets the pace; plots that collect by themselves keep their gold and are banked
    /// every <see cref="LookAgainSeconds"/>. None when nothing is planted.
    /// </summary>
    private double? RubInterval()
    {
        double? best = null;
        var bestIncome = -1.0;
        var anyPlanted = false;
        foreach (var slot in game.Farm.GetSlotList(game.Farm.CurrentLocation))
        {
            anyPlanted |= !slot.IsEmpty;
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
        return best ?? (anyPlanted ? LookAgainSeconds : null);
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
