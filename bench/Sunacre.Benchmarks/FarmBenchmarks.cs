using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Benchmarks;

/// <summary>
/// The farm of 27 occupied slots (every slot of the three locations, leveled, auto-clicking) over the
/// shipped content. Per frame: the gold every slot holds, against the whole physics step that shows
/// it; both should allocate nothing and stay far below a 16.7 ms frame. Catching up: the same work
/// for one minute (the baseline of its group) and for thirty days of one-second periods, which
/// should cost the same, as the periods are counted, not walked.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FarmBenchmarks
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Month = TimeSpan.FromDays(30);

    private FakeDeviceClock _clock = null!;
    private DateTime _rainEnd;
    private GameControllerN _farm = null!;
    private readonly List<FarmSlotModel> _slots = new();

    [GlobalSetup]
    public void Setup()
    {
        _clock = new FakeDeviceClock(TestContexts.DefaultStart);
        var context = BenchGame.Start(_clock);
        EncryptingManager.Instance.Init();
        foreach (var table in BalanceTable.GameDataTables().Concat(BalanceTable.Storages()))
        {
            table.LoadScrambledFrom(context.Paths.AssetsPath);
        }
        GameConfig.Instance.Init();
        ProfileManager.Instance.Init();
        PuzzleManager.Instance.Init();
        UpgradeManager.Instance.Init();

        _farm = new GameControllerN();
        _farm.StartFarm();
        ProfileManager.Instance.AddSeeds(new InfInt(12345));
        for (var location = 0; location < _farm.LocationCount; location++)
        {
            foreach (var slot in _farm.GetSlotList(location))
            {
                slot.PlaceGoods(slot.GoodsData!);
                for (var i = 0; i < 30; i++)
                {
                    slot.Upgrade();
                }
                _slots.Add(slot);
            }
        }
        _farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = -1, PriceType = ResourceType.Gold });
        // A one-second period everywhere, so thirty days are 2.6 million periods a slot.
        foreach (var slot in _slots)
        {
            slot.UpdateInfo(new GoodsData { IncomeBase = new InfInt(slot.GoodsData!.IncomeBase), IncomeTimerBase = 1, UpgradePriceStep = 1.1f });
        }
        // An hour of rain that ends now; each catch-up moves its end on with the clock.
        ProfileManager.Instance.ActivateRain();
        Advance(TimeSpan.FromHours(1));
        _rainEnd = ProfileManager.Instance.GetRainEndTime()!.Value;

        FrameStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            FrameStep();
        }
        Console.WriteLine($"// 1000 fixed steps over {_slots.Count} slots: {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated");
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Frame")]
    public int GoldOf27Slots()
    {
        Advance(TimeSpan.FromMilliseconds(20));
        var modulo = 0;
        foreach (var slot in _slots)
        {
            modulo += slot.GetGoldAmount().Modulo;
        }
        return modulo;
    }

    [Benchmark]
    [BenchmarkCategory("Frame")]
    public void FrameStep()
    {
        Advance(TimeSpan.FromMilliseconds(20));
        _farm.FixedStep();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("SyncGold")]
    public void SyncGoldMinute() => SyncGold(Minute);

    [Benchmark]
    [BenchmarkCategory("SyncGold")]
    public void SyncGoldMonth() => SyncGold(Month);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Rewind")]
    public void RewindMinute() => Rewind(Minute);

    [Benchmark]
    [BenchmarkCategory("Rewind")]
    public void RewindMonth() => Rewind(Month);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("RewindToTime")]
    public void RewindToTimeMinute() => RewindToTime(Minute);

    [Benchmark]
    [BenchmarkCategory("RewindToTime")]
    public void RewindToTimeMonth() => RewindToTime(Month);

    /// <summary>The game was away for the span and the rain ended at its end: every slot is paid up to it.</summary>
    private void SyncGold(TimeSpan span)
    {
        StartPeriodsBefore(span);
        _farm.SyncGold();
    }

    /// <summary>Each call starts from the same state, so the clock never has to run thirty days a call.</summary>
    private void StartPeriodsBefore(TimeSpan span)
    {
        var start = _rainEnd - span;
        foreach (var slot in _slots)
        {
            GoldSnapshotTs(slot) = start;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_goldSnapshotTs")]
    private static extern ref DateTime GoldSnapshotTs(FarmSlotModel slot);

    private void Rewind(TimeSpan span)
    {
        foreach (var slot in _slots)
        {
            slot.Rewind(span);
        }
    }

    private void RewindToTime(TimeSpan span)
    {
        StartPeriodsBefore(span);
        foreach (var slot in _slots)
        {
            slot.RewindToTime(_rainEnd);
        }
    }

    private void Advance(TimeSpan span) => _clock.UptimeMs += (ulong)span.TotalMilliseconds;
}
