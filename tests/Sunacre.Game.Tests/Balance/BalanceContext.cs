/*
 * Gives one balance test its own running game and cleans up after it. The constructor creates a
 * context over a uniquely named temp folder, puts a GameConfig with known factors into it,
 * subscribes to its log and makes it the current context. Tests therefore open it before they
 * touch storages or settings, and read logged errors back through Errors. Dispose reverses this:
 * the scope ends first, then the folder is deleted.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;

namespace Sunacre.Game.Tests.Balance;

/// <summary>A test's own game over a fresh folder with small, known settings and a record of the platform log.</summary>
public sealed class BalanceContext : IDisposable
{
    public const string Key = "k3y";
    public const int MiddleFactor = 3;
    public const int SuperFactor = 5;
    public const int MultiProfitParameter = 2;

    private readonly IDisposable _scope;

    public BalanceContext(string? assetsDir = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Context = TestContexts.Create(DataDir);
        if (assetsDir != null)
        {
            // Passes on the services already created, so only the platform paths differ from the
            // context above.
            Context = new GameContext(Context.Clock, Context.Random, Context.Store, Context.ProtectedStore,
                new FixedPlatformPaths(DataDir, assetsDir), Context.Localization, Context.Audio, Context.Haptics,
                Context.Notifications, Context.UrlOpener, Context.Log);
        }
        Config = new GameConfig { EncryptingKey = Key, ProtectedStoreKey = "balance-test-store-key" };
        Config.gameplayCrop.MultiplierForMiddleType = MiddleFactor;
        Config.gameplayCrop.MultiplierForSuperType = SuperFactor;
        Config.macroUpgrades.multiProfitParameter = MultiProfitParameter;
        Context.Replace(Config);
        Context.Log.MessageLogged += (type, message, _) => Messages.Add((type, message));
        _scope = Context.Use();
    }

    public string DataDir { get; }
    public GameContext Context { get; }
    public GameConfig Config { get; }
    public List<(LogType Type, string Message)> Messages { get; } = [];

    /// <summary>
    /// Evaluated on each enumeration, so it also sees errors logged after the property was read.
    /// </summary>
    public IEnumerable<string> Errors => Messages.Where(m => m.Type == LogType.Error).Select(m => m.Message);

    public static JsonArray Array(string json) => (JsonArray)JsonNode.Parse(json)!;

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and is swallowed as well.
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
