using Sunacre.Engine.Scene;

namespace Sunacre.Game.Ui;

/// <summary>
/// One kind of pooled effect object: how to make one (its template), how many to make at scene start
/// and where they live. Objects are made inactive; an inactive object is free.
/// </summary>
public sealed class FxPoolKind
{
    private readonly List<Node> _items = new();

    public FxPoolKind(string name, Func<Node> template, int initialCount)
    {
        Name = name;
        Template = template;
        InitialCount = initialCount;
    }

    public string Name { get; }

    public Func<Node> Template { get; set; }

    public int InitialCount { get; set; }

    /// <summary>Where the objects are put; the pool itself when not set.</summary>
    public Node? Container { get; set; }

    public IReadOnlyList<Node> Items => _items;

    internal void Fill(Node fallbackContainer)
    {
        for (var i = 0; i < InitialCount; i++)
        {
            Make(fallbackContainer);
        }
    }

    /// <summary>The first free object in creation order; with <paramref name="canGrow"/> a new one when all are busy.</summary>
    internal Node? Lend(bool canGrow, Node fallbackContainer)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item.ActiveSelf && !item.IsDestroyed)
            {
                return item;
            }
        }
        return canGrow ? Make(fallbackContainer) : null;
    }

    private Node Make(Node fallbackContainer)
    {
        var item = Template();
        // Made switched off, so it joins the scene without running its OnEnable.
        item.SetActive(false);
        (Container ?? fallbackContainer).AddChild(item);
        _items.Add(item);
        return item;
    }
}
