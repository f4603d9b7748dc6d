using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;

namespace Sunacre.TestSupport;

/// <summary>
/// The smallest fixture of a rule over the real numbers: a test's context over a fresh folder, a fake
/// clock that moves only when the test moves it, the shipped settings and the shipped balance tables
/// (goods, market upgrades, puzzles, login bonus, daily quests, and the farm's slot prices, slot
/// milestones, boxes and in-app lots), with the game log and the trusted clock started. No farm, no
/// node tree, and no saved managers unless the test starts the few its rule reads
/// (<see cref="StartSavedManagers"/>): the test builds the one object it checks.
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
        GameLogManager.Instance.Init();
        GameConfig.Instance.Init();
        configure?.Invoke(GameConfig.Instance);
        ServerTime.Instance.Init();
        foreach (var table in BalanceTable.Storages().Concat(BalanceTable.GameDataTables()))
        {
            table.Load(File.ReadAllText(Path.Combine(ContentFolder, table.File)));
        }
    }

    public string DataDir { get; }
    public FakeDeviceClock Clock { get; }
    public GameContext Context { get; }
    public List<(LogType Type, string Message)> Messages { get; } = [];

    /// <summary>
    /// The given saved managers built in order from the folder (a fresh one: a new player's profile,
    /// puzzles and so on), as the game's registry builds them.
    /// </summary>
    public ShippedContext StartSavedManagers(params Func<SerializableManager>[] managers)
    {
        UserData.Instance.Init(managers);
        return this;
    }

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
