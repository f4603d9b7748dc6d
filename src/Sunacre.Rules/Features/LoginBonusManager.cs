using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Features;

/// <summary>
/// The login calendar. On each local calendar day the player may collect the next reward of the
/// calendar; a day without collecting just waits, so nothing is lost by missing days. Some days are
/// fixed by the balance data, the rest are dealt from the shuffled random pool; gold and seed days
/// grow along the calendar. Once every day is collected a new calendar is drawn. Days are counted
/// on the trusted clock, so moving the device clock forward does not bring the next reward sooner.
/// Whether a reward waits is published for the HUD's badge. Saved as "loginBonus".
/// </summary>
public sealed class LoginBonusManager : SerializableManager
{
    private readonly List<LoginBonusItem> _allBonuses = new();
    private readonly Func<DateTime> _now;
    private bool _loaded;

    /// <summary>A calendar on its own clock; the game's own is <see cref="Instance"/>, on the trusted clock.</summary>
    /// <param name="now">The trusted current time in UTC.</param>
    public LoginBonusManager(Func<DateTime> now) : base(SaveKeys.LoginBonusSavePath, WebGLProgressSaveFlag.LoginBonuses)
    {
        _now = now;
        var settings = Settings;
        SuperPuzzleId = settings.defaultSuperPuzzleID;
        MiddlePuzzleId = settings.defaultMiddlePuzzleID;
        ResetRegistry.Instance.Register(ResetStep.LoginBonusManager, Reset);
    }

    public static LoginBonusManager Instance => GameContext.Current.Single(static () => new LoginBonusManager(static () => ServerTime.Instance.Now()));

    /// <summary>
    /// A reward waits to be collected (what <see cref="CanCollectBonus"/> answers): set when the save
    /// is read, when a reward is collected, and at the end of every frame, when the day may have turned.
    /// </summary>
    public Bindable<bool> HasRewardToClaim { get; } = new(false);

    /// <summary>The goods whose puzzle the next super-puzzle day gives.</summary>
    public int SuperPuzzleId { get; private set; }

    /// <summary>The goods whose puzzle the next middle-puzzle day gives.</summary>
    public int MiddlePuzzleId { get; private set; }

    /// <summary>When a reward was last collected (trusted time, UTC); unset before the first.</summary>
    public DateTime? LastLoginBonusTime { get; private set; }

    private static LoginBonusSettings Settings => GameConfig.Instance.loginBonusSettings;

    private DateTime Now => _now();

    // ----- Start-up and saved form -----

    public override void Init()
    {
        GameLogManager.Instance.Log("LoginBonusManager initing");
        Deserialize();
        TryGenerateNewList();
        SetActiveBonus();
        _loaded = true;
        PublishRewardToClaim();
        GameLogManager.Instance.Log("LoginBonusManager inited");
    }

    public override JsonObject Serialize()
    {
        var json = new JsonObject
        {
            ["superPuzzleID"] = SuperPuzzleId,
            ["middlePuzzleID"] = MiddlePuzzleId,
        };
        SaveJson.WriteTime(json, "lastLoginBonusTime", LastLoginBonusTime);
        json["loginBonuses"] = new JsonArray(_allBonuses.Select(b => (JsonNode)b.Serialize()).ToArray());
        return json;
    }

    /// <summary>
    /// Reads the whole save before applying any of it. The days are one value: a damaged day (logged)
    /// leaves a fresh calendar rather than half of one, while the other keys keep their saved values.
    /// Missing puzzle ids read as 0, as older saves have them.
    /// </summary>
    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        var superId = SaveJson.Count(data, "superPuzzleID", SuperPuzzleId);
        var middleId = SaveJson.Count(data, "middlePuzzleID", MiddlePuzzleId);
        var last = SaveJson.Time(data, "lastLoginBonusTime");
        var bonuses = new List<LoginBonusItem>();
        foreach (var node in SaveJson.Array(data, "loginBonuses") ?? [])
        {
            if (node is not JsonObject json)
            {
                SaveJson.Report("loginBonuses", "a day", node);
                bonuses.Clear();
                break;
            }
            var item = new LoginBonusItem();
            item.Deserialize(json);
            bonuses.Add(item);
        }

        SuperPuzzleId = superId;
        MiddlePuzzleId = middleId;
        LastLoginBonusTime = last;
        _allBonuses.Clear();
        _allBonuses.AddRange(bonuses);
        // A save read at start-up is published by Init, once the trusted clock is sure to run.
        if (_loaded)
        {
            PublishRewardToClaim();
        }
    }

    /// <summary>Empties the calendar before a full restart of the game.</summary>
    public void Reset() => _allBonuses.Clear();

    // ----- Days -----

    /// <summary>
    /// True before the first collection, and from local midnight after the day of the last one. A
    /// trusted time earlier than the last collection (a device restart with the clock set back) is
    /// no new day either.
    /// </summary>
    public bool CanCollectBonus()
    {
        if (LastLoginBonusTime is not { } last)
        {
            return true;
        }
        var zone = GameContext.Current.Clock.LocalTimeZone;
        return Helper.CompareDays(TimeZoneInfo.ConvertTimeFromUtc(Now, zone), TimeZoneInfo.ConvertTimeFromUtc(last, zone)) > 0;
    }

    /// <summary>The calendar, day 1 first, with today's entry made active when one is due.</summary>
    public IReadOnlyList<LoginBonusItem> GetAllBonuses()
    {
        SetActiveBonus();
        return _allBonuses;
    }

    /// <summary>On a collecting day with no entry active yet, the first entry still ahead becomes today's.</summary>
    public void SetActiveBonus()
    {
        if (!CanCollectBonus() || _allBonuses.Exists(static b => b.State == LoginBonusState.Active))
        {
            return;
        }
        var next = _allBonuses.Find(static b => b.State == LoginBonusState.Opened);
        if (next != null)
        {
            next.SetActive();
            MarkAsDirty();
        }
    }

    /// <summary>A new calendar once every entry is collected (or when there is none yet).</summary>
    public void TryGenerateNewList()
    {
        if (_allBonuses.TrueForAll(static b => b.State == LoginBonusState.Closed))
        {
            GenerateBonusList();
        }
    }

    /// <summary>
    /// Draws a calendar: fixed days from their records, the others dealt in turn from the random
    /// pool in a shuffled order (starting over after the last). Each gold or seed day after the first
    /// of its kind grows by the configured step per earlier one.
    /// </summary>
    public void GenerateBonusList()
    {
        _allBonuses.Clear();
        var storage = LoginBonusDataStorage.Instance;
        var settings = Settings;
        var queue = ShuffledRandomPool(storage.CountRandomTypes());
        var seedsSeen = 0;
        var goldSeen = 0;
        for (var day = 1; day <= settings.daysOfLoginBonus; day++)
        {
            var record = storage.GetByDayNumber(day);
            if (record == null)
            {
                if (queue.Count == 0)
                {
                    // No record can fill the day: the calendar is shorter rather than broken.
                    GameContext.Current.Log.LogError("loginbonus_data: day " + day + " has no fixed record and the random pool is empty; the day is left out");
                    continue;
                }
                var index = queue.Dequeue();
                record = storage.GetRandomByIndex(index);
                queue.Enqueue(index);
            }
            var item = new LoginBonusItem(record);
            if (item.BonusType == LoginBonusType.Seed)
            {
                item.UpdateParameter(seedsSeen * settings.seedProcentIncrease);
                seedsSeen++;
            }
            else if (item.BonusType == LoginBonusType.Gold)
            {
                item.UpdateParameter(goldSeen * settings.goldProcentIncrease);
                goldSeen++;
            }
            _allBonuses.Add(item);
        }
        MarkAsDirty();
    }

    // ----- Collecting -----

    /// <summary>
    /// Collects an entry of the calendar: it closes, its reward is paid, the day is taken, and a new
    /// calendar follows the last entry. An entry not in the calendar (or none) does nothing, and an
    /// entry already collected is not paid again. The window offers only today's entry, and only
    /// while a reward is due.
    /// </summary>
    public void CollectBonus(LoginBonusItem? item)
    {
        if (item == null || item.State == LoginBonusState.Closed || !_allBonuses.Contains(item))
        {
            return;
        }
        item.SetClosed();
        ApplyLoginBonus(item);
        LastLoginBonusTime = Now;
        TryGenerateNewList();
        SetActiveBonus();
        MarkAsDirty();
        PublishRewardToClaim();
    }

    /// <summary>
    /// The end of every frame: the calendar's reward comes with the local day, so whether one waits is
    /// looked at again (one clock read and a day comparison, allocating nothing). Nothing happens
    /// before the game's calendar has read its save, when the trusted clock may not run yet.
    /// </summary>
    public static void EndOfFrame()
    {
        if (GameContext.Current.Has<LoginBonusManager>() && Instance is { _loaded: true } calendar)
        {
            calendar.PublishRewardToClaim();
        }
    }

    /// <summary>Brings <see cref="HasRewardToClaim"/> up to date; it raises only when the answer changes.</summary>
    public void PublishRewardToClaim() => HasRewardToClaim.Value = CanCollectBonus();

    private void ApplyLoginBonus(LoginBonusItem item)
    {
        GameLogManager.Instance.Log("applying login bonus " + item.BonusType);
        var p = item.Parameter;
        var profile = ProfileManager.Instance;
        switch (item.BonusType)
        {
            case LoginBonusType.Crystal:
            case LoginBonusType.MegaCrystal:
                profile.AddGems(p, false);
                break;
            case LoginBonusType.Box:
                PuzzleManager.Instance.AddBoxFromLoginBonus(p);
                break;
            case LoginBonusType.SuperBox:
                PuzzleManager.Instance.AddSuperBoxFromLoginBonus(p);
                break;
            case LoginBonusType.Gold:
                profile.AddGold(Percent(profile.Gold, p));
                break;
            case LoginBonusType.Seed:
                BankAllGold();
                profile.AddSeeds(Percent(profile.Seeds, p));
                break;
            case LoginBonusType.SeedStrength:
                BankAllGold();
                profile.AddSeedsStrength(p);
                break;
            case LoginBonusType.TimeTravel:
                BankAllGold();
                if (FarmLand.Instance is { IsOpen: true } farm)
                {
                    farm.ApplyTimeTravel(p * 3600);
                }
                else
                {
                    GameContext.Current.Log.LogWarning("LoginBonusManager: no farm to travel in time");
                }
                break;
            case LoginBonusType.SuperPuzzle:
                if (SuperPuzzleId == Settings.defaultSuperPuzzleID)
                {
                    PuzzleManager.Instance.UnlockUniquePuzzle(CropBonusType.LoginBonus, false);
                }
                PuzzleManager.Instance.AddPuzzleBoxFromLoginBonus(p, SuperPuzzleId, false);
                SuperPuzzleId = NextPuzzleId(SuperPuzzleId, CropBonusType.Super);
                MarkAsDirty();
                break;
            case LoginBonusType.MiddlePuzzle:
                PuzzleManager.Instance.AddPuzzleBoxFromLoginBonus(p, MiddlePuzzleId, false);
                MiddlePuzzleId = NextPuzzleId(MiddlePuzzleId, CropBonusType.Middle);
                MarkAsDirty();
                break;
        }
        IAnnouncements.Current.Announce(item);
    }

    /// <summary>Every slot's waiting gold goes into the profile first, so an income change does not touch it.</summary>
    private static void BankAllGold() => FarmLand.Instance.DumpAllGold();

    private static InfInt Percent(InfInt of, int percent)
    {
        var amount = new InfInt(of);
        amount.MultiplyInPercents(percent);
        return amount;
    }

    /// <summary>
    /// The next goods of the kind after the current id, in the goods table's order, wrapping to the
    /// first; with no goods of the kind the id stays as it is.
    /// </summary>
    private static int NextPuzzleId(int current, CropBonusType kind)
    {
        int? first = null;
        foreach (var goods in GoodsDataStorage.Instance.GetData())
        {
            if (goods.CropBonus != kind)
            {
                continue;
            }
            first ??= goods.GetId();
            if (goods.GetId() > current)
            {
                return goods.GetId();
            }
        }
        if (first == null)
        {
            GameContext.Current.Log.LogError("goods_data: no goods of the kind " + kind + " for the login calendar's puzzle days");
        }
        return first ?? current;
    }

    /// <summary>The pool's indices in a random order: each time a uniformly drawn one of those left.</summary>
    private static Queue<int> ShuffledRandomPool(int count)
    {
        var left = Enumerable.Range(0, count).ToList();
        var queue = new Queue<int>(count);
        var random = GameContext.Current.Random;
        while (left.Count > 0)
        {
            var pick = random.Range(0, left.Count);
            queue.Enqueue(left[pick]);
            left.RemoveAt(pick);
        }
        return queue;
    }
}
