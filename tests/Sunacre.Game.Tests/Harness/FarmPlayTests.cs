/*
 * Plays the farm through the real game loop and checks that closed time pays exactly what played
 * time would. One test grows a single slot to auto-click, closes the game for eight hours and
 * compares the gold with a figure worked out by hand. The other starts two games from the same
 * save, plays one frame by frame and opens the other an hour later, then compares all slots.
 * Harnesses replace one another through CloseAndRestart, which saves and disposes the old one, so
 * farm and slots must be fetched again after it.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;

namespace Sunacre.Game.Tests.Harness;

/// <summary>The farm played through the loop with the shipped content, across a closed game.</summary>
public sealed class FarmPlayTests
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    [Fact]
    public void A_new_farm_played_to_auto_click_earns_exactly_eight_hours_of_periods_while_closed()
    {
        // Not a using variable, because the game is replaced halfway; the finally block disposes
        // whichever harness is current.
        var game = new GameHarness();
        try
        {
            var farm = game.StartFarm();
            var slot = farm.GetSlotModel(0, 0);
            Assert.True(farm.PlaceGoods(0, 0, slot.GoodsData!));

            // The 60 frames add up to exactly one second, one period of this good, so one gold is
            // ready and no more.
            game.Play(Second, 60);
            Assert.True(slot.CollectGold());
            Assert.Equal(new InfInt(1), game.Profile.Gold);

            // Three more taps, one a period, pay the first level-up.
            for (var i = 0; i < 3; i++)
            {
                game.Play(Second, 60);
                slot.CollectGold();
            }
            Assert.True(slot.CanUpgrade());
            // Upgrading the slot model does not charge the player, so the price is taken off by
            // hand first.
            game.Profile.AddGold(-slot.UpgradePrice);
            slot.Upgrade();
            Assert.Equal(2, slot.Level);

            var autoClick = UpgradeManager.Instance.GetUpgradesByPriceType(ResourceType.Gold)!
                .Single(o => o.Data.Type == UpgradeType.AutoClick && o.Data.SlotNumber == 0);
            // Steps a second at a time and collects at each step until the upgrade can be paid, so
            // the test does not depend on its price.
            while (game.Profile.Gold < autoClick.Price!)
            {
                game.Frame(Second);
                slot.CollectGold();
            }
            var goldBefore = new InfInt(game.Profile.Gold);
            Assert.True(UpgradeManager.Instance.BuyUpgrade(autoClick));
            Assert.True(slot.HasAutoClick);
            var goldAfterPurchase = goldBefore - autoClick.Data.Price!;
            Assert.Equal(goldAfterPurchase.ToFullString(), game.Profile.Gold.ToFullString());

            game = game.CloseAndRestart(TimeSpan.FromHours(8));
            // The old farm and slot belong to the disposed game; the closed time is caught up as
            // the new farm starts.
            farm = game.StartFarm();
            slot = farm.GetSlotModel(0, 0);

            // Level 2 of a one-gold, one-second good: two gold a period, 28 800 periods in eight hours.
            var expected = new InfInt(2 * 28_800);
            Assert.True(slot.HasAutoClick);
            Assert.Equal(expected.ToFullString(), slot.GetGoldAmount().ToFullString());
            // No hundredths may be left over, which the comparison of whole gold above would not
            // show.
            Assert.Equal(0, slot.GetGoldAmount().Modulo);
            Assert.True(slot.CollectGold());
            Assert.Equal((goldAfterPurchase + expected).ToFullString(), game.Profile.Gold.ToFullString());
            Assert.Empty(game.Errors);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// A farm of 27 slots (auto-click or not, leveled, sped up, liked, rained on) is saved and then run
    /// twice from the same save for an hour in which the rain and then the likes end: once frame by
    /// frame at 60 frames per second, once closed for the hour and caught up at the start.
    /// </summary>
    [Fact]
    public void An_hour_played_at_60_fps_holds_exactly_the_gold_of_the_hour_computed_at_once()
    {
        var setup = new GameHarness();
        var played = (GameHarness?)null;
        var closed = (GameHarness?)null;
        try
        {
            var farm = setup.StartFarm();
            // The likes end 70 minutes from now. The 31 minutes and 137 ms passed before the save
            // leave just under 39 minutes, so they end inside the measured hour, after the rain.
            setup.EditProfile(json => json["likesEndTime"] = Helper.ToUnixTimeMs(setup.Now + TimeSpan.FromMinutes(70)));
            setup.Profile.ActivateRain();
            setup.Profile.AddSeeds(new InfInt(7));
            var speedUp = new MarketUpgradeData { Type = UpgradeType.SpeedUp, Parameter = 3, SlotNumber = 4, PriceType = ResourceType.Gold };
            var autoClick = new MarketUpgradeData { Type = UpgradeType.AutoClick, Parameter = 1, PriceType = ResourceType.Gold };
            for (var location = 0; location < farm.LocationCount; location++)
            {
                for (var n = 0; n < 9; n++)
                {
                    var slot = setup.Plant(location, n, upgrades: n * 3);
                    // A chequerboard: slots 0, 2, 4, 6 and 8 of an even location and 1, 3, 5 and 7
                    // of an odd one get auto-click, 14 of the 27.
                    if ((n + location) % 2 == 0)
                    {
                        // One upgrade object serves all slots, so its slot number is set before
                        // each use.
                        autoClick.SlotNumber = n;
                        slot.ApplyUpgrade(autoClick);
                    }
                    if (n % 3 == 0)
                    {
                        slot.Like("friend" + n);
                        slot.Like("other" + n);
                    }
                }
            }
            farm.OnBuyUpgrade(speedUp);
            // Half an hour and a little into the rain, so it ends 29 minutes into the measured hour.
            setup.Frame(TimeSpan.FromMinutes(31) + TimeSpan.FromMilliseconds(137));
            // Marks the slots as changed, so that closing writes them with the state just built.
            farm.MarkAsDirty();
            var folder = setup.DataDir;
            var copy = folder + "-copy";
            played = setup.CloseAndRestart(TimeSpan.Zero);
            // The copy is made after the save is written and before the played farm starts; later,
            // the two runs would no longer share a starting point.
            CopyFolder(folder, copy);
            played.StartFarm();
            Assert.True(played.Profile.IsRainActive());

            // An hour at 60 frames a second is 216 000 frames.
            played.Play(TimeSpan.FromHours(1), 60);

            Assert.False(played.Profile.IsRainActive());
            Assert.False(played.Profile.IsLikesActive(played.Now));
            var end = played.Now;
            var byFrames = Golds(played.Farm!);

            // The second game gets the clock readings at which the first one stopped, so both have
            // lived through the same hour.
            closed = new GameHarness(copy, new FakeDeviceClock(played.Clock.UtcNow, played.Clock.UptimeMs));
            closed.StartFarm();
            Assert.Equal(end, closed.Now);
            var atOnce = Golds(closed.Farm!);
            // Two empty farms would also be equal, so each slot must hold some gold.
            Assert.All(atOnce, g => Assert.NotEqual("0", g.Whole));
            Assert.Equal(atOnce, byFrames);
        }
        finally
        {
            closed?.Dispose();
            played?.Dispose();
            // CloseAndRestart already disposed this harness, and a second Dispose returns at once.
            // The others may still be null if the test failed early.
            setup.Dispose();
            DeleteFolder(setup.DataDir);
            DeleteFolder(setup.DataDir + "-copy");
        }
    }

    /// <summary>
    /// Lists each slot with its whole gold and its hundredths, in a fixed order, so that two farms
    /// can be compared exactly and a difference names its slot.
    /// </summary>
    private static List<(int Location, int Slot, string Whole, int Hundredths)> Golds(GameControllerN farm)
    {
        var golds = new List<(int, int, string, int)>();
        for (var location = 0; location < farm.LocationCount; location++)
        {
            for (var n = 0; n < 9; n++)
            {
                var gold = farm.GetSlotModel(location, n).GetGoldAmount();
                golds.Add((location, n, gold.ToFullString(), gold.Modulo));
            }
        }
        return golds;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so the target's folder is made first; it also
            // refuses to overwrite, so the copy must start out empty.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// A folder that is already gone raises DirectoryNotFoundException, which is an IOException, so
    /// cleaning up after a harness that deleted its own folder does no harm.
    /// </summary>
    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
