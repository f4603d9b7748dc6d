using System.Drawing;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A part of a sprite stretched over the node's box and cut to a rounded rectangle: with a corner
/// radius of half the box it is an ellipse. Pictures cut into shapes (a jigsaw piece's body and its
/// knobs) are laid from such parts.
/// </summary>
public sealed class SpriteCutout : Node
{
    private SpriteRef _sprite;

    public SpriteCutout(string? name = null) : base(name ?? nameof(SpriteCutout))
    {
    }

    public string? Sprite
    {
        get => _sprite.Name;
        set => _sprite.SetName(value);
    }

    /// <summary>The part of the sprite shown, as fractions of it from its top left (the whole sprite by default).</summary>
    public RectangleF Crop { get; set; } = new(0, 0, 1, 1);

    /// <summary>Corner radius in the node's pixels; half the shorter side or more makes the ends round.</summary>
    public float CornerRadius { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var color = Color.WithAlpha(alpha);
        if (!_sprite.IsSet || color.A == 0 || Size.X <= 0 || Size.Y <= 0 || Crop.Width <= 0 || Crop.Height <= 0)
        {
            return;
        }
        var id = _sprite.Resolve(GameContext.Current.Sprites);
        var crop = new Vector4(Crop.Left, Crop.Top, Crop.Right, Crop.Bottom);
        list.DrawSpriteCutout(world, BoxMin, Size, id, color, crop, Math.Clamp(CornerRadius, 0, MathF.Min(Size.X, Size.Y) / 2));
    }
}
