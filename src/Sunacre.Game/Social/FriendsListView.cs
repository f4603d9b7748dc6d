using Sunacre.Engine.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// A scrolling list of friend rows over friends or gifts. Only the rows in view exist (the pictures
/// of friends far down the list are not fetched until the player scrolls to them). The list
/// remembers whose row was tapped, so a row that is rebuilt before the network answers keeps its
/// button off and no second request can go out; <see cref="Forget"/> clears that when the window
/// opens again. After a tap the rows take no other tap for <see cref="RowActions.GuardMs"/>: an
/// opened gift leaves the list at once and the next one moves up under the pointer, and a double
/// click must not open that one too.
/// </summary>
public abstract class FriendRowsListView<T> : ListView<T>
{
    private readonly RowActions _actions;

    protected FriendRowsListView(RowActions actions, Func<T, string> key, Action<FriendItemComponent, T> setData)
        : base(() => NewRow(actions), (node, item, _) => Bind((FriendItemComponent)node, item, actions, key, setData))
    {
        _actions = actions;
        Recycle = true;
        ItemHeight = FriendItemComponent.RowSize.Y;
        Spacing = 8;
        Padding = 0;
    }

    /// <summary>Rows tapped since the list was last cleared, by key.</summary>
    public IReadOnlyCollection<string> Acted => _actions.Acted;

    public void Forget()
    {
        _actions.Acted.Clear();
        _actions.BlockedUntilMs = 0;
    }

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

    private static FriendItemComponent NewRow(RowActions actions)
    {
        var row = new FriendItemComponent { MayAct = actions.MayAct };
        row.Acted += r => actions.Add(r.mode == FriendComponentMode.RecieveGift ? "gift:" + r.gift?.RequestId : "friend:" + r.friend?.Id);
        return row;
    }

    private static void Bind(FriendItemComponent row, T item, RowActions actions, Func<T, string> key, Action<FriendItemComponent, T> setData)
    {
        setData(row, item);
        if (actions.Acted.Contains(key(item)))
        {
            row.SetButtonEnabled(false);
        }
    }
}

/// <summary>The taps a list's rows took: whose, and until when the rows take no other.</summary>
public sealed class RowActions
{
    public const ulong GuardMs = 400;

    public HashSet<string> Acted { get; } = new(StringComparer.Ordinal);

    public ulong BlockedUntilMs { get; set; }

    public bool MayAct() => Sunacre.Engine.GameContext.Current.Clock.UptimeMs >= BlockedUntilMs;

    public void Add(string key)
    {
        Acted.Add(key);
        BlockedUntilMs = Sunacre.Engine.GameContext.Current.Clock.UptimeMs + GuardMs;
    }
}

/// <summary>The friends a gift can go to now, one send button each.</summary>
public sealed class FriendsListView : FriendRowsListView<FriendEntry>
{
    public FriendsListView() : base(new RowActions(), static f => "friend:" + f.Id, static (row, f) => row.SetData(f))
    {
        Name = nameof(FriendsListView);
    }
}

/// <summary>The gifts received and not opened yet, one open button each.</summary>
public sealed class GiftsListView : FriendRowsListView<GiftEntry>
{
    public GiftsListView() : base(new RowActions(), static g => "gift:" + g.RequestId, static (row, g) => row.SetData(g))
    {
        Name = nameof(GiftsListView);
    }
}
