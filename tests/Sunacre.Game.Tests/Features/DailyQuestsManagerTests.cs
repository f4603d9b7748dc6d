/*
 * Tests the daily quests through a QuestWorld, which holds the clock, the profile, the quest table
 * and the save file, with a ScriptedRandom whose picks are known. A type moves between four
 * places: the pool of available types, the live quests, the types blocked today and those blocked
 * yesterday; most checks compare these as joined names. CompleteAction adds progress, GetReward
 * pays and removes a quest, Refresh rerolls one, and TryToUpdate turns the day at local midnight.
 * The later tests write or damage the save and restart to see what is read back.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Puzzles;
using static Sunacre.Rules.Balance.DailyQuestType;

namespace Sunacre.Game.Tests.Features;

public class DailyQuestsManagerTests
{
    /// <summary>
    /// Noon, half a day from either midnight, so adding whole days moves the clock on by exactly
    /// that many quest days in UTC.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Keeps order and repeats, so a comparison checks the sequence and the weight of each type; an
    /// empty list gives "".
    /// </summary>
    private static string Names(IEnumerable<DailyQuestType> types) => string.Join(",", types);

    /// <summary>
    /// One quest a day from three types of weight 1 (the first of the pool always drawn): on day 1
    /// CollectCrop is rerolled into OpenBox, which is collected.
    /// </summary>
    private static QuestWorld FirstDayOfThree()
    {
        const string table = "[{\"id\":1,\"type\":\"CollectCrop\",\"info\":\"a\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}," +
                             "{\"id\":2,\"type\":\"OpenBox\",\"info\":\"b\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}," +
                             "{\"id\":4,\"type\":\"Banjo\",\"info\":\"c\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}]";
        // Traced: the pool is CollectCrop, OpenBox, Banjo and the draw takes CollectCrop. The
        // reroll blocks it and takes OpenBox, now the first. Its target of 1 is met by one action,
        // and collecting blocks it too, which leaves no live quest and only Banjo in the pool. The
        // caller disposes the world.
        var world = new QuestWorld(numberOfQuests: 1, random: new ScriptedRandom(), table: table);
        world.Quest(CollectCrop).Refresh();
        world.Quests.CompleteAction(OpenBox);
        world.Quests.GetReward(world.Quest(OpenBox));
        return world;
    }

    // The pool holds each type as many times as its weight, in type order:
    // CollectCrop ×2, OpenBox ×3, Banjo ×1, BuyBox ×2, NewLevelGold ×1.
    [Theory]
    [InlineData(0, CollectCrop, 2)]
    [InlineData(1, CollectCrop, 2)]
    [InlineData(2, OpenBox, 3)]
    [InlineData(4, OpenBox, 3)]
    [InlineData(5, Banjo, 1)]
    [InlineData(6, BuyBox, 2)]
    [InlineData(7, BuyBox, 2)]
    [InlineData(8, NewLevelGold, 1)]
    public void A_type_is_drawn_as_often_as_it_stands_in_the_pool(int pick, DailyQuestType drawn, int weight)
    {
        // Without the first crop nothing is drawn yet, so the full pool can be checked before the
        // one pick is used.
        using var world = new QuestWorld(numberOfQuests: 1, random: new ScriptedRandom().Picks(pick), firstCrop: false);
        Assert.Equal("CollectCrop,CollectCrop,OpenBox,OpenBox,OpenBox,Banjo,BuyBox,BuyBox,NewLevelGold", Names(world.Quests.AvailableTypes));

        world.CollectFirstCrop();

        Assert.Equal(drawn.ToString(), world.Types);
        // The drawn type leaves the pool with all its copies; the others keep theirs.
        Assert.DoesNotContain(drawn, world.Quests.AvailableTypes);
        // The weights add up to 9 entries (2+3+1+2+1). Pick 4 lands on the last OpenBox and
        // removes all three copies, leaving 6.
        Assert.Equal(9 - weight, world.Quests.AvailableTypes.Count);
    }

    [Fact]
    public void A_day_draws_distinct_types_each_with_a_target_and_its_reward()
    {
        // OpenBox with its second target, then NewLevelGold and BuyBox from what is left.
        var random = new ScriptedRandom().Picks(2, 1, 5, 0, 3, 0);
        // The picks go in pairs, first the type and then its target. 2 is OpenBox and 1 its second
        // target, 5 for 12 gems. Of the six entries left, 5 is NewLevelGold; of the next five, 3
        // is BuyBox. Each of these takes its first target. Indexes count in the shrunken pool, so
        // changing one pick shifts the meaning of the later ones.
        using var world = new QuestWorld(random: random);

        Assert.Equal("OpenBox,NewLevelGold,BuyBox", world.Types);
        Assert.Equal("5:12,1:20,5:9", string.Join(",", world.Quests.GetAllQuests().Select(q => q.FullProgress + ":" + q.RewardAmount)));
        Assert.All(world.Quests.GetAllQuests(), q => Assert.Equal((0, false, false), (q.Progress, q.IsComplete, q.IsRefreshed)));
        Assert.Equal("CollectCrop,CollectCrop,Banjo", Names(world.Quests.AvailableTypes));
        // The gold quest also carries the magnitude of gold to reach; 2 stands for thousands,
        // shown as 1K.
        Assert.Equal(2, world.Quest(NewLevelGold).GoldModifier);
        Assert.Equal(world.Now, world.Quests.LastUpdateQuestsTime);
    }

    /// <summary>
    /// Drawing stops when the pool runs dry, not only when the day has its number of quests. In the
    /// first row Banjo leaves with all four copies, then Rain goes, and nothing remains for a third
    /// quest.
    /// </summary>
    [Theory]
    // Two types for three quests: the day's set is smaller.
    [InlineData("[{\"id\":1,\"type\":\"Banjo\",\"info\":\"a\",\"levels\":[1],\"reward\":[1],\"priorityValue\":4}," +
                "{\"id\":2,\"type\":\"Rain\",\"info\":\"b\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}]", 2)]
    // A type of weight 0 is never drawn.
    [InlineData("[{\"id\":1,\"type\":\"Banjo\",\"info\":\"a\",\"levels\":[1],\"reward\":[1],\"priorityValue\":0}," +
                "{\"id\":2,\"type\":\"Rain\",\"info\":\"b\",\"levels\":[1],\"reward\":[1],\"priorityValue\":1}]", 1)]
    // No records at all: nothing is drawn, but the quest day has begun.
    [InlineData("[]", 0)]
    public void A_small_pool_gives_a_smaller_day(string table, int quests)
    {
        using var world = new QuestWorld(table: table);

        Assert.Equal(quests, world.Quests.GetAllQuests().Count);
        Assert.Empty(world.Quests.AvailableTypes);
        // Only the row with a weight of 0 is tested by this line; for the other tables the
        // condition is false whatever was drawn.
        Assert.DoesNotContain(world.Quests.GetAllQuests(), q => q.Type == Banjo && table.Contains("\"priorityValue\":0"));
        // The time is stamped even when nothing could be drawn. Otherwise an empty day would count
        // as due and be drawn again at each update.
        Assert.Equal(world.Now, world.Quests.LastUpdateQuestsTime);
        Assert.False(world.Quests.NeedUpdateQuests());
    }

    [Fact]
    public void Before_the_first_crop_nothing_is_drawn_or_counted_and_the_crop_itself_does_not_count()
    {
        using var world = new QuestWorld(numberOfQuests: 5, random: new ScriptedRandom(), firstCrop: false);

        world.Quests.TryToUpdate();
        world.Quests.CompleteAction(CollectCrop);
        Assert.Empty(world.Quests.GetAllQuests());
        Assert.Null(world.Quests.LastUpdateQuestsTime);
        // The ignored calls must leave no change behind, so there is nothing to save.
        Assert.False(world.Quests.IsDirty);

        // The farm reports the harvest before the profile marks the first crop as collected.
        world.Quests.CompleteAction(CollectCrop);
        // This call draws the quests. The harvest reported just before it found no live quest and
        // was dropped, which is why CollectCrop starts at 0 and needs another harvest.
        world.CollectFirstCrop();

        Assert.Equal("CollectCrop,OpenBox,Banjo,BuyBox,NewLevelGold", world.Types);
        Assert.Equal(0, world.Quest(CollectCrop).Progress);
        world.Quests.CompleteAction(CollectCrop);
        Assert.True(world.Quest(CollectCrop).IsComplete);
    }

    // Every type of the table is live (all picks are the first: OpenBox has target 2, BuyBox 5, Banjo 2).
    [Theory]
    [InlineData(BuyBox, new[] { 3, 4 }, 5, true)]
    [InlineData(BuyBox, new[] { 5, 1 }, 5, true)]
    [InlineData(OpenBox, new[] { 1 }, 1, false)]
    [InlineData(Banjo, new[] { 0, -3, 1 }, 1, false)]
    [InlineData(CollectCrop, new[] { 1, 1, 1 }, 1, true)]
    public void An_action_counts_for_the_quest_of_its_type_up_to_the_target(DailyQuestType type, int[] amounts, int progress, bool complete)
    {
        // With five quests every type of the table is live, so an action credited to the wrong
        // quest would show in the others' progress.
        using var world = new QuestWorld(numberOfQuests: 5, random: new ScriptedRandom());
        var completions = 0;
        // The event is static and names no quest, so the count takes in completions of any type.
        // It must stay at one when more actions follow a finished quest, as in 5 then 1.
        DailyQuestsManager.OnQuestComplete += () => completions++;

        foreach (var amount in amounts)
        {
            world.Quests.CompleteAction(type, amount);
            // An action of a type with no live quest is dropped.
            world.Quests.CompleteAction(CollectGold, amount);
        }

        // 3 and 4 make 7 but stop at the target of 5. In 0, -3, 1 only the last amount counts: the
        // negative one does not take progress below zero.
        Assert.Equal((progress, complete), (world.Quest(type).Progress, world.Quest(type).IsComplete));
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.All(world.Quests.GetAllQuests().Where(q => q.Type != type), q => Assert.Equal(0, q.Progress));
        // The badge counts any quest waiting to be collected, the top one included.
        Assert.Equal(complete, world.Quests.HaveCompletedQuests());
    }

    [Fact]
    public void Reaching_the_next_gold_magnitude_completes_the_gold_quest()
    {
        // The gold quest is last in the pool, so all five have to be drawn for it to be live.
        using var world = new QuestWorld(numberOfQuests: 5, random: new ScriptedRandom());
        var quest = world.Quest(NewLevelGold);
        world.Profile.AddGold(new InfInt(500));
        Assert.Equal("500/1K", quest.GetProgressString());
        // Below a thousand gold has no magnitude yet, two short of the thousands asked for.
        Assert.Equal(0f, quest.GetProgressAmount());
        Assert.False(quest.IsComplete);

        // 500 and 700 make 1200, past the thousand. The test reports no action: the quest follows
        // the profile's gold by itself.
        world.Profile.AddGold(new InfInt(700));

        Assert.True(quest.IsComplete);
        // The text shows the real gold even above the target, while the amount for the bar stops
        // at 1.
        Assert.Equal("1200/1K", quest.GetProgressString());
        Assert.Equal(1f, quest.GetProgressAmount());
    }

    [Fact]
    public void A_quest_is_rerolled_once_a_day_into_a_type_neither_its_own_nor_live()
    {
        // Live: CollectCrop and OpenBox; the pool keeps Banjo, BuyBox ×2, NewLevelGold.
        using var world = new QuestWorld(numberOfQuests: 2, random: new ScriptedRandom());
        var quest = world.Quest(CollectCrop);

        // The first entry of the pool is Banjo, so it replaces CollectCrop. The old type goes to
        // today's block list and not back to the pool, or a later draw could return it the same
        // day.
        Assert.True(quest.Refresh());

        // The reroll changes the quest in place: same object, same position in the list, so
        // references held elsewhere stay valid.
        Assert.Same(quest, world.Quests.GetAllQuests()[0]);
        Assert.Equal((Banjo, true, 0), (quest.Type, quest.IsRefreshed, quest.Progress));
        Assert.Equal("CollectCrop", Names(world.Quests.BlockedToday));
        Assert.Equal("BuyBox,BuyBox,NewLevelGold", Names(world.Quests.AvailableTypes));
        Assert.False(quest.Refresh());
        Assert.Equal(Banjo, quest.Type);

        world.Now = Start.AddDays(1);
        // The unfinished quest survives the new day and only its reroll flag is cleared. Both
        // places are still taken, so nothing is drawn, and CollectCrop moves from today's list to
        // yesterday's.
        world.Quests.TryToUpdate();

        Assert.False(quest.IsRefreshed);
        Assert.True(quest.Refresh());
        Assert.Equal(BuyBox, quest.Type);
        Assert.Equal("Banjo", Names(world.Quests.BlockedToday));
        Assert.Equal("CollectCrop", Names(world.Quests.BlockedYesterday));
    }

    /// <summary>
    /// Each row names a case and gives a function that brings the test's own world into it and
    /// returns the quest to reroll. For "collected" the quest is fetched before GetReward, which
    /// takes it off the live list. For "pool empty" the returned OpenBox is unfinished, so only the
    /// lack of types can refuse it.
    /// </summary>
    public static TheoryData<string, Func<QuestWorld, DailyQuest>> RefusedRerolls => new()
    {
        { "done", w => { w.Quests.CompleteAction(CollectCrop); return w.Quest(CollectCrop); } },
        { "collected", w => { w.Quests.CompleteAction(CollectCrop); var q = w.Quest(CollectCrop); w.Quests.GetReward(q); return q; } },
        { "pool empty", w => { w.Quests.CompleteAction(Banjo); return w.Quest(OpenBox); } },
    };

    [Theory]
    [MemberData(nameof(RefusedRerolls))]
    public void A_reroll_is_refused_and_the_quest_kept_when_it_is_done_gone_or_nothing_is_left_to_draw(string why, Func<QuestWorld, DailyQuest> pick)
    {
        // Two types for two quests: both are live at once and the pool is left empty.
        var table = why == "pool empty"
            ? "[{\"id\":2,\"type\":\"OpenBox\",\"info\":\"b\",\"levels\":[2],\"reward\":[5],\"priorityValue\":1}," +
              "{\"id\":4,\"type\":\"Banjo\",\"info\":\"c\",\"levels\":[1],\"reward\":[6],\"priorityValue\":1}]"
            : QuestWorld.Table;
        using var world = new QuestWorld(numberOfQuests: 2, random: new ScriptedRandom(), table: table);
        var quest = pick(world);
        // Taken after the case is set up, so the comparison shows only what the refused reroll
        // changed. The serialized text covers the saved fields in one go.
        var before = quest.Serialize().ToJsonString();
        var pool = Names(world.Quests.AvailableTypes);
        var blocked = Names(world.Quests.BlockedToday);

        Assert.False(quest.Refresh());

        Assert.Equal(before, quest.Serialize().ToJsonString());
        Assert.Equal(pool, Names(world.Quests.AvailableTypes));
        Assert.Equal(blocked, Names(world.Quests.BlockedToday));
    }

    [Fact]
    public void A_done_quest_pays_its_gems_once_and_is_not_replaced_the_same_day()
    {
        using var world = new QuestWorld(numberOfQuests: 2, random: new ScriptedRandom());
        var crop = world.Quest(CollectCrop);
        var boxes = world.Quest(OpenBox);
        var gems = world.Profile.Gems;
        world.Quests.CompleteAction(CollectCrop);

        // An unfinished quest cannot be collected and stays live. The second claim on the finished
        // one is refused as well, so the 15 gems arrive once.
        Assert.False(world.Quests.GetReward(boxes));
        Assert.True(world.Quests.GetReward(crop));
        Assert.False(world.Quests.GetReward(crop));

        Assert.Equal(gems + 15, world.Profile.Gems);
        Assert.Equal("OpenBox", world.Types);
        Assert.Equal("CollectCrop", Names(world.Quests.BlockedToday));
        Assert.Contains("DailyQuest collected CollectCrop for 15 gems", world.Run.GameLog);
        // One quest is left of two, but on the same day the free place stays empty until the day
        // turns.
        world.Quests.TryToUpdate();
        Assert.Equal("OpenBox", world.Types);
    }

    [Fact]
    public void A_type_collected_or_rerolled_away_comes_back_the_day_after_tomorrow()
    {
        using var world = FirstDayOfThree();
        Assert.Equal(("", "CollectCrop,OpenBox", "Banjo"), (world.Types, Names(world.Quests.BlockedToday), Names(world.Quests.AvailableTypes)));

        // Day 2, just after local midnight: only Banjo can be drawn.
        world.Now = Start.Date.AddDays(1).AddSeconds(1);
        world.Quests.TryToUpdate();
        Assert.Equal(("Banjo", "", "CollectCrop,OpenBox", ""),
            (world.Types, Names(world.Quests.BlockedToday), Names(world.Quests.BlockedYesterday), Names(world.Quests.AvailableTypes)));
        world.Quests.CompleteAction(Banjo);
        // Collected, not left live: only then does Banjo enter the block list and miss the next
        // day's draw.
        world.Quests.GetReward(world.Quest(Banjo));

        // Day 3: the first two are back with their weight, Banjo waits a day.
        world.Now = Start.AddDays(2);
        // On each turn yesterday's types return to the pool before the draw and today's become
        // yesterday's. So CollectCrop, blocked on day 1, can be drawn on day 3, while Banjo,
        // blocked on day 2, cannot.
        world.Quests.TryToUpdate();
        Assert.Equal(("CollectCrop", "Banjo", "OpenBox"),
            (world.Types, Names(world.Quests.BlockedYesterday), Names(world.Quests.AvailableTypes)));
    }

    // The game starts again days after the first day of three.
    [Theory]
    [InlineData(0, "", "CollectCrop,OpenBox", "", "Banjo")]
    [InlineData(1, "Banjo", "", "CollectCrop,OpenBox", "")]
    [InlineData(2, "CollectCrop", "", "", "OpenBox,Banjo")]
    [InlineData(9, "CollectCrop", "", "", "OpenBox,Banjo")]
    // The clock went back: no new quest day, and the block lists are dropped.
    [InlineData(-1, "", "", "", "CollectCrop,OpenBox,Banjo")]
    public void A_restart_moves_the_block_lists_on_by_the_days_away(int days, string quests, string today, string yesterday, string pool)
    {
        using var world = FirstDayOfThree();
        // Comes before the clock moves: the restart below does not save, so what it reads must be
        // the first day as it stood at Start.
        world.Quests.MarkAsDirty(true);

        world.Now = Start.AddDays(days);
        var restarted = world.Restart(save: false);

        // One day away moves the lists one step, so only Banjo can be drawn. Two days or nine move
        // them out altogether: all three types are back, CollectCrop is drawn and the other two
        // stay in the pool.
        Assert.Equal(quests, world.Types);
        Assert.Equal(today, Names(restarted.BlockedToday));
        Assert.Equal(yesterday, Names(restarted.BlockedYesterday));
        Assert.Equal(pool, Names(restarted.AvailableTypes));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A zone with a fixed offset and no daylight saving, so the results do not depend on the
    /// machine that runs the tests.
    /// </summary>
    private static TimeZoneInfo Zone(int hours) =>
        hours == 0 ? TimeZoneInfo.Utc : TimeZoneInfo.CreateCustomTimeZone("T" + hours, TimeSpan.FromHours(hours), "T" + hours, "T" + hours);

    // The quest day turns at the device's local midnight, not at midnight UTC.
    [Theory]
    [InlineData(3, "2026-03-02T20:30:00Z", "2026-03-02T21:30:00Z", true)]
    [InlineData(3, "2026-03-02T22:00:00Z", "2026-03-03T00:30:00Z", false)]
    [InlineData(-5, "2026-03-02T04:00:00Z", "2026-03-02T05:30:00Z", true)]
    [InlineData(-5, "2026-03-02T06:00:00Z", "2026-03-03T04:59:59Z", false)]
    [InlineData(0, "2026-03-02T23:59:59Z", "2026-03-03T00:00:00Z", true)]
    [InlineData(3, "2026-03-02T12:00:00Z", "2026-03-01T12:00:00Z", false)]
    public void A_new_quest_day_begins_at_local_midnight(int zoneHours, string last, string now, bool newDay)
    {
        // The first crop is held back until the clock stands at the row's earlier time, because
        // collecting it draws the quests and stamps that time.
        using var world = new QuestWorld(random: new ScriptedRandom(), zone: Zone(zoneHours), firstCrop: false);
        world.Now = DateTime.Parse(last, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        world.CollectFirstCrop();
        var first = world.Quests.LastUpdateQuestsTime;

        world.Now = DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

        // In zone +3, 20:30 UTC is 23:30 and 21:30 is 00:30 the next day, so the day turns within
        // one UTC date. From 22:00 to 00:30 UTC it is 01:00 to 03:30 locally: the UTC date changes
        // but the quest day does not. A clock set back a day starts no new one.
        Assert.Equal(newDay, world.Quests.NeedUpdateQuests());
        world.Quests.TryToUpdate();
        Assert.Equal(newDay ? world.Now : first, world.Quests.LastUpdateQuestsTime);
    }

    /// <summary>
    /// Exactly at local midnight a whole day is left, written "24:00:00" and not zero: in zone +3
    /// that is 21:00 UTC. One second earlier, "00:00:01" remains.
    /// </summary>
    [Theory]
    [InlineData(3, "2026-03-02T21:00:00Z", "24:00:00")]
    [InlineData(3, "2026-03-02T20:59:59Z", "00:00:01")]
    [InlineData(0, "2026-03-02T12:00:00Z", "12:00:00")]
    [InlineData(-5, "2026-03-02T04:59:59Z", "00:00:01")]
    [InlineData(-5, "2026-03-02T05:00:00Z", "24:00:00")]
    public void The_time_left_counts_down_to_local_midnight(int zoneHours, string now, string left)
    {
        using var world = new QuestWorld(zone: Zone(zoneHours));
        world.Now = DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

        Assert.Equal(left, world.Quests.GetRemainingTimeString());
    }

    [Fact]
    public void A_played_day_comes_back_after_a_restart_as_it_was_saved()
    {
        // Four quests leave only NewLevelGold in the pool, so the reroll of OpenBox has one
        // possible result and empties the pool.
        using var world = new QuestWorld(numberOfQuests: 4, random: new ScriptedRandom());
        world.Quests.CompleteAction(BuyBox, 2);
        world.Quest(OpenBox).Refresh();
        world.Quests.CompleteAction(CollectCrop);
        world.Quests.GetReward(world.Quest(CollectCrop));
        world.Quests.CompleteAction(Banjo, 2);
        // Taken before the restart, so every later difference would come from writing or reading
        // the save.
        var saved = world.Quests.Serialize().ToJsonString();

        var restarted = world.Restart();

        Assert.Equal(saved, restarted.Serialize().ToJsonString());
        // The last two keys belong to the save file itself and not to the quests. The order of the
        // keys is checked too.
        Assert.Equal(["dailyQuests", "lastUpdateTime", "lastBlock", "oldBlock", SaveFile.GameVersionKey, SaveClockAnchor.Key], world.ReadSave().Select(p => p.Key));
        // OpenBox was rerolled in place into the gold quest, then the top quest was collected.
        Assert.Equal("NewLevelGold,Banjo,BuyBox", world.Types);
        Assert.Equal("OpenBox,CollectCrop", Names(restarted.BlockedToday));
        Assert.Equal("", Names(restarted.AvailableTypes));
        var quests = world.ReadSave()["dailyQuests"]!.AsArray().Select(q => q!.AsObject()).ToList();
        // An ordinary quest is written without "goldModifier"; only the gold quest has that key.
        Assert.Equal(["type", "info", "progress", "fullProgress", "rewardAmount", "isRefreshed", "isComplete"], quests[1].Select(p => p.Key));
        Assert.Equal(2, quests[0]["goldModifier"]!.GetValue<int>());
        // The flag has to be saved, or a restart would allow a second reroll on the same day.
        Assert.True(restarted.GetAllQuests()[0].IsRefreshed);
        Assert.Equal((2, true), (restarted.GetAllQuests()[1].Progress, restarted.GetAllQuests()[1].IsComplete));
        Assert.Equal((2, false), (restarted.GetAllQuests()[2].Progress, restarted.GetAllQuests()[2].IsComplete));
        Assert.Empty(world.Errors);
    }

    // Saves a player can have that read without complaint.
    [Theory]
    // Written before the first quest day: no time yet.
    [InlineData("{\"dailyQuests\":[],\"lastBlock\":[],\"oldBlock\":[]}", "", "")]
    // Names are read ignoring case; unknown names, unknown and repeated quest types are dropped; progress stays within its target.
    [InlineData("{\"dailyQuests\":[{\"type\":\"banjo\",\"progress\":9,\"fullProgress\":2},{\"type\":\"Banjo\"},{\"type\":\"Dance\"}]," +
                "\"lastUpdateTime\":1772452800000,\"lastBlock\":[\"OPENBOX\",\"Dance\"],\"oldBlock\":[]}", "Banjo:2", "OpenBox")]
    public void A_save_is_read_leniently(string save, string quests, string blocked)
    {
        // With the first crop not collected no quests are drawn, so those found after the restart
        // come from the save text alone.
        using var world = new QuestWorld(random: new ScriptedRandom(), firstCrop: false);
        world.WriteSave(save);

        // Restarts without saving, which would replace the text just written. Its time,
        // 1772452800000, is Start in Unix milliseconds.
        var restarted = world.Restart(save: false);

        Assert.Equal(quests, string.Join(",", restarted.GetAllQuests().Select(q => q.Type + ":" + q.Progress)));
        Assert.Equal(blocked, Names(restarted.BlockedToday));
        Assert.Empty(world.Errors);
        Assert.False(File.Exists(world.SavePath + SaveFile.CorruptSuffix));
    }

    // One damaged value is logged once and reads as its default; the rest of the save keeps its values.
    [Theory]
    [InlineData("[{\"type\":\"Banjo\",\"progress\":\"lots\",\"fullProgress\":3},{\"type\":\"Rain\",\"progress\":1,\"fullProgress\":3}]", "[\"OpenBox\"]", "Banjo:0,Rain:1", "OpenBox", "progress")]
    [InlineData("[{\"type\":\"Banjo\",\"progress\":-4,\"fullProgress\":3},{\"type\":\"Rain\",\"progress\":1,\"fullProgress\":3}]", "[\"OpenBox\"]", "Banjo:0,Rain:1", "OpenBox", "progress")]
    [InlineData("[{\"type\":4},{\"type\":\"Rain\",\"progress\":1,\"fullProgress\":3}]", "[\"OpenBox\"]", "Rain:1", "OpenBox", "type")]
    [InlineData("[7,{\"type\":\"Rain\",\"progress\":1,\"fullProgress\":3}]", "[\"OpenBox\"]", "Rain:1", "OpenBox", "dailyQuests")]
    [InlineData("[{\"type\":\"Rain\",\"progress\":1,\"fullProgress\":3}]", "[3,\"OpenBox\"]", "Rain:1", "OpenBox", "lastBlock")]
    [InlineData("[{\"type\":\"Rain\",\"progress\":1,\"fullProgress\":3}]", "{}", "Rain:1", "", "lastBlock")]
    public void A_damaged_value_reads_as_its_default_and_the_rest_of_the_save_stands(
        string quests, string lastBlock, string expected, string blocked, string damagedKey)
    {
        // As no quests are drawn before the first crop, a damaged one leaves a visible gap instead
        // of being filled by a new draw.
        using var world = new QuestWorld(random: new ScriptedRandom(), firstCrop: false);
        world.WriteSave("{\"dailyQuests\":" + quests + ",\"lastUpdateTime\":1772452800000,\"lastBlock\":" + lastBlock + ",\"oldBlock\":[]}");

        var restarted = world.Restart(save: false);

        // What is lost depends on the value: bad progress falls back to 0 and the quest stays, but
        // a quest without a readable type is dropped. A bad list entry is skipped alone, while a
        // block list that is no list reads as empty.
        Assert.Equal(expected, string.Join(",", restarted.GetAllQuests().Select(q => q.Type + ":" + q.Progress)));
        Assert.Equal(blocked, Names(restarted.BlockedToday));
        // Exactly one error, naming the key. A bad entry inside a list is reported under the key
        // of that list.
        Assert.Contains("key \"" + damagedKey + "\"", Assert.Single(world.Errors));
        Assert.True(File.Exists(world.SavePath + SaveFile.CorruptSuffix));
    }

    /// <summary>
    /// Here the damage reaches the quest list as a whole, the update time, the root or the entire
    /// text, and the quests start afresh instead of keeping the readable part.
    /// </summary>
    [Theory]
    [InlineData("{\"dailyQuests\":5}")]
    [InlineData("{\"dailyQuests\":[],\"lastUpdateTime\":\"today\"}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_damaged_save_is_kept_aside_and_a_new_day_is_drawn(string save)
    {
        using var world = new QuestWorld(random: new ScriptedRandom());
        world.WriteSave(save);

        var restarted = world.Restart(save: false);

        // The first crop is already collected, so the restart draws a full day of three at once,
        // taking the first of the pool each time. BuyBox with both copies and NewLevelGold remain.
        Assert.Equal("CollectCrop,OpenBox,Banjo", world.Types);
        Assert.Empty(restarted.BlockedToday);
        Assert.Equal("BuyBox,BuyBox,NewLevelGold", Names(restarted.AvailableTypes));
        Assert.Equal(world.Now, restarted.LastUpdateQuestsTime);
        Assert.NotEmpty(world.Errors);
        // The unreadable file is kept under the corrupt suffix, so starting a new day does not
        // destroy what the player had.
        Assert.True(File.Exists(world.SavePath + SaveFile.CorruptSuffix));
    }
}
