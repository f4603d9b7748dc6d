using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Game.Tests.Core;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>
/// A test's own game with a small quest table, an initialised profile and a quests manager. The
/// table holds, in type order: CollectCrop (weight 2, target 1), OpenBox (weight 3, targets 2 or 5),
/// Banjo (weight 1, target 2), BuyBox (weight 2, target 5) and NewLevelGold (weight 1, target 1);
/// every other type has no record. Three quests a day unless the test asks for another number.
/// </summary>
public sealed class QuestWorld : IDisposable
{
    public const string Table =
        "[" +
        "{\"id\":1,\"type\":\"CollectCrop\",\"info\":\"Q/CollectCrop\",\"levels\":[1],\"reward\":[15],\"priorityValue\":2}," +
        "{\"id\":2,\"type\":\"OpenBox\",\"info\":\"Q/OpenBox\",\"levels\":[2,5],\"reward\":[5,12],\"priorityValue\":3}," +
        "{\"id\":4,\"type\":\"Banjo\",\"info\":\"Q/Banjo\",\"levels\":[2],\"reward\":[6],\"priorityValue\":1}," +
        "{\"id\":7,\"type\":\"BuyBox\",\"info\":\"Q/BuyBox\",\"levels\":[\"5\"],\"reward\":[\"9\"],\"priorityValue\":2}," +
        "{\"id\":11,\"type\":\"NewLevelGold\",\"info\":\"Q/NewLevelGold\",\"levels\":[1],\"reward\":[20],\"priorityValue\":1}" +
        "]";

    private readonly ProfileContext _run;

    public QuestWorld(int numberOfQuests = 3, IRandom? random = null, string table = Table, TimeZoneInfo? zone = null, bool firstCrop = true)
    {
        _run = new ProfileContext(config => config.dailyQuestsSettings.numberOfQuests = numberOfQuests, random: random);
        if (zone != null)
        {
            _run.Clock.LocalTimeZone = zone;
        }
        DailyQuestDataStorage.Instance.Init(JsonNode.Parse(table)!.AsArray());
        Profile = _run.Start();
        Quests.Init();
        if (firstCrop)
        {
            CollectFirstCrop();
        }
    }

    public ProfileManager Profile { get; }
    public DailyQuestsManager Quests => DailyQuestsManager.Instance;
    public ProfileContext Run => _run;
    public GameContext Context => _run.Context;
    public IEnumerable<string> Errors => _run.Errors;
    public string SavePath => Path.Combine(_run.DataDir, "data", "daily_quests.json");

    /// <summary>The trusted time (the fake wall clock, as the test settings do not protect it).</summary>
    public DateTime Now
    {
        get => _run.Now;
        set => _run.Now = value;
    }

    /// <summary>The live quests' types, top row first.</summary>
    public string Types => string.Join(",", Quests.GetAllQuests().Select(q => q.Type));

    public DailyQuest Quest(DailyQuestType type) => Quests.GetAllQuests().Single(q => q.Type == type);

    /// <summary>The first crop, the way the farm's crop collection ends: the quests begin.</summary>
    public void CollectFirstCrop() => Profile.ResetOnCrop();

    /// <summary>The game closes (the save written, unless the test put its own there) and starts again: a fresh manager reads the save.</summary>
    public DailyQuestsManager Restart(bool save = true) => FeatureSteps.Restart(Context, Quests, save, () => Quests);

    public void WriteSave(string json) => FeatureSteps.WriteSave(SavePath, json);

    public JsonObject ReadSave() => FeatureSteps.ReadSave(SavePath);

    public WindowsController AddWindows() => FeatureSteps.AddWindows();

    /// <summary>Frames of a hundredth of a second covering the time; the clock moves on with them.</summary>
    public void Play(float seconds) => FeatureSteps.Play(_run.Clock, seconds);

    public void Dispose() => _run.Dispose();
}
