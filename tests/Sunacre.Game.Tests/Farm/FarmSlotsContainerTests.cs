/*
 * Exercises a location's container as a unit: counting planted slots, saving and reading their
 * records, and summing, multiplying and collecting their gold. The tests plant through FarmScreen,
 * call the container, and compare the outcome with the single slot models or the profile.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;

namespace Sunacre.Game.Tests.Farm;

/// <summary>A location addressed as a whole: its slot records, its counts and sums, and what it passes to every slot.</summary>
public sealed class FarmSlotsContainerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void Slots_with_goods_are_counted_and_the_rest_are_empty(int planted, int count)
    {
        using var screen = new FarmScreen();
        for (var n = 0; n < planted; n++)
        {
            screen.Plant(n);
        }
        var location = screen.Containers[0];

        Assert.Equal(count, location.CountSlotsWithGoods());
        for (var n = 0; n < location.Slots.Count; n++)
        {
            // Planting runs from slot 0 upwards, so the slots from index planted onwards are the
            // empty ones.
            Assert.Equal(n >= planted, location.IsSlotEmpty(n));
        }
        // An index just outside either end counts as empty instead of throwing.
        Assert.True(location.IsSlotEmpty(-1));
        Assert.True(location.IsSlotEmpty(location.Slots.Count));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("7")]
    public void Reading_without_an_array_of_records_leaves_every_slot_empty(string? json)
    {
        using var screen = new FarmScreen();
        // Two slots are planted first, so the zero count below proves that reading bad data clears
        // slots.
        screen.Plant(0);
        screen.Plant(1);
        var location = screen.Containers[0];

        location.Deserialize(json == null ? null : JsonNode.Parse(json));

        Assert.Equal(0, location.CountSlotsWithGoods());
    }

    [Fact]
    public void The_slot_records_are_read_back_slot_by_slot()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Plant(2);
        screen.Model(2).Upgrade();
        var location = screen.Containers[0];
        var saved = location.Serialize();
        // Empty slots write a record too, which keeps a record's position equal to its slot
        // number.
        Assert.Equal(location.Slots.Count, saved.Count);

        // Clears the location first, so the state checked below can come from nowhere but the
        // saved records.
        location.Deserialize(null);
        location.Deserialize(JsonNode.Parse(saved.ToJsonString()));

        Assert.False(location.IsSlotEmpty(0));
        Assert.True(location.IsSlotEmpty(1));
        Assert.False(location.IsSlotEmpty(2));
        Assert.Equal(2, screen.Model(2).Level);
    }

    [Fact]
    public void The_waiting_gold_is_summed_into_a_new_value_and_multiplied_slot_by_slot()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Plant(1);
        screen.Wait(3.05);
        var location = screen.Containers[0];
        // Add changes its value in place, so the sum is built on a copy.
        var each = new InfInt(screen.Model(0).GetGoldAmount());
        each.Add(screen.Model(1).GetGoldAmount());

        var sum = location.GetGoldAmount();
        Assert.Equal(each, sum);
        Assert.True(sum > InfInt.Zero);
        // Changing the returned sum must not reach the slots' own gold.
        sum.Add(new InfInt(1_000));
        Assert.Equal(each, location.GetGoldAmount());

        // The carrot's 1 and the wheat's 10 make 11, so 33 is expected afterwards.
        location.MultiplyGold(3);
        var tripled = new InfInt(each);
        tripled.Multiply(3);
        Assert.Equal(tripled, location.GetGoldAmount());
    }

    [Fact]
    public void Collecting_the_location_takes_the_gold_of_every_planted_slot()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Plant(1);
        screen.SetGold(0);
        screen.Wait(3.05);
        var location = screen.Containers[0];
        // Read before collecting, since the collection empties the slots.
        var waiting = location.GetGoldAmount();

        location.CollectAllGold();

        Assert.Equal(waiting, screen.Profile.Gold);
        Assert.Equal(new InfInt(), location.GetGoldAmount());
    }
}
