/*
 * Checks the pacing of a three-hour run that the class fixture plays once and the tests share, so
 * they must only read it. The first two tests look at the report and the minute-by-minute
 * timeline. The last plays the same options again and compares both results as text.
 */
using Sunacre.Simulator;

namespace Sunacre.Simulator.Tests;

/// <summary>The shipped content's pacing, played from a fresh profile through the pointer by a player who follows the hand.</summary>
public sealed class PacingTests(FollowHandRun run) : IClassFixture<FollowHandRun>
{
    [Fact]
    public void A_new_player_who_follows_the_hand_meets_the_pacing_targets()
    {
        var report = run.Report;
        Assert.Empty(report.Faults);
        Assert.Equal(3 * 3600, report.GameSeconds, 0);
        Assert.NotNull(report.TutorialCompletedAt);
        Assert.InRange(report.FirstPaidSlotAt!.Value, 1, 60);
        Assert.InRange(report.FirstCropAt!.Value, 30 * 60, 60 * 60);
        Assert.True(report.CropsDone >= 2, $"{report.CropsDone} crops in three hours");
        foreach (var (feature, at) in report.FeaturesOpenedAt)
        {
            if (feature != "thirdLocation")
            {
                // A null time fails this pattern too, so a feature that never opened is reported
                // as "never" rather than passing.
                Assert.True(at is <= 3600, $"{feature} opened at {at?.ToString() ?? "never"}");
            }
        }
    }

    [Fact]
    public void The_timeline_has_a_row_for_every_game_minute_and_follows_the_run()
    {
        var rows = run.Simulation.Timeline;
        // Three hours are 180 minutes, and both minute 0 and minute 180 have a row, which makes
        // 181.
        Assert.Equal(Enumerable.Range(0, 181).Select(m => (long)m), rows.Select(r => r.Minute));
        Assert.Equal("FirstBlood", rows[0].TutorialStage);
        Assert.Equal("Completed", rows[^1].TutorialStage);
        Assert.Equal(1, rows[0].Plots);
        Assert.True(rows[^1].GoldPerSecond > rows[1].GoldPerSecond * 1000, "the farm's income grew a thousandfold");
        Assert.Contains(rows, r => r.Seeds != "0");
        var csv = Recorder.Csv(rows).Split('\n');
        Assert.Equal("minute,gameOpen,gold,goldPerSecond,seeds,gems,plots,levels,tutorialStage,progressStep", csv[0]);
        // Splitting adds the header and an empty piece after the final line break: 181 rows give
        // 183 pieces.
        Assert.Equal(rows.Count + 2, csv.Length);
    }

    [Fact]
    public void The_same_seed_gives_the_same_report_and_timeline_byte_for_byte()
    {
        var again = new Simulation(FollowHandRun.Options);
        var report = again.Run();
        Assert.Equal(run.Report.WithoutMachine(), report.WithoutMachine());
        Assert.Equal(Recorder.Csv(run.Simulation.Timeline), Recorder.Csv(again.Timeline));
        // The machine's figures are the only difference between the written report and the compared one.
        var written = System.Text.Json.Nodes.JsonNode.Parse(report.ToText())!.AsObject();
        // Remove returns false for a missing key, so these asserts also prove that both figures
        // were written.
        Assert.True(written.Remove("wallSeconds"));
        Assert.True(written.Remove("speedup"));
        Assert.Equal(report.WithoutMachine(), written.ToJsonString(Report.Json) + "\n");
    }
}
