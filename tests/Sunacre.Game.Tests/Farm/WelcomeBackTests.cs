using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Features;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The report of a return: when the game gives it, what it says, and what waits for it.</summary>
public sealed class WelcomeBackTests
{
    /// <summary>
    /// A player plants the first slot of the meadow and of the riverside, plays half a minute, collects (or not) and
    /// closes the game; it starts again after <paramref name="away"/> with its windows.
    /// </summary>
    private static (GameHarness Game, FarmSlotModel Meadow, FarmSlotModel River) LeaveAndComeBack(TimeSpan away, bool collectFirst = true)
    {
        var first = new GameHarness();
        first.StartFarm();
        first.Plant(0, 0, upgrades: 5);
        first.Plant(1, 0);
        first.Play(TimeSpan.FromSeconds(30), 60);
        if (collectFirst)
        {
            first.Farm!.CollectAllGold();
        }
        var next = first.CloseAndRestart(away);
        FeatureSteps.AddWindows();
        next.StartFarm();
        return (next, next.Farm!.GetSlotModel(0, 0), next.Farm!.GetSlotModel(1, 0));
    }

    [Theory]
    [InlineData(2.5, false)]
    [InlineData(3, true)]
    [InlineData(600, true)]
    public void A_return_after_three_minutes_or_more_is_greeted_with_its_report(double minutes, bool greeted)
    {
        var (game, _, _) = LeaveAndComeBack(TimeSpan.FromMinutes(minutes));
        using (game)
        {
            Assert.Equal(greeted, AwayReport.Current != null);
            Assert.Equal(greeted, WindowsController.Instance!.ShownWindows.Contains(typeof(WelcomeBackWindow)));
            if (greeted)
            {
                // Away since the last save, written as the game closed.
                Assert.Equal(TimeSpan.FromMinutes(minutes), AwayReport.Current!.Away);
            }
        }
    }

    [Fact]
    public void The_report_names_the_gold_each_location_gathered_while_away()
    {
        var (game, meadow, river) = LeaveAndComeBack(TimeSpan.FromMinutes(45));
        using (game)
        {
            var report = AwayReport.Current!;
            // Collected before leaving: everything held now came while away.
            Assert.Equal(meadow.GetGoldAmount(), report.Earned[0]);
            Assert.Equal(river.GetGoldAmount(), report.Earned[1]);
            Assert.True(report.Earned[0] > InfInt.Zero);
            Assert.Equal(InfInt.Zero, report.Earned[2]);
            Assert.Equal([true, true, false], report.Planted);

            var window = WindowsController.GetWindowWithType<WelcomeBackWindow>()!;
            Assert.Equal(DurationText.Format(TimeSpan.FromMinutes(45)), "45 min");
            Assert.True(window.Rows[0].Amount.ActiveSelf);
            Assert.Equal("+" + report.Earned[0], window.Rows[0].Amount.Text);
            Assert.Equal("+" + report.Earned[1], window.Rows[1].Amount.Text);
            Assert.False(window.Rows[2].Name.ActiveSelf);
            Assert.False(window.NothingText.ActiveSelf);
            Assert.Equal("WelcomeBack/Away", window.AwayText.Term);
        }
    }

    [Fact]
    public void Fields_that_were_full_when_the_player_left_gathered_nothing_and_the_report_says_how_to_earn_away()
    {
        // Not collected: a field without a farmhand holds one income and waits.
        var (game, _, _) = LeaveAndComeBack(TimeSpan.FromHours(2), collectFirst: false);
        using (game)
        {
            Assert.Equal(InfInt.Zero, AwayReport.Current!.Total());
            var window = WindowsController.GetWindowWithType<WelcomeBackWindow>()!;
            Assert.True(window.NothingText.ActiveSelf);
            Assert.Equal("WelcomeBack/AwayOnly", window.AwayText.Term);
            Assert.All(window.Rows, row => Assert.False(row.Amount.ActiveSelf));
        }
    }

    [Fact]
    public void What_the_start_shows_next_waits_for_the_report_to_be_read()
    {
        var (game, _, _) = LeaveAndComeBack(TimeSpan.FromMinutes(10));
        using (game)
        {
            var shownNext = 0;
            WelcomeBackWindow.AfterReport(() => shownNext++);
            Assert.Equal(0, shownNext);
            var window = WindowsController.GetWindowWithType<WelcomeBackWindow>()!;
            game.Frame(TimeSpan.FromSeconds(0.5));
            window.OkButton.PerformClick();
            game.Frame(TimeSpan.FromSeconds(0.5));
            Assert.Equal(1, shownNext);
            Assert.DoesNotContain(typeof(WelcomeBackWindow), WindowsController.Instance!.ShownWindows);

            // Nothing open: at once.
            WelcomeBackWindow.AfterReport(() => shownNext++);
            Assert.Equal(2, shownNext);
            // The report is given once per start.
            Assert.False(WelcomeBackWindow.ShowIfAway());
        }
    }

    [Theory]
    [InlineData(0, "1 min")]
    [InlineData(3 * 60, "3 min")]
    [InlineData(2 * 3600 + 15 * 60 + 30, "2 h 15 min")]
    [InlineData(3 * 86400 + 4 * 3600 + 59 * 60, "3 d 4 h")]
    public void Durations_read_with_their_two_largest_units(int seconds, string expected) =>
        Assert.Equal(expected, DurationText.Format(TimeSpan.FromSeconds(seconds)));
}
