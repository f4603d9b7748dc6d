using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// Pages switched by a row of tab buttons along the top of the box. Each tab has a name (windows
/// select tabs by the names of their tab enums), a button and a page; only the selected page is
/// active, so a page's rows and timers sleep while another tab is shown. Selecting raises
/// <see cref="TabSelected"/> every time, also for the tab already selected, because windows
/// refresh a tab's contents on each selection. The first tab added is selected without an event.
/// </summary>
public class TabControl : Node
{
    private readonly List<string> _names = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Node> _pages = new();
    private Vector2 _laidOutFor = new(float.NaN);
    private float _tabSpacing = 8f;
    private float _tabHeight = 56f;
    private float _tabWidth = 180f;

    public TabControl(string? name = null) : base(name)
    {
        Size = new Vector2(800, 500);
        Bar = AddChild(new Node("Tabs") { Pivot = Vector2.Zero });
        Pages = AddChild(new Node("Pages") { Pivot = Vector2.Zero });
        LayOut();
    }

    /// <summary>Holds the tab buttons, left to right.</summary>
    public Node Bar { get; }

    /// <summary>Holds the pages, below the bar.</summary>
    public Node Pages { get; }

    public float TabWidth
    {
        get => _tabWidth;
        set
        {
            _tabWidth = MathF.Max(0, value);
            LayOut();
        }
    }

    public float TabHeight
    {
        get => _tabHeight;
        set
        {
            _tabHeight = MathF.Max(0, value);
            LayOut();
        }
    }

    /// <summary>Space between tabs, and between the bar and the pages.</summary>
    public float TabSpacing
    {
        get => _tabSpacing;
        set
        {
            _tabSpacing = MathF.Max(0, value);
            LayOut();
        }
    }

    public Rgba SelectedColor { get; set; } = UiColors.Buy;

    public Rgba UnselectedColor { get; set; } = new(0xC9, 0x8A, 0x4B);

    public int Count => _pages.Count;

    /// <summary>The selected tab's index, -1 while there are no tabs.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public string? SelectedName => SelectedIndex >= 0 ? _names[SelectedIndex] : null;

    /// <summary>Raised with the tab's index on every selection.</summary>
    public event Action<int>? TabSelected;

    /// <summary>
    /// Adds a tab: its button shows the term (or, without one, the name) and its page is placed
    /// under <see cref="Pages"/> and sized to the page area.
    /// </summary>
    public Button AddTab(string name, Node page, string? term = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(page);
        var index = _pages.Count;
        var button = Bar.AddChild(new Button { Name = "Tab" + name, CornerRadius = 14 });
        if (term != null)
        {
            button.Term = term;
        }
        else
        {
            button.Text = name;
        }
        button.Click += () => Select(index);
        Pages.AddChild(page);
        _names.Add(name);
        _buttons.Add(button);
        _pages.Add(page);
        page.SetActive(false);
        LayOut();
        if (index == 0)
        {
            SelectCore(0, raise: false);
        }
        else
        {
            Restyle();
        }
        return button;
    }

    public int IndexOf(string name) => _names.IndexOf(name);

    public string GetName(int index) => _names[index];

    public Button GetTabButton(int index) => _buttons[index];

    public Node GetPage(int index) => _pages[index];

    public void Select(int index)
    {
        if ((uint)index >= (uint)_pages.Count)
        {
            return;
        }
        SelectCore(index, raise: true);
    }

    /// <summary>Selects the tab of that name; false (and nothing changes) when there is none.</summary>
    public bool Select(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            return false;
        }
        Select(index);
        return true;
    }

    /// <summary>Called on every selection; raises <see cref="TabSelected"/>.</summary>
    protected virtual void OnTabSelected(int index) => TabSelected?.Invoke(index);

    protected internal override void Update(float dt)
    {
        if (Size != _laidOutFor)
        {
            LayOut();
        }
    }

    private void SelectCore(int index, bool raise)
    {
        SelectedIndex = index;
        for (var i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == index);
        }
        Restyle();
        if (raise)
        {
            OnTabSelected(index);
        }
    }

    private void Restyle()
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            _buttons[i].Color = i == SelectedIndex ? SelectedColor : UnselectedColor;
        }
    }

    private void LayOut()
    {
        _laidOutFor = Size;
        var min = BoxMin;
        Bar.Position = min;
        Bar.Size = new Vector2(Size.X, TabHeight);
        for (var i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            var size = new Vector2(TabWidth, TabHeight);
            button.Size = size;
            button.Position = new Vector2(i * (TabWidth + TabSpacing), 0) + button.Pivot * size;
        }
        var top = TabHeight + TabSpacing;
        Pages.Position = min + new Vector2(0, top);
        var pageSize = new Vector2(Size.X, MathF.Max(0, Size.Y - top));
        Pages.Size = pageSize;
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            page.Size = pageSize;
            page.Position = page.Pivot * pageSize;
        }
    }
}
