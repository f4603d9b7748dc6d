using System.Collections;
using System.Numerics;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The waiting window while a rewarded video starts. Until the video is on screen it waits
/// <c>adsWaitTimer</c> seconds of real time; a video that never comes gives way to the no-video
/// window. The video's end closes it.
/// </summary>
public sealed class AfterADWindow : BaseWindow
{
    /// <summary>Degrees a second the star turns.</summary>
    public const float SpinSpeed = 180f;

    private readonly Image _spinner;
    private Routine? _wait;

    public AfterADWindow() : base(null, new Vector2(520, 240), hasCloseButton: false)
    {
        _spinner = Body.AddChild(new Image(SpriteNames.FxStar) { Name = "Spinner", Size = new Vector2(72, 72), Position = new Vector2(0, -40) });
        AddText("Ads/AfterAdText", new Vector2(0, 50), new Vector2(460, 60), 30);
    }

    /// <summary>The video is on screen, so the wait no longer runs.</summary>
    public bool isAdShown { get; set; }

    /// <summary>Whether the wait for the video to start is running.</summary>
    public bool IsWaiting => _wait is { IsRunning: true };

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.AfterAD;

    public override void OnShow()
    {
        AdsManager.OnRewardedVideoFinished += OnRewardedVideoFinished;
        AdsManager.OnRewardedVideoShown += OnRewardedVideoShown;
        base.OnShow();
    }

    public override void OnHide()
    {
        AdsManager.OnRewardedVideoFinished -= OnRewardedVideoFinished;
        AdsManager.OnRewardedVideoShown -= OnRewardedVideoShown;
        StopWait();
        isAdShown = false;
        base.OnHide();
    }

    public override void InitWindow()
    {
        if (isAdShown)
        {
            return;
        }
        StopWait();
        _wait = StartRoutine(WaitForVideo(GameConfig.Instance.adsWaitTimer));
    }

    public override void Reset()
    {
        base.Reset();
        isAdShown = false;
    }

    protected override void Update(float dt) => _spinner.Rotation = (_spinner.Rotation + SpinSpeed * dt) % 360f;

    private IEnumerator WaitForVideo(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _wait = null;
        HideWindow();
        NoAdWindow.ShowWithTitle();
    }

    private void OnRewardedVideoShown() => StopWait();

    private void OnRewardedVideoFinished(bool isFinished, VideoType type)
    {
        StopWait();
        HideWindow();
    }

    private void StopWait()
    {
        StopRoutine(_wait);
        _wait = null;
    }
}
