/*
 * Checks when nodes get their Enable, Start, Update, Disable and Destroy hooks, and that the tree
 * can be changed while it is being updated. Probe nodes write each hook to a shared journal, which
 * tests clear after the setup so that the assert sees the step in question alone. Enable and
 * Disable run inside the call that changes a node's effective state; Start waits for a frame in
 * which the node is active. A node is active when its own flag and those of its ancestors are set
 * and it hangs in the scene.
 */
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tests.Scene;

public class NodeLifecycleTests
{
    [Fact]
    public void HooksRunInOrderAndStartRunsOnce()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var node = world.Loop.Root.AddChild(new ProbeNode("a", journal));
        Assert.Equal(["a:Enable"], journal);

        journal.Clear();
        // With fixed steps of 0.02 s this frame runs one and leaves 0.005. The next adds 0.01,
        // which is too little for another, so "a:Fixed" is missing there.
        world.Step(0.025f);
        Assert.Equal(["a:Start", "a:Update", "a:Fixed", "a:Late"], journal);

        journal.Clear();
        world.Step(0.01f);
        Assert.Equal(["a:Update", "a:Late"], journal);
        Assert.True(node.Started);
    }

    [Fact]
    public void DisablingAndEnablingReachTheWholeSubtreeParentsFirstOnEnableChildrenFirstOnDisable()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = world.Loop.Root.AddChild(new ProbeNode("p", journal));
        var child = parent.AddChild(new ProbeNode("c", journal));
        var off = parent.AddChild(new ProbeNode("off", journal));
        off.SetActive(false);
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["c:Disable", "p:Disable"], journal);
        Assert.False(child.ActiveInHierarchy);
        // Disabling the parent changes the child's effective state and not its own flag, which is
        // how the child comes back when the parent is enabled again.
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["p:Enable", "c:Enable"], journal);
        // This child was switched off on its own, so enabling the parent does not wake it.
        Assert.False(off.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(true);
        child.SetActive(true);
        // Setting a flag to the value it already has runs no hooks.
        Assert.Empty(journal);
    }

    [Fact]
    public void ANodeOutsideTheSceneIsNotActiveUntilAttached()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new ProbeNode("p", journal);
        parent.AddChild(new ProbeNode("c", journal));
        Assert.False(parent.ActiveInHierarchy);
        Assert.Empty(journal);

        // The subtree was built outside the scene without any hook; attaching its top node enables
        // all of it at once.
        world.Loop.Overlay.AddChild(parent);
        Assert.Equal(["p:Enable", "c:Enable"], journal);

        journal.Clear();
        parent.RemoveFromParent();
        Assert.Equal(["c:Disable", "p:Disable"], journal);
        // Removal disables the node but does not destroy it, unlike `Destroy`, after which
        // `AddChild` refuses the node.
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void MovingBetweenActiveParentsFiresNothingAndMovingUnderAnInactiveOneDisables()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var a = world.Loop.Root.AddChild(new Node("a"));
        var b = world.Loop.Root.AddChild(new Node("b"));
        var hidden = world.Loop.Root.AddChild(new Node("hidden"));
        hidden.SetActive(false);
        var node = a.AddChild(new ProbeNode("n", journal));
        journal.Clear();

        // Adding a node that already has a parent moves it. It is active before and after, so no
        // Disable and Enable pair may appear, and the old parent must let go of it.
        b.AddChild(node);
        Assert.Empty(journal);
        Assert.Same(b, node.Parent);
        Assert.Equal(0, a.ChildCount);

        hidden.AddChild(node);
        Assert.Equal(["n:Disable"], journal);
    }

    [Fact]
    public void DestroyDisablesThenDestroysChildrenFirstAndDetaches()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = world.Loop.Root.AddChild(new ProbeNode("p", journal));
        var child = parent.AddChild(new ProbeNode("c", journal));
        journal.Clear();

        parent.Destroy();
        // There are two passes over the subtree: every node is disabled before the first one is
        // destroyed.
        Assert.Equal(["c:Disable", "p:Disable", "c:Destroy", "p:Destroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, world.Loop.Root.ChildCount);
        Assert.Throws<InvalidOperationException>(() => world.Loop.Root.AddChild(parent));

        journal.Clear();
        world.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void AddingANodeUnderItselfIsRefused()
    {
        var a = new Node("a");
        var b = a.AddChild(new Node("b"));
        // A node below itself would form a loop, and a walk down the tree would not end.
        Assert.Throws<InvalidOperationException>(() => b.AddChild(a));
        Assert.Throws<InvalidOperationException>(() => a.AddChild(a));
    }

    [Fact]
    public void StartWaitsUntilTheNodeIsActiveAndRunsBeforeItsFirstCallback()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var node = world.Loop.Root.AddChild(new ProbeNode("a", journal));
        node.SetActive(false);
        // Enough time for two fixed steps passes while the node is off; that must neither run
        // Start nor use it up.
        world.Step(0.04f);
        Assert.DoesNotContain("a:Start", journal);

        journal.Clear();
        node.SetActive(true);
        world.Step(0.01f);
        // The earlier 0.04 s left no remainder to speak of, so 0.01 s brings no fixed step. Start
        // still comes ahead of the first Update.
        Assert.Equal(["a:Enable", "a:Start", "a:Update", "a:Late"], journal);
    }

    public static TheoryData<string> Mutations => new() { "add-sibling", "remove-next", "remove-previous", "destroy-self", "destroy-parent-of-next", "insert-first" };

    /// <summary>Every node that was in the tree when the frame began updates exactly once unless removed first.</summary>
    [Theory]
    [MemberData(nameof(Mutations))]
    public void ChangingTheTreeDuringUpdateSkipsAndDoublesNothing(string mutation)
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var root = world.Loop.Root;
        var nodes = new List<ProbeNode>();
        for (var i = 0; i < 5; i++)
        {
            // Hooks are kept out of the journal here; the test goes by the `Updates` counters.
            nodes.Add(root.AddChild(new ProbeNode("n" + i, journal) { Journals = false }));
        }
        var holder = nodes[3].AddChild(new ProbeNode("n3child", journal) { Journals = false });
        ProbeNode? added = null;
        // The middle node makes the change, so there are siblings that have had their turn and
        // siblings still waiting.
        nodes[2].OnUpdateDo = self =>
        {
            // The action clears itself, otherwise the second step below would change the tree
            // again.
            self.OnUpdateDo = null;
            switch (mutation)
            {
                case "add-sibling":
                    added = root.AddChild(new ProbeNode("added", journal) { Journals = false });
                    break;
                case "insert-first":
                    // Inserting at the front shifts every sibling up by one, so a walk by plain
                    // index would update n2 twice.
                    added = root.InsertChild(0, new ProbeNode("added", journal) { Journals = false });
                    break;
                case "remove-next":
                    nodes[3].RemoveFromParent();
                    break;
                case "remove-previous":
                    // Removing an earlier sibling shifts the rest down by one, so a walk by plain
                    // index would skip n3.
                    nodes[1].RemoveFromParent();
                    break;
                case "destroy-self":
                    self.Destroy();
                    break;
                case "destroy-parent-of-next":
                    nodes[3].Destroy();
                    break;
            }
        };

        world.Step();

        // In these two cases n3 leaves the tree before its turn, so it and its child stay at 0.
        // The node that destroys itself still counts the update it was in.
        var removedBeforeTurn = mutation is "remove-next" or "destroy-parent-of-next";
        Assert.Equal([1, 1, 1, removedBeforeTurn ? 0 : 1, 1], nodes.Select(n => n.Updates));
        Assert.Equal(removedBeforeTurn ? 0 : 1, holder.Updates);
        if (added != null)
        {
            // A node added during the update waits for the next frame, wherever among the siblings
            // it was put.
            Assert.Equal(0, added.Updates);
            world.Step();
            Assert.Equal(1, added.Updates);
        }
    }

    [Fact]
    public void AFaultyUpdateIsLoggedAndTheOthersStillRun()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var bad = world.Loop.Root.AddChild(new ProbeNode("bad", journal) { Journals = false });
        var good = world.Loop.Root.AddChild(new ProbeNode("good", journal) { Journals = false });
        // The faulty node comes first, so the other one's update shows that the loop went on after
        // the exception.
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");

        world.Step();

        Assert.Equal(1, good.Updates);
        Assert.Contains(world.Logged, l => l.Type == LogType.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void ChildrenOrderFollowsInsertAndSiblingMoves()
    {
        var parent = new Node("p");
        var a = parent.AddChild(new Node("a"));
        var b = parent.AddChild(new Node("b"));
        var c = parent.InsertChild(0, new Node("c"));
        Assert.Equal(["c", "a", "b"], parent.Children.Select(n => n.Name));

        // Children are drawn in list order, so the front is the end of the list.
        c.BringToFront();
        Assert.Equal(["a", "b", "c"], parent.Children.Select(n => n.Name));
        b.SetSiblingIndex(0);
        Assert.Equal(["b", "a", "c"], parent.Children.Select(n => n.Name));
        Assert.Same(a, parent.FindChild("a"));
        Assert.True(parent.RemoveChild(a));
        // Removing a node that is no longer a child reports false instead of throwing.
        Assert.False(parent.RemoveChild(a));
    }
}
