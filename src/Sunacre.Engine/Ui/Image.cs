using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A sprite stretched over the node's box (or fitted inside it keeping its proportions), tinted, and
/// optionally only partly shown: a horizontal fill from the left (progress bars) or a radial fill
/// that sweeps clockwise from 12 o'clock (round timers). Without a sprite it draws a plain rectangle
/// of its colour, which is what backdrops and bars need.
/// </summary>
public class Image : Node
{
    private SpriteRef _sprite;
    private float _fillAmount = 1f;

    public Image(string? sprite = null) : base(null)
    {
        if (sprite != null)
        {
            _sprite.SetName(sprite);
        }
    }

    /// <summary>The sprite's name; resolved when drawn, a name with no drawing shows the placeholder.</summary>
    public string? Sprite
    {
        get => _sprite.Name;
        set => _sprite.SetName(value);
    }

    /// <summary>The sprite's id in the context's registry (the resolved name, or an id set directly).</summary>
    public int SpriteId
    {
        get => _sprite.IsSet && GameContext.HasCurrent ? _sprite.Resolve(GameContext.Current.Sprites) : SpriteRegistry.PlaceholderId;
        set => _sprite.SetId(value);
    }

    public bool HasSprite => _sprite.IsSet;

    /// <summary>Multiplies the sprite's colours (or is the colour of the plain rectangle).</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Fits the sprite inside the box with its own proportions, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public FillMode Fill { get; set; }

    /// <summary>How much shows with a fill, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Sizes the box to the sprite's own pixel size (icons that come in different sizes).</summary>
    public void SetNativeSize()
    {
        if (!_sprite.IsSet)
        {
            return;
        }
        var sprites = GameContext.Current.Sprites;
        var drawing = sprites.Get(_sprite.Resolve(sprites));
        Size = new Vector2(drawing.Width, drawing.Height);
    }

    /// <summary>Whether a disabled button around makes this draw greyed (0: not worked out since the ancestors last changed).</summary>
    private byte _greyedKnown;

    protected override void OnInheritedChanged() => _greyedKnown = 0;

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var color = (UiColors.IsInDisabledButton(this, ref _greyedKnown) ? UiColors.Greyed(Color) : Color).WithAlpha(alpha);
        if (color.A == 0 || Size.X <= 0 || Size.Y <= 0)
        {
            return;
        }
        var min = BoxMin;
        var size = Size;
        if (!_sprite.IsSet)
        {
            var w = Fill == FillMode.Horizontal ? size.X * _fillAmount : size.X;
            if (w > 0)
            {
                list.DrawRect(world, min, new Vector2(w, size.Y), color);
            }
            return;
        }
        var sprites = GameContext.Current.Sprites;
        var id = _sprite.Resolve(sprites);
        if (PreserveAspect)
        {
            var drawing = sprites.Get(id);
            if (drawing.Width > 0 && drawing.Height > 0)
            {
                var scale = MathF.Min(size.X / drawing.Width, size.Y / drawing.Height);
                var fitted = new Vector2(drawing.Width * scale, drawing.Height * scale);
                min += (size - fitted) / 2;
                size = fitted;
            }
        }
        if (Fill != FillMode.None && _fillAmount <= 0)
        {
            return;
        }
        list.DrawSprite(world, min, size, id, color, Fill, Fill == FillMode.None ? 1f : _fillAmount);
    }
}
