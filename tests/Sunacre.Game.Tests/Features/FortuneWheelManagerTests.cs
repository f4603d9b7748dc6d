/*
 * Tests the fortune wheel's rules without its window: the weighted draw, the prizes, the growing
 * jackpot, the cost of each kind of spin, regeneration and saving. Most tests build a
 * FortuneWheelWorld, bring the wheel to a known state with SpinFinished or with a document from
 * Saved, act once and read the counts and cooldowns. GiveReward pays a prize and SpinFinished
 * spends the spin; they are separate calls, and their order matters at the cap. Spins come back
 * either frame by frame in OnUpdate or all together when a save is read. The last test runs on a
 * GameHarness, because time travel and boxes need a farm and puzzles.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;
using static Sunacre.Game.Tests.Features.FortuneWheelWorld;

namespace Sunacre.Game.Tests.Features;

/// <summary>
/// The expected values rest on the constants of FortuneWheelWorld: a cap of 3 free spins and 1
/// video spin, one hour to regain a free spin and two for a video spin.
/// </summary>
public sealed class FortuneWheelManagerTests
{
    /// <summary>
    /// Builds the wheel's save document. The cooldowns are the moments at which the next spin is
    /// due, in Unix milliseconds, not the time left. A null leaves the key out, just as the wheel
    /// does when nothing is regenerating.
    /// </summary>
    private static JsonObject Saved(int free, int additional = 0, int ad = 1, DateTime? freeCooldown = null, DateTime? adCooldown = null)
    {
        var json = new JsonObject { ["freeSpins"] = free, ["additionalSpins"] = additional, ["adSpins"] = ad, ["windowOpened"] = false, ["jackpot"] = StartJackpot };
        if (freeCooldown is { } f)
        {
            json["freeSpinCooldown"] = Helper.ToUnixTimeMs(f);
        }
        if (adCooldown is { } a)
        {
            json["adSpinCooldown"] = Helper.ToUnixTimeMs(a);
        }
        return json;
    }

    // Weights 4, 3, 2, 2, 2, 1, 1, 1 (sum 16): the draw r = value × 16 falls in [a, b] of a sector.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 0)] // r = 4, the boundary of sectors 0 and 1: the earlier one wins
    [InlineData(0.2501f, 1)]
    [InlineData(0.4375f, 1)] // r = 7, the boundary of sectors 1 and 2
    [InlineData(0.5f, 2)]
    [InlineData(0.9f, 6)]
    [InlineData(0.95f, 7)]
    [InlineData(0.99999f, 7)]
    public void The_draw_walks_the_weights_in_order_and_a_boundary_goes_to_the_earlier_sector(float value, int expected)
    {
        // The scripted value fixes the draw. For 0.9, r is 14.4; the running sums are 4, 7, 9, 11,
        // 13, 14, 15 and 16, so r lies between 14 and 15, which is sector 6.
        using var world = new FortuneWheelWorld(new ScriptedRandom(value));

        var item = world.Config.GetRandomItem(out var index);

        Assert.Equal(expected, index);
        Assert.Same(world.Item(expected), item);
    }

    [Fact]
    public void Over_many_seeded_draws_each_sector_comes_up_by_its_weight_and_a_weightless_one_never()
    {
        // With sector 5 at zero the weights add up to 15, hence the division by 15 below. The
        // fixed seed makes the counts the same on every run.
        using var world = new FortuneWheelWorld(new SeededRandom(20261223), configure: c => c._items[5].probability = 0);
        var counts = new int[8];
        const int draws = 30000;

        for (var i = 0; i < draws; i++)
        {
            world.Config.GetRandomItem(out var index);
            counts[index]++;
        }

        float[] weights = [4, 3, 2, 2, 2, 0, 1, 1];
        for (var i = 0; i < weights.Length; i++)
        {
            // Sector 0 should take 4/15 of the draws, about 8000 of 30000, give or take 300.
            Assert.InRange(counts[i] / (float)draws, weights[i] / 15f - 0.01f, weights[i] / 15f + 0.01f);
        }
        // The tolerance above would let a weightless sector pass with up to 300 hits, so zero is
        // asserted separately.
        Assert.Equal(0, counts[5]);
    }

    [Fact]
    public void Negative_weights_can_match_no_sector()
    {
        // Two sectors of weight -1 sum to -2, so a draw of 0.5 gives r = -1. The ranges become [0,
        // -1] and [-1, -2], whose ends are the wrong way round, and no number lies in them. The
        // result is then null with index -1, which callers have to expect.
        using var world = new FortuneWheelWorld(new ScriptedRandom(0.5f), configure: c =>
        {
            c._items.RemoveRange(2, 6);
            c._items[0].probability = -1;
            c._items[1].probability = -1;
        });

        Assert.Null(world.Config.GetRandomItem(out var index));
        Assert.Equal(-1, index);
    }

    /// <summary>
    /// Gold is 1000 for each seed, with at least one seed counted, so 0 and 1 seeds pay the same.
    /// The long seed count shows that the product is exact beyond the range of an int. Sectors 2
    /// and 3 are absent here; boxes and time travel are covered by the last test.
    /// </summary>
    public static TheoryData<int, string, int, string, int> Payouts => new()
    {
        // sector, seeds, gems won, gold won, free spins after (one of three was spent before)
        { 0, "0", 0, "1000", 2 },
        { 0, "1", 0, "1000", 2 },
        { 0, "7", 0, "7000", 2 },
        { 0, "123456789012", 0, "123456789012000", 2 },
        { 1, "0", 5, "0", 2 },
        { 5, "0", 15, "0", 2 },
        { 4, "0", 0, "0", MaxSpins },
        { 6, "0", 0, "0", MaxSpins },
        { 7, "0", StartJackpot, "0", 2 },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void Each_sector_pays_its_prize(int sector, string seeds, int gems, string gold, int freeSpins)
    {
        using var world = new FortuneWheelWorld();
        world.Profile.AddSeeds(new InfInt(seeds));
        // Spending one spin leaves 2 of 3 and starts the one-hour cooldown. Without it a free-spin
        // prize would have no room below the cap, and there would be no regeneration to end.
        world.Wheel.SpinFinished(SpinType.Normal);
        var gemsBefore = world.Profile.Gems;
        // The result is dropped on purpose: asking for the gold prize must not pay it. If this
        // call changed the balance, the exact gold asserted below would be wrong.
        world.Wheel.GetGoldReward();

        world.Wheel.GiveReward(world.Item(sector));

        Assert.Equal(gemsBefore + gems, world.Profile.Gems);
        Assert.Equal(gold, world.Profile.Gold.ToFullString());
        Assert.Equal(freeSpins, world.Wheel.FreeSpins);
        // A free-spin prize that reaches the cap ends the regeneration; otherwise it keeps running.
        Assert.Equal(freeSpins == MaxSpins ? TimeSpan.Zero : TimeSpan.FromHours(1), world.Wheel.GetCooldown());
        // Every prize but the jackpot raises the pot by one step, free spins included; the jackpot
        // sets it back to its base.
        Assert.Equal(sector == 7 ? StartJackpot : StartJackpot + JackpotStep, world.Wheel.JackpotGems);
        Assert.True(world.Profile.IsDirty);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void The_jackpot_pays_its_base_and_every_other_prize_since_then_starts_again_from_the_base(int wins)
    {
        using var world = new FortuneWheelWorld();
        for (var i = 0; i < wins; i++)
        {
            world.Wheel.GiveReward(world.Item(1));
        }
        // Taken after the loop, so the gems won there are left out of the sum. With 4 wins the
        // first jackpot pays 50 + 4 × 2 = 58 and the second pays 50, because winning the jackpot
        // adds no step of its own.
        var gems = world.Profile.Gems;

        world.Wheel.GiveReward(world.Item(7));
        world.Wheel.GiveReward(world.Item(7));

        Assert.Equal(gems + StartJackpot + wins * JackpotStep + StartJackpot, world.Profile.Gems);
        Assert.Equal(StartJackpot, world.Wheel.JackpotGems);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(4, 0)] // its popup would be an empty banner
    public void A_prize_is_announced_in_a_popup_except_a_free_spin(int sector, int popups)
    {
        using var world = new FortuneWheelWorld(windows: true);
        var popup = PopupManager.Instance!;

        world.Wheel.GiveReward(world.Item(sector));

        // A popup may be waiting in the queue or already on show, so both are counted.
        Assert.Equal(popups, popup.GetPopupsCount() + (popup.isShowingPopup ? 1 : 0));
    }

    [Fact]
    public void A_free_spin_prize_won_with_a_free_spin_is_added_before_that_spin_is_spent()
    {
        // Two spins spent leave 1. The prize lifts that to the cap of 3 and the third spin takes
        // it to 2, with a fresh hour started from the cap. Spending first would give 0 and then 3,
        // with no cooldown at all.
        using var world = new FortuneWheelWorld();
        world.Wheel.SpinFinished(SpinType.Normal);
        world.Wheel.SpinFinished(SpinType.Normal);

        world.Wheel.GiveReward(world.Item(6));
        world.Wheel.SpinFinished(SpinType.Normal);

        Assert.Equal(MaxSpins - 1, world.Wheel.FreeSpins);
        Assert.Equal(TimeSpan.FromHours(1), world.Wheel.GetCooldown());
    }

    [Theory]
    // saved free, additional, cooldown minutes left (-1 none) → free spins to spend after, cooldown minutes left
    [InlineData(3, 0, -1, 2, 60)] // the first spin below the cap starts the regeneration
    [InlineData(2, 0, 30, 1, 30)] // a running cooldown is not restarted
    [InlineData(3, 2, -1, 4, 0)] // additional spins go first, and the free ones stay at the cap
    [InlineData(1, 1, 10, 1, 10)]
    public void A_free_spin_spends_the_additional_spins_first_and_starts_a_cooldown_only_below_the_cap(
        int free, int additional, int cooldownMinutes, int spinsAfter, int cooldownAfter)
    {
        using var world = new FortuneWheelWorld();
        world.Wheel.Deserialize(Saved(free, additional, freeCooldown: cooldownMinutes < 0 ? null : world.Now.AddMinutes(cooldownMinutes)));

        world.Wheel.SpinFinished(SpinType.Normal);

        // FreeSpins reports free and additional spins together: 3 free and 2 additional make 5,
        // and one spin leaves 4.
        Assert.Equal(spinsAfter, world.Wheel.FreeSpins);
        Assert.Equal(TimeSpan.FromMinutes(cooldownAfter), world.Wheel.GetCooldown());
    }

    /// <summary>
    /// Unlike a free spin, a video spin sets its cooldown to the full two hours even if one is
    /// already running: with 30 minutes left it still ends at 120.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(30)]
    public void A_video_spin_spends_a_video_spin_and_restarts_its_cooldown(int cooldownMinutes)
    {
        using var world = new FortuneWheelWorld();
        world.Wheel.Deserialize(Saved(MaxSpins, ad: 1, adCooldown: cooldownMinutes < 0 ? null : world.Now.AddMinutes(cooldownMinutes)));

        world.Wheel.SpinFinished(SpinType.Ad);

        Assert.Equal(0, world.Wheel.AdSpins);
        Assert.Equal(TimeSpan.FromHours(2), world.Wheel.GetCooldown(adSpinCooldown: true));
        Assert.Equal(MaxSpins, world.Wheel.FreeSpins);
    }

    [Theory]
    [InlineData(SpinType.Gems, false)]
    [InlineData((SpinType)7, true)]
    public void A_gem_spin_spends_nothing_more_and_an_unknown_kind_is_logged(SpinType spinType, bool error)
    {
        using var world = new FortuneWheelWorld();
        // The whole serialised state is compared, so a change to any saved count, cooldown or
        // jackpot would show. Gem spins are charged beforehand by TryPayGemsSpin, which leaves
        // SpinFinished nothing to take.
        var before = world.Wheel.Serialize().ToJsonString();

        world.Wheel.SpinFinished(spinType);

        Assert.Equal(before, world.Wheel.Serialize().ToJsonString());
        Assert.Equal(error ? ["Unknown spinType"] : [], world.Errors);
    }

    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0)]
    [InlineData(25, true, 15)]
    public void A_gem_spin_is_charged_its_price_exactly_or_refused(int gems, bool paid, int gemsAfter)
    {
        using var world = new FortuneWheelWorld();
        // Adding the difference sets the balance to exactly the wanted number, whatever the
        // profile started with.
        world.Profile.AddGems(gems - world.Profile.Gems);

        Assert.Equal(paid, world.Wheel.CanSpin(SpinType.Gems));
        Assert.Equal(paid, world.Wheel.TryPayGemsSpin());
        Assert.Equal(gemsAfter, world.Profile.Gems);
    }

    [Fact]
    public void While_running_a_frame_gives_at_most_one_spin_of_each_kind_and_the_next_period_counts_from_that_frame()
    {
        using var world = new FortuneWheelWorld();
        var start = world.Now;
        // Leaves 1 free spin with the next due at 60 minutes, and no video spin with the next due
        // at 120.
        world.Wheel.SpinFinished(SpinType.Normal);
        world.Wheel.SpinFinished(SpinType.Normal);
        world.Wheel.SpinFinished(SpinType.Ad);

        world.Now = start.AddMinutes(59);
        world.Wheel.OnUpdate();
        Assert.Equal((1, 0), (world.Wheel.FreeSpins, world.Wheel.AdSpins));

        world.Now = start.AddMinutes(65);
        world.Wheel.OnUpdate();
        // The second update at the same moment must add nothing. The spin due at minute 60 was
        // given at minute 65, and the next period runs from there to minute 125, so a full hour is
        // left.
        world.Wheel.OnUpdate();
        Assert.Equal((2, 0), (world.Wheel.FreeSpins, world.Wheel.AdSpins));
        Assert.Equal(TimeSpan.FromHours(1), world.Wheel.GetCooldown());

        world.Now = start.AddHours(5);
        world.Wheel.OnUpdate();
        Assert.Equal((MaxSpins, MaxAdSpins), (world.Wheel.FreeSpins, world.Wheel.AdSpins));
        Assert.Equal(TimeSpan.Zero, world.Wheel.GetCooldown());
        Assert.Equal(TimeSpan.Zero, world.Wheel.GetCooldown(adSpinCooldown: true));
        // At the cap nothing regenerates, so the save must not carry a due time either.
        var saved = world.Wheel.Serialize();
        Assert.False(saved.ContainsKey("freeSpinCooldown"));
        Assert.False(saved.ContainsKey("adSpinCooldown"));
    }

    [Theory]
    // cap, saved free spins, cooldown due minutes after closing (-1 none), minutes closed → spins, minutes to the next
    [InlineData(5, 1, 10, 135, 4, 55)] // due at 0:10, 1:10 and 2:10; the next at 3:10
    [InlineData(3, 1, 10, 135, 3, 0)] // only two below the cap: it stops there, no cooldown left
    [InlineData(5, 1, 10, 5, 1, 5)] // not due yet
    [InlineData(5, 1, 10, 10, 2, 60)] // due exactly on reopening
    [InlineData(3, 0, -1, 1, 3, 0)] // no cooldown saved: filled up to the cap
    [InlineData(3, 5, 10, 135, 5, 0)] // saved above a since lowered cap: the player keeps them
    public void Reopening_gives_one_spin_for_every_whole_period_closed_and_keeps_the_rest_of_the_current_one(
        int cap, int free, int dueMinutes, int closedMinutes, int spins, int nextMinutes)
    {
        using var world = new FortuneWheelWorld(configure: c => c.managerSettings.maxFreeSpinsCount = cap);
        var closed = world.Now;
        // The clock is moved on before the save is read, because the missed spins are worked out
        // during Deserialize. Once due, the gain is one spin plus one for each further whole hour:
        // due at 10 and closed for 135 minutes gives 1 + 2 = 3, limited by the cap.
        world.Now = closed.AddMinutes(closedMinutes);

        world.Wheel.Deserialize(Saved(free, freeCooldown: dueMinutes < 0 ? null : closed.AddMinutes(dueMinutes)));

        Assert.Equal(spins, world.Wheel.FreeSpins);
        Assert.Equal(TimeSpan.FromMinutes(nextMinutes), world.Wheel.GetCooldown());
    }

    [Fact]
    public void The_wheel_comes_back_from_the_profile_save_as_it_was_left()
    {
        using var world = new FortuneWheelWorld();
        world.Wheel.SpinFinished(SpinType.Normal);
        world.Wheel.SpinFinished(SpinType.Normal);
        world.Wheel.SpinFinished(SpinType.Ad);
        world.Wheel.GiveReward(world.Item(1));
        world.Wheel.GiveReward(world.Item(1));

        // Twenty minutes closed is too short for any spin, so the counts stay and the cooldowns
        // shrink from 60 to 40 and from 120 to 100 minutes.
        var wheel = world.Restart(TimeSpan.FromMinutes(20));

        Assert.Equal(1, wheel.FreeSpins);
        Assert.Equal(0, wheel.AdSpins);
        Assert.Equal(StartJackpot + 2 * JackpotStep, wheel.JackpotGems);
        Assert.Equal(TimeSpan.FromMinutes(40), wheel.GetCooldown());
        Assert.Equal(TimeSpan.FromMinutes(100), wheel.GetCooldown(adSpinCooldown: true));
        Assert.False(wheel.WindowOpened);

        // Closed long enough for both caps: the counts are full and no cooldown is saved any more.
        wheel = world.Restart(TimeSpan.FromHours(3));

        Assert.Equal((MaxSpins, MaxAdSpins), (wheel.FreeSpins, wheel.AdSpins));
        Assert.False(wheel.Serialize().ContainsKey("freeSpinCooldown"));
        Assert.Equal(StartJackpot + 2 * JackpotStep, wheel.JackpotGems);
    }

    [Fact]
    public void The_first_crop_activates_the_wheel_with_its_start_spins_regenerating()
    {
        using var world = new FortuneWheelWorld();

        // The crop is what hands out the start spins, and the first period counts in full from
        // that moment.
        world.Profile.ResetOnCrop();

        Assert.Equal(StartSpins, world.Wheel.FreeSpins);
        Assert.Equal(TimeSpan.FromHours(1), world.Wheel.GetCooldown());
    }

    /// <summary>Time travel and boxes go through the farm and the puzzles of a whole game over the shipped content.</summary>
    [Fact]
    public void Time_travel_moves_the_farm_on_and_tells_the_minutes_and_boxes_go_to_the_puzzles()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = game.Plant(0, 0);
        // Auto-click makes the slot earn by itself, so the time skipped by the prize turns into
        // gold.
        farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = 0, PriceType = ResourceType.Gold });
        var windows = GameLoop.Instance.Overlay.AddChild(new WindowsController());
        windows.Awake();
        CoreWindows.AddTo(windows);
        // Gold and boxes are noted after planting and the upgrade, so that only the two prizes
        // account for the difference.
        var gold = new InfInt(slot.GetGoldAmount());
        var boxes = PuzzleManager.Instance.CommonBoxCount;
        var wheel = game.Profile.FortuneWheel;
        var texts = (TableLocalization)game.Context.Localization;
        texts.Set(texts.CurrentLanguage, "TimeTravelWindowText", "Ahead by {0} min");

        // The parameter is in seconds, while the window tells minutes: 7200 / 60 = 120.
        wheel.GiveReward(new FortuneWheelItem { itemType = WheelItemType.TimeTravel, parameter = 7200 });
        wheel.GiveReward(new FortuneWheelItem { itemType = WheelItemType.Box, parameter = 3 });

        // The carrot pays a gold a second: two hours of it.
        Assert.Equal(gold + new InfInt(7200), slot.GetGoldAmount());
        Assert.Contains(typeof(TimeTravelWindow), windows.ShownWindows);
        var told = WindowsController.GetWindowWithType<TimeTravelWindow>()!;
        Assert.Equal("Ahead by 120 min", told.Text.Text);
        // Three boxes come, and one of them is opened at once.
        Assert.Equal(boxes + 2, PuzzleManager.Instance.CommonBoxCount);
        Assert.Empty(game.Errors);
    }
}
