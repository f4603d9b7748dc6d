using System.Numerics;

namespace Sunacre.Engine.Rendering;

public enum DrawKind : byte
{
    Sprite,
    Rect,
    RoundedRect,
    Text,
    PushClip,
    PopClip,
}

/// <summary>How much of a sprite shows (image fill).</summary>
public enum FillMode : byte
{
    None,
    Horizontal,
    Radial,
}

/// <summary>
/// One draw of a frame, in virtual-screen pixels (1280×720). Plain data so a steady frame builds its
/// list without allocating.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public FillMode Fill;
    public int SpriteId;
    /// <summary>Destination rectangle before rotation: top-left corner and size.</summary>
    public float X, Y, W, H;
    /// <summary>
    /// Rotation in degrees clockwise about <see cref="Origin"/> (relative to X, Y), so the point
    /// (X + Origin.X, Y + Origin.Y) stays put; it applies to sprites, rectangles and text alike.
    /// </summary>
    public float Rotation;
    public Vector2 Origin;
    /// <summary>The sprite is mirrored left to right inside its rectangle (a node scaled by a negative x).</summary>
    public bool FlipX;
    /// <summary>Tint with the final alpha folded in.</summary>
    public Rgba Color;
    /// <summary>Fill amount 0..1 for sprite fills; corner radius for rounded rectangles; font size for text.</summary>
    public float Param;
    /// <summary>Text to draw (Text commands); the string is owned by the node that emitted it.</summary>
    public string? Text;
    /// <summary>Text outline colour; transparent for none.</summary>
    public Rgba Outline;
    /// <summary>Text in the bold face (titles, buttons, counters).</summary>
    public bool Bold;
    /// <summary>
    /// The part of a sprite shown, as fractions of it from its top left: left, top, right, bottom;
    /// all zero for the whole sprite.
    /// </summary>
    public Vector4 Crop;
    /// <summary>Corner radius a sprite is cut to, in virtual pixels (half the box makes an ellipse); 0 for square corners.</summary>
    public float Corner;
}

/// <summary>The draws of one frame in painter's order; reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    public void Sprite(int spriteId, float x, float y, float w, float h, Rgba tint, float rotation = 0, Vector2 origin = default,
        FillMode fill = FillMode.None, float fillAmount = 1f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Sprite;
        c.SpriteId = spriteId;
        c.X = x; c.Y = y; c.W = w; c.H = h;
        c.Color = tint;
        c.Rotation = rotation;
        c.Origin = origin;
        c.Fill = fill;
        c.Param = fillAmount;
    }

    public void Rect(float x, float y, float w, float h, Rgba color, float radius = 0)
    {
        ref var c = ref Add();
        c.Kind = radius > 0 ? DrawKind.RoundedRect : DrawKind.Rect;
        c.X = x; c.Y = y; c.W = w; c.H = h;
        c.Color = color;
        c.Param = radius;
    }

    public void Text(string text, float x, float y, float size, Rgba color, Rgba outline = default, bool bold = false)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.X = x; c.Y = y;
        c.Param = size;
        c.Color = color;
        c.Outline = outline;
        c.Bold = bold;
    }

    /// <summary>
    /// Clips the draws that follow to a rectangle; the loop pushes it already intersected with the
    /// enclosing clip, and <see cref="PopClip"/> returns to the enclosing one (a renderer keeps a stack).
    /// </summary>
    public void PushClip(float x, float y, float w, float h)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.PushClip;
        c.X = x; c.Y = y; c.W = w; c.H = h;
    }

    public void PopClip() => Add().Kind = DrawKind.PopClip;
}
