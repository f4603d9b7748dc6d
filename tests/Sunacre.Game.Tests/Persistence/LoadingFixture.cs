using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Rules.Online;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>
/// A test's own game over a copy of the shipped assets (settings and the scrambled balance tables the
/// build made), so a test may break one file without touching anyone else's; with a record of the
/// platform log and of the scenes asked for.
/// </summary>
public sealed class LoadingFixture : IDisposable
{
    private readonly IDisposable _scope;

    public LoadingFixture(IDeviceClock? clock = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "user");
        AssetsDir = Path.Combine(Root, "assets");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), AssetsDir);
        var plain = TestContexts.Create(DataDir);
        Context = new GameContext(clock ?? plain.Clock, plain.Random, plain.Store, plain.ProtectedStore,
            new FixedPlatformPaths(DataDir, AssetsDir), plain.Localization, plain.Audio, plain.Haptics,
            plain.Notifications, plain.UrlOpener, plain.Log);
        Context.Log.MessageLogged += (type, message, _) => Messages.Add((type, message));
        _scope = Context.Use();
        ArtBook.RegisterAll(Context.Sprites);
        SceneLoader.Instance.SceneRequested += Scenes.Add;
    }

    public string Root { get; }
    public string DataDir { get; }
    public string AssetsDir { get; }
    public GameContext Context { get; }
    public GameLoop Loop => GameLoop.Instance;
    public List<(LogType Type, string Message)> Messages { get; } = [];
    public List<string> Scenes { get; } = [];

    public IEnumerable<string> Errors => Messages.Where(m => m.Type == LogType.Error).Select(m => m.Message);

    /// <summary>A controller in the scene, under its loading screen, as the desktop shows it.</summary>
    public LoadingScreen Show(INetworkManager? server = null) =>
        Loop.Root.AddChild(new LoadingScreen(new DownloadController(server)));

    /// <summary>Runs frames until the load is done or failed (or the frame budget runs out), one frame more so scene requests arrive.</summary>
    public int RunUntilSettled(DownloadController controller, int maxFrames = 200)
    {
        var frames = 0;
        while (frames < maxFrames && !controller.IsDone && !controller.IsLoadingFailed)
        {
            Loop.Step(1f / 60);
            frames++;
        }
        Loop.Step(1f / 60);
        return frames;
    }

    public string AssetPath(string relative) => Path.Combine(AssetsDir, relative);

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
