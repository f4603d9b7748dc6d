using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Profile;

namespace Sunacre.Benchmarks;

/// <summary>
/// The progress hook runs on every gold collection of every slot. A day of three quests, none of
/// them counting gold (most taps: the baseline), against one that counts it (a target too far to
/// reach, so every call counts). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DailyQuestsBenchmarks
{
    private DailyQuestsManager _quests = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchGame.Start(configure: config =>
        {
            config.IsTimeProtected = false;
            config.dailyQuestsSettings.numberOfQuests = 4;
        });
        DailyQuestDataStorage.Instance.Init(JsonNode.Parse(
            "[{\"id\":1,\"type\":\"CollectCrop\",\"info\":\"a\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}," +
            "{\"id\":2,\"type\":\"OpenBox\",\"info\":\"b\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}," +
            "{\"id\":4,\"type\":\"Banjo\",\"info\":\"c\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}," +
            "{\"id\":10,\"type\":\"CollectGold\",\"info\":\"d\",\"levels\":[2000000000],\"reward\":[1],\"priorityValue\":1}]")!.AsArray());
        ProfileManager.Instance.Init();
        _quests = DailyQuestsManager.Instance;
        _quests.Init();
        ProfileManager.Instance.ResetOnCrop();
    }

    [GlobalCleanup]
    public void Cleanup() => GameContext.SetProcessContext(null);

    [Benchmark(Baseline = true)]
    public void NoQuestOfTheType() => _quests.CompleteAction(DailyQuestType.CollectLastSlot);

    [Benchmark]
    public void CountedByALiveQuest() => _quests.CompleteAction(DailyQuestType.CollectGold);
}
