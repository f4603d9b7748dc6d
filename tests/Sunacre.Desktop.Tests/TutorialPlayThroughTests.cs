using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial.Steps;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Tests;

/// <summary>The tutorial played from a brand-new profile on the farm screen, by a player who follows the hand.</summary>
public sealed class TutorialPlayThroughTests
{
    private const long FrameBudget = 60_000;

    [Fact]
    public void A_new_player_who_follows_the_hand_reaches_the_end_of_the_tutorial_and_the_whole_farm()
    {
        using var run = new TutorialRun();
        var player = new TutorialPlayer(run);
        // The free carrot is planted as the farm starts, so the first stage begins with its gold.
        Assert.Equal(TutorialStep.FirstBlood, run.Stage);
        Assert.False(run.Farm.GetSlotModel(0, 0).IsEmpty);
        Assert.IsType<CollectGoldFromSlot>(run.Tutorial.ActiveStep);
        var afterCropChecked = false;

        while (run.Stage != TutorialStep.Completed)
        {
            Assert.True(run.Frames < FrameBudget, $"stuck at {run.Stage}, step {run.Tutorial.ActiveStep}, windows {string.Join(",", run.ShownWindows.Select(w => w.Name))}");
            if (!afterCropChecked && run.Tutorial.ActiveStep is ClickPuzzlesButton && run.ShownWindows.Count == 0)
            {
                CheckTheFarmAfterTheFirstCrop(run);
                afterCropChecked = true;
            }
            player.Act();
        }

        Assert.True(afterCropChecked);
        // Every stage with a hand pointed where its step leads, with its hint.
        Assert.IsType<FarmSlotController>(player.FirstPointed[TutorialStep.FirstBlood].Pointed);
        Assert.Equal(CollectGoldFromSlot.FirstTerm, player.FirstPointed[TutorialStep.FirstBlood].Term);
        Assert.Same(run.Hud.ModeButtonNodes[0], player.FirstPointed[TutorialStep.UpgradeSlot].Pointed);
        Assert.Equal(ClickUpgradeSlotsButton.Term, player.FirstPointed[TutorialStep.UpgradeSlot].Term);
        Assert.Same(run.Hud.ModeButtonNodes[1], player.FirstPointed[TutorialStep.BuyFirstUpgrade].Pointed);
        Assert.Equal(ClickUpgradesButton.Term, player.FirstPointed[TutorialStep.BuyFirstUpgrade].Term);
        Assert.IsType<ButtonCloud>(player.FirstPointed[TutorialStep.ActivateCloud].Pointed);
        Assert.Equal(ClickCloud.Term, player.FirstPointed[TutorialStep.ActivateCloud].Term);
        Assert.IsType<ButtonBanjo>(player.FirstPointed[TutorialStep.ActivateBanjo].Pointed);
        Assert.Equal(ClickBanjoMan.Term, player.FirstPointed[TutorialStep.ActivateBanjo].Term);
        Assert.Same(run.Hud.CropButton, player.FirstPointed[TutorialStep.FirstCrop].Pointed);
        Assert.Equal(ClickCropButton.Term, player.FirstPointed[TutorialStep.FirstCrop].Term);
        Assert.Same(run.Hud.ModeButtonNodes[2], player.FirstPointed[TutorialStep.OpenPuzzles].Pointed);
        Assert.Equal(ClickPuzzlesButton.Term, player.FirstPointed[TutorialStep.OpenPuzzles].Term);
        // The stages of free play asked for their gold and fields.
        Assert.Equal(CollectFirstThousand.GoalTerm, player.FirstTerms[TutorialStep.CollectFirstThousand]);
        Assert.Equal(CollectGold.Term, player.FirstTerms[TutorialStep.Collect10K]);
        Assert.Equal(
            [TutorialStep.FirstBlood, TutorialStep.UpgradeSlot, TutorialStep.BuyFirstUpgrade, TutorialStep.ActivateCloud,
             TutorialStep.ActivateBanjo, TutorialStep.FirstCrop, TutorialStep.OpenPuzzles],
            player.Swallowed.Order());

        // Done: the hand and the hint are gone and every tap reaches the farm again.
        run.Wait(1);
        Assert.False(run.Hud.IsHandVisible());
        Assert.False(run.Hud.IsTutorialLabelVisible);
        Assert.Null(run.Tutorial.ActiveStep);
        Assert.True(run.Tutorial.ValidateInputRaycast(run.Hud.CloseModeButton));
        Assert.Contains("Tutorial step = Completed", run.Log);

        // With the lessons over, the farm asks once about the analytics log; the player keeps it.
        var consent = WindowsController.GetWindowWithType<QuorvelGdprWindow>()!;
        Assert.True(consent.IsVisible);
        Assert.Equal([typeof(QuorvelGdprWindow)], run.ShownWindows);
        run.Click(consent.AcceptButton);
        run.Wait(0.5);
        Assert.Empty(run.ShownWindows);
        Assert.True(AnalyticsConsent.IsAccepted);
        // The wheel, never opened yet, gets its own hint hand now that the tutorial's is gone and the
        // question is answered.
        Assert.True(run.Hud.FortuneWheelFinger!.ActiveInHierarchy);

        // The crop timer starts with the first field planted after the harvest.
        Assert.Equal(TimeSpan.Zero, run.Profile.GetTimeToUnclockCrop());
        run.Click(run.Farm.GetFarmSlot(0, 0)!);
        run.Wait(0.5);
        run.Click(WindowsController.GetWindowWithType<BuySlotWindowNew>()!.BuyButton);
        run.Wait(0.5);
        Assert.False(run.Farm.GetSlotModel(0, 0).IsEmpty);
        Assert.True(run.Profile.GetTimeToUnclockCrop() > TimeSpan.Zero);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_stage_builds_it_again_from_its_first_step_still_needed()
    {
        using var run = new TutorialRun();
        var player = new TutorialPlayer(run);
        player.PlayUntil(() => run.Tutorial.ActiveStep is CollectGoldFromSlot);
        Assert.False(run.Farm.GetSlotModel(0, 0).IsEmpty);

        run.Restart(TimeSpan.FromMinutes(1));

        Assert.Equal(TutorialStep.FirstBlood, run.Stage);
        Assert.IsType<CollectGoldFromSlot>(run.Tutorial.ActiveStep);
        Assert.Equal(1, run.Tutorial.GetStepsCount());
        Assert.Equal(CollectGoldFromSlot.FirstTerm, run.Hud.TutorialLabelTerm);

        player.PlayUntil(() => run.Tutorial.ActiveStep is UpgradeSlot && run.Farm.GetSlotModel(0, 0).Level == 3);
        run.Restart(TimeSpan.FromMinutes(1));

        Assert.Equal(TutorialStep.UpgradeSlot, run.Stage);
        Assert.Equal(3, run.Farm.GetSlotModel(0, 0).Level);
        Assert.IsType<ClickUpgradeSlotsButton>(run.Tutorial.ActiveStep);
        Assert.Equal(1, run.Tutorial.GetStepsCount());
        player.PlayUntil(() => run.Stage == TutorialStep.CollectFirstThousand);
        Assert.Equal(5, run.Farm.GetSlotModel(0, 0).Level);
    }

    [Fact]
    public void A_new_farm_scene_in_the_same_run_leads_again_from_the_stage_it_was_at()
    {
        using var run = new TutorialRun();
        var player = new TutorialPlayer(run);
        player.PlayUntil(() => run.Tutorial.ActiveStep is CollectFirstThousand);
        var oldStep = run.Tutorial.ActiveStep;

        run.ReloadScene();
        run.Wait(0.5);

        // The new HUD shows the stage's hint: the step was built again for the new scene.
        Assert.Equal(TutorialStep.CollectFirstThousand, run.Stage);
        Assert.IsType<CollectFirstThousand>(run.Tutorial.ActiveStep);
        Assert.NotSame(oldStep, run.Tutorial.ActiveStep);
        Assert.Equal(CollectFirstThousand.GoalTerm, run.Hud.TutorialLabelTerm);
    }

    /// <summary>After the first crop the puzzles, the wheel and the locations are open, the market sells boxes and the harvest left one.</summary>
    private static void CheckTheFarmAfterTheFirstCrop(TutorialRun run)
    {
        Assert.True(run.Profile.FirstCropCollected);
        Assert.Equal(ProgressStep.Puzzles, run.Profile.Progress);
        Assert.True(PuzzleManager.Instance.GetBoxesCount() >= 1, "the first harvest drops a box");
        Assert.Contains(UpgradesWindow.BuildItems(UpgradeTab.Gems), item => item.ItemType == MarketItemType.Box);
        run.Wait(0.5);
        Assert.True(run.Hud.PuzzlesButton.IsShown);
        Assert.True(run.Hud.FortuneWheelButton.IsShown);
        Assert.True(run.Hud.ChangeLocationButton.IsShown);
    }
}
