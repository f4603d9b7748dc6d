/*
 * Plays the tutorial until the banjo tapping window is visible, taps once, then closes it with its
 * button. The close must hide the window without counting the tune as done: the profile's click
 * count and the tutorial stage are checked afterwards.
 */
using Sunacre.Game.Events;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Desktop.Tests;

/// <summary>A new player who follows the tutorial to the banjo man's tune can leave it with the mouse.</summary>
public sealed class BanjoClosePlayTests
{
    [Fact]
    public void The_tapping_window_of_the_first_tune_closes_with_its_close_button_and_pays_nothing_short_of_its_taps()
    {
        using var run = new TutorialRun();
        var player = new TutorialPlayer(run);
        player.PlayUntil(() => WindowsController.GetWindowWithType<TappingWindow>() is { IsVisible: true }, 60_000);
        var tapping = WindowsController.GetWindowWithType<TappingWindow>()!;
        // Kept from before the tap, to show at the end that closing early left it unchanged.
        var asked = run.Profile.ProBanjoClicks;
        Assert.InRange(asked, 1, Sunacre.Rules.Balance.GameConfig.Instance.banjoOldman.MostTapsInTune);
        run.Click(tapping.BanjoButton);
        Assert.Equal(1, tapping.TapsCount);

        Assert.NotNull(tapping.closeTransform);
        run.Click(tapping.closeTransform!);

        Assert.DoesNotContain(typeof(TappingWindow), run.ShownWindows);
        // The window leaves the shown list at once, but gets half a second before it must be
        // inactive.
        run.Wait(0.5);
        Assert.False(tapping.ActiveSelf);
        Assert.Equal(asked, run.Profile.ProBanjoClicks);
        Assert.NotEqual(TutorialStep.ActivateBanjo, run.Stage);
    }
}
