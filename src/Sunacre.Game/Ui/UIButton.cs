using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// The game's button: a click plays its click sound and a press (down to 0.9 in 0.1 s and back in
/// 0.1 s); when not interactable it and everything inside it draw greyed.
/// </summary>
public class UIButton : Button
{
    public const float ClickScale = 0.9f;
    public const float ClickHalfDuration = 0.1f;

    public UIButton(string? text = null) : base(text)
    {
        // The press plays on the click; the kit's hold-to-shrink would fight it for the scale.
        PressScale = 1f;
        Sound = AddChild(new ButtonSound());
    }

    /// <summary>The click sound; a button made in code keeps the plain interface click.</summary>
    public ButtonSound Sound { get; }

    public Sequence? ClickSequence { get; private set; }

    protected override void OnClick()
    {
        base.OnClick();
        Sound.Play();
        if (ClickSequence is { IsPlaying: true })
        {
            ClickSequence.Kill(complete: true);
        }
        ClickSequence = Tweens.Sequence()
            .Append(this.TweenScale(ClickScale, ClickHalfDuration))
            .Append(this.TweenScale(1, ClickHalfDuration))
            .SetTarget(this);
    }
}
