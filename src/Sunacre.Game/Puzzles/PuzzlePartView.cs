using System.Drawing;
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// One part of a puzzle: the tier's part frame with the good's picture cut to the part's cell inside
/// it. The picture is square and cut into b × b cells; part n is column n mod b, row n / b counted
/// from the top. The cut is a clipping window over the whole picture moved so that only the cell shows.
/// </summary>
public sealed class PuzzlePartView : Node
{
    private readonly Node _cell;
    private readonly Image _picture;

    public PuzzlePartView(float frameSize, float cellSize) : base(nameof(PuzzlePartView))
    {
        Size = new Vector2(frameSize);
        Frame = AddChild(new Image { Name = "Frame", Size = new Vector2(frameSize), PreserveAspect = true });
        _cell = AddChild(new Node("Cell") { Size = new Vector2(cellSize), ClipChildren = true });
        _picture = _cell.AddChild(new Image { Name = "Picture", Pivot = Vector2.Zero });
    }

    public Image Frame { get; }

    /// <summary>The part's cell in texture coordinates (origin at the bottom left): x, y, width, height.</summary>
    public RectangleF TextureRect { get; private set; }

    /// <summary>The sprite of the whole picture the part is cut from.</summary>
    public string? PictureSprite => _picture.Sprite;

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
        _picture.Sprite = pictureSprite;
        var side = SideCells(partsCount);
        TextureRect = CellRect(idPart, side);
        var cell = _cell.Size.X;
        var whole = cell * side;
        _picture.Size = new Vector2(whole);
        // The cell box's top left is at -cell/2; the picture moves so that the part's cell lies under it.
        // The screen's y grows downward, so the texture's rows are read from its top.
        var left = TextureRect.X * whole;
        var top = (1f - TextureRect.Y - TextureRect.Height) * whole;
        _picture.Position = new Vector2(-cell / 2 - left, -cell / 2 - top);
    }
}
