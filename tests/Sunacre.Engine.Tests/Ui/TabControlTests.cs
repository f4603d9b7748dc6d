/*
 * Checks that tabs can be chosen by name, index or click, that only the chosen page is active, and
 * which choices raise TabSelected.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class TabControlTests
{
    [Fact]
    public void TabsSwitchPagesByIndexNameAndClick()
    {
        using var world = new TestWorld();
        var tabs = world.Loop.Root.AddChild(new TabControl { Pivot = Vector2.Zero, Size = new Vector2(600, 400), TabWidth = 100, TabHeight = 40 });
        var selected = new List<int>();
        tabs.TabSelected += selected.Add;
        var pages = new[] { new Node("actual"), new Node("gold"), new Node("seeds") };
        foreach (var page in pages)
        {
            tabs.AddTab(page.Name, page);
        }
        // The first tab added becomes the selected one without raising the event.
        Assert.Equal(0, tabs.SelectedIndex);
        Assert.Empty(selected);
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveInHierarchy));

        Assert.True(tabs.Select("seeds"));
        // An unknown name returns false and leaves the selection alone.
        Assert.False(tabs.Select("gems"));
        Assert.Equal("seeds", tabs.SelectedName);
        Assert.Equal([false, false, true], pages.Select(p => p.ActiveInHierarchy));

        // The second tab's button: 100 px wide plus 8 px spacing from the first.
        world.Click(new Vector2(108 + 50, 20));
        Assert.Equal(1, tabs.SelectedIndex);
        tabs.Select(1);
        // Seeds by name, gold by click, then gold again by index: choosing the current tab still
        // raises the event.
        Assert.Equal([2, 1, 1], selected);
        Assert.Equal(tabs.SelectedColor, tabs.GetTabButton(1).Color);
        Assert.Equal(tabs.UnselectedColor, tabs.GetTabButton(0).Color);
        // The page gets what is left below the 40 px tabs and 8 px of spacing.
        Assert.Equal(new Vector2(600, 400 - 48), pages[1].Size);
    }
}
