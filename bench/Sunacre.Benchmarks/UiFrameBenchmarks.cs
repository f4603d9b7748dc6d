/*
 * Measures one UI frame, an input step followed by a draw-list build, on a crowded screen and on
 * an empty loop. Setup installs a test context, fills the shared GameLoop.Instance through
 * BuildScreen, runs frames until the screen has settled, then prints how many bytes the next
 * frames allocate. Both benchmarks go through Frame, which reuses one draw list and one unchanging
 * input, so they differ only in the loop they are given.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Benchmarks;

/// <summary>
/// A steady frame (Step and BuildDrawList) of a screen of about 300 widgets: localised, wrapped,
/// best-fit and outlined labels, tinted, aspect-fitted and filled images, buttons, and a scrolling
/// list of rows, with the pointer resting over a button. The empty loop is the baseline. Labels
/// keep their laid-out lines, so once the screen is built a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Ten seconds of frames at Dt, so that even a rare allocation shows in the printed total.
    /// </summary>
    private const int MeasuredFrames = 600;

    private readonly DrawList _draws = new();
    private GameLoop _empty = null!;
    private GameLoop _screen = null!;
    private InputFrame _input;

    [GlobalSetup]
    public void Setup()
    {
        // The context is installed before the loops are obtained and before nodes that name terms
        // and sprites are built.
        var context = TestContexts.Create();
        GameContext.SetProcessContext(context);
        var table = (TableLocalization)context.Localization;
        table.Set("English", "Bench/Title", "Market upgrades");
        // The {0} is filled by SetTerm in BuildScreen with p + 1, so the panels show slots 1 to
        // 24.
        table.Set("English", "Bench/Desc", "Doubles the income of slot {0} for a while, then fades");
        // Wider than tall on purpose of the test: drawn into a 50 by 50 image with PreserveAspect,
        // it gives the aspect fit something to do.
        context.Sprites.Register(new SpriteDrawing("bench_icon", 64, 48, _ => { }));
        context.Sprites.Register(new SpriteDrawing("bench_round", 64, 64, _ => { }));
        _empty = new GameLoop();
        _screen = GameLoop.Instance;
        BuildScreen(_screen);
        _input = new InputFrame { HasPointer = true, Pointer = new Vector2(90, 140) };

        // Two seconds of frames go first, so one-time work such as laying out labels and binding
        // rows stays out of the byte count below.
        for (var i = 0; i < 120; i++)
        {
            Frame(_screen);
        }
        // The counter covers the current thread only, so allocations made on other threads would
        // not appear in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame(_screen);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The leading slashes make the line a comment in BenchmarkDotNet's output. The nodes are
        // counted after the byte difference is taken, so the walk cannot affect it.
        Console.WriteLine(
            $"// Steady UI frame, {CountNodes(_screen.Root)} nodes, {_draws.Count} draws: {allocated} bytes allocated over {MeasuredFrames} frames");
    }

    [Benchmark(Baseline = true)]
    public int EmptyFrame() => Frame(_empty);

    [Benchmark]
    public int SteadyUiFrame() => Frame(_screen);

    /// <summary>
    /// Returning the draw count gives BenchmarkDotNet a result to consume. Step comes first, so the
    /// list shows the state after this frame's input.
    /// </summary>
    private int Frame(GameLoop loop)
    {
        loop.Step(Dt, _input);
        loop.BuildDrawList(_draws);
        return _draws.Count;
    }

    private static void BuildScreen(GameLoop loop)
    {
        // 24 panels of a title, a wrapped description, a counter, a button and four images.
        for (var p = 0; p < 24; p++)
        {
            // Six panels to a row: p = 7 gives column 1 and row 1, so its position is (225, 190).
            var panel = loop.Root.AddChild(new Group("panel" + p)
            {
                Position = new Vector2(20 + p % 6 * 205, 20 + p / 6 * 170), Pivot = Vector2.Zero, Size = new Vector2(195, 160),
            });
            panel.AddChild(new Image { Pivot = Vector2.Zero, Size = panel.Size, Color = new Rgba(0xFF, 0xF4, 0xDC) });
            panel.AddChild(new Label { Term = "Bench/Title", Pivot = Vector2.Zero, Size = new Vector2(195, 30), Bold = true, BestFit = true });
            var desc = panel.AddChild(new Label(null, 14)
            {
                Position = new Vector2(0, 30), Pivot = Vector2.Zero, Size = new Vector2(130, 60), HorizontalAlignment = HorizontalAlignment.Left,
            });
            desc.SetTerm("Bench/Desc", p + 1);
            panel.AddChild(new Label("x" + p, 18) { Position = new Vector2(160, 60), Outline = Rgba.Black, Color = Rgba.White });
            panel.AddChild(new Image("bench_icon") { Position = new Vector2(160, 110), Size = new Vector2(50, 50), PreserveAspect = true });
            panel.AddChild(new Image("bench_round") { Position = new Vector2(30, 110), Size = new Vector2(40, 40), Fill = FillMode.Radial, FillAmount = 0.3f });
            panel.AddChild(new Image("bench_icon") { Position = new Vector2(30, 145), Size = new Vector2(50, 8), Fill = FillMode.Horizontal, FillAmount = 0.6f });
            // Setup registers no sprite of this name, so the frame also covers an image whose name
            // it did not supply.
            panel.AddChild(new Image("missing_in_bench") { Position = new Vector2(180, 10), Size = new Vector2(16, 16) });
            // Panels 0, 3, 6 and so on get a disabled button, which makes 8 disabled and 16
            // enabled.
            panel.AddChild(new Button("Buy") { Position = new Vector2(100, 130), Size = new Vector2(90, 36), Interactable = p % 3 != 0 });
        }
        // A list of rows at the bottom, each an icon and a label.
        var list = loop.Root.AddChild(new ListView<int>(Row, Bind)
        {
            Position = new Vector2(640, 700), Size = new Vector2(1200, 30), ItemHeight = 40,
        });
        // Thirty items at a height of 40 come to 1200 units against a list height of 30, so nearly
        // all lie outside the view.
        list.SetItems(Enumerable.Range(0, 30).ToList());
    }

    /// <summary>
    /// The order of the children matters: Bind finds the label by index 1, after the icon.
    /// </summary>
    private static Node Row()
    {
        var row = new Node("row");
        row.AddChild(new Image("bench_icon") { Position = new Vector2(-560, 0), Size = new Vector2(30, 30) });
        row.AddChild(new Label { Name = "text", Size = new Vector2(400, 30) });
        return row;
    }

    /// <summary>
    /// Each call builds a new string, so rows rebound during steady frames would show up in the
    /// allocation count.
    /// </summary>
    private static void Bind(Node row, int item, int index) => ((Label)row.GetChild(1)).Text = "Row " + item;

    /// <summary>
    /// Counts the node itself plus all its descendants, so a leaf gives 1.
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
}
