using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// The harvest offer: how many seeds harvesting the whole farm gives now, and the harvest button,
/// grey while the farm still has to wait, with the wait counting down every second. A rewarded
/// video skips the wait and starts the harvest at once.
/// </summary>
public sealed class CollectCropWindow : BaseWindow
{
    public const string TimerTerm = "CollectCropTimer";
    public const string SeedsTerm = "CollectCropText";

    private static readonly Vector2 CollectAlonePosition = new(0, 150);
    private static readonly Vector2 CollectWithSkipPosition = new(-130, 150);

    private readonly Action<bool, VideoType> _onVideoFinished;
    private Routine? _timerRoutine;
    private bool _listening;

    public CollectCropWindow() : base("CollectCrop/Title", DefaultPanelSize)
    {
        _onVideoFinished = OnRewardedVideoFinished;
        Body.AddChild(new Image(SpriteNames.Seeds) { Name = "Seeds", Size = new Vector2(130, 130), Position = new Vector2(0, -130), PreserveAspect = true });
        SeedsText = AddText(SeedsTerm, new Vector2(0, -40), new Vector2(700, 90), 32);
        SeedsText.Bold = true;
        TimerText = AddText(TimerTerm, new Vector2(0, 30), new Vector2(600, 40), 26);
        // What the harvest costs, said before the player pays it.
        ResetText = AddText(ResetTerm, new Vector2(0, 68), new Vector2(700, 30), 22);
        ResetText.Color = Palette.Badge;
        ResetText.Bold = true;
        TimerText.Color = UiColors.Text.WithAlpha(0.8f);
        CollectButton = AddButton("CollectCrop/Button", SpriteNames.Btn460x217cs, CollectAlonePosition, new Vector2(300, 120), OnClickCollectButton);
        SkipTimerButton = AddButton("CollectCrop/Skip", SpriteNames.Btn220x90b, new Vector2(190, 150), new Vector2(240, 100), OnClickSkipTimerButton);
        SkipTimerButton.Label.Position = new Vector2(24, 0);
        SkipTimerButton.AddChild(new Image(SpriteNames.IconVideo) { Name = "Video", Size = new Vector2(56, 56), Position = new Vector2(-88, 0), PreserveAspect = true });
    }

    public Label SeedsText { get; }

    /// <summary>Says that the gold and the fields start over while the seeds, gems and puzzles stay.</summary>
    public Label ResetText { get; }

    public const string ResetTerm = "CollectCrop/Resets";

    public Label TimerText { get; }

    public UIButton CollectButton { get; }

    /// <summary>Watches a video to skip the wait; there only while the farm has to wait.</summary>
    public UIButton SkipTimerButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CollectCrop;

    public UIButton GetCollectButton() => CollectButton;

    public override void InitWindow()
    {
        var left = ProfileManager.Instance.GetTimeToUnclockCrop();
        if (left > TimeSpan.Zero && !IsFirstCropTutorial())
        {
            ShowTimer(left);
        }
        else
        {
            ShowReady();
        }
        var text = GameContext.Current.Localization.GetTranslation(SeedsTerm) ?? SeedsTerm;
        SeedsText.Text = string.Format(CultureInfo.InvariantCulture, text.Replace("\\n", "\n", StringComparison.Ordinal),
            ProfileManager.Instance.CalculateSeedsAvailabe());
        StopRoutine(_timerRoutine);
        _timerRoutine = StartRoutine(TimerRoutine());
    }

    public override void OnShow()
    {
        if (!_listening)
        {
            AdsManager.OnRewardedVideoFinished += _onVideoFinished;
            _listening = true;
        }
        base.OnShow();
    }

    public override void OnHide()
    {
        StopTimer();
        if (_listening)
        {
            AdsManager.OnRewardedVideoFinished -= _onVideoFinished;
            _listening = false;
        }
        base.OnHide();
    }

    /// <summary>The first harvest of the tutorial cannot be closed with the back key.</summary>
    public override void HideWithBackButton()
    {
        if (TutorialManager.Instance.IsActive() && ProfileManager.Instance.TutorialState == TutorialStep.FirstCrop)
        {
            return;
        }
        base.HideWithBackButton();
    }

    /// <summary>The harvest starts: the window closes, saving stops and the farm enters the harvest with all its gold collected.</summary>
    public void OnClickCollectButton()
    {
        TutorialManager.Instance.UpdateStep(TutorialAction.StartCrop);
        HideWindow();
        CropCollection.Start();
    }

    /// <summary>Skips the wait by a video; without advertising the wait is simply skipped, and with no video the no-video window says so.</summary>
    public void OnClickSkipTimerButton()
    {
        if (!GameConfig.Instance.IsAdsEnabled)
        {
            OnRewardedVideoFinished(true, VideoType.CollectCrop);
            return;
        }
        var ads = AdsManager.Instance;
        if (ads.CanShowVideo())
        {
            ads.ShowVideo(VideoType.CollectCrop);
            return;
        }
        HideWindow();
        NoAdWindow.ShowWithTitle();
    }

    private void OnRewardedVideoFinished(bool isFinished, VideoType type)
    {
        if (!isFinished || type != VideoType.CollectCrop)
        {
            return;
        }
        ProfileManager.Instance.SkipCropUnlockTimer();
        StopTimer();
        TimerText.SetActive(false);
        OnClickCollectButton();
    }

    private static bool IsFirstCropTutorial() => ProfileManager.Instance.TutorialState == TutorialStep.FirstCrop;

    private void ShowTimer(TimeSpan left)
    {
        TimerText.SetActive(true);
        SetTimerText(left);
        SkipTimerButton.SetActive(true);
        CollectButton.Interactable = false;
        CollectButton.Sprite = SpriteNames.Btn460x217gs;
        CollectButton.Position = CollectWithSkipPosition;
    }

    private void ShowReady()
    {
        TimerText.SetActive(false);
        SkipTimerButton.SetActive(false);
        CollectButton.Interactable = true;
        CollectButton.Sprite = SpriteNames.Btn460x217cs;
        CollectButton.Position = CollectAlonePosition;
    }

    private void SetTimerText(TimeSpan left) =>
        TimerText.SetTerm(TimerTerm, left.Days * 24 + left.Hours, left.Minutes, left.Seconds);

    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            yield return WaitForSeconds.OneSecond;
            var left = ProfileManager.Instance.GetTimeToUnclockCrop();
            if (left <= TimeSpan.Zero || IsFirstCropTutorial())
            {
                ShowReady();
                _timerRoutine = null;
                yield break;
            }
            // A wait that began after the window filled (the farm started its timer) shows from now on.
            ShowTimer(left);
        }
    }

    private void StopTimer()
    {
        StopRoutine(_timerRoutine);
        _timerRoutine = null;
    }
}
