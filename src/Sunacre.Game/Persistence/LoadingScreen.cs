using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Persistence;

/// <summary>
/// The loading scene as a node tree over the whole 1280×720 screen: the meadow backdrop, the title, a
/// progress bar with a status line that follow its <see cref="DownloadController"/> every frame, and an
/// error panel that replaces the bar when the load fails, naming the file (and record) at fault, with a
/// button that restarts the load once the files are put right. The controller is a child of the screen,
/// so removing the screen ends the load with it.
/// </summary>
public sealed class LoadingScreen : Node
{
    public const float BarWidth = 640f;
    public const float BarHeight = 34f;

    private const float PanelWidth = 820f;
    private const float PanelHeight = 400f;

    private static readonly Rgba BarOutline = Palette.WoodOutline;
    private static readonly Rgba BarBack = Palette.Cream.WithAlpha(0.85f);
    private static readonly Rgba BarFill = Palette.Go;

    private LoadingStage? _shownStage;
    private bool _failureShown;

    public LoadingScreen(DownloadController controller) : base(nameof(LoadingScreen))
    {
        Controller = controller;
        Size = new Vector2(1280, 720);
        Pivot = Vector2.Zero;

        AddChild(new Image(SpriteNames.Field(0)) { Name = "Backdrop", Size = Size, Pivot = Vector2.Zero });

        Title = AddChild(new Label("Sunacre", 96)
        {
            Name = "Title",
            Position = new Vector2(640, 190),
            Size = new Vector2(900, 130),
            Bold = true,
            Color = Palette.Gold,
            Outline = Palette.Outline,
        });

        Bar = AddChild(new Node("ProgressBar") { Position = new Vector2(640, 610), Size = new Vector2(BarWidth, BarHeight) });
        Bar.AddChild(new Image { Name = "Outline", Size = new Vector2(BarWidth + 8, BarHeight + 8), Color = BarOutline });
        Bar.AddChild(new Image { Name = "Back", Size = Bar.Size, Color = BarBack });
        BarFillImage = Bar.AddChild(new Image
        {
            Name = "Fill",
            // Pivot at the left edge, so the fill grows rightwards from the bar's start.
            Position = new Vector2(-BarWidth / 2, 0),
            Pivot = new Vector2(0, 0.5f),
            Size = Bar.Size,
            Color = BarFill,
            Fill = FillMode.Horizontal,
            FillAmount = 0,
        });

        Status = AddChild(new Label("", 28)
        {
            Name = "Status",
            Position = new Vector2(640, 660),
            Size = new Vector2(BarWidth, 40),
            Color = Palette.White,
            Outline = Palette.Outline,
        });

        ErrorPanel = AddChild(new Node("ErrorPanel") { Position = new Vector2(640, 420), Size = new Vector2(PanelWidth, PanelHeight) });
        ErrorPanel.AddChild(new Image { Name = "Border", Size = new Vector2(PanelWidth + 12, PanelHeight + 12), Color = Palette.PanelBorder });
        ErrorPanel.AddChild(new Image { Name = "Back", Size = ErrorPanel.Size, Color = Palette.Cream });
        ErrorTitle = ErrorPanel.AddChild(new Label(null, 40)
        {
            Name = "ErrorTitle",
            Position = new Vector2(0, -PanelHeight / 2 + 50),
            Size = new Vector2(PanelWidth - 60, 60),
            Bold = true,
            Color = Palette.Badge,
            Term = "Loading/FailedTitle",
        });
        ErrorMessage = ErrorPanel.AddChild(new Label("", 26)
        {
            Name = "ErrorMessage",
            Position = new Vector2(0, -10),
            Size = new Vector2(PanelWidth - 80, 200),
            Wrap = true,
            BestFit = true,
            Color = Palette.Text,
        });
        RetryButton = ErrorPanel.AddChild(new Button
        {
            Name = "RetryButton",
            Position = new Vector2(0, PanelHeight / 2 - 60),
            Size = new Vector2(260, 70),
        });
        RetryButton.Label.Term = "Loading/TryAgain";
        RetryButton.Click += DownloadController.RestartGame;
        ErrorPanel.SetActive(false);

        AddChild(controller);
    }

    public DownloadController Controller { get; }

    public Label Title { get; }

    public Node Bar { get; }

    public Image BarFillImage { get; }

    public Label Status { get; }

    public Node ErrorPanel { get; }

    public Label ErrorTitle { get; }

    public Label ErrorMessage { get; }

    public Button RetryButton { get; }

    /// <summary>The term of a stage's status line.</summary>
    public static string StatusTermOf(LoadingStage? stage) => stage switch
    {
        LoadingStage.LoadGameData => "Loading/GameData",
        LoadingStage.LoadStorages => "Loading/Storages",
        LoadingStage.LoadGame => "Loading/Game",
        LoadingStage.LoginOnServer => "Loading/LoginOnServer",
        LoadingStage.GetProfile => "Loading/GetProfile",
        LoadingStage.CreateProfile => "Loading/CreateProfile",
        LoadingStage.FirstProfileSave => "Loading/FirstProfileSave",
        _ => "Loading/Other",
    };

    /// <summary>Follows the controller: the bar and the status line, or the error panel once the load failed.</summary>
    public void Refresh()
    {
        if (Controller.Failure is { } failure)
        {
            if (!_failureShown)
            {
                _failureShown = true;
                ErrorMessage.Text = failure.Message;
                Bar.SetActive(false);
                Status.SetActive(false);
                ErrorPanel.SetActive(true);
            }
            return;
        }
        BarFillImage.FillAmount = Controller.Progress;
        var stage = Controller.CurrentStage;
        if (stage != _shownStage || Status.Term == null)
        {
            _shownStage = stage;
            Status.Term = StatusTermOf(stage);
        }
    }

    protected override void LateUpdate() => Refresh();
}
