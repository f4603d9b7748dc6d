using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// The scene-level controller of the farm: the slots of every location, the location shown and the
/// game mode. It saves all slots as one file, catches them up on rates that changed while the game
/// was closed, drives time travel, places goods, and runs the farm's physics step and end of frame.
/// It draws nothing: the farm scene listens to its events (mode, crop availability, the location
/// offer, the end of a harvest, the like effect) and shows the slots' state.
/// It is the scene's single instance from the moment it is created until it is destroyed.
/// </summary>
public partial class GameControllerN : Node, Sunacre.Rules.Puzzles.IRewardEffects
{
    public const string SlotsFileName = SaveKeys.SlotsSavePath + ".json";
    public const string LocationKeyFormat = "location{0}";
    public const string LocationsStartCheckedKey = "locationsStartChecked";

    /// <summary>Seconds the location-change particles play before the next location shows.</summary>
    public const float LocationChangeDelay = 0.1f;

    /// <summary>Seconds a collected coin flies from its slot to the gold counter.</summary>
    public const float GoldFlightTime = 2.5f;

    /// <summary>How far, in pixels, a flying coin swings off the straight line at most.</summary>
    public const float GoldFlightWave = 40f;

    /// <summary>Seconds of a coin's straight flight when the player asked for less motion.</summary>
    public const float ReducedGoldFlightTime = 0.35f;

    private readonly List<List<FarmSlotModel>> _slots = new();
    private readonly List<FarmSlotsContainer> _containers = new();
    private readonly List<InfInt[]> _shownGold = new();
    private readonly List<TimeSpan[]> _shownTimeToIncome = new();
    private readonly SavePart _part;
    private readonly SyncStop[] _syncStops;
    private readonly TimeTravelStop[] _stops;
    private GameMode _gameMode = GameMode.Normal;
    private bool _locationsStartChecked;
    private readonly bool[] _lastRainActiveStates;
    private bool _lastLikesActiveState;
    private Routine? _changeLocation;
    private Action<int>? _onPuzzleUpgrade;
    private bool _newFarm;
    private WindowsController? _tutorialWindows;
    private Action? _onAllWindowsHidden;

    public GameControllerN() : base(nameof(GameControllerN))
    {
        GameLogManager.Instance.Log("GameControllerN created");
        SceneSingle.Set(this);
        FarmLocation.Publish(this, () => CurrentLocation);
        // The slots are one of the saves the registry commits together at the end of each frame.
        _part = new SavePart(new SaveFile(Path.Combine(Helper.GetGameSavesPath(), SlotsFileName)), Serialize);
        UserData.Instance.AddPart(_part);
        BuildEmptyFarm();
        _lastRainActiveStates = new bool[_slots.Count];
        _syncStops = new SyncStop[_slots.Count + 1];
        _stops = new TimeTravelStop[_slots.Count + 2];
    }

    /// <summary>The controller of the running game scene, or null outside it.</summary>
    public static GameControllerN? Instance => SceneSingle.Get<GameControllerN>();

    /// <summary>The save name of the slot file, also its section of the server-side progress.</summary>
    public static string ProgressFieldName => SaveKeys.SlotsSavePath;

    public string FileNamePath => _part.File.FilePath;

    /// <summary>Every assignment is logged and told to the scene; entering the upgrade or like mode may bring an interstitial, and a mode may show a like effect.</summary>
    public GameMode GameMode
    {
        get => _gameMode;
        set
        {
            GameLogManager.Instance.Log(string.Format(CultureInfo.InvariantCulture, "GameMode changed from {0} to {1}", _gameMode, value));
            _gameMode = value;
            foreach (var container in _containers)
            {
                container.OnChangeGameMode(value);
            }
            GameModeChanged?.Invoke(value);
            if (value is GameMode.Upgrade or GameMode.Like)
            {
                AdsManager.Instance.TryToShowInterstitial();
            }
            TryPlayLikeFX();
        }
    }

    /// <summary>The location shown, 0 at start.</summary>
    public int CurrentLocation { get; set; }

    public int LocationCount => _slots.Count;

    public bool IsDirty => _part.IsDirty;

    /// <summary>The one-time move of goods to their locations has run.</summary>
    public bool LocationsStartChecked => _locationsStartChecked;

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
    public event Action<GameMode>? GameModeChanged;

    /// <summary>Whether the collect-crop button should show, each time availability is checked.</summary>
    public event Action<bool>? CropAvailabilityChecked;

    /// <summary>Every slot of the location shown is harvested: the finishing window opens.</summary>
    public event Action? CropEnded;

    /// <summary>The locations-unlock window should open.</summary>
    public event Action? LocationsUnlockOffered;

    /// <summary>A like effect starts at a slot with one of its friends' ids.</summary>
    public event Action<FarmSlotModel, string>? LikeFxRequested;

    /// <summary>The location shown changed.</summary>
    public event Action<int>? LocationChanged;

    private static DateTime Now => ServerTime.Instance.Now();

    private static ProfileManager Profile => ProfileManager.Instance;

    // ----- Slots -----

    public FarmSlotModel GetSlotModel(int location, int slotNum) => _slots[location][slotNum];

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

    public IReadOnlyList<FarmSlotModel> GetSlotList(int location) => _slots[location];

    /// <summary>The gold a slot's bubble shows, as of the last physics step.</summary>
    public InfInt GetShownGold(int location, int slotNum) => _shownGold[location][slotNum];

    /// <summary>The time to the next income a slot's bar shows, as of the last physics step.</summary>
    public TimeSpan GetShownTimeToIncome(int location, int slotNum) => _shownTimeToIncome[location][slotNum];

    public string? GetSlotGoodsName(int slotNumber) => SlotOfCurrentLocation(slotNumber)?.GoodsData?.Name;

    public string? GetSlotSmallIcon(int slotNumber) => SlotOfCurrentLocation(slotNumber)?.GoodsData?.SmallIcon;

    public void MarkAsDirty() => _part.IsDirty = true;

    /// <summary>True only if the slot number is empty on every location.</summary>
    public bool IsSlotEmpty(int slotNumber)
    {
        foreach (var location in _slots)
        {
            if (slotNumber >= 0 && slotNumber < location.Count && !location[slotNumber].IsEmpty)
            {
                return false;
            }
        }
        return true;
    }

    public int CountSlotsWithGoods()
    {
        var count = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            count += CountSlotsWithGoods(i);
        }
        return count;
    }

    public int CountSlotsWithGoods(int location)
    {
        var count = 0;
        foreach (var slot in _slots[location])
        {
            if (!slot.IsEmpty)
            {
                count++;
            }
        }
        return count;
    }

    // ----- Saving -----

    public JsonObject Serialize()
    {
        var json = new JsonObject();
        var first = _slots[0];
        for (var i = 0; i < first.Count; i++)
        {
            json[i.ToString(CultureInfo.InvariantCulture)] = first[i].Serialize();
        }
        for (var location = 1; location < _slots.Count; location++)
        {
            var array = new JsonArray();
            foreach (var slot in _slots[location])
            {
                array.Add(slot.Serialize());
            }
            json[LocationKey(location)] = array;
        }
        json[LocationsStartCheckedKey] = _locationsStartChecked;
        return json;
    }

    /// <summary>
    /// Loads the slot file. No file, an empty one, or one that does not read as a whole (not a JSON
    /// object, a required key missing) starts an empty farm that needs no moving of goods; an
    /// unreadable file is kept beside the new one as ".corrupt".
    /// </summary>
    public void Deserialize()
    {
        var read = _part.File.TryRead(json =>
        {
            if (json == null)
            {
                throw new SaveDataException("the slot file is empty");
            }
            BuildEmptyFarm();
            ReadSlots(json);
        });
        _newFarm = !read;
        if (!read)
        {
            BuildEmptyFarm();
            _locationsStartChecked = true;
        }
    }

    /// <summary>Saves the slots now with every other dirty save, held back like every save while a crop collection runs.</summary>
    public void WriteIfDirty() => UserData.Instance.CommitNow(_part);

    // ----- Catching up and time travel -----

    /// <summary>
    /// Every occupied slot catches up, in order, to the ends of the rain and likes that have passed.
    /// The likes and the rain of the location shown catch up every slot; a rain that ended on another
    /// location catches up that location's slots, which would otherwise keep its rate.
    /// </summary>
    public void SyncGold()
    {
        var now = Now;
        var count = 0;
        var profile = Profile;
        var rainEnds = profile.RainEndTimes;
        for (var location = 0; location < _slots.Count && location < rainEnds.Count; location++)
        {
            if (rainEnds[location] is { } rainEnd && rainEnd <= now)
            {
                _syncStops[count++] = new SyncStop(rainEnd, location == CurrentLocation ? SyncStop.EveryLocation : location);
            }
        }
        if (profile.GetLikesEndTime() is { } likesEnd && likesEnd <= now)
        {
            _syncStops[count++] = new SyncStop(likesEnd, SyncStop.EveryLocation);
        }
        if (count == 0)
        {
            return;
        }
        Array.Sort(_syncStops, 0, count);
        for (var i = 0; i < count; i++)
        {
            var stop = _syncStops[i];
            for (var location = 0; location < _slots.Count; location++)
            {
                if (stop.Location != SyncStop.EveryLocation && stop.Location != location)
                {
                    continue;
                }
                foreach (var slot in _slots[location])
                {
                    if (!slot.IsEmpty)
                    {
                        slot.RewindToTime(stop.Time);
                    }
                }
            }
        }
        MarkAsDirty();
    }

    /// <summary>
    /// A bought time travel: the span is paid in segments cut at the ends of the likes and of the rain
    /// on every location, each at the rate valid in it, and the timers move on with it.
    /// </summary>
    public void ApplyTimeTravel(int timeInSeconds)
    {
        var dt = TimeSpan.FromSeconds(timeInSeconds);
        var profile = Profile;
        profile.RewindCropStartTime(dt);
        profile.RewindBanjoManEndTime(dt);

        var count = 0;
        _stops[count++] = new TimeTravelStop(dt, true);
        var now = Now;
        var rainEnds = profile.RainEndTimes;
        for (var location = 0; location < _slots.Count && location < rainEnds.Count; location++)
        {
            if (rainEnds[location] is { } rainEnd && rainEnd > now)
            {
                _stops[count++] = new TimeTravelStop(rainEnd - now, false);
            }
        }
        var likesLeft = profile.GetLikesTimeToEnd();
        if (likesLeft > TimeSpan.Zero)
        {
            _stops[count++] = new TimeTravelStop(likesLeft, false);
        }
        Array.Sort(_stops, 0, count);

        var done = TimeSpan.Zero;
        for (var i = 0; i < count; i++)
        {
            var stop = _stops[i];
            var segment = stop.Time - done;
            if (segment > TimeSpan.Zero)
            {
                done = stop.Time;
                ForEachOccupied(static (slot, s) => slot.Rewind(s), segment);
                profile.RewindLikesEndTime(segment);
                profile.RewindRainEndTime(segment);
                ForEachOccupied(static (slot, _) => slot.UpdateIncome(), segment);
            }
            if (stop.IsTimeTravel)
            {
                break;
            }
        }
        MarkAsDirty();
    }

    // ----- Gold of all slots -----

    /// <summary>Freezes the gold of every slot (before a purchase that changes every income).</summary>
    public void DumpAllGold()
    {
        ForEachSlot(static slot => slot.DumpGold());
        MarkAsDirty();
    }

    /// <summary>Every occupied slot collects into the profile as if tapped: through its slot on screen, or its model alone when the scene has none.</summary>
    public void CollectAllGold()
    {
        var collected = false;
        for (var location = 0; location < _slots.Count; location++)
        {
            var models = _slots[location];
            for (var n = 0; n < models.Count; n++)
            {
                if (!models[n].IsEmpty)
                {
                    collected |= GetFarmSlot(location, n) is { } slot ? slot.TryToCollectGold() : models[n].CollectGold();
                }
            }
        }
        if (collected)
        {
            MarkAsDirty();
        }
    }

    public InfInt GetAllGoldAmount()
    {
        var sum = new InfInt();
        ForEachSlot(slot => sum.Add(slot.GetGoldAmount()));
        return sum;
    }

    /// <summary>The gold held now plus what the auto-click slots would earn in the span: the time-travel preview.</summary>
    public InfInt GetAmountOfGoldAfter(TimeSpan dt)
    {
        var sum = GetAllGoldAmount();
        ForEachSlot(slot =>
        {
            if (!slot.IsEmpty)
            {
                sum.Add(slot.GetGoldAfterTime(dt));
            }
        });
        return sum;
    }

    /// <summary>The start multiplier: every occupied slot multiplies the gold it holds.</summary>
    public void MultiplyAllGold()
    {
        var k = GameConfig.Instance.multiplyOnStart.Multiplier;
        foreach (var location in _slots)
        {
            foreach (var slot in location)
            {
                if (!slot.IsEmpty)
                {
                    slot.MultiplyGold(k);
                }
            }
        }
        MarkAsDirty();
    }

    /// <summary>A bought market upgrade reaches its slot number on every location, or every slot.</summary>
    public void OnBuyUpgrade(MarketUpgradeData upgrade)
    {
        foreach (var location in _slots)
        {
            foreach (var slot in location)
            {
                if (upgrade.SlotNumber == MarketUpgradeData.AnySlot || slot.SlotNum == upgrade.SlotNumber)
                {
                    slot.ApplyUpgrade(upgrade);
                }
            }
        }
        MarkAsDirty();
    }

    /// <summary>A friend's gift of gold: one period of the slot's income, or the base income of the gift's good when it is empty.</summary>
    public InfInt AddGoldFromGift(int slotNumber)
    {
        GameLogManager.Instance.Log("adding gold from gift");
        var amount = IncomeOrBase(slotNumber, GameConfig.Instance.gifts.GoldSlotNumber);
        Profile.AddGold(amount);
        return amount;
    }

    public void AddGoldFromLoginBonus(int slotNumber)
    {
        GameLogManager.Instance.Log("adding gold from login Bonus");
        Profile.AddGold(IncomeOrBase(slotNumber, slotNumber));
        // Paid in the calendar window: the coins fly from it on the interface layer.
        PlayUICoinsFX(new Vector2(640, 360), 8);
    }

    public void AddGemsFromBanjoMan()
    {
        var gems = GameConfig.Instance.banjoOldman.gems;
        Profile.AddGems(gems);
        PlayGemsFX(BanjoManTarget?.LocalToWorld(Vector2.Zero) ?? Vector2.Zero, gems);
    }

    // ----- Placing goods -----

    /// <summary>
    /// Buys a slot and plants a good in it. The price is charged first; a slot the player cannot pay
    /// for stays as it is (nothing is charged), and so does one that already grows a good.
    /// </summary>
    public bool PlaceGoods(int slotNum, int location, GoodsData goods)
    {
        var slot = _slots[location][slotNum];
        var profile = Profile;
        if (!slot.IsEmpty || profile.Gold < slot.SlotPrice)
        {
            GameLogManager.Instance.Log(string.Format(CultureInfo.InvariantCulture,
                "GameControllerN cannot place {0} to slot {1} of location {2}", goods.Name, slotNum, location));
            return false;
        }
        GameLogManager.Instance.Log(string.Format(CultureInfo.InvariantCulture, "GameControllerN place {0} to slot {1}", goods.Name, slotNum));
        profile.SpendGold(slot.SlotPrice);
        slot.PlaceGoods(goods);
        PuzzleManager.Instance.SetPuzzlesVisibleInWindow(slotNum);
        CheckCollectCropAvailability();
        var upgrades = UpgradeManager.Instance;
        upgrades.UpdateGoldUpgradesList();
        upgrades.UpdateUpgradesState();
        if (slotNum == 1)
        {
            profile.MarkSlotBought();
        }
        if (location == 0 && slotNum is SeventhSlot or NinthSlot)
        {
            StartRateUsTask(slotNum == SeventhSlot ? GameRateCondition.SeventhSlotFirstBuy : GameRateCondition.NinthSlotFirstBuy);
        }
        CheckLocations(-1);
        MarkAsDirty();
        return true;
    }

    /// <summary>
    /// The one-time move of goods to their locations, for saves from before the locations: the
    /// further locations take over auto-click, and, when the configuration forces it, goods of the
    /// middle, super and unique families move to their location and withdrawn goods give way.
    /// </summary>
    public void CheckSlots()
    {
        if (_locationsStartChecked)
        {
            return;
        }
        var first = _slots[0];
        for (var location = 1; location < _slots.Count; location++)
        {
            for (var n = 0; n < first.Count && n < _slots[location].Count; n++)
            {
                _slots[location][n].CopyUpgrades(first[n]);
            }
        }
        if (!GameConfig.Instance.locationsForceMoving)
        {
            return;
        }
        for (var n = 0; n < first.Count; n++)
        {
            var slot = first[n];
            switch (slot.GoodsData?.CropBonus)
            {
                case CropBonusType.Super or CropBonusType.SpecialOffer or CropBonusType.LoginBonus:
                    MoveSlot(n, 2);
                    break;
                case CropBonusType.Middle:
                    MoveSlot(n, 1);
                    break;
                case CropBonusType.Deleted:
                    if (GoodsDataStorage.Instance.GetBySlotNumber(n) is { Count: > 0 } goods)
                    {
                        slot.UpdateInfo(goods[0]);
                    }
                    break;
            }
        }
        _locationsStartChecked = true;
        MarkAsDirty();
    }

    /// <summary>The location-unlock offer, until the player has seen the locations.</summary>
    public void CheckLocations(int goodId = -1)
    {
        var progress = Profile.Progress;
        if (progress == ProgressStep.ChangeLocation)
        {
            return;
        }
        if (progress == ProgressStep.Puzzles && CountSlotsWithGoods(0) == GameConfig.Instance.locations.slotsToUnlock)
        {
            LocationsUnlockOffered?.Invoke();
            return;
        }
        var goods = GoodsDataStorage.Instance;
        if (goodId == -1)
        {
            var puzzles = PuzzleManager.Instance;
            for (var n = 0; n < _slots[0].Count; n++)
            {
                foreach (var good in goods.GetBySlotNumber(n))
                {
                    if (OpensLocations(good) && puzzles.GetPuzzleItemById(good.GetId()) is { } puzzle
                        && puzzle.CurLevelData.Type != PuzzleType.Blocked)
                    {
                        LocationsUnlockOffered?.Invoke();
                        return;
                    }
                }
            }
            return;
        }
        if (goods.GetById(goodId) is { } record && OpensLocations(record) && progress == ProgressStep.Puzzles)
        {
            LocationsUnlockOffered?.Invoke();
        }
    }

    // ----- Crop collection -----

    /// <summary>The current location has an occupied slot and the farm as a whole has enough of them.</summary>
    public bool IsCropAvailable() =>
        CountSlotsWithGoods(CurrentLocation) > 0 && CountSlotsWithGoods() >= GameConfig.Instance.gameplayCrop.SlotsToUnlockMode;

    /// <summary>Starts the crop timer once anything grows, and tells the HUD whether to show the collect-crop button.</summary>
    public void CheckCollectCropAvailability()
    {
        if (CountSlotsWithGoods() > 0)
        {
            Profile.StartCropTimer();
        }
        CropAvailabilityChecked?.Invoke(IsCropAvailable());
    }

    /// <summary>After a harvested slot: when the location shown is bare, the collection can be finished.</summary>
    public void CheckCropEnded()
    {
        if (CountSlotsWithGoods(CurrentLocation) != 0)
        {
            return;
        }
        SoundsController.Instance.PlayGUISound(GUISoundsType.Success);
        CropEnded?.Invoke();
    }

    /// <summary>The crop reset of the slots: every slot of every location is empty again.</summary>
    public void ResetOnCrop()
    {
        ForEachSlot(static slot => slot.Reset());
        MarkAsDirty();
    }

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

    /// <summary>In normal mode, a random liked slot of the location shown plays a like with one of its friends.</summary>
    public void TryPlayLikeFX()
    {
        if (_gameMode != GameMode.Normal || LikeFxRequested == null)
        {
            return;
        }
        var liked = _slots[CurrentLocation].FindAll(static slot => !slot.IsEmpty && slot.Likes.Count > 0);
        if (liked.Count == 0)
        {
            return;
        }
        var random = GameContext.Current.Random;
        var slot = liked[random.Range(0, liked.Count)];
        LikeFxRequested.Invoke(slot, slot.Likes[random.Range(0, slot.Likes.Count)]);
    }

    private const int SeventhSlot = 6;
    private const int NinthSlot = 8;

    /// <summary>An occasion to ask for a rating happened; the rate-us requests of the scene decide when the window comes.</summary>
    public void StartRateUsTask(GameRateCondition condition) => Features.RateUsRequests.Instance?.Request(condition);

    /// <summary>The promoted game is not detected on the desktop, so there is no state to re-check.</summary>
    public void CheckCrossPromoState()
    {
    }

    // ----- The frame -----

    /// <summary>
    /// The farm's physics step: every occupied slot refreshes what it shows, and a rain (on any
    /// location, shown or not) or likes that has just ended pays the slots at the old rate up to its
    /// end before the new rate applies.
    /// </summary>
    public void FixedStep()
    {
        var profile = Profile;
        var now = Now;
        var rainEnded = false;
        for (var location = 0; location < _lastRainActiveStates.Length; location++)
        {
            var rain = profile.IsRainActive(now, location);
            rainEnded |= _lastRainActiveStates[location] && !rain;
            _lastRainActiveStates[location] = rain;
        }
        // The likes are read at the trusted now: they end during play just as they end while the game is closed.
        var likes = profile.IsLikesActive(now);
        RefreshSlots();
        if (_lastLikesActiveState && !likes)
        {
            SyncGold();
            ForEachSlot(static slot => slot.ResetLikes());
        }
        if (rainEnded)
        {
            SyncGold();
            ForEachSlot(static slot => slot.UpdateIncome());
        }
        _lastLikesActiveState = likes;
    }

    /// <summary>The end of the frame: a pending tutorial start (with no window open and no harvest on), then the fortune wheel's spins regenerate (the slots are saved with the frame's commit).</summary>
    public void EndOfFrame()
    {
        // A harvest is over only once its splash is closed (the mode goes back to normal): a stage
        // that starts under the splash would swallow its OK button.
        if (TryStartTutorial && !WindowsController.IsAnyWindowOpened() && _gameMode != GameMode.CollectCrop)
        {
            TryStartTutorial = false;
            TutorialManager.Instance.StartTutorial();
        }
        Profile.FortuneWheel.OnUpdate();
    }

    /// <summary>
    /// The farm starts: the slot file is read, the slots catch up on what changed while the game was
    /// closed, and crops, upgrades and the one-time checks run; a player back after a while hears
    /// what the farm gathered meanwhile.
    /// </summary>
    public void StartFarm()
    {
        GameLogManager.Instance.Log("GameControllerN start");
        Deserialize();
        var away = AwayReport.Begin(this, Now);
        SyncGold();
        var profile = Profile;
        var now = Now;
        for (var location = 0; location < _lastRainActiveStates.Length; location++)
        {
            _lastRainActiveStates[location] = profile.IsRainActive(now, location);
        }
        _lastLikesActiveState = profile.IsLikesActive(now);
        CheckCollectCropAvailability();
        UpgradeManager.Instance.UpdateGoldUpgradesList();
        TryPlayLikeFX();
        TryStartTutorial = true;
        profile.CalculateGemsMultiProfit();
        CheckSlots();
        CheckLocations(-1);
        if (_newFarm && PlantsStarterSlot)
        {
            PlantStarterSlot();
        }
        RefreshSlots();
        away?.Complete(this, now);
        WelcomeBackWindow.ShowIfAway();
    }

    /// <summary>
    /// A new player's first good: the first slot of the first location is planted when it costs
    /// nothing, its puzzle is open and the tutorial has not begun: the tutorial's first stage then
    /// passes over the planting and starts with the first collection.
    /// </summary>
    public bool PlantStarterSlot()
    {
        var slot = _slots[0][0];
        if (Profile.TutorialState != TutorialStep.FirstBlood || TutorialManager.Instance.IsActive()
            || CountSlotsWithGoods() > 0 || slot.SlotPrice > InfInt.Zero || slot.GoodsData is not { } goods
            || !PuzzleManager.Instance.IsPuzzleUnlocked(goods.GetId()))
        {
            return false;
        }
        return PlaceGoods(0, 0, goods);
    }

    protected override void OnEnable()
    {
        _onPuzzleUpgrade ??= id => CheckLocations(id);
        PuzzleItem.OnPuzzleUpgrade += _onPuzzleUpgrade;
        ProfileManager.OnRain += OnRain;
        GameContext.Current.App.PauseChanged += OnPauseChanged;
        ListenForTutorial(true);
        ListenForEffects(true);
    }

    protected override void OnDisable()
    {
        PuzzleItem.OnPuzzleUpgrade -= _onPuzzleUpgrade;
        ProfileManager.OnRain -= OnRain;
        GameContext.Current.App.PauseChanged -= OnPauseChanged;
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

    /// <summary>Going to the background stamps the profile's exit time, which ends the played time counted so far.</summary>
    private void OnPauseChanged(bool paused)
    {
        GameLogManager.Instance.Log(paused ? "GameControllerN paused" : "GameControllerN resumed");
        if (paused)
        {
            Profile.SaveGameExitTime();
        }
    }

    /// <summary>A rain that starts raises the income from now on; what was earned before it is frozen first.</summary>
    private void OnRain()
    {
        ForEachSlot(static slot =>
        {
            if (!slot.IsEmpty)
            {
                slot.UpdateIncome();
            }
        });
        MarkAsDirty();
    }

    protected override void Start()
    {
        ListenForTutorial(true);
        StartFarm();
    }

    /// <summary>The slots read whether the pointer is held; with a window open it keeps its last state.</summary>
    protected override void Update(float dt)
    {
        TutorialManager.Instance.Update(dt);
        PlayStatistics.Instance.Tick(dt, this);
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
        UserData.Instance.RemovePart(_part);
        SceneSingle.Clear(this);
    }

    private IEnumerator ChangeLocationRoutine()
    {
        yield return new WaitForSeconds(LocationChangeDelay);
        CurrentLocation = (CurrentLocation + 1) % _slots.Count;
        ShowCurrentLocation();
        LocationChanged?.Invoke(CurrentLocation);
        TryPlayLikeFX();
        CheckCollectCropAvailability();
        _changeLocation = null;
        AdsManager.Instance.TryToShowInterstitial();
    }

    private void ShowCurrentLocation()
    {
        foreach (var container in _containers)
        {
            container.SetActive(container.Location == CurrentLocation);
        }
    }

    private void RefreshSlots()
    {
        for (var location = 0; location < _slots.Count; location++)
        {
            var slots = _slots[location];
            var gold = _shownGold[location];
            var times = _shownTimeToIncome[location];
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot.IsEmpty)
                {
                    continue;
                }
                gold[i].Set(slot.GetGoldAmount());
                times[i] = slot.GetTimeToIncome();
            }
        }
    }

    private void BuildEmptyFarm()
    {
        _slots.Clear();
        _shownGold.Clear();
        _shownTimeToIncome.Clear();
        var locations = Math.Max(1, GameConfig.Instance.locations.count);
        var slotCount = GameData.Instance.farmSlotData.CreatePrice.Length;
        for (var location = 0; location < locations; location++)
        {
            var slots = new List<FarmSlotModel>(slotCount);
            var gold = new InfInt[slotCount];
            for (var n = 0; n < slotCount; n++)
            {
                slots.Add(NewSlot(n, location));
                gold[n] = new InfInt();
            }
            _slots.Add(slots);
            _shownGold.Add(gold);
            _shownTimeToIncome.Add(new TimeSpan[slotCount]);
        }
    }

    private static FarmSlotModel NewSlot(int slotNum, int location)
    {
        var slot = new FarmSlotModel();
        slot.Init(slotNum, location);
        return slot;
    }

    private void ReadSlots(JsonObject json)
    {
        var first = _slots[0];
        for (var n = 0; n < first.Count; n++)
        {
            first[n].Deserialize(SaveJson.RequireObject(json, n.ToString(CultureInfo.InvariantCulture)));
        }
        for (var location = 1; location < _slots.Count; location++)
        {
            var key = LocationKey(location);
            if (SaveJson.Array(json, key) is not { } array)
            {
                continue;
            }
            var slots = _slots[location];
            for (var n = 0; n < slots.Count && n < array.Count; n++)
            {
                if (array[n] is not (JsonObject or null))
                {
                    SaveJson.Report(key, "an array of slots", array[n]);
                }
                slots[n].Deserialize(array[n] as JsonObject);
            }
        }
        _locationsStartChecked = SaveJson.Bool(json, LocationsStartCheckedKey) ?? false;
    }

    /// <summary>The model of slot n moves to another location; slot n of the first location starts empty.</summary>
    private void MoveSlot(int n, int location)
    {
        if (location >= _slots.Count)
        {
            return;
        }
        var slot = _slots[0][n];
        slot.UpdateInfo(n, location);
        _slots[location][n] = slot;
        _slots[0][n] = NewSlot(n, 0);
    }

    private InfInt IncomeOrBase(int slotNumber, int goodsSlotNumber)
    {
        var slots = _slots[0];
        if (slotNumber >= 0 && slotNumber < slots.Count && !slots[slotNumber].IsEmpty)
        {
            return new InfInt(slots[slotNumber].GetIncome());
        }
        var goods = GoodsDataStorage.Instance.GetBySlotNumber(goodsSlotNumber);
        return goods.Count > 0 ? new InfInt(goods[0].IncomeBase) : new InfInt();
    }

    private FarmSlotModel? SlotOfCurrentLocation(int slotNumber)
    {
        var slots = _slots[CurrentLocation];
        return slotNumber >= 0 && slotNumber < slots.Count ? slots[slotNumber] : null;
    }

    private void ForEachSlot(Action<FarmSlotModel> action)
    {
        foreach (var location in _slots)
        {
            foreach (var slot in location)
            {
                action(slot);
            }
        }
    }

    private void ForEachOccupied<TArg>(Action<FarmSlotModel, TArg> action, TArg argument)
    {
        foreach (var location in _slots)
        {
            foreach (var slot in location)
            {
                if (!slot.IsEmpty)
                {
                    action(slot, argument);
                }
            }
        }
    }

    private static bool OpensLocations(GoodsData goods) =>
        goods.CropBonus is CropBonusType.Middle or CropBonusType.Super or CropBonusType.SpecialOffer or CropBonusType.LoginBonus;

    private static string LocationKey(int location) =>
        string.Format(CultureInfo.InvariantCulture, LocationKeyFormat, location);

    /// <summary>A passed end of a timer that changed the rate, and the location whose slots catch up to it.</summary>
    private readonly record struct SyncStop(DateTime Time, int Location) : IComparable<SyncStop>
    {
        public const int EveryLocation = -1;

        public int CompareTo(SyncStop other) => Time.CompareTo(other.Time);
    }

    /// <summary>Where a time travel is cut: its own end, or the end of a timer that changes the rate.</summary>
    private readonly record struct TimeTravelStop(TimeSpan Time, bool IsTimeTravel) : IComparable<TimeTravelStop>
    {
        public int CompareTo(TimeTravelStop other) => Time.CompareTo(other.Time);
    }
}
