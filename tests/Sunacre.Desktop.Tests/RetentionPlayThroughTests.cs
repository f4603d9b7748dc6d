using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Rules.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The features that bring a player back, met by a new player after the tutorial on the farm screen as
/// the desktop loads it: the rating asked for by the tutorial's box, the notifications notice, the
/// cross-promotion button and the phone; and what of it a restart remembers.
/// </summary>
public sealed class RetentionPlayThroughTests
{
    private const long FrameBudget = 60_000;

    [Fact]
    public void After_the_tutorial_a_new_player_is_asked_for_a_rating_told_about_notifications_and_shown_the_other_game()
    {
        using var run = new TutorialRun();
        var player = new TutorialPlayer(run);
        while (run.Stage != TutorialStep.Completed)
        {
            Assert.True(run.Frames < FrameBudget, $"stuck at {run.Stage}");
            Assert.DoesNotContain(typeof(RateUsWindow), run.ShownWindows);
            player.Act();
        }
        var browser = (RecordingUrlOpener)run.Context.UrlOpener;
        // With the lessons over the farm first asks about the analytics log; the player keeps it.
        WaitFor(run, () => WindowsController.GetWindowWithType<QuorvelGdprWindow>() is { IsVisible: true });
        run.Click(WindowsController.GetWindowWithType<QuorvelGdprWindow>()!.AcceptButton);

        // The tutorial opened the first box: the rating is asked for once the farm is free.
        WaitFor(run, () => run.ShownWindows.Contains(typeof(RateUsWindow)));
        var rate = WindowsController.GetWindowWithType<RateUsWindow>()!;
        Assert.Equal(GameRateCondition.FirstCrop, rate.Condition);
        WaitFor(run, () => rate.IsVisible);
        run.Click(rate.Stars[4]);
        run.Wait(0.5);
        Assert.True(run.Profile.GameIsRated);
        Assert.Equal(["https://store.example/sunacre/app/id0000000001"], browser.Opened);

        // The player puts the game in the background (the reminder is scheduled meanwhile) and comes
        // back to the notice about the desktop notifications.
        run.Context.App.SetPaused(true);
        Assert.Contains(((RecordingNotifications)run.Context.Notifications).Scheduled, n => n.Id == NotificationsManager.RepeatId);
        run.Wait(1);
        run.Context.App.SetPaused(false);
        Assert.Empty(((RecordingNotifications)run.Context.Notifications).Scheduled);
        WaitFor(run, () => WindowsController.GetWindowWithType<NotificationsWindow>() is { IsVisible: true });
        run.Click(WindowsController.GetWindowWithType<NotificationsWindow>()!.OkButton);
        run.Wait(0.5);
        Assert.True(run.Profile.NotificationWindowShown);

        // The round button under the settings gear leads to the other game.
        var button = run.Hud.Retention.CrossPromoButton;
        WaitFor(run, () => button.Interactable && run.ShownWindows.Count == 0);
        run.Click(button);
        var promo = WindowsController.GetWindowWithType<CrossPromoWindow>()!;
        WaitFor(run, () => promo.IsVisible);
        Assert.Equal(CrossPromoState.CanGetReward, run.Profile.CrossPromo);
        run.Click(promo.Button);
        run.Wait(0.5);
        Assert.Equal("https://store.example/orchard/app/id0000000003", browser.Opened[^1]);
        Assert.True(run.Profile.CrossPromoRedirectEventSended);
        Assert.Contains("bundleId = id0000000003", run.Log);
        var thanks = WindowsController.GetWindowWithType<CrossPromoThankWindow>()!;
        WaitFor(run, () => thanks.IsVisible);
        run.Click(thanks.OkButton);
        run.Wait(0.5);

        // The phone on the map rings, and says that no social network is connected yet.
        var phone = run.Hud.Retention.Phone;
        Assert.Equal(PhoneButton.RingState, phone.State);
        run.Click(phone);
        var notice = WindowsController.GetWindowWithType<SocialNotConnectedWindow>()!;
        WaitFor(run, () => notice.IsVisible);
        Assert.Contains("PhoneButton Clicked", run.Log);
        run.Click(notice.OkButton);
        run.Wait(0.5);

        // A later start asks nothing again: the rating and the notice were written at once.
        run.Restart(TimeSpan.FromDays(5));
        run.Context.App.SetPaused(true);
        run.Context.App.SetPaused(false);
        run.Wait(8);
        Assert.True(run.Profile.GameIsRated);
        Assert.True(run.Profile.NotificationWindowShown);
        Assert.DoesNotContain(typeof(RateUsWindow), run.ShownWindows);
        Assert.DoesNotContain(typeof(NotificationsWindow), run.ShownWindows);
    }

    private static void WaitFor(TutorialRun run, Func<bool> done, double seconds = 10)
    {
        for (var waited = 0.0; !done(); waited += TutorialRun.FrameSeconds)
        {
            Assert.True(waited < seconds, "waited " + seconds + " s; windows: " + string.Join(", ", run.ShownWindows.Select(w => w.Name)));
            run.Frame();
        }
    }
}
