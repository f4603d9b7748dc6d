using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Profile;

/// <summary>
/// The player profile, the face the rest of the game calls: its operations run over the wallet, the
/// level and each feature's timers, which live beside their features, and add what follows from a
/// change (progress steps, quests, analytics, saving, the game log). It keeps the progress steps,
/// the special-offer state and the one-way flags of the advertising, social and cross-promotion
/// features itself. One object per run, saved as "profile", each part writing its own keys.
/// </summary>
public sealed class ProfileManager : SerializableManager
{
    public const string NegativeGoldLine = "!!!!! GOLD IS NEGATIVE! SETTING TO ZERO NOW! !!!!!";

    private TimeSpan _expCollectingDelay;
    private ProgressStep _progress = ProgressStep.Start;
    private TutorialStep _tutorialState;
    private int _maxGoldModifierCode;
    private int _tempGoldModCode;

    private readonly HarvestTimer _harvest;
    private readonly BanjoManTimers _banjoMan;
    private readonly RainTimers _rain;
    private readonly LikesTimer _likes;
    private readonly SpecialOfferTimer _specialOffer;
    private readonly RateUsSchedule _rateUs;
    private int _offlineRating;

    private ProfileManager() : base(SaveKeys.ProfileSavePath, WebGLProgressSaveFlag.Profile)
    {
        // Every timer of the profile reads the one trusted clock.
        Func<DateTime> now = static () => ServerTime.Instance.Now();
        ProgressCalculator = new ProgressCalculator(now, () => SetDirty());
        FortuneWheel = new FortuneWheelManager(now, () => SetDirty());
        LevelTrack = new PlayerLevel(now);
        _harvest = new HarvestTimer(now);
        _banjoMan = new BanjoManTimers(now);
        _rain = new RainTimers(now);
        _likes = new LikesTimer(now);
        _specialOffer = new SpecialOfferTimer(now);
        _rateUs = new RateUsSchedule(now);
    }

    public static ProfileManager Instance => GameContext.Current.Single(static () => new ProfileManager());

    public static event Action? OnGoldUpdate
    {
        add => ProfileEvents.Current.GoldUpdate.Add(value);
        remove => ProfileEvents.Current.GoldUpdate.Remove(value);
    }

    public static event Action? OnSeedsUpdate
    {
        add => ProfileEvents.Current.SeedsUpdate.Add(value);
        remove => ProfileEvents.Current.SeedsUpdate.Remove(value);
    }

    public static event Action? OnGemsUpdate
    {
        add => ProfileEvents.Current.GemsUpdate.Add(value);
        remove => ProfileEvents.Current.GemsUpdate.Remove(value);
    }

    /// <summary>Subscribed by the farm, raised by no operation of the profile.</summary>
    public static event Action? OnBanjoOldman
    {
        add => ProfileEvents.Current.BanjoOldman.Add(value);
        remove => ProfileEvents.Current.BanjoOldman.Remove(value);
    }

    public static event Action? OnEndBanjoOldman
    {
        add => ProfileEvents.Current.EndBanjoOldman.Add(value);
        remove => ProfileEvents.Current.EndBanjoOldman.Remove(value);
    }

    public static event Action? OnRain
    {
        add => ProfileEvents.Current.Rain.Add(value);
        remove => ProfileEvents.Current.Rain.Remove(value);
    }

    public static event Action? OnLikes
    {
        add => ProfileEvents.Current.Likes.Add(value);
        remove => ProfileEvents.Current.Likes.Remove(value);
    }

    public static event Action? OnSpecialOffer
    {
        add => ProfileEvents.Current.SpecialOffer.Add(value);
        remove => ProfileEvents.Current.SpecialOffer.Remove(value);
    }

    public static event Action? OnSpecialOfferBuy
    {
        add => ProfileEvents.Current.SpecialOfferBuy.Add(value);
        remove => ProfileEvents.Current.SpecialOfferBuy.Remove(value);
    }

    public static event Action? OnFirstPurchase
    {
        add => ProfileEvents.Current.FirstPurchase.Add(value);
        remove => ProfileEvents.Current.FirstPurchase.Remove(value);
    }

    public static event Action? OnAdsRemoved
    {
        add => ProfileEvents.Current.AdsRemoved.Add(value);
        remove => ProfileEvents.Current.AdsRemoved.Remove(value);
    }

    public static event Action? OnLanguageChanged
    {
        add => ProfileEvents.Current.LanguageChanged.Add(value);
        remove => ProfileEvents.Current.LanguageChanged.Remove(value);
    }

    public static event Action<ProgressStep>? OnProgressStep
    {
        add => ProfileEvents.Current.ProgressStep.Add(value);
        remove => ProfileEvents.Current.ProgressStep.Remove(value);
    }

    // ----- Resources and levels -----

    /// <summary>The currencies, one object each; views bind to their amounts.</summary>
    public Wallet Wallet { get; } = new();

    /// <summary>Never negative after an operation of the profile.</summary>
    public InfInt Gold => Wallet.Gold.Value;

    /// <summary>May go below zero: spending is checked by the callers, and seeds are never clamped.</summary>
    public InfInt Seeds => Wallet.Seeds.Value;

    public int Gems => Wallet.Gems.Value;

    /// <summary>Gold earned since the last crop reset; the seeds formula is computed from it.</summary>
    public InfInt GoldInSession => Wallet.GoldInSession;

    /// <summary>Gold added or spent during the banjo man's last tune (from its start); not saved.</summary>
    public InfInt GoldInBanjoMan { get; } = new();

    /// <summary>Percent of a slot's base income that each seed adds.</summary>
    public int SeedsStrength
    {
        get => Wallet.SeedsStrength;
        private set
        {
            Wallet.SeedsStrength = value;
            ProfileEvents.Raise(ProfileEvents.Current.SeedsUpdate);
        }
    }

    /// <summary>Seeds held just before the last crop reset; null until the first one.</summary>
    public InfInt? SeedsBeforeLastCollectCrop { get; private set; }

    /// <summary>The level and experience track; the level is published for the views.</summary>
    public PlayerLevel LevelTrack { get; }

    public int Level => LevelTrack.Level.Value;

    public int Experience => LevelTrack.Experience;

    public int ExpNeedToNextLevel => LevelTrack.ExpNeedToNextLevel;

    public DateTime LastExpCollectTime => LevelTrack.LastCollectTime;

    /// <summary>Stores the step and raises <see cref="OnProgressStep"/>; the caller marks the profile dirty.</summary>
    public ProgressStep Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            ProfileEvents.Current.ProgressStep.Raise(value, static (handler, step) => handler(step));
        }
    }

    /// <summary>The highest magnitude code gold has ever reached.</summary>
    public int MaxGoldModifierCode => _maxGoldModifierCode;

    /// <summary>The magnitude code of gold at the last check.</summary>
    public int TempGoldModCode => _tempGoldModCode;

    /// <summary>Product of every bought gems income multiplier; multiplies every slot's income.</summary>
    public InfInt GemsMultiProfit { get; private set; } = new(1);

    public bool FirstCropCollected { get; private set; }

    public bool FirstPurchaseBonus { get; private set; } = true;

    /// <summary>The tutorial stage; assigning it moves the progress step on the stages that unlock the interface.</summary>
    public TutorialStep TutorialState
    {
        get => _tutorialState;
        set
        {
            GameContext.Current.Log.Log("Tutorial step = " + value);
            _tutorialState = value;
            if (value == TutorialStep.OpenPuzzles)
            {
                Progress = ProgressStep.Puzzles;
            }
            else if (value == TutorialStep.ActivateCloud)
            {
                Progress = ProgressStep.ActivateCloud;
            }
            SetDirty();
        }
    }

    // ----- Timers, offers and flags -----

    public int SpecialOfferIndex { get; private set; }

    public int RestoredSpecialOffers { get; private set; }

    /// <summary>The taps the next tune asks for; never more than the tune's time allows, whatever was saved or added.</summary>
    public int ProBanjoClicks
    {
        get => Config.banjoOldman.TapsWithinReach(_proBanjoClicks);
        private set => _proBanjoClicks = value;
    }

    private int _proBanjoClicks;

    public DateTime? BanjoResetDay
    {
        get => _banjoMan.ResetDay;
        private set => _banjoMan.ResetDay = value;
    }

    public bool GameIsRated => _rateUs.IsRated;

    public DateTime? GameExitTime { get; private set; }

    public int VideosForGemsWatched { get; set; }

    public DateTime VideoForGemsWatchTime { get; set; } = DateTime.MinValue;

    public CrossPromoState CrossPromo { get; private set; }

    public bool CrossPromoRedirectEventSended { get; private set; }

    public bool AdsRemoved { get; set; }

    public bool AdsConsentWindowShown { get; private set; }

    public bool AdsConsentState { get; private set; }

    public bool AdmobUpdateProcessed { get; private set; }

    public bool FBInappEventSended { get; private set; }

    public bool FacebookQuestInitialized { get; set; }

    public int FacebookStartFriendAmount { get; set; }

    public int FacebookFriendsAmount { get; set; }

    public int FacebookQuestProgress { get; set; }

    public bool FacebookLoginBonusReceived { get; set; }

    public bool NotificationWindowShown { get; private set; }

    public bool SecondSlotBought { get; private set; }

    public int SessionNumber { get; private set; }

    public DateTime? FirstTimeInGame { get; private set; }

    public FortuneWheelManager FortuneWheel { get; }

    public ProgressCalculator ProgressCalculator { get; }

    /// <summary>Every offer of the list has been bought.</summary>
    public bool SpecialOfferActivated => SpecialOfferIndex >= GameConfig.Instance.specialOffersSettings.Count;

    public bool FirstSpecialOfferPurchased => SpecialOfferIndex > 0;

    /// <summary>The rain end of each location, by location number; null where it never rained.</summary>
    public IReadOnlyList<DateTime?> RainEndTimes => _rain.Ends;

    public DateTime? CropTimerStart => _harvest.Start;

    public DateTime? BanjoOldmanEndTime => _banjoMan.Tune.End;

    public DateTime? SpecialOfferShowTime => _specialOffer.End;

    public DateTime? RateUsShowTime => _rateUs.ShowTime;

    private static DateTime Now => ServerTime.Instance.Now();

    private static GameConfig Config => GameConfig.Instance;

    /// <summary>Asks for a save at the end of the frame, or at once.</summary>
    public void SetDirty(bool forceDump = false) => MarkAsDirty(forceDump);

    // ----- Start-up -----

    public override void Init()
    {
        var config = Config;
        GameContext.Current.Log.Log("ProfileManager Init");
        GameLogManager.Instance.Log("ProfileManager initing");

        Wallet.Gold.Reset(InfInt.Zero);
        Wallet.GoldInSession.Set(0);
        Wallet.Seeds.Reset(InfInt.Zero);
        Wallet.Gems.Reset(config.isProVersion || config.isFreeProVersion ? config.startResources.proGems : config.startResources.nonProGems);

        var levels = config.playerLevels;
        Wallet.SeedsStrength = config.seedDefaultStrength;
        LevelTrack.Reset(levels.ExpForFirstLevelUp);
        _expCollectingDelay = TimeSpan.FromSeconds(levels.ExpCollectingDelaySeconds);

        _banjoMan.Tune.End = null;
        _rain.Reset(config.locations.count);
        _likes.End = null;

        _progress = ProgressStep.Start;
        FirstCropCollected = false;
        FirstPurchaseBonus = true;
        ProBanjoClicks = config.banjoOldman.androidProTapsNeed;

        TutorialState = config.IsTutorialSkipped ? TutorialStep.Completed : TutorialStep.FirstBlood;

        SecondSlotBought = false;
        _rateUs.ClearShowing();
        _maxGoldModifierCode = 0;
        _tempGoldModCode = 0;
        _offlineRating = 0;
        AdsRemoved = false;
        FacebookLoginBonusReceived = false;
        NotificationWindowShown = false;
        CrossPromo = CrossPromoState.CannotGetReward;
        _specialOffer.End = null;
        FacebookQuestInitialized = false;
        SessionNumber = 1;
        FacebookQuestProgress = 0;
        FacebookStartFriendAmount = 0;
        VideosForGemsWatched = 0;
        SpecialOfferIndex = 0;
        CrossPromoRedirectEventSended = false;
        AdsConsentWindowShown = false;
        AdsConsentState = false;
        AdmobUpdateProcessed = false;
        FBInappEventSended = false;

        Deserialize();
        // The loaded amounts reach the views that bound before the profile was read.
        Wallet.Gold.Publish();
        Wallet.Seeds.Publish();

        _rateUs.ClearDelay();
        SessionNumber++;

        // Players from before the advertising change who had played a few sessions keep a game without ads.
        if (!AdmobUpdateProcessed)
        {
            AdmobUpdateProcessed = true;
            if (!AdsRemoved && SessionNumber > 3)
            {
                AdsRemoved = true;
            }
        }

        if (BanjoResetDay == null)
        {
            CalculateNewBanjoManResetDay();
        }
        GameLogManager.Instance.Log("ProfileManager inited");
    }

    // ----- Currencies -----

    /// <summary>
    /// Takes a price off the gold exactly, hundredths included. Adding the price's negation would not
    /// do: an amount's negation keeps its hundredths positive, so a price of 3.45 would take 2.55.
    /// </summary>
    public void SpendGold(InfInt price) => AddGold(InfInt.Zero - price);

    /// <summary>Takes a price off the seeds exactly, hundredths included, as <see cref="SpendGold"/> does.</summary>
    public void SpendSeeds(InfInt price) => AddSeeds(InfInt.Zero - price);

    /// <summary>Takes a price the gold covers and answers whether it did; a shortfall changes nothing.</summary>
    public bool TrySpendGold(InfInt price)
    {
        if (price < InfInt.Zero || !Wallet.Gold.CanSpend(price))
        {
            return false;
        }
        SpendGold(price);
        return true;
    }

    /// <summary>Takes a price the seeds cover and answers whether it did; a shortfall changes nothing.</summary>
    public bool TrySpendSeeds(InfInt price)
    {
        if (price < InfInt.Zero || !Wallet.Seeds.CanSpend(price))
        {
            return false;
        }
        SpendSeeds(price);
        return true;
    }

    /// <summary>Takes a price the gems cover and answers whether it did; a shortfall changes nothing.</summary>
    public bool TrySpendGems(int price)
    {
        if (price < 0 || !Wallet.Gems.CanSpend(price))
        {
            return false;
        }
        AddGems(-price);
        return true;
    }

    public void AddGold(InfInt amount)
    {
        var kept = Wallet.Gold.Change(amount);
        if (amount > InfInt.Zero)
        {
            Wallet.GoldInSession.Add(amount);
            Sunacre.Rules.Features.PlayStatistics.Instance.AddGoldEarned(amount);
        }
        if (IsBanjoOldmanActive())
        {
            GoldInBanjoMan.Add(amount);
        }
        if (!kept)
        {
            GameLogManager.Instance.Log(NegativeGoldLine);
        }
        UpgradeManager.Instance.UpdateUpgradesState();
        ProfileEvents.Raise(ProfileEvents.Current.GoldUpdate);

        var progress = Config.progress;
        if (Gold >= progress.GoldForBanjoManSeeds && Progress < ProgressStep.BanjoManSeeds)
        {
            Progress = ProgressStep.BanjoManSeeds;
        }
        else if (Gold >= progress.GoldForMarketRainLikes && Progress <= ProgressStep.UpgradeMode)
        {
            Progress = ProgressStep.UpgradeMarketRainLikes;
        }
        else if (Gold >= progress.GoldForUpgradeMode && Progress < ProgressStep.UpgradeMode)
        {
            Progress = ProgressStep.UpgradeMode;
        }

        var code = Gold.GetStringModifierCode();
        _tempGoldModCode = code;
        if (code > _maxGoldModifierCode)
        {
            _maxGoldModifierCode = code;
            AnalyticsManager.Instance.SendEventGoldModifier(Gold.GetEventString());
            DailyQuestsManager.Instance.CompleteAction(DailyQuestType.NewLevelGold);
        }

        SetDirty();
        // Published last, so the HUD's badge reads the upgrade states and the progress already settled.
        Wallet.Gold.Publish();
        GameLogManager.Instance.Log("Current gold value = " + Gold);
    }

    public void AddSeeds(InfInt amount)
    {
        Wallet.Seeds.Change(amount);
        SetDirty();
        ProfileEvents.Raise(ProfileEvents.Current.SeedsUpdate);
        // The HUD decides whether its counter follows now: during a harvest it waits for the flying seeds.
        Wallet.Seeds.Publish();
        GameLogManager.Instance.Log("Seeds added: " + amount);
        GameLogManager.Instance.Log("Current seeds value = " + Seeds);
    }

    public void AddGems(int amount, bool silent = false)
    {
        Wallet.Gems.Add(amount);
        ProfileEvents.Raise(ProfileEvents.Current.GemsUpdate);
        SetDirty();
        if (silent)
        {
            return;
        }
        GameLogManager.Instance.Log("Gems added: " + amount.ToString(CultureInfo.InvariantCulture));
        GameLogManager.Instance.Log("Current gems value = " + Gems.ToString(CultureInfo.InvariantCulture));
    }

    public void AddSeedsStrength(int amount)
    {
        SeedsStrength += amount;
        SetDirty();
    }

    /// <summary>One experience grant per tap, at most one per collecting delay; a level-up pays gems.</summary>
    public void CollectExperience()
    {
        var levels = Config.playerLevels;
        if (!LevelTrack.Collect(_expCollectingDelay, levels.ExpByOneCollecting, levels.ExpForNextLevelMultiplier, out var levelledUp))
        {
            return;
        }
        if (levelledUp)
        {
            AddGems(levels.GemsLevelUpReward);
        }
        SetDirty();
    }

    /// <summary>
    /// The seeds a crop reset would give now: the fourth root of the session's gold, and from 10^16 on
    /// the eighth root of its cube over 100, which meets the first form at the separator.
    /// </summary>
    public InfInt CalculateSeedsAvailabe()
    {
        var g = Wallet.GoldInSession;
        if (g < InfInt.SeedsFormulaSeparator)
        {
            return InfInt.Sqrt(InfInt.Sqrt(g));
        }
        var cube = new InfInt(g);
        cube.Multiply(g);
        cube.Multiply(g);
        var seeds = InfInt.Sqrt(InfInt.Sqrt(InfInt.Sqrt(cube)));
        seeds.Divide(InfInt.OneHundred);
        return seeds;
    }

    public void SaveSeedsBeforeCollectCrop()
    {
        SeedsBeforeLastCollectCrop ??= new InfInt();
        SeedsBeforeLastCollectCrop.Set(Seeds);
        ProfileEvents.Raise(ProfileEvents.Current.SeedsBeforeCollectCropSaved);
    }

    /// <summary>The profile's share of a crop reset: gold and its timers start over, seeds and gems stay.</summary>
    public void ResetOnCrop()
    {
        _banjoMan.Tune.End = null;
        _harvest.Clear();
        Wallet.GoldInSession.Set(0);
        Wallet.Gold.Reset(InfInt.Zero);
        LevelTrack.LastCollectTime = DateTime.MinValue;
        SeedsStrength = Config.seedDefaultStrength;
        if (!FirstCropCollected)
        {
            FirstCropCollected = true;
            if (Config.IsTutorialSkipped || TutorialState == TutorialStep.Completed)
            {
                Progress = ProgressStep.Puzzles;
            }
            FortuneWheel.Activate();
            DailyQuestsManager.Instance.TryToUpdate();
        }
        SetDirty();
        Wallet.Gold.Publish();
        ProfileEvents.Raise(ProfileEvents.Current.GoldUpdate);
        ProfileEvents.Raise(ProfileEvents.Current.SeedsUpdate);
    }

    /// <summary>The next gold magnitude the player has not reached yet; thousands at the least.</summary>
    public int GetNextGoldModifier() => _maxGoldModifierCode < 2 ? 2 : _maxGoldModifierCode + 1;

    public void IncreaseGemsMultiProfit(int parameter)
    {
        GemsMultiProfit.Multiply(parameter);
        SetDirty(true);
    }

    public void UpdateGemsMultiProfit(InfInt value)
    {
        GemsMultiProfit = new InfInt(value);
        SetDirty();
    }

    /// <summary>
    /// Saves from before the gems multiplier was kept lack it; it is rebuilt from how often the gems
    /// multiplier offer has been bought, which its current price tells: the first price times the
    /// price step once per purchase. A price that no number of purchases explains changes nothing.
    /// </summary>
    public void CalculateGemsMultiProfit()
    {
        if (GemsMultiProfit > InfInt.One)
        {
            return;
        }
        var record = MarketUpgradesDataStorage.Instance.GetById(1);
        var offer = UpgradeManager.Instance.GetUpgradesByPriceType(ResourceType.Gems)?
            .FindLast(u => u.Data.Type == UpgradeType.MultiProfit);
        if (record == null || offer == null)
        {
            return;
        }
        long price = record.PriceGems;
        long current = offer.PriceGems;
        var step = Config.marketUpgrades.GemsPriceMultiplier;
        if (price == current || price <= 0 || step <= 1)
        {
            return;
        }
        var purchases = 0;
        while (price < current)
        {
            price *= step;
            purchases++;
        }
        if (price != current)
        {
            return;
        }
        for (var i = 0; i < purchases; i++)
        {
            IncreaseGemsMultiProfit(record.Parameter);
        }
    }

    public void DisableFirstPurchaseBonus()
    {
        if (!FirstPurchaseBonus)
        {
            return;
        }
        FirstPurchaseBonus = false;
        ProfileEvents.Raise(ProfileEvents.Current.FirstPurchase);
        SetDirty();
    }

    // ----- Crop-unlock wait -----

    public void StartCropTimer()
    {
        GameLogManager.Instance.Log("ProfileManager Start Crop Timer");
        if (TutorialState >= TutorialStep.OpenPuzzles && _harvest.StartOnce())
        {
            SetDirty();
        }
    }

    public TimeSpan GetTimeToUnclockCrop() => _harvest.TimeLeft(Config.gameplayCrop.GetCropDelayTime());

    /// <summary>After a rewarded video the wait counts as over; nothing to save, the next reset clears it.</summary>
    public void SkipCropUnlockTimer() => _harvest.Skip();

    public void RewindCropStartTime(TimeSpan dt) => _harvest.Rewind(dt);

    // ----- Banjo man -----

    public void ActivateBanjoOldman()
    {
        GameLogManager.Instance.Log("ProfileManager Activate Banjo Oldman");
        _banjoMan.Tune.Start(Config.banjoOldman.GetBanjoOldmanDuration());
        // The end window tells the gold of this tune, not of every tune since the game started.
        GoldInBanjoMan.Set(0);
    }

    public bool IsBanjoOldmanActive() => _banjoMan.Tune.IsActive();

    /// <summary>The time left to the banjo man's end, despite the name.</summary>
    public TimeSpan GetBanjoOldmanEndTime() => _banjoMan.Tune.TimeLeft();

    public void EndBanjoOldman() => ProfileEvents.Raise(ProfileEvents.Current.EndBanjoOldman);

    public void RewindBanjoManEndTime(TimeSpan dt) => _banjoMan.Tune.Rewind(dt);

    public void IncreaseBanjoManTaps()
    {
        ProBanjoClicks += Config.banjoOldman.tapsStep;
        SetDirty();
    }

    /// <summary>Once a week the tapping game asks for its starting number of taps again.</summary>
    public void ResetBanjoMan()
    {
        if (!_banjoMan.IsResetDue())
        {
            return;
        }
        ProBanjoClicks = Config.banjoOldman.androidProTapsNeed;
        CalculateNewBanjoManResetDay();
    }

    /// <summary>The start of the next Monday strictly after today (a week ahead on a Monday), in UTC.</summary>
    public void CalculateNewBanjoManResetDay()
    {
        _banjoMan.ScheduleNextReset();
        SetDirty();
    }

    public TimeSpan GetBanjoResetTime() => _banjoMan.ResetTimeLeft();

    // ----- Rain, one timer per location -----

    /// <summary>Rain on the current location; while it rains, a new rain adds its full duration.</summary>
    public void ActivateRain()
    {
        GameLogManager.Instance.Log("ProfileManager Activate Rain");
        var location = CurrentLocation();
        if (!_rain.Start(location, Config.rain.GetRainDuration()))
        {
            GameContext.Current.Log.LogError("No rain timer for location " + location.ToString(CultureInfo.InvariantCulture));
            return;
        }
        SetDirty();
        ProfileEvents.Raise(ProfileEvents.Current.Rain);
    }

    public bool IsRainActive() => _rain.IsActive(CurrentLocation());

    /// <param name="location">The location number; -1 for the current one.</param>
    public bool IsRainActive(DateTime ts, int location = -1) => _rain.IsActiveAt(ts, location == -1 ? CurrentLocation() : location);

    public TimeSpan GetRainTimeToEnd() => _rain.TimeLeft(CurrentLocation());

    public DateTime? GetRainEndTime() => _rain.End(CurrentLocation());

    public void RewindRainEndTime(TimeSpan dt) => _rain.Rewind(dt);

    // ----- Likes -----

    public void ActivateLikes()
    {
        if (Config.isProVersion)
        {
            return;
        }
        GameLogManager.Instance.Log("ProfileManager Activate Likes");
        // The likes' income bonus runs for the configured days from now, or that much longer while it runs.
        _likes.End = EndTimer.Extended(_likes.End, ServerTime.Instance.Now(), Config.likes.GetLikesDuration());
        SetDirty();
        ProfileEvents.Raise(ProfileEvents.Current.Likes);
    }

    /// <summary>The likes button is always on; the income asks <see cref="IsLikesActive(DateTime)"/>.</summary>
    public bool IsLikesActive() => LikesTimer.IsOffered;

    public bool IsLikesActive(DateTime ts) => _likes.IsActiveAt(ts);

    public TimeSpan GetLikesTimeToEnd() => _likes.TimeLeft();

    public DateTime? GetLikesEndTime() => _likes.End;

    public void RewindLikesEndTime(TimeSpan dt) => _likes.Rewind(dt);

    // ----- Special offers -----

    public void StartSpecialOffer()
    {
        GameLogManager.Instance.Log("ProfileManager Activate Special Offer Timer");
        var offers = Config.specialOffersSettings;
        if (offers.Count > 0 && offers[0].withTimer && _specialOffer.StartOnce(offers[0].GetShowTime()))
        {
            SetDirty();
        }
        ProfileEvents.Raise(ProfileEvents.Current.SpecialOffer);
    }

    public bool IsSpecialOfferActive()
    {
        if (SpecialOfferActivated)
        {
            return false;
        }
        return _specialOffer.IsShown(Config.specialOffersSettings[0].withTimer);
    }

    public TimeSpan GetSpecialOfferTimeToEnd() => _specialOffer.TimeLeft();

    /// <summary>
    /// Grants the next offer. A purchase the store reports while no offer window is shown only counts,
    /// for the restore window; once every offer is bought, repeated store callbacks grant nothing.
    /// </summary>
    public void BuySpecialOffer(string itemId, bool windowShown, bool silent = false)
    {
        var log = GameContext.Current.Log;
        log.Log("activated: " + SpecialOfferActivated);
        log.Log("item id: " + itemId);
        GameLogManager.Instance.Log("ProfileManager try buy special offer");
        if (SpecialOfferActivated)
        {
            return;
        }
        if (!windowShown)
        {
            RestoredSpecialOffers++;
            return;
        }
        GameLogManager.Instance.Log("ProfileManager special offer bought");
        var offer = Config.specialOffersSettings[SpecialOfferIndex];
        if (SpecialOfferIndex != 0)
        {
            AddGems(offer.GemsAmount);
            foreach (var pack in GetPuzzlesForAdditionalSpecialOffer(3))
            {
                log.Log(pack.Amount.ToString(CultureInfo.InvariantCulture));
                PuzzleManager.Instance.AddPuzzleBoxFromLoginBonus(pack.Amount, pack.GoodsId, silent);
            }
        }
        else
        {
            AnalyticsManager.Instance.SendEventSpecialOfferBought(offer.withTimer);
            PuzzleManager.Instance.AddBoxFromSpecialOffer(offer);
            var gold = new InfInt(offer.multiplayerGold);
            if (Seeds > InfInt.One)
            {
                gold.Multiply(Seeds);
            }
            AddGold(gold);
            var minSeeds = new InfInt(offer.seedsMinCount);
            AddSeeds(Seeds > minSeeds ? new InfInt(Seeds) : minSeeds);
            PuzzleManager.Instance.UnlockUniquePuzzle(CropBonusType.SpecialOffer, silent);
        }
        SpecialOfferIndex++;
        SetDirty();
        ProfileEvents.Raise(ProfileEvents.Current.SpecialOfferBuy);
    }

    public void OnSpecialOffersRestored() => RestoredSpecialOffers = 0;

    /// <summary>
    /// The puzzles an additional offer fills: first puzzles that are still locked with few parts
    /// found, then any, each pack bringing its puzzle up to the tier the offer names.
    /// </summary>
    public List<PuzzlePack> GetPuzzlesForAdditionalSpecialOffer(int amount)
    {
        var offers = Config.specialOffersSettings;
        return SpecialOfferPuzzles.ForAdditionalOffer(
            PuzzleManager.Instance, SpecialOfferIndex < offers.Count ? offers[SpecialOfferIndex].puzzles : null, amount);
    }

    /// <summary>Four parts of a locked puzzle with few parts found, else of any puzzle, else nothing.</summary>
    public PuzzlePack GetPuzzleForFacebookQuest() => SpecialOfferPuzzles.ForFriendsQuest(PuzzleManager.Instance);

    /// <summary>Opens the packs one after another: each chain of boxes ends by opening the next pack.</summary>
    public void OpenNextSpecialOfferBox(int packIndex, List<PuzzlePack> packs, bool silent = false)
    {
        if (packIndex >= packs.Count)
        {
            GameContext.Current.Log.Log("end");
            return;
        }
        var pack = packs[packIndex];
        GameContext.Current.Log.Log(pack.GoodsId.ToString(CultureInfo.InvariantCulture));
        var puzzles = PuzzleManager.Instance;
        puzzles.PuzzleBoxesFinishAction = packIndex + 1 < packs.Count
            ? () => OpenNextSpecialOfferBox(packIndex + 1, packs, silent)
            : null;
        puzzles.AddPuzzleBoxFromLoginBonus(pack.Amount, pack.GoodsId, false);
    }

    // ----- Rate-us schedule -----

    public bool IsRateCondTrue(GameRateCondition cond) => _rateUs.IsMet(cond);

    public void MarkRateCondition(GameRateCondition cond)
    {
        var allMet = _rateUs.Mark(cond);
        SetDirty();
        if (allMet)
        {
            StartRateUsTimer();
            SetDirty();
        }
    }

    public void StartRateUsTimer()
    {
        if (_rateUs.StartCooldown(Config.rateUs.GetShowingCooldownTime()))
        {
            SetDirty();
        }
    }

    /// <summary>True once when the showing time has come; the time is used up by asking.</summary>
    public bool IsNeedRateUsToShow() => _rateUs.TakeDue();

    public bool StartRateUsShowingDelayTimer() => _rateUs.StartDelay(Config.rateUs.GetWindowShowingDelay());

    public bool IsRateUsDelayEnd() => _rateUs.IsDelayOver();

    public void MarkGameRated() => _rateUs.MarkRated();

    public void IncreaseOfflineRating()
    {
        _offlineRating++;
        SetDirty();
    }

    public void ResetOfflineRating()
    {
        _offlineRating = 0;
        SetDirty();
    }

    public int GetOfflineRating() => _offlineRating;

    // ----- Flags and counters -----

    public void SaveGameExitTime()
    {
        GameLogManager.Instance.Log("ProfileManager Save Game Exit Time");
        GameExitTime = Now;
        ProgressCalculator.AddPlayedTime(GameExitTime);
        SetDirty(true);
    }

    public void RemoveAds() => SetAdsRemoved(true);

    public void EnableAds() => SetAdsRemoved(false);

    public void SetAdsConsent(bool consent)
    {
        AdsConsentState = consent;
        AdsConsentWindowShown = true;
        SetDirty();
        GameLogManager.Instance.Log("Appodeal Consent State = " + consent);
    }

    public void OnCrossPromoWindowShown()
    {
        if (CrossPromo == CrossPromoState.Rewarded)
        {
            return;
        }
        if (CrossPromo == CrossPromoState.CannotGetReward)
        {
            AnalyticsManager.Instance.SendEventCrossPromoButtonClicked();
        }
        CrossPromo = CrossPromoState.CanGetReward;
        SetDirty(true);
    }

    public void OnCrossPromoGetReward()
    {
        CrossPromo = CrossPromoState.Rewarded;
        SetDirty(true);
    }

    public void OnCrossPromoRedirect()
    {
        CrossPromoRedirectEventSended = true;
        SetDirty(true);
    }

    public void OnFbInappEventSend()
    {
        FBInappEventSended = true;
        SetDirty();
    }

    public void MarkSlotBought()
    {
        SecondSlotBought = true;
        SetDirty(true);
    }

    public void OnNotificationsWindowShown()
    {
        NotificationWindowShown = true;
        SetDirty();
    }

    public void ChangeGameLanguage(string language)
    {
        var localization = GameContext.Current.Localization;
        GameLogManager.Instance.Log("ProfileManager Change Game Language from " + localization.CurrentLanguage + " to " + language);
        localization.CurrentLanguage = language;
        SetDirty(true);
        // The running tutorial step, the HUD and the windows hear the change and show their texts again.
        ProfileEvents.Raise(ProfileEvents.Current.LanguageChanged);
    }

    // ----- Saved form -----

    /// <summary>
    /// The profile's save: each part writes its own keys, in the order the save has always had them,
    /// so the bytes of a save stay as they were.
    /// </summary>
    public override JsonObject Serialize()
    {
        var json = new JsonObject();
        Wallet.WriteTo(json);
        LevelTrack.WriteTo(json);
        _harvest.WriteTo(json);
        _rain.WriteTo(json);
        _likes.WriteTo(json);
        WriteProgress(json);
        _rateUs.WriteTo(json);
        json["sessionNumber"] = SessionNumber;
        json["offlineRating"] = _offlineRating;
        _specialOffer.WriteTo(json);
        WriteFlags(json);
        _banjoMan.WriteTo(json);
        return json;
    }

    /// <summary>
    /// Applies a saved profile part by part in the order it is written. A damaged value (the wrong type,
    /// out of its range, a required key missing) is logged once and keeps its start-up default; every
    /// other key still reads its saved value. Counts never go below zero; seeds may.
    /// </summary>
    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        if (!Wallet.ReadFrom(data))
        {
            GameLogManager.Instance.Log(NegativeGoldLine);
        }
        LevelTrack.ReadFrom(data);
        _harvest.ReadFrom(data);
        _rain.ReadFrom(data);
        _likes.ReadFrom(data);
        ReadProgress(data);
        _rateUs.ReadFrom(data);
        SessionNumber = SaveJson.Int(data, "sessionNumber", 0) ?? SessionNumber;
        _offlineRating = SaveJson.Int(data, "offlineRating", 0) ?? _offlineRating;
        _specialOffer.ReadFrom(data);
        ReadFlags(data);
        _banjoMan.ReadFrom(data);
    }

    /// <summary>The progress through the game: its step, the first moments, the tutorial, the language.</summary>
    private void WriteProgress(JsonObject json)
    {
        json["progress"] = _progress.ToString();
        SaveJson.WriteTime(json, "exitTime", GameExitTime);
        if (FirstCropCollected)
        {
            json["firstCrop"] = true;
        }
        if (!FirstPurchaseBonus)
        {
            json["firstPurchaseBonus"] = false;
        }
        SaveJson.WriteTime(json, "firstTimeInGame", FirstTimeInGame);
        if (GameData.Instance.boxData.GetGoldBox() is { Price: { } price } goldBox)
        {
            json["boxData"] = new JsonObject { [goldBox.Id.ToString(CultureInfo.InvariantCulture)] = price.Serialize() };
        }
        json["tutorial"] = _tutorialState.ToString();
        if (Config.IsAllContentUnlocked)
        {
            json["unlockAll"] = true;
        }
        json["gameLanguage"] = GameContext.Current.Localization.CurrentLanguage;
        if (SecondSlotBought)
        {
            json["secondSlotBought"] = true;
        }
        json["maxGoldModifier"] = _maxGoldModifierCode;
    }

    private void ReadProgress(JsonObject data)
    {
        if (SaveJson.RequireString(data, "progress") is { } progress)
        {
            Progress = Helper.ParseEnum(progress, ProgressStep.Start);
        }
        GameExitTime = SaveJson.Time(data, "exitTime");
        if (SaveJson.Bool(data, "firstCrop") is { } firstCrop)
        {
            FirstCropCollected = firstCrop;
        }
        if (SaveJson.Bool(data, "firstPurchaseBonus") is { } firstPurchaseBonus)
        {
            FirstPurchaseBonus = firstPurchaseBonus;
        }
        FirstTimeInGame = SaveJson.Time(data, "firstTimeInGame") ?? Now;
        if (SaveJson.Object(data, "boxData") is { } boxData && GameData.Instance.boxData.GetGoldBox() is { } goldBox)
        {
            var key = goldBox.Id.ToString(CultureInfo.InvariantCulture);
            if (SaveJson.Amount(boxData, key, InfInt.Zero) is { } price)
            {
                goldBox.Price = price;
            }
        }
        if (SaveJson.RequireString(data, "tutorial") is { } tutorial)
        {
            _tutorialState = TutorialStages.Read(tutorial);
        }
        if (SaveJson.Bool(data, "unlockAll") is { } unlockAll)
        {
            Config.IsAllContentUnlocked = unlockAll;
        }
        if (SaveJson.String(data, "gameLanguage") is { } language)
        {
            GameContext.Current.Localization.CurrentLanguage = language;
        }
        if (SaveJson.Bool(data, "secondSlotBought") is { } secondSlotBought)
        {
            SecondSlotBought = secondSlotBought;
        }
        _maxGoldModifierCode = SaveJson.Count(data, "maxGoldModifier", _maxGoldModifierCode);
    }

    /// <summary>The one-way flags and counters of the offers, the advertising and the social features, and the nested statistics and wheel.</summary>
    private void WriteFlags(JsonObject json)
    {
        json["crossPromo"] = CrossPromo.ToString();
        json["banjoManTapCount"] = ProBanjoClicks;
        json["crossPromoRedirectEventSended"] = CrossPromoRedirectEventSended;
        json["appodealConsentWindowShown"] = AdsConsentWindowShown;
        json["appodealConsentState"] = AdsConsentState;
        json["FBInappEventSended"] = FBInappEventSended;
        json["facebookQuestInitialized"] = FacebookQuestInitialized;
        json["facebookStartFriendAmount"] = FacebookStartFriendAmount;
        json["facebookFriendsAmount"] = FacebookFriendsAmount;
        json["facebookQuestProgress"] = FacebookQuestProgress;
        json["facebookLoginBonusGemsReceived"] = FacebookLoginBonusReceived;
        json["specialOfferIndex"] = SpecialOfferIndex;
        json["videoForGemsWatchTime"] = Helper.ToUnixTimeMs(VideoForGemsWatchTime);
        json["videosForGemsWatched"] = VideosForGemsWatched;
        json["admobUpdateProcessed"] = AdmobUpdateProcessed;
        json["adsRemoved"] = AdsRemoved;
        json["gemsMultiProfit"] = GemsMultiProfit.Serialize();
        json["progressCalculator"] = ProgressCalculator.Serialize();
        json["fortuneWheel"] = FortuneWheel.Serialize();
        json["notificationWindowShown"] = NotificationWindowShown;
    }

    private void ReadFlags(JsonObject data)
    {
        if (SaveJson.String(data, "crossPromo") is { } crossPromo)
        {
            CrossPromo = Helper.ParseEnum(crossPromo, CrossPromoState.CannotGetReward);
        }
        ProBanjoClicks = SaveJson.Int(data, "banjoManTapCount", 0) ?? ProBanjoClicks;
        CrossPromoRedirectEventSended = SaveJson.Bool(data, "crossPromoRedirectEventSended") ?? CrossPromoRedirectEventSended;
        AdsConsentWindowShown = SaveJson.Bool(data, "appodealConsentWindowShown") ?? AdsConsentWindowShown;
        AdsConsentState = SaveJson.Bool(data, "appodealConsentState") ?? AdsConsentState;
        FBInappEventSended = SaveJson.Bool(data, "FBInappEventSended") ?? FBInappEventSended;
        FacebookQuestInitialized = SaveJson.Bool(data, "facebookQuestInitialized") ?? FacebookQuestInitialized;
        FacebookStartFriendAmount = SaveJson.Int(data, "facebookStartFriendAmount", 0) ?? FacebookStartFriendAmount;
        FacebookFriendsAmount = SaveJson.Int(data, "facebookFriendsAmount", 0) ?? FacebookFriendsAmount;
        FacebookQuestProgress = SaveJson.Int(data, "facebookQuestProgress", 0) ?? FacebookQuestProgress;
        FacebookLoginBonusReceived = SaveJson.Bool(data, "facebookLoginBonusGemsReceived") ?? FacebookLoginBonusReceived;
        // Saves from before the list of offers had one flag for the only offer there was.
        if (SaveJson.Bool(data, "specialOffer") == true)
        {
            SpecialOfferIndex = 1;
        }
        SpecialOfferIndex = SaveJson.Int(data, "specialOfferIndex", 0) ?? SpecialOfferIndex;
        VideoForGemsWatchTime = SaveJson.Time(data, "videoForGemsWatchTime") ?? VideoForGemsWatchTime;
        VideosForGemsWatched = SaveJson.Int(data, "videosForGemsWatched", 0) ?? VideosForGemsWatched;
        AdmobUpdateProcessed = SaveJson.Bool(data, "admobUpdateProcessed") ?? AdmobUpdateProcessed;
        AdsRemoved = SaveJson.Bool(data, "adsRemoved") ?? AdsRemoved;
        GemsMultiProfit = SaveJson.Amount(data, "gemsMultiProfit", InfInt.One) ?? GemsMultiProfit;
        ReadNested(data, "progressCalculator", ProgressCalculator.Deserialize);
        ReadNested(data, "fortuneWheel", FortuneWheel.Deserialize);
        NotificationWindowShown = SaveJson.Bool(data, "notificationWindowShown") ?? NotificationWindowShown;
    }

    /// <summary>An object saved inside the profile; its own damaged values are reported under the profile's key.</summary>
    private static void ReadNested(JsonObject data, string key, Action<JsonObject> read)
    {
        if (SaveJson.Object(data, key) is not { } nested)
        {
            return;
        }
        using (SaveReadReport.Current.Within(key))
        {
            read(nested);
        }
    }

    private static int CurrentLocation() => FarmLand.Opened?.CurrentLocation ?? 0;

    private void SetAdsRemoved(bool removed)
    {
        AdsRemoved = removed;
        SetDirty();
        ProfileEvents.Raise(ProfileEvents.Current.AdsRemoved);
    }
}
