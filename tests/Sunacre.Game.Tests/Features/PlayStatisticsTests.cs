/*
 * Checks PlayStatistics from its counters up to the window that shows them. The first test plays a
 * farm, closes the game and reads the record back from the save; the others feed it damaged data,
 * compare its best income with the farm's own figure, and open the window through the settings.
 * PlayStatistics.Instance belongs to the running game, so it has to be fetched again after a
 * restart. Income is recorded only along with a save that something else causes, which sets the
 * order of steps in the income test.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>The player's record: what counts, what is saved through the registry, and the window a player opens.</summary>
public sealed class PlayStatisticsTests
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    [Fact]
    public void The_record_counts_gold_harvests_boxes_time_and_days_and_comes_back_after_a_restart()
    {
        var first = new GameHarness();
        first.StartFarm();
        var statistics = PlayStatistics.Instance;
        Assert.Equal(1, statistics.DaysPlayed);

        first.Profile.AddGold(new InfInt(500));
        // Spending is no earning.
        first.Profile.AddGold(new InfInt(-200));
        var boxes = PuzzleManager.Instance.GetBoxesCount();
        // A precondition: without a starting box, OpenBox would have nothing to count.
        Assert.True(boxes > 0);
        PuzzleManager.Instance.OpenBox();
        CropCollection.Finish();
        first.Play(TimeSpan.FromSeconds(40), 60);
        // The game in the background is not playing time.
        GameContext.Current.App.SetPaused(true);
        // These 20 seconds must not be added: the played time below stays at 40 seconds, not 60.
        first.Play(TimeSpan.FromSeconds(20), 60);
        GameContext.Current.App.SetPaused(false);

        Assert.Equal(new InfInt(500), statistics.GoldEarned);
        Assert.Equal(1, statistics.BoxesOpened);
        Assert.Equal(1, statistics.Crops);
        Assert.Equal(TimeSpan.FromSeconds(40), statistics.PlayedTime);

        // Back the next day: everything reads back, and the new day counts once.
        using var next = first.CloseAndRestart(TimeSpan.FromHours(30));
        var again = PlayStatistics.Instance;
        // A different object proves that the values below came from the save and were not simply
        // left in memory.
        Assert.NotSame(statistics, again);
        Assert.Equal(new InfInt(500), again.GoldEarned);
        Assert.Equal(1, again.BoxesOpened);
        Assert.Equal(1, again.Crops);
        Assert.Equal(TimeSpan.FromSeconds(40), again.PlayedTime);
        Assert.Equal(2, again.DaysPlayed);
        next.StartFarm();
        next.Play(TimeSpan.FromSeconds(20), 60);
        // Starting the farm and playing on within the same day must not raise the count a second
        // time.
        Assert.Equal(2, again.DaysPlayed);
        Assert.True(File.Exists(Path.Combine(next.DataDir, "data", PlayStatistics.SavePath + ".json")));
    }

    [Fact]
    public void A_damaged_value_keeps_what_the_record_had_and_the_others_still_read()
    {
        // The record alone: reading its saved form needs no farm and no registry.
        using var game = new ShippedContext();
        var statistics = PlayStatistics.Instance;
        // One crop is counted first so that there is a value to keep: the -4 below is refused and
        // the count stays 1, while the valid 7 beside it is still taken.
        statistics.AddCrop();
        statistics.OnDeserialize(new JsonObject
        {
            [PlayStatistics.CropsKey] = -4,
            [PlayStatistics.BoxesOpenedKey] = 7,
            [PlayStatistics.GoldEarnedKey] = new JsonObject { ["value"] = "12x" },
        });
        Assert.Equal(1, statistics.Crops);
        Assert.Equal(7, statistics.BoxesOpened);
        // The text "12x" is no number, so the gold stays at the zero it had before the read.
        Assert.Equal(InfInt.Zero, statistics.GoldEarned);
    }

    [Fact]
    public void The_best_income_is_the_farms_gold_a_minute_at_its_best_and_never_falls()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = game.Plant(0, 0, upgrades: 20);
        // Gold a minute is the slot's income times 60,000 over the milliseconds of one round; a
        // further 1,000 goes in with the multiplication and comes out with the last division. For
        // example, 5 gold every 3,000 ms gives 300,000,000, then 100,000, then 100 a minute. The
        // multiplication stays ahead of both divisions.
        var expected = new InfInt(slot.GetIncome());
        expected.Multiply(new InfInt(60_000_000L));
        expected.Divide(new InfInt((long)slot.IncomeTime.TotalMilliseconds));
        expected.Divide(InfInt.OneThousand);
        Assert.Equal(expected, farm.Land.IncomePerMinute());

        // An untouched farm records nothing; the next save the game makes anyway (gold coming in here)
        // takes the record along.
        game.Play(TimeSpan.FromSeconds(PlayStatistics.SaveEverySeconds + 1), 60);
        // Even after the save interval has run out the best is still zero, because income alone
        // does not cause a save.
        Assert.Equal(InfInt.Zero, PlayStatistics.Instance.BestIncomePerMinute);
        game.Profile.AddGold(new InfInt(1));
        game.Play(TimeSpan.FromSeconds(1), 60);
        Assert.Equal(expected, PlayStatistics.Instance.BestIncomePerMinute);
        // A lower income of 1 is offered directly, and the record must keep the higher one.
        PlayStatistics.Instance.NoteIncome(new InfInt(1));
        Assert.Equal(expected, PlayStatistics.Instance.BestIncomePerMinute);
    }

    /// <summary>
    /// The switch lies at 600 a minute: 599 is shown as it is, while 600 is divided by 60 and shown
    /// as 10 a second, and 6,000,000 as 100000.
    /// </summary>
    [Theory]
    [InlineData(599, "Statistics/PerMinute", "599")]
    [InlineData(600, "Statistics/PerSecond", "10")]
    [InlineData(6_000_000, "Statistics/PerSecond", "100000")]
    public void A_young_farms_best_reads_a_minute_and_a_grown_ones_a_second(long perMinute, string term, string shown)
    {
        Assert.Equal(term, StatisticsWindow.BestIncomeTerm(new InfInt(perMinute), out var value));
        Assert.Equal(shown, value.ToFullString());
    }

    [Fact]
    public void A_player_opens_the_statistics_from_the_settings_and_reads_the_record()
    {
        using var world = new TutorialWorld();
        world.Start();
        world.Profile.AddGold(new InfInt(250));
        PlayStatistics.Instance.AddBoxOpened();
        var more = NumberNotationTests.OpenMoreSettings(world);
        // The tutorial is still running and filters input, so the button has to be let through
        // before a click on it means anything.
        Assert.True(world.Tutorial.ValidateInputRaycast(more.StatisticsButton));
        more.StatisticsButton.PerformClick();
        world.Screen.Wait(0.4);

        Assert.Equal([typeof(StatisticsWindow)], world.Windows.ShownWindows);
        var window = WindowsController.GetWindowWithType<StatisticsWindow>()!;
        // The rows are read by position, so moving or inserting a row in the window means changing
        // these indexes.
        Assert.Equal("250", window.Values[0].Text);
        Assert.Equal("0", window.Values[1].Text);
        Assert.Equal("1", window.Values[3].Text);
        Assert.Equal("1", window.Values[5].Text);
        window.OkButton.PerformClick();
        world.Screen.Wait(0.4);
        Assert.Empty(world.Windows.ShownWindows);
    }
}
