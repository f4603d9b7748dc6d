/*
 * Drives the options window's export and import buttons in a whole game whose file chooser answers
 * only when the test says so. A test opens the page with OpenPage, presses a button, hands the
 * chooser an answer and runs a frame, then compares the page's text with what is on disk. xUnit
 * builds a new instance for each test case, so the game, the chooser and the folder are not shared
 * between cases, and Dispose closes the game.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Composition;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>Export and import pick their file with the desktop's chooser, and fall back to the typed path without one.</summary>
public sealed class SaveFileChooserTests : IDisposable
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    private readonly GameHarness _game = new();
    private readonly ScriptedFileChooser _chooser = new();
    private readonly string _folder;

    public SaveFileChooserTests()
    {
        _folder = Path.Combine(_game.DataDir, "elsewhere");
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Starts a farm with something worth exporting, one placed good and 500 gold, and returns the
    /// page once a frame has run after Show. Without the scripted chooser, the context keeps
    /// whatever the harness set up.
    /// </summary>
    private GameOptionsWindow OpenPage(bool withChooser = true)
    {
        if (withChooser)
        {
            // Goes in before the farm and the windows are built, so whatever looks the chooser up
            // from then on gets the scripted one.
            GameContext.Current.Replace<IFileChooser>(_chooser);
        }
        var farm = _game.StartFarm();
        Assert.True(farm.PlaceGoods(0, 0, farm.GetSlotModel(0, 0).GoodsData!));
        _game.Profile.AddGold(new InfInt(500));
        _game.Frame(Second);
        var windows = _game.Loop.Overlay.AddChild(new WindowsController());
        windows.Awake();
        CoreWindows.AddTo(windows);
        WindowsController.Show<GameOptionsWindow>();
        _game.Frame(Second);
        return WindowsController.GetWindowWithType<GameOptionsWindow>()!;
    }

    [Fact]
    public void Export_writes_where_the_chooser_points_once_it_answers_and_a_second_press_meanwhile_asks_nothing()
    {
        var page = OpenPage();
        var typed = page.SavesPath;
        var chosen = Path.Combine(_folder, "my farm.json");

        page.ExportButton.PerformClick();
        // The first question is still open here, so this press must not add a second entry to
        // Asked.
        page.ExportButton.PerformClick();
        _game.Frame(Second);

        var ask = Assert.Single(_chooser.Asked);
        Assert.Equal((FileChoiceKind.Save, typed), (ask.Kind, ask.Suggested));
        // The typed path is only the chooser's suggestion; nothing is written while the question
        // is open.
        Assert.False(File.Exists(typed));
        _chooser.Answer(FileChoice.Chosen(chosen));
        _game.Frame(Second);

        Assert.True(File.Exists(chosen));
        Assert.False(File.Exists(typed));
        Assert.Equal((chosen, "Options/Exported"), (page.PathBox.Value, page.StatusText.Term));
    }

    [Fact]
    public void A_cancelled_chooser_writes_and_asks_nothing()
    {
        var page = OpenPage();
        page.ExportButton.PerformClick();
        _chooser.Answer(FileChoice.Cancel);
        _game.Frame(Second);
        Assert.False(File.Exists(page.SavesPath));
        Assert.Equal("", page.StatusText.Text);

        page.ImportButton.PerformClick();
        _chooser.Answer(FileChoice.Cancel);
        _game.Frame(Second);
        // The label would be Options/ImportConfirm if the cancelled choice had armed the import.
        Assert.Equal("Options/Import", page.ImportButton.Term);
    }

    // No chooser on the desktop (or one that failed): the typed path is used at once, and the line
    // over it says why.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_chooser_the_typed_path_is_used_and_the_page_says_so(bool chooserFails)
    {
        var page = OpenPage(withChooser: chooserFails);
        // A folder, not a file: the export adds SaveTransfer.DefaultFileName to it, which the path
        // checked below relies on.
        page.PathBox.Value = _folder;

        page.ExportButton.PerformClick();
        if (chooserFails)
        {
            _chooser.Answer(FileChoice.NoChooser("no portal"));
        }
        _game.Frame(Second);

        Assert.True(File.Exists(Path.Combine(_folder, SaveTransfer.DefaultFileName)));
        Assert.Equal(("Options/Exported", "Options/SavesFileNoChooser"), (page.StatusText.Term, page.SavesCaption.Term));
    }

    [Fact]
    public void Import_takes_the_chosen_file_asks_once_and_replaces_the_farm_on_the_second_press()
    {
        var page = OpenPage();
        page.PathBox.Value = _folder;
        page.ExportButton.PerformClick();
        _chooser.Answer(FileChoice.Chosen(Path.Combine(_folder, "kept.json")));
        _game.Frame(Second);
        // Emptied so that the import can only learn the path from the chooser, not from what the
        // export left in the box.
        page.PathBox.Value = "";

        page.ImportButton.PerformClick();
        _game.Frame(Second);
        Assert.Equal(FileChoiceKind.Open, _chooser.Asked[^1].Kind);
        Assert.Equal("Options/Import", page.ImportButton.Term);
        _chooser.Answer(FileChoice.Chosen(Path.Combine(_folder, "kept.json")));
        _game.Frame(Second);
        Assert.Equal(("Options/ImportAsk", "Options/ImportConfirm"), (page.StatusText.Term, page.ImportButton.Term));
        // Counted after the first press was answered, so the one extra backup below belongs to the
        // confirming press.
        var backupsBefore = SaveBackups.Instance.List().Count;

        page.ImportButton.PerformClick();

        // One Save question from the export and one Open question from the import; the confirming
        // press reuses the file already chosen.
        Assert.Equal(2, _chooser.Asked.Count);
        Assert.Equal(SceneLoader.DownloadScene, SceneLoader.Instance.Pending);
        Assert.Equal(backupsBefore + 1, SaveBackups.Instance.List().Count);
    }

    public void Dispose() => _game.Dispose();
}
