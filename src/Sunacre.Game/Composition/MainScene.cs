using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Composition;

/// <summary>
/// The farm screen: the game controller with one slot container per location (only the location on
/// screen shows), the HUD over them (counters, mode buttons, badges, harvest button, timers and the
/// places of the banjo man and the rain cloud), the harvest car and the finger's trail, the window
/// controller with the game's windows, over them the effect pool the coins, gems and boxes fly from,
/// and the popup queue. The seeds splash
/// covers everything once a harvest is done.
/// </summary>
public sealed class MainScene : Node
{
    public const float ModeButtonSize = MainUIController.ModeButtonSize;

    public MainScene() : base(nameof(MainScene))
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(1280, 720);
        Farm = AddChild(new GameControllerN { PlantsStarterSlot = true });
        var containers = new List<FarmSlotsContainer>(Farm.LocationCount);
        for (var location = 0; location < Farm.LocationCount; location++)
        {
            containers.Add(AddChild(new FarmSlotsContainer(location)));
        }
        Farm.UpdateSlotsArrays(containers);
        AddChild(FarmDecor.Create());
        Hud = AddChild(new MainUIController(Farm));
        var events = AddChild(new FarmEvents(Farm, Hud.BanjoPlace, Hud.CloudPlace, Hud.LikeButtonNode));
        AddChild(new HarvestCar(Farm) { Position = new Vector2(1110, 600) });
        Farm.Trail = AddChild(new TrailController());
        var pool = new FXObjectPool { CanGrow = false };
        pool.Pivot = Vector2.Zero;
        Farm.FxPool = pool;
        Farm.GoldTarget = GoldPill.FindChild("Icon");
        Farm.CropGoldTarget = CropButton;
        Farm.GemsTarget = Hud.GemsPill.FindChild("Icon");
        Farm.BoxTarget = Hud.ModeButtonNodes[2];
        Farm.BanjoManTarget = events.BanjoMan;
        Windows = AddChild(new WindowsController());
        // Awake makes it the controller of the context; windows added after it register one by one.
        Windows.Awake();
        CoreWindows.AddTo(Windows);
        Windows.AddWindow(new CollectCropWindow());
        FinishWindow = Windows.AddWindow(new FinishCollectCropWindow());
        Windows.AddWindow(new SeedInfoWindow());
        BoxWindow = Windows.AddWindow(new GetPuzzlePartWindow());
        PuzzleManager.Instance.BoxOpeningWindow = BoxWindow;
        // The effects fly over the windows, so a prize a window pays is seen on its way to its counter.
        AddChild(pool);
        Splash = AddChild(new CollectCropSplash { FxPool = pool, SeedsTarget = SeedsPill.FindChild("Icon") });
        FinishWindow.Splash = Splash;
        AddChild(new PopupManager());
        // The tutorial's hand and hint stand over everything, as the hand points into windows too.
        AddChild(Hud.TutorialLayer);
        Farm.CropEnded += WindowsController.Show<FinishCollectCropWindow>;
        Farm.LocationsUnlockOffered += WindowsController.Show<LocationsUnlockWindow>;
        FinishWindow.Finishing += Hud.HideCollectCropStuff;
        Splash.SeedsArrived += Hud.ReleaseSeeds;
        // Last, so that it starts after the farm has caught up on the time the game was closed.
        AddChild(new StartWindows());
    }

    /// <summary>The farm's controller, hosted by this scene.</summary>
    public GameControllerN Farm { get; }

    /// <summary>The HUD over the farm.</summary>
    public MainUIController Hud { get; }

    /// <summary>The gold pill of the top bar, where collected coins fly.</summary>
    public Node GoldPill => Hud.GoldPill;

    /// <summary>The seeds pill of the top bar, where the seeds of a harvest fly; tapping it opens the seeds information.</summary>
    public Node SeedsPill => Hud.SeedsPill;

    /// <summary>The harvest button under the top bar.</summary>
    public CollectCropButton CropButton => Hud.CropButton;

    /// <summary>The window that finishes a harvest.</summary>
    public FinishCollectCropWindow FinishWindow { get; }

    /// <summary>The window that opens the puzzle manager's boxes.</summary>
    public GetPuzzlePartWindow BoxWindow { get; }

    /// <summary>The celebration of the seeds a harvest brought.</summary>
    public CollectCropSplash Splash { get; }

    /// <summary>The amounts the pills show now: gold, seeds, gems.</summary>
    public (string Gold, string Seeds, string Gems) PillTexts => (Hud.GoldText, Hud.SeedsText, Hud.GemsText);

    /// <summary>The controller of the windows of this scene (it listens to the back key itself).</summary>
    public WindowsController Windows { get; }

    protected override void Start() => SoundsController.Instance.PlayMusicTheme(MusicTheme.Main);

    protected override void OnDestroy()
    {
        // A box opened after the scene has gone is applied at once rather than shown in a dead window.
        var puzzles = PuzzleManager.Instance;
        if (puzzles.BoxOpeningWindow == BoxWindow)
        {
            puzzles.BoxOpeningWindow = null;
        }
    }

    /// <summary>
    /// Shows a registered window by its class name (the --open-window hook); a name no window has is
    /// logged as the controller logs an unknown class.
    /// </summary>
    public void ShowWindow(string className)
    {
        if (className == nameof(GetPuzzlePartWindow))
        {
            // The box window shows a box being opened, so the hook opens one of the player's boxes.
            PuzzleManager.Instance.OpenBox();
            return;
        }
        for (var i = 0; i < Windows.ChildCount; i++)
        {
            if (Windows.GetChild(i) is BaseWindow window && window.GetType().Name == className)
            {
                WindowsController.Show(window.GetType());
                return;
            }
        }
        GameContext.Current.Log.LogError("Dont show window " + className);
    }

    /// <summary>The settings gear at the top right.</summary>
    public Button SettingsButton => Hud.SettingsButton;

    /// <summary>The round buttons of the bottom bar, left to right.</summary>
    public IReadOnlyList<Button> ModeButtonNodes => Hud.ModeButtonNodes;
}
