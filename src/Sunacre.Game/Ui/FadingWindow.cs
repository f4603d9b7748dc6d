using System.Numerics;
using Sunacre.Engine.Tweening;

namespace Sunacre.Game.Ui;

/// <summary>
/// A window that fades in and out instead of popping: the panel, the close button and the backdrop
/// fade together in <see cref="FadeDuration"/>, at full size throughout. Visible once faded in,
/// switched off once faded out.
/// </summary>
public abstract class FadingWindow : BaseWindow
{
    public const float FadeDuration = 0.2f;

    private Sequence? _fade;

    protected FadingWindow(string? titleTerm, Vector2 panelSize, bool hasCloseButton = true) : base(titleTerm, panelSize, hasCloseButton)
    {
    }

    public override void PlayShowAnimation()
    {
        KillFade();
        SoundsController.Instance.PlayWindowSound(WindowSoundType.Window);
        SetActive(true);
        panelTransform.Scale = Vector2.One;
        _fade = Tweens.Sequence()
            .Append(panelCanvasGroup.TweenAlpha(1, FadeDuration))
            .Join(blockImage.TweenAlpha(BackdropAlpha, FadeDuration));
        if (closeImage != null && closeTransform != null)
        {
            closeTransform.Scale = Vector2.One;
            _fade.Join(closeImage.TweenAlpha(1, FadeDuration));
        }
        _fade.OnComplete(() => IsVisible = true).SetTarget(this);
    }

    public override void PlayHideAnimation()
    {
        KillFade();
        _fade = Tweens.Sequence()
            .Append(panelCanvasGroup.TweenAlpha(0, FadeDuration))
            .Join(blockImage.TweenAlpha(0, FadeDuration));
        if (closeImage != null)
        {
            _fade.Join(closeImage.TweenAlpha(0, FadeDuration));
        }
        _fade.OnComplete(() => SetActive(false)).SetTarget(this);
    }

    private void KillFade()
    {
        KillLastSequence();
        if (_fade is { IsPlaying: true })
        {
            _fade.Kill();
        }
    }
}
