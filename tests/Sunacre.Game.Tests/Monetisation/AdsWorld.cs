using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>
/// A test's own game with an initialised profile, the core windows (the advertising windows among
/// them) and an advertising manager over a provider the test picks (a recorder unless given).
/// Every finished video the manager announces is kept in <see cref="Finished"/>. The build's
/// settings turn interstitials on unless the test says otherwise (the desktop's turn them off).
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const float Frame = 0.01f;
    public const int WaitSeconds = 3;
    public const float BoxChance = 0.5f;

    private readonly ProfileContext _run;

    public AdsWorld(Action<GameConfig>? configure = null, IRandom? random = null, IAdsProvider? provider = null, bool start = true, bool interstitials = true)
    {
        _run = new ProfileContext(config =>
        {
            config.adsWaitTimer = WaitSeconds;
            config.puzzleAndBoxes.BoxAdsChance = BoxChance;
            configure?.Invoke(config);
        }, random: random);
        Profile = _run.Start();
        BuildConfig.Instance.interstitialsEnabled = interstitials;
        Windows = GameLoop.Instance.Overlay.AddChild(new WindowsController());
        Windows.Awake();
        CoreWindows.AddTo(Windows);
        Provider = provider ?? Recorder;
        AdsManager.OnRewardedVideoFinished += (finished, type) => Finished.Add((finished, type));
        Ads.UseProvider(Provider);
        if (start)
        {
            Ads.Init();
        }
    }

    public ProfileManager Profile { get; }
    public WindowsController Windows { get; }
    public AdsManager Ads => AdsManager.Instance;
    public IAdsProvider Provider { get; }
    public RecordingAdsProvider Recorder { get; } = new();
    public RecordingAnalytics Analytics => _run.Analytics;
    public ProfileContext Game => _run;
    public List<(bool Finished, VideoType Type)> Finished { get; } = [];
    public int Boxes => PuzzleManager.Instance.CommonBoxCount;
    public string SavePath => Path.Combine(_run.DataDir, "data", SaveKeys.AdsManagerSavePath + ".json");

    public T Window<T>() where T : BaseWindow => WindowsController.GetWindowWithType<T>()!;

    public bool IsShown<T>() where T : BaseWindow => Windows.ShownWindows.Contains(typeof(T));

    /// <summary>Steps the loop through whole frames covering the given time, the clock moving with it.</summary>
    public void Play(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            _run.Clock.Advance(TimeSpan.FromSeconds(Frame));
            GameLoop.Instance.Step(Frame);
        }
    }

    public void Dispose() => _run.Dispose();
}
