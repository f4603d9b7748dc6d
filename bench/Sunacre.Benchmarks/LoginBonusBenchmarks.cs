using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;

namespace Sunacre.Benchmarks;

/// <summary>
/// Every frame the calendar looks whether a login reward is due (the badge): the day check against
/// the last collection, in a zone with an offset (the baseline), and the host's end-of-frame step
/// that publishes it. Against them, drawing a whole 30-day calendar from a pool of ten (once a
/// month in play), to show it stays far below a frame.
/// </summary>
[MemoryDiagnoser]
public class LoginBonusBenchmarks
{
    private LoginBonusManager _bonus = null!;

    [GlobalSetup]
    public void Setup()
    {
        var clock = new FakeDeviceClock(TestContexts.DefaultStart, zone: TimeZoneInfo.CreateCustomTimeZone("Z", TimeSpan.FromHours(3), "Z", "Z"));
        BenchGame.Start(clock, config =>
        {
            config.IsTimeProtected = false;
            var settings = config.loginBonusSettings;
            settings.daysOfLoginBonus = 30;
            settings.goldProcentIncrease = 10;
            settings.seedProcentIncrease = 5;
        });
        var table = new JsonArray();
        for (var i = 0; i < 15; i++)
        {
            var day = i < 5 ? i * 6 + 1 : -1;
            var type = (LoginBonusType)(i % 10);
            table.Add(new JsonObject { ["id"] = i + 1, ["number"] = day, ["bonusType"] = type.ToString(), ["parameter"] = 10, ["popUpString"] = "P/" + type });
        }
        LoginBonusDataStorage.Instance.Init(table);
        _bonus = LoginBonusManager.Instance;
        _bonus.Init();
        _bonus.CollectBonus(_bonus.GetAllBonuses()[0]);
    }

    [GlobalCleanup]
    public void Cleanup() => GameContext.SetProcessContext(null);

    [Benchmark(Baseline = true)]
    public bool BadgeCheck() => _bonus.CanCollectBonus();

    /// <summary>What every frame costs: the same check through the host's end-of-frame step, publishing the answer.</summary>
    [Benchmark]
    public void FrameStep() => LoginBonusManager.EndOfFrame();

    [Benchmark]
    public void DrawThirtyDays() => _bonus.GenerateBonusList();
}
