using Sunacre.Rules.Farm;

namespace Sunacre.Rules.Tests.Farm;

/// <summary>
/// Where the farm's time is cut when a rain or the likes end inside it, over three locations, the
/// first one shown. Hours are relative to the clock's now: -1 ended an hour ago, 2 ends in two hours.
/// </summary>
public sealed class FarmCatchUpTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly FakeDeviceClock _clock = new(Start);
    private readonly FarmCatchUp _catchUp = new(3);

    /// <summary>Each cut reads "hours:location", oldest first; "all" catches up every location.</summary>
    [Theory]
    [InlineData(null, null, null, null, 0, "")] // no timer ever ran
    [InlineData(1.0, null, null, 2.0, 0, "")] // the rain and the likes still run
    [InlineData(-1.0, null, null, null, 0, "-1:all")] // the rain of the location shown changed every slot's rate
    [InlineData(null, -1.0, null, null, 0, "-1:1")] // a rain elsewhere changed only its own slots
    [InlineData(-1.0, null, null, null, 2, "-1:0")] // the first location's rain while the third is shown
    [InlineData(0.0, null, null, null, 0, "0:all")] // an end at this very moment has passed
    [InlineData(null, null, -2.0, -1.0, 0, "-2:2 -1:all")] // oldest first: the rain of the third location, then the likes
    [InlineData(-1.0, -5.0, -3.0, -4.0, 0, "-5:1 -4:all -3:2 -1:all")] // every timer ended, each at its own time
    public void Passed_ends_are_cut_oldest_first_for_the_locations_they_changed(
        double? rain0, double? rain1, double? rain2, double? likes, int shown, string expected)
    {
        var cuts = _catchUp.PassedEnds(_clock.UtcNow, [At(rain0), At(rain1), At(rain2)], At(likes), shown);

        Assert.Equal(expected, Describe(cuts));
    }

    /// <summary>The pieces of a jump, in hours; they always add up to the jump.</summary>
    [Theory]
    [InlineData(4, null, null, null, 0, "4")] // no timer runs: one piece
    [InlineData(4, 1.0, null, null, 0, "1 3")] // an hour at the rain's rate, three at the normal one
    [InlineData(1, 3.0, null, null, 0, "1")] // the rain outlasts the jump
    [InlineData(2, 2.0, null, null, 0, "2")] // a rain that ends with the jump makes no cut
    [InlineData(3, -1.0, null, null, 0, "3")] // a rain that already ended makes no cut either
    [InlineData(5, 1.0, null, 1.0, 3, "1 2 2")] // two rains ending together make one cut, then the likes
    [InlineData(6, 4.0, 1.0, 2.0, 5, "1 1 2 1 1")] // ends at 1, 2, 4 and 5 hours: each location's rain and the likes cut in turn
    [InlineData(0, 1.0, null, null, 0, "")] // no jump, nothing to pay
    public void A_jump_is_cut_at_every_end_inside_it(int hours, double? rain0, double? rain1, double? rain2, int likesHours, string expected)
    {
        var segments = _catchUp.TravelSegments(TimeSpan.FromHours(hours), _clock.UtcNow,
            [At(rain0), At(rain1), At(rain2)], TimeSpan.FromHours(likesHours));

        Assert.Equal(expected, string.Join(" ", segments.ToArray().Select(static s => s.TotalHours)));
    }

    [Fact]
    public void A_rain_becomes_a_cut_once_the_clock_passes_its_end()
    {
        DateTime?[] rains = [Start.AddSeconds(1), null, null];
        Assert.True(_catchUp.PassedEnds(_clock.UtcNow, rains, null, 0).IsEmpty);

        _clock.Advance(TimeSpan.FromSeconds(1));

        var cut = Assert.Single(_catchUp.PassedEnds(_clock.UtcNow, rains, null, 0).ToArray());
        Assert.Equal(Start.AddSeconds(1), cut.Time);
        Assert.True(cut.Reaches(0) && cut.Reaches(2));
    }

    [Fact]
    public void Rains_of_locations_the_farm_does_not_have_make_no_cut()
    {
        var cuts = _catchUp.PassedEnds(_clock.UtcNow, [null, null, null, Start.AddHours(-1)], null, 0);
        var segments = _catchUp.TravelSegments(TimeSpan.FromHours(3), _clock.UtcNow, [null, null, null, Start.AddHours(1)], TimeSpan.Zero);

        Assert.True(cuts.IsEmpty);
        Assert.Equal([TimeSpan.FromHours(3)], segments.ToArray());
    }

    private DateTime? At(double? hours) => hours is { } h ? _clock.UtcNow.AddHours(h) : null;

    private string Describe(ReadOnlySpan<FarmCatchUp.Cut> cuts)
    {
        var parts = new List<string>();
        foreach (var cut in cuts)
        {
            var hours = (cut.Time - _clock.UtcNow).TotalHours;
            parts.Add(hours + ":" + (cut.Location == FarmCatchUp.EveryLocation ? "all" : cut.Location.ToString()));
        }
        return string.Join(" ", parts);
    }
}
