/*
 * Checks that protected game time follows real elapsed time and not the device's wall clock. A Run
 * builds a context around a fake clock whose wall time and uptime can be moved apart; a test calls
 * Init, shifts the clock, damages stored values or restarts, then compares Now with the expected
 * moment. A stored pair of trusted time and uptime carries time from one run to the next. When
 * that pair fails, anchors inside the saves or the files' write times take over, and without saves
 * the device clock does.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;
using System.Text.Json.Nodes;

namespace Sunacre.Game.Tests.Core;

public sealed class ServerTimeTests
{
    private static readonly DateTime Start = TestContexts.DefaultStart;
    /// <summary>
    /// In milliseconds. It is above zero so that a reboot can be given an uptime below it, such as
    /// 5,000.
    /// </summary>
    private const ulong StartUptime = 10_000;

    /// <summary>
    /// One test's device and game context. It must be disposed, because the context stays in use
    /// until its scope ends.
    /// </summary>
    private sealed class Run : IDisposable
    {
        private readonly IDisposable _scope;

        public Run(bool timeProtected = true)
        {
            // The test keeps this clock, so moving it later also moves the time that the context
            // sees.
            Clock = new FakeDeviceClock(Start, StartUptime);
            Context = TestContexts.Create(clock: Clock);
            Context.Replace(new GameConfig { IsTimeProtected = timeProtected, EncryptingKey = "k3y" });
            // Attached before a test first touches ServerTime, so Logged holds its messages from
            // the first one on.
            Context.Log.MessageLogged += (_, message, _) => Logged.Add(message);
            _scope = Context.Use();
        }

        public FakeDeviceClock Clock { get; }
        public GameContext Context { get; }
        public List<string> Logged { get; } = new();
        /// <summary>
        /// The store beneath the tagging layer. Reads through it return the value together with its
        /// tag, and writes add no tag, which lets a test forge or delete entries. The cast fails if
        /// the context uses another kind of protected store.
        /// </summary>
        public IKeyValueStore RawProtected => ((HmacProtectedKeyValueStore)Context.ProtectedStore).Inner;

        /// <summary>The game is closed and started again: a fresh clock object over the same stored values.</summary>
        public ServerTime Restart()
        {
            // Dropping the old object makes the next Instance a new one, which has to rebuild its
            // time from stored values. No pause is raised first, so the pair on disk is the one
            // last stored by Init or by an earlier pause.
            Context.Forget<ServerTime>();
            ServerTime.Instance.Init();
            return ServerTime.Instance;
        }

        public void Dispose() => _scope.Dispose();
    }

    [Fact]
    public void Moving_the_device_clock_while_running_does_not_move_the_time()
    {
        using var run = new Run();
        ServerTime.Instance.Init();

        // Only the wall clock jumps here; uptime stays, so no real time has passed.
        run.Clock.SetWallClock(Start.AddDays(1));
        Assert.Equal(Start, ServerTime.Instance.Now());

        run.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(Start.AddMinutes(5), ServerTime.Instance.Now());
        Assert.Equal(DateTimeKind.Utc, ServerTime.Instance.Now().Kind);
    }

    // What happens to the device between two runs, and whether the next run trusts the carried
    // anchor (real time passed) or has to take the device clock.
    [Theory]
    [InlineData("clock forward a day, no restart", 30, 24, -1L, true, false)]
    [InlineData("clock back a day, no restart", 30, -24, -1L, true, false)]
    [InlineData("device restarted", 30, 24, 5_000L, true, true)]
    [InlineData("restarted to exactly the stored uptime", 30, 24, (long)StartUptime, true, true)]
    [InlineData("protection off", 30, 24, -1L, false, true)]
    public void The_next_run_carries_the_anchor_only_while_the_device_kept_running(
        string between, int realMinutes, int wallShiftHours, long rebootUptime, bool timeProtected, bool followsDevice)
    {
        // The first Init stores Start with uptime 10,000. After 30 minutes uptime is 1,810,000, so
        // the next run adds the difference of 1,800,000 ms and gets Start plus 30 minutes,
        // whatever the wall clock says. An uptime of 5,000 is below the stored one and proves a
        // restart; an equal uptime of 10,000 counts as a restart too.
        using var run = new Run();
        ServerTime.Instance.Init();

        run.Clock.Advance(TimeSpan.FromMinutes(realMinutes));
        run.Clock.SetWallClock(run.Clock.UtcNow.AddHours(wallShiftHours));
        if (rebootUptime >= 0)
        {
            // Comes after the wall clock is set, so the restart changes what the next run finds as
            // uptime.
            run.Clock.Reboot((ulong)rebootUptime);
        }
        // Replaced before the restart, so the new ServerTime starts under this setting.
        run.Context.Replace(new GameConfig { IsTimeProtected = timeProtected });
        var next = run.Restart();

        var expected = followsDevice ? run.Clock.UtcNow : Start.AddMinutes(realMinutes);
        Assert.True(expected == next.Now(), between);
        // The second check shows that time keeps running from the chosen start and is not a frozen
        // value.
        run.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(expected.AddMinutes(10) == next.Now(), between + ", ten minutes on");
    }

    // The player deletes the clock's store or damages its tag, then moves the clock a day forward;
    // ten real minutes pass. The saves' own anchors (or, for saves that carry none, their write
    // times) keep the time where real time put it.
    [Theory]
    [InlineData("store deleted", "delete", true, 70)]
    [InlineData("one byte of the tag damaged", "forge", true, 70)]
    [InlineData("store deleted, saves without anchors", "delete", false, 60)]
    [InlineData("store deleted, the save's anchor moved a day on by hand", "edit", true, 60)]
    [InlineData("store kept", "", true, 70)]
    public void A_missing_or_forged_anchor_while_saves_exist_is_no_first_start(string what, string damage, bool anchored, int minutes)
    {
        // The save is written at Start plus 60 minutes and ten more pass before the restart. An
        // anchor holds the uptime as well, so those ten can be added: 60 + 10 = 70. A file's write
        // time has no uptime beside it, so the result stays at 60.
        using var run = new Run();
        ServerTime.Instance.Init();
        run.Clock.Advance(TimeSpan.FromHours(1));
        var save = new SaveFile(Path.Combine(Helper.GetGameSavesPath(), "profile.json"));
        if (anchored)
        {
            Assert.True(Write(save, () => new JsonObject { ["gold"] = 1 }));
        }
        else
        {
            // Written around SaveStore, so the file gets no anchor.
            File.WriteAllText(save.FilePath, EncryptingManager.Instance.Encrypt(new JsonObject { ["gold"] = 1 }));
            // The file system stamps files with the real clock, not the fake one, so the write
            // time has to be set by hand.
            File.SetLastWriteTimeUtc(save.FilePath, Start.AddHours(1));
        }
        if (damage == "edit")
        {
            var json = EncryptingManager.Instance.DecryptToJson(File.ReadAllText(save.FilePath))!;
            var anchor = (string)json[SaveClockAnchor.Key]!;
            // Only the time before the colon changes, to 25 hours after Start. The rest of the
            // anchor stays as it was and no longer fits, so the anchor is refused and the write
            // time is used.
            json[SaveClockAnchor.Key] = Helper.ToUnixTimeMs(Start.AddHours(25)).ToString(System.Globalization.CultureInfo.InvariantCulture) + anchor[anchor.IndexOf(':')..];
            File.WriteAllText(save.FilePath, EncryptingManager.Instance.Encrypt(json));
            File.SetLastWriteTimeUtc(save.FilePath, Start.AddHours(1));
        }
        run.Clock.Advance(TimeSpan.FromMinutes(10));
        run.Clock.SetWallClock(run.Clock.UtcNow.AddDays(1));
        if (damage is "delete" or "edit")
        {
            run.RawProtected.DeleteKey(ServerTime.LastNowKey);
            run.RawProtected.DeleteKey(ServerTime.LastUptimeKey);
        }
        else if (damage == "forge")
        {
            var tagged = run.RawProtected.GetString(ServerTime.LastNowKey)!;
            // Swaps one character near the end for a different one; the A or B choice ensures a
            // real change. The length stays the same.
            run.RawProtected.SetString(ServerTime.LastNowKey, tagged[..^3] + (tagged[^3] == 'A' ? 'B' : 'A') + tagged[^2..]);
        }
        // Drops the first run's messages, so the log checks below see just the restart.
        run.Logged.Clear();

        var next = run.Restart();

        Assert.True(Start.AddMinutes(minutes) == next.Now(), what);
        // The general warning is expected for each kind of damage and must be absent when the
        // store was kept. The next two checks tie the more exact messages to the one case that
        // causes each.
        Assert.Equal(damage != "", run.Logged.Any(l => l.Contains("missing or does not verify while saves exist")));
        Assert.Equal(damage == "forge", run.Logged.Any(l => l.Contains("\"" + ServerTime.LastNowKey + "\" does not verify")));
        Assert.Equal(damage == "edit", run.Logged.Any(l => l.Contains("\"" + SaveClockAnchor.Key + "\" does not verify")));
        run.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True(Start.AddMinutes(minutes + 5) == next.Now(), what + ", five minutes on");
    }

    [Fact]
    public void Every_save_carries_the_trusted_time_and_uptime_it_was_written_at()
    {
        // The wall clock is two days off when the save is written, yet the anchor must hold Start
        // plus 3 minutes and uptime 10,000 + 180,000 = 190,000.
        using var run = new Run();
        ServerTime.Instance.Init();
        run.Clock.SetWallClock(Start.AddDays(2));
        run.Clock.Advance(TimeSpan.FromMinutes(3));
        var save = new SaveFile(Path.Combine(Helper.GetGameSavesPath(), "slots.json"));

        Assert.True(Write(save, () => new JsonObject()));

        var anchor = Assert.Single(SaveClockAnchor.Read([save.FilePath]));
        Assert.Equal(new SaveClockAnchor.Anchor(Helper.ToUnixTimeMs(Start.AddMinutes(3)), StartUptime + 180_000), anchor);
    }

    [Fact]
    public void A_second_init_changes_nothing_but_still_logs_its_first_line()
    {
        using var run = new Run();
        ServerTime.Instance.Init();
        run.Clock.SetWallClock(Start.AddDays(3));
        run.Clock.Advance(TimeSpan.FromMinutes(1));

        ServerTime.Instance.Init();

        Assert.Equal(Start.AddMinutes(1), ServerTime.Instance.Now());
        // Comparing the whole list also proves that the second call stops before "inited" and logs
        // nothing else.
        Assert.Equal(new[] { "ServerTime initing", "ServerTime inited", "ServerTime initing" }, run.Logged);
    }

    [Fact]
    public void Asking_before_init_is_an_error_only_while_the_time_is_protected()
    {
        // Each run sits in its own using block, so the first context is out of use before the
        // second is made.
        using (new Run())
        {
            var error = Assert.Throws<InvalidOperationException>(() => ServerTime.Instance.Now());
            Assert.Equal("Server time is not initialized!", error.Message);
        }
        using (var run = new Run(timeProtected: false))
        {
            run.Clock.SetWallClock(Start.AddHours(7));
            Assert.Equal(Start.AddHours(7), ServerTime.Instance.Now());
        }
    }

    [Fact]
    public void Going_to_the_background_and_back_stores_the_trusted_time_and_uptime()
    {
        // One hour adds 3,600,000 ms to both stored values, and two minutes more make 3,720,000.
        // The day added to the wall clock must not show up. Coming back stores the pair again,
        // just as leaving does.
        using var run = new Run();
        ServerTime.Instance.Init();
        run.Clock.SetWallClock(Start.AddDays(1));
        run.Clock.Advance(TimeSpan.FromHours(1));

        run.Context.App.SetPaused(true);
        Assert.Equal(Helper.ToUnixTimeMs(Start.AddHours(1)), run.Context.ProtectedStore.GetLong(ServerTime.LastNowKey));
        Assert.Equal(StartUptime + 3_600_000, run.Context.ProtectedStore.GetULong(ServerTime.LastUptimeKey));

        run.Clock.Advance(TimeSpan.FromMinutes(2));
        run.Context.App.SetPaused(false);
        Assert.Equal(Helper.ToUnixTimeMs(Start.AddMinutes(62)), run.Context.ProtectedStore.GetLong(ServerTime.LastNowKey));
        Assert.Equal(StartUptime + 3_720_000, run.Context.ProtectedStore.GetULong(ServerTime.LastUptimeKey));
    }

    [Fact]
    public void Going_to_the_background_before_init_stores_nothing_and_does_not_throw()
    {
        using var run = new Run();
        // Makes the object exist before the pause; otherwise the test would say nothing about how
        // it reacts.
        _ = ServerTime.Instance;

        run.Context.App.SetPaused(true);

        Assert.False(run.Context.ProtectedStore.HasKey(ServerTime.LastNowKey));
        Assert.False(run.Context.ProtectedStore.HasKey(ServerTime.LastUptimeKey));
    }

    // A stored value edited by hand keeps its old tag, which no longer verifies: the value is
    // ignored and the run starts from the device clock, as on a first start.
    [Theory]
    [InlineData(ServerTime.LastNowKey, "edited")]
    [InlineData(ServerTime.LastUptimeKey, "edited")]
    [InlineData(ServerTime.LastNowKey, "no tag")]
    public void A_tampered_stored_value_is_ignored(string key, string tampering)
    {
        // This test writes no saves, so a refused value leads to the device clock and not to a
        // save's anchor.
        using var run = new Run();
        ServerTime.Instance.Init();
        run.Clock.Advance(TimeSpan.FromMinutes(30));
        run.Clock.SetWallClock(run.Clock.UtcNow.AddDays(2));

        var stored = run.RawProtected.GetString(key)!;
        // The tag starts at the last bar, and the bar is kept so that it can be joined to a forged
        // value.
        var tag = stored[stored.LastIndexOf('|')..];
        // Forged values that, if believed, would give a time different from both honest outcomes.
        var forged = key == ServerTime.LastNowKey
            ? Helper.ToUnixTimeMs(Start.AddDays(1)).ToString()
            : "0";
        // A believed time would give Start plus a day and 30 minutes. A believed uptime of 0 would
        // give 30 minutes and 10 seconds. The honest results are 30 minutes, or two days more by
        // the device clock.
        run.RawProtected.SetString(key, tampering switch
        {
            "edited" => forged + tag,
            _ => forged,
        });

        var next = run.Restart();

        Assert.Equal(run.Clock.UtcNow, next.Now());
    }

    /// <summary>Writes one save through the save path, as a frame with only that change commits it.</summary>
    private static bool Write(SaveFile save, Func<JsonObject> produce) =>
        SaveStore.Instance.Commit([new SaveWrite(save.FilePath, save.Encode(produce))]);
}
