using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Game.Tests.Farm;
using Sunacre.Game.Tests.Features;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>
/// The farm screen with its events on it (the banjo man, the rain cloud, the like hearts) and the
/// core windows over it; the cloud asks <see cref="CloudTaps"/> taps.
/// </summary>
public sealed class RainWorld : IDisposable
{
    public const int CloudTaps = 3;

    public RainWorld()
    {
        Screen = new FarmScreen(config =>
        {
            config.rain.androidProTapsNeed = CloudTaps;
            config.animations.likeHeartMovementDuration = 0.5f;
            config.animations.likeAnimationDelay = 1f;
        });
        FeatureSteps.AddWindows();
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "AndroidPro/TappingWindowCloudDesc", "Cloud!\\nTaps: {0}/{1}");
        Events = GameLoop.Instance.Root.AddChild(new FarmEvents(Screen.Farm));
        Screen.Frame();
    }

    public FarmScreen Screen { get; }
    public FarmEvents Events { get; }
    public ProfileManager Profile => Screen.Profile;
    public ButtonCloud Cloud => Events.Cloud;
    public TappingWindow Tapping => WindowsController.GetWindowWithType<TappingWindow>()!;
    public BanjoWindow Banjo => WindowsController.GetWindowWithType<BanjoWindow>()!;

    /// <summary>A tap on the cloud on the farm, then the start button of the window it opened.</summary>
    public TappingWindow StartRain()
    {
        Cloud.OnClick();
        Screen.Wait(0.3);
        Banjo.OnStartButtonClick();
        Screen.Wait(0.3);
        return Tapping;
    }

    /// <summary>A whole cloud event: the taps, then the finish button.</summary>
    public void CallRain()
    {
        var window = StartRain();
        for (var i = 0; i < CloudTaps; i++)
        {
            window.OnTapObjectClick();
        }
        window.OnFinishButtonClick();
        Screen.Wait(0.3);
    }

    public void Dispose() => Screen.Dispose();
}
