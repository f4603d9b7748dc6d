using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.TestSupport;

/// <summary>
/// The smallest fixture of a rule over the real numbers: a test's context over a fresh folder, a fake
/// clock that moves only when the test moves it, the shipped settings and the shipped balance tables
/// (goods, market upgrades, puzzles, login bonus, daily quests), with the game log and the trusted
/// clock started. No farm, no saved managers, no node tree: the test builds the one object it checks.
/// </summary>
public sealed class ShippedContext : IDisposable
{
    /// <summary>The shipped content as authored, copied beside the tests (config and balance, plain JSON).</summary>
    public static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "shipped-content");

    private readonly IDisposable _scope;

    public ShippedContext(FakeDeviceClock? clock = null, Action<GameConfig>? configure = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new FakeDeviceClock(TestContexts.DefaultStart);
        Context = TestContexts.Create(DataDir, Clock, assetsDir: ContentFolder);
        Context.Log.MessageLogged += (type, message, _) => Messages.Add((type, message));
        _scope = Context.Use();
        configure?.Invoke(GameConfig.Instance);
        GameLogManager.Instance.Init();
        ServerTime.Instance.Init();
        IDataStorage[] storages =
        [
            GoodsDataStorage.Instance,
            MarketUpgradesDataStorage.Instance,
            PuzzlesDataStorage.Instance,
            LoginBonusDataStorage.Instance,
            DailyQuestDataStorage.Instance,
        ];
        foreach (var storage in storages)
        {
            var file = Path.Combine(ContentFolder, "balance", storage.GetDeployFileName() + ".json");
            storage.Init((JsonArray)JsonNode.Parse(File.ReadAllText(file))!);
        }
    }

    public string DataDir { get; }
    public FakeDeviceClock Clock { get; }
    public GameContext Context { get; }
    public List<(LogType Type, string Message)> Messages { get; } = [];

    public IEnumerable<string> Errors => Messages.Where(m => m.Type == LogType.Error).Select(m => m.Message);

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
