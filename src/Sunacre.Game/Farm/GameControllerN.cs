using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Game.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// The farm scene's node: it opens the farm's rules (<see cref="FarmLand"/>: the slots, the mode, the
/// location, the save, the catch-up) when it is made and closes them when it goes, and adds what needs
/// the scene: the slot containers on screen, the flights of coins, gems and boxes, the pointer, the
/// tutorial's start and the location change's delay. Its operations on the farm stay here as a thin
/// face over the land, where the scene's callers find them.
/// It is the scene's single instance from the moment it is created until it is destroyed.
/// </summary>
public partial class GameControllerN : Node, IFarmEffects
{
    public const string SlotsFileName = FarmLand.SlotsFileName;
    public const string LocationKeyFormat = FarmLand.LocationKeyFormat;
    public const string LocationsStartCheckedKey = FarmLand.LocationsStartCheckedKey;

    /// <summary>Seconds the location-change particles play before the next location shows.</summary>
    public const float LocationChangeDelay = 0.1f;

    /// <summary>Seconds a collected coin flies from its slot to the gold counter.</summary>
    public const float GoldFlightTime = 2.5f;

    /// <summary>How far, in pixels, a flying coin swings off the straight line at most.</summary>
    public const float GoldFlightWave = 40f;

    /// <summary>Seconds of a coin's straight flight when the player asked for less motion.</summary>
    public const float ReducedGoldFlightTime = 0.35f;

    private readonly FarmLand _land;
    private readonly List<FarmSlotsContainer> _containers = new();
    private Routine? _changeLocation;
    private Action<int>? _onPuzzleUpgrade;
    private Action? _onRain;
    private Action<bool>? _onPause;
    private WindowsController? _tutorialWindows;
    private Action? _onAllWindowsHidden;

    public GameControllerN() : base(nameof(GameControllerN))
    {
        GameLogManager.Instance.Log("GameControllerN created");
        SceneSingle.Set(this);
        // The scene's own answers come first: the containers follow a mode, the location shown
        // changes, and a bare location chimes before any other listener hears of it.
        _land = FarmLand.OpenNew();
        _land.GameModeChanged += OnGameModeChanged;
        _land.LocationChanged += _ => ShowCurrentLocation();
        _land.CropEnded += static () => ISounds.Current.PlayFieldCleared();
        _land.ShownSlotCollector = CollectShownSlot;
        GameContext.Current.Replace<IFarmEffects>(this);
    }

    /// <summary>The controller of the running game scene, or null outside it.</summary>
    public static GameControllerN? Instance => SceneSingle.Get<GameControllerN>();

    /// <summary>The save name of the slot file, also its section of the server-side progress.</summary>
    public static string ProgressFieldName => FarmLand.ProgressFieldName;

    /// <summary>The farm's rules this scene shows.</summary>
    public FarmLand Land => _land;

    public string FileNamePath => _land.FileNamePath;

    /// <summary>Every assignment is logged and told to the scene; entering the upgrade or like mode may bring an interstitial, and a mode may show a like effect.</summary>
    public GameMode GameMode
    {
        get => _land.GameMode;
        set => _land.GameMode = value;
    }

    /// <summary>The location shown, 0 at start.</summary>
    public int CurrentLocation
    {
        get => _land.CurrentLocation;
        set => _land.CurrentLocation = value;
    }

    public int LocationCount => _land.LocationCount;

    public bool IsDirty => _land.IsDirty;

    /// <summary>The one-time move of goods to their locations has run.</summary>
    public bool LocationsStartChecked => _land.LocationsStartChecked;

    /// <summary>Start the tutorial at the next end of frame with no window open.</summary>
    public bool TryStartTutorial { get; set; }

    /// <summary>The primary pointer button is held (the slots read it while rubbing).</summary>
    public bool IsMousePressed { get; set; }

    /// <summary>
    /// A farm started without a slot file gets its free first slot planted, as the tutorial's first
    /// stage does, while no tutorial runs. The farm scene turns it on; a bare controller leaves a new
    /// farm empty.
    /// </summary>
    public bool PlantsStarterSlot { get; set; }

    /// <summary>Lends the flying coins and drops of the farm; none, and the effects are skipped.</summary>
    public FXObjectPool? FxPool
    {
        get => _fxPool;
        set => SetPool(value);
    }

    /// <summary>Where collected gold flies: the gold counter of the HUD.</summary>
    public Node? GoldTarget { get; set; }

    /// <summary>Where harvested gold flies during a crop collection; the gold counter when not set.</summary>
    public Node? CropGoldTarget { get; set; }

    /// <summary>The slot containers on screen, one per location in location order.</summary>
    public IReadOnlyList<FarmSlotsContainer> Containers => _containers;

    /// <summary>The game mode after each assignment (the HUD and the slots follow it).</summary>
    public event Action<GameMode>? GameModeChanged
    {
        add => _land.GameModeChanged += value;
        remove => _land.GameModeChanged -= value;
    }

    /// <summary>Whether the collect-crop button should show, each time availability is checked.</summary>
    public event Action<bool>? CropAvailabilityChecked
    {
        add => _land.CropAvailabilityChecked += value;
        remove => _land.CropAvailabilityChecked -= value;
    }

    /// <summary>Every slot of the location shown is harvested: the finishing window opens.</summary>
    public event Action? CropEnded
    {
        add => _land.CropEnded += value;
        remove => _land.CropEnded -= value;
    }

    /// <summary>The locations-unlock window should open.</summary>
    public event Action? LocationsUnlockOffered
    {
        add => _land.LocationsUnlockOffered += value;
        remove => _land.LocationsUnlockOffered -= value;
    }

    /// <summary>A like effect starts at a slot with one of its friends' ids.</summary>
    public event Action<FarmSlotModel, string>? LikeFxRequested
    {
        add => _land.LikeFxRequested += value;
        remove => _land.LikeFxRequested -= value;
    }

    /// <summary>The location shown changed.</summary>
    public event Action<int>? LocationChanged
    {
        add => _land.LocationChanged += value;
        remove => _land.LocationChanged -= value;
    }

    /// <summary>Where the banjo man stands on screen, where his prizes start.</summary>
    public Vector2? BanjoManPoint => BanjoManTarget?.LocalToWorld(Vector2.Zero);

    // ----- Slots -----

    public FarmSlotModel GetSlotModel(int location, int slotNum) => _land.GetSlotModel(location, slotNum);

    /// <summary>The slot on screen of a location, or none when the scene has no container for it.</summary>
    public FarmSlotController? GetFarmSlot(int location, int slotNum)
    {
        foreach (var container in _containers)
        {
            if (container.Location == location)
            {
                return slotNum >= 0 && slotNum < container.Slots.Count ? container.Slots[slotNum] : null;
            }
        }
        return null;
    }

    /// <summary>Takes the scene's slot containers, in location order; only the location on screen is shown.</summary>
    public void UpdateSlotsArrays(IEnumerable<FarmSlotsContainer> containers)
    {
        _containers.Clear();
        _containers.AddRange(containers);
        ShowCurrentLocation();
    }

    public IReadOnlyList<FarmSlotModel> GetSlotList(int location) => _land.GetSlotList(location);

    /// <summary>The gold a slot's bubble shows, as of the last physics step.</summary>
    public InfInt GetShownGold(int location, int slotNum) => _land.GetShownGold(location, slotNum);

    /// <summary>The time to the next income a slot's bar shows, as of the last physics step.</summary>
    public TimeSpan GetShownTimeToIncome(int location, int slotNum) => _land.GetShownTimeToIncome(location, slotNum);

    public string? GetSlotGoodsName(int slotNumber) => _land.GetSlotGoodsName(slotNumber);

    public string? GetSlotSmallIcon(int slotNumber) => _land.GetSlotSmallIcon(slotNumber);

    public void MarkAsDirty() => _land.MarkAsDirty();

    /// <summary>True only if the slot number is empty on every location.</summary>
    public bool IsSlotEmpty(int slotNumber) => _land.IsSlotEmpty(slotNumber);

    public int CountSlotsWithGoods() => _land.CountSlotsWithGoods();

    public int CountSlotsWithGoods(int location) => _land.CountSlotsWithGoods(location);

    // ----- Saving -----

    public JsonObject Serialize() => _land.Serialize();

    /// <summary>Loads the slot file; see <see cref="FarmLand.Deserialize"/>.</summary>
    public void Deserialize() => _land.Deserialize();

    /// <summary>Saves the slots now with every other dirty save, held back like every save while a crop collection runs.</summary>
    public void WriteIfDirty() => _land.WriteIfDirty();

    // ----- Catching up, time travel, gold of all slots -----

    public void SyncGold() => _land.SyncGold();

    public bool ApplyTimeTravel(int timeInSeconds) => _land.ApplyTimeTravel(timeInSeconds);

    public void DumpAllGold() => _land.DumpAllGold();

    public void CollectAllGold() => _land.CollectAllGold();

    public InfInt GetAllGoldAmount() => _land.GetAllGoldAmount();

    public InfInt GetAmountOfGoldAfter(TimeSpan dt) => _land.GetAmountOfGoldAfter(dt);

    public void MultiplyAllGold() => _land.MultiplyAllGold();

    public void OnBuyUpgrade(MarketUpgradeData upgrade) => _land.OnBuyUpgrade(upgrade);

    public InfInt AddGoldFromGift(int slotNumber) => _land.AddGoldFromGift(slotNumber);

    public void AddGoldFromLoginBonus(int slotNumber) => _land.AddGoldFromLoginBonus(slotNumber);

    public void AddGemsFromBanjoMan() => _land.AddGemsFromBanjoMan();

    // ----- Placing goods, locations, crop collection -----

    public bool PlaceGoods(int slotNum, int location, GoodsData goods) => _land.PlaceGoods(slotNum, location, goods);

    public void CheckSlots() => _land.CheckSlots();

    public void CheckLocations(int goodId = -1) => _land.CheckLocations(goodId);

    public bool IsCropAvailable() => _land.IsCropAvailable();

    public void CheckCollectCropAvailability() => _land.CheckCollectCropAvailability();

    public void CheckCropEnded() => _land.CheckCropEnded();

    public void ResetOnCrop() => _land.ResetOnCrop();

    public bool PlantStarterSlot() => _land.PlantStarterSlot();

    public void TryPlayLikeFX() => _land.TryPlayLikeFX();

    // ----- Locations and effects -----

    /// <summary>Shows the next location (the last wraps to the first) after the transition's particles.</summary>
    public void ChangeLocation()
    {
        StopRoutine(_changeLocation);
        _changeLocation = StartRoutine(ChangeLocationRoutine());
    }

    /// <summary>
    /// One coin from the pool flies from a screen point to the gold counter (or, harvesting, to the
    /// crop target), swinging along a wave; on arrival the counter pulses and chimes. With no coin
    /// free nothing flies: the gold itself is already the player's.
    /// </summary>
    public void PlayGoldFX(Vector2 from, bool isCollectCrop)
    {
        var target = isCollectCrop ? CropGoldTarget ?? GoldTarget : GoldTarget;
        if (target == null || FxPool?.GetFreeCoin() is not { Parent: { } layer } coin)
        {
            return;
        }
        var pool = FxPool;
        var start = layer.WorldToLocal(from);
        var end = layer.WorldToLocal(target.LocalToWorld(Vector2.Zero));
        var line = end - start;
        var normal = line.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-line.Y, line.X)) : Vector2.Zero;
        coin.Position = start;
        coin.Scale = Vector2.One;
        coin.Alpha = 1;
        coin.SetActive(true);
        // Reduced motion: a short straight flight instead of the long wavy one.
        var reduced = DisplaySettings.IsMotionReduced;
        var wave = reduced ? 0f : GoldFlightWave;
        Tweens.Float(0, 1, reduced ? ReducedGoldFlightTime : GoldFlightTime, t =>
            {
                coin.Position = start + line * t + normal * (MathF.Sin(t * MathF.PI * 2) * wave * (1 - t));
                coin.Scale = new Vector2(1 - 0.3f * t);
            })
            .SetEase(Ease.InOutQuad)
            .SetTarget(coin)
            .OnComplete(() =>
            {
                pool.ReturnToPool(coin);
                SoundsController.Instance.PlayGUISound(GUISoundsType.MoneyHUD);
                PulseCounter(target);
            });
    }

    /// <summary>A counter that a resource reached squashes and springs back.</summary>
    public static void PulseCounter(Node counter)
    {
        counter.KillTweens();
        counter.Scale = Vector2.One;
        if (DisplaySettings.IsMotionReduced)
        {
            return;
        }
        Tweens.Sequence()
            .Append(counter.TweenScale(new Vector2(1.2f, 0.8f), 0.1f))
            .Append(counter.TweenScale(new Vector2(0.8f, 1.2f), 0.1f))
            .Append(counter.TweenScale(Vector2.One, 0.1f))
            .SetTarget(counter);
    }

    /// <summary>An occasion to ask for a rating happened; the rate-us requests of the scene decide when the window comes.</summary>
    public void StartRateUsTask(GameRateCondition condition) => FarmLand.StartRateUsTask(condition);

    /// <summary>The promoted game is not detected on the desktop, so there is no state to re-check.</summary>
    public void CheckCrossPromoState()
    {
    }

    // ----- The frame -----

    /// <summary>The farm's physics step; see <see cref="FarmLand.FixedStep"/>.</summary>
    public void FixedStep() => _land.FixedStep();

    /// <summary>The end of the frame: a pending tutorial start (with no window open and no harvest on), then the fortune wheel's spins regenerate (the slots are saved with the frame's commit).</summary>
    public void EndOfFrame()
    {
        // A harvest is over only once its splash is closed (the mode goes back to normal): a stage
        // that starts under the splash would swallow its OK button.
        if (TryStartTutorial && !WindowsController.IsAnyWindowOpened() && GameMode != GameMode.CollectCrop)
        {
            TryStartTutorial = false;
            TutorialManager.Instance.StartTutorial();
        }
        FarmLand.EndOfFrame();
    }

    /// <summary>
    /// The farm starts (see <see cref="FarmLand.Start"/>), a pending tutorial stage may start, and a
    /// player back after a while hears what the farm gathered meanwhile.
    /// </summary>
    public void StartFarm()
    {
        GameLogManager.Instance.Log("GameControllerN start");
        TryStartTutorial = true;
        _land.Start(PlantsStarterSlot);
        WelcomeBackWindow.ShowIfAway();
    }

    protected override void OnEnable()
    {
        _onPuzzleUpgrade ??= id => _land.CheckLocations(id);
        _onRain ??= _land.OnRain;
        _onPause ??= FarmLand.OnPauseChanged;
        PuzzleItem.OnPuzzleUpgrade += _onPuzzleUpgrade;
        ProfileManager.OnRain += _onRain;
        GameContext.Current.App.PauseChanged += _onPause;
        ListenForTutorial(true);
        ListenForEffects(true);
    }

    protected override void OnDisable()
    {
        PuzzleItem.OnPuzzleUpgrade -= _onPuzzleUpgrade;
        ProfileManager.OnRain -= _onRain;
        GameContext.Current.App.PauseChanged -= _onPause;
        ListenForTutorial(false);
        ListenForEffects(false);
    }

    /// <summary>
    /// While the farm is on, the tutorial filters the pointer, and the last window closing lets a
    /// pending stage start; the window controller may come after the farm, so Start tries again.
    /// </summary>
    private void ListenForTutorial(bool listen)
    {
        var loop = GameLoop.Instance;
        Func<Node, bool> filter = TutorialManager.Instance.ValidateInputRaycast;
        if (listen)
        {
            loop.InputFilter = filter;
        }
        else if (loop.InputFilter?.Target == filter.Target)
        {
            loop.InputFilter = null;
        }
        var windows = listen ? WindowsController.Instance : _tutorialWindows;
        if (listen == (_tutorialWindows != null) || windows == null)
        {
            return;
        }
        _onAllWindowsHidden ??= () => TryStartTutorial = true;
        if (listen)
        {
            _tutorialWindows = windows;
            windows.AllWindowsHidden += _onAllWindowsHidden;
        }
        else
        {
            windows.AllWindowsHidden -= _onAllWindowsHidden;
            _tutorialWindows = null;
        }
    }

    protected override void Start()
    {
        ListenForTutorial(true);
        ListenForFriends();
        StartFarm();
    }

    /// <summary>The slots read whether the pointer is held; with a window open it keeps its last state.</summary>
    protected override void Update(float dt)
    {
        TutorialManager.Instance.Update(dt);
        PlayStatistics.Instance.Tick(dt, _land);
        if (!WindowsController.IsAnyWindowOpened())
        {
            IsMousePressed = GameLoop.Instance.Pointer.IsPressed;
            FollowTrail();
        }
    }

    protected override void FixedUpdate(float dt) => FixedStep();

    protected override void LateUpdate() => EndOfFrame();

    /// <summary>The farm's scene ends: a running tutorial step belongs to its objects, so it goes with them and the stage is built again in the next scene.</summary>
    protected override void OnDestroy()
    {
        TutorialManager.Instance.Reset();
        ForgetFriends();
        _land.Close();
        if (ReferenceEquals(IFarmEffects.Current, this))
        {
            GameContext.Current.Forget<IFarmEffects>();
        }
        SceneSingle.Clear(this);
    }

    private IEnumerator ChangeLocationRoutine()
    {
        yield return new WaitForSeconds(LocationChangeDelay);
        _land.MoveToNextLocation();
        _changeLocation = null;
    }

    private void ShowCurrentLocation()
    {
        foreach (var container in _containers)
        {
            container.SetActive(container.Location == CurrentLocation);
        }
    }

    private void OnGameModeChanged(GameMode mode)
    {
        foreach (var container in _containers)
        {
            container.OnChangeGameMode(mode);
        }
    }

    private bool? CollectShownSlot(int location, int slotNum) =>
        GetFarmSlot(location, slotNum) is { } slot ? slot.TryToCollectGold() : null;
}
