/*
 * Pins down when a Bindable calls its listeners and when it stays silent. Each test binds a
 * listener that writes what it hears into a list or sum, changes the value, then compares the
 * record. Listeners are tied to an owner, either a real scene Node or the small Owner class at the
 * end, whose active state decides whether a change is delivered.
 */
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tests;

public class BindableTests
{
    [Theory]
    // start, sets in order, values heard after the first showing
    [InlineData(0, new[] { 0, 0, 0 }, new int[0])]
    [InlineData(0, new[] { 5, 5, 7 }, new[] { 5, 7 })]
    [InlineData(3, new[] { 4, 3, 3, 4 }, new[] { 4, 3, 4 })]
    public void Raises_only_when_the_value_changes(int start, int[] sets, int[] heard)
    {
        var bindable = new Bindable<int>(start);
        var owner = new Owner();
        var values = new List<int>();
        bindable.Bind(owner, values.Add);
        // Bind calls the listener at once with the current value; clearing the list leaves only
        // what the later sets cause.
        Assert.Equal([start], values);
        values.Clear();

        foreach (var value in sets)
        {
            bindable.Value = value;
        }

        Assert.Equal(heard, values);
    }

    [Fact]
    public void An_inactive_owner_is_skipped_and_brought_up_to_date_once_on_refresh_or_the_next_change()
    {
        var bindable = new Bindable<int>(1);
        var owner = new Owner();
        var values = new List<int>();
        bindable.Bind(owner, values.Add);
        values.Clear();

        owner.Active = false;
        bindable.Value = 2;
        bindable.Value = 3;
        Assert.Empty(values);

        // Refresh while the owner is inactive delivers nothing and must not use up the pending
        // update, since the refresh after activation still has to bring 3.
        bindable.Refresh(owner);
        Assert.Empty(values); // still inactive
        owner.Active = true;
        bindable.Refresh(owner);
        bindable.Refresh(owner);
        // The skipped 2 is never heard, only the latest value, and the second Refresh adds nothing
        // because the listener is already up to date.
        Assert.Equal([3], values);

        owner.Active = false;
        bindable.Value = 4;
        owner.Active = true;
        bindable.Value = 5;
        Assert.Equal([3, 5], values);
    }

    [Fact]
    public void A_destroyed_node_is_dropped_while_its_siblings_keep_hearing()
    {
        using var world = new TestWorld();
        var bindable = new Bindable<string>("a");
        var kept = world.Loop.Root.AddChild(new Node("kept"));
        var gone = world.Loop.Root.AddChild(new Node("gone"));
        var heard = new List<string>();
        bindable.Bind(gone, v => heard.Add("gone:" + v));
        bindable.Bind(kept, v => heard.Add("kept:" + v));
        heard.Clear();

        gone.Destroy();
        bindable.Value = "b";

        Assert.Equal(["kept:b"], heard);
        // The destroyed node's binding is removed from the count as well as silenced, so one of
        // the two remains.
        Assert.Equal(1, bindable.BindingCount);
    }

    [Fact]
    public void Listeners_may_unbind_and_bind_while_it_raises_and_new_ones_hear_the_next_change()
    {
        var bindable = new Bindable<int>(0);
        var owner = new Owner();
        var heard = new List<string>();
        Action<int> second = v => heard.Add("second:" + v);
        Action<int> late = v => heard.Add("late:" + v);
        bindable.Bind(owner, v =>
        {
            heard.Add("first:" + v);
            if (v == 1)
            {
                bindable.Unbind(owner, second);
                bindable.Bind(owner, late, runNow: false);
            }
        }, runNow: false);
        bindable.Bind(owner, second, runNow: false);

        bindable.Value = 1;
        bindable.Value = 2;

        // While 1 is being raised, the first listener removes the second before its turn, so it
        // hears nothing. The late one joins during that raise and hears only 2.
        Assert.Equal(["first:1", "first:2", "late:2"], heard);
        Assert.Equal(2, bindable.BindingCount);
    }

    [Fact]
    public void A_value_changed_in_place_is_published_by_its_owner()
    {
        var list = new List<int>();
        var bindable = new Bindable<List<int>>(list);
        var owner = new Owner();
        var counts = new List<int>();
        bindable.Bind(owner, l => counts.Add(l.Count), runNow: false);

        list.Add(1);
        bindable.Value = list; // the same object: no change seen
        bindable.NotifyChanged();

        Assert.Equal([1], counts);
    }

    [Fact]
    public void Unchanged_sets_and_raises_to_bound_listeners_allocate_nothing()
    {
        var bindable = new Bindable<int>(0);
        var owner = new Owner();
        var sum = 0;
        bindable.Bind(owner, v => sum += v);
        var inactive = new Owner { Active = false };
        bindable.Bind(inactive, v => sum -= v);
        // One real raise happens before the counter is read, so anything allocated only the first
        // time is not measured.
        bindable.Value = 1;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The value starts at 1 and i % 2 starts at 0, so the first set always changes it and
            // the second never does: 1000 raises and 1000 unchanged sets.
            bindable.Value = i % 2;
            bindable.Value = i % 2;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }

    /// <summary>
    /// Stands in for a scene node as a listener's owner; being inactive or destroyed is enough to
    /// make it count as inactive.
    /// </summary>
    private sealed class Owner : IListenerLifetime
    {
        public bool Active { get; set; } = true;

        public bool IsDestroyed { get; set; }

        public bool ActiveInHierarchy => Active && !IsDestroyed;
    }
}
