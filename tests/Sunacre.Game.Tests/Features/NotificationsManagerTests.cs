/*
 * Sends a whole game to the background and back, and checks what the recording notifications
 * service holds against the fake clock. SetPaused(true) fills Scheduled and Repeats and
 * SetPaused(false) empties them, so each expected time is worked out from a UtcNow read just
 * before the pause. Two of the tests first get past the tutorial and the notifications notice; the
 * last one follows the notice itself, whose OK button clears the schedule too.
 */
using Sunacre.Engine;
using Sunacre.Game.Features;

namespace Sunacre.Game.Tests.Features;

/// <summary>The notifications scheduled on the way to the background and cancelled on the way back, read on the fake clock.</summary>
public sealed class NotificationsManagerTests
{
    /// <summary>
    /// The reminder may carry any one of these texts, so the test checks membership and not one
    /// fixed sentence; a change to the game's wording has to be repeated here.
    /// </summary>
    private static readonly string[] Reminders = ["Your animals miss you!", "The crops are ripe. Time to visit the farm!", "The banjo man is tuning up. Come and play!"];

    [Theory]
    [InlineData(false, false, new[] { NotificationsManager.RepeatId })]
    [InlineData(true, false, new[] { NotificationsManager.GoldId, NotificationsManager.RepeatId })]
    [InlineData(false, true, new[] { NotificationsManager.RainId, NotificationsManager.RepeatId })]
    [InlineData(true, true, new[] { NotificationsManager.GoldId, NotificationsManager.RainId, NotificationsManager.RepeatId })]
    public void Going_to_the_background_schedules_gold_and_rain_only_when_they_will_be_there_and_always_the_reminder(bool gold, bool rain, string[] expected)
    {
        using var world = new RetentionWorld();
        world.SkipTutorialAndReadTheNotificationsNotice();
        if (gold)
        {
            world.World.Plant(0);
            // The carrot fills its field while the farm is on screen.
            world.Wait(3);
        }
        if (rain)
        {
            world.World.Profile.ActivateRain();
        }
        // Read after the waiting and before the pause: the clock stands still from here on, so the
        // fire times below can be compared exactly.
        var now = GameContext.Current.Clock.UtcNow;

        GameContext.Current.App.SetPaused(true);

        var scheduled = world.Notifications.Scheduled;
        // Both sides are sorted, so the order in which the notifications are scheduled does not
        // matter, but a missing or an extra one fails.
        Assert.Equal(expected.Order(), scheduled.Select(n => n.Id).Order());
        Assert.All(scheduled, n => Assert.Equal("Sunacre", n.Title));
        var reminder = Assert.Single(scheduled, n => n.Id == NotificationsManager.RepeatId);
        Assert.Equal(now + TimeSpan.FromHours(24), reminder.FireAtUtc);
        Assert.Contains(reminder.Text, Reminders);
        // The first reminder comes after one day and the repeats follow at two-day intervals,
        // which is why the two spans differ.
        Assert.Equal(TimeSpan.FromDays(2), world.Notifications.Repeats[NotificationsManager.RepeatId]);
        if (gold)
        {
            var goldNote = Assert.Single(scheduled, n => n.Id == NotificationsManager.GoldId);
            Assert.Equal(now + TimeSpan.FromHours(4), goldNote.FireAtUtc);
            // The farm is asked for the amount four hours ahead, the same moment the note fires,
            // so the number in the text is what the fields will hold when the player reads it.
            var amount = world.World.Screen.Farm.GetAmountOfGoldAfter(TimeSpan.FromHours(4)).ToString();
            Assert.Contains(goldNote.Text, new[] { $"Your fields are holding {amount} gold. Come and collect it!", $"{amount} gold is waiting on your farm!" });
        }
        if (rain)
        {
            var rainNote = Assert.Single(scheduled, n => n.Id == NotificationsManager.RainId);
            // The rain's remaining time is read after the pause, which works only because no clock
            // time has passed since now was taken.
            Assert.Equal(now + world.World.Profile.GetRainTimeToEnd(), rainNote.FireAtUtc);
            Assert.Equal("The rain is over. Call a new cloud!", rainNote.Text);
        }

        GameContext.Current.App.SetPaused(false);
        Assert.Empty(world.Notifications.Scheduled);
        Assert.Empty(world.Notifications.Repeats);
    }

    [Fact]
    public void A_second_trip_to_the_background_replaces_the_first_schedule_from_its_own_time()
    {
        using var world = new RetentionWorld();
        world.SkipTutorialAndReadTheNotificationsNotice();
        var app = GameContext.Current.App;
        app.SetPaused(true);
        app.SetPaused(false);
        // The minute sets the two trips apart: a reminder kept from the first would fire 60
        // seconds before the time expected below.
        world.Wait(60);
        var now = GameContext.Current.Clock.UtcNow;

        app.SetPaused(true);

        // Single also shows that the first trip's reminder does not stay beside the new one.
        var reminder = Assert.Single(world.Notifications.Scheduled);
        Assert.Equal(now + TimeSpan.FromHours(24), reminder.FireAtUtc);
    }

    [Fact]
    public void The_notifications_notice_greets_the_first_return_after_the_tutorial_once_and_closing_it_cancels_what_was_scheduled()
    {
        using var world = new RetentionWorld();
        var app = GameContext.Current.App;
        world.World.Start();
        // A return while the tutorial is still running must not bring the notice.
        world.AwayAndBack();
        world.Wait(1);
        Assert.False(world.IsShown<NotificationsWindow>());

        world.SkipTutorial();
        world.Wait(2);
        // Finishing the tutorial is not enough by itself; the notice needs a return from the
        // background after it.
        Assert.False(world.IsShown<NotificationsWindow>());
        world.AwayAndBack();
        world.Wait(0.5);
        Assert.True(world.IsShown<NotificationsWindow>());
        // Showing the notice does not mark it as seen. The profile's flag turns true only once the
        // window is closed, as checked further down.
        Assert.False(world.World.Profile.NotificationWindowShown);
        // Sent away again with the notice open: the notifications are scheduled as ever.
        app.SetPaused(true);
        Assert.NotEmpty(world.Notifications.Scheduled);

        // The button is pressed while the game is still paused, so the empty schedule below is the
        // work of closing the notice and not of SetPaused(false).
        RetentionWorld.Window<NotificationsWindow>().OkButton.PerformClick();
        world.Wait(0.5);

        Assert.True(world.World.Profile.NotificationWindowShown);
        Assert.Empty(world.Notifications.Scheduled);
        app.SetPaused(false);
        world.AwayAndBack();
        world.Wait(2);
        Assert.Empty(world.World.Windows.ShownWindows);
    }
}
