using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;

namespace Sunacre.Benchmarks;

/// <summary>
/// The wheel's regeneration runs at the end of every frame. A wheel idle at its caps (the
/// baseline) against one whose free spin is regenerating and not yet due, which is most frames of
/// a playing session; and the weighted draw over the shipped eight sectors, once a spin. None of
/// them should allocate.
/// </summary>
[MemoryDiagnoser]
public class FortuneWheelBenchmarks
{
    private FortuneWheelManager _idle = null!;
    private FortuneWheelManager _running = null!;
    private FortuneWheelConfig _config = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = BenchGame.Start(configure: config => config.IsTimeProtected = false);
        ProfileManager.Instance.Init();
        _config = FortuneWheelConfig.Instance;
        _idle = new FortuneWheelManager(static () => ServerTime.Instance.Now(), static () => { });
        _running = ProfileManager.Instance.FortuneWheel;
        _running.Activate();
    }

    [GlobalCleanup]
    public void Cleanup() => GameContext.SetProcessContext(null);

    [Benchmark(Baseline = true)]
    public void FrameAtTheCaps() => _idle.OnUpdate();

    [Benchmark]
    public void FrameWhileRegenerating() => _running.OnUpdate();

    [Benchmark]
    public int Draw()
    {
        _config.GetRandomItem(out var index);
        return index;
    }
}
