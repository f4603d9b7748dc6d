using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Benchmarks;

/// <summary>
/// One tap burst from start to return, frame by frame with its draws: lent from the effect pool and
/// returned, against the baseline of making a fresh effect for every tap and destroying it after.
/// Once the pool is made, a pooled burst should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FxPoolBenchmarks
{
    private const float Dt = 1f / 60f;

    private readonly DrawList _draws = new();
    private GameLoop _loop = null!;
    private FXObjectPool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = TestContexts.Create();
        GameContext.SetProcessContext(context);
        ArtBook.RegisterAll(context.Sprites);
        _loop = GameLoop.Instance;
        _pool = _loop.Root.AddChild(new FXObjectPool());
        _loop.Step(Dt);

        PooledBurst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        for (var i = 0; i < 100; i++)
        {
            frames += PooledBurst();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// 100 pooled tap bursts, {frames} frames: {allocated} bytes allocated");
    }

    [Benchmark(Baseline = true)]
    public int FreshBurst()
    {
        var drop = _loop.Root.AddChild(new ClickDropComponent(_pool));
        drop.UpdateInfo(new Vector2(400, 300), "carrot_drop");
        drop.Play();
        var frames = Run(drop);
        drop.Destroy();
        return frames;
    }

    [Benchmark]
    public int PooledBurst()
    {
        var drop = _pool.GetClickSlotDropObject()!;
        drop.UpdateInfo(new Vector2(400, 300), "carrot_drop");
        drop.Play();
        return Run(drop);
    }

    private int Run(Node drop)
    {
        var frames = 0;
        while (drop.ActiveSelf)
        {
            _loop.Step(Dt);
            _loop.BuildDrawList(_draws);
            frames++;
        }
        return frames;
    }
}
