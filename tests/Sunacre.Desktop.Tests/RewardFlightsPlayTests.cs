/*
 * Plays the tutorial up to the puzzles step once, then judges that playthrough from what a
 * per-frame callback collected. The callback on run.Framed only updates captured locals, because
 * the tune, its end window and the flying boxes come and go while PlayUntil is still running. It
 * must therefore be attached before PlayUntil, and the assertions follow once that call has
 * returned.
 */
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// What a new player who follows the tutorial sees of the banjo man's tune and of the first
/// harvest's prizes, on the farm screen as the desktop builds it.
/// </summary>
public sealed class RewardFlightsPlayTests
{
    [Fact]
    public void The_tutorial_tune_runs_in_the_banjo_mode_ends_in_its_end_window_and_the_first_harvest_flies_its_boxes()
    {
        using var run = new TutorialRun();
        var player = new TutorialPlayer(run);
        var modesDuringTune = new HashSet<GameMode>();
        var banjoManTappable = false;
        var endWindowShown = false;
        var endWindowWithPanel = false;
        GameMode? modeAfterEnd = null;
        var boxesFlying = 0;
        var boxesBesideTheButton = 0;
        run.Framed += () =>
        {
            if (run.ShownWindows.Contains(typeof(TappingWindow)) && run.Profile.IsBanjoOldmanActive())
            {
                modesDuringTune.Add(run.Farm.GameMode);
                banjoManTappable |= run.Hud.BanjoButton.Interactable;
            }
            if (WindowsController.GetWindowWithType<BanjoEndWindow>() is { IsVisible: true } end)
            {
                endWindowShown = true;
                endWindowWithPanel |= end.EndPanel.ActiveInHierarchy;
            }
            // Takes the mode at the first frame where the end window has been seen and is gone
            // again; the null check keeps later frames from overwriting it.
            if (endWindowShown && modeAfterEnd == null && !run.ShownWindows.Contains(typeof(BanjoEndWindow)))
            {
                modeAfterEnd = run.Farm.GameMode;
            }
            var flying = run.Farm.FxPool!.Boxes.Items.Where(b => b.ActiveSelf).ToList();
            boxesFlying = Math.Max(boxesFlying, flying.Count);
            var button = run.Hud.ModeButtonNodes[2].LocalToWorld(System.Numerics.Vector2.Zero);
            // Adds up boxes per frame, so one box near the button for three frames counts three;
            // only "more than zero" has a meaning.
            boxesBesideTheButton += flying.Count(b => System.Numerics.Vector2.Distance(b.LocalToWorld(System.Numerics.Vector2.Zero), button) < 40);
        };

        player.PlayUntil(() => run.Stage == TutorialStep.OpenPuzzles, 60_000);

        // An empty set fails here too, which proves the tune was observed before the next line
        // relies on it.
        Assert.Equal([GameMode.Banjo], modesDuringTune);
        Assert.False(banjoManTappable);
        Assert.True(endWindowShown);
        Assert.True(endWindowWithPanel);
        Assert.Contains("WindowsController showing window: BanjoEndWindow", run.Log);
        Assert.True(boxesFlying > 0, "no box flew from the first harvest");
        Assert.True(boxesBesideTheButton > 0, "no box reached the puzzles button");
        Assert.Equal(GameMode.Normal, modeAfterEnd);
    }
}
