using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public class SaveFormatTests
{
    [Fact]
    public void There_is_one_migration_for_every_version_before_the_current_one() =>
        Assert.True(SaveFormat.Migrations.Count == SaveFormat.Current,
            $"{SaveFormat.Migrations.Count} migrations for format {SaveFormat.Current}");

    // A save from before versions were written, and one of the current version, both read as they are.
    [Theory]
    [InlineData("{\"coins\":7,\"name\":\"old\"}")]
    [InlineData("{\"coins\":7,\"name\":\"old\",\"saveFormat\":1}")]
    public void Older_and_current_saves_are_read_and_written_back_with_the_current_version(string json)
    {
        using var game = new TempGameContext();
        var path = Path.Combine(game.SavesDir, "test.json");
        Directory.CreateDirectory(game.SavesDir);
        File.WriteAllText(path, TempGameContext.Scramble(json));

        var manager = new TestManager();
        manager.Init();
        manager.MarkAsDirty();
        manager.OnLateUpdate();

        Assert.Equal((7, "old"), (manager.Coins, manager.Name));
        Assert.Equal(TempGameContext.Scramble("{\"coins\":7,\"name\":\"old\",\"saveFormat\":1,\"gameVersion\":\"" + GameVersion.Current + "\"}"), File.ReadAllText(path));
        Assert.Empty(game.Errors);
    }

    // A newer game's save is not read, and its bytes stay untouched under a name no write uses, even
    // when this game then writes its fresh state and the player downgrades twice.
    [Fact]
    public void A_save_from_a_newer_version_is_kept_aside_untouched_with_a_notice()
    {
        using var game = new TempGameContext();
        var path = Path.Combine(game.SavesDir, "test.json");
        Directory.CreateDirectory(game.SavesDir);
        var newer = TempGameContext.Scramble("{\"coins\":9,\"saveFormat\":7}");
        File.WriteAllText(path, newer);
        var notices = new List<SaveNotice>();
        SaveStore.Instance.Subscribe(notices.Add);

        var manager = new TestManager();
        manager.Init();
        UserData.Instance.OnLateUpdate();
        manager.OnLateUpdate();
        File.WriteAllText(path, newer);
        new TestManager().Init();

        Assert.NotEqual(9, manager.Coins);
        Assert.Equal(newer, File.ReadAllText(path + ".v7"));
        Assert.Equal(newer, File.ReadAllText(path + ".v7-2"));
        Assert.Equal([SaveNoticeKind.NewerSetAside, SaveNoticeKind.NewerSetAside], notices.Select(n => n.Kind));
        Assert.Equal(path + ".v7", notices[0].Where);
        Assert.Empty(game.Errors);
    }

    // When the newer save cannot even be copied aside, this run leaves the file as it found it.
    [Fact]
    public void A_newer_save_that_cannot_be_copied_aside_is_never_written_over()
    {
        using var game = new TempGameContext();
        var path = Path.Combine(game.SavesDir, "test.json");
        Directory.CreateDirectory(path + ".v7");
        var newer = TempGameContext.Scramble("{\"coins\":9,\"saveFormat\":7}");
        File.WriteAllText(path, newer);

        var manager = new TestManager("test");
        UserData.Instance.Init([() => manager]);
        manager.Coins = 3;
        manager.MarkAsDirty(forceDump: true);
        UserData.Instance.OnLateUpdate();

        Assert.Equal(newer, File.ReadAllText(path));
        Assert.NotEmpty(game.Errors);
    }

    // A damaged save of a manager that writes only on change (the market, the quests, the adverts)
    // is written fresh once, so the same error does not come back at every start.
    [Fact]
    public void A_quarantined_save_is_written_fresh_once_and_reads_cleanly_at_the_next_start()
    {
        using var game = new TempGameContext();
        var path = Path.Combine(game.SavesDir, "test.json");
        Directory.CreateDirectory(game.SavesDir);
        File.WriteAllText(path, "not a save");

        var manager = new TestManager();
        manager.Init();
        Assert.True(manager.IsDirty);
        manager.OnLateUpdate();
        manager.OnLateUpdate();

        Assert.Equal(1, manager.Serializations);
        Assert.Equal("not a save", File.ReadAllText(path + ".corrupt"));
        Assert.Single(game.Errors);
        new TestManager().Init();
        Assert.Single(game.Errors);
    }
}
