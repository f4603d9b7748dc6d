/*
 * Measures the time and allocations of single frames for an empty loop, a synthetic scene, the
 * desktop's main scene and a full farm with and without windows. Setup builds all of these, runs
 * each busy one until it settles, and prints the bytes allocated over a fixed run of frames before
 * BenchmarkDotNet takes its own measurements. The loops go through Frame, while the two hosts step
 * themselves and each need their own GameContext made current first. All subjects write into the
 * one shared draw list, so its count belongs to whichever frame ran last.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Game.Ui;
using Sunacre.Game.Composition;

namespace Sunacre.Benchmarks;

/// <summary>
/// One frame of the loop (Step and BuildDrawList) with an empty scene as the baseline, a steady
/// scene of about 300 nodes (sprites, breathing tweens, a once-a-second routine and a pointer
/// resting over a hit-testable node), and the desktop's own frame over its main scene (images,
/// labels and buttons of the farm screen, the saves' end-of-frame flush), on a new farm and on the
/// full farm (27 slots at level 150, auto-collecting), the latter also with each of its windows
/// open in turn. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Ten seconds of frames at Dt, so the printed totals include about ten resumptions of a
    /// once-a-second routine.
    /// </summary>
    private const int MeasuredFrames = 600;

    /// <summary>
    /// One wait object serves each pass of Refresh, so a tick of the routine creates no new one to
    /// count against the frame.
    /// </summary>
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly DrawList _draws = new();
    private GameLoop _empty = null!;
    private GameLoop _steady = null!;
    private GameHost _host = null!;
    private GameContext _hostContext = null!;
    private GameHost _full = null!;
    private GameContext _fullContext = null!;
    /// <summary>
    /// Filled at the end of Setup. The window sweep takes its index modulo the count, so an empty
    /// list would make it divide by zero.
    /// </summary>
    private IReadOnlyList<Type> _windows = [];
    /// <summary>
    /// Counts sweep calls and is not reset, so the rotation of windows carries on from one
    /// BenchmarkDotNet iteration to the next.
    /// </summary>
    private int _sweepFrame;
    private InputFrame _input;
    private InputFrame _hostInput;

    [GlobalSetup]
    public void Setup()
    {
        var context = TestContexts.Create();
        GameContext.SetProcessContext(context);
        _empty = new GameLoop();
        _steady = GameLoop.Instance;
        BuildScene(_steady);
        _input = new InputFrame { HasPointer = true, Pointer = new Vector2(130, 110) };

        // Two seconds of frames let each one-second routine resume at least once, and let
        // first-use costs fall before the allocation count starts.
        for (var i = 0; i < 120; i++)
        {
            Frame(_steady);
        }
        // The counter covers the current thread only and never goes down, so the difference is
        // what these frames allocated on this thread. The text printed afterwards is built once
        // the difference is taken.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame(_steady);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// Steady frame, {CountNodes(_steady.Root)} nodes: {allocated} bytes allocated over {MeasuredFrames} frames");

        _hostContext = TestContexts.Create();
        GameContext.SetProcessContext(_hostContext);
        _host = new GameHost(_hostContext);
        _host.Start();
        _host.BeginLoading(() => new MainScene());
        // The pointer rests over the settings gear, so hover and over events run every frame.
        _hostInput = new InputFrame { HasPointer = true, Pointer = new Vector2(1240, 34) };
        // Loading reads a table a frame; then the farm settles (music starts, tweens finish).
        for (var i = 0; i < 2000 && _host.Scene is not MainScene; i++)
        {
            _host.Frame(Dt, _hostInput, _draws);
        }
        for (var i = 0; i < 120; i++)
        {
            _host.Frame(Dt, _hostInput, _draws);
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            _host.Frame(Dt, _hostInput, _draws);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// Desktop main scene frame, {CountNodes(_host.Loop.Root)} nodes, {_draws.Count} draws: {allocated} bytes allocated over {MeasuredFrames} frames");

        _fullContext = TestContexts.Create();
        GameContext.SetProcessContext(_fullContext);
        _full = FullFarm.StartHeadless(_fullContext, _hostInput, _draws);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            FullFarm.Step(_full, _hostInput, _draws);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// Full farm frame, {CountNodes(_full.Loop.Root)} nodes, {_draws.Count} draws: {allocated} bytes allocated over {MeasuredFrames} frames");
        // The cast requires loading to have finished: any other scene here throws instead of
        // giving a wrong window list.
        _windows = FullFarm.WindowTypes((MainScene)_full.Scene!);
        foreach (var window in _windows)
        {
            WindowsController.Show(window);
            // Two seconds let the window finish opening, so the count below covers it at rest.
            for (var i = 0; i < 120; i++)
            {
                FullFarm.Step(_full, _hostInput, _draws);
            }
            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                FullFarm.Step(_full, _hostInput, _draws);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"// Full farm with {window.Name} open, {_draws.Count} draws: {allocated} bytes allocated over {MeasuredFrames} frames");
            WindowsController.Hide(window);
            // Closing gets its own two seconds, so its work is not charged to the next window.
            for (var i = 0; i < 120; i++)
            {
                FullFarm.Step(_full, _hostInput, _draws);
            }
        }
    }

    [Benchmark(Baseline = true)]
    public int EmptyFrame() => Frame(_empty);

    [Benchmark]
    public int SteadyFrame() => Frame(_steady);

    [Benchmark]
    public int MainSceneFrame()
    {
        // Two hosts live in one process, so the current context must be switched to the one this
        // host was started with before it steps. The switch is part of the measured time.
        GameContext.SetProcessContext(_hostContext);
        _host.Frame(Dt, _hostInput, _draws);
        return _draws.Count;
    }

    [Benchmark]
    public int FullFarmFrame()
    {
        GameContext.SetProcessContext(_fullContext);
        FullFarm.Step(_full, _hostInput, _draws);
        return _draws.Count;
    }

    /// <summary>The full farm with its windows opening one after another, each for two seconds of frames.</summary>
    [Benchmark]
    public int FullFarmWindowSweepFrame()
    {
        GameContext.SetProcessContext(_fullContext);
        // Calls 0, 120 and 240 show windows 0, 1 and 2. With five windows, call 600 comes back to
        // window 0.
        if (_sweepFrame % 120 == 0)
        {
            var window = _windows[_sweepFrame / 120 % _windows.Count];
            if (WindowsController.Instance is { } controller)
            {
                // The copy keeps the loop valid if Hide changes the list of shown windows. It also
                // means that a switching frame allocates, unlike the steady frames between
                // switches.
                foreach (var shown in controller.ShownWindows.ToArray())
                {
                    WindowsController.Hide(shown);
                }
            }
            WindowsController.Show(window);
        }
        _sweepFrame++;
        FullFarm.Step(_full, _hostInput, _draws);
        return _draws.Count;
    }

    /// <summary>
    /// Steps before drawing, so the list reflects the state just computed. Returning the count
    /// gives BenchmarkDotNet a result to consume, which keeps the work from being optimised away.
    /// </summary>
    private int Frame(GameLoop loop)
    {
        loop.Step(Dt, _input);
        loop.BuildDrawList(_draws);
        return _draws.Count;
    }

    /// <summary>
    /// Builds 30 holders of 9 sprites, 300 nodes under the root, in six columns and five rows.
    /// Group 7, for example, lands in column 1, row 1, at (260, 210).
    /// </summary>
    private static void BuildScene(GameLoop loop)
    {
        for (var group = 0; group < 30; group++)
        {
            var holder = loop.Root.AddChild(new Node("group" + group)
            {
                Position = new Vector2(60 + group % 6 * 200, 80 + group / 6 * 130),
                Size = new Vector2(180, 120),
                ClipChildren = group % 5 == 0,
            });
            for (var i = 0; i < 9; i++)
            {
                var sprite = holder.AddChild(new SpriteNode
                {
                    Position = new Vector2(i % 3 * 60 - 60, i / 3 * 40 - 40),
                    Size = new Vector2(50, 30),
                    HitTestable = i == 4,
                });
                // One sprite in each group scales back and forth without end, so 30 tweens are
                // still running however long the measurement lasts.
                if (i == 0)
                {
                    sprite.TweenScale(1.05f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                }
            }
            // Groups 0, 10 and 20 each start a routine of their own.
            if (group % 10 == 0)
            {
                holder.StartRoutine(Refresh());
            }
        }
    }

    /// <summary>
    /// Never finishes and does nothing between waits, so it adds only the cost of the routine
    /// machinery itself.
    /// </summary>
    private static IEnumerator Refresh()
    {
        while (true)
        {
            yield return OneSecond;
        }
    }

    /// <summary>
    /// Counts the node itself plus its whole subtree, so a node without children gives 1. Setup
    /// calls it only outside the counted frames.
    /// </summary>
    private static int CountNodes(Node node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += CountNodes(node.GetChild(i));
        }
        return count;
    }

    private sealed class SpriteNode : Node
    {
        /// <summary>
        /// Draws the placeholder sprite, so the scene needs no registered art, and issues a single
        /// draw per node.
        /// </summary>
        public override void Draw(DrawList list, in Matrix3x2 world, float alpha) =>
            list.DrawSprite(world, BoxMin, Size, SpriteRegistry.PlaceholderId, Rgba.White.WithAlpha(alpha));
    }
}
