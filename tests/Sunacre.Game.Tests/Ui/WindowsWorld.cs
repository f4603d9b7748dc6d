using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Game.Ui;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>
/// A test's own game with a window controller in the overlay layer (the core windows and any extra
/// ones registered), a popup manager, recorded audio and a record of the log. Time moves only when
/// the test steps the loop, in frames of <see cref="Frame"/>.
/// </summary>
public sealed class WindowsWorld : IDisposable
{
    /// <summary>Hundredths of a second, so every animation time in the tests falls on a frame.</summary>
    public const float Frame = 0.01f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-windows-" + Guid.NewGuid().ToString("N"));
    private readonly IDisposable _scope;

    public WindowsWorld(IKeyValueStore? store = null, float screenFactor = 720f / 1280f, params Func<BaseWindow>[] extra)
    {
        var basis = TestContexts.Create(_dir);
        Context = store == null
            ? basis
            : new GameContext(basis.Clock, basis.Random, store, basis.ProtectedStore, basis.Paths, basis.Localization, basis.Audio,
                basis.Haptics, basis.Notifications, basis.UrlOpener, basis.Log);
        var config = new GameConfig { EncryptingKey = "k", ProtectedStoreKey = "p" };
        config.screenAdaptivity.factor2 = 2;
        config.screenAdaptivity.factor2Scale = new Vector3(0.9f, 0.9f, 1f);
        Context.Replace(config);
        Context.Log.MessageLogged += (type, message, _) => Logged.Add((type, message));
        _scope = Context.Use();
        // The profile (a language change goes through it) reads the trusted clock.
        ServerTime.Instance.Init();

        Controller = Loop.Overlay.AddChild(new WindowsController { ScreenFactor = screenFactor });
        Controller.Interstitials = Ads;
        foreach (var make in extra)
        {
            Controller.AddChild(make());
        }
        Controller.Awake();
        CoreWindows.AddTo(Controller);
        Popups = Loop.Overlay.AddChild(new PopupManager());
    }

    public GameContext Context { get; }
    public GameLoop Loop => GameLoop.Instance;
    public WindowsController Controller { get; }
    public PopupManager Popups { get; }
    public RecordingAds Ads { get; } = new();
    public RecordingAudioOutput Audio => (RecordingAudioOutput)Context.Audio;
    public TableLocalization Texts => (TableLocalization)Context.Localization;
    public List<(LogType Type, string Message)> Logged { get; } = new();

    /// <summary>Steps the loop through whole frames covering the given time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(Frame);
        }
    }

    /// <summary>One frame in which the back key (Escape) went down.</summary>
    public void PressBack() => Loop.Step(Frame, new InputFrame { BackPressed = true });

    public T Window<T>() where T : BaseWindow => WindowsController.GetWindowWithType<T>()!;

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    public sealed class RecordingAds : IInterstitialAds
    {
        public int Requests { get; private set; }

        public void TryToShowInterstitial() => Requests++;
    }
}
