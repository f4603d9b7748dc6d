using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>
/// A test's own game over a fresh folder, current for the test's flow, with a known scrambling key
/// and a record of every platform log message.
/// </summary>
public sealed class TempGameContext : IDisposable
{
    public const string Key = "k3y";

    private readonly IDisposable _scope;

    public TempGameContext(GameLogConfig? logConfig = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Clock = new FakeDeviceClock(TestContexts.DefaultStart);
        Context = TestContexts.Create(DataDir, Clock);
        Context.Replace(new GameConfig { EncryptingKey = Key });
        if (logConfig != null)
        {
            Context.Replace(logConfig);
        }
        Context.Log.MessageLogged += (type, message, _) => Messages.Add((type, message));
        _scope = Context.Use();
    }

    public string DataDir { get; }
    public FakeDeviceClock Clock { get; }
    public GameContext Context { get; }
    public List<(LogType Type, string Message)> Messages { get; } = [];

    public string SavesDir => Path.Combine(DataDir, "data");
    public string OurLogsDir => Path.Combine(DataDir, "ourLogs");
    public string PluginLogsDir => Path.Combine(DataDir, "pluginLogs");

    public IEnumerable<string> Errors => Messages.Where(m => m.Type == LogType.Error).Select(m => m.Message);

    /// <summary>The reference scrambling, written independently of the game's code.</summary>
    public static string Scramble(string text, string key = Key) =>
        new(text.Select((c, i) => (char)(c ^ key[i % key.Length])).ToArray());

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
