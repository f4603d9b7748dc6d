using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Tests.Monetisation;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

/// <summary>
/// The farm screen with the harvest on it: the harvest button following the farm, the core windows
/// and the harvest windows, the seeds splash, and an advertising manager over a recorder. The
/// tutorial is done, so the harvest wait starts with the first planted field.
/// </summary>
public sealed class CropWorld : IDisposable
{
    /// <summary>The shipped wait before a harvest, in hours.</summary>
    public const int DelayHours = 1;

    public CropWorld(Action<GameConfig>? configure = null)
    {
        Screen = new FarmScreen(configure);
        Screen.Game.EditProfile(json => json["tutorial"] = "Completed");
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, CollectCropWindow.TimerTerm, "Ready in {0:00}:{1:00}:{2:00}");
        texts.Set(texts.CurrentLanguage, CollectCropWindow.SeedsTerm, "Harvest\\nget {0} seeds");
        texts.Set(texts.CurrentLanguage, "CollectCropSplashText", "You got {0} seeds!");
        Windows = Screen.Loop.Overlay.AddChild(new WindowsController());
        Windows.Awake();
        CoreWindows.AddTo(Windows);
        Ads.UseProvider(Recorder);
        CollectWindow = Windows.AddWindow(new CollectCropWindow());
        FinishWindow = Windows.AddWindow(new FinishCollectCropWindow());
        Splash = Screen.Loop.Overlay.AddChild(new CollectCropSplash());
        FinishWindow.Splash = Splash;
        Button = Screen.Loop.Root.AddChild(new CollectCropButton());
        Button.Follow(Farm);
        Farm.CropEnded += WindowsController.Show<FinishCollectCropWindow>;
    }

    public FarmScreen Screen { get; }
    public GameControllerN Farm => Screen.Farm;
    public WindowsController Windows { get; }
    public AdsManager Ads => AdsManager.Instance;
    public RecordingAdsProvider Recorder { get; } = new();
    public CollectCropWindow CollectWindow { get; }
    public FinishCollectCropWindow FinishWindow { get; }
    public CollectCropSplash Splash { get; }
    public CollectCropButton Button { get; }

    public bool IsShown<T>() where T : BaseWindow => Windows.ShownWindows.Contains(typeof(T));

    /// <summary>Plants slots 0.. of a location and lets the farm check the harvest, as buying a field does.</summary>
    public void PlantAndCheck(int slots, int location = 0)
    {
        for (var n = 0; n < slots; n++)
        {
            Screen.Plant(n, location);
        }
        Farm.CheckCollectCropAvailability();
    }

    /// <summary>Enough fields for a harvest, with the session's gold set so the harvest gives a known number of seeds.</summary>
    public void ReadyFarm(long sessionGold)
    {
        Screen.Game.EditProfile(json => json["goldInSession"] = new System.Text.Json.Nodes.JsonObject { ["value"] = sessionGold.ToString(System.Globalization.CultureInfo.InvariantCulture), ["modulo"] = 0 });
        PlantAndCheck(GameConfig.Instance.gameplayCrop.SlotsToUnlockMode);
    }

    public CollectCropWindow OpenCollectWindow()
    {
        WindowsController.Show<CollectCropWindow>();
        Screen.Wait(0.3);
        return CollectWindow;
    }

    public void Dispose() => Screen.Dispose();
}
