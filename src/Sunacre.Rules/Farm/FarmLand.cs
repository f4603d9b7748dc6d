using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Farm;

/// <summary>
/// The farm as the rules know it: the slots of every location, the location shown, the game mode,
/// the slots' saved file, the catch-up on rates that changed while the game was closed, time travel,
/// placing goods, and the harvest's reset. It has no node and draws nothing; the farm scene's
/// node (GameControllerN) opens it, shows it and listens to its events. The time comes from
/// the one clock it is given, so a test builds it alone with a fake clock.
/// </summary>
/// <remarks>
/// Named after the land rather than after a job ("manager", "controller"): it is the ground the
/// slots stand on across all locations, and everything here is something that happens to that
/// ground. One land lives in the context at all times, so a rule asks it without first asking
/// whether a scene is on: before a farm scene reads the slot file the land has no slots, which
/// answers as an empty farm.
/// </remarks>
public sealed class FarmLand
{
    public const string SlotsFileName = SaveKeys.SlotsSavePath + ".json";
    public const string LocationKeyFormat = "location{0}";
    public const string LocationsStartCheckedKey = "locationsStartChecked";

    private const int SeventhSlot = 6;
    private const int NinthSlot = 8;

    private readonly Func<DateTime> _now;
    private readonly List<List<FarmSlotModel>> _slots = new();
    private readonly List<InfInt[]> _shownGold = new();
    private readonly List<TimeSpan[]> _shownTimeToIncome = new();
    private SavePart? _part;
    private FarmCatchUp _catchUp = new(0);
    private bool[] _lastRainActiveStates = [];
    private bool _lastLikesActiveState;
    private GameMode _gameMode = GameMode.Normal;
    private bool _locationsStartChecked;
    private bool _newFarm;

    /// <param name="now">The trusted time; the game passes the server time's now.</param>
    public FarmLand(Func<DateTime> now)
    {
        _now = now;
    }

    /// <summary>The land of the running game; a land not opened by a farm scene has no slots.</summary>
    public static FarmLand Instance => GameContext.Current.Single(static () => new FarmLand(TrustedNow));

    /// <summary>The land a farm scene has open, or null while there is no farm on screen.</summary>
    public static FarmLand? Opened => Instance is { IsOpen: true } land ? land : null;

    /// <summary>The save name of the slot file, also its section of the server-side progress.</summary>
    public static string ProgressFieldName => SaveKeys.SlotsSavePath;

    /// <summary>The slot file is one of the saves: the land has been opened and not closed.</summary>
    public bool IsOpen => _part != null;

    public string FileNamePath => _part?.File.FilePath ?? "";

    public bool IsDirty => _part?.IsDirty ?? false;

    /// <summary>Every assignment is logged and told to the scene; entering the upgrade or like mode may bring an interstitial, and a mode may show a like effect.</summary>
    public GameMode GameMode
    {
        get => _gameMode;
        set
        {
            GameLogManager.Instance.Log(string.Format(CultureInfo.InvariantCulture, "GameMode changed from {0} to {1}", _gameMode, value));
            _gameMode = value;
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

    /// <summary>The one-time move of goods to their locations has run.</summary>
    public bool LocationsStartChecked => _locationsStartChecked;

    /// <summary>
    /// Collects a slot of a location through its view on screen (with its sound and flying coin):
    /// whether gold was collected, or null when the scene does not show the slot and its model
    /// collects alone. Set by the farm scene while it is on.
    /// </summary>
    public Func<int, int, bool?>? ShownSlotCollector { get; set; }

    /// <summary>The game mode after each assignment (the scene, the HUD and the slots follow it).</summary>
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

    private DateTime Now => _now();

    private static ProfileManager Profile => ProfileManager.Instance;

    private static DateTime TrustedNow() => ServerTime.Instance.Now();

    /// <summary>
    /// A farm scene begins: a fresh land takes the context's place, with empty slots for every
    /// location, and its slot file joins the saves the registry commits together each frame.
    /// </summary>
    public static FarmLand OpenNew()
    {
        var land = new FarmLand(TrustedNow);
        GameContext.Current.Replace(land);
        land.Open();
        return land;
    }

    /// <summary>Builds the empty farm and joins the saves; reading the file is <see cref="Start"/>'s.</summary>
    public void Open()
    {
        if (_part != null)
        {
            return;
        }
        _part = new SavePart(new SaveFile(Path.Combine(Helper.GetGameSavesPath(), SlotsFileName)), Serialize);
        UserData.Instance.AddPart(_part);
        BuildEmptyFarm();
        _lastRainActiveStates = new bool[_slots.Count];
        _catchUp = new FarmCatchUp(_slots.Count);
    }

    /// <summary>The farm scene ends: the slots leave the saves, and a later rule finds a land with none.</summary>
    public void Close()
    {
        if (_part != null)
        {
            UserData.Instance.RemovePart(_part);
        }
        var context = GameContext.Current;
        if (context.Has<FarmLand>() && ReferenceEquals(Instance, this))
        {
            context.Forget<FarmLand>();
        }
    }

    // ----- Slots -----

    public FarmSlotModel GetSlotModel(int location, int slotNum) => _slots[location][slotNum];

    public IReadOnlyList<FarmSlotModel> GetSlotList(int location) => _slots[location];

    /// <summary>The gold a slot's bubble shows, as of the last physics step.</summary>
    public InfInt GetShownGold(int location, int slotNum) => _shownGold[location][slotNum];

    /// <summary>The time to the next income a slot's bar shows, as of the last physics step.</summary>
    public TimeSpan GetShownTimeToIncome(int location, int slotNum) => _shownTimeToIncome[location][slotNum];

    public string? GetSlotGoodsName(int slotNumber) => SlotOfCurrentLocation(slotNumber)?.GoodsData?.Name;

    public string? GetSlotSmallIcon(int slotNumber) => SlotOfCurrentLocation(slotNumber)?.GoodsData?.SmallIcon;

    public void MarkAsDirty()
    {
        if (_part != null)
        {
            _part.IsDirty = true;
        }
    }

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

    /// <summary>What every planted slot of every location earns in a minute at its present rate, rounded down.</summary>
    public InfInt IncomePerMinute()
    {
        // Per thousand minutes first, so fast and slow slots add up before the one rounding.
        var perKiloMinute = new InfInt();
        foreach (var location in _slots)
        {
            foreach (var slot in location)
            {
                var ms = (long)slot.IncomeTime.TotalMilliseconds;
                if (slot.IsEmpty || ms <= 0)
                {
                    continue;
                }
                var income = new InfInt(slot.GetIncome());
                income.Multiply(new InfInt(60_000_000L));
                income.Divide(new InfInt(ms));
                perKiloMinute.Add(income);
            }
        }
        perKiloMinute.Divide(InfInt.OneThousand);
        return perKiloMinute;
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
        Open();
        var read = _part!.File.TryRead(json =>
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
    public void WriteIfDirty()
    {
        if (_part != null)
        {
            UserData.Instance.CommitNow(_part);
        }
    }

    // ----- Starting -----

    /// <summary>
    /// The farm starts: the slot file is read, the slots catch up on what changed while the game was
    /// closed, and crops, upgrades and the one-time checks run; a player back after a while is given
    /// the report of what the farm gathered meanwhile.
    /// </summary>
    /// <param name="plantStarterSlot">A farm without a slot file gets its free first slot planted.</param>
    public void Start(bool plantStarterSlot)
    {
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
        profile.CalculateGemsMultiProfit();
        CheckSlots();
        CheckLocations(-1);
        if (_newFarm && plantStarterSlot)
        {
            PlantStarterSlot();
        }
        RefreshSlots();
        away?.Complete(this, now);
    }

    /// <summary>
    /// A new player's first good: the first slot of the first location is planted when it costs
    /// nothing, its puzzle is open and the tutorial has not begun: the tutorial's first stage then
    /// passes over the planting and starts with the first collection.
    /// </summary>
    public bool PlantStarterSlot()
    {
        var slot = _slots[0][0];
        if (Profile.TutorialState != TutorialStep.FirstBlood || ITutorialGuide.Current.IsGuiding
            || CountSlotsWithGoods() > 0 || slot.SlotPrice > InfInt.Zero || slot.GoodsData is not { } goods
            || !PuzzleManager.Instance.IsPuzzleUnlocked(goods.GetId()))
        {
            return false;
        }
        return PlaceGoods(0, 0, goods);
    }

    // ----- Catching up and time travel -----

    /// <summary>
    /// Every occupied slot catches up, in order, to the ends of the rain and likes that have passed.
    /// The likes and the rain of the location shown catch up every slot; a rain that ended on another
    /// location catches up that location's slots, which would otherwise keep its rate.
    /// </summary>
    public void SyncGold()
    {
        var profile = Profile;
        var cuts = _catchUp.PassedEnds(Now, profile.RainEndTimes, profile.GetLikesEndTime(), CurrentLocation);
        if (cuts.IsEmpty)
        {
            return;
        }
        foreach (var cut in cuts)
        {
            for (var location = 0; location < _slots.Count; location++)
            {
                if (!cut.Reaches(location))
                {
                    continue;
                }
                foreach (var slot in _slots[location])
                {
                    if (!slot.IsEmpty)
                    {
                        slot.RewindToTime(cut.Time);
                    }
                }
            }
        }
        MarkAsDirty();
    }

    /// <summary>
    /// A bought time travel: the span is paid in segments cut at the ends of the likes and of the rain
    /// on every location, each at the rate valid in it, and the timers move on with it. A land no farm
    /// has read moves nothing: its timers alone would pay the crop and the banjo man for time the
    /// slots never saw.
    /// </summary>
    public bool ApplyTimeTravel(int timeInSeconds)
    {
        if (!IsOpen)
        {
            GameLogManager.Instance.Log("FarmLand: no farm is open to travel in time");
            return false;
        }
        var dt = TimeSpan.FromSeconds(timeInSeconds);
        var profile = Profile;
        profile.RewindCropStartTime(dt);
        profile.RewindBanjoManEndTime(dt);
        foreach (var segment in _catchUp.TravelSegments(dt, Now, profile.RainEndTimes, profile.GetLikesTimeToEnd()))
        {
            ForEachOccupied(static (slot, s) => slot.Rewind(s), segment);
            profile.RewindLikesEndTime(segment);
            profile.RewindRainEndTime(segment);
            ForEachOccupied(static (slot, _) => slot.UpdateIncome(), segment);
        }
        MarkAsDirty();
        return true;
    }

    // ----- Gold of all slots -----

    /// <summary>Freezes the gold of every slot (before a purchase that changes every income).</summary>
    public void DumpAllGold()
    {
        ForEachSlot(static slot => slot.DumpGold());
        MarkAsDirty();
    }

    /// <summary>Every occupied slot collects into the profile as if tapped: through its slot on screen, or its model alone when the scene shows none.</summary>
    public void CollectAllGold()
    {
        var collected = false;
        var shown = ShownSlotCollector;
        for (var location = 0; location < _slots.Count; location++)
        {
            var models = _slots[location];
            for (var n = 0; n < models.Count; n++)
            {
                if (!models[n].IsEmpty)
                {
                    collected |= shown?.Invoke(location, n) ?? models[n].CollectGold();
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
        ForEachOccupied(static (slot, multiplier) => slot.MultiplyGold(multiplier), k);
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
        IFarmEffects.Current.PlayUICoinsFX(new Vector2(640, 360), 8);
    }

    public void AddGemsFromBanjoMan()
    {
        var gems = GameConfig.Instance.banjoOldman.gems;
        Profile.AddGems(gems);
        var effects = IFarmEffects.Current;
        effects.PlayGemsFX(effects.BanjoManPoint ?? Vector2.Zero, gems);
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

    /// <summary>An occasion to ask for a rating happened; whoever answers the rate-us requests decides when the window comes.</summary>
    public static void StartRateUsTask(GameRateCondition condition) => IRateUsRequests.Current.Request(condition);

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
        CropEnded?.Invoke();
    }

    /// <summary>The crop reset of the slots: every slot of every location is empty again.</summary>
    public void ResetOnCrop()
    {
        ForEachSlot(static slot => slot.Reset());
        MarkAsDirty();
    }

    // ----- Locations and likes -----

    /// <summary>The next location is shown (the last wraps to the first); its likes and crop button follow, and an interstitial may come.</summary>
    public void MoveToNextLocation()
    {
        CurrentLocation = (CurrentLocation + 1) % _slots.Count;
        LocationChanged?.Invoke(CurrentLocation);
        TryPlayLikeFX();
        CheckCollectCropAvailability();
        AdsManager.Instance.TryToShowInterstitial();
    }

    /// <summary>In normal mode, a random liked slot of the location shown plays a like with one of its friends.</summary>
    /// <summary>A heart for a friend's like flies to the slot now, whatever the mode (a like that has just arrived).</summary>
    public void PlayLikeFX(FarmSlotModel slot, string friendId) => LikeFxRequested?.Invoke(slot, friendId);

    public void TryPlayLikeFX()
    {
        if (_gameMode != GameMode.Normal || LikeFxRequested == null || CurrentLocation >= _slots.Count)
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

    /// <summary>The end of the frame: the fortune wheel's spins regenerate (the slots are saved with the frame's commit).</summary>
    public static void EndOfFrame() => Profile.FortuneWheel.OnUpdate();

    /// <summary>A rain that starts raises the income from now on; what was earned before it is frozen first.</summary>
    public void OnRain()
    {
        ForEachOccupied(static (slot, _) => slot.UpdateIncome(), 0);
        MarkAsDirty();
    }

    /// <summary>Going to the background stamps the profile's exit time, which ends the played time counted so far.</summary>
    public static void OnPauseChanged(bool paused)
    {
        GameLogManager.Instance.Log(paused ? "GameControllerN paused" : "GameControllerN resumed");
        if (paused)
        {
            Profile.SaveGameExitTime();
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
        if (_slots.Count > 0 && slotNumber >= 0 && slotNumber < _slots[0].Count && !_slots[0][slotNumber].IsEmpty)
        {
            return new InfInt(_slots[0][slotNumber].GetIncome());
        }
        var goods = GoodsDataStorage.Instance.GetBySlotNumber(goodsSlotNumber);
        return goods.Count > 0 ? new InfInt(goods[0].IncomeBase) : new InfInt();
    }

    private FarmSlotModel? SlotOfCurrentLocation(int slotNumber)
    {
        if (CurrentLocation >= _slots.Count)
        {
            return null;
        }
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
}
