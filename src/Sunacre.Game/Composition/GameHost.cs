using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Composition;

/// <summary>
/// One game without a window: it registers the art and the saved managers, starts the loading
/// stages, owns the scene on the loop's root layer (the loading screen, then the farm), and runs one
/// frame at a time (the loop's step, the end of frame flush of the saves, the draw list). The app's
/// trips to the background and its quitting write the key-value stores, so a player who closes the
/// window or walks away loses no setting. The desktop drives it from its window; the tests and the
/// measurements drive the same object, so they run the frame a player's game runs.
/// It uses the current context: the desktop installs one for the process, tests make theirs current.
/// </summary>
public sealed class GameHost
{
    private readonly GameContext _context;
    private Node? _scene;
    private Func<Node>? _mainScene;
    private bool _shutDown;

    public GameHost(GameContext context)
    {
        _context = context;
        Loop = context.Single<GameLoop>();
        OutsideServices.Install(context);
    }

    public GameLoop Loop { get; }

    /// <summary>The node on the root layer that is the current scene.</summary>
    public Node? Scene => _scene;

    /// <summary>
    /// Registers every drawing of the game and hands the user data registry its saved managers (in
    /// loading and saving order); the loading stages create and read them. The game log starts with
    /// the loading (its controller opens the log), so a restart of the load starts no second file.
    /// </summary>
    public void Start() => Start(SavedManagers.InOrder);

    /// <summary>As <see cref="Start()"/>, with other saved managers (a test of the host itself).</summary>
    public void Start(IReadOnlyList<Func<SerializableManager>> managers)
    {
        ArtBook.RegisterAll(_context.Sprites);
        _context.Single<Social.FriendPictures>().RegisterSlots(_context.Sprites);
        UserData.Instance.ManagerFactories = managers;
        _context.App.PauseChanged += OnPauseChanged;
        SceneLoader.Instance.SceneRequested += OnSceneRequested;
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

    /// <summary>Shows the loading screen, then the farm screen of <see cref="MainScene"/>: the game a player starts.</summary>
    public void BeginLoading() => BeginLoading(static () => new MainScene());

    /// <summary>
    /// Shows the loading screen, whose stages read the balance data and the player's saves; when they
    /// are done the main scene made by <paramref name="mainScene"/> takes its place, and a restart
    /// of the game brings the loading screen back.
    /// </summary>
    public void BeginLoading(Func<Node> mainScene)
    {
        _mainScene = mainScene;
        ShowScene(new LoadingScreen(Online.CloudSaveHost.Loader(_context)));
    }

    /// <summary>Raised each time the main scene is up (the --open-window hook shows its window here).</summary>
    public event Action? Loaded;

    /// <summary>One frame of the game: the loop's step, then every dirty save, then the frame's draws.</summary>
    public void Frame(float deltaSeconds, in InputFrame input, DrawList draws)
    {
        Step(deltaSeconds, input);
        Loop.BuildDrawList(draws);
    }

    /// <summary>A frame that draws nothing: the loop's step, then every dirty save.</summary>
    public void Step(float deltaSeconds, in InputFrame input)
    {
        Loop.Step(deltaSeconds, input);
        // The calendar's reward comes with the local day, also while the player stays on the farm.
        Rules.Features.LoginBonusManager.EndOfFrame();
        // After the loop's own end-of-frame steps, so a save marked dirty there is written this frame.
        UserData.Instance.OnLateUpdate();
        // After the flush, so the farm that goes up is this frame's.
        Online.CloudSaveHost.Tick(_context);
        Rules.Social.SocialInterface.Instance.Update();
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
        SceneLoader.Instance.SceneRequested -= OnSceneRequested;
        // Closing the window leaves the game as surely as going to the background does: the farm
        // stamps the exit time and the clock keeps its anchor before the saves are written.
        _context.App.SetPaused(true);
        UserData.Instance.DumpManagers(force: true);
        // After the saves are on the disk: the farm that goes up is the one that stays here.
        Online.CloudSaveHost.Quit(_context);
        Social.Facebook.FacebookHost.Quit(_context);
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

    /// <summary>Closing the settings (or the language list) writes what the player switched there.</summary>
    private void OnWindowHide(Type window)
    {
        if (window == typeof(SettingsWindow) || window == typeof(ChangeLanguageWindow))
        {
            SaveStores();
        }
    }

    private void OnSceneRequested(string name)
    {
        switch (name)
        {
            case SceneLoader.MainScene when _mainScene != null:
                // A connector the platform put in the context (the page network's) comes before the build's own.
                Sunacre.Rules.Social.SocialInterface.Instance.Start(
                    _context.Has<Sunacre.Rules.Social.ISocialNetworkWrapper>() ? null : Social.Facebook.FacebookHost.Connector(_context));
                ShowScene(_mainScene());
                if (WindowsController.Instance is { } windows)
                {
                    windows.OnWindowHide += OnWindowHide;
                }
                Online.CloudSaveHost.OnMainScene(_context);
                Loaded?.Invoke();
                break;
            case SceneLoader.DownloadScene when _mainScene != null:
                BeginLoading(_mainScene);
                break;
            default:
                _context.Log.LogWarning("No scene named " + name);
                break;
        }
    }
}
