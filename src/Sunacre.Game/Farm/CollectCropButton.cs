using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// The harvest button of the HUD: it drops in from above the top bar when the farm can be harvested,
/// and opens the collect-crop window when tapped. While the harvest runs it grows big and sparkles;
/// it slides back up when the harvest is no longer possible and pops away when the harvest is done.
/// Its picture plays one animation state at a time; states that end call <see cref="OnAnimationEnd"/>.
/// </summary>
public sealed class CollectCropButton : ButtonWindow
{
    public const string AppearState = "Appear";
    public const string DisappearBigState = "DisappearBig";
    public const string DisappearSmallState = "DisappearSmall";
    public const string EnlargeState = "Enlarge";
    public const string SmallIdleState = "SmallIdle";
    public const string LargeIdleState = "LargeIdle";
    public const string EmptyState = "Empty";

    public const float DropDuration = 0.3f;
    public const float SettleDuration = 0.2f;

    /// <summary>The picture's scale while the harvest runs.</summary>
    public const float LargeScale = 1.35f;

    public const float EnlargeDuration = 0.3f;
    public const float PopDuration = 0.25f;
    public const float BreathDuration = 0.9f;
    public const float BreathScale = 1.05f;

    public static readonly Vector2 ButtonSize = new(240, 80);

    /// <summary>Where the drop starts: above the screen, out of sight.</summary>
    private const float TopY = -80f;

    /// <summary>How far below its resting point the drop overshoots before it settles.</summary>
    private const float Overshoot = 26f;

    private readonly Node _visual;
    private Vector3 _topPisition;
    private Vector3 _middlePosition;
    private Vector3 _bottomPosition;
    private Sequence? _lastSequence;
    private Tween? _stateTween;

    public CollectCropButton() : base(nameof(CollectCropButton))
    {
        targetWindow = WindowType.CollectCrop;
        Size = ButtonSize;
        _visual = AddChild(new Node("Visual") { Size = ButtonSize });
        particles = _visual.AddChild(new ParticleEmitter(48, "Sparkles")
        {
            Sprite = SpriteNames.FxSparkle,
            Burst = 0,
            Rate = 10,
            Duration = float.PositiveInfinity,
            Direction = -90,
            Spread = 360,
            MinSpeed = 30,
            MaxSpeed = 90,
            Gravity = 0,
            Radius = ButtonSize.X * 0.4f,
            StartSize = 26,
            EndSize = 4,
            MinLife = 0.5f,
            MaxLife = 1f,
        });
        Picture = _visual.AddChild(new Image(SpriteNames.CollectCropButton) { Name = "Picture", Size = ButtonSize, PreserveAspect = true });
        particles.SetActive(false);
        UsePositions(GameConfig.Instance.screenAdaptivity.cropButtonDefaultPos);
        SetActive(false);
    }

    /// <summary>The sparkles, on while the button is enlarged.</summary>
    public ParticleEmitter particles { get; }

    public Image Picture { get; }

    /// <summary>The wide-screen positions are in use.</summary>
    public bool _usingScale2Factor { get; private set; }

    /// <summary>The animation state the picture is in.</summary>
    public string _currentStateHash { get; private set; } = EmptyState;

    public Vector2 TopPosition => Flat(_topPisition);

    public Vector2 MiddlePosition => Flat(_middlePosition);

    public Vector2 BottomPosition => Flat(_bottomPosition);

    /// <summary>
    /// Follows a farm: the button comes when the farm says the harvest is possible and goes when it
    /// is not (left alone while a harvest runs), grows when the harvest starts, and each return to
    /// the normal mode has the farm check the harvest again.
    /// </summary>
    public void Follow(GameControllerN farm)
    {
        farm.CropAvailabilityChecked += available =>
        {
            if (farm.GameMode == GameMode.CollectCrop)
            {
                return;
            }
            if (available)
            {
                Show();
            }
            else
            {
                Hide();
            }
        };
        farm.GameModeChanged += mode =>
        {
            if (mode == GameMode.CollectCrop)
            {
                Enlarge();
            }
            else if (mode == GameMode.Normal)
            {
                farm.CheckCollectCropAvailability();
            }
        };
    }

    /// <summary>Slides in from above to rest under the top bar, unless it is already there.</summary>
    public void Show()
    {
        KillSequence();
        if (ActiveSelf)
        {
            return;
        }
        SetActive(true);
        SetInteractable(true);
        Play(EmptyState);
        Position = TopPosition;
        _lastSequence = Tweens.Sequence()
            .Append(this.TweenPosition(MiddlePosition, DropDuration))
            .Append(this.TweenPosition(BottomPosition, SettleDuration))
            .OnComplete(() => Play(_currentStateHash == EnlargeState ? LargeIdleState : SmallIdleState))
            .SetTarget(this);
    }

    /// <summary>Small: slides back up and goes. Not small: pops away where it is.</summary>
    public void Hide(bool small = true)
    {
        KillSequence();
        if (!ActiveSelf)
        {
            return;
        }
        SetInteractable(false);
        SetParticles(false);
        if (!small)
        {
            Play(DisappearBigState);
            return;
        }
        Play(EmptyState);
        Position = BottomPosition;
        _lastSequence = Tweens.Sequence()
            .Append(this.TweenPosition(MiddlePosition, SettleDuration))
            .Append(this.TweenPosition(TopPosition, DropDuration))
            .OnComplete(() => SetActive(false))
            .SetTarget(this);
    }

    /// <summary>The harvest runs: the button grows and sparkles, and cannot be pressed.</summary>
    public void Enlarge()
    {
        SetParticles(true);
        SetInteractable(false);
        Play(EnlargeState);
    }

    /// <summary>Switches to the wide-screen resting point (the game controller asks for it on wide screens).</summary>
    public void UseScale2Factor()
    {
        _usingScale2Factor = true;
        UsePositions(GameConfig.Instance.screenAdaptivity.cropButtonPos);
    }

    /// <summary>The end of an animation state: the small pop-away switches the button off, the growing ones settle into their idle.</summary>
    public void OnAnimationEnd()
    {
        switch (_currentStateHash)
        {
            case DisappearSmallState:
            case DisappearBigState:
                // The big pop-away ends with nothing on screen either; left on, the next Show would
                // find the button active and never bring it back.
                SetActive(false);
                break;
            case AppearState:
                Play(SmallIdleState);
                break;
            case EnlargeState:
                Play(LargeIdleState);
                break;
        }
    }

    /// <summary>The tutorial waits while the button comes or goes.</summary>
    public bool IsShowHideAnimationActive() => _currentStateHash is AppearState or DisappearBigState or DisappearSmallState;

    /// <summary>A press gives a selection tick, then opens the collect-crop window.</summary>
    public override void OnClick()
    {
        if (HapticSwitch.IsOn)
        {
            GameContext.Current.Haptics.SelectionTick();
        }
        base.OnClick();
    }

    /// <summary>
    /// Plays an animation state of the picture and records it as the current one; "Empty" holds the
    /// picture as it is and keeps the recorded state, so a harvest that began during the drop still
    /// settles into the large idle.
    /// </summary>
    public void Play(string state)
    {
        _stateTween?.Kill();
        _stateTween = null;
        if (state != EmptyState)
        {
            _currentStateHash = state;
        }
        switch (state)
        {
            case AppearState:
                _visual.Scale = Vector2.Zero;
                _visual.Alpha = 1;
                _stateTween = Tweens.Sequence()
                    .Append(_visual.TweenScale(BaseWindow.PopScale, PopDuration))
                    .Append(_visual.TweenScale(1, BaseWindow.ShowSettleDuration))
                    .OnComplete(OnAnimationEnd)
                    .SetTarget(_visual);
                break;
            case EnlargeState:
                _visual.Alpha = 1;
                _stateTween = _visual.TweenScale(LargeScale, EnlargeDuration).SetEase(Ease.OutBack).OnComplete(OnAnimationEnd).SetTarget(_visual);
                break;
            case DisappearBigState:
            case DisappearSmallState:
                _stateTween = Tweens.Sequence()
                    .Append(_visual.TweenScale(_visual.Scale.X * BaseWindow.PopScale, BaseWindow.HidePopDuration))
                    .Append(_visual.TweenScale(0, PopDuration))
                    .Insert(BaseWindow.HidePopDuration, _visual.TweenAlpha(0, PopDuration))
                    .OnComplete(OnAnimationEnd)
                    .SetTarget(_visual);
                break;
            case SmallIdleState:
            case LargeIdleState:
                var scale = state == LargeIdleState ? LargeScale : 1f;
                _visual.Scale = new Vector2(scale);
                _visual.Alpha = 1;
                // Reduced motion: the button rests without breathing.
                if (Sunacre.Rules.Core.DisplaySettings.IsMotionReduced)
                {
                    break;
                }
                _stateTween = _visual.TweenScale(scale * BreathScale, BreathDuration)
                    .SetEase(Ease.InOutQuad)
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetTarget(_visual);
                break;
            default:
                // "Empty" holds the picture as it is.
                break;
        }
    }

    protected override void OnDisable()
    {
        SetParticles(false);
        _stateTween?.Kill();
        _stateTween = null;
        _visual.Scale = Vector2.One;
        _visual.Alpha = 1;
        // Off screen nothing comes or goes, so the tutorial does not wait on a finished pop-away.
        _currentStateHash = EmptyState;
    }

    private void UsePositions(Vector3 bottom)
    {
        _bottomPosition = bottom;
        _middlePosition = bottom + new Vector3(0, Overshoot, 0);
        _topPisition = new Vector3(bottom.X, TopY, bottom.Z);
        if (ActiveSelf && _lastSequence is not { IsPlaying: true })
        {
            Position = BottomPosition;
        }
    }

    /// <summary>A button that cannot be pressed lets taps through to the field under it (the big harvest button covers part of one).</summary>
    private void SetInteractable(bool on)
    {
        interactable = on;
        HitTestable = on;
    }

    private void SetParticles(bool on)
    {
        if (on == particles.ActiveSelf)
        {
            return;
        }
        particles.SetActive(on);
        if (on)
        {
            particles.Play();
        }
        else
        {
            particles.Stop();
        }
    }

    private void KillSequence()
    {
        if (_lastSequence is { IsActive: true })
        {
            _lastSequence.Kill();
        }
        _lastSequence = null;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
