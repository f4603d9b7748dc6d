using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// One element of the HUD with the show, hide and reset behaviour they all share: showing pops it in
/// (scale 1.1 while fading in, then 1) and makes it pressable at the end; hiding makes it unpressable
/// at once, fades it out and then takes it off the screen. <see cref="IsShown"/> is where it is
/// heading, so a caller need not wait for the animation to know.
/// </summary>
public class HUDButton
{
    public const float FadeDuration = 0.2f;
    public const float SettleDuration = 0.05f;
    public const float PopScale = 1.1f;

    private bool _interactable = true;
    private Sequence? _sequence;

    public HUDButton(Node element, bool shown = true)
    {
        Element = element;
        // Every pressable element of the HUD clicks like the rest of the interface.
        if (element is Button button && element.FindChild(nameof(ButtonSound)) is not ButtonSound)
        {
            Sound = button.AddChild(new ButtonSound());
            button.Click += Sound.Play;
        }
        if (shown)
        {
            ResetToShow();
        }
        else
        {
            ResetToHide();
        }
    }

    /// <summary>The click sound the element was given, if it is a plain button that had none.</summary>
    public ButtonSound? Sound { get; }

    /// <summary>The node this element shows and hides (with everything under it).</summary>
    public Node Element { get; }

    /// <summary>True after <see cref="Show"/> or <see cref="ResetToShow"/>, false after a hide.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Whether a press reaches the element: the window button in it if there is one (a place on the
    /// map holds its character's button), else the plain button, else the element's own flag.
    /// Setting it writes every one of them that exists.
    /// </summary>
    public bool Interactable
    {
        get => WindowButton is { } window ? window.interactable : Element is Button button ? button.Interactable : _interactable;
        set
        {
            _interactable = value;
            if (Element is Button button)
            {
                button.Interactable = value;
            }
            if (WindowButton is { } window)
            {
                window.interactable = value;
            }
        }
    }

    /// <summary>
    /// The window button of the element: the element itself, or the character placed in a place on
    /// the map (looked up each time, as the character comes after the place).
    /// </summary>
    public ButtonWindow? WindowButton
    {
        get
        {
            if (Element is ButtonWindow own)
            {
                return own;
            }
            for (var i = 0; i < Element.ChildCount; i++)
            {
                if (Element.GetChild(i) is ButtonBanjo child)
                {
                    return child;
                }
            }
            return null;
        }
    }

    /// <summary>A show or hide animation is still running.</summary>
    public bool IsShowHideAnimationActive() => _sequence is { IsActive: true };

    /// <summary>
    /// Pops the element in. Asked again while it is shown or still popping in, it changes nothing: the
    /// running pop-in is left to finish, as cutting it short would leave the element unpressable.
    /// </summary>
    public void Show()
    {
        if (IsShown && Element.ActiveSelf)
        {
            return;
        }
        KillSequence();
        IsShown = true;
        Element.SetActive(true);
        Element.Alpha = 0;
        // Reduced motion: the element fades in at its own size instead of popping.
        var reduced = Sunacre.Rules.Core.DisplaySettings.IsMotionReduced;
        Element.Scale = reduced ? System.Numerics.Vector2.One : System.Numerics.Vector2.Zero;
        _sequence = (reduced
                ? Tweens.Sequence().Append(Element.TweenAlpha(1, FadeDuration + SettleDuration))
                : Tweens.Sequence()
                    .Append(Element.TweenScale(PopScale, FadeDuration))
                    .Join(Element.TweenAlpha(1, FadeDuration))
                    .Append(Element.TweenScale(1, SettleDuration)))
            .AppendCallback(() =>
            {
                _sequence = null;
                Interactable = true;
            });
    }

    public void Hide()
    {
        Interactable = false;
        KillSequence();
        if (!IsShown && !Element.ActiveSelf)
        {
            return;
        }
        IsShown = false;
        _sequence = Tweens.Sequence()
            .Append(Element.TweenAlpha(0, FadeDuration))
            .AppendCallback(() =>
            {
                Element.Scale = System.Numerics.Vector2.Zero;
                Element.SetActive(false);
                _sequence = null;
            });
    }

    public void ResetToHide()
    {
        KillSequence();
        IsShown = false;
        Interactable = false;
        Element.Scale = System.Numerics.Vector2.Zero;
        Element.Alpha = 0;
        Element.SetActive(false);
    }

    public void ResetToShow()
    {
        KillSequence();
        IsShown = true;
        Element.SetActive(true);
        Interactable = true;
        Element.Scale = System.Numerics.Vector2.One;
        Element.Alpha = 1;
    }

    private void KillSequence()
    {
        if (_sequence is { IsActive: true })
        {
            _sequence.Kill();
        }
        _sequence = null;
    }
}
