using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Market;

/// <summary>
/// The market: the catalogue of upgrades per price currency built from the balance records, the
/// gold offers the market shows, purchases and their profile-wide effects, the notification badge,
/// the free upgrade for a video and the gems for a video. Saved as "upgrades".
/// </summary>
/// <remarks>
/// The badge is published (<see cref="HasNewAffordableUpgrade"/>) and recomputed by every operation
/// that moves an offer's state or changes the shown gold offers, so the HUD binds to it and never asks.
/// </remarks>
public sealed class UpgradeManager : SerializableManager
{
    public const string GemsForVideoLotId = "gemsForVideoAd";

    private static readonly ResourceType[] CatalogueCurrencies = [ResourceType.Gold, ResourceType.Seeds, ResourceType.Gems];

    private readonly Dictionary<ResourceType, List<UpgradeInfo>> _upgrades = new()
    {
        [ResourceType.Gold] = new List<UpgradeInfo>(),
        [ResourceType.Seeds] = new List<UpgradeInfo>(),
        [ResourceType.Gems] = new List<UpgradeInfo>(),
    };

    private List<UpgradeInfo> _goldInMarketUpgrades = new();

    /// <summary>The gems multiplier's price survives crop resets, which rebuild every other offer.</summary>
    private int _gemsMultiProfitPrice;

    private readonly Func<DateTime> _now;

    /// <param name="now">The trusted time; the game passes the server time's now.</param>
    public UpgradeManager(Func<DateTime> now) : base(SaveKeys.UpgradesSavePath, WebGLProgressSaveFlag.Upgrades)
    {
        _now = now;
        ResetRegistry.Instance.Register(ResetStep.UpgradeManager, Reset);
        AdsManager.OnRewardedVideoFinished += OnRewardedVideoFinished;
    }

    // The trusted clock is looked up at each reading, as the profile's timers do.
    public static UpgradeManager Instance => GameContext.Current.Single(static () => new UpgradeManager(static () => ServerTime.Instance.Now()));

    /// <summary>After every purchase, paid or free; the slots have already applied it.</summary>
    public static event Action<MarketUpgradeData>? OnBuyUpgradeEvent
    {
        add => UpgradeEvents.Current.BuyUpgrade.Add(value);
        remove => UpgradeEvents.Current.BuyUpgrade.Remove(value);
    }

    /// <summary>After the gems of a watched video were granted.</summary>
    public static event Action? OnVideoForGemsWatched
    {
        add => UpgradeEvents.Current.VideoForGemsWatched.Add(value);
        remove => UpgradeEvents.Current.VideoForGemsWatched.Remove(value);
    }

    /// <summary>When the next free upgrade for a video can be had.</summary>
    public DateTime? AdsUpgradeTimer { get; private set; }

    /// <summary>
    /// Some shown gold offer became affordable and the market has not been opened on it since: the
    /// HUD's upgrades badge. Kept current by every change of the offers' states and of the shown list.
    /// </summary>
    public Bindable<bool> HasNewAffordableUpgrade { get; } = new(false);

    /// <summary>True from the moment the first gold offer can be had for a video; false before the timer was ever set.</summary>
    public bool IsAdsUpgradeDue() => AdsUpgradeTimer is { } next && _now() >= next;

    private static GameConfig Config => GameConfig.Instance;

    // ----- Start-up and saved form -----

    public override void Init()
    {
        GameLogManager.Instance.Log("UpgradeManager initing");
        BuildCatalogue();
        Deserialize();
        if (AdsUpgradeTimer == null)
        {
            RefreshAdsUpgradeTimer();
        }
        if (GetGemsMultiProfitOffer() is { } gemsMultiProfit)
        {
            _gemsMultiProfitPrice = gemsMultiProfit.PriceGems;
        }
        GameLogManager.Instance.Log("UpgradeManager inited");
    }

    public override JsonObject Serialize()
    {
        var json = new JsonObject
        {
            ["goldUpgrades"] = SerializeList(_upgrades[ResourceType.Gold]),
            ["seedsUpgrades"] = SerializeList(_upgrades[ResourceType.Seeds]),
        };
        if (GetGemsMultiProfitOffer() is { } gemsMultiProfit)
        {
            json["gemsMultiProfit"] = gemsMultiProfit.Serialize();
        }
        SaveJson.WriteTime(json, "adsUpgradeTimer", AdsUpgradeTimer);
        return json;
    }

    /// <summary>
    /// Reads the whole save before applying any of it. A damaged value is logged and keeps what the
    /// balance data gave it, and an entry that is not an offer is skipped. An offer whose record the balance no longer has is dropped
    /// with a log line; an empty or absent list keeps the list of the balance data.
    /// </summary>
    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        var gold = ReadList(data, "goldUpgrades");
        var seeds = ReadList(data, "seedsUpgrades");
        var gemsMultiProfit = SaveJson.Object(data, "gemsMultiProfit") is { } gemsJson ? ReadOfferFields(gemsJson) : null;
        var adsTimer = SaveJson.Time(data, "adsUpgradeTimer");

        if (gold is { Count: > 0 })
        {
            ReplaceList(ResourceType.Gold, gold);
        }
        if (seeds is { Count: > 0 })
        {
            ReplaceList(ResourceType.Seeds, seeds);
        }
        if (gemsMultiProfit != null && GetGemsMultiProfitOffer() is { } offer)
        {
            gemsMultiProfit.ApplyTo(offer);
            _gemsMultiProfitPrice = offer.PriceGems;
        }
        if (adsTimer != null)
        {
            AdsUpgradeTimer = adsTimer;
        }
        PublishBadge();
    }

    /// <summary>A full restart of the game: every list is emptied until the next <see cref="Init"/>.</summary>
    public void Reset()
    {
        _goldInMarketUpgrades.Clear();
        foreach (var currency in CatalogueCurrencies)
        {
            _upgrades[currency].Clear();
        }
        PublishBadge();
    }

    /// <summary>
    /// After a crop collection the market starts over from the balance data, except the gems
    /// multiplier's price and the free-upgrade timer. The fresh catalogue is written at once.
    /// </summary>
    public void ResetOnCrop()
    {
        GameLogManager.Instance.Log("UpgradeManager initing");
        Reset();
        BuildCatalogue();
        GameLogManager.Instance.Log("UpgradeManager inited");
        if (GetGemsMultiProfitOffer() is { } gemsMultiProfit)
        {
            gemsMultiProfit.PriceGems = _gemsMultiProfitPrice;
        }
        UpdateGoldUpgradesList();
        MarkAsDirty(true);
    }

    // ----- Market lists -----

    /// <summary>
    /// The offers the market shows for gold or seeds: the first <c>CountToShowInMarket</c> of the
    /// catalogue, skipping offers tied to a slot that is empty on every location. When one of them is
    /// repeatable and the list is short, copies of repeatable offers fill it, each dearer than the
    /// one before. Both the catalogue and the shown list come back sorted.
    /// </summary>
    public List<UpgradeInfo> GetUpgradesList(ResourceType type)
    {
        var shown = new List<UpgradeInfo>();
        if (type == ResourceType.Gems || !_upgrades.TryGetValue(type, out var catalogue))
        {
            return shown;
        }
        var count = Config.marketUpgrades.CountToShowInMarket;
        var anyRepeatable = false;
        foreach (var offer in catalogue)
        {
            if (shown.Count >= count)
            {
                break;
            }
            if (offer.Data.SlotNumber != MarketUpgradeData.AnySlot && IsSlotEmpty(offer.Data.SlotNumber))
            {
                continue;
            }
            shown.Add(offer);
            anyRepeatable |= offer.Data.Repeatable;
        }
        if (!anyRepeatable)
        {
            return shown;
        }
        FillWithCopies(catalogue, shown, count);
        Sort(catalogue);
        Sort(shown);
        return shown;
    }

    /// <summary>Gold: the shown gold offers; seeds: a fresh seeds list; gems: the whole gems catalogue; other currencies: none.</summary>
    public List<UpgradeInfo>? GetUpgradesByPriceType(ResourceType type) => type switch
    {
        ResourceType.Gold => _goldInMarketUpgrades,
        ResourceType.Seeds => GetUpgradesList(ResourceType.Seeds),
        ResourceType.Gems => _upgrades[ResourceType.Gems],
        _ => null,
    };

    public UpgradeInfo? GetFirstUpgrade(ResourceType resType) => resType switch
    {
        ResourceType.Gems => _upgrades[ResourceType.Gems].FirstOrDefault(),
        ResourceType.Seeds => GetUpgradesList(ResourceType.Seeds).FirstOrDefault(),
        ResourceType.Gold => _goldInMarketUpgrades.FirstOrDefault(),
        _ => null,
    };

    /// <summary>Rebuilds the shown gold offers; the farm calls it when it starts and after goods are placed.</summary>
    public void UpdateGoldUpgradesList()
    {
        _goldInMarketUpgrades = GetUpgradesList(ResourceType.Gold);
        PublishBadge();
    }

    // ----- Notification states -----

    /// <summary>
    /// After gold changed: an offer the player can now afford becomes available (the HUD's badge),
    /// one that fell out of reach again is only remembered as seen.
    /// </summary>
    public void UpdateUpgradesState()
    {
        var gold = ProfileManager.Instance.Gold;
        var changed = false;
        foreach (var offer in _goldInMarketUpgrades)
        {
            var price = offer.Price ?? InfInt.Zero;
            if (offer.State == UpgradeState.Unavaliable && gold >= price)
            {
                offer.State = UpgradeState.Avaliable;
                changed = true;
            }
            else if (offer.State == UpgradeState.Avaliable && gold < price)
            {
                offer.State = UpgradeState.Seen;
                changed = true;
            }
        }
        if (changed)
        {
            MarkAsDirty();
            PublishBadge();
        }
    }

    /// <summary>True while any shown gold offer is available: what <see cref="HasNewAffordableUpgrade"/> publishes.</summary>
    public bool CheckForNotify() => _goldInMarketUpgrades.Exists(static o => o.State == UpgradeState.Avaliable);

    /// <summary>The upgrades window opened: the player has seen every available offer.</summary>
    public void SetAllAvailableToSeen()
    {
        var changed = false;
        foreach (var offer in _goldInMarketUpgrades)
        {
            if (offer.State == UpgradeState.Avaliable)
            {
                offer.State = UpgradeState.Seen;
                changed = true;
            }
        }
        if (changed)
        {
            MarkAsDirty();
            PublishBadge();
        }
    }

    /// <summary>The one place the badge is recomputed; a value it already holds tells nobody.</summary>
    private void PublishBadge() => HasNewAffordableUpgrade.Value = CheckForNotify();

    // ----- Purchases -----

    /// <summary>
    /// Buys an offer: charges it (nothing when <paramref name="forFree"/>, which restarts the
    /// free-upgrade timer instead), applies the profile-wide effects, moves the catalogue on and
    /// announces the purchase to the farm and the market. A charge that fails changes nothing.
    /// </summary>
    /// <returns>Whether the offer was bought.</returns>
    public bool BuyUpgrade(UpgradeInfo upgrade, bool forFree = false)
    {
        var log = GameLogManager.Instance;
        log.Log("UpgradeManager try buy upgrade");
        if (forFree)
        {
            RefreshAdsUpgradeTimer();
        }
        else if (!SpendResources(upgrade))
        {
            return false;
        }
        var data = upgrade.Data;
        DailyQuestsManager.Instance.CompleteAction(DailyQuestType.MacroUpgrades);
        IAnnouncements.Current.Announce(upgrade);
        log.Log(data.SlotNumber == MarketUpgradeData.AnySlot
            ? "bought upgrade type = " + data.Type + " and parameter = " + data.Parameter.ToString(CultureInfo.InvariantCulture)
            : "bought upgrade type = " + data.Type + " and slot = " + GetSlotGoodsName(data.SlotNumber));
        log.Log("bought upgrade info: " + upgrade.Serialize().ToJsonString());

        ApplyProfileEffect(data);

        if (data.PriceType == ResourceType.Gems)
        {
            if (data.Type == UpgradeType.MultiProfit)
            {
                upgrade.IncreasePrice();
                _gemsMultiProfitPrice = upgrade.PriceGems;
                ProfileManager.Instance.IncreaseGemsMultiProfit(data.Parameter);
            }
        }
        else if (_upgrades.TryGetValue(data.PriceType, out var catalogue))
        {
            if (!data.Repeatable || upgrade.Repeated)
            {
                catalogue.Remove(upgrade);
            }
            else
            {
                upgrade.IncreasePrice();
            }
            if (data.PriceType == ResourceType.Gold)
            {
                UpdateGoldUpgradesList();
            }
            Sort(catalogue);
        }

        FarmLand.Instance.OnBuyUpgrade(data);
        UpgradeEvents.Current.BuyUpgrade.Raise(data, static (handler, record) => handler(record));
        MarkAsDirty(data.PriceType == ResourceType.Gems);
        ITutorialGuide.Current.Report(TutorialAction.BuyUpgrade);
        return true;
    }

    /// <summary>
    /// Market rows that sell in-app lots. The gems-for-a-video lot is paid with a video; the others
    /// go to the store.
    /// </summary>
    public void BuyInApp(InAppLot inapp)
    {
        if (inapp.ItemId.Contains(GemsForVideoLotId, StringComparison.Ordinal))
        {
            BuyGemsForVideo();
            return;
        }
        GameLogManager.Instance.Log("UpgradeManager try buy inapp");
        Payment.Instance.BuyInAppLot(inapp.ItemId);
    }

    /// <summary>The gems of a watched video, counted toward the day's limit.</summary>
    public void RewardPlayerForVideoAd()
    {
        var profile = ProfileManager.Instance;
        profile.AddGems(Config.gemsForVideoSettings.GemsPerVideo);
        var clock = GameContext.Current.Clock;
        profile.VideoForGemsWatchTime = TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalTimeZone);
        profile.VideosForGemsWatched++;
        profile.SetDirty();
        UpgradeEvents.Current.VideoForGemsWatched.Raise(static handler => handler());
    }

    private void BuyGemsForVideo()
    {
        if (ProfileManager.Instance.VideosForGemsWatched >= Config.gemsForVideoSettings.MaxVideosPerDay)
        {
            return;
        }
        if (!Config.IsAdsEnabled)
        {
            RewardPlayerForVideoAd();
            return;
        }
        // The advertising manager pays the gems when the video is watched to the end.
        var ads = AdsManager.Instance;
        if (ads.CanShowVideo())
        {
            ads.ShowVideo(VideoType.Gems);
        }
        else
        {
            GameLogManager.Instance.Log("UpgradeManager no video for gems");
            IWindowRequests.Current.ShowNoVideo();
        }
    }

    /// <summary>
    /// A free-upgrade video watched to the end buys the first gold offer the market shows, for
    /// nothing. The manager pays it, not the market's rows, so the upgrade comes once even when the
    /// market is closed while the video plays.
    /// </summary>
    private void OnRewardedVideoFinished(bool isFinished, VideoType type)
    {
        if (!isFinished || type != VideoType.FreeUpgrade)
        {
            return;
        }
        if (GetFirstUpgrade(ResourceType.Gold) is { } offer)
        {
            BuyUpgrade(offer, forFree: true);
        }
        else
        {
            GameLogManager.Instance.Log("UpgradeManager no offer for the free upgrade");
        }
    }

    private static bool SpendResources(UpgradeInfo upgrade)
    {
        var profile = ProfileManager.Instance;
        switch (upgrade.Data.PriceType)
        {
            case ResourceType.Gems:
                if (profile.Gems < upgrade.PriceGems)
                {
                    IWindowRequests.Current.ShowNotEnoughGems();
                    return false;
                }
                profile.AddGems(-upgrade.PriceGems);
                AnalyticsManager.Instance.SendEventGemsPurchase(GemsPurchaseItemName(upgrade.Data));
                return true;
            case ResourceType.Seeds or ResourceType.Gold:
            {
                var price = upgrade.Price ?? InfInt.Zero;
                var seeds = upgrade.Data.PriceType == ResourceType.Seeds;
                if ((seeds ? profile.Seeds : profile.Gold) < price)
                {
                    return false;
                }
                if (seeds)
                {
                    profile.SpendSeeds(price);
                    DailyQuestsManager.Instance.CompleteAction(DailyQuestType.SeedsUpgrades);
                }
                else
                {
                    profile.SpendGold(price);
                }
                return true;
            }
            default:
                return true;
        }
    }

    /// <summary>The analytics name of a gems purchase; time travel names its whole hours ("TimeTravel_4hours").</summary>
    public static string GemsPurchaseItemName(MarketUpgradeData data) =>
        data.Type == UpgradeType.TimeTravel
            ? "TimeTravel_" + (data.Parameter / 3600).ToString(CultureInfo.InvariantCulture) + "hours"
            : data.Type.ToString();

    /// <summary>Seed power, super seeds and time travel act on the profile, after the slots' waiting gold is banked.</summary>
    private static void ApplyProfileEffect(MarketUpgradeData data)
    {
        if (data.Type is not (UpgradeType.SeedProc or UpgradeType.SuperSeed or UpgradeType.TimeTravel))
        {
            return;
        }
        var land = FarmLand.Instance;
        land.DumpAllGold();
        var profile = ProfileManager.Instance;
        switch (data.Type)
        {
            case UpgradeType.SeedProc:
                profile.AddSeedsStrength(data.Parameter);
                break;
            case UpgradeType.SuperSeed:
                profile.AddSeeds(profile.CalculateSeedsAvailabe());
                break;
            case UpgradeType.TimeTravel:
                land.ApplyTimeTravel(data.Parameter);
                break;
        }
    }

    private void RefreshAdsUpgradeTimer() => AdsUpgradeTimer = _now() + Config.upgradesForAds.AdsTimer;

    // ----- Catalogue -----

    private void BuildCatalogue()
    {
        foreach (var currency in CatalogueCurrencies)
        {
            _upgrades[currency].Clear();
        }
        foreach (var record in MarketUpgradesDataStorage.Instance.GetData())
        {
            if (_upgrades.TryGetValue(record.PriceType, out var list))
            {
                list.Add(new UpgradeInfo(record));
            }
        }
    }

    private UpgradeInfo? GetGemsMultiProfitOffer() =>
        _upgrades[ResourceType.Gems].Find(static o => o.Data.Type == UpgradeType.MultiProfit);

    private void ReplaceList(ResourceType type, List<UpgradeInfo> offers)
    {
        var list = _upgrades[type];
        list.Clear();
        list.AddRange(offers);
    }

    /// <summary>
    /// Walks the shown offers round and round, giving each repeatable offer that has no copy yet its
    /// next, dearer copy, until the list is full. A round that finds nothing to copy ends the walk, so
    /// a save whose repeatable offers all claim a copy cannot hang the market.
    /// </summary>
    private static void FillWithCopies(List<UpgradeInfo> catalogue, List<UpgradeInfo> shown, int count)
    {
        var i = 0;
        var sinceLastCopy = 0;
        while (shown.Count < count && sinceLastCopy < shown.Count)
        {
            var offer = shown[i];
            if (offer.Data.Repeatable && !offer.Repeated)
            {
                var copy = offer.Copy();
                copy.IncreasePrice();
                offer.Repeated = true;
                catalogue.Add(copy);
                shown.Add(copy);
                sinceLastCopy = 0;
            }
            else
            {
                sinceLastCopy++;
            }
            i = (i + 1) % shown.Count;
        }
    }

    /// <summary>Cheapest first, then by slot and type; a stable sort, so equal offers keep their order.</summary>
    private static void Sort(List<UpgradeInfo> offers)
    {
        var sorted = offers.OrderBy(static o => o, OfferOrder.Instance).ToList();
        offers.Clear();
        offers.AddRange(sorted);
    }

    // ----- The farm -----

    /// <summary>The farm's land answers, scene or none: before the slot file is read it holds no goods.</summary>
    private static bool IsSlotEmpty(int slotNumber) => FarmLand.Instance.IsSlotEmpty(slotNumber);

    private static string GetSlotGoodsName(int slotNumber)
    {
        if (FarmLand.Instance.GetSlotGoodsName(slotNumber) is { } name)
        {
            return name;
        }
        var goods = GoodsDataStorage.Instance;
        return goods.GetById(goods.GetId(slotNumber, 0))?.Name ?? "";
    }

    // ----- Saved offers -----

    private static JsonArray SerializeList(List<UpgradeInfo> offers)
    {
        var array = new JsonArray();
        foreach (var offer in offers)
        {
            array.Add(offer.Serialize());
        }
        return array;
    }

    private static List<UpgradeInfo>? ReadList(JsonObject data, string key)
    {
        if (SaveJson.Array(data, key) is not { } array)
        {
            return null;
        }
        var offers = new List<UpgradeInfo>(array.Count);
        foreach (var node in array)
        {
            // An entry that cannot say which offer it is, is skipped (logged); the rest of the list stands.
            if (node is not JsonObject json)
            {
                SaveJson.Report(key, "an offer", node);
                continue;
            }
            if (ReadOfferFields(json) is not { } saved)
            {
                continue;
            }
            var record = MarketUpgradesDataStorage.Instance.GetById(saved.Id);
            if (record == null)
            {
                GameLogManager.Instance.Log("UpgradeManager dropped saved upgrade " + saved.Id.ToString(CultureInfo.InvariantCulture) + ": no such record");
                continue;
            }
            var offer = new UpgradeInfo(record);
            saved.ApplyTo(offer);
            offers.Add(offer);
        }
        return offers;
    }

    /// <summary>An offer's saved fields; null when its id is missing or damaged (logged).</summary>
    private static SavedOffer? ReadOfferFields(JsonObject json) =>
        SaveJson.Require(json, "id") != null && SaveJson.Int(json, "id") is { } id ? ReadOfferFields(json, id) : null;

    private static SavedOffer ReadOfferFields(JsonObject json, int id) => new(
        id,
        SaveJson.Amount(json, "price", InfInt.Zero),
        SaveJson.Int(json, "priceGems", 0),
        Helper.ParseEnum(SaveJson.String(json, "state"), UpgradeState.Unavaliable),
        SaveJson.Bool(json, "repeated") ?? false);

    private sealed record SavedOffer(int Id, InfInt? Price, int? PriceGems, UpgradeState State, bool Repeated)
    {
        public void ApplyTo(UpgradeInfo offer)
        {
            if (Price != null)
            {
                offer.Price = Price;
            }
            if (PriceGems is { } gems)
            {
                offer.PriceGems = gems;
            }
            offer.State = State;
            offer.Repeated = Repeated;
        }
    }

    private sealed class OfferOrder : IComparer<UpgradeInfo>
    {
        public static readonly OfferOrder Instance = new();

        public int Compare(UpgradeInfo? x, UpgradeInfo? y)
        {
            if (ReferenceEquals(x, y))
            {
                return 0;
            }
            if (x is null)
            {
                return -1;
            }
            if (y is null)
            {
                return 1;
            }
            var byPrice = (x.Price ?? InfInt.Zero).CompareTo(y.Price ?? InfInt.Zero);
            if (byPrice != 0)
            {
                return byPrice;
            }
            var bySlot = x.Data.SlotNumber.CompareTo(y.Data.SlotNumber);
            return bySlot != 0 ? bySlot : x.Data.Type.CompareTo(y.Data.Type);
        }
    }
}
