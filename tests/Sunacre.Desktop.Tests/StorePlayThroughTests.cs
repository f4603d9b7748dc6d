/*
 * Drives a whole purchase through a TutorialRun, frame by frame. PlayTutorial lets a
 * TutorialPlayer act until the stage is Completed, then DismissStartWindows clears what opens
 * afterwards, so the click on AddGems starts from a farm without windows. The gem count taken at
 * that point is compared before and after each confirmation. Both helpers check the same running
 * frame count against one budget, so a stall fails an assertion instead of looping forever.
 */
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Ui;
using Sunacre.Rules.Market;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// A new player, past the tutorial, buys a gem pack in the market of the desktop's test store: the
/// game asks first in its own window, then the store's confirmation takes the answer.
/// </summary>
public sealed class StorePlayThroughTests
{
    private const long FrameBudget = 60_000;

    [Fact]
    public void A_new_player_buys_a_gem_pack_through_the_game_s_question_and_the_test_store()
    {
        using var run = new TutorialRun();
        PlayTutorial(run);
        DismissStartWindows(run);
        var gems = run.Profile.Gems;

        run.Click(run.Scene.FindDescendant("AddGems")!);
        var market = WindowsController.GetWindowWithType<UpgradesWindow>()!;
        WaitFor(run, () => market.IsVisible);
        Assert.Equal(nameof(UpgradeTab.Real), market.Tabs.SelectedName);
        var row = market.Rows(UpgradeTab.Real).First(r => r.ActiveSelf && r.Item?.Lot?.ItemId == "sunacre.gems80");
        run.Click(row.BuyButton);

        var question = WindowsController.GetWindowWithType<InappPurchaseWindow>()!;
        WaitFor(run, () => question.IsVisible);
        Assert.Equal("sunacre.gems80", question.lotId);
        Assert.Equal(35, question.price);
        // Nothing is charged before the player answers both questions.
        Assert.Equal(gems, run.Profile.Gems);
        run.Click(question.OkButton);
        run.Wait(0.5);

        // The panel is looked up on the store's own layer, not through WindowsController; Single
        // also fails if the OK opened two.
        var panel = GameLoop.Instance.Layers.First(l => l.Name == SandboxStorePayment.LayerName).Children.OfType<SandboxStorePanel>().Single();
        Assert.Equal(gems, run.Profile.Gems);
        run.Click(panel.BuyButton);
        run.Wait(0.5);

        Assert.True(panel.IsDestroyed);
        // The first purchase multiplies the pack: a factor of 2, say, would turn 80 gems into 160.
        // The flag checked next must then be cleared.
        Assert.Equal(gems + 80 * Sunacre.Rules.Balance.GameConfig.Instance.firstInAppPurchaseBonus, run.Profile.Gems);
        Assert.False(run.Profile.FirstPurchaseBonus);
        Assert.Contains(typeof(UpgradesWindow), run.ShownWindows);
    }

    internal static void PlayTutorial(TutorialRun run)
    {
        var player = new TutorialPlayer(run);
        while (run.Stage != TutorialStep.Completed)
        {
            Assert.True(run.Frames < FrameBudget, $"stuck at {run.Stage}");
            player.Act();
        }
    }

    /// <summary>Answers what the farm asks after the lessons (the analytics question, the rating, notices) until no window is open.</summary>
    internal static void DismissStartWindows(TutorialRun run)
    {
        // Sums the frame time since a visible window was last answered, so the loop ends only
        // after about 3 simulated seconds without one. A window that opens shortly after another
        // closes is still caught.
        for (var quiet = 0.0; quiet < 3; quiet += TutorialRun.FrameSeconds)
        {
            run.Frame();
            if (WindowsController.GetOpenedWindow() is not { IsVisible: true } window)
            {
                continue;
            }
            quiet = 0;
            Assert.True(run.Frames < FrameBudget, "windows keep coming: " + window.GetType().Name);
            run.Click(window switch
            {
                QuorvelGdprWindow gdpr => gdpr.AcceptButton,
                NoticeWindow notice => notice.OkButton,
                _ => (Node)window.closeImage!,
            });
            run.Wait(0.5);
        }
    }

    internal static void WaitFor(TutorialRun run, Func<bool> done, double seconds = 10)
    {
        // The condition is tested before the first frame, so one that already holds costs no time;
        // the limit counts simulated seconds.
        for (var waited = 0.0; !done(); waited += TutorialRun.FrameSeconds)
        {
            Assert.True(waited < seconds, "waited " + seconds + " s; windows: " + string.Join(", ", run.ShownWindows.Select(w => w.Name)));
            run.Frame();
        }
    }
}
