using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Simulator;

/// <summary>
/// The game a player starts, without a window: the game's own host and main scene over a data
/// folder of its own, the shipped content (or a designer's), and a clock that moves only when the
/// simulation moves it. The player reaches it through the pointer alone: a press and a release held
/// two frames each as a mouse would, rubs and holds across the screen. Between actions the clock can
/// jump ahead, and the next frame catches the farm up on the time as it does after any long frame.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    /// <summary>A frame while the player acts: a mouse at twenty samples a second.</summary>
    public const float ActFrameSeconds = 1 / 20f;

    /// <summary>The longest frame the loop takes in one step; waiting frames use it.</summary>
    public const float WaitFrameSeconds = GameLoop.MaxDelta;

    public static readonly DateTime Start = new(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc);

    private readonly string _dataDir;
    private readonly SimulatorContext _device;
    private IDisposable? _scope;
    private GameHost _host = null!;
    private Vector2 _pointer = new(640, 360);
    private bool _down;

    public HeadlessGame(string assetsDir, int seed)
    {
        _dataDir = Path.Combine(ScratchRoot(), "sunacre-sim-" + Guid.NewGuid().ToString("N"));
        Clock = new SteppedDeviceClock(Start);
        _device = new SimulatorContext(_dataDir, assetsDir, Clock, seed);
        Load();
    }

    public SteppedDeviceClock Clock { get; }


    public GameContext Context { get; private set; } = null!;

    /// <summary>The errors the game logged, with their game seconds.</summary>
    public IReadOnlyList<(double At, string Message)> Problems => _device.Problems;

    /// <summary>Game seconds since the first start.</summary>
    public double GameSeconds => (Clock.UtcNow - Start).TotalSeconds;

    public long Frames { get; private set; }

    public MainScene Scene => (MainScene)_host.Scene!;

    public MainUIController Hud => Scene.Hud;

    public GameControllerN Farm => Scene.Farm;

    public TutorialManager Tutorial => TutorialManager.Instance;

    public ProfileManager Profile => ProfileManager.Instance;

    public TutorialStep Stage => Profile.TutorialState;

    public IReadOnlyList<Type> ShownWindows => WindowsController.Instance!.ShownWindows;

    /// <summary>The banjo man and the rain cloud beside the field.</summary>
    public FarmEvents Events { get; private set; } = null!;

    /// <summary>Raised after every frame.</summary>
    public event Action? Framed;

    /// <summary>The farm screen is up (not the loading screen).</summary>
    public bool OnFarm => _host.Scene is MainScene;

    /// <summary>One frame of the game of the given length with the pointer where it is.</summary>
    public void Frame(float seconds = ActFrameSeconds) => Frame(TimeSpan.FromSeconds(seconds));

    /// <summary>One frame of exactly the span given (the clock moves by whole ticks).</summary>
    public void Frame(TimeSpan span)
    {
        Clock.Advance(span);
        _host.Step((float)span.TotalSeconds, new InputFrame { HasPointer = true, Pointer = _pointer, PointerDown = _down });
        Frames++;
        if (OnFarm)
        {
            Framed?.Invoke();
        }
    }

    /// <summary>Waits in long frames (animations and delays finish as they do at any frame rate).</summary>
    public void Wait(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / WaitFrameSeconds));
        for (var i = 0; i < frames; i++)
        {
            Frame(WaitFrameSeconds);
        }
    }

    /// <summary>
    /// The player looks away: the clock jumps, and one frame lets the farm catch up on the span (the
    /// slots' gold is a function of time, and the rain's and the likes' ends cut it exactly).
    /// </summary>
    public void Jump(TimeSpan span)
    {
        if (span > TimeSpan.Zero)
        {
            Clock.Advance(span);
        }
        Frame();
    }

    /// <summary>A click: the pointer comes down there and stays down for two frames, then comes up.</summary>
    public void Click(Vector2 at)
    {
        _pointer = at;
        _down = true;
        Frame();
        Frame();
        _down = false;
        Frame();
    }

    public void Click(Node node) => Click(node.LocalToWorld(Vector2.Zero));

    /// <summary>A fast tap, as on the banjo man during his tune: down for a sixteenth of a second, then up as long.</summary>
    public void QuickTap(Node node)
    {
        const float frame = 1 / 16f;
        _pointer = node.LocalToWorld(Vector2.Zero);
        _down = true;
        Frame(frame);
        _down = false;
        Frame(frame);
    }

    /// <summary>The back key (Escape) goes down for one frame.</summary>
    public void PressBack()
    {
        Clock.Advance(TimeSpan.FromSeconds(ActFrameSeconds));
        _host.Step(ActFrameSeconds, new InputFrame { HasPointer = true, Pointer = _pointer, BackPressed = true });
        Frames++;
        Framed?.Invoke();
        Frame();
    }

    /// <summary>Presses at the first point, drags through the others a frame each (a quick rub), and lets go.</summary>
    public void Rub(IReadOnlyList<Vector2> path)
    {
        _pointer = path[0];
        Frame();
        _down = true;
        Frame();
        for (var i = 1; i < path.Count; i++)
        {
            _pointer = path[i];
            Frame();
        }
        _down = false;
        Frame();
    }

    /// <summary>Presses on a node and keeps the button down while the condition holds (within a limit of game seconds).</summary>
    public void Hold(Node node, Func<bool> whileTrue, double maxSeconds)
    {
        _pointer = node.LocalToWorld(Vector2.Zero);
        _down = true;
        var end = GameSeconds + maxSeconds;
        do
        {
            Frame(0.12f);
        }
        while (whileTrue() && GameSeconds < end);
        _down = false;
        Frame();
    }

    /// <summary>The player closes the game (every save written) and opens it again after a while on the same folder.</summary>
    public void CloseAndReopen(TimeSpan closedFor)
    {
        _host.Shutdown();
        _scope?.Dispose();
        Clock.Advance(closedFor);
        Load();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _scope?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Load()
    {
        Context = _device.Next();
        _scope = Context.Use();
        _host = new GameHost(Context);
        _host.Start();
        _host.BeginLoading(() => new MainScene());
        for (var i = 0; i < 2000 && _host.Scene is not MainScene; i++)
        {
            Frame(1 / 60f);
        }
        if (_host.Scene is not MainScene)
        {
            throw new InvalidOperationException("the farm did not load: " + string.Join(" | ", Problems.TakeLast(5).Select(p => p.Message)));
        }
        Events = FindEvents(Scene) ?? throw new InvalidOperationException("the farm has no banjo man or rain cloud");
        Frame();
    }

    /// <summary>
    /// The saves of a run are scratch: they go to memory where the system offers a folder in memory
    /// (the game makes every save durable on disk, which would cost more than the rest of a frame).
    /// </summary>
    private static string ScratchRoot() => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    private static FarmEvents? FindEvents(Node scene)
    {
        for (var i = 0; i < scene.ChildCount; i++)
        {
            if (scene.GetChild(i) is FarmEvents events)
            {
                return events;
            }
        }
        return null;
    }
}
