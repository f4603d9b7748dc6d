using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Persistence;

public class FrameCommitTests
{
    private static InfInt FarmGold(GameHarness run)
    {
        var total = new InfInt(run.Profile.Gold);
        total.Add(run.Farm!.GetAllGoldAmount());
        return total;
    }

    // A collect empties the slot and pays the profile in the same frame. Whatever write the process
    // dies on (the journal, the first save, the second, the third, the journal's removal, or none), the next
    // start has the gold either still in the slot or in the profile: never in neither, never in both.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(99)]
    public void A_process_that_dies_during_a_collects_commit_loses_and_duplicates_nothing(int dieAtChange)
    {
        var run = new GameHarness();
        run.StartFarm();
        var slot = run.Plant(0, 0);
        run.Farm!.MarkAsDirty();
        run.Frame(TimeSpan.Zero);
        run.Frame(TimeSpan.FromMinutes(10));
        var before = FarmGold(run);
        Assert.True(slot.GetGoldAmount() > InfInt.Zero);
        var files = new CrashingFiles(dieAtChange);
        SaveStore.Instance.Files = files;

        Assert.True(slot.CollectGold());
        run.Farm.MarkAsDirty();
        run.Frame(TimeSpan.Zero);

        if (dieAtChange == 99)
        {
            // The statistics count the collected gold as earned, in the same commit.
            Assert.Equal(["saves.journal", "profile.json", "statistics.json", "slots.json", "saves.journal deleted"], files.Changes);
        }
        using var restarted = run.CrashAndRestart();
        restarted.StartFarm();
        Assert.Equal(before, FarmGold(restarted));
        Assert.Equal(dieAtChange > 1, restarted.Farm!.GetSlotModel(0, 0).GetGoldAmount() == InfInt.Zero);
        Assert.Empty(restarted.Errors);
        Assert.False(File.Exists(Path.Combine(restarted.DataDir, "data", SaveStore.JournalName)));
    }

    // The harvest moves every slot's gold into the profile while saving is held back. Quitting then
    // (the forced save at quit, the save when the window loses focus) must keep the save from before
    // the harvest, or the restarted farm pays the gold twice.
    [Fact]
    public void Quitting_during_a_whole_farm_harvest_keeps_the_gold_from_being_paid_twice()
    {
        var run = new GameHarness();
        run.StartFarm();
        for (var n = 0; n < 6; n++)
        {
            run.Plant(0, n);
        }
        run.Farm!.MarkAsDirty();
        run.Frame(TimeSpan.Zero);
        run.Frame(TimeSpan.FromMinutes(10));
        var before = FarmGold(run);
        var profileBefore = new InfInt(run.Profile.Gold);

        CropCollection.Start();
        run.Frame(TimeSpan.FromSeconds(1));
        Assert.True(run.Profile.Gold > profileBefore);
        run.Context.App.SetPaused(true);
        run.Frame(TimeSpan.Zero);

        using var restarted = run.CloseAndRestart(TimeSpan.Zero);
        restarted.StartFarm();
        Assert.Equal(profileBefore, restarted.Profile.Gold);
        Assert.Equal(before, FarmGold(restarted));
    }

    [Fact]
    public void A_journal_whose_saves_cannot_be_written_is_what_the_reads_see_until_they_can()
    {
        using var game = new TempGameContext();
        var first = new TestManager("first") { Coins = 1 };
        var second = new TestManager("second") { Coins = 2 };
        UserData.Instance.Init([() => first, () => second]);
        var files = new CrashingFiles(dieAtChange: 2);
        SaveStore.Instance.Files = files;

        first.MarkAsDirty();
        second.MarkAsDirty();
        UserData.Instance.OnLateUpdate();

        Assert.True(SaveStore.Instance.HasUnappliedJournal);
        Assert.False(first.IsDirty);
        var reread = new TestManager("first");
        reread.Init();
        Assert.Equal(1, reread.Coins);
        Assert.Single(game.Errors);
    }
}
