/*
 * Checks the login-bonus calendar from drawing it, through collecting, to saving and reading it
 * back. Each test builds its own LoginBonusWorld, then compares the calendar as a text of
 * type:parameter:state entries or reads the manager, the profile, the puzzle boxes and the logs.
 * In the calendars expected here at most one entry is Active, and only while a reward is due;
 * collecting closes it, and the next waits for local midnight. Tests that bring their own save
 * start the world with start: false, write the save and only then call Init, because Init is what
 * reads it.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Game.Tests.Puzzles;
using static Sunacre.Rules.Features.LoginBonusState;

namespace Sunacre.Game.Tests.Features;

public class LoginBonusManagerTests
{
    /// <summary>
    /// Twelve hours before midnight, so in a world without its own zone a wait of twelve hours ends
    /// exactly when the next reward falls due.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds one record of the bonus table as JSON text. A positive day fixes the record to that
    /// calendar day, while -1 puts it in the pool that fills the days left over. The type is
    /// written as given, so a test can pass a name that is no known bonus.
    /// </summary>
    private static string Rec(int id, int day, string type, int parameter) =>
        "{\"id\":" + id + ",\"number\":" + day + ",\"bonusType\":\"" + type + "\",\"parameter\":" + parameter + ",\"popUpString\":\"P/" + type + "\"}";

    private static string TableOf(params string[] records) => "[" + string.Join(",", records) + "]";

    [Fact]
    public void A_fresh_profile_gets_a_calendar_with_day_one_ready_at_once()
    {
        using var world = new LoginBonusWorld();

        // Fixed days 1 and 3; the pool dealt in file order (every pick the first), gold growing by its step.
        Assert.Equal("Crystal:10:Active,Gold:20:Opened,Box:2:Opened,Seed:50:Opened,Crystal:3:Opened", world.Calendar);
        Assert.True(world.Bonus.CanCollectBonus());
        // Nothing has been collected yet, so there is no midnight to wait for and day one is due
        // at once.
        Assert.Null(world.Bonus.LastLoginBonusTime);
        Assert.Equal((LoginBonusWorld.DefaultSuper, LoginBonusWorld.DefaultMiddle), (world.Bonus.SuperPuzzleId, world.Bonus.MiddlePuzzleId));
        Assert.Contains("LoginBonusManager initing", world.GameLog);
        Assert.Contains("LoginBonusManager inited", world.GameLog);
        // The calendar was drawn, not read from a save, so it still has to be written.
        Assert.True(world.Bonus.IsDirty);
    }

    // The pool is shuffled by drawing from the indices left (pool: 0 gold, 1 seeds, 2 gems), then dealt
    // in turn for days 2, 4, 5, 6, 7 and starting over after the last.
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "Gold:20,Seed:50,Crystal:3,Gold:30,Seed:55")]
    [InlineData(new[] { 2, 0, 0 }, "Crystal:3,Gold:20,Seed:50,Crystal:3,Gold:30")]
    [InlineData(new[] { 1, 1, 0 }, "Seed:50,Crystal:3,Gold:20,Seed:55,Crystal:3")]
    public void Days_without_a_fixed_record_are_dealt_from_the_shuffled_pool(int[] picks, string randomDays)
    {
        // Each pick is an index into what is left: { 1, 1, 0 } takes seeds from gold, seeds, gems,
        // then gems from gold, gems, then gold. Five open days share three records, so the first
        // two come round again, and seeds return as 55 instead of 50.
        using var world = new LoginBonusWorld(days: 7, random: new ScriptedRandom().Picks(picks));

        var days = world.Bonus.GetAllBonuses();
        Assert.Equal(7, days.Count);
        Assert.Equal("Crystal:10", days[0].BonusType + ":" + days[0].Parameter);
        Assert.Equal("Box:2", days[2].BonusType + ":" + days[2].Parameter);
        // List positions are day numbers less one, so these are days 2, 4, 5, 6 and 7.
        Assert.Equal(randomDays, string.Join(",", new[] { 1, 3, 4, 5, 6 }.Select(i => days[i].BonusType + ":" + days[i].Parameter)));
    }

    [Fact]
    public void Gold_and_seed_days_grow_along_the_calendar_fixed_and_random_alike()
    {
        // Days 1, 2 and 4 are fixed; days 3, 5 and 6 are dealt from the pool as gold, seeds and
        // gold again.
        var table = TableOf(Rec(1, 1, "Gold", 20), Rec(2, 2, "Seed", 5), Rec(3, 4, "Gold", 20), Rec(4, -1, "Gold", 20), Rec(5, -1, "Seed", 5));

        using var world = new LoginBonusWorld(table, days: 6);

        // Each kind grows by its own step for every earlier day of that kind: gold by 10, seeds by
        // 5. The fixed day 4 has 20 in the table but pays 40, because two gold days come before
        // it.
        Assert.Equal("Gold:20,Seed:5,Gold:30,Gold:40,Seed:10,Gold:50", string.Join(",", world.Bonus.GetAllBonuses().Select(b => b.BonusType + ":" + b.Parameter)));
        // The amount is a percentage shown as a factor, so 20 becomes 1 + 20/100, or x1.2.
        Assert.Equal("x1.2,x1.3,x1.4", string.Join(",", world.Bonus.GetAllBonuses().Where(b => b.BonusType == LoginBonusType.Gold).Take(3).Select(b => b.GetParameterString())));
    }

    // Collecting at the first time, asking at the second (UTC), in a zone: a new reward comes at local midnight.
    [Theory]
    [InlineData("2026-03-02T23:59:00", "2026-03-03T00:01:00", 0, true)]
    [InlineData("2026-03-02T00:01:00", "2026-03-02T23:59:00", 0, false)]
    [InlineData("2026-03-02T20:59:00", "2026-03-02T21:01:00", 3, true)]   // 23:59 and 00:01 in UTC+3
    [InlineData("2026-03-02T21:01:00", "2026-03-03T20:59:00", 3, false)]  // both on 3 March in UTC+3
    [InlineData("2026-03-02T12:00:00", "2026-03-05T12:00:00", 0, true)]
    [InlineData("2026-03-02T12:00:00", "2026-03-01T12:00:00", 0, false)]  // the clock is earlier than the collection
    public void A_new_reward_is_due_from_the_next_local_midnight(string collectedAt, string askedAt, int zoneHours, bool due)
    {
        // A custom zone has a fixed offset and no daylight saving, so the rows do not depend on
        // the machine's own zone.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Z" + zoneHours, TimeSpan.FromHours(zoneHours), "Z", "Z");
        using var world = new LoginBonusWorld(zone: zone);
        // These texts carry no offset, so Parse leaves the kind unspecified; SpecifyKind marks the
        // value as UTC without shifting it.
        world.Clock.SetWallClock(DateTime.SpecifyKind(DateTime.Parse(collectedAt), DateTimeKind.Utc));
        world.CollectToday();
        Assert.False(world.Bonus.CanCollectBonus());

        world.Clock.SetWallClock(DateTime.SpecifyKind(DateTime.Parse(askedAt), DateTimeKind.Utc));

        Assert.Equal(due, world.Bonus.CanCollectBonus());
        // The flag and the active entry must agree, as callers may look at either one.
        Assert.Equal(due, world.Active != null);
    }

    /// <summary>
    /// The calendar advances by collections, not by dates: four days later the second entry is
    /// paid, not the fifth.
    /// </summary>
    [Fact]
    public void Missed_days_skip_nothing_the_next_collection_takes_the_next_entry()
    {
        using var world = new LoginBonusWorld();
        world.Clock.SetWallClock(Noon);
        world.CollectToday();

        world.Wait(TimeSpan.FromDays(4));
        // Read after the wait and before the second collection, so an unchanged count shows that
        // the gold day was paid and not the crystals of day 1 again.
        var gems = world.Profile.Gems;
        world.CollectToday();

        Assert.Equal("Crystal:10:Closed,Gold:20:Closed,Box:2:Opened,Seed:50:Opened,Crystal:3:Opened", world.Calendar);
        Assert.Equal(gems, world.Profile.Gems);
        Assert.Equal(Noon.AddDays(4), world.Bonus.LastLoginBonusTime);
    }

    [Fact]
    public void Moving_the_device_clock_forward_does_not_bring_the_next_reward_the_trusted_clock_does()
    {
        using var world = new LoginBonusWorld(configure: c => c.IsTimeProtected = true);
        world.CollectToday();

        // Only the wall clock jumps here. With IsTimeProtected set, two days on the device clock
        // must not count as a new day.
        world.Clock.SetWallClock(world.Clock.UtcNow.AddDays(2));
        Assert.False(world.Bonus.CanCollectBonus());
        Assert.Null(world.Active);

        // Real time up to the next midnight (the test day starts at noon).
        world.Wait(TimeSpan.FromHours(12));
        Assert.True(world.Bonus.CanCollectBonus());
        Assert.Equal(LoginBonusType.Gold, world.Active!.BonusType);
    }

    /// <summary>
    /// Each row gives the type, its parameter, a way to read the balance it touches and the
    /// expected gain. Gold and seeds are InfInt amounts read as text, and their parameter is a
    /// percentage of what is held; for the other rewards that pay, it is the number added. The last
    /// two rows pay nothing.
    /// </summary>
    public static TheoryData<string, int, Func<LoginBonusWorld, object>, object> Rewards => new()
    {
        { "Crystal", 10, w => w.Profile.Gems, 10 },
        { "MegaCrystal", 40, w => w.Profile.Gems, 40 },
        { "Box", 2, w => w.Puzzles.CommonBoxCount, 2 },
        { "SuperBox", 1, w => w.Puzzles.SuperBoxCount, 1 },
        { "Gold", 50, w => w.Profile.Gold.ToFullString(), "500" },        // half of the 1000 held
        { "Seed", 20, w => w.Profile.Seeds.ToFullString(), "40" },        // a fifth of the 200 held
        { "SeedStrength", 5, w => w.Profile.SeedsStrength, 5 },
        { "MiddlePuzzle", 3, w => w.Puzzles.PuzzleBoxes.Count(id => id == LoginBonusWorld.DefaultMiddle), 3 },
        { "SuperPuzzle", 2, w => w.Puzzles.PuzzleBoxes.Count(id => id == LoginBonusWorld.DefaultSuper), 2 },
        { "Unknown", 9, w => w.Profile.Gems, 0 },
        { "Nonsense", 9, w => w.Profile.Gems, 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Each_reward_is_paid_once_by_its_own_manager(string type, int parameter, Func<LoginBonusWorld, object> measure, object gained)
    {
        // The second day keeps the calendar from being used up by the first collection, which
        // would draw a new one in the middle of the test.
        using var world = new LoginBonusWorld(TableOf(Rec(1, 1, type, parameter), Rec(2, 2, "Crystal", 1)), days: 2);
        world.Profile.AddGold(new InfInt(1000));
        world.Profile.AddSeeds(new InfInt(200));
        // Read after the starting gold and seeds are added, so the difference is the reward alone.
        var before = measure(world);
        // Kept before collecting, because Active is null afterwards and the same entry is needed
        // for the repeated call.
        var first = world.Active!;

        world.CollectToday();
        // The collected day asked for again pays nothing more, nor does a day of no calendar.
        world.Bonus.CollectBonus(first);
        world.Bonus.CollectBonus(new LoginBonusItem(LoginBonusType.Crystal, 99));
        world.Bonus.CollectBonus(null);

        var after = measure(world);
        // Text balances are parsed back and subtracted, so gold going from 1000 to 1500 gives
        // "500"; counts are subtracted as ints. The cast to object gives both branches a common
        // type that can be compared with the boxed expectation.
        var delta = after is string s ? (object)(new InfInt(s) - new InfInt((string)before)).ToFullString() : (int)after - (int)before;
        Assert.Equal(gained, delta);
        // The day closes even when its type pays nothing, so an unknown reward does not hold up
        // the days after it.
        Assert.Equal(Closed, first.State);
        Assert.Contains("applying login bonus " + first.BonusType, world.GameLog);
        // Three more calls followed the first collection, yet only that one may reach the paying
        // step.
        Assert.Single(world.GameLog.Split('\n'), line => line.Contains("applying login bonus"));
    }

    // Super goods 3, 6, 13 and middle goods 2, 5, 8, 12 in table order; 10 is the login-bonus goods.
    [Theory]
    [InlineData("SuperPuzzle", 10, 13, true)]
    [InlineData("SuperPuzzle", 3, 6, false)]
    [InlineData("SuperPuzzle", 13, 3, false)]
    [InlineData("MiddlePuzzle", 2, 5, false)]
    [InlineData("MiddlePuzzle", 12, 2, false)]
    [InlineData("MiddlePuzzle", 9, 12, false)]
    public void A_puzzle_day_gives_boxes_of_the_current_goods_then_moves_on_to_the_next_of_its_kind(string type, int current, int next, bool unlocksLoginGoods)
    {
        using var world = new LoginBonusWorld(TableOf(Rec(1, 1, type, 2)), days: 1, start: false);
        var key = type == "SuperPuzzle" ? "superPuzzleID" : "middlePuzzleID";
        var other = type == "SuperPuzzle" ? "middlePuzzleID" : "superPuzzleID";
        // The save has no loginBonuses key, so the calendar is drawn from the one-record table
        // while the saved ids are kept.
        world.WriteSave("{\"" + key + "\":" + current + ",\"" + other + "\":0}");
        world.Bonus.Init();
        Assert.False(world.Puzzles.GetVisiblePuzzles().Exists(p => p.IdGoods == 10));

        world.CollectToday();

        // The boxes carry the id held before the move, so the id may only advance after they are
        // given.
        Assert.Equal(2, world.Puzzles.PuzzleBoxes.Count(id => id == current));
        // The next id is the first of its kind after the current one: 10 gives 13, and 9, which is
        // not a middle goods itself, gives 12. Past the last it wraps, so 13 gives 3 and 12 gives
        // 2.
        Assert.Equal(next, type == "SuperPuzzle" ? world.Bonus.SuperPuzzleId : world.Bonus.MiddlePuzzleId);
        Assert.Equal(unlocksLoginGoods, world.Puzzles.GetVisiblePuzzles().Exists(p => p.IdGoods == 10));
    }

    [Fact]
    public void Collecting_the_last_day_draws_a_new_calendar_whose_first_day_waits_for_tomorrow()
    {
        using var world = new LoginBonusWorld(days: 2);
        world.Clock.SetWallClock(Noon);
        world.CollectToday();
        world.Wait(TimeSpan.FromDays(1));

        world.CollectToday();

        // The closed entries are gone, but today's reward was already taken at noon, so the new
        // first day is Opened and not yet Active.
        Assert.Equal("Crystal:10:Opened,Gold:20:Opened", world.Calendar);
        Assert.Null(world.Active);
        world.Wait(TimeSpan.FromHours(12));
        Assert.Equal("Crystal:10:Active,Gold:20:Opened", world.Calendar);
    }

    [Fact]
    public void The_calendar_its_puzzle_ids_and_the_last_collection_survive_a_restart()
    {
        using var world = new LoginBonusWorld(TableOf(Rec(1, 1, "MiddlePuzzle", 1), Rec(2, -1, "Gold", 20)), days: 3);
        world.Clock.SetWallClock(Noon);
        world.CollectToday();
        var calendar = world.Calendar;

        var restarted = world.Restart();

        Assert.Equal(calendar, world.Calendar);
        Assert.Equal("MiddlePuzzle:1:Closed,Gold:20:Opened,Gold:30:Opened", calendar);
        Assert.Equal(Noon, restarted.LastLoginBonusTime);
        // Collecting the puzzle day moved the middle id on to 5; that value, not the default, must
        // come back.
        Assert.Equal((LoginBonusWorld.DefaultSuper, 5), (restarted.SuperPuzzleId, restarted.MiddlePuzzleId));
        var save = world.ReadSave();
        // The save holds the time as Unix milliseconds and, below, the enums by name. Renaming an
        // enum member would make existing saves read as Unknown or Opened.
        Assert.Equal(Helper.ToUnixTimeMs(Noon), save["lastLoginBonusTime"]!.GetValue<long>());
        Assert.Equal("{\"bonusType\":\"Gold\",\"state\":\"Opened\",\"parameter\":30}", save["loginBonuses"]![2]!.ToJsonString());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_older_save_reads_with_defaults_for_what_it_lacks_and_a_fully_collected_calendar_is_replaced()
    {
        using var world = new LoginBonusWorld(start: false);
        // The first day has no parameter, which reads as 0. The second has its names in lower
        // case, which are still recognised.
        world.WriteSave("{\"loginBonuses\":[{\"bonusType\":\"Teleport\",\"state\":\"Sleeping\"},{\"bonusType\":\"box\",\"state\":\"closed\",\"parameter\":4}]}");
        world.Bonus.Init();

        // Unknown kind and state read as Unknown and Opened, so the calendar is kept and its first day is today's.
        Assert.Equal("Unknown:0:Active,Box:4:Closed", world.Calendar);
        // An id missing from the save reads as 0, unlike a damaged one, which keeps its default.
        Assert.Equal((0, 0), (world.Bonus.SuperPuzzleId, world.Bonus.MiddlePuzzleId));
        Assert.Null(world.Bonus.LastLoginBonusTime);

        world.WriteSave("{\"superPuzzleID\":3,\"middlePuzzleID\":5,\"loginBonuses\":[{\"bonusType\":\"Box\",\"state\":\"Closed\",\"parameter\":4}]}");
        // Restarting without saving keeps the document just written from being replaced by the
        // calendar in memory.
        world.Restart(save: false);
        Assert.Equal("Crystal:10:Active,Gold:20:Opened,Box:2:Opened,Seed:50:Opened,Crystal:3:Opened", world.Calendar);
        Assert.Equal((3, 5), (world.Bonus.SuperPuzzleId, world.Bonus.MiddlePuzzleId));
        // Missing keys and unknown names count as an older format, not as damage, so nothing is
        // logged.
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A constant because attribute arguments must be known at compile time.
    /// </summary>
    private const string FreshCalendar = "Crystal:10:Active,Gold:20:Opened,Box:2:Opened,Seed:50:Opened,Crystal:3:Opened";

    // A damaged value is logged once and keeps its start-up value; the days are one value, so a
    // damaged day draws a fresh calendar. Every other key keeps its saved value.
    [Theory]
    [InlineData("{\"superPuzzleID\":\"ten\",\"middlePuzzleID\":5,\"loginBonuses\":[]}", FreshCalendar, LoginBonusWorld.DefaultSuper, 5)]
    [InlineData("{\"superPuzzleID\":3,\"middlePuzzleID\":-5,\"loginBonuses\":[]}", FreshCalendar, 3, LoginBonusWorld.DefaultMiddle)]
    [InlineData("{\"superPuzzleID\":3,\"middlePuzzleID\":5,\"lastLoginBonusTime\":\"yesterday\",\"loginBonuses\":[]}", FreshCalendar, 3, 5)]
    [InlineData("{\"superPuzzleID\":3,\"middlePuzzleID\":5,\"loginBonuses\":{\"bonusType\":\"Box\"}}", FreshCalendar, 3, 5)]
    [InlineData("{\"superPuzzleID\":3,\"middlePuzzleID\":5,\"loginBonuses\":[{\"bonusType\":\"Box\",\"state\":\"Closed\",\"parameter\":4},7]}", FreshCalendar, 3, 5)]
    [InlineData("{\"superPuzzleID\":3,\"middlePuzzleID\":5,\"loginBonuses\":[{\"bonusType\":\"Box\",\"state\":\"Active\",\"parameter\":-2}]}", "Box:0:Active", 3, 5)]
    public void A_damaged_value_keeps_its_start_up_value_and_the_rest_of_the_save_is_read(
        string document, string calendar, int super, int middle)
    {
        using var world = new LoginBonusWorld(start: false);
        world.WriteSave(document);

        world.Bonus.Init();

        // In the last row only the amount is wrong: -2 becomes 0 and the saved day stays, whereas
        // an entry that is not an object discards the whole list.
        Assert.Equal(calendar, world.Calendar);
        Assert.Equal((super, middle), (world.Bonus.SuperPuzzleId, world.Bonus.MiddlePuzzleId));
        Assert.Null(world.Bonus.LastLoginBonusTime);
        Assert.True(File.Exists(world.SavePath + ".corrupt"));
        // An empty loginBonuses list is no damage, so the rows that have one log only their other
        // bad key.
        Assert.Single(world.Errors, e => e.StartsWith("Save loginBonus.json: key"));
    }

    /// <summary>
    /// The first document is valid JSON but not an object, the second is no JSON; in both cases no
    /// key can be read, so the ids fall back to their defaults too.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("not json at all")]
    public void A_damaged_save_is_kept_aside_and_a_fresh_calendar_is_drawn(string document)
    {
        using var world = new LoginBonusWorld(start: false);
        world.WriteSave(document);

        world.Bonus.Init();

        Assert.Equal("Crystal:10:Active,Gold:20:Opened,Box:2:Opened,Seed:50:Opened,Crystal:3:Opened", world.Calendar);
        Assert.Equal((LoginBonusWorld.DefaultSuper, LoginBonusWorld.DefaultMiddle), (world.Bonus.SuperPuzzleId, world.Bonus.MiddlePuzzleId));
        Assert.Null(world.Bonus.LastLoginBonusTime);
        Assert.True(File.Exists(world.SavePath + ".corrupt"));
        Assert.NotEmpty(world.Errors);
    }

    [Fact]
    public void A_day_nothing_can_fill_is_left_out_without_stopping_the_game()
    {
        // Day 2 has no record and there is no pool to fill it from.
        using var world = new LoginBonusWorld(TableOf(Rec(1, 1, "Crystal", 1), Rec(2, 3, "Crystal", 3)), days: 3);

        // The calendar becomes one entry shorter, so day 3 moves up to the second position.
        Assert.Equal("Crystal:1:Active,Crystal:3:Opened", world.Calendar);
        Assert.Contains(world.Errors, e => e.Contains("day 2"));
    }

    [Fact]
    public void A_puzzle_day_with_no_goods_of_its_kind_keeps_its_id()
    {
        using var world = new LoginBonusWorld(TableOf(Rec(1, 1, "MiddlePuzzle", 1)), days: 1);
        // The goods are emptied only now, after the world has started with its calendar and
        // default ids, so the search for the next middle goods finds nothing.
        Sunacre.Rules.Balance.GoodsDataStorage.Instance.Reset();
        Sunacre.Rules.Balance.GoodsDataStorage.Instance.Init(new JsonArray());

        world.CollectToday();

        Assert.Equal(LoginBonusWorld.DefaultMiddle, world.Bonus.MiddlePuzzleId);
        Assert.Contains(world.Errors, e => e.Contains("Middle"));
    }

    [Fact]
    public void A_restart_of_the_game_empties_the_calendar_until_it_starts_again()
    {
        using var world = new LoginBonusWorld();

        world.Bonus.Reset();

        Assert.Empty(world.Bonus.GetAllBonuses());
    }
}
