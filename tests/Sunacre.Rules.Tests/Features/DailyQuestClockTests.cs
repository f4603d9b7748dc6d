using Sunacre.Rules.Features;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Tests.Features;

/// <summary>
/// The daily quests built alone on a clock of the test's own, over the shipped quests: the quest day
/// turns at the player's local midnight, and the published badge follows every change of the list.
/// </summary>
public sealed class DailyQuestClockTests
{
    // Ten hours ahead of UTC: the local day turns at 14:00 UTC, far from the UTC midnight.
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("UTC+10", TimeSpan.FromHours(10), "UTC+10", "UTC+10");

    // 22:00 on Monday the 2nd, local time.
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    // hours after the quest day was drawn at 22:00 local; a new quest day is due
    [InlineData(0, false)]
    [InlineData(1.99, false)] // 23:59 local, still Monday
    [InlineData(2, true)]     // local midnight: Tuesday
    [InlineData(12, true)]    // the UTC midnight passed too; still one day later
    [InlineData(-30, false)]  // the clock went back a day: no new day, and no day taken away
    public void A_new_quest_day_starts_at_local_midnight_and_moves_the_collected_type_to_yesterday(double hours, bool newDay)
    {
        var clock = new FakeDeviceClock(Start, zone: Zone);
        using var game = new ShippedContext(clock).StartSavedManagers(static () => ProfileManager.Instance);
        ProfileManager.Instance.ResetOnCrop();
        var now = Start;
        var quests = new DailyQuestsManager(() => now);
        quests.Init();
        var collected = quests.GetAllQuests()[0];
        quests.CompleteAction(collected.Type, collected.FullProgress);
        Assert.True(quests.GetReward(collected));

        now = Start.AddHours(hours);
        quests.TryToUpdate();

        Assert.Equal(newDay, quests.BlockedYesterday.Contains(collected.Type));
        Assert.Equal(!newDay, quests.BlockedToday.Contains(collected.Type));
        Assert.Equal(newDay ? now : Start, quests.LastUpdateQuestsTime);
    }

    [Fact]
    public void The_badge_follows_completion_collection_rerolls_and_saves()
    {
        using var game = new ShippedContext().StartSavedManagers(static () => ProfileManager.Instance);
        ProfileManager.Instance.ResetOnCrop();
        var quests = new DailyQuestsManager(() => Start);
        quests.Init();
        var badge = quests.HasQuestToCollect;
        var first = quests.GetAllQuests()[0];
        Assert.False(badge.Value);

        quests.CompleteAction(first.Type, first.FullProgress - 1);
        Assert.False(badge.Value);
        quests.CompleteAction(first.Type);
        Assert.True(badge.Value);
        var saved = quests.Serialize();

        // A reroll of another quest leaves the finished one waiting; collecting it takes the badge away.
        Assert.True(quests.RefreshQuest(quests.GetAllQuests()[1]));
        Assert.True(badge.Value);
        Assert.True(quests.GetReward(first));
        Assert.False(badge.Value);

        // The saved day read back brings the finished quest, and the badge, back; a restart clears both.
        quests.OnDeserialize(saved);
        Assert.True(badge.Value);
        quests.Reset();
        Assert.False(badge.Value);
    }
}
