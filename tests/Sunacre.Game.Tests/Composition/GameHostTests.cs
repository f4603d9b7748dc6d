/*
 * Runs a GameHost frame by frame without a window and watches what it writes, which scene it holds
 * and which windows open. StartedHost gives each test a started host and a manager whose file
 * shows whether a save reached the disk, while CountingStore counts the writes of the settings.
 * Tests that need the farm go on with BeginLoading and RunUntilLoaded, in that order, and only
 * then use WindowsController. The context is put in use in the constructor and released in
 * Dispose, because the code under test reaches it through static instances.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Composition;

namespace Sunacre.Game.Tests.Composition;

/// <summary>One game without a window: saves at the end of a frame, at pause and at quit; scenes.</summary>
public sealed class GameHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-host-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext _context;
    private readonly IDisposable _scope;
    private readonly CountingStore _store = new();
    private readonly DrawList _draws = new();
    private readonly List<string> _errors = [];

    public GameHostTests()
    {
        var plain = TestContexts.Create(_dir);
        // The same services as the plain context except the store, which is swapped for the
        // counting one so that saves of the settings can be counted.
        _context = new GameContext(plain.Clock, plain.Random, _store, plain.ProtectedStore, plain.Paths, plain.Localization,
            plain.Audio, plain.Haptics, plain.Notifications, plain.UrlOpener, plain.Log);
        // Everything above a plain log line is kept: loading must leave no failure here, and
        // RunUntilLoaded prints the list when it gives up.
        _context.Log.MessageLogged += (type, message, _) =>
        {
            if (type != LogType.Log)
            {
                _errors.Add(message);
            }
        };
        _scope = _context.Use();
    }

    [Fact]
    public void A_manager_made_dirty_during_a_frame_is_written_by_the_end_of_that_frame()
    {
        var host = StartedHost(out var manager);
        // The manager turns dirty inside the scene's Update, so the host must save after the scene
        // has run. Saving first would leave IsDirty true when the frame ends.
        var marker = host.ShowScene(new MarkDirtyOnUpdate(manager));

        host.Frame(1 / 60f, default, _draws);

        Assert.True(File.Exists(manager.FileNamePath));
        Assert.False(manager.IsDirty);
        Assert.Equal(1, marker.Updates);
    }

    /// <summary>
    /// Going away alone gives one save; going away and coming back gives two.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Going_to_the_background_and_coming_back_each_write_the_settings(bool onlyAway, int saves)
    {
        StartedHost(out _);

        _context.App.SetPaused(true);
        if (!onlyAway)
        {
            _context.App.SetPaused(false);
        }

        Assert.Equal(saves, _store.Saves);
    }

    [Fact]
    public void Quitting_writes_the_dirty_saves_and_the_settings_once()
    {
        var host = StartedHost(out var manager);
        manager.MarkAsDirty();

        host.Shutdown();
        // The second call must add nothing, and the pause further down must not save either: a
        // host that has shut down no longer answers the app's events.
        host.Shutdown();

        Assert.True(File.Exists(manager.FileNamePath));
        Assert.Equal(1, _store.Saves);
        _context.App.SetPaused(true);
        Assert.Equal(1, _store.Saves);
    }

    [Fact]
    public void Quitting_while_a_crop_collection_holds_saving_back_keeps_the_save_from_before_it()
    {
        var host = StartedHost(out var manager);
        UserData.Instance.Lock = true;
        // Even a forced dump must wait while the lock is held. The settings are not under that
        // lock, so they are still written once.
        manager.MarkAsDirty(forceDump: true);

        host.Shutdown();

        Assert.False(File.Exists(manager.FileNamePath), "the held frame must not reach the disk at quit");
        Assert.Equal(1, _store.Saves);
    }

    [Fact]
    public void A_new_scene_replaces_the_old_one_which_is_destroyed()
    {
        var host = StartedHost(out _);
        var first = host.ShowScene(new Node("first"));
        var second = host.ShowScene(new Node("second"));

        Assert.True(first.IsDestroyed);
        Assert.Same(second, host.Scene);
        // The root must hold the new scene alone; a destroyed scene still in the list would fail
        // here.
        Assert.Equal([second], host.Loop.Root.Children);
    }

    [Fact]
    public void Loading_ends_in_the_farm_screen_with_its_windows_registered()
    {
        var host = StartedHost(out _);
        var loaded = 0;
        host.Loaded += () => loaded++;

        host.BeginLoading(() => new MainScene());
        // The loading screen is the scene as soon as BeginLoading returns; the farm takes its
        // place in a later frame.
        Assert.IsType<Sunacre.Game.Persistence.LoadingScreen>(host.Scene);
        RunUntilLoaded(host);

        Assert.Equal(1, loaded);
        Assert.DoesNotContain(_errors, e => e.Contains("LOADING FAILED", StringComparison.Ordinal));
        Assert.True(WindowsController.Instance!.IsRegistered(typeof(SettingsWindow)));
    }

    [Fact]
    public void Escape_on_the_farm_offers_to_quit_a_second_escape_takes_the_offer_back_and_quitting_asks_the_app_to_close()
    {
        var host = StartedHost(out _);
        host.BeginLoading(() => new MainScene());
        RunUntilLoaded(host);

        Press(host);
        Assert.Equal([typeof(CloseGameWindow)], WindowsController.Instance!.ShownWindows);
        Press(host);
        Assert.Empty(WindowsController.Instance.ShownWindows);

        Press(host);
        WindowsController.GetWindowWithType<CloseGameWindow>()!.OnQuitButtonClick();
        Assert.True(_context.App.QuitRequested);
    }

    [Fact]
    public void Closing_the_settings_writes_the_settings_and_closing_another_window_does_not()
    {
        var host = StartedHost(out _);
        host.BeginLoading(() => new MainScene());
        RunUntilLoaded(host);
        // Counted from the end of loading, so saves made on the way there do not matter.
        var before = _store.Saves;

        WindowsController.Show<NotEnoughWindow>();
        WindowsController.Hide<NotEnoughWindow>();
        Assert.Equal(before, _store.Saves);
        WindowsController.Show<SettingsWindow>();
        WindowsController.Hide<SettingsWindow>();
        Assert.Equal(before + 1, _store.Saves);
    }

    [Fact]
    public void The_open_window_hook_shows_a_registered_window_and_logs_an_unknown_name()
    {
        var host = StartedHost(out _);
        host.BeginLoading(() => new MainScene());
        RunUntilLoaded(host);
        var scene = (MainScene)host.Scene!;

        scene.ShowWindow("SettingsWindow");
        // An unknown name throws nothing: it ends in the log, and the settings window opened
        // before it stays the only one shown.
        scene.ShowWindow("NoSuchWindow");

        Assert.Equal([typeof(SettingsWindow)], WindowsController.Instance!.ShownWindows);
        Assert.Contains("Dont show window NoSuchWindow", _errors);
    }

    private void Press(GameHost host)
    {
        // The press lasts one frame and the next frame has empty input, so two calls in a row
        // count as two presses.
        host.Frame(1 / 60f, new Sunacre.Engine.Input.InputFrame { BackPressed = true }, _draws);
        host.Frame(1 / 60f, default, _draws);
    }

    private void RunUntilLoaded(GameHost host)
    {
        // At most 600 frames of 1/60 s, ten seconds of game time, so a stuck load fails with the
        // logged errors instead of hanging the run.
        for (var i = 0; i < 600 && host.Scene is not MainScene; i++)
        {
            host.Frame(1 / 60f, default, _draws);
        }
        Assert.True(host.Scene is MainScene, "loading never finished: " + string.Join("; ", _errors));
    }

    [Fact]
    public void Every_drawing_of_the_game_is_registered_at_start()
    {
        // No scene is loaded here, so the drawings must come from Start itself.
        StartedHost(out _);

        Assert.True(_context.Sprites.Contains(Sunacre.Game.Art.SpriteNames.Field(0)));
        Assert.True(_context.Sprites.Contains(Sunacre.Game.Art.SpriteNames.CounterPill));
    }

    private GameHost StartedHost(out HostTestManager manager)
    {
        var host = new GameHost(_context);
        // The local is needed because a lambda cannot capture an out parameter. The factory hands
        // the host this very instance, so a test can mark it dirty and look for its file.
        var made = new HostTestManager();
        manager = made;
        host.Start([() => made]);
        UserData.Instance.Init();
        return host;
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Serialize returns the same small object each time, so a dirty manager has something to write
    /// and its file's existence is proof enough. What is read back is ignored.
    /// </summary>
    private sealed class HostTestManager() : SerializableManager("hosttest")
    {
        public override void Init() => Deserialize();

        public override JsonObject? Serialize() => new() { ["n"] = 1 };

        public override void OnDeserialize(JsonObject? data)
        {
        }
    }

    /// <summary>
    /// Updates shows that the scene really ran in the frame, so a file on disk cannot be credited
    /// to anything but that frame's mark.
    /// </summary>
    private sealed class MarkDirtyOnUpdate(SerializableManager manager) : Node
    {
        public int Updates;

        protected override void Update(float dt)
        {
            Updates++;
            manager.MarkAsDirty();
        }
    }

    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();

        public int Saves { get; private set; }

        public bool HasKey(string key) => _inner.HasKey(key);
        public string? GetString(string key) => _inner.GetString(key);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        /// <summary>
        /// Only counts. The values live in the memory store, and nothing is written to disk by it.
        /// </summary>
        public void Save() => Saves++;
    }
}
