using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Balance;

/// <summary>
/// A game context of in-memory services with no folders behind it, for work on content outside a run
/// of the game (the content tool, the validator): nothing it does can reach a player's saves or logs.
/// </summary>
public static class OfflineGameContext
{
    public static GameContext Create(GameConfig? config = null)
    {
        var nowhere = Path.Combine(Path.GetTempPath(), "sunacre-offline-unused");
        var context = new GameContext(new FakeDeviceClock(TestContexts.DefaultStart), new SeededRandom(1), new MemoryKeyValueStore(),
            new MemoryProtectedKeyValueStore(), new FixedPlatformPaths(nowhere, nowhere), new TableLocalization(),
            new RecordingAudioOutput(), new RecordingHaptics(), new RecordingNotifications(), new RecordingUrlOpener());
        if (config != null)
        {
            context.Replace(config);
        }
        return context;
    }
}
