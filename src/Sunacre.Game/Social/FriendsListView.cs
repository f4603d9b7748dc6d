using Sunacre.Engine.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// A scrolling list of friend rows over friends or gifts. Only the rows in view exist (the pictures
/// of friends far down the list are not fetched until the player scrolls to them). The list
/// remembers whose row was tapped, so a row that is rebuilt before the network answers keeps its
/// button off and no second request can go out; <see cref="Forget"/> clears that when the window
/// opens again.
/// </summary>
public abstract class FriendRowsListView<T> : ListView<T>
{
    private readonly HashSet<string> _acted;

    protected FriendRowsListView(HashSet<string> acted, Func<T, string> key, Action<FriendItemComponent, T> setData)
        : base(() => NewRow(acted), (node, item, _) => Bind((FriendItemComponent)node, item, acted, key, setData))
    {
        _acted = acted;
        Recycle = true;
        ItemHeight = FriendItemComponent.RowSize.Y;
        Spacing = 8;
        Padding = 0;
    }

    /// <summary>Rows tapped since the list was last cleared, by key.</summary>
    public IReadOnlyCollection<string> Acted => _acted;

    public void Forget() => _acted.Clear();

    /// <summary>The rows showing an item now, top to bottom.</summary>
    public IEnumerable<FriendItemComponent> Rows()
    {
        for (var i = 0; i < Count; i++)
        {
            if (GetItemNode(i) is FriendItemComponent row)
            {
                yield return row;
            }
        }
    }

    private static FriendItemComponent NewRow(HashSet<string> acted)
    {
        var row = new FriendItemComponent();
        row.Acted += r => acted.Add(r.mode == FriendComponentMode.RecieveGift ? "gift:" + r.gift?.RequestId : "friend:" + r.friend?.Id);
        return row;
    }

    private static void Bind(FriendItemComponent row, T item, HashSet<string> acted, Func<T, string> key, Action<FriendItemComponent, T> setData)
    {
        setData(row, item);
        if (acted.Contains(key(item)))
        {
            row.button.Interactable = false;
        }
    }
}

/// <summary>The friends a gift can go to now, one send button each.</summary>
public sealed class FriendsListView : FriendRowsListView<FriendEntry>
{
    public FriendsListView() : base(new HashSet<string>(), static f => "friend:" + f.Id, static (row, f) => row.SetData(f))
    {
        Name = nameof(FriendsListView);
    }
}

/// <summary>The gifts received and not opened yet, one open button each.</summary>
public sealed class GiftsListView : FriendRowsListView<GiftEntry>
{
    public GiftsListView() : base(new HashSet<string>(), static g => "gift:" + g.RequestId, static (row, g) => row.SetData(g))
    {
        Name = nameof(GiftsListView);
    }
}
