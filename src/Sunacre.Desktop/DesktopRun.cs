using System.Diagnostics;
using Raylib_cs;
using Sunacre.Desktop.Audio;
using Sunacre.Desktop.Platform;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop;

/// <summary>One run of the desktop game: builds the context, opens the window and drives the frames.</summary>
internal static class DesktopRun
{
    /// <summary>
    /// The saved managers in loading and saving order (profile, puzzles, upgrades, daily quests,
    /// login bonus, advertising); each joins the list as it is built.
    /// </summary>
    private static readonly IReadOnlyList<Func<Sunacre.Game.Persistence.SerializableManager>> SavedManagers =
    [
        () => Sunacre.Game.Core.ProfileManager.Instance,
        () => Sunacre.Game.Puzzles.PuzzleManager.Instance,
        () => Sunacre.Game.Market.UpgradeManager.Instance,
        () => Sunacre.Game.Features.DailyQuestsManager.Instance,
        () => Sunacre.Game.Features.LoginBonusManager.Instance,
        () => Sunacre.Game.Monetisation.AdsManager.Instance,
    ];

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

        GameWindow.OpenNative(options.Hidden, unlimitedFrames: options.BenchFrame);
        var windowReady = sinceMain.Elapsed;

        var audio = new RaylibAudioOutput();
        var context = DesktopServices.Create(options.DataDir, audio);
        GameContext.SetProcessContext(context);
        context.Log.MessageLogged += (type, message, _) =>
            (type == LogType.Log ? Console.Out : Console.Error).WriteLine(message);
        audio.Open(context.Log);
        var audioReady = sinceMain.Elapsed;

        var exitCode = 0;
        var firstFrame = TimeSpan.Zero;
        TimeSpan fontsReady, atlasReady;
        var host = new GameHost(context);
        using (var window = new GameWindow(context))
        {
            fontsReady = sinceMain.Elapsed;
            host.Start(SavedManagers);
            if (options.OpenWindow is { } windowName)
            {
                host.Loaded += () => (host.Scene as MainScene)?.ShowWindow(windowName);
            }
            host.BeginLoading(() => new MainScene());
            window.BakeIfChanged();
            atlasReady = sinceMain.Elapsed;

            if (options.BenchFrame)
            {
                FrameBench.Run(window, context.Sprites, Console.Out);
            }
            else
            {
                exitCode = Loop(options, window, host, audio, context, sinceMain, out firstFrame);
            }
            host.Shutdown();
        }
        audio.Dispose();
        Raylib.CloseWindow();
        GameContext.SetProcessContext(null);

        if (options.EmptyWindowTiming)
        {
            var empty = EmptyWindowFirstFrame(options.Hidden);
            Console.WriteLine($"Start-up: {sinceProcess.TotalMilliseconds:0} ms from process start to Main, then window {windowReady.TotalMilliseconds:0} ms, " +
                $"sound {(audioReady - windowReady).TotalMilliseconds:0} ms (clips {audio.SynthesisTime.TotalMilliseconds:0} ms), " +
                $"fonts {(fontsReady - audioReady).TotalMilliseconds:0} ms, atlas {(atlasReady - fontsReady).TotalMilliseconds:0} ms, " +
                $"first frame drawn at {firstFrame.TotalMilliseconds:0} ms after Main");
            Console.WriteLine($"Empty Raylib window in the same run: first frame drawn {empty.TotalMilliseconds:0} ms after InitWindow");
        }
        return exitCode;
    }

    private static int Loop(DesktopOptions options, GameWindow window, GameHost host, RaylibAudioOutput audio,
        GameContext context, Stopwatch sinceMain, out TimeSpan firstFrame)
    {
        firstFrame = TimeSpan.Zero;
        var list = new DrawList();
        var frame = 0;
        while (!window.ShouldClose)
        {
            // A screenshot run steps exactly one 60th of a second per frame, so the picture after N
            // frames is the same on a fast machine and a slow one.
            var dt = options.ScreenshotPath != null ? 1f / 60f : Raylib.GetFrameTime();
            window.UpdateLifecycle();
            var input = window.SampleInput();
            host.Frame(dt, input, list);
            audio.Update();
            window.BakeIfChanged();
            window.Present(list);
            frame++;
            if (frame == 1)
            {
                firstFrame = sinceMain.Elapsed;
                if (options.EmptyWindowTiming)
                {
                    return 0;
                }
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

    /// <summary>A bare Raylib window drawing one cleared frame: the floor our own start-up is measured against.</summary>
    private static TimeSpan EmptyWindowFirstFrame(bool hidden)
    {
        var watch = Stopwatch.StartNew();
        Raylib.SetConfigFlags(hidden ? ConfigFlags.HiddenWindow : 0);
        Raylib.InitWindow(640, 360, "empty");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var elapsed = watch.Elapsed;
        Raylib.CloseWindow();
        return elapsed;
    }
}
