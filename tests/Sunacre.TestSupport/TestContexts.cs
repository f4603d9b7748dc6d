using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.TestSupport;

/// <summary>Builds a context of in-memory services over a fresh folder: the usual fixture of a headless test.</summary>
public static class TestContexts
{
    public static readonly DateTime DefaultStart = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Tags the protected store of a test context; a test value, the game's own key is a setting.</summary>
    public const string ProtectedStoreTestKey = "protected-store-test-key";

    /// <param name="assetsDir">The read-only assets (by default those the game's build copies beside the tests).</param>
    public static GameContext Create(string? dataDir = null, FakeDeviceClock? clock = null, int seed = 12345, string? assetsDir = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var log = new PlatformLog();
        return new GameContext(
            clock ?? new FakeDeviceClock(DefaultStart),
            new SeededRandom(seed),
            new MemoryKeyValueStore(),
            new HmacProtectedKeyValueStore(new MemoryKeyValueStore(), ProtectedStoreTestKey, log),
            new FixedPlatformPaths(dataDir, assetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets")),
            new TableLocalization(),
            new RecordingAudioOutput(),
            new RecordingHaptics(),
            new RecordingNotifications(),
            new RecordingUrlOpener(),
            log);
    }
}
