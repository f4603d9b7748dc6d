using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Features;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Tests.Core;

/// <summary>
/// Each part of the profile's save alone: the wallet, the level and each feature's timers write their
/// own keys and read them back, without the profile or a node tree. Together they make the profile's
/// save, whose whole form the profile's own tests keep byte for byte.
/// </summary>
public sealed class ProfileSectionsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly FakeDeviceClock _clock = new(Start);
    private readonly List<string> _errors = [];
    private readonly IDisposable _scope;

    public ProfileSectionsTests()
    {
        // Damaged values are reported through the context's log.
        var context = TestContexts.Create(Path.GetTempPath(), _clock);
        context.Log.MessageLogged += (type, message, _) =>
        {
            if (type == LogType.Error)
            {
                _errors.Add(message);
            }
        };
        _scope = context.Use();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>One part of the save: a fresh object of it on the test's clock, its writer and its reader.</summary>
    private sealed record Section(Action<JsonObject> Write, Action<JsonObject> Read);

    private Section Build(string name)
    {
        Func<DateTime> now = () => _clock.UtcNow;
        switch (name)
        {
            case "wallet":
                var wallet = new Wallet();
                return new Section(wallet.WriteTo, save => wallet.ReadFrom(save));
            case "level":
                var level = new PlayerLevel(now);
                return new Section(level.WriteTo, level.ReadFrom);
            case "harvest":
                var harvest = new HarvestTimer(now);
                return new Section(harvest.WriteTo, harvest.ReadFrom);
            case "rain":
                var rain = new RainTimers(now);
                rain.Reset(3);
                return new Section(rain.WriteTo, rain.ReadFrom);
            case "likes":
                var likes = new LikesTimer(now);
                return new Section(likes.WriteTo, likes.ReadFrom);
            case "rate-us":
                var rateUs = new RateUsSchedule(now);
                return new Section(rateUs.WriteTo, rateUs.ReadFrom);
            case "special offer":
                var offer = new SpecialOfferTimer(now);
                return new Section(offer.WriteTo, offer.ReadFrom);
            case "banjo man":
                var banjo = new BanjoManTimers(now);
                return new Section(banjo.WriteTo, banjo.ReadFrom);
            default:
                throw new ArgumentException(name);
        }
    }

    private static JsonObject Parse(string json) => JsonNode.Parse(json)!.AsObject();

    private static string Written(Section section)
    {
        var save = new JsonObject();
        section.Write(save);
        return save.ToJsonString();
    }

    [Theory]
    // section; its keys as the save holds them, each away from its default and in the order written
    [InlineData("wallet", """{"gold":{"value":"1234","modulo":5},"goldInSession":{"value":"99999","modulo":0},"seeds":{"value":"-7","modulo":-3},"seedsStrength":12,"gems":42}""")]
    [InlineData("level", """{"level":9,"experience":3,"expToNextLevel":57}""")]
    [InlineData("harvest", """{"cropTimerStart":1500000000123}""")]
    [InlineData("harvest", """{"cropTimerStart":-62135596800000}""")] // a wait skipped by a video: the earliest date-time
    [InlineData("harvest", "{}")] // no wait
    [InlineData("rain", """{"rainEndTime":1500000001000,"rainEndTime1":1500000002000,"rainEndTime2":1500000003000}""")]
    [InlineData("rain", """{"rainEndTime2":1500000003000}""")] // rain on the third location only
    [InlineData("likes", """{"likesEndTime":1500000004000}""")]
    [InlineData("rate-us", """{"firstCropRateCondition":true,"seventhSlotFirstBuy":true,"ninthSlotRateCondition":true,"rateUsShowTime":1500000006000,"gameIsRated":true}""")]
    [InlineData("rate-us", """{"seventhSlotFirstBuy":true}""")]
    [InlineData("special offer", """{"specialOfferShowTime":1500000007000}""")]
    [InlineData("banjo man", """{"banjoResetDay":1500000010000}""")]
    public void A_section_reads_its_keys_and_writes_the_same_bytes_back(string name, string saved)
    {
        var first = Build(name);
        first.Read(Parse(saved));
        var written = Written(first);

        Assert.Equal(saved, written);
        var second = Build(name);
        second.Read(Parse(written));
        Assert.Equal(written, Written(second));
        Assert.Empty(_errors);
    }

    [Theory]
    // section; what a fresh one writes (times and conditions that never happened write nothing)
    [InlineData("wallet", """{"gold":{"value":"0","modulo":0},"goldInSession":{"value":"0","modulo":0},"seeds":{"value":"0","modulo":0},"seedsStrength":0,"gems":0}""")]
    [InlineData("level", """{"level":1,"experience":0,"expToNextLevel":0}""")]
    [InlineData("harvest", "{}")]
    [InlineData("rain", "{}")]
    [InlineData("likes", "{}")]
    [InlineData("rate-us", "{}")]
    [InlineData("special offer", "{}")]
    [InlineData("banjo man", "{}")]
    public void A_fresh_section_writes_only_its_required_keys(string name, string expected)
    {
        Assert.Equal(expected, Written(Build(name)));
    }

    [Theory]
    // section; a save of an older version; what the section writes after reading it; damaged values reported
    // The amounts were once saved without their hundredths, and a level without the need of the next one.
    [InlineData("wallet", """{"gold":{"value":"50"},"goldInSession":{"value":"50"},"seeds":{"value":"3"}}""",
        """{"gold":{"value":"50","modulo":0},"goldInSession":{"value":"50","modulo":0},"seeds":{"value":"3","modulo":0},"seedsStrength":0,"gems":0}""", 0)]
    [InlineData("level", """{"level":4,"experience":2}""", """{"level":4,"experience":2,"expToNextLevel":0}""", 0)]
    // The game had a single location before the others came: their timers stay dry.
    [InlineData("rain", """{"rainEndTime":1500000001000}""", """{"rainEndTime":1500000001000}""", 0)]
    // Before the rated flag was kept, a rated game wrote only its conditions.
    [InlineData("rate-us", """{"firstCropRateCondition":true}""", """{"firstCropRateCondition":true}""", 0)]
    // A save from before the wallet had its seeds: a missing required amount is one damaged value, and keeps zero.
    [InlineData("wallet", """{"gold":{"value":"50","modulo":0},"goldInSession":{"value":"50","modulo":0}}""",
        """{"gold":{"value":"50","modulo":0},"goldInSession":{"value":"50","modulo":0},"seeds":{"value":"0","modulo":0},"seedsStrength":0,"gems":0}""", 1)]
    // A time that cannot be one reads as no timer, and so does a boolean that is none.
    [InlineData("harvest", """{"cropTimerStart":"soon"}""", "{}", 1)]
    [InlineData("rate-us", """{"gameIsRated":1,"ninthSlotRateCondition":true}""", """{"ninthSlotRateCondition":true}""", 1)]
    public void An_older_or_damaged_save_of_a_section_still_loads(string name, string saved, string expected, int damaged)
    {
        var section = Build(name);
        section.Read(Parse(saved));

        Assert.Equal(expected, Written(section));
        Assert.Equal(damaged, _errors.Count);
    }

    [Fact]
    public void The_wallet_tells_a_saved_debt_and_starts_at_zero_gold()
    {
        var wallet = new Wallet();

        var kept = wallet.ReadFrom(Parse("""{"gold":{"value":"-50","modulo":0},"goldInSession":{"value":"0","modulo":0},"seeds":{"value":"-2","modulo":0}}"""));

        Assert.False(kept);
        Assert.Equal(new InfInt(0), wallet.Gold.Value);
        Assert.Equal(new InfInt(-2), wallet.Seeds.Value); // seeds may stay below zero
    }

    [Fact]
    public void Rain_read_from_a_save_leaves_a_numbered_location_it_does_not_name_as_it_was()
    {
        var rain = new RainTimers(() => _clock.UtcNow);
        rain.Reset(3);
        rain.ReadFrom(Parse("""{"rainEndTime":1500000001000,"rainEndTime1":1500000002000,"rainEndTime2":1500000003000}"""));

        rain.ReadFrom(Parse("""{"rainEndTime1":1500000005000}"""));

        Assert.Equal([null, Helper.FromUnixTimeMs(1500000005000), Helper.FromUnixTimeMs(1500000003000)], rain.Ends);
    }
}
