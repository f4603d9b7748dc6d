using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// A modal window: a dark backdrop over the whole screen, a cream panel with a wooden border and a
/// ribbon title in the middle, and a round close button on the panel's corner. It lives inactive under
/// the <see cref="WindowsController"/>, which shows and hides it by class. Showing pops the panel and
/// the close button up (to 1.1 in 0.2 s while fading in, then settling to 1 in 0.05 s) and dims the
/// backdrop to 75 % in 0.2 s; the window counts as visible once the pop has settled. Hiding runs it
/// backwards (1.1 in 0.05 s, then down to 0 in 0.2 s while fading out) and switches the window off.
/// Each window builds its own content into <see cref="Body"/> and fills it in <see cref="InitWindow"/>.
/// </summary>
public abstract class BaseWindow : Node
{
    public const float ShowPopDuration = 0.2f;
    public const float ShowSettleDuration = 0.05f;
    public const float HidePopDuration = 0.05f;
    public const float HideShrinkDuration = 0.2f;
    public const float BackdropDuration = 0.2f;
    public const float PopScale = 1.1f;
    public const float BackdropAlpha = 0.75f;

    public static readonly Vector2 DefaultPanelSize = new(820, 560);
    public static readonly Vector2 ScreenSize = new(1280, 720);

    private const float RibbonHeight = 96f;
    private bool _isVisible;
    private bool _leaving;
    private Vector2? _builtContentScale;

    /// <param name="titleTerm">The localisation term of the ribbon title; null for a window without a ribbon.</param>
    /// <param name="panelSize">The panel's size; the look suits about 820×560.</param>
    /// <param name="hasCloseButton">Whether the round close button sits on the panel's corner.</param>
    protected BaseWindow(string? titleTerm, Vector2 panelSize, bool hasCloseButton = true) : base(null)
    {
        Size = ScreenSize;
        Pivot = Vector2.Zero;

        var backdrop = AddChild(new Image
        {
            Name = "Backdrop",
            Color = Rgba.Black,
            Size = ScreenSize,
            Pivot = Vector2.Zero,
            // The backdrop takes every click that misses the panel, so nothing behind the window reacts.
            HitTestable = true,
        });
        blockImage = backdrop;

        var contentNode = AddChild(new Node("Content") { Position = ScreenSize / 2, Size = panelSize });
        content = contentNode;

        var panel = contentNode.AddChild(new Group("Panel") { Size = panelSize });
        panelCanvasGroup = panel;
        panelTransform = panel;
        panel.AddChild(new Image(panelSize.Y < 420 ? SpriteNames.WindowPanelSmall : SpriteNames.WindowPanel)
        {
            Name = "PanelBack",
            Size = panelSize,
            HitTestable = true,
        });

        var top = -panelSize.Y / 2;
        Body = panel.AddChild(new Node("Body")
        {
            Size = panelSize - new Vector2(48, 48 + (titleTerm != null ? RibbonHeight / 2 : 0)),
            Position = new Vector2(0, titleTerm != null ? RibbonHeight / 4 : 0),
        });

        if (titleTerm != null)
        {
            var ribbonWidth = MathF.Min(panelSize.X * 0.72f, 600);
            var ribbon = panel.AddChild(new Image(SpriteNames.Ribbon)
            {
                Name = "Ribbon",
                Size = new Vector2(ribbonWidth, RibbonHeight),
                Position = new Vector2(0, top + 6),
            });
            Title = ribbon.AddChild(new Label(null, 34)
            {
                Name = "Title",
                Size = new Vector2(ribbonWidth - 120, 52),
                Position = new Vector2(0, -8),
                Color = Rgba.White,
                Outline = UiColors.TextOutline,
                Bold = true,
                BestFit = true,
            });
            Title.Term = titleTerm;
        }

        if (hasCloseButton)
        {
            var close = contentNode.AddChild(new UIButton
            {
                Name = "CloseButton",
                Sprite = SpriteNames.CloseButton,
                Size = new Vector2(76, 76),
                Position = new Vector2(panelSize.X / 2 - 14, top + 14),
            });
            close.Click += OnCloseButton;
            closeTransform = close;
            closeImage = close;
        }

        SetActive(false);
    }

    /// <summary>The part scaled for tall screens.</summary>
    public Node? content { get; protected set; }

    /// <summary>The panel's fading group.</summary>
    public Node panelCanvasGroup { get; protected set; }

    /// <summary>The panel's scaled node.</summary>
    public Node panelTransform { get; protected set; }

    /// <summary>The dimming backdrop behind the panel.</summary>
    public Node blockImage { get; protected set; }

    public Node? closeImage { get; protected set; }

    public Node? closeTransform { get; protected set; }

    /// <summary>An optional decoration shown and hidden with the window.</summary>
    public Node? decorContainer { get; set; }

    /// <summary>The window opens and closes at once, without its animation.</summary>
    public bool animationDisabled { get; set; }

    /// <summary>The running panel tween.</summary>
    public Sequence? showSequence { get; private set; }

    /// <summary>The running close-button tween.</summary>
    public Sequence? closeButtonSequence { get; private set; }

    /// <summary>Where each window puts its content, inside the panel below the ribbon.</summary>
    public Node Body { get; }

    /// <summary>The ribbon's title; null for a window without one.</summary>
    public Label? Title { get; }

    /// <summary>
    /// The window has finished showing: set when the show pop settles, cleared when the window is
    /// switched off for any reason. Becoming visible counts as an opened window for the tutorial.
    /// </summary>
    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            _isVisible = value;
            if (value)
            {
                WindowsController.Instance?.ReportVisible(this);
            }
        }
    }

    /// <summary>A window that must stay on screen (the consent window) leaves the back key without effect.</summary>
    public virtual bool IgnoresBackKey => false;

    public virtual ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.BaseWindow;

    /// <summary>Called by the controller when the window is shown.</summary>
    public virtual void OnShow()
    {
        _leaving = false;
        ApplyUiScale();
        if (animationDisabled)
        {
            IsVisible = true;
            SetActive(true);
        }
        else
        {
            PlayShowAnimation();
            decorContainer?.SetActive(true);
        }
        InitWindow();
    }

    /// <summary>The player's UI scale, on top of the scale the content was built with.</summary>
    protected void ApplyUiScale()
    {
        if (content != null)
        {
            _builtContentScale ??= content.Scale;
            content.Scale = _builtContentScale.Value * UiScaleFit.For(content.Size, WindowSettings.Instance.UiScale);
        }
    }

    /// <summary>Called by the controller when the window is hidden.</summary>
    public virtual void OnHide()
    {
        _leaving = true;
        if (animationDisabled)
        {
            Deactivate();
        }
        else
        {
            PlayHideAnimation();
            decorContainer?.SetActive(false);
        }
    }

    /// <summary>What the back key does with this window open first; windows that must do something else override it.</summary>
    public virtual void HideWithBackButton() => HideWindow();

    /// <summary>Fills the window's content each time it is shown.</summary>
    public virtual void InitWindow()
    {
    }

    /// <summary>Back to the closed pose at once: panel and close button shrunk and transparent, no backdrop.</summary>
    public virtual void Reset()
    {
        _isVisible = ActiveSelf;
        panelTransform.Scale = Vector2.Zero;
        panelCanvasGroup.Alpha = 0;
        if (closeImage != null && closeTransform != null)
        {
            closeImage.Alpha = 0;
            closeTransform.Scale = Vector2.Zero;
        }
        blockImage.Alpha = 0;
    }

    public virtual void PlayShowAnimation()
    {
        KillLastSequence();
        PlayWindowSound();
        SetActive(true);
        showSequence = PopIn(panelTransform, panelCanvasGroup).OnComplete(() => IsVisible = true);
        if (closeImage != null && closeTransform != null)
        {
            closeButtonSequence = PopIn(closeTransform, closeImage);
        }
        blockImage.TweenAlpha(BackdropAlpha, BackdropDuration);
    }

    public virtual void PlayHideAnimation()
    {
        KillLastSequence();
        showSequence = PopOut(panelTransform, panelCanvasGroup).OnComplete(Deactivate);
        if (closeImage != null && closeTransform != null)
        {
            closeButtonSequence = PopOut(closeTransform, closeImage);
        }
        blockImage.TweenAlpha(0, BackdropDuration);
    }

    /// <summary>Scales the content down when the screen is at least as tall as the settings' wide-screen factor.</summary>
    public virtual void AdaptForIphoneX()
    {
        var controller = WindowsController.Instance;
        if (content == null || controller == null)
        {
            return;
        }
        var adaptivity = GameConfig.Instance.screenAdaptivity;
        if (controller.ScreenFactor >= adaptivity.factor2)
        {
            content.Scale = new Vector2(adaptivity.factor2Scale.X, adaptivity.factor2Scale.Y);
        }
    }

    /// <summary>Called by an <see cref="AnimationEndHandler"/> when an animation of the window ends.</summary>
    public virtual void OnAnimationEnd()
    {
    }

    public void HideWindow() => WindowsController.Hide(GetType());

    public bool IsAnimationEnabled() => !animationDisabled;

    /// <summary>Stops the panel and close-button tweens where they are, if they are playing.</summary>
    public void KillLastSequence()
    {
        if (showSequence is { IsPlaying: true })
        {
            showSequence.Kill();
        }
        if (closeButtonSequence is { IsPlaying: true })
        {
            closeButtonSequence.Kill();
        }
    }

    /// <summary>The close button's click; hides the window.</summary>
    protected virtual void OnCloseButton() => HideWindow();

    protected override void OnDisable()
    {
        // Switched off for any reason: no longer visible, without a tutorial report.
        _isVisible = false;
        _leaving = false;
    }

    /// <summary>
    /// A window on its way out (hidden, still fading or shrinking) is no longer there for the pointer:
    /// a tap on its backdrop or panel goes to whatever is now on top, or to nothing.
    /// </summary>
    protected override bool SubtreeBlocksRaycasts => !_leaving && base.SubtreeBlocksRaycasts;

    /// <summary>A big coloured button of the window's content, under <paramref name="parent"/> (the body unless given).</summary>
    protected UIButton AddButton(string term, string sprite, Vector2 position, Vector2 size, Action onClick, Node? parent = null)
    {
        var button = (parent ?? Body).AddChild(new UIButton { Sprite = sprite, Size = size, Position = position });
        button.Term = term;
        button.Label.FontSize = MathF.Min(34, size.Y * 0.42f);
        button.Click += onClick;
        return button;
    }

    /// <summary>A block of dark text of the window's content.</summary>
    protected Label AddText(string term, Vector2 position, Vector2 size, float fontSize = 28, Node? parent = null)
    {
        var label = (parent ?? Body).AddChild(new Label(null, fontSize) { Size = size, Position = position, Wrap = true });
        label.Term = term;
        return label;
    }

    private void Deactivate()
    {
        SetActive(false);
        _isVisible = false;
    }

    private static void PlayWindowSound() => SoundsController.Instance.PlayWindowSound(WindowSoundType.Window);

    private Sequence PopIn(Node scaled, Node faded) =>
        Sunacre.Rules.Core.DisplaySettings.IsMotionReduced ? FadeOnly(scaled, faded, 1, ShowPopDuration + ShowSettleDuration) : Tweens.Sequence()
            .Append(scaled.TweenScale(PopScale, ShowPopDuration))
            .Join(faded.TweenAlpha(1, ShowPopDuration))
            .Append(scaled.TweenScale(1, ShowSettleDuration))
            .SetTarget(this);

    /// <summary>Reduced motion: the panel stays at its size and only fades.</summary>
    private Sequence FadeOnly(Node scaled, Node faded, float alpha, float duration)
    {
        scaled.Scale = Vector2.One;
        return Tweens.Sequence().Append(faded.TweenAlpha(alpha, duration)).SetTarget(this);
    }

    private Sequence PopOut(Node scaled, Node faded) =>
        Sunacre.Rules.Core.DisplaySettings.IsMotionReduced ? FadeOnly(scaled, faded, 0, HidePopDuration + HideShrinkDuration) : Tweens.Sequence()
            .Append(scaled.TweenScale(PopScale, HidePopDuration))
            .Append(scaled.TweenScale(0, HideShrinkDuration))
            .Insert(HidePopDuration, faded.TweenAlpha(0, HideShrinkDuration))
            .SetTarget(this);
}
