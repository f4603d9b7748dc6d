using System.Diagnostics;
using Raylib_cs;
using Sunacre.Desktop.Audio;
using Sunacre.Desktop.Platform;
using Sunacre.Desktop.Rendering;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Composition;

namespace Sunacre.Desktop;

/// <summary>One run of the desktop game: builds the context, opens the window and drives the frames.</summary>
internal static class DesktopRun
{
    /// <summary>The exit code of a run whose window could not open (1 is any other failure, 2 a wrong command line).</summary>
    public const int WindowFailedExitCode = 3;

    public const string WindowFailedMessage =
        "Sunacre could not open its window: the display refused it (is DISPLAY pointing at a running X server?).";

    public static int Run(DesktopOptions options)
    {
        // One copy of the game per data folder: a second one would overwrite the first one's progress.
        var folder = new XdgPlatformPaths(options.DataDir).PersistentDataPath;
        using var folderLock = DataFolderLock.TryAcquire(folder);
        return folderLock == null ? AlreadyRunningNotice.Show(options, folder) : RunLocked(options);
    }

    private static int RunLocked(DesktopOptions options)
    {
        var sinceMain = Stopwatch.StartNew();
        var sinceProcess = DateTime.Now - Process.GetCurrentProcess().StartTime;

        NativeHeap.ReturnLargeBlocks();
        var paths = new XdgPlatformPaths(options.DataDir);
        StartupProfile.Start(paths.PersistentDataPath);
        StartupWarmUp.Begin(paths.AssetsPath);
        // The faces rasterise on worker threads while the window opens.
        var faces = FontLibrary.StartRasterising(paths.AssetsPath, paths.PersistentDataPath);
        var atlasAhead = SpriteAtlas.Preload(RegisterArtAhead, GameWindow.AtlasCachePath(paths.PersistentDataPath), faces.Identity, new PlatformLog(),
            faces.BoldPath);
        if (!GameWindow.OpenNative(options.Hidden, unlimitedFrames: options.BenchFrame))
        {
            return WindowFailed();
        }
        var windowReady = sinceMain.Elapsed;

        var audio = new RaylibAudioOutput();
        var context = DesktopServices.Create(options.DataDir, audio);
        GameContext.SetProcessContext(context);
        Sunacre.Rules.Cheats.DeveloperCheats.Instance.AllowedForThisRun = options.Dev;
        context.Log.MessageLogged += (type, message, _) =>
            (type == LogType.Log ? Console.Out : Console.Error).WriteLine(message);
        audio.Open(context.Log);
        var display = new DesktopDisplay(context.Store);
        context.Replace<IDisplayWindow>(display);
        context.Replace(new Sunacre.Rules.Persistence.UserFolders(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        var audioReady = sinceMain.Elapsed;

        var exitCode = 0;
        var firstFrame = TimeSpan.Zero;
        TimeSpan fontsReady, atlasReady;
        var host = new GameHost(context);
        using (var window = new GameWindow(context, faces))
        {
            fontsReady = sinceMain.Elapsed;
            window.AtlasAhead = atlasAhead;
            host.Start();
            if (!options.BenchFrame)
            {
                // The window comes back where the player left it, and fullscreen if it was.
                display.RestoreBounds();
                Sunacre.Game.Ui.WindowSettings.Instance.Apply();
            }
            if (options.SampleFriends)
            {
                Sunacre.Rules.Social.SocialInterface.Instance.Start(new Sunacre.Game.Social.SampleFriendsConnector());
            }
            if (options.OpenWindow is { } windowName)
            {
                host.Loaded += () => (host.Scene as MainScene)?.ShowWindow(windowName);
            }
            if (options.BenchFullFarm)
            {
                FullFarm.FillOnFirstLoad(host);
            }
            host.BeginLoading();
            window.BakeIfChanged();
            NativeHeap.Trim();
            atlasReady = sinceMain.Elapsed;

            if (options.BenchFrame && options.BenchFullFarm)
            {
                FrameBench.RunFarm(window, host, Console.Out);
            }
            else if (options.BenchFrame)
            {
                FrameBench.Run(window, context.Sprites, Console.Out);
            }
            else
            {
                exitCode = Loop(options, window, host, audio, context, sinceMain, out firstFrame, display);
            }
            host.Shutdown();
        }
        audio.Dispose();
        Raylib.CloseWindow();
        GameContext.SetProcessContext(null);

        if (options.EmptyWindowTiming)
        {
            if (EmptyWindowFirstFrame(options.Hidden) is not { } empty)
            {
                return WindowFailed();
            }
            Console.WriteLine($"Start-up: {sinceProcess.TotalMilliseconds:0} ms from process start to Main, then window {windowReady.TotalMilliseconds:0} ms, " +
                $"sound {(audioReady - windowReady).TotalMilliseconds:0} ms (clips {audio.SynthesisTime.TotalMilliseconds:0} ms), " +
                $"fonts {(fontsReady - audioReady).TotalMilliseconds:0} ms, atlas {(atlasReady - fontsReady).TotalMilliseconds:0} ms");
            Console.WriteLine(StartupTiming.Line(firstFrame, empty));
        }
        return exitCode;
    }

    /// <summary>
    /// The drawings the game registers when it starts (its art and the empty friend picture slots), for the
    /// atlas read or painted while the window opens: the same list gives the same cache key.
    /// </summary>
    internal static void RegisterArtAhead(SpriteRegistry registry)
    {
        Sunacre.Game.Art.ArtBook.RegisterAll(registry);
        Sunacre.Game.Social.FriendPictures.RegisterBlankSlots(registry);
    }

    private static int WindowFailed()
    {
        Console.Error.WriteLine(WindowFailedMessage);
        return WindowFailedExitCode;
    }

    private static int Loop(DesktopOptions options, GameWindow window, GameHost host, RaylibAudioOutput audio,
        GameContext context, Stopwatch sinceMain, out TimeSpan firstFrame, DesktopDisplay display)
    {
        firstFrame = TimeSpan.Zero;
        var list = new DrawList();
        var frame = 0;
        var meter = options.BenchSeconds > 0 ? new SteadyRunMeter(options.BenchSeconds, Console.Out) : null;
        while (!window.ShouldClose)
        {
            // The farm counts as shown from the first frame it has been stepped in (its start ran).
            var farmStepped = host.Scene is MainScene;
            // A screenshot run steps exactly one 60th of a second per frame, so the picture after N
            // frames is the same on a fast machine and a slow one.
            var dt = options.ScreenshotPath != null ? 1f / 60f : Raylib.GetFrameTime();
            window.UpdateLifecycle();
            display.Track();
            var input = window.SampleInput();
            host.Frame(dt, input, list);
            audio.Update();
            window.BakeIfChanged();
            window.Present(list);
            frame++;
            if (firstFrame == TimeSpan.Zero && farmStepped && host.Scene is MainScene)
            {
                // The first frame that shows the farm, not the loading screen before it.
                firstFrame = sinceMain.Elapsed;
                if (options.EmptyWindowTiming)
                {
                    return 0;
                }
                StartupMemory.Release();
            }
            if (meter != null && meter.Frame(host.Scene is MainScene))
            {
                return 0;
            }
            if (options.ScreenshotPath != null && frame >= options.Frames)
            {
                if (!window.SaveScreenshot(options.ScreenshotPath))
                {
                    context.Log.LogError($"Could not write the screenshot {options.ScreenshotPath}");
                    return 1;
                }
                return 0;
            }
        }
        return 0;
    }

    /// <summary>
    /// A bare Raylib window drawing one cleared frame: the floor our own start-up is measured against;
    /// null when the window could not open.
    /// </summary>
    private static TimeSpan? EmptyWindowFirstFrame(bool hidden)
    {
        var watch = Stopwatch.StartNew();
        Raylib.SetConfigFlags(hidden ? ConfigFlags.HiddenWindow : 0);
        if (!X11Display.CanOpen())
        {
            return null;
        }
        Raylib.InitWindow(640, 360, "empty");
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var elapsed = watch.Elapsed;
        Raylib.CloseWindow();
        return elapsed;
    }
}
