using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Simulator;

/// <summary>
/// The services of a simulated player's device: a clock the simulation steps, a seeded random
/// source, settings kept in memory across the game's restarts (as a device keeps its preferences),
/// the content's texts, and no sound, haptics, notifications or browser.
/// </summary>
internal sealed class SimulatorContext
{
    /// <summary>Tags the protected store of a simulated device; the game's own key is a setting and is not needed here.</summary>
    private const string DeviceKey = "simulated-device";

    private readonly MemoryKeyValueStore _prefs = new();
    private readonly MemoryKeyValueStore _secure = new();
    private readonly string _dataDir;
    private readonly string _assetsDir;
    private readonly SteppedDeviceClock _clock;
    private readonly int _seed;
    private int _starts;

    public SimulatorContext(string dataDir, string assetsDir, SteppedDeviceClock clock, int seed)
    {
        _dataDir = dataDir;
        _assetsDir = assetsDir;
        _clock = clock;
        _seed = seed;
        Directory.CreateDirectory(dataDir);
    }

    /// <summary>Errors and warnings the game logged, in order, with the game time they came at.</summary>
    public List<(double At, string Message)> Problems { get; } = [];

    /// <summary>A context for the next start of the game on the device.</summary>
    public GameContext Next()
    {
        var log = new PlatformLog();
        var context = new GameContext(
            _clock,
            // One random source per start, so a run is the same for the same seed.
            new SeededRandom(unchecked(_seed * 7919 + _starts++)),
            _prefs,
            new HmacProtectedKeyValueStore(_secure, DeviceKey, log),
            new FixedPlatformPaths(_dataDir, _assetsDir),
            CsvLocalization.LoadFolder(Path.Combine(_assetsDir, CsvLocalization.FolderName), log),
            new SilentAudioOutput(),
            new NoHaptics(),
            new NoNotifications(),
            new NoUrlOpener(),
            log);
        log.MessageLogged += (type, message, _) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                Problems.Add(((_clock.UtcNow - HeadlessGame.Start).TotalSeconds, message));
            }
        };
        return context;
    }
}
