/*
 * Checks the frame of the game loop: the count of fixed steps, the order of phases, scaled and
 * real time, and the draw list built from the node tree. Each test makes a `TestWorld`, hangs
 * probe nodes under one of its layers, then steps or draws it and inspects a journal, a counter or
 * the commands. Layers are the roots of the tree and are drawn by sort order, with children after
 * their parent. The last test covers how `GameLoop.Instance` follows the world in use.
 */
using System.Collections;
using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Tests.Scene;

public class GameLoopTests
{
    [Theory]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, 4)]
    [InlineData(new[] { 0.01f, 0.01f }, 1)]
    [InlineData(new[] { 0.019f, 0.001f, 0.0199f }, 1)]
    [InlineData(new[] { 0.05f }, 2)]
    [InlineData(new[] { 0.03f, 0.03f, 0.03f, 0.03f }, 6)]
    [InlineData(new[] { 0.07f, 0.001f, 0.009f }, 4)]
    [InlineData(new[] { 10f }, 16)]
    [InlineData(new[] { -1f, float.NaN, 0f }, 0)]
    public void FixedStepsCountWholeStepsOfAccumulatedTime(float[] deltas, int expected)
    {
        using var world = new TestWorld();
        var node = world.Loop.Root.AddChild(new ProbeNode("n", new List<string>()));
        foreach (var dt in deltas)
        {
            world.Loop.Step(dt);
        }
        // The counts fit a fixed step of 0.02 s with the rest carried over: five frames of 0.016
        // make 0.08, so 4 steps, while 0.019 + 0.001 + 0.0199 stays just below two. A frame of 10
        // s yields 16 steps and not 500, so long frames are cut. Negative, NaN and zero deltas add
        // nothing.
        Assert.Equal(expected, node.FixedUpdates);
    }

    [Fact]
    public void PhasesRunInOrder()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var node = world.Loop.Root.AddChild(new ProbeNode("n", journal, new Vector2(100, 100)) { PointerOnly = false });
        world.Step();
        // The press has to come in an earlier frame, so that the release in the measured frame
        // produces both Up and Click.
        world.Pointer(Vector2.Zero, true);
        journal.Clear();
        world.Loop.Routines.Start(Log(journal));
        // The tween is shorter than the measured frame, so it completes within it.
        Tweens.Float(0, 1, 0.01f, _ => { }).OnComplete(() => journal.Add("tween"));
        world.Loop.EndOfFrame += () => journal.Add("end");
        world.Loop.BackPressed += () => journal.Add("back");
        journal.Clear();

        // 0.02 s is enough for one fixed step, so each phase shows up once in the journal.
        world.Loop.Step(0.02f, new InputFrame { HasPointer = true, Pointer = Vector2.Zero, PointerDown = false, BackPressed = true });

        Assert.Equal(["n:Up", "n:Click", "back", "n:Update", "routine", "n:Fixed", "tween", "n:Late", "end"], journal);
    }

    private static IEnumerator Log(List<string> journal)
    {
        // Without this yield the entry would be written by `Start`, outside the frame being
        // measured.
        yield return null;
        journal.Add("routine");
    }

    [Fact]
    public void TimeFollowsTheScaleWhileRealTimeDoesNot()
    {
        using var world = new TestWorld();
        world.Step(0.1f, 3);
        world.Loop.TimeScale = 0.5f;
        world.Step(0.1f, 2);

        Assert.Equal(5, world.Loop.FrameCount);
        // Three frames at full scale and two at half: 0.3 + 2 * 0.05 = 0.4 s of game time against
        // 0.5 s of real time.
        Assert.Equal(0.4, world.Loop.Time, 5);
        Assert.Equal(0.5, world.Loop.UnscaledTime, 5);
        Assert.Equal(0.05f, world.Loop.DeltaTime, 5);
        Assert.Equal(0.1f, world.Loop.UnscaledDelta, 5);
    }

    [Fact]
    public void DrawsLayersAndChildrenInOrderSkippingHiddenNodesAndMultiplyingAlpha()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var window = world.Loop.Overlay.AddChild(new ProbeNode("window", journal, new Vector2(10, 10)));
        var farm = world.Loop.Root.AddChild(new ProbeNode("farm", journal, new Vector2(20, 20)) { Alpha = 0.5f });
        farm.AddChild(new ProbeNode("slot", journal, new Vector2(30, 30)) { Alpha = 0.5f });
        farm.AddChild(new ProbeNode("gone", journal, new Vector2(40, 40)) { Alpha = 0f });
        var off = farm.AddChild(new ProbeNode("off", journal, new Vector2(50, 50)));
        off.SetActive(false);
        farm.AddChild(new ProbeNode("last", journal, new Vector2(60, 60)));

        var draws = world.Draw().ToArray();

        // Each node has its own width, which identifies it here. The window was added first but
        // sits on the overlay, so it comes last.
        Assert.Equal([20f, 30f, 60f, 10f], draws.Select(d => d.W));
        // Alpha multiplies down the tree: 0.5 * 255 rounds to 128 for the farm, and 0.5 * 0.5 *
        // 255 = 63.75 rounds to 64 for the slot.
        Assert.Equal([128, 64, 128, 255], draws.Select(d => (int)d.Color.A));
        Assert.NotNull(window);
    }

    [Fact]
    public void ClippingNodesPushTheirBoundsIntersectedWithTheEnclosingClip()
    {
        using var world = new TestWorld();
        var outer = world.Loop.Root.AddChild(new Node("outer") { Position = new Vector2(100, 100), Size = new Vector2(100, 100), ClipChildren = true });
        var inner = outer.AddChild(new Node("inner") { Position = new Vector2(50, 50), Size = new Vector2(100, 100), ClipChildren = true });
        inner.AddChild(new ProbeNode("leaf", new List<string>(), new Vector2(5, 5)));
        var empty = outer.AddChild(new Node("empty") { Position = new Vector2(500, 500), Size = new Vector2(10, 10), ClipChildren = true });
        empty.AddChild(new ProbeNode("invisible", new List<string>(), new Vector2(5, 5)));

        var draws = world.Draw().ToArray();

        // The clip of "empty" does not meet the outer one, so neither it nor its child emits a
        // command. Pushes and pops stay paired.
        Assert.Equal([DrawKind.PushClip, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.PopClip], draws.Select(d => d.Kind));
        Assert.Equal(new ScreenRect(50, 50, 100, 100), new ScreenRect(draws[0].X, draws[0].Y, draws[0].W, draws[0].H));
        // Boxes are centred on the position: outer spans 50 to 150, and inner, centred at 100 +
        // 50, spans 100 to 200. Their overlap is 100 to 150, hence a size of 50.
        Assert.Equal(new ScreenRect(100, 100, 50, 50), new ScreenRect(draws[1].X, draws[1].Y, draws[1].W, draws[1].H));
    }

    [Fact]
    public void ASteadyFrameReusesTheDrawList()
    {
        using var world = new TestWorld();
        world.Loop.Root.AddChild(new ProbeNode("a", new List<string>(), new Vector2(5, 5)));
        Assert.Equal(1, world.Draw().Length);
        // A count of 1 again shows that the second draw starts from an empty list instead of
        // appending to the first.
        Assert.Equal(1, world.Draw().Length);
    }

    [Fact]
    public void LayersDrawBySortOrder()
    {
        using var world = new TestWorld();
        var top = world.Loop.CreateLayer("Top", 200);
        var between = world.Loop.CreateLayer("Between", 50);
        Assert.Equal(["Root", "Between", "Overlay", "Top"], world.Loop.Layers.Select(l => l.Name));
        Assert.True(top.ActiveInHierarchy);
        // A layer is a root of its own and cannot be hung under another node.
        Assert.Throws<InvalidOperationException>(() => world.Loop.Root.AddChild(between));
    }

    [Fact]
    public void EveryContextHasItsOwnLoop()
    {
        using var first = new TestWorld();
        var loop = GameLoop.Instance;
        using (var second = new TestWorld())
        {
            Assert.NotSame(loop, GameLoop.Instance);
        }
        // The inner `using` block ends the second world before the first; disposing it has to
        // bring the first loop back as the current one.
        Assert.Same(loop, GameLoop.Instance);
    }
}
