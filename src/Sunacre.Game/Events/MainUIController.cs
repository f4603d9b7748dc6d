using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Events;

namespace Sunacre.Game.Events;

/// <summary>
/// The HUD of the farm screen. It owns no game state: the top bar's gold, seeds and gems counters,
/// the settings gear, the bottom row of round mode buttons with their red badges, the harvest button
/// and its hint, the rain timer and the two places on the farm where the banjo man and the rain
/// cloud stand. It switches them among the <see cref="HUDState"/>s and reveals them step by step as
/// the profile's progress grows, so a new farm shows only what the player can use yet.
/// It is the scene's single instance from the moment it is created until it is destroyed.
/// </summary>
public partial class MainUIController : Node
{
    public const float ModeButtonSize = 84;
    public const float ModeButtonSpacing = 104;
    public const float BottomRowY = 674;

    /// <summary>The bottom row's buttons, left to right.</summary>
    public static readonly IReadOnlyList<string> ModeButtonSprites =
    [
        SpriteNames.ModeUpgrade, SpriteNames.ModeMarket, SpriteNames.ModePuzzles, SpriteNames.ModeDailyQuests,
        SpriteNames.ModeLoginBonus, SpriteNames.ModeFortuneWheel, SpriteNames.ModeSpecialOffer, SpriteNames.ModeChangeLocation,
    ];

    private static readonly Rgba TextDark = Rgba.Hex("#3E2A14");

    private readonly GameControllerN? _farm;
    private readonly Label _goldAmount;
    private readonly PopInOut _banjoPop;
    private readonly Label _seedsAmount;
    private readonly Label _gemsAmount;
    private readonly Label _cropTip;
    private readonly Label _puzzlesBadgeCount;
    private readonly Engine.Bindable<bool> _newAffordableUpgrade;
    private readonly Engine.Bindable<bool> _questToCollect;
    private readonly List<HUDButton> _row = [];
    private readonly Engine.Bindable<bool> _rewardToClaim;
    private readonly Engine.Bindable<bool> _freeSpinsWaiting;
    private readonly Sequence?[] _onMapSequences = new Sequence?[2];
    private bool _seedsFollowProfile;
    private bool _listening;
    private WindowsController? _windows;
    private Routine? _rainCountdown;
    private Routine? _banjoCountdown;
    private WindowsController? _tappingWatch;

    public MainUIController() : this(null)
    {
    }

    /// <param name="farm">The scene's game controller, whose mode the HUD follows; none in a bare test.</param>
    public MainUIController(GameControllerN? farm) : base(nameof(MainUIController))
    {
        _farm = farm;
        Pivot = Vector2.Zero;
        Size = new Vector2(1280, 720);
        SceneSingle.Set(this);

        // The player's UI scale grows the top bar's corners and the bottom bar from their screen edges (see MainUIController.Scale).
        _topLeftScale = AddChild(new Node("TopLeftScale") { Pivot = Vector2.Zero });
        _topLeftScale.AddChild(TopLeft(new Image(SpriteNames.TopBar) { Name = "TopBar" }, 0, 0, 1280, 72));
        GoldPill = AddPill("Gold", SpriteNames.Gold, 24, 300, out _goldAmount);
        SeedsPill = AddPill("Seeds", SpriteNames.Seeds, 348, 220, out _seedsAmount);
        SeedsPill.AddChild(new ButtonWindow("SeedInfoButton") { targetWindow = ButtonWindow.WindowType.SeedInfo, Size = SeedsPill.Size });
        GemsPill = AddPill("Gems", SpriteNames.Gems, 592, 200, out _gemsAmount);
        // The counters show the wallet's amounts; Start shows them first, and a change while the HUD
        // is hidden reaches it when it is shown again.
        var wallet = Profile.Wallet;
        wallet.Gold.Amount.Bind(this, ShowGold, runNow: false);
        wallet.Seeds.Amount.Bind(this, OnSeedsChanged, runNow: false);
        wallet.Gems.Amount.Bind(this, gems => _gemsAmount.ShowNumber(gems), runNow: false);
        var addGems = GemsPill.AddChild(new Button { Name = "AddGems", Sprite = SpriteNames.PlusButton, Size = new Vector2(40, 40), Position = new Vector2(84, 0) });
        addGems.Click += OnGemsPlusButton;
        _topRightScale = AddChild(new Node("TopRightScale") { Pivot = Vector2.Zero });
        SettingsButton = _topRightScale.AddChild(new Button
        {
            Name = "Settings",
            Sprite = SpriteNames.SettingsGear,
            Size = new Vector2(60, 60),
            Position = new Vector2(1240, 34),
            Tag = TutorialStepBase.SettingsTag,
        });
        SettingsButton.Click += WindowsController.Show<SettingsWindow>;

        // The places on the farm where the banjo man and the rain cloud stand; the events put their
        // buttons inside and the HUD shows and hides the place.
        BanjoPlace = AddChild(new Node("BanjoPlace") { Position = new Vector2(128, 490), Size = new Vector2(150, 170) });
        CloudPlace = AddChild(new Node("CloudPlace") { Position = new Vector2(1150, 430), Size = new Vector2(200, 136) });
        Retention = AddChild(new Features.RetentionHud());
        BanjoCountdown = BanjoPlace.AddChild(new Label("", 30)
        {
            Name = "BanjoCountdown",
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            Size = new Vector2(260, 40),
            Position = new Vector2(0, -110),
        });
        BanjoCountdown.SetActive(false);
        _banjoPop = new PopInOut(BanjoCountdown, HUDButton.PopScale, HUDButton.FadeDuration, HUDButton.SettleDuration, 0.45f);
        RainTimer = CloudPlace.AddChild(new Label("", 24)
        {
            Name = "RainTimer",
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            Size = new Vector2(160, 34),
            Position = new Vector2(0, 70),
        });

        _bottomScale = AddChild(new Node("BottomScale") { Pivot = Vector2.Zero });
        _bottomBar = _bottomScale.AddChild(TopLeft(new Image(SpriteNames.BottomBar) { Name = "BottomBar" }, 0, 632, 1280, 88));
        var buttons = new List<Button>(ModeButtonSprites.Count);
        foreach (var sprite in ModeButtonSprites)
        {
            buttons.Add(_bottomScale.AddChild(new Button
            {
                Name = sprite,
                Sprite = sprite,
                Size = new Vector2(ModeButtonSize, ModeButtonSize),
                Position = new Vector2(640, BottomRowY),
            }));
        }
        ModeButtonNodes = buttons;
        CloseModeButton = _bottomScale.AddChild(new Button
        {
            Name = SpriteNames.ModeClose,
            Sprite = SpriteNames.ModeClose,
            Size = new Vector2(ModeButtonSize, ModeButtonSize),
            Position = new Vector2(640, BottomRowY),
        });
        buttons[0].Click += OnUpgradeMode;
        buttons[1].Click += () => OpenFromButton<UpgradesWindow>(ButtonWindow.WindowType.Upgrades);
        buttons[2].Click += () => OpenFromButton<PuzzlesWindow>(ButtonWindow.WindowType.Puzzles);
        buttons[3].Click += WindowsController.Show<DailyQuestsWindow>;
        buttons[4].Click += WindowsController.Show<LoginBonusWindow>;
        buttons[5].Click += WindowsController.Show<FortuneWheelWindow>;
        buttons[7].Click += OnChangeLocationButton;
        CloseModeButton.Click += OnCloseLikeUpgradeModeClick;

        UpgradeSlotsButton = RowButton(buttons[0]);
        CloseMode = RowButton(CloseModeButton);
        UpgradeMarketButton = RowButton(buttons[1]);
        PuzzlesButton = RowButton(buttons[2]);
        DailyQuestsButton = RowButton(buttons[3]);
        LoginBonusButton = RowButton(buttons[4]);
        FortuneWheelButton = RowButton(buttons[5]);
        SpecialOfferButton = RowButton(buttons[6]);
        OfferButton = buttons[6].AddChild(new SpecialOfferButton(SpecialOfferButton));
        ChangeLocationButton = RowButton(buttons[7]);
        BuildSocial();
        Settings = new HUDButton(SettingsButton, shown: false);
        GemsCounter = new HUDButton(GemsPill, shown: false);
        SeedsCounter = new HUDButton(SeedsPill, shown: false);
        SeedsPlus = new HUDButton(SeedsPill.FindChild("SeedInfoButton")!, shown: true);
        RainTimerText = new HUDButton(RainTimer, shown: false);
        BanjoButton = new HUDButton(BanjoPlace, shown: false);
        CloudButton = new HUDButton(CloudPlace, shown: false);

        UpgradesNotify = AddBadge(buttons[1], out _);
        PuzzlesNotify = AddBadge(buttons[2], out _puzzlesBadgeCount);
        DailyQuestsNotify = AddBadge(buttons[3], out _);
        LoginBonusNotify = AddBadge(buttons[4], out _);
        FortuneWheelNotify = AddBadge(buttons[5], out _);
        // Each badge follows what its feature publishes (a waiting reward, free spins, boxes, a new
        // affordable upgrade, a quest to collect); the HUD still hides them outside its free states.
        _rewardToClaim = LoginBonusManager.Instance.HasRewardToClaim;
        BindBadge(_rewardToClaim, ShowLoginBonusNotify);
        _freeSpinsWaiting = Profile.FortuneWheel.HasFreeSpins;
        BindBadge(_freeSpinsWaiting, ShowFortuneWheelNotify);
        BindBadge(PuzzleManager.Instance.HasBoxes, ShowPuzzlesNotify);
        _newAffordableUpgrade = UpgradeManager.Instance.HasNewAffordableUpgrade;
        BindBadge(_newAffordableUpgrade, ShowUpgradesNotify);
        _questToCollect = DailyQuestsManager.Instance.HasQuestToCollect;
        BindBadge(_questToCollect, ShowDailyQuestsNotify);

        CropButton = AddChild(new CollectCropButton());
        _cropTip = AddChild(new Label(null, 34)
        {
            Name = "CollectCropTip",
            Size = new Vector2(1100, 60),
            Position = new Vector2(640, BottomRowY + 2),
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            BestFit = true,
        });
        _cropTip.Term = "CollectCrop/Tip";
        _cropTip.SetActive(false);

        RenderCounters();
        BuildTutorialLayer();
    }

    /// <summary>The HUD of the running game scene, or null outside it.</summary>
    public static MainUIController? Instance => SceneSingle.Get<MainUIController>();

    public HUDState State { get; private set; } = HUDState.Start;

    public string GoldText => _goldAmount.Text;
    public string GemsText => _gemsAmount.Text;
    public string SeedsText => _seedsAmount.Text;

    /// <summary>The gold pill of the top bar, where collected coins fly.</summary>
    public Node GoldPill { get; }

    /// <summary>The seeds pill of the top bar; tapping it tells what the seeds do.</summary>
    public Node SeedsPill { get; }

    public Node GemsPill { get; }

    public Button SettingsButton { get; }

    /// <summary>The round buttons of the bottom row, left to right.</summary>
    public IReadOnlyList<Button> ModeButtonNodes { get; }

    /// <summary>The button that ends the upgrade or likes mode; it stands in for the upgrade button.</summary>
    public Button CloseModeButton { get; }

    /// <summary>The harvest button under the top bar.</summary>
    public CollectCropButton CropButton { get; }

    /// <summary>Where the banjo man stands; the banjo event puts its button in here.</summary>
    /// <summary>The cross-promotion button and the map's phone.</summary>
    public Features.RetentionHud Retention { get; }

    /// <summary>Shows the cross-promotion button if hidden, or hides it if shown.</summary>
    public void ShowCrossPromoButton(bool show) => Retention.ShowCrossPromoButton(show);

    public Node BanjoPlace { get; }

    /// <summary>Where the rain cloud floats; the rain event puts its cloud in here (the rain timer sits under it).</summary>
    public Node CloudPlace { get; }

    public Label RainTimer { get; }

    /// <summary>Over the banjo man while he plays: the start tip, then his last seconds.</summary>
    public Label BanjoCountdown { get; }

    /// <summary>True while the banjo countdown runs.</summary>
    public bool IsBanjoCountdownRunning => _banjoCountdown is { IsRunning: true };

    public HUDButton UpgradeSlotsButton { get; }
    public HUDButton CloseMode { get; }
    public HUDButton UpgradeMarketButton { get; }
    public HUDButton PuzzlesButton { get; }
    public HUDButton DailyQuestsButton { get; }
    public HUDButton LoginBonusButton { get; }
    public HUDButton FortuneWheelButton { get; }
    public HUDButton SpecialOfferButton { get; }

    /// <summary>What the special-offer button does: its picture, its window and its countdown.</summary>
    public SpecialOfferButton OfferButton { get; }
    public HUDButton ChangeLocationButton { get; }
    public HUDButton Settings { get; }
    public HUDButton GemsCounter { get; }
    public HUDButton SeedsCounter { get; }
    public HUDButton SeedsPlus { get; }
    public HUDButton RainTimerText { get; }
    public HUDButton BanjoButton { get; }
    public HUDButton CloudButton { get; }
    public HUDButton UpgradesNotify { get; }
    public HUDButton PuzzlesNotify { get; }
    public HUDButton DailyQuestsNotify { get; }
    public HUDButton LoginBonusNotify { get; }
    public HUDButton FortuneWheelNotify { get; }

    /// <summary>The box count the puzzles badge shows.</summary>
    public string PuzzlesNotifyCount => _puzzlesBadgeCount.Text;

    /// <summary>True while the rain countdown runs.</summary>
    public bool IsRainCountdownRunning => _rainCountdown is { IsRunning: true };

    private static ProfileManager Profile => ProfileManager.Instance;

    private GameMode Mode => _farm?.GameMode ?? GameMode.Normal;

    /// <summary>During a harvest the seeds counter waits for the flying seeds unless it follows the profile.</summary>
    private static bool IsHarvesting => GameControllerN.Instance?.GameMode == GameMode.CollectCrop;

    public HUDButton GetOnMapButton(OnMapButton button) => button == OnMapButton.Banjo ? BanjoButton : CloudButton;

    /// <summary>Puts an event's button into its place on the farm; it then shows and hides with the place.</summary>
    public T PlaceOnMap<T>(OnMapButton button, T node) where T : Node => GetOnMapButton(button).Element.InsertChild(0, node);

    public void UpdateGoldLabel() => ShowGold(Profile.Gold);

    private void ShowGold(InfInt gold)
    {
        _goldAmount.ShowAmount(gold);
    }

    public void UpdateGemsLabel() => _gemsAmount.ShowNumber(Profile.Gems);

    public void UpdateSeedsLabel() => _seedsAmount.ShowAmount(Profile.Seeds);

    /// <summary>Shows a value other than the profile's seeds, while the seeds of a crop reset fly to the label.</summary>
    public void SetSeedsLabel(InfInt seeds) => _seedsAmount.Text = seeds.ToString();

    /// <summary>Before a crop reset the label stops following the seeds, so it can count up with the flight; released, it shows them again.</summary>
    public void BlockUpdateSeedsUI(bool block)
    {
        if (block)
        {
            FollowSeeds(false);
        }
        else if (ActiveInHierarchy && !_seedsFollowProfile)
        {
            FollowSeeds(true);
            UpdateSeedsLabel();
        }
    }

    /// <summary>Lays the HUD out for a state; see the class summary.</summary>
    public void UpdateHUD(HUDState state)
    {
        State = state;
        if (state != HUDState.WindowShow)
        {
            SeedsPlus.Show();
            if (state is HUDState.UpgradeSlots or HUDState.LikeSlots or HUDState.Banjo)
            {
                SetOnMapButtonVisible(OnMapButton.Banjo, Mode == GameMode.Banjo);
                SetOnMapButtonVisible(OnMapButton.Cloud, false);
            }
        }
        ShowRainTimer(state <= HUDState.Normal && Profile.IsRainActive());
        switch (state)
        {
            case HUDState.Start:
                BaseLayout();
                // Boxes kept from the last game show on the badge from the first frame.
                ShowPuzzlesNotify(PuzzleManager.Instance.HasBoxes);
                ShowDailyQuestsNotify(_questToCollect);
                ShowUpgradesNotify(_newAffordableUpgrade);
                ShowLoginBonusNotify(_rewardToClaim);
                ShowFortuneWheelNotify(_freeSpinsWaiting);
                break;
            case HUDState.Normal:
                BaseLayout();
                ShowDailyQuestsNotify(_questToCollect);
                ShowUpgradesNotify(_newAffordableUpgrade);
                ShowPuzzlesNotify(PuzzleManager.Instance.HasBoxes);
                ShowLoginBonusNotify(_rewardToClaim);
                ShowFortuneWheelNotify(_freeSpinsWaiting);
                break;
            case HUDState.UpgradeSlots:
            case HUDState.LikeSlots:
                UpgradeSlotsButton.Hide();
                RevealSocial(Profile.Progress);
                CloseMode.Show();
                PuzzlesButton.Hide();
                UpgradeMarketButton.Hide();
                if (state == HUDState.LikeSlots)
                {
                    DailyQuestsButton.Hide();
                }
                ModalCleanup();
                break;
            case HUDState.WindowShow:
                UpgradeSlotsButton.Hide();
                HideSocialInWindows();
                PuzzlesButton.Hide();
                UpgradeMarketButton.Hide();
                SeedsPlus.Hide();
                ModalCleanup();
                break;
            case HUDState.Banjo:
                OnProgressStep(Profile.Progress);
                UpdateHUD(HUDState.WindowShow);
                State = HUDState.Banjo;
                SetOnMapButtonVisible(OnMapButton.Cloud, false);
                SetOnMapButtonVisible(OnMapButton.Banjo, true);
                ChangeLocationButton.Hide();
                break;
        }
        LayoutRow();
    }

    /// <summary>Reveals the HUD's elements up to a progress step, each step adding to the one below it.</summary>
    public void OnProgressStep(ProgressStep step)
    {
        // The gear stays at every step: the sound, music and language are always one click away.
        Settings.Show();
        if (step >= ProgressStep.UpgradeMode)
        {
            UpgradeSlotsButton.Show();
            GemsCounter.Show();
        }
        if (step >= ProgressStep.UpgradeMarketRainLikes)
        {
            SetOnMapButtonVisible(OnMapButton.Cloud, true);
            UpgradeMarketButton.Show();
            RevealSocial(step);
        }
        if (step >= ProgressStep.BanjoManSeeds)
        {
            SeedsCounter.Show();
            SetOnMapButtonVisible(OnMapButton.Banjo, true);
        }
        if (step >= ProgressStep.FortuneWheel)
        {
            FortuneWheelButton.Show();
            TryActiveFortuneWheelButtonHand();
        }
        if (step >= ProgressStep.Puzzles)
        {
            PuzzlesButton.Show();
            ChangeLocationButton.Show();
        }
        LayoutRow();
    }

    /// <summary>Follows the game controller's mode.</summary>
    public void OnChangeGameMode(GameMode mode)
    {
        SetMainGroup(mode != GameMode.CollectCrop);
        if (StateOf(mode) is { } state)
        {
            UpdateHUD(state);
        }
        else
        {
            SetOnMapButtonVisible(OnMapButton.Banjo, false);
            SetOnMapButtonVisible(OnMapButton.Cloud, false);
        }
    }

    /// <summary>The HUD state of a game mode; the harvest has none, as it hides the HUD instead.</summary>
    public static HUDState? StateOf(GameMode mode) => mode switch
    {
        GameMode.Normal => HUDState.Normal,
        GameMode.Upgrade => HUDState.UpgradeSlots,
        GameMode.Like => HUDState.LikeSlots,
        GameMode.Banjo => HUDState.Banjo,
        _ => null,
    };

    /// <summary>The harvest is being finished: the hint goes, the bar comes back, the button pops away and the seeds counter waits for the flying seeds.</summary>
    public void HideCollectCropStuff()
    {
        SetMainGroup(true);
        CropButton.Hide(small: false);
        SetSeedsLabel(Profile.SeedsBeforeLastCollectCrop ?? Profile.Seeds);
    }

    /// <summary>The harvest's seeds have flown into the counter: it follows the profile again.</summary>
    public void ReleaseSeeds()
    {
        BlockUpdateSeedsUI(false);
        UpdateSeedsLabel();
    }

    public void ShowUpgradesNotify(bool show) => SetBadge(UpgradesNotify, show);

    public void ShowPuzzlesNotify(bool show)
    {
        _puzzlesBadgeCount.Text = PuzzleManager.Instance.BoxCount.ToString(CultureInfo.InvariantCulture);
        SetBadge(PuzzlesNotify, show);
    }

    public void ShowDailyQuestsNotify(bool show) => SetBadge(DailyQuestsNotify, show);

    public void ShowLoginBonusNotify(bool show) => SetBadge(LoginBonusNotify, show);

    /// <summary>The wheel's badge: free spins are waiting.</summary>
    public void ShowFortuneWheelNotify(bool show) => SetBadge(FortuneWheelNotify, show);

    /// <summary>Shows or hides an on-map button with its squash animation; the banjo man takes no taps while he plays.</summary>
    public void SetOnMapButtonVisible(OnMapButton which, bool visible)
    {
        var button = GetOnMapButton(which);
        button.Interactable = which == OnMapButton.Banjo ? visible && Mode != GameMode.Banjo : visible;
        var index = (int)which;
        _onMapSequences[index]?.Kill();
        _onMapSequences[index] = null;
        var node = button.Element;
        if (visible == button.IsShown && node.ActiveSelf == visible)
        {
            return;
        }
        if (visible)
        {
            button.ResetToShow();
            button.Interactable = which != OnMapButton.Banjo || Mode != GameMode.Banjo;
            _onMapSequences[index] = OnMapSquash.In(node);
        }
        else
        {
            button.Hide();
            _onMapSequences[index]?.Kill();
            _onMapSequences[index] = OnMapSquash.Out(node);
        }
    }

    /// <summary>An on-map button is still squashing in or out.</summary>
    public bool IsOnMapButtonMoving(OnMapButton which) => _onMapSequences[(int)which] is { IsPlaying: true };

    public bool IsCloudMoving() => IsOnMapButtonMoving(OnMapButton.Cloud);

    public bool IsBanjoManMoving() => IsOnMapButtonMoving(OnMapButton.Banjo);

    /// <summary>The rain started or ended: the timer under the cloud counts the rain down once a second.</summary>
    public void OnRain()
    {
        StopRoutine(_rainCountdown);
        _rainCountdown = null;
        if (!Profile.IsRainActive())
        {
            ShowRainTimer(false);
            return;
        }
        ShowRainTimer(State <= HUDState.Normal);
        _rainCountdown = StartRoutine(RainCountdown());
    }

    /// <summary>
    /// The banjo man started playing: he takes no more taps, the HUD makes way for him, and over him
    /// the start tip shows, then his last six seconds count down one by one.
    /// </summary>
    public void OnBanjoOldman()
    {
        StopRoutine(_banjoCountdown);
        WaitForTapping(null, false);
        BanjoButton.Interactable = false;
        UpdateHUD(HUDState.Banjo);
        SetOnMapButtonVisible(OnMapButton.Cloud, false);
        BanjoButton.Interactable = false;
        _banjoCountdown = StartRoutine(BanjoCountdownRoutine());
    }

    public void OnUpgradeMode()
    {
        TutorialManager.Instance.UpdateStep(TutorialAction.ClickUpgradeSlotsButton);
        if (_farm != null)
        {
            _farm.GameMode = _farm.GameMode is GameMode.Normal or GameMode.Like ? GameMode.Upgrade : GameMode.Normal;
        }
    }

    public void OnCloseLikeUpgradeModeClick()
    {
        if (_farm != null)
        {
            _farm.GameMode = GameMode.Normal;
        }
    }

    /// <summary>
    /// The other locations open once enough slots of this one hold goods, or once the puzzles have
    /// unlocked them; before that a window tells the player how to reach them.
    /// </summary>
    public void OnChangeLocationButton()
    {
        if (_farm == null)
        {
            return;
        }
        if (_farm.CountSlotsWithGoods() >= GameConfig.Instance.locations.slotsToUnlock || PuzzleManager.Instance.IsLocationsUnlocked())
        {
            _farm.ChangeLocation();
        }
        else
        {
            WindowsController.Show<LocationsNotOpenedWindow>();
        }
    }

    /// <summary>The gems counter's plus: the market, open on its gem packs.</summary>
    public void OnGemsPlusButton()
    {
        WindowsController.Show<UpgradesWindow>();
        WindowsController.GetWindowWithType<UpgradesWindow>()?.ShowTab(UpgradeTab.Real);
    }

    protected override void Start()
    {
        if (_farm != null && WindowsController.Instance is { } windows && windows.ScreenFactor >= GameConfig.Instance.screenAdaptivity.factor2)
        {
            CropButton.UseScale2Factor();
        }
        if (_farm != null)
        {
            CropButton.Follow(_farm);
            // The farm checked the harvest at its own start, before the button followed it: a game
            // restarted with the harvest open would not offer it until the next check.
            _farm.CheckCollectCropAvailability();
        }
        ListenToWindows(true);
        RenderCounters();
        OnRain();
        UpdateHUD(HUDState.Start);
    }

    protected override void OnEnable()
    {
        FollowSeeds(true);
        Listen(true);
        ListenToDisplay(true);
        ListenToUiScale(true);
        var wallet = Profile.Wallet;
        wallet.Gold.Amount.Refresh(this);
        wallet.Seeds.Amount.Refresh(this);
        wallet.Gems.Amount.Refresh(this);
        _rewardToClaim.Refresh(this);
        _freeSpinsWaiting.Refresh(this);
        PuzzleManager.Instance.HasBoxes.Refresh(this);
        _newAffordableUpgrade.Refresh(this);
        _questToCollect.Refresh(this);
    }

    protected override void OnDisable()
    {
        FollowSeeds(false);
        Listen(false);
        ListenToDisplay(false);
        ListenToUiScale(false);
    }

    protected override void OnDestroy()
    {
        WaitForTapping(null, false);
        SceneSingle.Clear(this);
    }

    private IEnumerator RainCountdown()
    {
        while (Profile.IsRainActive())
        {
            RainTimer.ShowClock(Profile.GetRainTimeToEnd());
            yield return WaitForSeconds.OneSecond;
        }
        ShowRainTimer(false);
        _rainCountdown = null;
    }

    private IEnumerator BanjoCountdownRoutine()
    {
        BanjoCountdown.SetActive(true);
        BanjoCountdown.Term = "BanjoManTipStart";
        PopBanjoCountdown();
        // The count starts at six: wait the seconds of the tune's last minute that lie before it.
        yield return new WaitForSeconds(Math.Max(0, Profile.GetBanjoOldmanEndTime().Seconds - 6));
        while (Profile.IsBanjoOldmanActive())
        {
            // Rounded up, so a frame that ends the wait a little late still shows its whole second.
            var left = (int)Math.Ceiling(Profile.GetBanjoOldmanEndTime().TotalSeconds) % 60;
            BanjoCountdown.Text = SecondsTexts[Math.Max(0, left)];
            PopBanjoCountdown();
            yield return WaitForSeconds.OneSecond;
        }
        BanjoCountdown.SetActive(false);
        _banjoCountdown = null;
        EndBanjoTune();
    }

    /// <summary>
    /// The tune is over. The tapping game still on screen is finished first: the end window follows
    /// it the moment it closes, before the farm sees a frame without a window.
    /// </summary>
    private void EndBanjoTune()
    {
        if (WindowsController.Instance is { } windows && windows.ShownWindows.Contains(typeof(TappingWindow)))
        {
            WaitForTapping(windows, true);
            return;
        }
        BanjoButton.Interactable = true;
        if (WindowsController.GetWindowWithType(ButtonWindow.WindowType.BanjoEnd) is { } end)
        {
            WindowsController.Show(end.GetType());
        }
        else if (_farm is { GameMode: GameMode.Banjo })
        {
            _farm.GameMode = GameMode.Normal;
        }
        if (Profile.Progress > ProgressStep.ActivateCloud)
        {
            SetOnMapButtonVisible(OnMapButton.Banjo, true);
        }
    }

    private void WaitForTapping(WindowsController? windows, bool wait)
    {
        if (_tappingWatch != null)
        {
            _tappingWatch.OnWindowHide -= OnTappingHidden;
            _tappingWatch = null;
        }
        if (wait && windows != null)
        {
            _tappingWatch = windows;
            windows.OnWindowHide += OnTappingHidden;
        }
    }

    private void OnTappingHidden(Type window)
    {
        if (window != typeof(TappingWindow))
        {
            return;
        }
        WaitForTapping(null, false);
        EndBanjoTune();
    }

    /// <summary>The countdown text pops in, stays a moment and fades away.</summary>
    private void PopBanjoCountdown() => _banjoPop.Play();

    protected override void Update(float dt) => _banjoPop.Advance(dt);

    /// <summary>The countdown's seconds, made once rather than once a second.</summary>
    private static readonly string[] SecondsTexts = Enumerable.Range(0, 60).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private void ShowRainTimer(bool show)
    {
        if (show)
        {
            RainTimer.ShowClock(Profile.GetRainTimeToEnd());
            RainTimerText.Show();
        }
        else
        {
            RainTimerText.Hide();
        }
    }

    private void BaseLayout()
    {
        OnProgressStep(Profile.Progress);
        CloseMode.Hide();
        if (Profile.FirstCropCollected)
        {
            DailyQuestsButton.Show();
            LoginBonusButton.Show();
        }
        Features.SpecialOfferButton.StartWhenDue(Profile);
        if (Features.SpecialOfferButton.ShouldShow(Profile))
        {
            SpecialOfferButton.Show();
        }
    }

    private void ModalCleanup()
    {
        SpecialOfferButton.Hide();
        LoginBonusButton.Hide();
        DailyQuestsButton.Hide();
        ChangeLocationButton.Hide();
        FortuneWheelButton.Hide();
        ShowUpgradesNotify(false);
        ShowPuzzlesNotify(false);
        ShowDailyQuestsNotify(false);
        ShowLoginBonusNotify(false);
        ShowFortuneWheelNotify(false);
    }

    private static void SetBadge(HUDButton badge, bool show)
    {
        if (show)
        {
            badge.Show();
        }
        else
        {
            badge.Hide();
        }
    }

    /// <summary>The row's shown buttons stand side by side, centred in the bottom bar.</summary>
    private void LayoutRow()
    {
        var shown = _row.FindAll(static b => b.IsShown);
        var left = 640 - ModeButtonSpacing * (shown.Count - 1) / 2;
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].Element.Position = new Vector2(left + i * ModeButtonSpacing, BottomRowY);
        }
    }

    private HUDButton RowButton(Button button)
    {
        var hud = new HUDButton(button, shown: false);
        _row.Add(hud);
        return hud;
    }

    private static HUDButton AddBadge(Button button, out Label count)
    {
        var badge = button.AddChild(new Image(SpriteNames.Badge) { Name = "Notify", Size = new Vector2(30, 30), Position = new Vector2(30, -30) });
        count = badge.AddChild(new Label("", 18) { Name = "Count", Bold = true, Color = Rgba.White, Size = new Vector2(28, 26) });
        return new HUDButton(badge, shown: false);
    }

    private void SetMainGroup(bool shown)
    {
        _bottomBar.SetActive(shown);
        foreach (var button in _row)
        {
            button.Element.SetActive(shown && button.IsShown);
        }
        _cropTip.SetActive(!shown);
    }

    private void RenderCounters()
    {
        _goldAmount.ShowAmount(Profile.Gold);
        UpdateGemsLabel();
        UpdateSeedsLabel();
    }

    private void OnWindowShown(Type _)
    {
        if (WindowsController.IsAnyWindowOpened())
        {
            UpdateHUD(HUDState.WindowShow);
        }
    }

    private void OnWindowHidden(Type _)
    {
        if (!WindowsController.IsAnyWindowOpened() && StateOf(Mode) is { } state)
        {
            UpdateHUD(state);
        }
    }

    private void OnLocationChanged(int location) => OnRain();

    private void OnBuyBox() => ShowBadgeInFreeStates(ShowPuzzlesNotify, PuzzleManager.Instance.HasBoxes);

    private void BindBadge(Engine.Bindable<bool> value, Action<bool> show) =>
        value.Bind(this, waiting => ShowBadgeInFreeStates(show, waiting), runNow: false);

    private void ShowBadgeInFreeStates(Action<bool> show, bool waiting)
    {
        if (State is HUDState.Start or HUDState.Normal)
        {
            show(waiting);
        }
    }

    private void Listen(bool listen)
    {
        if (listen == _listening)
        {
            return;
        }
        _listening = listen;
        if (listen)
        {
            ProfileManager.OnRain += OnRain;
            ProfileManager.OnBanjoOldman += OnBanjoOldman;
            ProfileManager.OnProgressStep += OnProgressStep;
            PuzzleManager.OnAddBox += OnBuyBox;
            ProfileManager.OnLanguageChanged += RenderCounters;
            ProfileEvents.Current.SeedsBeforeCollectCropSaved.Add(OnSeedsBeforeCollectCropSaved);
            if (_farm != null)
            {
                _farm.GameModeChanged += OnChangeGameMode;
                _farm.LocationChanged += OnLocationChanged;
            }
        }
        else
        {
            ProfileManager.OnRain -= OnRain;
            ProfileManager.OnBanjoOldman -= OnBanjoOldman;
            ProfileManager.OnProgressStep -= OnProgressStep;
            PuzzleManager.OnAddBox -= OnBuyBox;
            ProfileManager.OnLanguageChanged -= RenderCounters;
            ProfileEvents.Current.SeedsBeforeCollectCropSaved.Remove(OnSeedsBeforeCollectCropSaved);
            if (_farm != null)
            {
                _farm.GameModeChanged -= OnChangeGameMode;
                _farm.LocationChanged -= OnLocationChanged;
            }
        }
        ListenToWindows(listen);
    }

    /// <summary>The window controller may come into the scene after the HUD, so Start tries again.</summary>
    private void ListenToWindows(bool listen)
    {
        var windows = listen ? WindowsController.Instance : _windows;
        if (listen == (_windows != null) || windows == null)
        {
            return;
        }
        if (listen)
        {
            _windows = windows;
            windows.OnWindowShow += OnWindowShown;
            windows.OnWindowHide += OnWindowHidden;
        }
        else
        {
            windows.OnWindowShow -= OnWindowShown;
            windows.OnWindowHide -= OnWindowHidden;
            _windows = null;
        }
    }

    private void FollowSeeds(bool follow) => _seedsFollowProfile = follow;

    private void OnSeedsChanged(InfInt seeds)
    {
        if (_seedsFollowProfile || !IsHarvesting)
        {
            _seedsAmount.ShowAmount(seeds);
        }
    }

    private void OnSeedsBeforeCollectCropSaved() => BlockUpdateSeedsUI(true);

    private Node AddPill(string name, string icon, float x, float width, out Label amount)
    {
        var pill = _topLeftScale.AddChild(new Image(SpriteNames.CounterPill)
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

    private static T TopLeft<T>(T node, float x, float y, float w, float h) where T : Node
    {
        node.Pivot = Vector2.Zero;
        node.Position = new Vector2(x, y);
        node.Size = new Vector2(w, h);
        return node;
    }
}
