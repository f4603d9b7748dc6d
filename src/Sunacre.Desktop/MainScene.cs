using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Core;
using Sunacre.Game.Balance;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop;

/// <summary>
/// The farm screen: the game controller with one slot container per location (only the location on
/// screen shows), the top bar whose gold, seeds and gems pills follow the profile, the bottom bar
/// with the round mode buttons (the first switches the upgrade mode on and off), the effect pool
/// the collected coins fly from, and above them the window controller with the game's windows and
/// the popup queue. The harvest button drops in under the top bar when the farm can be harvested;
/// while the harvest runs the bottom bar gives way to a hint, and the seeds splash covers everything
/// once it is done. Tapping the seeds pill tells what the seeds do.
/// </summary>
internal sealed class MainScene : Node
{
    public const float ModeButtonSize = 84;

    private static readonly Rgba TextDark = Rgba.Hex("#3E2A14");

    /// <summary>The bottom bar's buttons, left to right.</summary>
    private static readonly string[] ModeButtons =
    [
        SpriteNames.ModeUpgrade, SpriteNames.ModeMarket, SpriteNames.ModePuzzles, SpriteNames.ModeDailyQuests,
        SpriteNames.ModeLoginBonus, SpriteNames.ModeFortuneWheel, SpriteNames.ModeSpecialOffer, SpriteNames.ModeChangeLocation,
    ];

    private Label _goldAmount = null!;
    private Label _seedsAmount = null!;
    private Label _gemsAmount = null!;
    private Label _cropTip = null!;
    private bool _following;
    private bool _seedsHeld;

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
        AddTopBar();
        AddBottomBar();
        AddCropButton();
        var pool = AddChild(new FXObjectPool { CanGrow = false });
        pool.Pivot = Vector2.Zero;
        Farm.FxPool = pool;
        Farm.GoldTarget = GoldPill.FindChild("Icon");
        Farm.CropGoldTarget = CropButton;
        ModeButtonNodes[0].Click += ToggleUpgradeMode;
        ModeButtonNodes[1].Click += WindowsController.Show<MarketWindow>;
        ModeButtonNodes[2].Click += WindowsController.Show<PuzzlesWindow>;
        ModeButtonNodes[3].Click += WindowsController.Show<DailyQuestsWindow>;
        ModeButtonNodes[4].Click += WindowsController.Show<LoginBonusWindow>;
        ModeButtonNodes[5].Click += WindowsController.Show<FortuneWheelWindow>;
        // The special offer and the other locations have no window yet: their buttons show greyed
        // rather than take a press that does nothing.
        foreach (var waiting in new[] { 6, 7 })
        {
            ModeButtonNodes[waiting].Interactable = false;
        }
        Windows = AddChild(new WindowsController());
        // Awake makes it the controller of the context; windows added after it register one by one.
        Windows.Awake();
        CoreWindows.AddTo(Windows);
        Windows.AddWindow(new CollectCropWindow());
        FinishWindow = Windows.AddWindow(new FinishCollectCropWindow());
        Windows.AddWindow(new SeedInfoWindow());
        BoxWindow = Windows.AddWindow(new GetPuzzlePartWindow());
        PuzzleManager.Instance.BoxOpeningWindow = BoxWindow;
        Splash = AddChild(new CollectCropSplash { FxPool = pool, SeedsTarget = SeedsPill.FindChild("Icon") });
        FinishWindow.Splash = Splash;
        AddChild(new PopupManager());
        SettingsButton.Click += WindowsController.Show<SettingsWindow>;

        if (Windows.ScreenFactor >= GameConfig.Instance.screenAdaptivity.factor2)
        {
            CropButton.UseScale2Factor();
        }
        CropButton.Follow(Farm);
        Farm.GameModeChanged += OnGameModeChanged;
        Farm.CropEnded += WindowsController.Show<FinishCollectCropWindow>;
        FinishWindow.Finishing += HideCollectCropStuff;
        Splash.SeedsArrived += ReleaseSeeds;
    }

    /// <summary>The farm's controller, hosted by this scene.</summary>
    public GameControllerN Farm { get; }

    /// <summary>The gold pill of the top bar, where collected coins fly.</summary>
    public Node GoldPill { get; private set; } = null!;

    /// <summary>The seeds pill of the top bar, where the seeds of a harvest fly; tapping it opens the seeds information.</summary>
    public Node SeedsPill { get; private set; } = null!;

    /// <summary>The harvest button under the top bar.</summary>
    public CollectCropButton CropButton { get; private set; } = null!;

    /// <summary>The window that finishes a harvest.</summary>
    public FinishCollectCropWindow FinishWindow { get; }

    /// <summary>The window that opens the puzzle manager's boxes.</summary>
    public GetPuzzlePartWindow BoxWindow { get; }

    /// <summary>The celebration of the seeds a harvest brought.</summary>
    public CollectCropSplash Splash { get; }

    /// <summary>The amounts the pills show now: gold, seeds, gems.</summary>
    public (string Gold, string Seeds, string Gems) PillTexts => (_goldAmount.Text, _seedsAmount.Text, _gemsAmount.Text);

    /// <summary>The controller of the windows of this scene (it listens to the back key itself).</summary>
    public WindowsController Windows { get; }

    protected override void Start() => SoundsController.Instance.PlayMusicTheme(MusicTheme.Main);

    protected override void OnEnable() => FollowProfile(true);

    protected override void OnDisable() => FollowProfile(false);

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

    /// <summary>The settings gear at the top right; the composition root hooks the settings window to it.</summary>
    public Button SettingsButton { get; private set; } = null!;

    /// <summary>The round buttons of the bottom bar, left to right.</summary>
    public IReadOnlyList<Button> ModeButtonNodes { get; private set; } = [];

    private void AddTopBar()
    {
        AddChild(TopLeft(new Image(SpriteNames.TopBar) { Name = "TopBar" }, 0, 0, 1280, 72));
        GoldPill = AddPill("Gold", SpriteNames.Gold, 24, 300, out _goldAmount);
        SeedsPill = AddPill("Seeds", SpriteNames.Seeds, 348, 220, out _seedsAmount);
        SeedsPill.AddChild(new ButtonWindow("SeedInfoButton") { targetWindow = ButtonWindow.WindowType.SeedInfo, Size = SeedsPill.Size });
        var gemsPill = AddPill("Gems", SpriteNames.Gems, 592, 200, out _gemsAmount);
        ShowGold();
        ShowSeeds();
        ShowGems();
        var addGems = gemsPill.AddChild(new Button { Name = "AddGems", Sprite = SpriteNames.PlusButton, Size = new Vector2(40, 40), Position = new Vector2(84, 0) });
        addGems.Click += ShowGemPacks;
        SettingsButton = AddChild(new Button
        {
            Name = "Settings",
            Sprite = SpriteNames.SettingsGear,
            Size = new Vector2(60, 60),
            Position = new Vector2(1240, 34),
        });
    }

    private Node AddPill(string name, string icon, float x, float width, out Label amount)
    {
        var pill = AddChild(new Image(SpriteNames.CounterPill)
        {
            Name = name,
            Position = new Vector2(x + width / 2, 33),
            Size = new Vector2(width, 50),
        });
        pill.AddChild(new Image(icon) { Name = "Icon", Size = new Vector2(56, 56), Position = new Vector2(-width / 2 + 16, 0) });
        amount = pill.AddChild(new Label("", 28)
        {
            Name = "Amount",
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            Size = new Vector2(width - 70, 44),
            Position = new Vector2(18, 0),
        });
        return pill;
    }

    private void AddBottomBar()
    {
        AddChild(TopLeft(new Image(SpriteNames.BottomBar) { Name = "BottomBar" }, 0, 632, 1280, 88));
        var buttons = new List<Button>(ModeButtons.Length);
        var spacing = 104f;
        var left = 640 - spacing * (ModeButtons.Length - 1) / 2;
        for (var i = 0; i < ModeButtons.Length; i++)
        {
            var button = AddChild(new Button
            {
                Name = ModeButtons[i],
                Sprite = ModeButtons[i],
                Size = new Vector2(ModeButtonSize, ModeButtonSize),
                Position = new Vector2(left + i * spacing, 674),
            });
            buttons.Add(button);
        }
        ModeButtonNodes = buttons;
    }

    private void AddCropButton()
    {
        CropButton = AddChild(new CollectCropButton());
        _cropTip = AddChild(new Label(null, 34)
        {
            Name = "CollectCropTip",
            Size = new Vector2(1100, 60),
            Position = new Vector2(640, 676),
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            BestFit = true,
        });
        _cropTip.Term = "CollectCrop/Tip";
        _cropTip.SetActive(false);
    }

    /// <summary>The harvest hides the bottom bar behind its hint.</summary>
    private void OnGameModeChanged(GameMode mode)
    {
        if (mode == GameMode.CollectCrop)
        {
            SetMainGroup(false);
        }
    }

    /// <summary>The harvest is being finished: the hint goes, the bar comes back, the button pops away and the seeds counter waits for the flying seeds.</summary>
    private void HideCollectCropStuff()
    {
        SetMainGroup(true);
        CropButton.Hide(small: false);
        _seedsHeld = true;
        ShowSeeds();
    }

    private void ReleaseSeeds()
    {
        _seedsHeld = false;
        ShowSeeds();
    }

    private void SetMainGroup(bool shown)
    {
        FindChild("BottomBar")?.SetActive(shown);
        foreach (var button in ModeButtonNodes)
        {
            button.SetActive(shown);
        }
        _cropTip.SetActive(!shown);
    }

    /// <summary>The gems pill's plus: the market, open on its gem packs.</summary>
    private static void ShowGemPacks()
    {
        WindowsController.Show<MarketWindow>();
        WindowsController.GetWindowWithType<MarketWindow>()?.ShowTab(UpgradeTab.Real);
    }

    /// <summary>The upgrade-mode button: the normal or like mode goes to the upgrade mode, any other back to normal.</summary>
    private void ToggleUpgradeMode() =>
        Farm.GameMode = Farm.GameMode is GameMode.Normal or GameMode.Like ? GameMode.Upgrade : GameMode.Normal;

    private void FollowProfile(bool follow)
    {
        if (follow == _following)
        {
            return;
        }
        _following = follow;
        if (follow)
        {
            ProfileManager.OnGoldUpdate += ShowGold;
            ProfileManager.OnSeedsUpdate += ShowSeeds;
            ProfileManager.OnGemsUpdate += ShowGems;
            ShowGold();
            ShowSeeds();
            ShowGems();
        }
        else
        {
            ProfileManager.OnGoldUpdate -= ShowGold;
            ProfileManager.OnSeedsUpdate -= ShowSeeds;
            ProfileManager.OnGemsUpdate -= ShowGems;
        }
    }

    private void ShowGold() => _goldAmount.Text = ProfileManager.Instance.Gold.ToString();

    /// <summary>The seeds; after a harvest the old amount stays until the harvest's seeds have flown in.</summary>
    private void ShowSeeds()
    {
        var profile = ProfileManager.Instance;
        _seedsAmount.Text = (_seedsHeld && profile.SeedsBeforeLastCollectCrop is { } before ? before : profile.Seeds).ToString();
    }

    private void ShowGems() => _gemsAmount.Text = ProfileManager.Instance.Gems.ToString(CultureInfo.InvariantCulture);

    private static T TopLeft<T>(T node, float x, float y, float w, float h) where T : Node
    {
        node.Pivot = Vector2.Zero;
        node.Position = new Vector2(x, y);
        node.Size = new Vector2(w, h);
        return node;
    }
}
