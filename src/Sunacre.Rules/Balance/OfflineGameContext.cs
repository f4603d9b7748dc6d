using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Balance;

/// <summary>
/// A game context of in-memory services with no folders behind it, for work on content outside a run
/// of the game (the content tool, the validator): nothing it does can reach a player's saves or logs.
/// </summary>
public static class OfflineGameContext
{
    /// <summary>The moment the context's clock stands at, so a check gives the same answer whenever it runs.</summary>
    public static readonly DateTime Moment = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    public static GameContext Create(GameConfig? config = null)
    {
        var nowhere = Path.Combine(Path.GetTempPath(), "sunacre-offline-unused");
        var context = new GameContext(new SteppedDeviceClock(Moment), new SeededRandom(1), new MemoryKeyValueStore(),
            new MemoryProtectedKeyValueStore(), new FixedPlatformPaths(nowhere, nowhere), new TableLocalization(),
            new SilentAudioOutput(), new NoHaptics(), new NoNotifications(), new NoUrlOpener());
        if (config != null)
        {
            context.Replace(config);
        }
        return context;
    }
}
