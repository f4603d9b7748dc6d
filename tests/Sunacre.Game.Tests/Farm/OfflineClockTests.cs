using Sunacre.Rules.Core;
using Sunacre.Rules.Balance;
using Sunacre.Game.Market;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Farm;

/// <summary>
/// Offline gold when the player has deleted the clock's own store between two runs (the harness keeps
/// that store in memory, so every restart loses it) and moved the device clock.
/// </summary>
public sealed class OfflineClockTests
{
    private static readonly TimeSpan Closed = TimeSpan.FromMinutes(10);

    // wall shift in hours and whether the device restarted, against the gold of the ten real minutes
    // it was closed (one gold a second on an auto-click slot) and one more minute of play.
    [Theory]
    [InlineData("clock forward a day", 24, false, 600)]
    [InlineData("clock back a day", -24, false, 600)]
    [InlineData("clock untouched", 0, false, 600)]
    [InlineData("clock back a day and the device restarted", -24, true, 0)]
    public void Deleting_the_clock_store_and_moving_the_clock_pays_only_the_real_time(string between, int shiftHours, bool reboot, int closedGold)
    {
        var game = new GameHarness();
        try
        {
            var farm = game.StartFarm();
            game.Plant(0, 0);
            farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = 0, PriceType = ResourceType.Gold });
            farm.DumpAllGold();
            var trusted = game.Now;
            var clock = new FakeDeviceClock(
                game.Clock.UtcNow + Closed + TimeSpan.FromHours(shiftHours),
                reboot ? 5_000 : game.Clock.UptimeMs + (ulong)Closed.TotalMilliseconds);

            game = game.CloseAndRestart(clock);
            farm = game.StartFarm();

            Assert.True(new InfInt(closedGold) == farm.GetSlotModel(0, 0).GetGoldAmount(), between);
            Assert.Equal(reboot ? trusted : trusted + Closed, game.Now);
            // The real clock comes back: the trusted time and the income go on with real time only.
            game.Clock.SetWallClock(game.Clock.UtcNow - TimeSpan.FromHours(shiftHours));
            game.Frame(TimeSpan.FromMinutes(1));
            Assert.True(new InfInt(closedGold + 60) == farm.GetSlotModel(0, 0).GetGoldAmount(), between + ", a minute on");
        }
        finally
        {
            game.Dispose();
        }
    }
}
