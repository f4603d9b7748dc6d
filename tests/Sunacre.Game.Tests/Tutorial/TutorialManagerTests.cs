/*
 * Plays the tutorial on a farm screen with its HUD and checks which stage and step are active,
 * which taps get through, and what the log, label and hand show. Nearly every test prepares a
 * TutorialWorld with crops, gold or a saved stage, calls Start so that the stage is built from
 * that state, and then clicks or lets time pass. The order matters because goals already met are
 * skipped at the build. Window changes take time, so a wait follows before the next step is
 * expected.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Tutorial.Steps;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Tutorial;

/// <summary>How the stages are built, finished and left, on the farm screen with its HUD.</summary>
public sealed class TutorialManagerTests
{
    /// <summary>A stage whose goal is met is passed when it is built, so a farm further on starts further on.</summary>
    [Theory]
    [InlineData(false, 0, 0, TutorialStep.FirstBlood, typeof(ClickFarmSlot), 4)]
    [InlineData(true, 0, 0, TutorialStep.FirstBlood, typeof(CollectGoldFromSlot), 1)]
    [InlineData(true, 5, 0, TutorialStep.FirstBlood, typeof(CollectGoldFromSlot), 0)]
    [InlineData(true, 25, 0, TutorialStep.UpgradeSlot, typeof(ClickUpgradeSlotsButton), 1)]
    [InlineData(true, 25, 4, TutorialStep.CollectFirstThousand, typeof(CollectFirstThousand), 0)]
    [InlineData(true, 1000, 4, TutorialStep.BuyFirstUpgrade, typeof(ClickUpgradesButton), 2)]
    public void A_stage_is_built_from_its_first_step_still_needed(bool planted, long gold, int upgrades, TutorialStep stage, Type first, int queued)
    {
        // The queued number leaves out the active step: in the fourth row ClickUpgradeSlotsButton
        // is active and only UpgradeSlot waits behind it, which gives 1.
        using var world = new TutorialWorld();
        if (planted)
        {
            // Four upgrades are what the UpgradeSlot stage asks for. With 25 gold, a slot without
            // upgrades stops at that stage, and one with four goes on to CollectFirstThousand.
            world.Plant(0, upgrades);
        }
        // Gold has to be in place before Start. On a planted farm 5 gold already shortens the
        // FirstBlood queue from 1 to 0, and 25 passes the stage altogether.
        world.Screen.SetGold(gold);

        world.Start();

        Assert.Equal(stage, world.Stage);
        Assert.IsType(first, world.Tutorial.ActiveStep);
        Assert.Equal(queued, world.Tutorial.GetStepsCount());
        Assert.Contains("Current tutorial state = " + stage, world.Log);
    }

    [Fact]
    public void The_last_stage_passes_straight_on_to_the_end_and_the_end_starts_nothing()
    {
        using var world = new TutorialWorld();
        world.Profile.TutorialState = TutorialStep.BuyEmAll;

        world.Start();

        Assert.Equal(TutorialStep.Completed, world.Stage);
        Assert.Null(world.Tutorial.ActiveStep);
        // With no active step nothing filters the taps, so a button that no step points at is
        // accepted.
        Assert.True(world.Tutorial.ValidateInputRaycast(world.Hud.CloseModeButton));
    }

    /// <summary>Each finished step reports its stage once and logs the hand-over; other events change nothing.</summary>
    [Fact]
    public void Finishing_steps_reports_the_stage_once_per_step_and_the_last_one_moves_the_stage_on()
    {
        using var world = new TutorialWorld();
        world.Plant(0);
        // On a planted farm 25 gold meets the goals of FirstBlood, so the start lands on
        // UpgradeSlot with its two steps.
        world.Screen.SetGold(25);
        world.Start();
        Assert.IsType<ClickUpgradeSlotsButton>(world.Tutorial.ActiveStep);

        // Neither action is the one the active step waits for. The second belongs to the step
        // after it, and arriving early must not count in advance or skip anything.
        world.Tutorial.UpdateStep(TutorialAction.CollectGoldGromSlot);
        world.Tutorial.UpdateStep(TutorialAction.UpgradeSlot);
        Assert.IsType<ClickUpgradeSlotsButton>(world.Tutorial.ActiveStep);

        world.Hud.OnUpgradeMode();
        Assert.IsType<UpgradeSlot>(world.Tutorial.ActiveStep);
        Assert.Contains("Finished tutorial step = ClickUpgradeSlotsButton", world.Log);
        Assert.Contains("Active tutorial step = UpgradeSlot", world.Log);

        var slot = world.Screen.Slot(0);
        // The planted slot starts at level 1. Levels 2 to 4 leave the step active, and only the
        // fourth upgrade, to level 5, finishes it.
        for (var level = 2; level <= 4; level++)
        {
            world.Screen.Click(0);
            Assert.Equal(level, slot.GetLevel());
            Assert.IsType<UpgradeSlot>(world.Tutorial.ActiveStep);
        }
        world.Screen.Click(0);

        Assert.Equal(5, slot.GetLevel());
        // Two steps were finished, so there are two events. Both carry UpgradeSlot, the last one
        // too, as it is reported under the stage it belonged to and not the one that follows.
        Assert.Equal(["TutorialStep(UpgradeSlot)", "TutorialStep(UpgradeSlot)"], world.Analytics.Events.Where(e => e.StartsWith("TutorialStep", StringComparison.Ordinal)));
        // The next stage started at the end of that frame, as no window is open.
        Assert.Equal(TutorialStep.CollectFirstThousand, world.Stage);
        Assert.IsType<CollectFirstThousand>(world.Tutorial.ActiveStep);
        Assert.False(world.Hud.IsHandVisible());
        Assert.Equal(CollectFirstThousand.GoalTerm, world.Hud.TutorialLabelTerm);
    }

    [Fact]
    public void While_a_window_is_on_its_way_every_tap_is_swallowed_and_its_show_finishes_the_step()
    {
        using var world = new TutorialWorld();
        world.Start();
        // The window object can be fetched before it is shown, and it is the same one the hand
        // points at later.
        var buyWindow = WindowsController.GetWindowWithType<BuySlotWindowNew>()!;

        world.Screen.Click(0);

        Assert.IsType<OpenWindow>(world.Tutorial.ActiveStep);
        // Even the button the next step will need is refused until the window has finished
        // showing. The close button is hidden too, so the player cannot back out halfway.
        Assert.False(world.Tutorial.ValidateInputRaycast(buyWindow.BuyButton));
        Assert.False(world.Tutorial.ValidateInputRaycast(world.Screen.Slot(0)));
        Assert.False(buyWindow.closeTransform!.ActiveSelf);
        // The wait outlasts the window's opening. PlantGoods then takes over and lets through its
        // own target, the buy button, while other farm slots stay blocked.
        world.Screen.Wait(0.4);
        Assert.IsType<PlantGoods>(world.Tutorial.ActiveStep);
        Assert.True(world.Tutorial.ValidateInputRaycast(buyWindow.BuyButton));
        Assert.False(world.Tutorial.ValidateInputRaycast(world.Screen.Slot(1)));
        Assert.Same(buyWindow.BuyButton, world.Hud.TutorHand.PointedNode);
    }

    [Fact]
    public void A_window_the_step_has_nothing_to_do_with_takes_taps_so_the_player_is_never_trapped()
    {
        using var world = new TutorialWorld();
        world.Plant(0);
        world.Start();
        Assert.IsType<CollectGoldFromSlot>(world.Tutorial.ActiveStep);

        // Back with no window open brings up the question about leaving the game, which no
        // tutorial step asked for.
        WindowsController.OnBackPressed();
        world.Screen.Wait(0.4);

        var leave = WindowsController.GetWindowWithType<CloseGameWindow>()!;
        Assert.True(world.Tutorial.ValidateInputRaycast(leave.StayButton));
        // The open window widens what may be tapped only by its own controls; a slot that is not
        // the step's target is still refused.
        Assert.False(world.Tutorial.ValidateInputRaycast(world.Screen.Slot(1)));
        leave.StayButton.PerformClick();
        world.Screen.Wait(0.4);
        // Staying closes the window and leaves the step as it was, neither finished nor started
        // again.
        Assert.Empty(world.Windows.ShownWindows);
        Assert.IsType<CollectGoldFromSlot>(world.Tutorial.ActiveStep);
    }

    [Fact]
    public void The_goal_and_the_tip_take_turns_five_and_two_seconds_on_the_label()
    {
        using var world = new TutorialWorld();
        world.Profile.TutorialState = TutorialStep.CollectFirstThousand;
        world.Start();
        Assert.IsType<CollectFirstThousand>(world.Tutorial.ActiveStep);

        var shown = new List<(double At, string? Term)>();
        // Fifteen seconds at 60 frames a second cover the changes expected at 0, 5, 7 and 12
        // seconds.
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            var term = world.Hud.TutorialLabelTerm;
            // Only changes of the term are recorded, each with the time of the first frame that
            // shows it. The term is read before the frame runs, so the opening goal is entered at
            // 0.
            if (shown.Count == 0 || shown[^1].Term != term)
            {
                shown.Add((frame / 60.0, term));
            }
            world.Screen.Frame();
        }

        Assert.Equal([CollectFirstThousand.GoalTerm, CollectFirstThousand.HintTerm, CollectFirstThousand.GoalTerm, CollectFirstThousand.HintTerm],
            shown.Take(4).Select(s => s.Term));
        // One decimal of precision absorbs a change seen a frame late: 5.017 still rounds to 5.0.
        Assert.Equal(5, shown[1].At, 1);
        Assert.Equal(7, shown[2].At, 1);
        Assert.Equal(12, shown[3].At, 1);
        // Everything takes taps meanwhile: the player plays the farm.
        Assert.True(world.Tutorial.ValidateInputRaycast(world.Hud.CloseModeButton));
    }

    [Fact]
    public void A_change_of_language_shows_the_hint_again_in_the_new_language()
    {
        using var world = new TutorialWorld();
        world.Texts.Set("English", ClickFarmSlot.Term, "Tap the field");
        world.Texts.Set("Russian", ClickFarmSlot.Term, "Нажмите на грядку");
        world.Texts.CurrentLanguage = "English";
        world.Start();
        Assert.Equal("Tap the field", world.Hud.TutorialLabelText);

        // No step ends and no time is passed here, so the label has to be translated again by the
        // language change itself.
        world.ChangeLanguage("Russian");

        Assert.Equal("Нажмите на грядку", world.Hud.TutorialLabelText);
    }

    [Fact]
    public void The_amount_to_collect_is_written_in_full_digits()
    {
        using var world = new TutorialWorld();
        // The placeholder receives the stage's amount. The expected text has 10000, so a shortened
        // form such as 10K would fail.
        world.Texts.Set(world.Texts.CurrentLanguage, CollectGold.Term, "Collect {0} gold");
        world.Profile.TutorialState = TutorialStep.Collect10K;

        world.Start();

        Assert.Equal("Collect 10000 gold", world.Hud.TutorialLabelText);
    }

    /// <summary>A target that goes away under its step never locks the player out: the stage starts again, or the step lets go.</summary>
    [Fact]
    public void A_window_closed_under_its_step_builds_the_stage_again_and_the_hand_is_back_on_the_slot()
    {
        using var world = new TutorialWorld();
        world.Start();
        world.Screen.Click(0);
        world.Screen.Wait(0.4);
        Assert.IsType<PlantGoods>(world.Tutorial.ActiveStep);

        WindowsController.Hide<BuySlotWindowNew>();
        // The wait gives the window time to close and the tutorial time to notice that its target
        // is gone.
        world.Screen.Wait(0.5);

        Assert.Contains("Tutorial step PlantGoods lost its target; stage FirstBlood starts again", world.Log);
        // Nothing was planted, so the rebuilt stage begins at its very first step. The clicks that
        // follow prove that the hand is more than drawn there: the same path leads to PlantGoods
        // again.
        Assert.IsType<ClickFarmSlot>(world.Tutorial.ActiveStep);
        Assert.Same(world.Screen.Slot(0), world.Hud.TutorHand.PointedNode);
        world.Screen.Click(0);
        world.Screen.Wait(0.4);
        Assert.IsType<PlantGoods>(world.Tutorial.ActiveStep);
    }

    [Fact]
    public void The_upgrade_mode_left_under_the_upgrade_step_brings_the_hand_back_to_the_upgrade_button()
    {
        using var world = new TutorialWorld();
        // One upgrade is short of the four the stage needs, so the stage is still built, with the
        // button step first.
        world.Plant(0, 1);
        world.Screen.SetGold(25);
        world.Start();
        world.Hud.OnUpgradeMode();
        world.Screen.Frame();
        Assert.IsType<UpgradeSlot>(world.Tutorial.ActiveStep);

        // Outside the upgrade mode the step has no target. The stage is built anew, and the count
        // of 1 shows UpgradeSlot queued again behind the button step.
        world.Screen.Farm.GameMode = GameMode.Normal;
        world.Screen.Wait(0.2);

        Assert.Contains("Tutorial step UpgradeSlot lost its target; stage UpgradeSlot starts again", world.Log);
        Assert.IsType<ClickUpgradeSlotsButton>(world.Tutorial.ActiveStep);
        Assert.Equal(1, world.Tutorial.GetStepsCount());
    }

    [Fact]
    public void The_open_box_step_with_no_box_to_open_lets_go()
    {
        using var world = new TutorialWorld();
        // The boxes are used up before the start, so the step that asks to open one will find
        // nothing to point at.
        while (PuzzleManager.Instance.GetBoxesCount() > 0)
        {
            PuzzleManager.Instance.OpenBox();
        }
        world.Profile.TutorialState = TutorialStep.OpenPuzzles;
        world.Start();
        world.Screen.Wait(0.5);
        world.Hud.ModeButtonNodes[2].PerformClick();
        world.Screen.Wait(1);
        Assert.IsType<ClickBoxTabButton>(world.Tutorial.ActiveStep);

        world.Screen.Wait(0.2);
        WindowsController.GetWindowWithType<PuzzlesWindow>()!.GetBoxTabButton().PerformClick();
        world.Screen.Wait(0.2);

        Assert.Equal(0, PuzzleManager.Instance.GetBoxesCount());
        // Here the step counts as done and the stage does not start again, since a rebuilt stage
        // would meet the same empty box list and never get past it.
        Assert.Contains("Tutorial step ClickOpenBoxButton lost its target and counts as done", world.Log);
        Assert.Equal(TutorialStep.BuyEmAll, world.Stage);
    }

    [Fact]
    public void Skipping_from_the_settings_asks_first_and_then_ends_the_tutorial_at_once()
    {
        using var world = new TutorialWorld();
        world.Start();
        Assert.True(world.Hud.IsHandVisible());
        // The settings take taps whatever the step.
        Assert.True(world.Tutorial.ValidateInputRaycast(world.Hud.SettingsButton));
        world.Hud.SettingsButton.PerformClick();
        world.Screen.Wait(0.4);
        var settings = WindowsController.GetWindowWithType<SettingsWindow>()!;
        Assert.True(settings.SkipTutorialButton.ActiveSelf);
        // The hand and hint step aside while the settings are up.
        Assert.Equal(0, world.Hud.TutorialLayer.Alpha);
        Assert.True(world.Tutorial.ValidateInputRaycast(settings.SkipTutorialButton));

        settings.SkipTutorialButton.PerformClick();
        world.Screen.Wait(0.4);
        var confirm = WindowsController.GetWindowWithType<SkipTutorialWindow>()!;
        // Opening the confirmation changes nothing yet; the stage moves only when its skip button
        // is pressed.
        Assert.Equal(TutorialStep.FirstBlood, world.Stage);
        Assert.True(world.Tutorial.ValidateInputRaycast(confirm.SkipButton));
        confirm.SkipButton.PerformClick();

        // No frame is waited for after the click: stage, active step, hand and label must all be
        // settled by the time it returns. Only the windows need the later wait to close.
        Assert.Equal(TutorialStep.Completed, world.Stage);
        Assert.True(GameConfig.Instance.IsTutorialSkipped);
        Assert.Null(world.Tutorial.ActiveStep);
        Assert.False(world.Hud.IsHandVisible());
        Assert.False(world.Hud.IsTutorialLabelVisible);
        world.Screen.Wait(0.4);
        Assert.Empty(world.Windows.ShownWindows);
        // Setting up the window again makes it decide afresh whether to offer skipping, which it
        // no longer does once the tutorial is completed.
        settings.InitWindow();
        Assert.False(settings.SkipTutorialButton.ActiveSelf);
    }

    [Theory]
    [InlineData("Banana", TutorialStep.FirstBlood, true)]
    [InlineData("3", TutorialStep.FirstBlood, true)]
    [InlineData("activatecloud", TutorialStep.ActivateCloud, false)]
    [InlineData("Completed", TutorialStep.Completed, false)]
    public void A_saved_stage_that_is_no_stage_name_reads_as_the_first_with_one_log_line(string saved, TutorialStep read, bool logged)
    {
        using var world = new TutorialWorld();

        // Start is not called, as only the reading of the saved text is under test. Case is
        // ignored, so "activatecloud" is accepted, but "3" is refused although .NET's enum parsing
        // would take a number.
        world.Screen.Game.EditProfile(json => json["tutorial"] = saved);

        Assert.Equal(read, world.Stage);
        // An unknown name must leave exactly one line, even though the stage has already been read
        // above; a known name leaves none.
        Assert.Equal(logged ? 1 : 0, world.Log.Count(l => l.StartsWith("Unknown tutorial step", StringComparison.Ordinal)));
    }
}
