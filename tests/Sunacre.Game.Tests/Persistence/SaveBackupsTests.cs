using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public class SaveBackupsTests
{
    private static (TestManager First, TestManager Second) Start(int firstCoins = 1, int secondCoins = 2)
    {
        var first = new TestManager("first") { Coins = firstCoins };
        var second = new TestManager("second") { Coins = secondCoins };
        UserData.Instance.Init([() => first, () => second]);
        return (first, second);
    }

    private static void Save(TestManager manager, int coins)
    {
        manager.Coins = coins;
        manager.MarkAsDirty();
        UserData.Instance.OnLateUpdate();
    }

    // One set at every clean start and one after every 30 minutes of play; the newest five stay,
    // each a whole set of the saves as they were on the disk.
    [Fact]
    public void Every_start_and_every_half_hour_of_play_keeps_a_whole_set_and_only_the_last_five_stay()
    {
        using var game = new TempGameContext();
        var (first, second) = Start();
        Assert.Empty(SaveBackups.Instance.List());
        Save(first, 10);
        Save(second, 20);

        for (var i = 1; i <= 7; i++)
        {
            game.Clock.Advance(TimeSpan.FromMinutes(29));
            UserData.Instance.OnLateUpdate();
            Assert.Equal(Math.Min(i - 1, 5), SaveBackups.Instance.List().Count);
            Save(first, 10 + i);
            game.Clock.Advance(TimeSpan.FromMinutes(1));
            UserData.Instance.OnLateUpdate();
        }

        var sets = SaveBackups.Instance.List();
        Assert.Equal(5, sets.Count);
        Assert.True(sets[0].TakenUtc > sets[4].TakenUtc);
        Assert.Equal(["first.json", "second.json"],
            Directory.GetFiles(Path.Combine(SaveBackups.Folder, sets[0].Name)).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetDirectories(SaveBackups.Folder, "*.tmp"));

        Start();
        Assert.Equal(5, SaveBackups.Instance.List().Count);
        Assert.NotEqual(sets[0].Name, SaveBackups.Instance.List()[0].Name);
    }

    // Restoring commits the whole set at once, removes the saves the set did not have, and keeps
    // what is in memory from being written over it before the game reads the set again.
    [Fact]
    public void A_restored_set_is_what_the_next_load_reads_and_nothing_in_memory_overwrites_it()
    {
        using var game = new TempGameContext();
        var (first, _) = Start();
        Save(first, 10);
        var set = SaveBackups.Instance.TryTake()!;
        Save(first, 99);
        var later = new TestManager("later") { Coins = 5 };
        later.MarkAsDirty(forceDump: true);

        Assert.True(SaveBackups.Instance.Restore(set));
        first.Coins = 1234;
        first.MarkAsDirty(forceDump: true);
        UserData.Instance.OnLateUpdate();

        Assert.False(File.Exists(later.FileNamePath));
        var (reloaded, _) = Start(firstCoins: 0);
        Assert.Equal(10, reloaded.Coins);
        Save(reloaded, 11);
        var again = new TestManager("first");
        again.Init();
        Assert.Equal(11, again.Coins);
        Assert.Empty(game.Errors);
    }

    // A start whose save could not be read is no good set: it is not kept, and the player is offered
    // the newest backup.
    [Fact]
    public void A_start_with_a_damaged_save_keeps_no_set_and_offers_the_newest_backup()
    {
        using var game = new TempGameContext();
        var (first, _) = Start();
        Save(first, 10);
        Assert.NotNull(SaveBackups.Instance.TryTake());
        File.WriteAllText(first.FileNamePath, "damaged");
        var notices = new List<SaveNotice>();
        SaveStore.Instance.Subscribe(notices.Add);

        Start();

        Assert.Single(SaveBackups.Instance.List());
        Assert.Equal([new SaveNotice(SaveNoticeKind.PartReset, "first")], notices);
    }
}
