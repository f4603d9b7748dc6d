/*
 * Drives the pointer dispatcher with scripted positions and button states and checks which node
 * receives which event, in what order. Probe nodes append "name:event" lines to one shared
 * journal, so a single list comparison covers both the receivers and the order across nodes. Most
 * tests start from Scene, a fixed layout of overlapping nodes, while the rotation, bubbling and
 * threshold tests build their own. Hover and press state carry over between pointer calls within a
 * test, so the order of those calls matters.
 */
using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tests.Scene;

namespace Sunacre.Engine.Tests.Input;

public class PointerDispatcherTests
{
    /// <summary>
    /// Adds drag and scroll handling to the plain probe. Drag steps are summed in Dragged instead
    /// of written to the journal, so the expected lists don't depend on how many steps a drag
    /// takes.
    /// </summary>
    private sealed class ListProbe(string name, List<string> journal, Vector2 size) : ProbeNode(name, journal, size), IDragHandler, IScrollHandler
    {
        private readonly List<string> _journal = journal;
        public Vector2 Dragged { get; private set; }
        public void OnBeginDrag(in PointerEvent e) => _journal.Add(Name + ":BeginDrag");
        public void OnDrag(in PointerEvent e) => Dragged += e.Delta;
        public void OnEndDrag(in PointerEvent e) => _journal.Add(Name + ":EndDrag");
        public void OnScroll(in PointerEvent e) => _journal.Add(Name + ":Scroll " + e.Scroll);
    }

    /// <summary>
    /// Position is the node's centre relative to its parent: the child at (-100, -100) under back
    /// at (200, 200) covers 50 to 150 on both axes of the screen.
    /// </summary>
    private static ProbeNode Probe(Node parent, string name, List<string> journal, float x, float y, float size = 100) =>
        parent.AddChild(new ProbeNode(name, journal, new Vector2(size)) { Position = new Vector2(x, y), PointerOnly = true });

    /// <summary>A scene of overlapping nodes: later siblings, children and the overlay are in front.</summary>
    private static (TestWorld World, List<string> Journal) Scene()
    {
        // The caller receives the world still open and must dispose it, which the tests do with a
        // using block.
        var world = new TestWorld();
        var journal = new List<string>();
        var root = world.Loop.Root;
        var back = Probe(root, "back", journal, 200, 200, 400);
        Probe(back, "child", journal, -100, -100);
        Probe(root, "front", journal, 300, 300);
        // Lies over the middle of back with zero alpha, so a hit at (200, 200) has to pass through
        // to back.
        var hidden = Probe(root, "hidden", journal, 200, 200, 50);
        hidden.Alpha = 0;
        // Covers the child at (120, 120) as a later sibling of back, but is inactive, so the child
        // must still be found there.
        var off = Probe(root, "off", journal, 120, 120, 50);
        off.SetActive(false);
        // Clips to 550–650 by 150–250, while its child reaches down to y 310. The point (630, 230)
        // is inside both; (630, 280) is inside the child only and hits nothing.
        var clip = root.AddChild(new Node("clip") { Position = new Vector2(600, 200), Size = new Vector2(100, 100), ClipChildren = true });
        Probe(clip, "clipped", journal, 0, 60);
        Probe(world.Loop.Overlay, "window", journal, 600, 600);
        return (world, journal);
    }

    [Theory]
    [InlineData(300, 300, "front")]
    [InlineData(100, 100, "child")]
    [InlineData(200, 200, "back")]
    [InlineData(120, 120, "child")]
    [InlineData(630, 230, "clipped")]
    [InlineData(630, 280, null)]
    [InlineData(590, 590, "window")]
    [InlineData(1000, 100, null)]
    public void HitTestingFindsTheFrontmostVisibleNode(float x, float y, string? expected)
    {
        var (world, _) = Scene();
        using (world)
        {
            Assert.Equal(expected, world.Loop.Pointer.HitTest(new Vector2(x, y))?.Name);
        }
    }

    [Fact]
    public void HitTestingFollowsRotationAndScale()
    {
        using var world = new TestWorld();
        var bar = world.Loop.Root.AddChild(new ProbeNode("bar", new List<string>(), new Vector2(200, 20))
        {
            Position = new Vector2(500, 300),
            Rotation = 90,
            Scale = new Vector2(1, 2),
        });
        // Turned by 90 degrees and doubled in thickness, the bar covers x 480–520 and y 200–400.
        // This point needs the rotation, the next one needs the scale (15 from the centre, where
        // the unscaled half thickness is 10), and the last would hit only an unrotated bar.
        Assert.Same(bar, world.Loop.Pointer.HitTest(new Vector2(500, 390)));
        Assert.Same(bar, world.Loop.Pointer.HitTest(new Vector2(515, 300)));
        Assert.Null(world.Loop.Pointer.HitTest(new Vector2(560, 300)));
    }

    [Fact]
    public void AClickGoesToTheFrontmostHandlerWithEnterDownUpClickAndExit()
    {
        var (world, journal) = Scene();
        using (world)
        {
            world.Click(new Vector2(300, 300));
            // Moves to an empty spot so that the node under the pointer gets its Exit.
            world.Pointer(new Vector2(1000, 700), false);

            Assert.Equal(["front:Enter", "front:Down", "front:Up", "front:Click", "front:Exit"], journal);
        }
    }

    [Fact]
    public void ReleasingElsewhereGivesUpButNoClick()
    {
        var (world, journal) = Scene();
        using (world)
        {
            world.Pointer(new Vector2(300, 300), true);
            world.Pointer(new Vector2(100, 100), true);
            world.Pointer(new Vector2(100, 100), false);

            // The node that took the press gets the Up wherever the button is released; the child
            // under the pointer only sees Enter.
            Assert.Equal(["front:Enter", "front:Down", "front:Exit", "child:Enter", "front:Up"], journal);
        }
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndADragCancelsTheClick()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var list = world.Loop.Root.AddChild(new ListProbe("list", journal, new Vector2(400, 400)) { Position = new Vector2(400, 400), PointerOnly = true });
        var item = list.AddChild(new ProbeNode("item", journal, new Vector2(100, 50)) { PointerOnly = true });
        // The icon can be hit but handles nothing, so presses on it must climb to the item.
        item.AddChild(new Node("icon") { Size = new Vector2(20, 20), HitTestable = true });

        world.Click(new Vector2(400, 400));
        Assert.Equal(["item:Enter", "item:Down", "item:Up", "item:Click"], journal);

        journal.Clear();
        world.Drag(new Vector2(400, 400), new Vector2(400, 340));
        // The item has no drag handler, so the drag climbs to the list while the item keeps its Up
        // and loses its Click. Ending at y 340 leaves the item, which spans 375–425, hence the
        // Exit and Enter pair.
        Assert.Equal(["item:Down", "list:BeginDrag", "item:Exit", "list:Enter", "item:Up", "list:EndDrag"], journal);
        // The whole 60 units arrive, including the part moved before the drag was recognised.
        Assert.Equal(new Vector2(0, -60), list.Dragged);

        journal.Clear();
        world.Pointer(new Vector2(400, 400), false, wheel: 2);
        Assert.Equal(["list:Exit", "item:Enter", "list:Scroll 2"], journal);
    }

    [Fact]
    public void AMoveShorterThanTheThresholdStillClicks()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var list = world.Loop.Root.AddChild(new ListProbe("list", journal, new Vector2(400, 400)) { Position = new Vector2(400, 400), PointerOnly = true });
        list.AddChild(new ProbeNode("item", journal, new Vector2(100, 50)) { PointerOnly = true });

        // Moves by (5, 4), about 6.4 units, which must stay below the drag threshold.
        world.Drag(new Vector2(400, 400), new Vector2(405, 404));

        Assert.Contains("item:Click", journal);
        Assert.DoesNotContain("list:BeginDrag", journal);
    }

    [Fact]
    public void TheInputFilterSwallowsRefusedEventsAndStillLetsGo()
    {
        var (world, journal) = Scene();
        using (world)
        {
            world.Loop.InputFilter = n => n.Name != "front";
            world.Click(new Vector2(300, 300));
            // back lies under front at this point and is allowed by the filter, yet hears nothing:
            // a refused event is not handed to the node behind.
            Assert.Empty(journal);

            world.Click(new Vector2(100, 100));
            Assert.Equal(["child:Enter", "child:Down", "child:Up", "child:Click"], journal);

            journal.Clear();
            world.Loop.InputFilter = null;
            world.Pointer(new Vector2(300, 300), true);
            // The filter starts refusing everything in mid-press. front still gets Up and Exit, so
            // it isn't left looking pressed or hovered, but no Click.
            world.Loop.InputFilter = _ => false;
            world.Pointer(new Vector2(300, 300), false);
            world.Pointer(new Vector2(1000, 700), false);
            Assert.Equal(["child:Exit", "front:Enter", "front:Down", "front:Up", "front:Exit"], journal);
        }
    }

    [Fact]
    public void APressedNodeThatLeavesTheSceneGetsNothingMore()
    {
        var (world, journal) = Scene();
        using (world)
        {
            world.Pointer(new Vector2(300, 300), true);
            world.Loop.Root.FindChild("front")!.Destroy();
            world.Pointer(new Vector2(300, 300), false);

            // The destroyed node gets neither Up nor Exit. back is now frontmost and gets Enter,
            // but no Up, because the press was not its own.
            Assert.Equal(["front:Enter", "front:Down", "back:Enter"], journal);
        }
    }

    [Fact]
    public void TheBackKeyIsAnEvent()
    {
        using var world = new TestWorld();
        var backs = 0;
        world.Loop.BackPressed += () => backs++;
        world.Loop.Step(TestWorld.Frame, new InputFrame { BackPressed = true });
        // A frame without the key must not raise the event again.
        world.Loop.Step(TestWorld.Frame, new InputFrame());
        Assert.Equal(1, backs);
    }
}
