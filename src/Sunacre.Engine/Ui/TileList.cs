using System.Numerics;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A scrolling grid of tiles (the puzzles, the login calendar): tiles of <see cref="TileSize"/> fill
/// rows left to right, as many columns as fit the view (or <see cref="Columns"/> when set), the grid
/// centred across the view and scrolling vertically. Everything else is the list view's.
/// </summary>
public class TileList<T> : ListView<T>
{
    private Vector2 _tileSize = new(120, 120);
    private int _columns;

    public TileList(Func<Node> createItem, Action<Node, T, int> bindItem) : base(createItem, bindItem)
    {
    }

    public Vector2 TileSize
    {
        get => _tileSize;
        set
        {
            var size = Vector2.Max(Vector2.One, value);
            if (size == _tileSize)
            {
                return;
            }
            _tileSize = size;
            Refresh();
        }
    }

    /// <summary>A fixed number of columns; 0 fits as many as the width holds.</summary>
    public int Columns
    {
        get => _columns;
        set
        {
            var columns = Math.Max(0, value);
            if (columns == _columns)
            {
                return;
            }
            _columns = columns;
            Refresh();
        }
    }

    /// <summary>The columns the grid has at its current width.</summary>
    public int ColumnsInUse => ColumnCount();

    protected override int ColumnCount()
    {
        if (_columns > 0)
        {
            return _columns;
        }
        var room = Size.X - 2 * Padding + Spacing;
        return Math.Max(1, (int)MathF.Floor(room / (_tileSize.X + Spacing)));
    }

    protected override Vector2 CellSize() => _tileSize;

    protected override float ColumnsOffset()
    {
        var columns = ColumnCount();
        var used = columns * _tileSize.X + (columns - 1) * Spacing;
        return MathF.Max(0, (Size.X - 2 * Padding - used) / 2);
    }
}
