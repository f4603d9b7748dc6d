using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A clickable box with a label: a sprite, or without one a rounded, outlined shape of
/// <see cref="Color"/> with a drop shadow. While held it shrinks to <see cref="PressScale"/> and on
/// release springs back to the scale it had. When not <see cref="Interactable"/> it draws greyed
/// (its label and every image inside it too), does not react to presses, and raises no
/// <see cref="Click"/>; it still blocks the pointer, so a click on a disabled button never falls
/// through to the farm behind it.
/// </summary>
public class Button : Node, IPointerHandler
{
    /// <summary>Space kept between the button's edge and its label.</summary>
    public const float LabelPadding = 8f;

    private SpriteRef _sprite;
    private bool _interactable = true;
    private Tween? _press;
    private Vector2 _restScale = Vector2.One;
    // The press animation has moved the scale away from the resting one.
    private bool _shrunk;

    public Button(string? text = null) : base(null)
    {
        HitTestable = true;
        Size = new Vector2(200, 64);
        Label = AddChild(new Label(text, 28f)
        {
            Name = "Label",
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });
        LayOutLabel();
    }

    /// <summary>The button's text; restyle or re-place it freely (it is kept filling the button while <see cref="LabelFillsButton"/>).</summary>
    public Label Label { get; }

    /// <summary>The label is kept centred over the whole button, inside <see cref="LabelPadding"/>.</summary>
    public bool LabelFillsButton { get; set; } = true;

    /// <summary>Raised on a click (down and up on the button without a drag) while interactable.</summary>
    public event Action? Click;

    /// <summary>
    /// Every press while interactable, wherever the pointer goes before it lets go: what a tapping
    /// game counts, where a tap that slides or is let go off the button still counts.
    /// </summary>
    public event Action? Pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            // Labels and icons inside draw greyed while it is off; they keep that until told.
            InvalidateInherited();
            if (!value)
            {
                Release(animate: false);
            }
        }
    }

    /// <summary>The pointer went down on the button and has not gone up yet.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The sprite drawn over the box; null draws the rounded shape.</summary>
    public string? Sprite
    {
        get => _sprite.Name;
        set => _sprite.SetName(value);
    }

    /// <summary>Tint of the sprite.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Fill of the rounded shape (when there is no sprite).</summary>
    public Rgba Color { get; set; } = UiColors.Go;

    /// <summary>Fill of the rounded shape while not interactable.</summary>
    public Rgba DisabledColor { get; set; } = UiColors.Disabled;

    public float CornerRadius { get; set; } = 18f;

    /// <summary>Scale, relative to the resting scale, while held.</summary>
    public float PressScale { get; set; } = 0.9f;

    /// <summary>Seconds of the shrink and of the spring back.</summary>
    public float PressDuration { get; set; } = 0.1f;

    /// <summary>Shortcut for the label's raw text.</summary>
    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    /// <summary>Shortcut for the label's localisation term.</summary>
    public string? Term
    {
        get => Label.Term;
        set => Label.Term = value;
    }

    /// <summary>Starts the press animation; subclasses with their own feedback override it.</summary>
    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!_interactable)
        {
            return;
        }
        IsHeld = true;
        Pressed?.Invoke();
        // A press scale of 1 leaves the scale to the subclass's own animation.
        if (PressScale == 1f)
        {
            return;
        }
        // A press during the spring back returns to the first resting scale, not a half-shrunk one.
        if (!_shrunk && _press is not { IsActive: true })
        {
            _restScale = Scale;
        }
        _press?.Kill();
        _shrunk = true;
        _press = this.TweenScale(_restScale * PressScale, PressDuration).SetEase(Ease.OutQuad);
    }

    public virtual void OnPointerUp(in PointerEvent e) => Release(animate: true);

    public virtual void OnPointerClick(in PointerEvent e)
    {
        if (_interactable && ActiveInHierarchy)
        {
            OnClick();
        }
    }

    /// <summary>A click while interactable; raises <see cref="Click"/>. Subclasses add their sound or effect here.</summary>
    protected virtual void OnClick() => Click?.Invoke();

    /// <summary>Clicks the button as the pointer would (keyboard shortcuts, tests, the tutorial).</summary>
    public void PerformClick()
    {
        if (_interactable && ActiveInHierarchy)
        {
            OnClick();
        }
    }

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (LabelFillsButton)
        {
            LayOutLabel();
        }
        var min = BoxMin;
        var size = Size;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        if (_sprite.IsSet)
        {
            var tint = (_interactable ? Tint : UiColors.Greyed(Tint)).WithAlpha(alpha);
            if (tint.A > 0)
            {
                list.DrawSprite(world, min, size, _sprite.Resolve(GameContext.Current.Sprites), tint);
            }
            return;
        }
        var fill = _interactable ? Color : DisabledColor;
        var radius = MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) / 2);
        const float outline = 3f;
        // Shadow, dark rim, body and a soft gloss on the upper half: the game's tactile button look.
        list.DrawRect(world, min + new Vector2(0, 5), size, new Rgba(0, 0, 0, 70).WithAlpha(alpha), radius);
        list.DrawRect(world, min - new Vector2(outline), size + new Vector2(2 * outline), fill.Lerp(Rgba.Black, 0.45f).WithAlpha(alpha),
            radius + outline);
        list.DrawRect(world, min, size, fill.WithAlpha(alpha), radius);
        var gloss = new Vector2(size.X - 2 * outline - 4, size.Y * 0.42f);
        if (gloss.X > 0)
        {
            list.DrawRect(world, min + new Vector2(outline + 2, outline), gloss, new Rgba(255, 255, 255, 60).WithAlpha(alpha),
                MathF.Max(0, radius - outline));
        }
    }

    protected internal override void OnDisable()
    {
        // Hidden mid-press (its window closed): come back at rest, not shrunk.
        Release(animate: false);
    }

    private void Release(bool animate)
    {
        IsHeld = false;
        if (!_shrunk && _press is not { IsActive: true })
        {
            return;
        }
        _press?.Kill();
        _press = null;
        if (animate && _shrunk && GameContext.HasCurrent)
        {
            _press = this.TweenScale(_restScale, PressDuration).SetEase(Ease.OutBack);
        }
        else
        {
            Scale = _restScale;
        }
        _shrunk = false;
    }

    private void LayOutLabel()
    {
        var size = Vector2.Max(Vector2.Zero, Size - new Vector2(2 * LabelPadding));
        var centre = BoxMin + Size / 2;
        if (Label.Size != size)
        {
            Label.Size = size;
        }
        if (Label.Pivot != new Vector2(0.5f))
        {
            Label.Pivot = new Vector2(0.5f);
        }
        if (Label.Position != centre)
        {
            Label.Position = centre;
        }
    }
}
