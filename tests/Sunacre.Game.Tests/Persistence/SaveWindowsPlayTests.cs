using Sunacre.Game.Composition;
using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>The saves' windows as a player meets them on the farm, from a fresh profile.</summary>
public class SaveWindowsPlayTests
{
    /// <summary>A data folder that refuses every write, as a read-only one does.</summary>
    private sealed class RefusingFiles : ISaveFiles
    {
        public bool Exists(string path) => File.Exists(path);

        public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

        public void WriteAtomically(string path, byte[] bytes, bool flushFolder = true) => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");

        public void Delete(string path) => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
    }

    private static (GameHarness Game, WindowsController Windows, MainUIController Hud) Farm(GameHarness game)
    {
        var farm = game.StartFarm();
        var windows = game.Loop.Overlay.AddChild(new WindowsController());
        windows.Awake();
        CoreWindows.AddTo(windows);
        var hud = game.Loop.Root.AddChild(new MainUIController(farm));
        game.Play(TimeSpan.FromSeconds(1), 20);
        return (game, windows, hud);
    }

    private static void Collect(GameHarness game)
    {
        game.Play(TimeSpan.FromSeconds(3), 20);
        Assert.True(game.Farm!.GetSlotModel(0, 0).CollectGold());
        game.Farm.MarkAsDirty();
        game.Play(TimeSpan.FromSeconds(1), 20);
    }

    // The player plays on a folder that cannot be written: one window says so and where, once, and
    // the log has one line for all the saves and frames, not one per file.
    [Fact]
    public void A_folder_that_refuses_writes_shows_one_notice_with_its_place_and_logs_one_line()
    {
        using var game = new GameHarness();
        SaveStore.Instance.Files = new RefusingFiles();
        var (_, windows, _) = Farm(game);
        game.Plant(0, 0);
        Collect(game);

        var notice = Assert.IsType<SaveNoticeWindow>(WindowsController.GetOpenedWindow());
        Assert.Equal(SaveNoticeKind.CannotSave, notice.Notice.Kind);
        Assert.Equal(Helper.GetGameSavesPath(), notice.Notice.Where);
        notice.OkButton.PerformClick();
        game.Play(TimeSpan.FromSeconds(1), 20);
        Collect(game);

        Assert.DoesNotContain(typeof(SaveNoticeWindow), windows.ShownWindows);
        Assert.Single(game.Errors, e => e.StartsWith("Saves could not be written", StringComparison.Ordinal));
    }

    // A player keeps a farm for a while, then wants it back as it was at the last start: the
    // settings' backups list the set, a choice asks to confirm, and the restarted game has it.
    [Fact]
    public void The_settings_bring_back_a_backup_after_a_confirm_and_the_restarted_game_reads_it()
    {
        using var game = PlayedAndRestarted(out var kept);
        var (_, _, hud) = Farm(game);
        Collect(game);
        Assert.True(game.Profile.Gold > kept);

        hud.SettingsButton.PerformClick();
        game.Play(TimeSpan.FromSeconds(1), 20);
        WindowsController.GetWindowWithType<SettingsWindow>()!.BackupsButton.PerformClick();
        game.Play(TimeSpan.FromSeconds(1), 20);
        var backups = WindowsController.GetWindowWithType<RestoreSavesWindow>()!;
        Assert.True(backups.IsVisible);
        Assert.True(backups.Rows[0].ActiveSelf);
        Assert.False(backups.Rows[1].ActiveSelf);
        backups.Rows[0].PerformClick();
        Assert.False(backups.Rows[0].ActiveSelf);
        Assert.True(backups.RestoreButton.ActiveSelf);
        backups.RestoreButton.PerformClick();
        game.Play(TimeSpan.FromSeconds(1), 20);

        using var restarted = game.CrashAndRestart();
        restarted.StartFarm();
        Assert.Equal(kept, restarted.Profile.Gold);
        Assert.Empty(restarted.Errors);
    }

    // A save that cannot be read at start was reset: that start is not backed up, and the game
    // opens the backups saying which. The farm's slots are read when its scene comes up, after the
    // start's backup, and count the same.
    [Theory]
    [InlineData("puzzles")]
    [InlineData("slots")]
    public void A_save_reset_at_start_keeps_that_start_from_being_backed_up_and_opens_the_backups_saying_which(string damaged)
    {
        var second = PlayedAndRestarted(out _);
        Assert.Single(SaveBackups.Instance.List());

        using var game = second.CrashAndRestart(dir => File.WriteAllText(Path.Combine(dir, "data", damaged + ".json"), "damaged"));
        Farm(game);

        Assert.Single(SaveBackups.Instance.List());
        var backups = Assert.IsType<RestoreSavesWindow>(WindowsController.GetOpenedWindow());
        Assert.Equal(damaged, backups.ResetParts);
        Assert.True(backups.Rows[0].ActiveSelf);
        backups.HideWithBackButton();
        Assert.Null(backups.ResetParts);
    }

    // A first run that collected once, quit, and the second start (which keeps the first backup).
    private static GameHarness PlayedAndRestarted(out InfInt gold)
    {
        var first = new GameHarness();
        first.StartFarm();
        first.Plant(0, 0);
        Collect(first);
        gold = new InfInt(first.Profile.Gold);
        return first.CloseAndRestart(TimeSpan.FromMinutes(1));
    }
}
