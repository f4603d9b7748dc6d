using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Market;
using Sunacre.Rules.Profile;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Game.Composition;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The farm screen loaded as the desktop loads it, without a window, played through its real
/// pointer: a clock that moves with the frames, presses and releases held for two frames as a
/// mouse would, and a restart of the game on the same data folder.
/// </summary>
internal sealed class TutorialRun : IDisposable
{
    public const float FrameSeconds = 1 / 20f;

    private readonly string _dir;
    private readonly DrawList _draws = new();
    private IDisposable _scope = null!;
    private GameHost _host = null!;
    private Vector2 _pointer = new(640, 700);
    private bool _down;
    private bool _kept;

    public TutorialRun(string? dir = null, FakeDeviceClock? clock = null)
    {
        _dir = dir ?? Path.Combine(Path.GetTempPath(), "sunacre-tutorial-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new FakeDeviceClock(TestContexts.DefaultStart);
        Load();
    }

    public FakeDeviceClock Clock { get; }

    public GameContext Context { get; private set; } = null!;

    public List<string> Log { get; } = [];

    public MainScene Scene => (MainScene)_host.Scene!;

    public MainUIController Hud => Scene.Hud;

    public GameControllerN Farm => Scene.Farm;

    public TutorialManager Tutorial => TutorialManager.Instance;

    public ProfileManager Profile => ProfileManager.Instance;

    public TutorialStep Stage => Profile.TutorialState;

    public IReadOnlyList<Type> ShownWindows => WindowsController.Instance!.ShownWindows;

    public long Frames { get; private set; }

    /// <summary>One frame of the game with the pointer where it is.</summary>
    public void Frame()
    {
        Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        _host.Frame(FrameSeconds, new InputFrame { HasPointer = true, Pointer = _pointer, PointerDown = _down }, _draws);
        Frames++;
        Framed?.Invoke();
    }

    /// <summary>Raised after every frame, for a test that watches what passes on the screen.</summary>
    public event Action? Framed;

    /// <summary>What the last frame drew.</summary>
    public DrawList Draws => _draws;

    public void Wait(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / FrameSeconds); i++)
        {
            Frame();
        }
    }

    /// <summary>A click: the button goes down for two frames and comes up there.</summary>
    public void Click(Vector2 at)
    {
        _pointer = at;
        Frame();
        _down = true;
        Frame();
        Frame();
        _down = false;
        Frame();
    }

    public void Click(Node node) => Click(node.LocalToWorld(Vector2.Zero));

    /// <summary>Presses at the first point, drags through the others a frame each, and lets go.</summary>
    public void Rub(params Vector2[] path)
    {
        _pointer = path[0];
        Frame();
        _down = true;
        Frame();
        foreach (var point in path.Skip(1))
        {
            var from = _pointer;
            for (var k = 1; k <= 4; k++)
            {
                _pointer = Vector2.Lerp(from, point, k / 4f);
                Frame();
            }
        }
        _down = false;
        Frame();
    }

    /// <summary>The game goes back through its loading screen to a new farm scene, in the same run.</summary>
    public void ReloadScene()
    {
        var old = _host.Scene;
        Sunacre.Game.Persistence.DownloadController.RestartWithoutReset();
        for (var i = 0; i < 600 && (_host.Scene is not MainScene || _host.Scene == old); i++)
        {
            Frame();
        }
        Frame();
    }

    /// <summary>The player closes the game and starts it again a little later on the same folder.</summary>
    public void Restart(TimeSpan closedFor)
    {
        _host.Shutdown();
        _scope.Dispose();
        Clock.Advance(closedFor);
        Load();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _scope.Dispose();
        if (_kept)
        {
            return;
        }
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Leaves the data folder in place after the run.</summary>
    public void KeepFolder() => _kept = true;

    private void Load()
    {
        Context = TestContexts.Create(_dir, Clock);
        Context.Log.MessageLogged += (_, message, _) => Log.Add(message);
        _scope = Context.Use();
        _host = new GameHost(Context);
        _host.Start();
        _host.BeginLoading(() => new MainScene());
        for (var i = 0; i < 600 && _host.Scene is not MainScene; i++)
        {
            _host.Frame(1 / 60f, default, _draws);
        }
        Frame();
    }
}
