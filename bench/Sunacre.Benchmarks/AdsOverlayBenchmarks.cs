using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;

namespace Sunacre.Benchmarks;

/// <summary>
/// A frame (Step and BuildDrawList) while the desktop's simulated video plays, its countdown,
/// progress bar and bouncing film running, against the empty loop as the baseline. The countdown
/// rewrites its text once a second only, so a playing video should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class AdsOverlayBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int MeasuredFrames = 600;

    private readonly DrawList _draws = new();
    private GameLoop _empty = null!;
    private GameLoop _playing = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = TestContexts.Create();
        GameContext.SetProcessContext(context);
        ArtBook.RegisterAll(context.Sprites);
        _empty = new GameLoop();
        _playing = GameLoop.Instance;
        // Long enough that the film never ends within the measurement.
        _playing.Overlay.AddChild(new VideoOverlay(VideoOverlayKind.Rewarded, 1e7f));

        for (var i = 0; i < 120; i++)
        {
            Frame(_playing);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame(_playing);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// Playing video, {_draws.Count} draws: {allocated} bytes allocated over {MeasuredFrames} frames ({MeasuredFrames / 60} countdown ticks)");
    }

    [Benchmark(Baseline = true)]
    public int EmptyFrame() => Frame(_empty);

    [Benchmark]
    public int PlayingVideoFrame() => Frame(_playing);

    private int Frame(GameLoop loop)
    {
        loop.Step(Dt);
        loop.BuildDrawList(_draws);
        return _draws.Count;
    }
}
