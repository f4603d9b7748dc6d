using System.Drawing;
using System.Numerics;

namespace Sunacre.Game.Art;

/// <summary>
/// The jigsaw piece's outline for a piece of <c>size</c> centred on a point: a square body with
/// rounded corners and two round knobs, one on its top edge and one on its right edge. The piece
/// drawing and the part view that lays a picture into it share these numbers, so the picture follows
/// the outline.
/// </summary>
public readonly record struct PuzzlePieceShape(RectangleF Body, float CornerRadius, Vector2 TopKnob, Vector2 RightKnob, float KnobRadius)
{
    /// <summary>The tier frames' drawing: this many pixels square, the piece of <see cref="FramePiece"/> centred in it.</summary>
    public const int FrameDrawing = 96;
    public const float FramePiece = 80;

    /// <summary>The outline of the tier frames' drawing, in its pixels.</summary>
    public static PuzzlePieceShape Frame => Of(FrameDrawing / 2f, FrameDrawing / 2f, FramePiece);

    public static PuzzlePieceShape Of(float cx, float cy, float size)
    {
        var s = size * 0.66f;
        var x = cx - s / 2 - size * 0.06f;
        var y = cy - s / 2 + size * 0.06f;
        var knob = size * 0.13f;
        return new PuzzlePieceShape(new RectangleF(x, y, s, s), s * 0.14f,
            new Vector2(x + s / 2, y - knob * 0.45f), new Vector2(x + s + knob * 0.45f, y + s / 2), knob);
    }

    /// <summary>The same outline drawn <paramref name="scale"/> times larger, moved by <paramref name="offset"/>.</summary>
    public PuzzlePieceShape Scaled(float scale, Vector2 offset) => new(
        new RectangleF(Body.X * scale + offset.X, Body.Y * scale + offset.Y, Body.Width * scale, Body.Height * scale),
        CornerRadius * scale, TopKnob * scale + offset, RightKnob * scale + offset, KnobRadius * scale);

    /// <summary>The outline pulled in by <paramref name="inset"/> all round (the picture inside the piece's rim).</summary>
    public PuzzlePieceShape Inset(float inset) => new(
        RectangleF.Inflate(Body, -inset, -inset), Math.Max(0, CornerRadius - inset), TopKnob, RightKnob, Math.Max(0, KnobRadius - inset));
}
