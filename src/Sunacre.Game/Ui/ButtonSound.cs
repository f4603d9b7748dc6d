using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;

namespace Sunacre.Game.Ui;

/// <summary>
/// The click sound of a button. As a hit-testable node it plays on its own clicks; a button that
/// takes the clicks itself holds one and calls <see cref="Play"/>.
/// </summary>
public sealed class ButtonSound : Node, IPointerHandler
{
    public ButtonSound() : base(nameof(ButtonSound))
    {
    }

    public ClickSoundType sound { get; set; } = ClickSoundType.UIClick;

    public void Play() => SoundsController.Instance.PlayClickSound(sound);

    public void OnPointerClick(in PointerEvent e) => Play();
}
