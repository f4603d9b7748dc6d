using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Features;

/// <summary>
/// The day's quests. Each calendar day (turning at local midnight) the list is topped up to the
/// configured number of quests by a draw from a pool in which every quest type stands as many times
/// as its weight. A type that was collected or rerolled away stays out of the draw for the rest of
/// that day and the whole next one. Game actions are reported here from wherever they happen; none
/// of it starts before the first crop. Saved as "daily_quests". Every change of the list goes
/// through <see cref="Changed"/>, which also recomputes the published badge, so the HUD binds to
/// <see cref="HasQuestToCollect"/> and never asks.
/// </summary>
public sealed class DailyQuestsManager : SerializableManager
{
    private readonly List<DailyQuest> _allQuests = new();
    private readonly List<DailyQuestType> _availableTypes = new();
    private readonly List<DailyQuestType> _blockedToday = new();
    private readonly List<DailyQuestType> _blockedYesterday = new();

    private readonly Func<DateTime> _now;

    /// <param name="now">The trusted time; the game passes the server time's now.</param>
    public DailyQuestsManager(Func<DateTime> now) : base(SaveKeys.DailyQuestsSavePath, WebGLProgressSaveFlag.DailyQuests)
    {
        _now = now;
        ResetRegistry.Instance.Register(ResetStep.DailyQuestsManager, Reset);
    }

    // The trusted clock is looked up at each reading, as the profile's timers do.
    public static DailyQuestsManager Instance => GameContext.Current.Single(static () => new DailyQuestsManager(static () => ServerTime.Instance.Now()));

    /// <summary>A quest reached its target; the badge itself is <see cref="HasQuestToCollect"/>.</summary>
    public static event Action? OnQuestComplete
    {
        add => DailyQuestsEvents.Current.QuestComplete.Add(value);
        remove => DailyQuestsEvents.Current.QuestComplete.Remove(value);
    }

    /// <summary>When the list was last topped up (trusted time, UTC); unset before the first quest day.</summary>
    public DateTime? LastUpdateQuestsTime { get; private set; }

    /// <summary>The draw pool: each type as many times as its weight, or not at all.</summary>
    public IReadOnlyList<DailyQuestType> AvailableTypes => _availableTypes;

    /// <summary>Types collected or rerolled away today.</summary>
    public IReadOnlyList<DailyQuestType> BlockedToday => _blockedToday;

    /// <summary>Types collected or rerolled away on the previous quest day.</summary>
    public IReadOnlyList<DailyQuestType> BlockedYesterday => _blockedYesterday;

    /// <summary>Some quest waits to be collected: the HUD's badge, recomputed after every change of the list.</summary>
    public Bindable<bool> HasQuestToCollect { get; } = new(false);

    private DateTime Now => _now();

    // ----- Start-up and saved form -----

    public override void Init()
    {
        GameLogManager.Instance.Log("DailyQuestsManager initing");
        Reset();
        for (var type = DailyQuestType.CollectCrop; type < DailyQuestType.Count; type++)
        {
            AddTypeToAvailable(type);
        }
        Deserialize();
        // The block lists were already moved on by the days that passed while loading.
        if (NeedUpdateQuests())
        {
            UpdateQuests();
        }
        GameLogManager.Instance.Log("DailyQuestsManager inited");
    }

    public override JsonObject Serialize()
    {
        var json = new JsonObject { ["dailyQuests"] = new JsonArray(_allQuests.Select(q => (JsonNode)q.Serialize()).ToArray()) };
        SaveJson.WriteTime(json, "lastUpdateTime", LastUpdateQuestsTime);
        json["lastBlock"] = TypeNames(_blockedToday);
        json["oldBlock"] = TypeNames(_blockedYesterday);
        return json;
    }

    /// <summary>
    /// Reads the whole save before applying any of it, so a damaged save leaves a new quest day to
    /// be drawn rather than half a list. The block lists move on by the calendar days since the save:
    /// the same day keeps both, the next day makes today's list yesterday's, later days drop both.
    /// A save from before the first quest day has no time and no block lists to move.
    /// </summary>
    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        var quests = new List<DailyQuest>();
        foreach (var node in Array(data, "dailyQuests"))
        {
            if (node is not JsonObject json)
            {
                SaveJson.Report("dailyQuests", "a quest", node);
                continue;
            }
            var quest = new DailyQuest();
            quest.Deserialize(json);
            quests.Add(quest);
        }
        var lastUpdate = SaveJson.Time(data, "lastUpdateTime");
        var lastBlock = ReadTypes(data, "lastBlock");
        var oldBlock = ReadTypes(data, "oldBlock");

        _allQuests.Clear();
        _blockedToday.Clear();
        _blockedYesterday.Clear();
        foreach (var quest in quests)
        {
            // Only one quest of a type can count an event, and a type the game does not know counts none.
            if (quest.Type is DailyQuestType.Unknown or DailyQuestType.Count || _allQuests.Exists(q => q.Type == quest.Type))
            {
                GameLogManager.Instance.Log("DailyQuestsManager dropped saved quest " + quest.Type);
                continue;
            }
            _allQuests.Add(quest);
            _availableTypes.RemoveAll(t => t == quest.Type);
        }
        PublishBadge();
        if (lastUpdate == null)
        {
            return;
        }
        LastUpdateQuestsTime = lastUpdate;
        switch (DaysSince(lastUpdate.Value))
        {
            case 0:
                Block(_blockedToday, lastBlock);
                Block(_blockedYesterday, oldBlock);
                break;
            case 1:
                Block(_blockedYesterday, lastBlock);
                break;
        }
    }

    /// <summary>A full restart of the game: the quests, the pool and both block lists are emptied until the next <see cref="Init"/>.</summary>
    public void Reset()
    {
        _allQuests.Clear();
        _availableTypes.Clear();
        _blockedToday.Clear();
        _blockedYesterday.Clear();
        PublishBadge();
    }

    // ----- Quest days -----

    /// <summary>True before the first quest day and whenever the local calendar day has moved on since the last one.</summary>
    public bool NeedUpdateQuests() => LastUpdateQuestsTime is not { } last || DaysSince(last) > 0;

    /// <summary>
    /// Starts a new quest day if one is due: yesterday's blocked types come back to the pool, today's
    /// become yesterday's, and the list is topped up. The quests window calls it when it opens.
    /// </summary>
    public void TryToUpdate()
    {
        if (!NeedUpdateQuests())
        {
            return;
        }
        var returning = _blockedYesterday.ToArray();
        _blockedYesterday.Clear();
        _blockedYesterday.AddRange(_blockedToday);
        _blockedToday.Clear();
        foreach (var type in returning)
        {
            AddTypeToAvailable(type);
        }
        UpdateQuests();
    }

    /// <summary>
    /// Tops the list up to the day's number of quests by weighted draws, each drawn type leaving the
    /// pool; quests left from earlier days stay with their progress and may be rerolled again.
    /// Nothing happens before the first crop.
    /// </summary>
    public void UpdateQuests()
    {
        if (!ProfileManager.Instance.FirstCropCollected)
        {
            return;
        }
        LastUpdateQuestsTime = Now;
        foreach (var quest in _allQuests)
        {
            quest.ResetRefresh();
        }
        var count = GameConfig.Instance.dailyQuestsSettings.numberOfQuests;
        while (_allQuests.Count < count && DrawType() is { } record)
        {
            var quest = new DailyQuest();
            quest.SetData(record);
            _allQuests.Add(quest);
        }
        Changed();
    }

    // ----- Progress, rerolls and rewards -----

    /// <summary>The progress hook: the live quest of the action's type counts it. Dropped before the first crop.</summary>
    public void CompleteAction(DailyQuestType actionType, int amountOfActions = 1)
    {
        if (!ProfileManager.Instance.FirstCropCollected)
        {
            return;
        }
        // Every gold collection of every slot comes through here: a plain loop, no closure to allocate.
        foreach (var quest in _allQuests)
        {
            if (quest.Type == actionType)
            {
                quest.ConfirmAction(amountOfActions);
                Changed();
                return;
            }
        }
    }

    /// <summary>A live quest can be rerolled while some other type is left in the pool.</summary>
    public bool CanRefresh(DailyQuest quest) => _availableTypes.Count > 0 && _allQuests.Contains(quest);

    /// <summary>
    /// Rerolls a live quest in place into a type drawn from the pool (never its own, nor that of
    /// another live quest); its old type is blocked for today and tomorrow. With an empty pool the
    /// quest is kept as it is and false is returned.
    /// </summary>
    public bool RefreshQuest(DailyQuest quest)
    {
        if (!CanRefresh(quest))
        {
            return false;
        }
        var oldType = quest.Type;
        quest.SetData(DrawType()!);
        _blockedToday.Add(oldType);
        GameLogManager.Instance.Log("DailyQuest rerolled " + oldType + " into " + quest.Type);
        Changed();
        return true;
    }

    /// <summary>
    /// Collects a completed live quest: its gems go to the profile with a toast, its type is blocked
    /// for today and tomorrow, and the quest leaves the list until the next quest day. A quest that
    /// is not done, or was collected already, pays nothing (false).
    /// </summary>
    public bool GetReward(DailyQuest quest)
    {
        if (!quest.IsComplete || !_allQuests.Remove(quest))
        {
            return false;
        }
        ProfileManager.Instance.AddGems(quest.RewardAmount, false);
        IAnnouncements.Current.Announce(quest);
        _availableTypes.RemoveAll(t => t == quest.Type);
        _blockedToday.Add(quest.Type);
        GameLogManager.Instance.Log("DailyQuest collected " + quest.Type + " for " + quest.RewardAmount + " gems");
        Changed();
        return true;
    }

    /// <summary>A quest just reached its target: the badge follows before anyone hears of it.</summary>
    public void CompleteQuest()
    {
        PublishBadge();
        DailyQuestsEvents.Current.QuestComplete.Raise(static handler => handler());
    }

    /// <summary>Some quest waits to be collected: what <see cref="HasQuestToCollect"/> publishes.</summary>
    public bool HaveCompletedQuests() => _allQuests.Exists(static q => q.IsComplete);

    /// <summary>Time left until the next local midnight, as "hh:mm:ss"; at midnight itself a full "24:00:00".</summary>
    public string GetRemainingTimeString()
    {
        var zone = GameContext.Current.Clock.LocalTimeZone;
        var now = Now;
        var midnight = TimeZoneInfo.ConvertTimeFromUtc(now, zone).Date.AddDays(1);
        // A zone whose clocks jump forward across midnight has no such local instant; the day then starts an hour later.
        if (zone.IsInvalidTime(midnight))
        {
            midnight = midnight.AddHours(1);
        }
        var left = TimeZoneInfo.ConvertTimeToUtc(midnight, zone) - now;
        return Helper.TimeSpanToHoursMinutesSecondsString(left < TimeSpan.Zero ? TimeSpan.Zero : left);
    }

    public IReadOnlyList<DailyQuest> GetAllQuests() => _allQuests;

    /// <summary>After any change of the list: saved at the end of the frame, and the badge recomputed.</summary>
    private void Changed()
    {
        MarkAsDirty();
        PublishBadge();
    }

    private void PublishBadge() => HasQuestToCollect.Value = HaveCompletedQuests();

    // ----- The pool -----

    /// <summary>
    /// Puts a type into the pool with its full weight. A type without a balance record stays out,
    /// and so does one that is live or blocked, so the pool never offers a second quest of a type.
    /// </summary>
    private void AddTypeToAvailable(DailyQuestType type)
    {
        if (_availableTypes.Contains(type) || _blockedToday.Contains(type) || _blockedYesterday.Contains(type) ||
            _allQuests.Exists(q => q.Type == type))
        {
            return;
        }
        var record = DailyQuestDataStorage.Instance.GetByType(type);
        if (record == null)
        {
            GameContext.Current.Log.LogWarning("DailyQuestsManager: no balance record for quest type " + type);
            return;
        }
        for (var i = 0; i < record.PriorityValue; i++)
        {
            _availableTypes.Add(type);
        }
    }

    /// <summary>A uniformly drawn element of the pool (so a type's chance follows its weight), taken out with all its copies.</summary>
    private DailyQuestData? DrawType()
    {
        while (_availableTypes.Count > 0)
        {
            var type = _availableTypes[GameContext.Current.Random.Range(0, _availableTypes.Count)];
            _availableTypes.RemoveAll(t => t == type);
            if (DailyQuestDataStorage.Instance.GetByType(type) is { } record)
            {
                return record;
            }
        }
        return null;
    }

    private void Block(List<DailyQuestType> list, IEnumerable<DailyQuestType> types)
    {
        foreach (var type in types)
        {
            list.Add(type);
            _availableTypes.RemoveAll(t => t == type);
        }
    }

    /// <summary>Calendar days from the instant to now, both seen in the device's time zone; negative when the clock went back.</summary>
    private int DaysSince(DateTime utc)
    {
        var zone = GameContext.Current.Clock.LocalTimeZone;
        return Helper.CompareDays(TimeZoneInfo.ConvertTimeFromUtc(Now, zone), TimeZoneInfo.ConvertTimeFromUtc(utc, zone));
    }

    private static JsonArray TypeNames(IEnumerable<DailyQuestType> types) =>
        new(types.Select(t => (JsonNode)JsonValue.Create(t.ToString())).ToArray());

    /// <summary>An array of the save; absent reads as empty, and so does a damaged one (logged).</summary>
    private static JsonArray Array(JsonObject data, string key) => SaveJson.Array(data, key) ?? new JsonArray();

    /// <summary>Type names of a block list; a name the game does not know is skipped.</summary>
    private static List<DailyQuestType> ReadTypes(JsonObject data, string key)
    {
        var types = new List<DailyQuestType>();
        foreach (var node in Array(data, key))
        {
            if (node is not JsonValue value || !value.TryGetValue<string>(out var name))
            {
                SaveJson.Report(key, "a quest type name", node);
                continue;
            }
            var type = Helper.ParseEnum(name, DailyQuestType.Unknown);
            if (type is not (DailyQuestType.Unknown or DailyQuestType.Count) && !types.Contains(type))
            {
                types.Add(type);
            }
        }
        return types;
    }
}
