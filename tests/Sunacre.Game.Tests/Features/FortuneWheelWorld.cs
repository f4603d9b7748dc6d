using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>
/// A test's own game with a small wheel, an initialised profile and, when asked, the core windows
/// with a popup manager and a recorded video provider. The wheel's eight sectors, in order:
/// Gold (weight 4), Gems 5 (3), Box 1 (2), TimeTravel 3600 s (2), FreeSpin 1 (2), Gems 15 (1),
/// FreeSpin 3 (1), Jackpot (1); weights sum to 16. Spins: a gem spin costs 10, 1 free spin at the
/// first crop, caps of 3 free and 1 video spin, one free spin an hour and one video spin in two;
/// the jackpot starts at 50 and grows by 2. A spin makes two whole turns in one second.
/// </summary>
public sealed class FortuneWheelWorld : IDisposable
{
    public const int GemsPrice = 10;
    public const int StartSpins = 1;
    public const int MaxSpins = 3;
    public const int MaxAdSpins = 1;
    public const int StartJackpot = 50;
    public const int JackpotStep = 2;
    public const float SpinSeconds = 1f;
    public const float Frame = 0.01f;

    private readonly ProfileContext _run;

    public FortuneWheelWorld(IRandom? random = null, bool windows = false, Action<FortuneWheelConfig>? configure = null)
    {
        _run = new ProfileContext(random: random);
        Config = NewConfig();
        configure?.Invoke(Config);
        Context.Replace(Config);
        Profile = _run.Start();
        if (windows)
        {
            var controller = GameLoop.Instance.Overlay.AddChild(new WindowsController());
            controller.Awake();
            CoreWindows.AddTo(controller);
            GameLoop.Instance.Overlay.AddChild(new PopupManager());
            AdsManager.Instance.UseProvider(Videos);
            AdsManager.Instance.Init();
        }
    }

    public FortuneWheelConfig Config { get; }
    public ProfileManager Profile { get; private set; }
    public FortuneWheelManager Wheel => Profile.FortuneWheel;
    public ProfileContext Run => _run;
    public GameContext Context => _run.Context;
    public RecordingAdsProvider Videos { get; } = new();
    public IEnumerable<string> Errors => _run.Errors;

    public DateTime Now
    {
        get => _run.Now;
        set => _run.Now = value;
    }

    public FortuneWheelItem Item(int index) => Config.GetItem(index);

    /// <summary>The game closes (the profile written) and starts again after a while: a fresh profile reads the save.</summary>
    public FortuneWheelManager Restart(TimeSpan closedFor)
    {
        Profile.SetDirty(true);
        Now += closedFor;
        Profile = _run.Restart();
        return Wheel;
    }

    /// <summary>Frames of a hundredth of a second covering the time; the clock moves on with them.</summary>
    public void Play(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            _run.Clock.Advance(TimeSpan.FromSeconds(Frame));
            GameLoop.Instance.Step(Frame);
        }
    }

    public FortuneWheelWindow OpenWindow()
    {
        WindowsController.Show<FortuneWheelWindow>();
        Play(0.3f);
        return WindowsController.GetWindowWithType<FortuneWheelWindow>()!;
    }

    public static FortuneWheelConfig NewConfig()
    {
        var config = new FortuneWheelConfig();
        var settings = config.managerSettings;
        settings.gemsPrice = GemsPrice;
        settings.startFreeSpinsCount = StartSpins;
        settings.maxFreeSpinsCount = MaxSpins;
        settings.maxAdSpinsCount = MaxAdSpins;
        settings.startJackpotGems = StartJackpot;
        settings.jackpotGemsStep = JackpotStep;
        settings._freeSpinCooldownInt = 1;
        settings._adSpinCooldownInt = 2;
        config.animationSettings.fullRotatesCount = 2;
        config.animationSettings.wheelRotationTime = SpinSeconds;
        config.animationSettings.winItemScale = 1.2f;
        config.animationSettings.winScaleTime = 0.1f;
        config._items.AddRange(
        [
            new FortuneWheelItem { itemType = WheelItemType.Gold, probability = 4 },
            new FortuneWheelItem { itemType = WheelItemType.Gems, parameter = 5, probability = 3 },
            new FortuneWheelItem { itemType = WheelItemType.Box, parameter = 1, probability = 2 },
            new FortuneWheelItem { itemType = WheelItemType.TimeTravel, parameter = 3600, probability = 2 },
            new FortuneWheelItem { itemType = WheelItemType.FreeSpin, parameter = 1, probability = 2 },
            new FortuneWheelItem { itemType = WheelItemType.Gems, parameter = 15, probability = 1 },
            new FortuneWheelItem { itemType = WheelItemType.FreeSpin, parameter = 3, probability = 1 },
            new FortuneWheelItem { itemType = WheelItemType.Jackpot, probability = 1 },
        ]);
        return config;
    }

    public void Dispose() => _run.Dispose();
}
