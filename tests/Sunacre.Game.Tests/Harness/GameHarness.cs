using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Market;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Composition;

namespace Sunacre.Game.Tests.Harness;

/// <summary>
/// A whole game without a window: its own context over a data folder, a fake clock that moves only
/// when the test steps the loop, the shipped settings and the scrambled balance tables read the way
/// the loading stages read them, and the game's saved managers (the desktop's own list) initialised
/// from the folder's saves; advertising starts the desktop's ad source until a test hands it another
/// with <c>AdsManager.UseProvider</c>. The farm is a game controller on the loop's root; each frame
/// advances the clock by exactly the frame's time and runs the game's own frame, which ends, as on
/// the desktop, with the flush of the saved managers.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly IDisposable _scope;
    private readonly DateTime _startUtc;
    private readonly ulong _startUptime;
    private long _elapsedTicks;
    private bool _keepFolder;
    private bool _disposed;

    public GameHarness(string? dataDir = null, FakeDeviceClock? clock = null, Action<GameConfig>? configure = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new FakeDeviceClock(TestContexts.DefaultStart);
        _startUtc = Clock.UtcNow;
        _startUptime = Clock.UptimeMs;
        Context = TestContexts.Create(DataDir, Clock);
        Context.Log.MessageLogged += (type, message, _) => Messages.Add((type, message));
        _scope = Context.Use();
        // The host comes first: it puts the desktop's adverts and store in the context the managers read.
        Host = new GameHost(Context);

        GameLogManager.Instance.Init();
        ServerTime.Instance.Init();
        EncryptingManager.Instance.Init();
        foreach (var table in BalanceTable.GameDataTables().Concat(BalanceTable.Storages()))
        {
            table.LoadScrambledFrom(Context.Paths.AssetsPath);
        }
        GameConfig.Instance.Init();
        configure?.Invoke(GameConfig.Instance);
        UserData.Instance.Init(SavedManagers.InOrder);
    }

    public string DataDir { get; }
    public FakeDeviceClock Clock { get; }
    public GameContext Context { get; }
    public GameLoop Loop => GameLoop.Instance;

    /// <summary>The game's own frame (the loop's step, then every dirty save), as the desktop runs it.</summary>
    public GameHost Host { get; }
    public GameControllerN? Farm { get; private set; }
    public List<(LogType Type, string Message)> Messages { get; } = [];

    public IEnumerable<string> Errors => Messages.Where(m => m.Type == LogType.Error).Select(m => m.Message);

    public string SlotsPath => Path.Combine(DataDir, "data", GameControllerN.SlotsFileName);

    public ProfileManager Profile => ProfileManager.Instance;

    public DateTime Now => ServerTime.Instance.Now();

    /// <summary>The main scene comes up: the controller is added and its first frame (of no time) runs its start.</summary>
    public GameControllerN StartFarm()
    {
        Farm = Loop.Root.AddChild(new GameControllerN());
        Frame(TimeSpan.Zero);
        return Farm;
    }

    /// <summary>One frame: the clock moves on by exactly <paramref name="span"/>, then the loop steps and the saves flush.</summary>
    public void Frame(TimeSpan span)
    {
        Advance(span);
        Host.Step((float)span.TotalSeconds, default);
    }

    /// <summary>
    /// Frames at a rate for a span, with the clock placed by whole arithmetic on every frame so that
    /// the frames add up to the span exactly (1/60 s is no whole number of ticks).
    /// </summary>
    public void Play(TimeSpan span, int framesPerSecond)
    {
        var frames = span.Ticks * framesPerSecond / TimeSpan.TicksPerSecond;
        var start = _elapsedTicks;
        for (long frame = 1; frame <= frames; frame++)
        {
            var target = start + span.Ticks * frame / frames;
            var step = target - _elapsedTicks;
            Advance(TimeSpan.FromTicks(step));
            Host.Step((float)TimeSpan.FromTicks(step).TotalSeconds, default);
        }
    }

    /// <summary>
    /// The player closes the game (every pending save written) and starts it again after a while on
    /// the same folder: a new harness whose clock is that much later. This one is spent.
    /// </summary>
    public GameHarness CloseAndRestart(TimeSpan closedFor, Action<GameConfig>? configure = null) =>
        CloseAndRestart(new FakeDeviceClock(Clock.UtcNow + closedFor, Clock.UptimeMs + (ulong)closedFor.TotalMilliseconds), configure);

    /// <summary>
    /// As <see cref="CloseAndRestart(TimeSpan, Action{GameConfig})"/>, with the device's clocks at the
    /// next start given. The protected store lives in memory, so it is gone at the next start, as if
    /// the player had deleted it.
    /// </summary>
    public GameHarness CloseAndRestart(FakeDeviceClock clock, Action<GameConfig>? configure = null)
    {
        UserData.Instance.DumpManagers(force: true);
        _keepFolder = true;
        Dispose();
        return new GameHarness(DataDir, clock, configure);
    }

    /// <summary>
    /// The process dies (kill -9, a power cut): nothing more is written, and the game starts again on
    /// the same folder at the same moment (after <paramref name="whileDown"/> did something to the
    /// folder, such as damaging a save). This one is spent.
    /// </summary>
    public GameHarness CrashAndRestart(Action<string>? whileDown = null)
    {
        _keepFolder = true;
        var clock = new FakeDeviceClock(Clock.UtcNow, Clock.UptimeMs);
        Dispose();
        whileDown?.Invoke(DataDir);
        return new GameHarness(DataDir, clock);
    }

    /// <summary>Changes the profile through its saved form (timers the game sets only from a save, such as the likes' end).</summary>
    public void EditProfile(Action<JsonObject> edit)
    {
        var json = Profile.Serialize();
        edit(json);
        Profile.OnDeserialize(json);
    }

    /// <summary>A slot planted with the good designated for it, without charging its price.</summary>
    public FarmSlotModel Plant(int location, int slotNum, int upgrades = 0)
    {
        var slot = Farm!.GetSlotModel(location, slotNum);
        slot.PlaceGoods(slot.GoodsData!);
        for (var i = 0; i < upgrades; i++)
        {
            slot.Upgrade();
        }
        return slot;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Farm?.Destroy();
        _scope.Dispose();
        if (_keepFolder)
        {
            return;
        }
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Advance(TimeSpan span)
    {
        _elapsedTicks += span.Ticks;
        Clock.UtcNow = _startUtc + TimeSpan.FromTicks(_elapsedTicks);
        Clock.UptimeMs = _startUptime + (ulong)(_elapsedTicks / TimeSpan.TicksPerMillisecond);
    }
}
