using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Ui;

/// <summary>
/// The second page of the settings: fullscreen, the size of the windows (UI scale), the list of keys,
/// and the saves file: a path entry (the home folder's "sunacre-saves.json" unless the player types
/// another file or a folder), export, and import, which asks once before it replaces the farm and
/// then reloads the game from the file.
/// </summary>
public sealed class GameOptionsWindow : BaseWindow
{
    private static readonly Vector2 RowButtonSize = new(236, 84);
    private static readonly Vector2 StepSize = new(84, 84);
    private bool _confirmingImport;

    public GameOptionsWindow() : base("Options/Title", DefaultPanelSize)
    {
        FullscreenButton = AddButton("Options/FullscreenOff", SpriteNames.Btn220x90b, new Vector2(-130, -170), new Vector2(300, 84), OnFullscreenButton);
        KeysButton = AddButton("Options/Keys", SpriteNames.Btn220x90c, new Vector2(200, -170), RowButtonSize, WindowsController.Show<HotkeysWindow>);

        SmallerButton = AddButton("", SpriteNames.Btn220x90o, new Vector2(-250, -70), StepSize, () => StepScale(-1));
        SmallerButton.Label.Text = "-";
        ScaleText = AddText("Options/UiScale", new Vector2(0, -70), new Vector2(380, 60), 28);
        ScaleText.Wrap = false;
        ScaleText.BestFit = true;
        LargerButton = AddButton("", SpriteNames.Btn220x90o, new Vector2(250, -70), StepSize, () => StepScale(1));
        LargerButton.Label.Text = "+";

        SavesCaption = AddText("Options/SavesFile", new Vector2(0, 10), new Vector2(700, 36), 22);
        SavesCaption.Wrap = false;
        SavesCaption.BestFit = true;
        PathBox = Body.AddChild(new PathEntry { Name = "SavesPath", Size = new Vector2(700, 64), Position = new Vector2(0, 62) });
        // Enter in the entry writes to the typed path, with no chooser in between.
        PathBox.Submitted += () => ExportTo(SavesPath);
        ExportButton = AddButton("Options/Export", SpriteNames.Btn220x90c, new Vector2(-250, 150), RowButtonSize, OnExportButton);
        ImportButton = AddButton("Options/Import", SpriteNames.Btn220x90o, new Vector2(0, 150), RowButtonSize, OnImportButton);
        ServerButton = AddButton("Server/Button", SpriteNames.Btn220x90b, new Vector2(250, 150), RowButtonSize, OnServerButton);
        StatusText = AddText("", new Vector2(0, 214), new Vector2(740, 44), 20);
        StatusText.BestFit = true;
    }

    public UIButton FullscreenButton { get; }

    public UIButton KeysButton { get; }

    public UIButton SmallerButton { get; }

    public UIButton LargerButton { get; }

    public Label ScaleText { get; }

    public PathEntry PathBox { get; }

    /// <summary>The line over the path: what to type, and after a chooser did not answer, that the typed path is used.</summary>
    public Label SavesCaption { get; }

    /// <summary>The question out to the desktop's file chooser, if any.</summary>
    public PendingFileChoice PendingChoice { get; } = new();

    public UIButton ExportButton { get; }

    public UIButton ImportButton { get; }

    /// <summary>The game server's page: its address and the link codes between computers.</summary>
    public UIButton ServerButton { get; }

    /// <summary>What the last export or import did, or what the import asks.</summary>
    public Label StatusText { get; }

    /// <summary>The file the saves go to and come from, as the entry now names it.</summary>
    public string SavesPath => SaveTransfer.ResolvePath(PathBox.Value, UserFolders.Instance.Home);

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.GameOptionsWindow;

    public override void InitWindow()
    {
        _confirmingImport = false;
        if (PathBox.Value.Length == 0)
        {
            PathBox.Value = Path.Combine(UserFolders.Instance.Home, SaveTransfer.DefaultFileName);
        }
        StatusText.Text = "";
        ImportButton.Term = "Options/Import";
        PendingChoice.Forget();
        Refresh();
    }

    protected override void Update(float dt)
    {
        base.Update(dt);
        PendingChoice.Poll();
    }

    public void OnFullscreenButton()
    {
        WindowSettings.Instance.ToggleFullscreen();
        Refresh();
    }

    /// <summary>Export: the desktop's chooser picks the file (starting at the typed one); without a chooser, the typed path.</summary>
    public void OnExportButton()
    {
        _confirmingImport = false;
        ImportButton.Term = "Options/Import";
        PendingChoice.Ask(FileChoiceKind.Save, Translated("Options/ExportChooserTitle"), SavesPath, choice =>
        {
            if (Chosen(choice))
            {
                ExportTo(SavesPath);
            }
        });
    }

    private void ExportTo(string path)
    {
        _confirmingImport = false;
        ImportButton.Term = "Options/Import";
        // What the frame changed so far goes to the disk first: the file is the farm as it is now.
        UserData.Instance.DumpManagers();
        var result = SaveTransfer.Export(path);
        if (result.Done)
        {
            StatusText.SetTerm("Options/Exported", path);
        }
        else
        {
            StatusText.SetTerm("Options/Failed", result.Fault);
        }
    }

    /// <summary>
    /// The first press lets the desktop's chooser pick the file (without one, the typed path is taken)
    /// and asks; the second replaces the farm with the file's and reloads the game.
    /// </summary>
    public void OnImportButton()
    {
        if (!_confirmingImport)
        {
            PendingChoice.Ask(FileChoiceKind.Open, Translated("Options/ImportChooserTitle"), SavesPath, choice =>
            {
                if (!Chosen(choice))
                {
                    return;
                }
                _confirmingImport = true;
                ImportButton.Term = "Options/ImportConfirm";
                StatusText.SetTerm("Options/ImportAsk", SavesPath);
            });
            return;
        }
        var path = SavesPath;
        _confirmingImport = false;
        ImportButton.Term = "Options/Import";
        // The backup the import takes is the farm as it is this moment.
        UserData.Instance.DumpManagers();
        var result = SaveTransfer.Import(path);
        if (!result.Done)
        {
            StatusText.SetTerm("Options/Failed", result.Fault);
            return;
        }
        HideWindow();
        SceneLoader.Instance.RestartGame();
    }

    /// <summary>
    /// Takes the chooser's answer: a file goes into the entry; "cancel" stops here; no chooser leaves
    /// the typed path, and the line over it says so.
    /// </summary>
    private bool Chosen(FileChoice choice)
    {
        if (choice.Cancelled)
        {
            StatusText.Text = "";
            return false;
        }
        if (choice.Path != null)
        {
            PathBox.Value = choice.Path;
        }
        else
        {
            SavesCaption.Term = "Options/SavesFileNoChooser";
        }
        return true;
    }

    private static string Translated(string term) => GameContext.Current.Localization.GetTranslation(term) ?? term;

    public void OnServerButton()
    {
        HideWindow();
        WindowsController.Show<Online.ServerSettingsWindow>();
    }

    private void StepScale(int steps)
    {
        WindowSettings.Instance.StepUiScale(steps);
        // The page itself follows at once, as every window does when it opens.
        ApplyUiScale();
        Refresh();
    }

    private void Refresh()
    {
        var display = WindowSettings.Instance;
        FullscreenButton.Term = display.Fullscreen ? "Options/FullscreenOn" : "Options/FullscreenOff";
        ScaleText.SetTerm("Options/UiScale", display.UiScalePercent.ToString(CultureInfo.InvariantCulture));
        SmallerButton.Interactable = display.UiScalePercent > WindowSettings.MinScalePercent;
        LargerButton.Interactable = display.UiScalePercent < WindowSettings.MaxScalePercent;
    }
}
