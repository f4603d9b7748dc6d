using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The desktop's simulated advertisement: a full-screen dimmed panel over everything with a little
/// film (a box of gems bouncing on a field under a drifting cloud), a countdown of whole seconds and a progress bar. The
/// close button comes when the film has played; a rewarded video can be skipped before that, which
/// forfeits its reward. Time is real time, so a paused game still plays the film.
/// </summary>
public sealed class VideoOverlay : Node, IBackKeyHandler
{
    public static readonly Vector2 ScreenSize = new(1280, 720);
    public static readonly Vector2 FilmSize = new(800, 450);
    public static readonly Vector2 FilmCentre = new(640, 318);

    private const float BounceHeight = 60f;
    private const float BounceSpeed = 5f;

    private readonly Image _prop;
    private readonly Image _cloud;
    private bool _shownReported;
    private bool _closed;
    private int _secondsShown = -1;

    public VideoOverlay(VideoOverlayKind kind, float seconds) : base(nameof(VideoOverlay))
    {
        Kind = kind;
        Duration = MathF.Max(0, seconds);
        Size = ScreenSize;
        Pivot = Vector2.Zero;

        // The backdrop takes every click, so nothing behind the advertisement reacts.
        AddChild(new Image { Name = "Backdrop", Color = Rgba.Black, Alpha = 0.88f, Size = ScreenSize, Pivot = Vector2.Zero, HitTestable = true });

        var film = AddChild(new Node("Film") { Position = FilmCentre, Size = FilmSize });
        film.AddChild(new Image { Name = "Frame", Color = Palette.Outline, Size = FilmSize + new Vector2(16, 16) });
        film.AddChild(new Image { Name = "Sky", Color = Palette.SkyTop, Size = FilmSize });
        film.AddChild(new Image { Name = "Field", Color = Palette.Grass, Size = new Vector2(FilmSize.X, 140), Position = new Vector2(0, FilmSize.Y / 2 - 70) });
        _cloud = film.AddChild(new Image(SpriteNames.RainCloud) { Name = "Cloud", Size = new Vector2(180, 110), PreserveAspect = true, Position = new Vector2(-250, -90) });
        _prop = film.AddChild(new Image(SpriteNames.BoxGemsSuper) { Name = "Prop", Size = new Vector2(170, 170), PreserveAspect = true });
        film.AddChild(new Label(null, 34)
        {
            Name = "Caption",
            Size = new Vector2(FilmSize.X - 80, 60),
            Position = new Vector2(0, -FilmSize.Y / 2 + 56),
            Color = Rgba.White,
            Outline = Palette.Outline,
            Bold = true,
            BestFit = true,
        }).Term = "Ads/FilmCaption";
        film.AddChild(new Label(null, 22)
        {
            Name = "AdTag",
            Size = new Vector2(90, 30),
            Position = new Vector2(-FilmSize.X / 2 + 56, FilmSize.Y / 2 - 26),
            Color = Rgba.White,
            Outline = Palette.Outline,
            Bold = true,
        }).Term = "Ads/AdTag";

        Countdown = AddChild(new Label(null, 30)
        {
            Name = "Countdown",
            Size = new Vector2(FilmSize.X, 44),
            Position = new Vector2(640, 582),
            Color = Rgba.White,
            Outline = Palette.Outline,
            Bold = true,
            BestFit = true,
        });
        AddChild(new Image { Name = "ProgressBack", Color = Palette.Outline, Size = new Vector2(FilmSize.X, 22), Position = new Vector2(640, 630) });
        Progress = AddChild(new Image
        {
            Name = "ProgressFill",
            Color = Palette.Gold,
            Size = new Vector2(FilmSize.X - 8, 14),
            Position = new Vector2(640, 630),
            Fill = FillMode.Horizontal,
            FillAmount = 0,
        });

        CloseButton = AddChild(new UIButton
        {
            Name = "CloseButton",
            Sprite = SpriteNames.CloseButton,
            Size = new Vector2(76, 76),
            Position = FilmCentre + new Vector2(FilmSize.X / 2 - 6, -FilmSize.Y / 2 + 6),
        });
        CloseButton.Click += Close;
        CloseButton.SetActive(false);

        SkipButton = AddChild(new UIButton
        {
            Name = "SkipButton",
            Color = Palette.Disabled,
            Size = new Vector2(250, 56),
            Position = new Vector2(1110, 582),
        });
        SkipButton.Term = "Ads/SkipNoReward";
        SkipButton.Label.FontSize = 24;
        SkipButton.Click += Close;
        SkipButton.SetActive(kind == VideoOverlayKind.Rewarded);

        ShowTimeLeft();
    }

    public VideoOverlayKind Kind { get; }

    /// <summary>Seconds the film plays.</summary>
    public float Duration { get; }

    /// <summary>Real seconds the film has played.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The film has played to its end.</summary>
    public bool IsComplete => Elapsed >= Duration;

    public Label Countdown { get; }

    public Image Progress { get; }

    public UIButton CloseButton { get; }

    public UIButton SkipButton { get; }

    /// <summary>The film's first frame is on screen.</summary>
    public event Action? Shown;

    /// <summary>The player closed the advertisement: whether the film had played to its end.</summary>
    public event Action<bool>? Closed;

    /// <summary>The back key skips a video while it may be skipped and closes one that is over; an advert still playing stays.</summary>
    public void OnBackKey()
    {
        if (CloseButton.ActiveSelf || SkipButton.ActiveSelf)
        {
            Close();
        }
    }

    /// <summary>Closes the advertisement (the close and skip buttons); it reports once and leaves the screen.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        var finished = IsComplete;
        Destroy();
        Closed?.Invoke(finished);
    }

    protected override void Update(float dt)
    {
        if (!_shownReported)
        {
            _shownReported = true;
            Shown?.Invoke();
        }
        if (!IsComplete)
        {
            Elapsed = MathF.Min(Duration, Elapsed + GameLoop.Instance.UnscaledDelta);
            ShowTimeLeft();
        }
        var bounce = MathF.Abs(MathF.Sin(Elapsed * BounceSpeed));
        _prop.Position = new Vector2(0, 30 - bounce * BounceHeight);
        _prop.Rotation = MathF.Sin(Elapsed * BounceSpeed * 0.5f) * 8f;
        _cloud.Position = new Vector2(-250 + Elapsed * 24f, -90);
    }

    private void ShowTimeLeft()
    {
        Progress.FillAmount = Duration > 0 ? Elapsed / Duration : 1;
        if (IsComplete)
        {
            Countdown.Term = Kind == VideoOverlayKind.Rewarded ? "Ads/RewardEarned" : "Ads/AdOver";
            CloseButton.SetActive(true);
            SkipButton.SetActive(false);
            return;
        }
        var secondsLeft = (int)MathF.Ceiling(Duration - Elapsed);
        if (secondsLeft == _secondsShown)
        {
            return;
        }
        _secondsShown = secondsLeft;
        Countdown.SetTerm(Kind == VideoOverlayKind.Rewarded ? "Ads/RewardIn" : "Ads/AdEndsIn", secondsLeft);
    }
}
