/*
 * Checks where list rows and tiles are placed, and when row nodes are built, reused or hidden.
 * List() makes a 200×300 list at (100, 100) whose rows are 60 px apart (50 high plus 10 spacing)
 * after 5 px of padding, and the expected positions follow from these numbers. Without recycling a
 * row is built for each item; with it only the rows in view exist and are bound to other items as
 * the list scrolls.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class ListViewTests
{
    private static List<string> Items(int n) => Enumerable.Range(0, n).Select(i => "item" + i).ToList();

    private static ListView<string> List(TestWorld world, bool recycle)
    {
        // Captured by the row factory, so a row's name tells the order it was built in, not the
        // item it shows.
        var made = 0;
        var list = world.Loop.Root.AddChild(new ListView<string>(
            () => new Label { Name = "row" + made++ },
            (node, item, index) => ((Label)node).Text = item)
        {
            Position = new Vector2(100, 100), Pivot = Vector2.Zero, Size = new Vector2(200, 300),
            ItemHeight = 50, Spacing = 10, Padding = 5, Recycle = recycle,
        });
        return list;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaysRowsOutTopToBottomAcrossTheView(bool recycle)
    {
        using var world = new TestWorld();
        var list = List(world, recycle);
        list.SetItems(Items(5));
        // Padding counts at both ends and spacing only between rows: 10 + 250 + 40 = 300.
        Assert.Equal(new Vector2(200, 2 * 5 + 5 * 50 + 4 * 10), list.ContentSize);
        for (var i = 0; i < 5; i++)
        {
            var row = (Label)list.GetItemNode(i)!;
            Assert.Equal("item" + i, row.Text);
            // The row spans the view less the padding on both sides: 200 - 2 × 5.
            Assert.Equal(new Vector2(190, 50), row.Size);
            Assert.Equal(new ScreenRect(105, 105 + i * 60, 190, 50), row.ScreenBounds);
        }
    }

    [Fact]
    public void NewItemsReuseTheRowsAlreadyBuilt()
    {
        using var world = new TestWorld();
        var list = List(world, recycle: false);
        list.SetItems(Items(5));
        var first = list.GetItemNode(0);
        list.SetItems(["a", "b", "c"]);
        // The two rows left over are switched off and kept for later, so five stay built while
        // three are active.
        Assert.Equal(5, list.BuiltRowCount);
        Assert.Equal(3, list.ActiveRowCount);
        Assert.Same(first, list.GetItemNode(0));
        Assert.Equal("a", ((Label)first!).Text);
        Assert.Null(list.GetItemNode(3));
        Assert.Equal(3, list.Content.Children.Count(c => c.ActiveSelf));
        list.SetItems([]);
        // An empty list has no height at all, not even its padding.
        Assert.Equal(0, list.ContentSize.Y);
        Assert.Equal(0, list.ActiveRowCount);
    }

    [Fact]
    public void ARecycledListBuildsOnlyTheRowsInViewAndRebindsThemAsItScrolls()
    {
        using var world = new TestWorld();
        var list = List(world, recycle: true);
        list.SetItems(Items(100));
        var built = list.BuiltRowCount;
        // 300 px of view hold five rows of 60 px, or six when the edges cut through rows.
        Assert.InRange(built, 5, 6);
        Assert.Null(list.GetItemNode(50));

        list.ScrollToIndex(50);
        var row = list.GetItemNode(50);
        Assert.NotNull(row);
        Assert.Equal("item50", ((Label)row!).Text);
        // Scrolling to an item leaves the padding above it: the row lands at 100 + 5.
        Assert.Equal(105, row.ScreenBounds.Y, 3);
        Assert.Null(list.GetItemNode(0));

        for (var i = 0; i < 20; i++)
        {
            world.Pointer(new Vector2(200, 250), false, wheel: -1);
        }
        // A view of 300 px shows at most six rows of 60 px at once: the rows are reused, not added.
        Assert.InRange(list.BuiltRowCount, built, 6);
        // Checks that no row out of view stays active: the view covers y 100 to 400, and a row
        // with its spacing may start up to 60 px above it.
        Assert.All(list.Content.Children.Where(c => c.ActiveSelf), c => Assert.InRange(c.ScreenBounds.Y, 40, 400));
    }

    [Fact]
    public void ScrollToIndexStopsAtTheEndOfTheList()
    {
        using var world = new TestWorld();
        var list = List(world, recycle: false);
        list.SetItems(Items(20));
        // Index 99 is past the 20 items. The content is 10 + 1000 + 190 = 1200 px, so the scroll
        // stops at 900.
        list.ScrollToIndex(99);
        Assert.Equal(list.MaxScroll, list.ScrollPosition);
        list.ScrollToIndex(2);
        // Two rows of 60 px; the padding is not scrolled away.
        Assert.Equal(new Vector2(0, 120), list.ScrollPosition);
    }

    [Fact]
    public void TilesFillRowsOfAsManyColumnsAsFit()
    {
        using var world = new TestWorld();
        // A zero pivot makes a tile's Position its top-left corner, which the checks below
        // compare.
        var tiles = world.Loop.Root.AddChild(new TileList<int>(() => new Node { Pivot = Vector2.Zero }, (_, _, _) => { })
        {
            Pivot = Vector2.Zero, Size = new Vector2(470, 300), TileSize = new Vector2(100, 100), Spacing = 10, Padding = 10,
        });
        tiles.SetItems(Enumerable.Range(0, 10).ToList());
        // Of the 470 px, 450 remain inside the padding. Four tiles need 430, five would need 540.
        Assert.Equal(4, tiles.ColumnsInUse);
        Assert.Equal(2 * 10 + 3 * 100 + 2 * 10, tiles.ContentSize.Y);
        // 430 px of tiles in 450 px: 10 px more on each side.
        Assert.Equal(new Vector2(20, 10), tiles.GetItemNode(0)!.Position);
        // Item 5 is in the second column of the second row, as four tiles fill the first.
        Assert.Equal(new Vector2(20 + 110, 10 + 110), tiles.GetItemNode(5)!.Position);
        // A fixed count replaces the fitted one and lays the tiles out again without new items.
        // Item 5 moves to the second column of the third row.
        tiles.Columns = 2;
        // Two columns of 210 px centred: 120 px in from the padding.
        Assert.Equal(new Vector2(10 + 120 + 110, 10 + 220), tiles.GetItemNode(5)!.Position);
    }

}
