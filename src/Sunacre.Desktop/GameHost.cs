using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Game.Diagnostics;
using Sunacre.Game.Persistence;

namespace Sunacre.Desktop;

/// <summary>
/// The game side of a desktop run, without a window: it starts the game log and the saved managers,
/// owns the scene on the loop's root layer, and runs one frame at a time (the loop's step, the end
/// of frame flush of the saves, the draw list). The app's trips to the background and its quitting
/// write the key-value stores, so a player who closes the window or walks away loses no setting.
/// It uses the current context: the desktop installs one for the process, tests make theirs current.
/// </summary>
internal sealed class GameHost
{
    private readonly GameContext _context;
    private Node? _scene;
    private bool _shutDown;

    public GameHost(GameContext context)
    {
        _context = context;
        Loop = context.Single<GameLoop>();
    }

    public GameLoop Loop { get; }

    /// <summary>The node on the root layer that is the current scene.</summary>
    public Node? Scene => _scene;

    /// <summary>Raised when the back key (Escape) went down, after the game had its say (tests, fallbacks).</summary>
    public Action? BackKey { get; set; }

    /// <summary>
    /// Starts the game log, registers every drawing of the game and hands the user data registry
    /// its saved managers (in loading and saving order); loading creates and reads them.
    /// </summary>
    public void Start(IReadOnlyList<Func<SerializableManager>> managers)
    {
        GameLogManager.Instance.Init();
        ArtBook.RegisterAll(_context.Sprites);
        UserData.Instance.ManagerFactories = managers;
        _context.App.PauseChanged += OnPauseChanged;
        Loop.BackPressed += OnBackPressed;
    }

    /// <summary>Puts a scene on the root layer in place of the one shown, which is destroyed.</summary>
    public T ShowScene<T>(T scene) where T : Node
    {
        var old = _scene;
        _scene = scene;
        Loop.Root.AddChild(scene);
        old?.Destroy();
        return scene;
    }

    /// <summary>
    /// Shows the start scene, then loads the player's saves and switches to the main scene a frame
    /// later, so the first frame is drawn before the saves are read.
    /// </summary>
    public void BeginLoading(Func<Node> startScene, Func<Node> mainScene)
    {
        var start = ShowScene(startScene());
        start.StartRoutine(Load(mainScene));
    }

    private System.Collections.IEnumerator Load(Func<Node> mainScene)
    {
        yield return null;
        UserData.Instance.Init();
        ShowScene(mainScene());
        Loaded?.Invoke();
    }

    /// <summary>Raised once the main scene is up (the --open-window hook shows its window here).</summary>
    public event Action? Loaded;

    /// <summary>One frame of the game: the loop's step, then every dirty save, then the frame's draws.</summary>
    public void Frame(float deltaSeconds, in InputFrame input, DrawList draws)
    {
        Loop.Step(deltaSeconds, input);
        // After the loop's own end-of-frame steps, so a save marked dirty there is written this frame.
        UserData.Instance.OnLateUpdate();
        Loop.BuildDrawList(draws);
    }

    /// <summary>Writes what is pending before the process ends; safe to call more than once.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        _shutDown = true;
        _context.App.PauseChanged -= OnPauseChanged;
        Loop.BackPressed -= OnBackPressed;
        UserData.Instance.DumpManagers(force: true);
        SaveStores();
        GameLogManager.Instance.Log("Game quit");
    }

    /// <summary>Writes the settings the player changed (volumes, switches) and the protected values.</summary>
    public void SaveStores()
    {
        _context.Store.Save();
        _context.ProtectedStore.Save();
    }

    private void OnPauseChanged(bool paused)
    {
        GameLogManager.Instance.Log(paused ? "App to background" : "App back");
        SaveStores();
    }

    private void OnBackPressed() => BackKey?.Invoke();
}
