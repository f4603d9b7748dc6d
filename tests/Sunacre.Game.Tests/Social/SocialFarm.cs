using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>
/// A fresh profile loaded as the desktop loads it (the host, the loading stages, the farm scene),
/// played with the pointer: the player skips the tutorial from the settings and taps the starter
/// field for gold until the market, the rain and the likes open. A connector given to the world is
/// the game's social network, as the platform's would be.
/// </summary>
public sealed class SocialFarm : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string _dir;
    private readonly bool _keep;
    private readonly IDisposable _scope;
    private readonly GameHost _host;
    private Vector2 _pointer = new(5, 700);
    private bool _down;

    /// <param name="dataDir">A folder of saves to keep after the run; by default a temporary one, deleted after.</param>
    /// <param name="build">Sets the build's settings before the game starts (the Graph service's address, say).</param>
    public SocialFarm(ISocialNetworkWrapper? connector = null, string? dataDir = null, DateTime? start = null, Action? build = null)
    {
        _keep = dataDir != null;
        _dir = dataDir ?? Path.Combine(Path.GetTempPath(), "sunacre-social-" + Guid.NewGuid().ToString("N"));
        var context = TestContexts.Create(_dir, start is { } at ? new FakeDeviceClock(at) : null);
        _scope = context.Use();
        CsvLocalization.LoadFolder((TableLocalization)context.Localization, Path.Combine(context.Paths.AssetsPath, CsvLocalization.FolderName), context.Log);
        ((TableLocalization)context.Localization).CurrentLanguage = "English";
        context.Log.MessageLogged += (_, message, _) => Log.Add(message);
        if (connector != null)
        {
            // The platform's network, set up before the farm starts as the host would.
            SocialInterface.Instance.Start(connector);
        }
        AnalyticsManager.Instance.Providers.Add(Analytics);
        build?.Invoke();
        _host = new GameHost(context);
        _host.Start();
        _host.BeginLoading(() => new MainScene());
        for (var i = 0; i < 600 && _host.Scene is not MainScene; i++)
        {
            Step();
        }
        Wait(0.5);
    }

    public MainScene Scene => (MainScene)_host.Scene!;

    public global::Sunacre.Game.Events.MainUIController Hud => Scene.Hud;

    public global::Sunacre.Game.Events.SocialHud Social => Hud.Social;

    public ProfileManager Profile => ProfileManager.Instance;

    public List<string> Log { get; } = [];

    public RecordingAnalytics Analytics { get; } = new();

    public IReadOnlyList<Type> Shown => Scene.Windows.ShownWindows;

    public static T Window<T>() where T : BaseWindow => WindowsController.GetWindowWithType<T>()!;

    public bool IsShown<T>() where T : BaseWindow => Shown.Contains(typeof(T));

    /// <summary>One frame: the device's clock moves on by its length, then the game runs it.</summary>
    public void Step(float dt = Frame)
    {
        ((FakeDeviceClock)GameContext.Current.Clock).Advance(TimeSpan.FromSeconds(dt));
        _host.Step(dt, new InputFrame { HasPointer = true, Pointer = _pointer, PointerDown = _down });
    }

    public void Wait(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame)
        {
            Step();
        }
    }

    /// <summary>
    /// Frames of a tenth of a second, with a moment of real time between them for answers that travel
    /// over a real connection, until the condition holds; false after a minute of real time.
    /// </summary>
    public bool Until(Func<bool> done)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (done())
            {
                return true;
            }
            Wait(0.1);
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>Every open window closed, and none left open.</summary>
    public void CloseAll()
    {
        foreach (var window in Shown.ToList())
        {
            WindowsController.Hide(window);
        }
        Wait(0.5);
        Assert.Empty(Shown);
    }

    /// <summary>A press held two frames and a release held two frames, at a point of the screen.</summary>
    public void Tap(Vector2 at)
    {
        _pointer = at;
        _down = true;
        Step();
        Step();
        _down = false;
        Step();
        Step();
    }

    /// <summary>A tap on the middle of a node.</summary>
    public void Tap(Node node) => Tap(node.LocalToWorld(Vector2.Zero));

    public void TapSlot(int slotNum) => Tap(FarmSlotsContainer.SlotCentre(slotNum));

    /// <summary>Skips the tutorial from the settings, as a player who knows the game does.</summary>
    public void SkipTutorial()
    {
        AcceptConsent();
        Tap(Hud.SettingsButton);
        Wait(0.4);
        Tap(Window<SettingsWindow>().SkipTutorialButton);
        Wait(0.4);
        Tap(Window<SkipTutorialWindow>().SkipButton);
        Wait(0.5);
        AcceptConsent();
        Assert.True(Shown.Count == 0, "open: " + string.Join(", ", Shown.Select(t => t.Name)));
    }

    /// <summary>The advertising consent a new player is asked for: accepted.</summary>
    public void AcceptConsent()
    {
        if (IsShown<QuorvelGdprWindow>())
        {
            Tap(Window<QuorvelGdprWindow>().AcceptButton);
            Wait(0.5);
        }
    }

    /// <summary>Taps the starter field once a second until the gold opens the step of the market, the rain and the likes.</summary>
    public void PlayToTheLikes()
    {
        if (Profile.TutorialState != Sunacre.Rules.Tutorial.TutorialStep.Completed)
        {
            SkipTutorial();
        }
        for (var i = 0; i < 3000 && Profile.Progress < ProgressStep.UpgradeMarketRainLikes; i++)
        {
            Step(1f);
            TapSlot(0);
        }
        var slot = Scene.Farm.GetSlotModel(0, 0);
        Assert.True(Profile.Progress == ProgressStep.UpgradeMarketRainLikes, $"gold {Profile.Gold} empty {slot.IsEmpty} waiting {slot.GetGoldAmount()} mode {Scene.Farm.GameMode} log {string.Join(" | ", Log.TakeLast(8))}");
        Wait(0.5);
    }

    public void Dispose()
    {
        _host.Shutdown();
        _scope.Dispose();
        if (_keep)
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
}
