using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// A good's puzzle for the tier being assembled: the good's picture cut into b × b cells, the cells
/// of parts still missing covered edge to edge by plain card, the part just drawn outlined. Revealing a part
/// fades its card away.
/// </summary>
public sealed class PuzzleBoardView : Node
{
    public const float RevealDuration = 0.3f;

    /// <summary>How far a cover reaches past its cell, so neighbouring covers meet without a seam of picture between them.</summary>
    public const float CoverOverlap = 0.5f;

    private readonly List<Image> _covers = new();
    private readonly Image _highlight;
    private int _side = 1;

    public PuzzleBoardView(float size) : base(nameof(PuzzleBoardView))
    {
        Size = new Vector2(size);
        AddChild(new Image { Name = "Border", Color = Palette.PanelBorder, Size = new Vector2(size + 12) });
        Picture = AddChild(new Image { Name = "Picture", Size = new Vector2(size) });
        _highlight = AddChild(new Image { Name = "Highlight", Color = Palette.Gold.WithAlpha(0.45f) });
    }

    public Image Picture { get; }

    /// <summary>Cells a side of the board has.</summary>
    public int Side => _side;

    /// <summary>The covers of the cells in part order; a shown cover hides a missing part.</summary>
    public IReadOnlyList<Image> Covers => _covers;

    /// <summary>Lays the board out for a tier of <paramref name="partsCount"/> parts with the found parts uncovered and the drawn part outlined.</summary>
    public void Set(string? pictureSprite, int partsCount, IReadOnlyCollection<int> opened, bool allOpened, int drawnPart)
    {
        Picture.Sprite = pictureSprite;
        _side = PuzzlePartView.SideCells(partsCount);
        var count = _side * _side;
        var cell = Size.X / _side;
        while (_covers.Count < count)
        {
            _covers.Add(InsertChild(2, new Image { Name = "Cover" + _covers.Count, Color = Palette.PanelLine }));
        }
        for (var i = 0; i < _covers.Count; i++)
        {
            var cover = _covers[i];
            cover.KillTweens();
            cover.Alpha = 1;
            cover.SetActive(i < count && !allOpened && !opened.Contains(i));
            cover.Size = new Vector2(cell + CoverOverlap * 2);
            cover.Position = CellCentre(i, cell);
        }
        _highlight.Size = new Vector2(cell);
        _highlight.Position = CellCentre(drawnPart, cell);
        _highlight.SetActive(drawnPart >= 0 && drawnPart < count);
    }

    /// <summary>The drawn part takes its place: its cover fades away.</summary>
    public void Reveal(int part)
    {
        if (part < 0 || part >= _covers.Count || !_covers[part].ActiveSelf)
        {
            return;
        }
        var cover = _covers[part];
        cover.TweenAlpha(0, RevealDuration).SetTarget(cover).OnComplete(() => cover.SetActive(false));
    }

    private Vector2 CellCentre(int index, float cell)
    {
        var column = index % _side;
        var row = index / _side;
        return new Vector2(-Size.X / 2 + cell * (column + 0.5f), -Size.Y / 2 + cell * (row + 0.5f));
    }
}
