using Sunacre.Game.Composition;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>The saves file of the settings and the command line, through a whole game on a data folder.</summary>
public sealed class SaveTransferTests
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    // What the farm was when exported is what the next start reads after the import, however the
    // farm went on in between: what the running game held is never written over the imported saves.
    [Fact]
    public void An_exported_farm_imported_after_more_play_is_the_farm_the_next_start_reads_exactly()
    {
        var game = new GameHarness();
        var file = Path.Combine(game.DataDir, "..", "sunacre-transfer-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var farm = game.StartFarm();
            var slot = farm.GetSlotModel(0, 0);
            Assert.True(farm.PlaceGoods(0, 0, slot.GoodsData!));
            game.Play(Second, 60);
            slot.CollectGold();
            game.Profile.AddGold(new InfInt(12_345));
            game.Frame(Second);
            var goldExported = game.Profile.Gold.ToFullString();
            var slotsExported = File.ReadAllBytes(game.SlotsPath);

            Assert.True(SaveTransfer.Export(file).Done);

            game.Profile.AddGold(new InfInt(1_000_000));
            Assert.True(farm.PlaceGoods(0, 1, farm.GetSlotModel(0, 1).GoodsData!));
            game.Frame(Second);
            Assert.NotEqual(slotsExported, File.ReadAllBytes(game.SlotsPath));

            var import = SaveTransfer.Import(file);
            Assert.True(import.Done, import.Fault);
            Assert.NotNull(import.BackupName);
            // The game goes on until it reloads; nothing it holds reaches the disk.
            game.Profile.AddGold(new InfInt(7));
            game.Frame(Second);
            UserData.Instance.DumpManagers(force: true);

            game = game.CloseAndRestart(TimeSpan.Zero);
            game.StartFarm();
            Assert.Equal(goldExported, game.Profile.Gold.ToFullString());
            Assert.False(game.Farm!.GetSlotModel(0, 0).IsEmpty);
            Assert.True(game.Farm.GetSlotModel(0, 1).IsEmpty);
            Assert.Empty(game.Errors);

            // The farm the import replaced is the backup it took.
            var backup = Path.Combine(SaveBackups.Folder, import.BackupName!, "profile.json");
            Assert.True(File.Exists(backup));
        }
        finally
        {
            game.Dispose();
            File.Delete(file);
        }
    }

    // The settings' second page: export writes the file the entry names; import asks once, changes
    // nothing until it is pressed again, then reloads the game from the file.
    [Fact]
    public void The_settings_page_exports_to_the_typed_path_and_imports_only_on_the_second_press()
    {
        var game = new GameHarness();
        try
        {
            var folder = Path.Combine(game.DataDir, "elsewhere");
            Directory.CreateDirectory(folder);
            var farm = game.StartFarm();
            Assert.True(farm.PlaceGoods(0, 0, farm.GetSlotModel(0, 0).GoodsData!));
            game.Profile.AddGold(new InfInt(500));
            game.Frame(Second);
            var windows = game.Loop.Overlay.AddChild(new WindowsController());
            windows.Awake();
            CoreWindows.AddTo(windows);

            WindowsController.Show<GameOptionsWindow>();
            game.Frame(Second);
            var page = WindowsController.GetWindowWithType<GameOptionsWindow>()!;
            page.PathBox.Value = folder;
            page.ExportButton.PerformClick();
            var exportedGold = game.Profile.Gold.ToFullString();
            var file = Path.Combine(folder, SaveTransfer.DefaultFileName);
            Assert.True(File.Exists(file));
            Assert.Equal("Options/Exported", page.StatusText.Term);

            game.Profile.AddGold(new InfInt(1_000));
            game.Frame(Second);
            page.ImportButton.PerformClick();
            Assert.Equal("Options/ImportAsk", page.StatusText.Term);
            var backupsBefore = SaveBackups.Instance.List().Count;
            Assert.Null(SceneLoader.Instance.Pending);
            game.Frame(Second);

            page.ImportButton.PerformClick();
            // The game reloads at the end of the frame.
            Assert.Equal(SceneLoader.DownloadScene, SceneLoader.Instance.Pending);
            Assert.Equal(backupsBefore + 1, SaveBackups.Instance.List().Count);

            game = game.CloseAndRestart(TimeSpan.Zero);
            Assert.Equal(exportedGold, game.Profile.Gold.ToFullString());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(null, "/home/ann/sunacre-saves.json")]
    [InlineData("  ", "/home/ann/sunacre-saves.json")]
    [InlineData("~/farm.json", "/home/ann/farm.json")]
    [InlineData("farm.json", "/home/ann/farm.json")]
    [InlineData("/elsewhere/farm.json", "/elsewhere/farm.json")]
    [InlineData("/", "/sunacre-saves.json")]
    public void A_path_entry_resolves_against_the_home_folder(string? entered, string expected)
    {
        Assert.Equal(expected, SaveTransfer.ResolvePath(entered, "/home/ann"));
    }
}
