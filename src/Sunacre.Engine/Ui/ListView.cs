using System.Numerics;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A vertical scrolling list of rows built from a data list: <c>createItem</c> makes a row node,
/// <c>bindItem</c> shows one item in it. Giving new items reuses the rows already built (the rows of
/// a market tab are refreshed in place rather than rebuilt). With <see cref="Recycle"/> only the rows
/// in view exist and are rebound as the list scrolls, for long lists (friends, ratings); without it
/// every item has its row, which suits short lists whose rows run their own timers.
/// Rows are laid out top to bottom, <see cref="Padding"/> from the edges, <see cref="Spacing"/> apart,
/// each as wide as the view and <see cref="ItemHeight"/> high (their size is set to that).
/// </summary>
public class ListView<T> : ScrollView
{
    private readonly Func<Node> _createItem;
    private readonly Action<Node, T, int> _bindItem;
    private readonly List<Node> _rows = new();
    // The item each row shows; -1 for a spare row.
    private readonly List<int> _rowItem = new();
    private IReadOnlyList<T> _items = Array.Empty<T>();
    private bool _recycle;
    private float _itemHeight = 100f;
    private float _spacing = 8f;
    private float _padding = 8f;
    private bool _layoutDirty;
    private Vector2 _laidOutFor;

    public ListView(Func<Node> createItem, Action<Node, T, int> bindItem) : base(null)
    {
        _createItem = createItem ?? throw new ArgumentNullException(nameof(createItem));
        _bindItem = bindItem ?? throw new ArgumentNullException(nameof(bindItem));
    }

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    /// <summary>Only the rows in view are built and they are rebound while scrolling.</summary>
    public bool Recycle
    {
        get => _recycle;
        set
        {
            if (_recycle == value)
            {
                return;
            }
            _recycle = value;
            ReleaseAll();
            Refresh();
        }
    }

    public float ItemHeight
    {
        get => _itemHeight;
        set => SetLayout(ref _itemHeight, MathF.Max(1, value));
    }

    public float Spacing
    {
        get => _spacing;
        set => SetLayout(ref _spacing, MathF.Max(0, value));
    }

    public float Padding
    {
        get => _padding;
        set => SetLayout(ref _padding, MathF.Max(0, value));
    }

    /// <summary>Rows built, spare ones included (they are switched off).</summary>
    public int BuiltRowCount => _rows.Count;

    /// <summary>Rows showing an item right now.</summary>
    public int ActiveRowCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _rowItem.Count; i++)
            {
                if (_rowItem[i] >= 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Shows these items, reusing the rows already built. The list is kept, not copied: after
    /// changing it in place call <see cref="Refresh"/>.
    /// </summary>
    public void SetItems(IReadOnlyList<T> items)
    {
        _items = items ?? Array.Empty<T>();
        Refresh();
    }

    /// <summary>Lays the rows out again and binds every shown row to its item.</summary>
    public void Refresh()
    {
        ReleaseAll();
        LayOut();
    }

    /// <summary>The row showing an item, or null when it has none (out of view in a recycled list).</summary>
    public Node? GetItemNode(int index)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rowItem[i] == index)
            {
                return _rows[i];
            }
        }
        return null;
    }

    /// <summary>Scrolls so the item's row is at the top of the view (as far as the list goes).</summary>
    public void ScrollToIndex(int index)
    {
        if (_items.Count == 0)
        {
            ScrollToTop();
            return;
        }
        index = Math.Clamp(index, 0, _items.Count - 1);
        var row = index / ColumnCount();
        ScrollTo(new Vector2(0, row * (CellSize().Y + _spacing)));
    }

    /// <summary>Columns of the layout; a plain list has one.</summary>
    protected virtual int ColumnCount() => 1;

    /// <summary>The size of each row or tile.</summary>
    protected virtual Vector2 CellSize() => new(MathF.Max(1, Size.X - 2 * _padding), _itemHeight);

    /// <summary>Offset of the first column from the left padding (a grid centres its columns).</summary>
    protected virtual float ColumnsOffset() => 0f;

    protected void SetLayout(ref float field, float value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        _layoutDirty = true;
    }

    protected override void OnScrolled()
    {
        if (_recycle)
        {
            BindVisible();
        }
        base.OnScrolled();
    }

    protected internal override void Update(float dt)
    {
        base.Update(dt);
        if (_layoutDirty || Size != _laidOutFor)
        {
            LayOut();
        }
    }

    private void LayOut()
    {
        _layoutDirty = false;
        _laidOutFor = Size;
        var columns = ColumnCount();
        var cell = CellSize();
        var rows = (_items.Count + columns - 1) / columns;
        var height = rows == 0 ? 0 : 2 * _padding + rows * cell.Y + (rows - 1) * _spacing;
        ContentSize = new Vector2(Size.X, height);
        if (_recycle)
        {
            // Rows already showing an item keep it; only their places and sizes change.
            for (var i = 0; i < _rows.Count; i++)
            {
                if (_rowItem[i] >= _items.Count)
                {
                    Free(i);
                }
                else if (_rowItem[i] >= 0)
                {
                    Place(_rows[i], _rowItem[i]);
                }
            }
            BindVisible();
            return;
        }
        for (var index = 0; index < _items.Count; index++)
        {
            if (index == _rows.Count)
            {
                AddRow();
            }
            var rowNode = _rows[index];
            Place(rowNode, index);
            if (_rowItem[index] != index)
            {
                Show(index, index);
            }
        }
        for (var i = _items.Count; i < _rows.Count; i++)
        {
            Free(i);
        }
    }

    /// <summary>Binds the items in view to rows, freeing rows that scrolled out and making rows only when none is spare.</summary>
    private void BindVisible()
    {
        if (_items.Count == 0)
        {
            for (var i = 0; i < _rows.Count; i++)
            {
                Free(i);
            }
            return;
        }
        var columns = ColumnCount();
        var pitch = CellSize().Y + _spacing;
        var top = ScrollPosition.Y - _padding;
        var firstRow = Math.Max(0, (int)MathF.Floor(top / pitch));
        var lastRow = (int)MathF.Floor((top + Size.Y) / pitch);
        var first = Math.Min(_items.Count, firstRow * columns);
        var end = Math.Min(_items.Count, (lastRow + 1) * columns);
        for (var i = 0; i < _rows.Count; i++)
        {
            var shown = _rowItem[i];
            if (shown >= 0 && (shown < first || shown >= end))
            {
                Free(i);
            }
        }
        for (var index = first; index < end; index++)
        {
            if (GetItemNode(index) != null)
            {
                continue;
            }
            var row = _rowItem.IndexOf(-1);
            if (row < 0)
            {
                row = AddRow();
            }
            Place(_rows[row], index);
            Show(row, index);
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rowItem[i] < 0 && _rows[i].ActiveSelf)
            {
                _rows[i].SetActive(false);
            }
        }
    }

    private int AddRow()
    {
        var node = _createItem();
        node.SetActive(false);
        Content.AddChild(node);
        _rows.Add(node);
        _rowItem.Add(-1);
        return _rows.Count - 1;
    }

    private void Show(int row, int index)
    {
        _rowItem[row] = index;
        var node = _rows[row];
        // Active before binding, so the row's own OnEnable sees its old state and the bind wins.
        node.SetActive(true);
        try
        {
            _bindItem(node, _items[index], index);
        }
        catch (Exception e)
        {
            // One bad item must not leave the rest of the list unbuilt.
            GameContext.Current.Log.LogException(e);
        }
    }

    private void Free(int row)
    {
        _rowItem[row] = -1;
        _rows[row].SetActive(false);
    }

    private void ReleaseAll()
    {
        for (var i = 0; i < _rowItem.Count; i++)
        {
            _rowItem[i] = -1;
        }
    }

    private void Place(Node node, int index)
    {
        var columns = ColumnCount();
        var cell = CellSize();
        var row = index / columns;
        var column = index % columns;
        var topLeft = new Vector2(_padding + ColumnsOffset() + column * (cell.X + _spacing), _padding + row * (cell.Y + _spacing));
        node.Size = cell;
        node.Position = topLeft + node.Pivot * cell;
    }
}
