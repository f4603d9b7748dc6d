using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Farm;

/// <summary>
/// The economy of one farm slot: the good it grows, its level and prices, the gold one income period
/// yields and the gold it holds. Gold accrues in whole periods on the trusted clock; a slot without
/// auto-click holds at most one period until it is collected. Every change of the income first
/// freezes what was earned so far (the snapshot), so earnings are never recomputed at a new rate.
/// </summary>
/// <remarks>
/// <see cref="GetGoldAmount"/> runs for every slot every frame and allocates nothing: the income is
/// cached and the result lives in a scratch amount, which callers treat as read-only and short-lived.
/// </remarks>
public sealed class FarmSlotModel
{
    public const string GoodsIdKey = "goodsId";
    public const string HasAutoClickKey = "hasAutoClick";
    public const string MultiProfitMultiplierKey = "multiProfitMultiplier";
    public const string SpeedUpMultiplierKey = "speedUpMultiplier";
    public const string IsEmptyKey = "isEmpty";
    public const string IncomeTimeKey = "incomeTime";
    public const string UpgradePriceKey = "upgradePrice";
    public const string LevelKey = "level";
    public const string PrevMacroUpgradeLevelKey = "prevMacroUpgradeLevel";
    public const string LikesKey = "likes";
    public const string GoldSnapshotAmountKey = "goldSnapshotAmount";
    public const string GoldSnapshotTsKey = "goldSnapshotTs";

    /// <summary>The slot whose collections the daily quest of the last slot counts.</summary>
    public const int LastSlotNumber = 8;

    private readonly InfInt _goldSnapshotAmount = new();
    private DateTime _goldSnapshotTs;
    private readonly InfInt _incomeGold = new();
    private readonly InfInt _tempBigNumber = new();
    private readonly InfInt _tmpGoldAmount = new();

    public int SlotNum { get; private set; }

    public int Location { get; private set; }

    public bool IsEmpty { get; private set; } = true;

    public InfInt SlotPrice { get; private set; } = new();

    /// <summary>The good this slot grows, or will grow once bought; null when the balance has none for it.</summary>
    public GoodsData? GoodsData { get; private set; }

    public TimeSpan IncomeTime { get; private set; }

    public InfInt UpgradePrice { get; private set; } = new();

    public int Level { get; private set; }

    /// <summary>The next level milestone; present whenever a good is placed. The slot's own copy of the table's record.</summary>
    public SlotMacroUpgradeInfo? NextMacroUpgrade { get; private set; }

    public int PrevMacroUpgradeLevel { get; private set; }

    public bool HasAutoClick { get; private set; }

    /// <summary>Ids of the friends who liked this slot.</summary>
    public List<string> Likes { get; private set; } = new();

    /// <summary>The product of the slot's own profit multipliers (gold market upgrades, milestones).</summary>
    public InfInt MultiProfitMultiplier { get; private set; } = new(1);

    public int SpeedUpMultiplier { get; private set; } = 1;

    /// <summary>The start of the income period running now.</summary>
    public DateTime GoldSnapshotTs => _goldSnapshotTs;

    /// <summary>Gold frozen in the slot and not collected yet.</summary>
    public InfInt GoldSnapshotAmount => _goldSnapshotAmount;

    private static DateTime Now => ServerTime.Instance.Now();

    /// <summary>
    /// The highest level a saved slot may hold: every level costs at least 7 % more than the one
    /// before, so a price for this level would need far more digits than any saved amount may have.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    public void Init(int id, int location)
    {
        SlotNum = id;
        Location = location;
        SlotPrice = CreatePrice(id, location);
        Reset();
    }

    /// <summary>Empty again, with the good designated for this slot; level, likes and auto-click stay.</summary>
    public void Reset()
    {
        IsEmpty = true;
        _incomeGold.Set(0);
        _goldSnapshotAmount.Set(0);
        _goldSnapshotTs = Now;
        NextMacroUpgrade = null;
        UpgradePrice = new InfInt();
        MultiProfitMultiplier = new InfInt(1);
        SpeedUpMultiplier = 1;
        GoodsData = DesignatedGoods(SlotNum, Location);
    }

    public void ResetOnCrop()
    {
        Reset();
        HasAutoClick = false;
    }

    public void UpdateInfo(int slotNum, int location)
    {
        SlotNum = slotNum;
        Location = location;
    }

    /// <summary>The slot switches to another good (a withdrawn good gives way to its slot's first).</summary>
    public void UpdateInfo(GoodsData goods)
    {
        GoodsData = goods;
        UpdateIncomeTime();
        UpdateIncome();
    }

    public void CopyUpgrades(FarmSlotModel model) => HasAutoClick = model.HasAutoClick;

    /// <summary>Buys or refills the slot with a good at level 1.</summary>
    public void PlaceGoods(GoodsData data)
    {
        _incomeGold.Set(0);
        _goldSnapshotAmount.Set(0);
        _goldSnapshotTs = Now;
        GoodsData = data;
        IsEmpty = false;
        UpgradePrice.Add(data.UpgradePriceBase);
        Level = 1;
        NextMacroUpgrade = NextMilestone(Level);
        PrevMacroUpgradeLevel = 0;
        UpdateIncomeTime();
        UpdateIncome();
    }

    /// <summary>The gold the slot holds now; the result may be scratch storage, valid until the next call.</summary>
    public InfInt GetGoldAmount() => GoldAmountAt(Now);

    /// <summary>The gold the slot held, or will hold, at <paramref name="time"/> at its present rate; scratch storage as above.</summary>
    public InfInt GetGoldAmountAt(DateTime time) => GoldAmountAt(time);

    public TimeSpan GetTimeToIncome()
    {
        var elapsed = Now - _goldSnapshotTs;
        var n = WholePeriods(elapsed);
        if (!HasAutoClick && n > 0)
        {
            return TimeSpan.Zero;
        }
        return RoundToMs(TimeSpan.FromTicks(IncomeTime.Ticks * (n + 1L)) - elapsed);
    }

    /// <summary>Collects the held gold into the profile, times the banjo man's factor while he plays.</summary>
    public bool CollectGold()
    {
        var now = Now;
        var amount = new InfInt(GoldAmountAt(now));
        var profile = ProfileManager.Instance;
        if (profile.IsBanjoOldmanActive())
        {
            var banjo = GameConfig.Instance.banjoOldman;
            amount.Multiply(GameConfig.Instance.isFreeProVersion ? banjo.FreeProMultiplier : banjo.Multiplier);
        }
        if (!(amount > InfInt.Zero))
        {
            return false;
        }
        GameLogManager.Instance.Log(string.Format(CultureInfo.InvariantCulture, "Collect {0} gold from {1}", amount, GoodsData?.Name));
        // The slot gives the gold up before the profile takes it: the profile's gold listeners (the
        // HUD, the market, the quests) run inside AddGold and must not find it in both places.
        _goldSnapshotAmount.Set(0);
        _goldSnapshotTs = HasAutoClick ? AdvancedByWholePeriods(_goldSnapshotTs, now) : now;
        profile.AddGold(amount);
        var quests = DailyQuestsManager.Instance;
        if (SlotNum == LastSlotNumber)
        {
            quests.CompleteAction(DailyQuestType.CollectLastSlot);
        }
        quests.CompleteAction(DailyQuestType.CollectGold);
        return true;
    }

    public bool CanUpgrade() => ProfileManager.Instance.Gold >= UpgradePrice;

    /// <summary>One level up; the caller has already charged <see cref="UpgradePrice"/>.</summary>
    public void Upgrade()
    {
        DumpGold();
        Level++;
        UpgradePrice.MultiplyInPercents(GoodsData?.UpgradePriceStep ?? 1f);
        if (Level == GameConfig.Instance.dailyQuestsSettings.levelUpgrade)
        {
            DailyQuestsManager.Instance.CompleteAction(DailyQuestType.FirstSlotUpgrade);
        }
        if (NextMacroUpgrade is { } milestone && Level >= milestone.requiredLevel)
        {
            milestone.slotNumber = GoodsData?.SlotNumber ?? SlotNum;
            ApplyMacroUpgrade(milestone);
            PrevMacroUpgradeLevel = milestone.requiredLevel;
            NextMacroUpgrade = NextMilestone(Level);
        }
        UpdateIncome();
    }

    /// <summary>A bought market upgrade acting on this slot; the gold earned so far is frozen first.</summary>
    public void ApplyUpgrade(MarketUpgradeData upgrade)
    {
        DumpGold();
        switch (upgrade.Type)
        {
            case UpgradeType.MultiProfit:
                // A gems-priced profit upgrade acts through the profile's gems multiplier instead.
                if (upgrade.PriceType != ResourceType.Gems)
                {
                    MultiProfitMultiplier.Multiply(upgrade.Parameter);
                }
                if (!IsEmpty)
                {
                    UpdateIncome();
                }
                break;
            case UpgradeType.Upgrade:
                if (!IsEmpty)
                {
                    for (var i = 0; i < upgrade.Parameter; i++)
                    {
                        Upgrade();
                    }
                }
                break;
            case UpgradeType.AutoClick:
                HasAutoClick = true;
                if (!IsEmpty)
                {
                    _goldSnapshotTs = Now;
                }
                break;
            case UpgradeType.SpeedUp:
                SpeedUpMultiplier = Math.Max(1, SpeedUpMultiplier * upgrade.Parameter);
                if (!IsEmpty)
                {
                    UpdateIncomeTime();
                }
                break;
        }
    }

    /// <summary>Freezes the gold earned so far; with auto-click the running partial period carries on.</summary>
    public void DumpGold() => DumpGoldAt(Now);

    public void UpdateIncome()
    {
        var now = Now;
        DumpGoldAt(now);
        CalculateIncome(now);
    }

    /// <summary>The period is the good's base over the speed-up, to the nearest millisecond; never below one tick.</summary>
    public void UpdateIncomeTime()
    {
        if (GoodsData == null)
        {
            return;
        }
        var ms = Math.Round(GoodsData.IncomeTimerBase * 1000.0 / SpeedUpMultiplier, MidpointRounding.AwayFromZero);
        IncomeTime = ms > 0 ? TimeSpan.FromMilliseconds(ms) : TimeSpan.FromTicks(1);
    }

    /// <summary>Gold per income period at the current rate; the slot's own amount, not to be changed.</summary>
    public InfInt GetIncome() => _incomeGold;

    public void Like(string id)
    {
        if (Likes.Count >= GameConfig.Instance.likes.Limit)
        {
            return;
        }
        var now = Now;
        DumpGoldAt(now);
        Likes.Add(id);
        CalculateIncome(now);
    }

    public void ResetLikes()
    {
        var now = Now;
        DumpGoldAt(now);
        Likes = new List<string>();
        CalculateIncome(now);
    }

    public void MultiplyGold(int k)
    {
        DumpGold();
        _goldSnapshotAmount.Multiply(k);
    }

    /// <summary>What an auto-click slot would earn in a span from now, for the time-travel preview; 0 without auto-click.</summary>
    public InfInt GetGoldAfterTime(TimeSpan dt)
    {
        if (!HasAutoClick)
        {
            return new InfInt();
        }
        var gold = new InfInt(_incomeGold);
        gold.Multiply(WholePeriods(dt));
        return gold;
    }

    /// <summary>
    /// Time travel: with auto-click the whole periods of the span are paid at once and the remainder
    /// moves the running period on; without, the slot fills up to its one period.
    /// </summary>
    public void Rewind(TimeSpan dt)
    {
        if (HasAutoClick)
        {
            var n = WholePeriods(dt);
            _tempBigNumber.Set(_incomeGold);
            _tempBigNumber.Multiply(n);
            _goldSnapshotAmount.Add(_tempBigNumber);
            _goldSnapshotTs -= RoundToMs(dt - TimeSpan.FromTicks(IncomeTime.Ticks * n));
            return;
        }
        _goldSnapshotTs -= dt;
        SetSnapshot(GoldAmountAt(Now));
    }

    /// <summary>
    /// Catches up to a moment at which a timer that changed the rate (rain, likes) ended: the periods
    /// before it are paid at the rate of the period start, the partial one is dropped.
    /// </summary>
    public void RewindToTime(DateTime time)
    {
        if (_goldSnapshotTs >= time)
        {
            return;
        }
        CalculateIncome(_goldSnapshotTs);
        var n = WholePeriods(time - _goldSnapshotTs);
        if (HasAutoClick)
        {
            _tempBigNumber.Set(_incomeGold);
            _tempBigNumber.Multiply(n);
            _goldSnapshotAmount.Add(_tempBigNumber);
        }
        else
        {
            if (n <= 0 || !IsZero(_goldSnapshotAmount))
            {
                CalculateIncome(Now);
                return;
            }
            _goldSnapshotAmount.Set(_incomeGold);
        }
        _goldSnapshotTs = time;
        CalculateIncome(Now);
    }

    public JsonObject GetDebugInfo() => new()
    {
        ["slot"] = "Slot: " + (IsEmpty || GoodsData == null ? SlotNum.ToString(CultureInfo.InvariantCulture) : GoodsData.Name),
        ["level"] = "Level: " + Level.ToString(CultureInfo.InvariantCulture),
        ["ticks"] = "Time ticks: " + IncomeTime.Ticks.ToString(CultureInfo.InvariantCulture),
        ["time"] = "Time: " + IncomeTime.ToString("c", CultureInfo.InvariantCulture),
        ["speedUp"] = "SpeedUpMult: " + SpeedUpMultiplier.ToString(CultureInfo.InvariantCulture),
    };

    public JsonObject Serialize()
    {
        var json = new JsonObject
        {
            [GoodsIdKey] = GoodsData?.GetId() ?? 0,
            [HasAutoClickKey] = HasAutoClick,
            [MultiProfitMultiplierKey] = MultiProfitMultiplier.Serialize(),
            [SpeedUpMultiplierKey] = SpeedUpMultiplier,
            [IsEmptyKey] = IsEmpty,
        };
        if (IsEmpty)
        {
            return json;
        }
        json[IncomeTimeKey] = (long)IncomeTime.TotalMilliseconds;
        json[UpgradePriceKey] = UpgradePrice.Serialize();
        json[LevelKey] = Level;
        json[PrevMacroUpgradeLevelKey] = PrevMacroUpgradeLevel;
        var likes = new JsonArray();
        foreach (var like in Likes)
        {
            likes.Add(like);
        }
        json[LikesKey] = likes;
        json[GoldSnapshotAmountKey] = _goldSnapshotAmount.Serialize();
        SaveJson.WriteTime(json, GoldSnapshotTsKey, _goldSnapshotTs);
        return json;
    }

    /// <summary>
    /// Applies a saved slot; an absent object changes nothing. A damaged value (a required key missing,
    /// the wrong type, a number out of its range) is logged once and takes the value a newly planted
    /// slot has. A slot whose good the balance no longer has stays empty, with one log line, rather
    /// than growing nothing forever.
    /// </summary>
    public void Deserialize(JsonObject? json)
    {
        if (json == null)
        {
            return;
        }
        // A damaged id keeps the good designated for the slot; an absent one is the empty good 0.
        var goodsId = SaveJson.Int(json, GoodsIdKey, 0) ?? (SaveJson.Has(json, GoodsIdKey) ? GoodsData?.GetId() ?? 0 : 0);
        var goods = GoodsDataStorage.Instance.GetById(goodsId);
        HasAutoClick = SaveJson.Bool(json, HasAutoClickKey) ?? false;
        MultiProfitMultiplier = SaveJson.RequireAmount(json, MultiProfitMultiplierKey, InfInt.One) ?? MultiProfitMultiplier;
        // Saves from before the speed-up was kept lack it; a factor below 1 would divide the period by nothing.
        SpeedUpMultiplier = SaveJson.Int(json, SpeedUpMultiplierKey, 1) ?? 1;
        if (SaveJson.Bool(json, IsEmptyKey) is { } empty)
        {
            IsEmpty = empty;
        }
        if (goods != null)
        {
            GoodsData = goods;
        }
        if (IsEmpty)
        {
            return;
        }
        if (goods == null)
        {
            GameLogManager.Instance.Log(string.Format(CultureInfo.InvariantCulture,
                "Slot {0} of location {1} grew goods {2}, which the balance no longer has; the slot is empty",
                SlotNum, Location, goodsId));
            IsEmpty = true;
            return;
        }
        if (SaveJson.RequireLong(json, IncomeTimeKey, 1) is { } incomeMs)
        {
            IncomeTime = TimeSpan.FromMilliseconds(incomeMs);
        }
        else
        {
            UpdateIncomeTime();
        }
        UpgradePrice = SaveJson.RequireAmount(json, UpgradePriceKey, InfInt.Zero) ?? new InfInt(goods.UpgradePriceBase);
        Level = SaveJson.Has(json, LevelKey) ? SaveJson.Int(json, LevelKey, 0, MaxLevel) ?? 1 : 0;
        PrevMacroUpgradeLevel = SaveJson.Count(json, PrevMacroUpgradeLevelKey, 0);
        Likes = ReadLikes(json) ?? Likes;
        _goldSnapshotAmount.Set(SaveJson.RequireAmount(json, GoldSnapshotAmountKey, InfInt.Zero) ?? InfInt.Zero);
        _goldSnapshotTs = SaveJson.RequireTime(json, GoldSnapshotTsKey) ?? Now;
        NextMacroUpgrade = NextMilestone(Level);
        CalculateIncome(Now);
    }

    /// <summary>
    /// The income per period at the timers of <paramref name="ts"/>: seeds and likes add to the leveled
    /// base, then the profit multipliers, the puzzle tier, the crop family and the rain multiply it.
    /// </summary>
    private void CalculateIncome(DateTime ts)
    {
        var income = _incomeGold;
        // An empty slot earns nothing, whatever likes or upgrades it keeps for its next good.
        if (IsEmpty || GoodsData is not { } goods)
        {
            income.Set(0);
            return;
        }
        var profile = ProfileManager.Instance;
        var config = GameConfig.Instance;
        income.Set(goods.IncomeBase);
        income.Multiply(Level);

        var t = _tempBigNumber;
        if (profile.Seeds != InfInt.Zero)
        {
            t.Set(income);
            t.Multiply(profile.Seeds);
            t.MultiplyInPercents(profile.SeedsStrength);
            income.Add(t);
        }
        if (Likes.Count > 0 && profile.IsLikesActive(ts))
        {
            t.Set(income);
            t.Multiply(Likes.Count);
            t.MultiplyInPercents(config.likes.Multiplier);
            income.Add(t);
        }

        income.Multiply(MultiProfitMultiplier);
        income.Multiply(profile.GemsMultiProfit);
        if (PuzzleManager.Instance.GetPuzzleItemById(goods.GetId()) is { } puzzle && puzzle.CurLevelData.Type != PuzzleType.Blocked)
        {
            income.Multiply(puzzle.CurLevelData.GoldMultiplier);
        }
        if (goods.CropBonus is CropBonusType.Middle or CropBonusType.Super)
        {
            income.Multiply(goods.MultiplierFor(config.gameplayCrop));
        }
        if (profile.IsRainActive(ts, Location))
        {
            income.Multiply(RainMultiplier(config, profile));
        }
    }

    private static int RainMultiplier(GameConfig config, ProfileManager profile)
    {
        var rain = config.rain;
        var offerBought = profile.FirstSpecialOfferPurchased;
        if (config.isFreeProVersion)
        {
            return offerBought ? rain.freeProSpecialMultiplier : rain.freeProMultiplier;
        }
        return offerBought ? rain.SpecialMultiplier : rain.Multiplier;
    }

    private InfInt GoldAmountAt(DateTime now)
    {
        if (!HasAutoClick && _goldSnapshotAmount > InfInt.Zero)
        {
            return _goldSnapshotAmount;
        }
        var n = WholePeriods(now - _goldSnapshotTs);
        if (!HasAutoClick && n >= 2)
        {
            n = 1;
        }
        var gold = _tmpGoldAmount;
        if (n == 0 && !(_goldSnapshotAmount > InfInt.Zero))
        {
            gold.Set(0);
            return gold;
        }
        gold.Set(_incomeGold);
        gold.Multiply(n);
        gold.Add(_goldSnapshotAmount);
        return gold;
    }

    private void DumpGoldAt(DateTime now)
    {
        var gold = GoldAmountAt(now);
        if (!IsZero(gold))
        {
            SetSnapshot(gold);
        }
        if (HasAutoClick)
        {
            _goldSnapshotTs = AdvancedByWholePeriods(_goldSnapshotTs, now);
        }
    }

    private void SetSnapshot(InfInt gold)
    {
        if (!ReferenceEquals(gold, _goldSnapshotAmount))
        {
            _goldSnapshotAmount.Set(gold);
        }
    }

    private DateTime AdvancedByWholePeriods(DateTime from, DateTime now) =>
        from + TimeSpan.FromTicks(IncomeTime.Ticks * WholePeriods(now - from));

    /// <summary>
    /// Whole income periods in a span, truncated toward zero. A span before the period start (a trusted
    /// clock that came back behind a save) holds no periods rather than negative gold, and a span
    /// longer than 32 bits of periods holds as many as 32 bits count.
    /// </summary>
    private int WholePeriods(TimeSpan span)
    {
        var periodMs = IncomeTime.TotalMilliseconds;
        if (periodMs <= 0 || span <= TimeSpan.Zero)
        {
            return 0;
        }
        var n = Math.Truncate(span.TotalMilliseconds / periodMs);
        return n >= int.MaxValue ? int.MaxValue : (int)n;
    }

    private static bool IsZero(InfInt amount) => amount == InfInt.Zero && amount.Modulo == 0;

    private static TimeSpan RoundToMs(TimeSpan span) =>
        TimeSpan.FromMilliseconds(Math.Round(span.TotalMilliseconds, MidpointRounding.AwayFromZero));

    private void ApplyMacroUpgrade(SlotMacroUpgradeInfo info)
    {
        Sunacre.Rules.Ui.IAnnouncements.Current.Announce(info);
        DumpGold();
        switch (info.type)
        {
            case UpgradeType.SpeedUp:
                SpeedUpMultiplier = Math.Max(1, SpeedUpMultiplier * (int)info.parameter);
                UpdateIncomeTime();
                break;
            case UpgradeType.MultiProfit:
                MultiProfitMultiplier.Multiply((int)info.parameter);
                UpdateIncome();
                break;
        }
    }

    /// <summary>The milestone after a level, as the slot's own copy: the table's records are shared.</summary>
    private static SlotMacroUpgradeInfo NextMilestone(int level)
    {
        var next = GameData.Instance.slotsUpgradeData.GetNextMacroUpgrade(level);
        return new SlotMacroUpgradeInfo
        {
            requiredLevel = next.requiredLevel,
            type = next.type,
            parameter = next.parameter,
            slotNumber = next.slotNumber,
        };
    }

    private static GoodsData? DesignatedGoods(int slotNum, int location)
    {
        var storage = GoodsDataStorage.Instance;
        var id = storage.GetId(slotNum, location);
        return id < 0 ? null : storage.GetById(id);
    }

    /// <summary>The table price; the further locations multiply it, counting a free slot there as 1 gold.</summary>
    private static InfInt CreatePrice(int id, int location)
    {
        var prices = GameData.Instance.farmSlotData.CreatePrice;
        var price = id >= 0 && id < prices.Length ? new InfInt(prices[id]) : new InfInt();
        if (location == 0)
        {
            return price;
        }
        if (price == InfInt.Zero)
        {
            price.Set(1);
        }
        var locations = GameConfig.Instance.locations;
        if (location == 1)
        {
            price.Multiply(locations.secondLocationMultiplier);
        }
        else if (location == 2)
        {
            price.Multiply(locations.thirdLocationMultiplier);
        }
        return price;
    }

    private static List<string>? ReadLikes(JsonObject json)
    {
        if (SaveJson.RequireArray(json, LikesKey) is not { } array)
        {
            return null;
        }
        var likes = new List<string>(array.Count);
        foreach (var node in array)
        {
            if (node is JsonValue value && value.TryGetValue<string>(out var id))
            {
                likes.Add(id);
            }
        }
        return likes;
    }
}
