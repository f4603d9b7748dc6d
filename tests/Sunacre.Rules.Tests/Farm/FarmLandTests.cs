using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Market;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Tests.Farm;

/// <summary>
/// The farm's rules with no farm scene: the land is built alone on the shipped content, a new
/// player's profile, puzzles, upgrades and daily quests and a fake clock, and the market and the
/// timers ask it as they would with the scene on.
/// </summary>
public sealed class FarmLandTests : IDisposable
{
    private readonly ShippedContext _game = FarmRules.NewPlayer();

    private static ProfileManager Profile => ProfileManager.Instance;

    public void Dispose() => _game.Dispose();

    /// <summary>A market offer tied to a slot shows once that slot grows a good on some location, whether or not a scene shows the farm.</summary>
    [Theory]
    [InlineData(false, -1, false)] // the land is not read yet: no slot holds goods
    [InlineData(true, -1, false)] // read, nothing planted
    [InlineData(true, 0, true)] // slot 0 grows the carrot on the first location
    public void The_market_shows_a_slots_offers_by_what_the_land_grows(bool open, int planted, bool offered)
    {
        var land = new FarmLand(() => _game.Clock.UtcNow);
        GameContext.Current.Replace(land);
        if (open)
        {
            land.Start(plantStarterSlot: false);
        }
        if (planted >= 0)
        {
            var slot = land.GetSlotModel(0, planted);
            Assert.True(land.PlaceGoods(planted, 0, slot.GoodsData!));
        }

        var offers = UpgradeManager.Instance.GetUpgradesList(ResourceType.Gold);

        Assert.Equal(offered, offers.Any(static o => o.Data.SlotNumber == 0));
        Assert.Equal(open, land.IsOpen);
    }

    /// <summary>
    /// Time travel moves the slots and the timers together, or neither when the land has no slots
    /// read. Two hours with an hour of rain left: the auto-clicking carrot earns an hour at the rain's
    /// 2 gold a second and an hour at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)] // no farm read: the rain keeps its hour
    [InlineData(true, 0, 3 * 3600)] // the rain ran out one hour into the jump
    public void Time_travel_moves_the_timers_only_with_a_farm_read(bool open, int rainLeftHours, int gold)
    {
        var land = new FarmLand(() => _game.Clock.UtcNow);
        GameContext.Current.Replace(land);
        Profile.ActivateRain();
        if (open)
        {
            land.Start(plantStarterSlot: false);
            land.PlaceGoods(0, 0, land.GetSlotModel(0, 0).GoodsData!);
            land.OnBuyUpgrade(FarmRules.GoldUpgrade(UpgradeType.AutoClick, slotNumber: 0));
        }

        Assert.Equal(open, land.ApplyTimeTravel(2 * 3600));

        Assert.Equal(TimeSpan.FromHours(rainLeftHours), Profile.GetRainTimeToEnd());
        if (open)
        {
            Assert.Equal(new InfInt(gold), land.GetSlotModel(0, 0).GetGoldAmount());
        }
    }
}
