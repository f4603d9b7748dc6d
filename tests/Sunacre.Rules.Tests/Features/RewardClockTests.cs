using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Features;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Tests.Features;

/// <summary>
/// The login calendar and the fortune wheel, each built alone on a clock the test moves, in a bare
/// context (no saves, no profile, no scene): the day that brings a reward back, the period that
/// brings a free spin back, and the published values their badges bind.
/// </summary>
public sealed class RewardClockTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly FakeDeviceClock _device = new(Start);
    private readonly GameContext _context;
    private readonly IDisposable _scope;

    // The rules' own clock; the device clock only gives the zone, so a rule that read it for the
    // time would see the test start forever.
    private DateTime _now = Start;

    public RewardClockTests()
    {
        _context = TestContexts.Create(clock: _device);
        _scope = _context.Use();
        _context.Replace(new GameConfig());
    }

    [Theory]
    // collected, asked (UTC); the zone's offset in hours; a reward is due
    [InlineData("2026-03-02T23:59:00", "2026-03-03T00:00:00", 0, true)]   // midnight itself begins the next day
    [InlineData("2026-03-02T00:01:00", "2026-03-02T23:59:59", 0, false)]  // the same day, to its last second
    [InlineData("2026-03-02T20:59:00", "2026-03-02T21:00:00", 3, true)]   // 23:59 then 00:00 in UTC+3
    [InlineData("2026-03-02T21:00:00", "2026-03-03T20:59:00", 3, false)]  // both on 3 March in UTC+3
    [InlineData("2026-03-02T12:00:00", "2026-03-09T12:00:00", 0, true)]   // a week away misses nothing but the wait
    [InlineData("2026-03-02T12:00:00", "2026-03-01T12:00:00", 0, false)]  // a clock earlier than the collection
    public void A_collected_reward_comes_back_at_the_next_local_midnight_and_the_published_value_follows(string collectedAt, string askedAt, int zoneHours, bool due)
    {
        _device.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("Z" + zoneHours, TimeSpan.FromHours(zoneHours), "Z", "Z");
        _now = Utc(collectedAt);
        var calendar = new LoginBonusManager(() => _now);
        var save = new JsonObject();
        SaveJson.WriteTime(save, "lastLoginBonusTime", _now);
        calendar.OnDeserialize(save);
        calendar.PublishRewardToClaim();
        Assert.False(calendar.HasRewardToClaim.Value);

        _now = Utc(askedAt);
        var raised = 0;
        calendar.HasRewardToClaim.Bind(new Owner(), _ => raised++, runNow: false);
        calendar.PublishRewardToClaim(); // what every frame does
        calendar.PublishRewardToClaim();

        Assert.Equal(due, calendar.CanCollectBonus());
        Assert.Equal(due, calendar.HasRewardToClaim.Value);
        Assert.Equal(due ? 1 : 0, raised); // once when the day turns, not once a frame
    }

    [Fact]
    public void A_spent_free_spin_comes_back_after_its_period_and_the_published_value_follows_each_change()
    {
        var wheel = NewWheel(startSpins: 1, maxSpins: 2, out var changes);
        wheel.Activate();
        Assert.True(wheel.HasFreeSpins.Value);

        wheel.SpinFinished(SpinType.Normal);
        Assert.Equal(0, wheel.FreeSpins);
        Assert.False(wheel.HasFreeSpins.Value);

        // The period runs from the first crop (the activation), not from the spin.
        _now = Start.AddMinutes(59);
        wheel.OnUpdate();
        Assert.False(wheel.HasFreeSpins.Value);
        _now = Start.AddHours(1);
        wheel.OnUpdate();
        Assert.Equal(1, wheel.FreeSpins);
        Assert.True(wheel.HasFreeSpins.Value);
        Assert.Equal(TimeSpan.FromHours(1), wheel.GetCooldown()); // the next one counts from this frame
        Assert.Equal(3, changes()); // activation, the spin, the regenerated spin: each marks the owner's save
    }

    [Theory]
    // free spins saved, hours the free cooldown had left, hours closed; spins after the save is read
    [InlineData(0, 1, 0.5, 0)]  // not due yet
    [InlineData(0, 1, 1, 1)]    // the one due
    [InlineData(0, 1, 2.5, 2)]  // one a period after the first, up to the cap
    [InlineData(0, 1, 9, 3)]    // the cap stops it
    public void A_save_read_after_time_away_gives_the_spins_due_and_publishes_them(int saved, double leftHours, double closedHours, int spins)
    {
        var wheel = NewWheel(startSpins: 1, maxSpins: 3, out _);
        Assert.True(wheel.HasFreeSpins.Value); // a new wheel starts full
        var save = new JsonObject { ["freeSpins"] = saved };
        SaveJson.WriteTime(save, "freeSpinCooldown", Start.AddHours(leftHours));
        _now = Start.AddHours(closedHours);

        wheel.Deserialize(save);

        Assert.Equal(spins, wheel.FreeSpins);
        Assert.Equal(spins > 0, wheel.HasFreeSpins.Value);
    }

    public void Dispose() => _scope.Dispose();

    private FortuneWheelManager NewWheel(int startSpins, int maxSpins, out Func<int> changes)
    {
        // One free spin an hour and one video spin in two, read as the balance file writes them.
        var settings = SettingsLoader.Parse<FortuneManagerSettings>(
            "{\"startFreeSpinsCount\":" + startSpins + ",\"maxFreeSpinsCount\":" + maxSpins +
            ",\"maxAdSpinsCount\":1,\"_freeSpinCooldownInt\":1,\"_adSpinCooldownInt\":2}", "wheel");
        _context.Replace(new FortuneWheelConfig { managerSettings = settings });
        var count = 0;
        changes = () => count;
        return new FortuneWheelManager(() => _now, () => count++);
    }

    private static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private sealed class Owner : IListenerLifetime
    {
        public bool ActiveInHierarchy => true;
        public bool IsDestroyed => false;
    }
}
