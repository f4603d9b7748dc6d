using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tutorial.Steps;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial;

/// <summary>
/// Leads a new player through the first hours: ten stages in a row, each built when it starts as a
/// queue of small steps. A stage whose goal is already met has no steps and passes at once, so a
/// stage interrupted by a restart is repeated from its first step still needed. Only the stage is
/// saved (in the profile); the steps are built afresh.
/// </summary>
public sealed class TutorialManager : ITutorialGuide
{
    private readonly Queue<TutorialStepBase> _activeSteps = new();

    public TutorialManager()
    {
        ResetRegistry.Instance.Register(ResetStep.TutorialManager, Reset);
        // The rules report to the guide in the context; from now on that is this tutorial.
        GameContext.Current.Replace<ITutorialGuide>(this);
        ProfileEvents.Current.LanguageChanged.Add(OnLanguageChanged);
    }

    public static TutorialManager Instance => GameContext.Current.Single<TutorialManager>();

    /// <summary>The running step, or null.</summary>
    public TutorialStepBase? ActiveStep { get; private set; }

    private static ProfileManager Profile => ProfileManager.Instance;

    private static Sunacre.Engine.Platform.PlatformLog Log => GameContext.Current.Log;

    public bool IsActive() => ActiveStep != null;

    /// <summary>The running step shows its hint again in the new language.</summary>
    private void OnLanguageChanged() => ActiveStep?.UpdateTutorialText();

    bool ITutorialGuide.IsGuiding => IsActive();

    void ITutorialGuide.Report(TutorialAction action) => UpdateStep(action);

    /// <summary>The tutorial can lead on the scene: its HUD is there to show the hand and the hints.</summary>
    public bool CanLead => MainUIController.Instance != null;

    /// <summary>Steps of the stage still queued after the running one.</summary>
    public int GetStepsCount() => _activeSteps.Count;

    /// <summary>
    /// Builds and starts the current stage; stages with nothing to teach pass one after another. It
    /// leads with the HUD's hand and hints, so a farm without a HUD runs no tutorial.
    /// </summary>
    public void StartTutorial()
    {
        // The stages lead on the farm scene; what they teach is read from the farm's rules.
        if (ActiveStep != null || GameControllerN.Instance == null || !CanLead)
        {
            return;
        }
        while (true)
        {
            var stage = Profile.TutorialState;
            Log.Log("Current tutorial state = " + stage);
            if (stage == TutorialStep.Completed)
            {
                return;
            }
            _activeSteps.Clear();
            Enqueue(stage, FarmLand.Instance);
            if (_activeSteps.Count == 0)
            {
                Profile.TutorialState = TutorialStages.Next(stage);
                continue;
            }
            ActiveStep = _activeSteps.Dequeue();
            ActiveStep.Run();
            return;
        }
    }

    /// <summary>Every frame: the running step's own work, then a check that its target is still there.</summary>
    public void Update(float dt)
    {
        if (ActiveStep is not { } step)
        {
            return;
        }
        step.Update(dt);
        if (ActiveStep != step)
        {
            return;
        }
        switch (step.CheckTarget())
        {
            case TargetLoss.Finish:
                Log.Log("Tutorial step " + step.TutorAction + " lost its target and counts as done");
                FinishActiveStep();
                break;
            case TargetLoss.Restart:
                Log.Log("Tutorial step " + step.TutorAction + " lost its target; stage " + Profile.TutorialState + " starts again");
                step.Stop();
                Reset();
                HideHints();
                RequestStart();
                break;
        }
    }

    /// <summary>A game event: the running step finishes when it waited for it and its condition holds.</summary>
    public void UpdateStep(TutorialAction action)
    {
        if (ActiveStep is { } step && step.UpdateStep(action))
        {
            FinishActiveStep();
        }
    }

    /// <summary>A window button was pressed: the buttons of the market, the harvest and the puzzles are tutorial events.</summary>
    public void OnWindowButton(ButtonWindow.WindowType type)
    {
        switch (type)
        {
            case ButtonWindow.WindowType.Upgrades:
                UpdateStep(TutorialAction.ClickUpgradesButton);
                break;
            case ButtonWindow.WindowType.CollectCrop:
                UpdateStep(TutorialAction.ClickCropButton);
                break;
            case ButtonWindow.WindowType.Puzzles:
                UpdateStep(TutorialAction.ClickPuzzlesButton);
                break;
        }
    }

    /// <summary>Finishes the running step whatever happened.</summary>
    public void MarkActiveStepAsCompleted()
    {
        if (ActiveStep != null)
        {
            FinishActiveStep();
        }
    }

    /// <summary>
    /// The input filter of the pointer: everything passes when no step runs, else what the step lets
    /// through; the settings (sound, language, skipping the tutorial) pass whatever the step. A window
    /// the step has nothing to do with (the question whether to leave the game, a notice) is answered
    /// as usual, so no window can trap the player behind a step.
    /// </summary>
    public bool ValidateInputRaycast(Node node)
    {
        if (TutorialStepBase.HasTag(node, TutorialStepBase.SettingsTag) || ActiveStep is not { } step || step.ValidateInput(node))
        {
            return true;
        }
        return WindowOf(node) is { } window && !TutorialStepBase.IsWithin(step.Target, window);
    }

    private static BaseWindow? WindowOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n is BaseWindow window)
            {
                return window;
            }
        }
        return null;
    }

    /// <summary>An experienced player skips the whole tutorial at once.</summary>
    public void SkipTutorial()
    {
        Log.Log("Tutorial skipped");
        GameConfig.Instance.IsTutorialSkipped = true;
        ActiveStep?.Stop();
        Reset();
        Profile.TutorialState = TutorialStep.Completed;
        HideHints();
    }

    /// <summary>Forgets the running step and the queue (before a restart of the game).</summary>
    public void Reset()
    {
        ActiveStep = null;
        _activeSteps.Clear();
    }

    private void FinishActiveStep()
    {
        var step = ActiveStep!;
        var stage = Profile.TutorialState;
        AnalyticsManager.Instance.SendEventTutorialStep(stage);
        step.Stop();
        if (ActiveStep != step)
        {
            return;
        }
        if (_activeSteps.Count > 0)
        {
            Log.Log("Finished tutorial step = " + step.TutorAction);
            ActiveStep = _activeSteps.Dequeue();
            Log.Log("Active tutorial step = " + ActiveStep.TutorAction);
            ActiveStep.Run();
            return;
        }
        ActiveStep = null;
        HideHints();
        Profile.TutorialState = TutorialStages.Next(stage);
        RequestStart();
    }

    /// <summary>The hand and the hint go; with no step left, the wheel's own hint hand may come back.</summary>
    private static void HideHints()
    {
        if (MainUIController.Instance is { } hud)
        {
            hud.HideTutorialLabel();
            hud.HideTutorHand();
        }
    }

    private static void RequestStart()
    {
        if (GameControllerN.Instance is { } farm)
        {
            farm.TryStartTutorial = true;
        }
    }

    private void Enqueue(TutorialStep stage, FarmLand farm)
    {
        var gold = Profile.Gold;
        switch (stage)
        {
            case TutorialStep.FirstBlood:
                if (farm.GetSlotModel(0, 0).IsEmpty)
                {
                    Add(new ClickFarmSlot(0));
                    Add(new OpenWindow(ButtonWindow.WindowType.BuySlotWindowNew));
                    Add(new PlantGoods(1));
                }
                if (gold == InfInt.Zero)
                {
                    Add(new CollectGoldFromSlot(0, 1, 0));
                }
                if (gold < new InfInt(20))
                {
                    Add(new CollectGoldFromSlot(0, 20, 1));
                }
                break;
            case TutorialStep.UpgradeSlot:
                if (farm.GetSlotModel(0, 0) is not { IsEmpty: false, Level: > 4 })
                {
                    Add(new ClickUpgradeSlotsButton());
                    Add(new UpgradeSlot(0, 5));
                }
                break;
            case TutorialStep.CollectFirstThousand:
                if (gold < new InfInt(CollectFirstThousand.Goal))
                {
                    Add(new CollectFirstThousand());
                }
                break;
            case TutorialStep.BuyFirstUpgrade:
                Add(new ClickUpgradesButton());
                Add(new OpenWindow(ButtonWindow.WindowType.Upgrades));
                Add(new BuyFirstAvailableUpgrade());
                break;
            case TutorialStep.ActivateCloud:
                Add(new ClickCloud());
                Add(new OpenWindow(ButtonWindow.WindowType.Banjo));
                Add(new BanjoRainWatchAds());
                break;
            case TutorialStep.Collect10K:
                Add(new CollectGold(10_000));
                break;
            case TutorialStep.ActivateBanjo:
                Add(new ClickBanjoMan());
                Add(new OpenWindow(ButtonWindow.WindowType.Banjo));
                Add(new BanjoRainWatchAds());
                break;
            case TutorialStep.FirstCrop:
                if (!farm.IsCropAvailable())
                {
                    Add(new UnlockCrop());
                }
                Add(new ClickCropButton());
                Add(new OpenWindow(ButtonWindow.WindowType.CollectCrop));
                Add(new StartCrop());
                Add(new Crop(farm.GetSlotList(0).Count));
                break;
            case TutorialStep.OpenPuzzles:
                Add(new ClickPuzzlesButton());
                Add(new OpenWindow(ButtonWindow.WindowType.Puzzles));
                Add(new ClickBoxTabButton());
                Add(new ClickOpenBoxButton());
                break;
        }
    }

    private void Add(TutorialStepBase step) => _activeSteps.Enqueue(step);
}
