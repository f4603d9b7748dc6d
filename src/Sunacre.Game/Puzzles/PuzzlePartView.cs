using System.Drawing;
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// One part of a puzzle: the tier's jigsaw piece with the good's picture laid into its outline. The
/// picture is square and cut into b × b cells; part n is column n mod b, row n / b counted from the
/// top. The piece's body shows the part's cell, each knob the bit of the neighbouring cell under it,
/// so the picture runs on into the knobs as on a real piece; a knob on the picture's outer edge has
/// no picture beyond it and keeps the tier's colour. A thin rim of the tier's colour stays round it.
/// </summary>
public sealed class PuzzlePartView : Node
{
    /// <summary>The rim of tier colour left round the picture, as a share of the piece's size.</summary>
    public const float RimShare = 0.02f;

    private readonly PuzzlePieceShape _pictureShape;

    public PuzzlePartView(float frameSize) : base(nameof(PuzzlePartView))
    {
        Size = new Vector2(frameSize);
        Frame = AddChild(new Image { Name = "Frame", Size = new Vector2(frameSize), PreserveAspect = true });
        _pictureShape = PuzzlePieceShape.Frame.Scaled(frameSize / PuzzlePieceShape.FrameDrawing, new Vector2(-frameSize / 2)).Inset(frameSize * RimShare);
        var body = _pictureShape.Body;
        PictureBody = AddChild(new SpriteCutout("Picture")
        {
            Size = new Vector2(body.Width, body.Height),
            Position = new Vector2(body.X + body.Width / 2, body.Y + body.Height / 2),
            CornerRadius = _pictureShape.CornerRadius,
        });
        TopKnob = AddChild(Knob("TopKnob", _pictureShape.TopKnob));
        RightKnob = AddChild(Knob("RightKnob", _pictureShape.RightKnob));
    }

    public Image Frame { get; }

    /// <summary>The picture in the piece's body: the part's own cell.</summary>
    public SpriteCutout PictureBody { get; }

    /// <summary>The picture in the top knob: the bit of the cell above.</summary>
    public SpriteCutout TopKnob { get; }

    /// <summary>The picture in the right knob: the bit of the cell to the right.</summary>
    public SpriteCutout RightKnob { get; }

    /// <summary>The outline the picture is laid into, in the view's own pixels (centre at 0, 0).</summary>
    public PuzzlePieceShape PictureShape => _pictureShape;

    /// <summary>The part's cell in texture coordinates (origin at the bottom left): x, y, width, height.</summary>
    public RectangleF TextureRect { get; private set; }

    /// <summary>The sprite of the whole picture the part is cut from.</summary>
    public string? PictureSprite => PictureBody.Sprite;

    /// <summary>How many cells a side of the picture has for a tier of <paramref name="partsCount"/> parts: the whole square root.</summary>
    public static int SideCells(int partsCount) => Math.Max(1, (int)MathF.Sqrt(Math.Max(1, partsCount) + 0.5f));

    /// <summary>
    /// The cell of a part in texture coordinates: (column / b, 1 − (row + 1) / b, 1 / b, 1 / b). A tier
    /// whose count is no square has more parts than cells; the extra parts wrap onto the picture
    /// rather than showing a cell beyond its edge.
    /// </summary>
    public static RectangleF CellRect(int idPart, int side)
    {
        idPart = Math.Max(0, idPart) % (side * side);
        var column = idPart % side;
        var row = idPart / side;
        var size = 1f / side;
        return new RectangleF(column * size, 1f - (row + 1) * size, size, size);
    }

    public void Set(string? frameSprite, string? pictureSprite, int idPart, int partsCount)
    {
        Frame.Sprite = frameSprite;
        var side = SideCells(partsCount);
        TextureRect = CellRect(idPart, side);
        // The same cell from the picture's top left, as the cut-outs take it.
        var cell = new RectangleF(TextureRect.X, 1f - TextureRect.Y - TextureRect.Height, TextureRect.Width, TextureRect.Height);
        var body = _pictureShape.Body;
        var perPixel = cell.Width / body.Width;
        PictureBody.Sprite = pictureSprite;
        PictureBody.Crop = cell;
        foreach (var knob in (ReadOnlySpan<SpriteCutout>)[TopKnob, RightKnob])
        {
            var crop = new RectangleF(
                cell.X + (knob.Position.X - knob.Size.X / 2 - body.X) * perPixel,
                cell.Y + (knob.Position.Y - knob.Size.Y / 2 - body.Y) * perPixel,
                knob.Size.X * perPixel, knob.Size.Y * perPixel);
            knob.Sprite = pictureSprite;
            knob.Crop = crop;
            knob.SetActive(pictureSprite != null && InsidePicture(crop));
        }
    }

    private static bool InsidePicture(RectangleF crop) =>
        crop.Left >= -1e-4f && crop.Top >= -1e-4f && crop.Right <= 1 + 1e-4f && crop.Bottom <= 1 + 1e-4f;

    private SpriteCutout Knob(string name, Vector2 centre) => new(name)
    {
        Size = new Vector2(_pictureShape.KnobRadius * 2),
        Position = centre,
        CornerRadius = _pictureShape.KnobRadius,
    };
}
