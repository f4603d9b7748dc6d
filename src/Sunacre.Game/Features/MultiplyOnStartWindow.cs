/*
 * Runs one offer as a small state machine driven by the rewarded-video events, two routines and
 * the buttons. InitWindow resets the widgets and takes a snapshot of the gold, then starts
 * WaitForVideo if no video can be shown. A loaded video cancels that wait. A finished one goes
 * through OnRewardedVideoFinished, which multiplies the gold in the farm and starts CountUp, and
 * that ends in OnAnimationEnd. The snapshot must be taken before the gold is multiplied, since the
 * count-up works from it alone.
 */
using System.Collections;
using System.Numerics;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// Offered when the game opens on gold earned while it was closed: a rewarded video multiplies the
/// gold lying in every slot, and the number counts up from the gold found to twice it. Without a
/// video the window only waits: after a while its OK and close buttons become usable, and a video
/// that loads meanwhile brings the double button back. Closing it without a finished video grants
/// nothing, and one opening grants at most once.
/// </summary>
public sealed class MultiplyOnStartWindow : FadingWindow
{
    public const float CircleTurnSpeed = -100f;

    /// <summary>
    /// Read once in InitWindow and left alone afterwards, so the count-up has a fixed base although
    /// the farm's gold changes meanwhile.
    /// </summary>
    private InfInt _startGoldAmount = new();
    private InfInt? _endGoldAmount;
    /// <summary>
    /// True once the reward has been granted, not while a video plays. It blocks a second grant and
    /// stops a newly loaded video from bringing the double button back; InitWindow clears it.
    /// </summary>
    private bool _adIsShown;
    /// <summary>
    /// Keeps the handlers attached at most once, and lets OnHide and OnDisable both detach them in
    /// either order.
    /// </summary>
    private bool _subscribed;
    private Routine? _waitTask;
    private Routine? _countUp;

    public MultiplyOnStartWindow() : base("MultiplyOnStart/Title", BaseWindow.DefaultPanelSize, hasCloseButton: false)
    {
        Description = AddText("MultiplyOnStartDesc", new Vector2(0, -80), new Vector2(700, 160), 30);
        GoldNumber = Body.AddChild(new Label("", 56) { Name = "GoldNumber", Bold = true, Color = Palette.Gold, Outline = UiColors.TextOutline, Size = new Vector2(700, 90), Position = new Vector2(0, -80), BestFit = true });
        GoldNumber.SetActive(false);
        DoubleButton = AddButton("MultiplyOnStartButton", SpriteNames.Btn220x90c, new Vector2(0, 150), new Vector2(380, 92), OnDoubleButton);
        DoubleButton.Name = "Double";
        ButtonText = DoubleButton.Label;
        // OK sits exactly where the double button does, so whichever method shows one of them has
        // to hide the other.
        OkButton = AddButton("MultiplyOnStart/Ok", SpriteNames.Btn220x90o, new Vector2(0, 150), new Vector2(300, 92), HideWindow);
        OkButton.Name = "Ok";
        var corner = new Vector2(Body.Size.X / 2 - 10, -Body.Size.Y / 2 + 10);
        CloseButton = Body.AddChild(new UIButton { Name = "Close", Sprite = SpriteNames.CloseButton, Size = new Vector2(64, 64), Position = corner });
        CloseButton.Click += HideWindow;
        // Shares the corner with the close button and is added after it; both are active while the
        // window waits.
        CircleClose = Body.AddChild(new Image(SpriteNames.QuestRefresh) { Name = "CircleClose", Size = new Vector2(64, 64), Position = corner });
    }

    public Label Description { get; }
    public Label GoldNumber { get; }
    public Label ButtonText { get; }
    public UIButton DoubleButton { get; }
    public UIButton OkButton { get; }
    public UIButton CloseButton { get; }

    /// <summary>Turns round the close button while the window waits for a video.</summary>
    public Image CircleClose { get; }

    /// <summary>The gold lying in the slots when the window opened.</summary>
    public InfInt StartGoldAmount => _startGoldAmount;

    /// <summary>The last value the count-up showed.</summary>
    public InfInt? EndGoldAmount => _endGoldAmount;

    public bool AdIsShown => _adIsShown;

    private static MultiplyOnStartSettings Settings => GameConfig.Instance.multiplyOnStart;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.MultiplyOnStart;

    public override void OnShow()
    {
        base.OnShow();
        if (!_subscribed)
        {
            AdsManager.OnRewardedVideoFinished += OnRewardedVideoFinished;
            AdsManager.OnRewardedVideoLoaded += OnRewardedVideoLoaded;
            _subscribed = true;
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        Unsubscribe();
    }

    public override void InitWindow()
    {
        // Routines left from an earlier opening are stopped first, or they would go on changing
        // the buttons and texts set below.
        StopWait();
        StopRoutine(_countUp);
        _countUp = null;
        var canShow = AdsManager.Instance.CanShowVideo();
        OkButton.SetActive(false);
        DoubleButton.SetActive(true);
        DoubleButton.Interactable = canShow;
        CloseButton.SetActive(true);
        CloseButton.Interactable = canShow;
        CircleClose.SetActive(!canShow);
        if (!canShow)
        {
            _waitTask = StartRoutine(WaitForVideo());
        }
        GoldNumber.SetActive(false);
        Description.SetActive(true);
        Description.Scale = Vector2.One;
        Description.Alpha = 1;
        // With no farm open the amount falls back to a new InfInt.
        _startGoldAmount = FarmLand.Opened?.GetAllGoldAmount() ?? new InfInt();
        Description.SetTerm("MultiplyOnStartDesc", _startGoldAmount.ToString());
        ButtonText.Term = "MultiplyOnStartButton";
        _adIsShown = false;
        _endGoldAmount ??= new InfInt();
    }

    /// <summary>The double button: a video, or at once when the build shows no ads, or the no-video notice.</summary>
    public void OnDoubleButton()
    {
        if (_adIsShown)
        {
            return;
        }
        if (!GameConfig.Instance.IsAdsEnabled)
        {
            // Without ads the click takes the same path as a finished video, so the grant and the
            // count-up are not written twice.
            OnRewardedVideoFinished(true, VideoType.MultiplyOnStart);
        }
        else if (AdsManager.Instance.CanShowVideo())
        {
            AdsManager.Instance.ShowVideo(VideoType.MultiplyOnStart);
        }
        else
        {
            NoAdWindow.ShowWithTitle();
        }
    }

    public override void OnAnimationEnd()
    {
        // Replaces the opening text with the final amount. The description is still at scale zero
        // from OnRewardedVideoFinished, so it grows into view as the number fades: 0.2 s of
        // fading, 0.2 s up to 1.1, then 0.05 s back to 1.
        Description.SetTerm("BanjoEndDesc", (_endGoldAmount ?? _startGoldAmount).ToString());
        Description.SetActive(true);
        OkButton.SetActive(true);
        OkButton.Interactable = true;
        CloseButton.Interactable = true;
        Tweens.Sequence()
            .Append(GoldNumber.TweenAlpha(0, 0.2f))
            .Append(Description.TweenScale(1.1f, 0.2f))
            .Join(Description.TweenAlpha(1, 0.2f))
            .Append(Description.TweenScale(1f, 0.05f))
            .AppendCallback(() => GoldNumber.SetActive(false))
            .SetTarget(this);
    }

    protected override void FixedUpdate(float dt)
    {
        base.FixedUpdate(dt);
        CircleClose.Rotation += CircleTurnSpeed * dt;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void OnRewardedVideoLoaded()
    {
        // After the grant a loaded video must not offer the double button again.
        if (_adIsShown)
        {
            return;
        }
        OkButton.SetActive(false);
        DoubleButton.SetActive(true);
        DoubleButton.Interactable = true;
        CloseButton.SetActive(true);
        CloseButton.Interactable = true;
        CircleClose.SetActive(false);
        // Without this the timer would still run out and hide the double button just restored.
        StopWait();
    }

    private void OnRewardedVideoFinished(bool finished, VideoType type)
    {
        // The event also reports videos of other types and ones not watched to the end; neither
        // may grant gold here.
        if (!finished || type != VideoType.MultiplyOnStart || _adIsShown)
        {
            return;
        }
        StopWait();
        _adIsShown = true;
        DoubleButton.SetActive(false);
        CircleClose.SetActive(false);
        Description.Scale = Vector2.Zero;
        // The fade in OnAnimationEnd leaves the number transparent, so a later opening needs its
        // alpha restored.
        GoldNumber.Alpha = 1;
        FarmLand.Opened?.MultiplyAllGold();
        _countUp = StartRoutine(CountUp());
    }

    /// <summary>The number counts from the gold found to twice it, whatever the slots' multiplier.</summary>
    private IEnumerator CountUp()
    {
        GoldNumber.SetActive(true);
        // The lower bound keeps the division below from dividing by zero when the configured time
        // is zero or negative.
        var total = Math.Max(0.0001f, Settings.AnimationTextTime);
        var elapsed = 0f;
        while (true)
        {
            // Runs from 100 to 200 and is capped there by Math.Min. With a total of 2 s, 0.5 s
            // gives 100 + 25 = 125, so 40 gold shows as 50.
            var percent = 100 + (int)MathF.Floor(100 * Math.Min(elapsed, total) / total);
            // Each frame starts again from the opening amount; multiplying the previous value
            // would compound the percentages.
            var shown = new InfInt(_startGoldAmount);
            shown.MultiplyInPercents(percent);
            _endGoldAmount = shown;
            GoldNumber.Text = shown.ToString();
            // Tested after the text is set, so the full 200 percent is displayed before the loop
            // ends.
            if (elapsed >= total)
            {
                break;
            }
            yield return null;
            elapsed += GameLoop.Instance.DeltaTime;
        }
        _countUp = null;
        OnAnimationEnd();
    }

    /// <summary>No video: after the wait the player may close the window.</summary>
    private IEnumerator WaitForVideo()
    {
        yield return new WaitForSeconds(Settings.adWaitTime);
        CircleClose.SetActive(false);
        DoubleButton.SetActive(false);
        OkButton.SetActive(true);
        OkButton.Interactable = true;
        CloseButton.SetActive(true);
        CloseButton.Interactable = true;
        // The routine has ended by itself, so the handle is dropped and StopWait has nothing old
        // to stop.
        _waitTask = null;
    }

    private void StopWait()
    {
        StopRoutine(_waitTask);
        _waitTask = null;
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            // AdsManager's events are static and would keep calling a closed window for as long as
            // the handlers stayed attached.
            AdsManager.OnRewardedVideoFinished -= OnRewardedVideoFinished;
            AdsManager.OnRewardedVideoLoaded -= OnRewardedVideoLoaded;
            _subscribed = false;
        }
    }
}
