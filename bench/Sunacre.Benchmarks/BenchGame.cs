using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;

namespace Sunacre.Benchmarks;

/// <summary>The game context a benchmark runs in: its own data folder and clock, the log and the trusted clock started.</summary>
internal static class BenchGame
{
    /// <summary>
    /// Makes a fresh context the process's current one, with the clock given (a fixed start by
    /// default); <paramref name="configure"/> adjusts the settings before the game log and the
    /// trusted clock start.
    /// </summary>
    public static GameContext Start(FakeDeviceClock? clock = null, Action<GameConfig>? configure = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sunacre-bench-" + Guid.NewGuid().ToString("N"));
        var context = TestContexts.Create(dataDir, clock ?? new FakeDeviceClock(TestContexts.DefaultStart));
        GameContext.SetProcessContext(context);
        configure?.Invoke(GameConfig.Instance);
        GameLogManager.Instance.Init();
        ServerTime.Instance.Init();
        return context;
    }
}
