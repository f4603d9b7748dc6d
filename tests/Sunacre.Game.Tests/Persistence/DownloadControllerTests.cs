/*
 * Tests the loading of the game by DownloadController, from the balance tables through the
 * optional server stages to the request for the main scene. Each test makes a LoadingFixture,
 * prepares its files, clock or StubNetworkManager, shows the loading screen and steps the game
 * loop until the controller is done, has failed or is waiting. The fixture records scene requests
 * and log messages, so a test that goes on past a restart destroys the old screen and shows a new
 * one itself. The data storages are reached through static instances, which is why the retry and
 * restart tests check that they are emptied and read afresh.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Online;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Game.Tutorial;

namespace Sunacre.Game.Tests.Persistence;

public class DownloadControllerTests
{
    [Fact]
    public void TheStagesRunInOrderWithoutWaitingAFramePerTableAndTheBarFillsToTheEnd()
    {
        using var game = new LoadingFixture();
        var screen = game.Show();
        var controller = screen.Controller;
        var progress = new List<float>();
        var stages = new List<LoadingStage?>();

        // The limit of 100 frames ends the loop if the load never finishes; the assertions below
        // then fail instead of the test hanging.
        while (!controller.IsDone && progress.Count < 100)
        {
            game.Loop.Step(1f / 60);
            progress.Add(controller.Progress);
            stages.Add(controller.CurrentStage);
        }
        game.Loop.Step(1f / 60);

        // Four whole-array tables, then five storages, then the player data: with a clock that stands
        // still no table makes the next one wait for a frame, so the first frame reads them all and
        // asks for the farm, which the second frame shows.
        Assert.Equal([1f], progress.Distinct(), new FloatTolerance());
        // One entry means one pass of the loop: the controller was done after a single frame.
        Assert.Single(progress);
        Assert.Equal(progress.Order(), progress);
        // CurrentStage can be null, and the cast would throw on a null, so this also proves that a
        // stage was set after the frame.
        Assert.Equal([LoadingStage.LoadGame], stages.Cast<LoadingStage>());
        // The three are LoadGameData, LoadStorages and LoadGame; without a network manager no
        // server stage is queued.
        Assert.Equal(3, controller.TotalStages);
        Assert.Equal(1f, screen.BarFillImage.FillAmount);
        Assert.Equal([SceneLoader.MainScene], game.Scenes);
        Assert.Empty(game.Errors);
        Assert.True(GoodsDataStorage.Instance.Inited && DailyQuestDataStorage.Instance.Inited);
        Assert.NotEmpty(GameData.Instance.boxData.Boxes);

        var log = File.ReadAllLines(GameLogManager.Instance.CurrentFilePath!);
        var order = new[] { "===> stage: LoadGameData", "===> stage: LoadStorages", "===> stage: LoadGame", "UserData inited" }
            .Select(line => Array.FindIndex(log, l => l.EndsWith(" : " + line, StringComparison.Ordinal))).ToList();
        // A line that is not found gives -1, which could still pass the order check when it stands
        // first, as in -1, 4, 5, 6. Missing lines are therefore ruled out before the order is
        // compared.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
    }

    /// <summary>
    /// On a disk so slow that every table outlasts a frame's share, each table gives the frame back,
    /// and the bar steps through the tables of a stage in order.
    /// </summary>
    [Fact]
    public void TablesThatTakeLongerThanAFramesShareEachLetAFrameBeDrawn()
    {
        // With this clock a frame's share is used up whenever the controller looks again, so the
        // number of frames follows from the number of tables.
        using var game = new LoadingFixture(new SlowClock());
        var screen = game.Show();
        var controller = screen.Controller;
        var progress = new List<float>();

        while (!controller.IsDone && progress.Count < 100)
        {
            game.Loop.Step(1f / 60);
            progress.Add(controller.Progress);
        }

        // A stage's last table goes straight on to the next stage's first.
        float[] expected =
        [
            1 / 12f, 2 / 12f, 3 / 12f,
            (1 + 1 / 5f) / 3, (1 + 2 / 5f) / 3, (1 + 3 / 5f) / 3, (1 + 4 / 5f) / 3,
            1,
        ];
        // Each of three stages is worth a third. Four tables give steps of 1/12, but 4/12 is never
        // seen, because the fourth table and the first storage share a frame and the bar goes from
        // 3/12 to (1 + 1/5) / 3 = 0.4. In the same way the fifth storage runs on into LoadGame, so
        // 2/3 is skipped and the bar ends at 1.
        Assert.Equal(expected, progress.Distinct(), new FloatTolerance());
        Assert.Equal(progress.Order(), progress);
        // Distinct would hide a frame in which the bar stood still; the equal count shows that
        // there was none, with 3 + 4 + 1 = 8 frames.
        Assert.Equal(expected.Length, progress.Count);
        Assert.Empty(game.Errors);
    }

    /// <summary>A clock that has moved on by more than a frame's share of the load each time it is read.</summary>
    private sealed class SlowClock : IDeviceClock
    {
        private readonly FakeDeviceClock _clock = new(TestContexts.DefaultStart);
        /// <summary>
        /// An arbitrary starting point; only the difference between two readings matters here.
        /// </summary>
        private ulong _uptime = 10_000;

        public DateTime UtcNow => _clock.UtcNow;
        public TimeZoneInfo LocalTimeZone => _clock.LocalTimeZone;
        /// <summary>
        /// Reading has a side effect: each read adds one millisecond more than the share and
        /// returns the new value, so two successive reads always lie further apart than a frame
        /// allows.
        /// </summary>
        public ulong UptimeMs => _uptime += DownloadController.TablesMsPerFrame + 1;
    }

    /// <summary>
    /// Each row holds a name for the fault, the damage to do and the start of the expected message.
    /// The message begins with the file's path, which ends at the first comma or colon. Records
    /// count from zero, so "record 1" is the second one: the number 7 after a valid object, or the
    /// second use of id 2.
    /// </summary>
    public static TheoryData<string, Action<LoadingFixture>, string> BadTables => new()
    {
        { "missing", g => File.Delete(g.AssetPath("gamedata/box_data.json")), "gamedata/box_data.json: the file is missing" },
        { "another key", g => Write(g, "gamedata/in_app_lots.json", TempGameContext.Scramble("[]", "another-key")),
            "gamedata/in_app_lots.json: the file does not unscramble into JSON with the game's key" },
        { "not scrambled", g => Write(g, "balance/market_upgrades.json", "[]"),
            "balance/market_upgrades.json: the file is plain JSON, not scrambled with the game's key" },
        { "empty", g => Write(g, "balance/puzzle_level_data.json", ""), "balance/puzzle_level_data.json: the file is empty" },
        { "not an array", g => WriteScrambled(g, "balance/goods_data.json", """{ "id": 1 }"""),
            "balance/goods_data.json: the file holds an object, not a JSON array of records" },
        { "record not an object", g => WriteScrambled(g, "gamedata/farm_slot_data.json", """[{ "createPrice": "0" }, 7]"""),
            "gamedata/farm_slot_data.json, record 1: the record is not a JSON object but the number 7" },
        { "wrong shape", g => WriteScrambled(g, "balance/goods_data.json", """[{ "id": 4, "incomeTimerBase": "soon" }]"""),
            "balance/goods_data.json, record 0 (id 4): key \"incomeTimerBase\": expected a 32-bit whole number, found the text \"soon\"" },
        { "duplicate id", g => WriteScrambled(g, "balance/dailyquests_data.json",
                """[{ "id": 2, "type": "Rain", "levels": [1], "reward": [5] }, { "id": 2, "type": "Banjo", "levels": [1], "reward": [5] }]"""),
            "balance/dailyquests_data.json, record 1 (id 2): the id 2 is used by an earlier record" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ABadTableStopsTheLoadAndTheScreenNamesTheFile(string fault, Action<LoadingFixture> breakIt, string message)
    {
        using var game = new LoadingFixture();
        // The damage is done before the screen is shown, so the load meets the broken file on its
        // first try.
        breakIt(game);
        var screen = game.Show();

        game.RunUntilSettled(screen.Controller);
        // These extra frames give a second report or a late scene request time to appear, so that
        // the checks for "once" and "never" below mean something.
        for (var i = 0; i < 30; i++)
        {
            game.Loop.Step(1f / 60);
        }

        var failure = screen.Controller.Failure;
        Assert.True(failure != null, fault);
        Assert.StartsWith(message, failure.Message);
        // Cuts the path off the message: "balance/goods_data.json, record 0 (id 4): ..." leaves
        // "balance/goods_data.json".
        Assert.Equal(message.Split(new[] { ',', ':' })[0], failure.File);
        // The exception first, then the verdict, once; the main scene is never asked for.
        var failedAt = game.Messages.FindIndex(m => m is (LogType.Error, DownloadController.LoadingFailedLog));
        // FindIndex gives -1 when the verdict is missing, and 0 would leave no message before it;
        // testing for more than 0 covers both and keeps the index below in range.
        Assert.True(failedAt > 0 && game.Messages[failedAt - 1].Type == LogType.Exception, fault);
        Assert.Single(game.Errors, DownloadController.LoadingFailedLog);
        Assert.Empty(game.Scenes);
        Assert.Null(screen.Controller.CurrentStage);
        // The bar gives way to the panel, which shows the whole message.
        Assert.False(screen.Bar.ActiveSelf);
        Assert.True(screen.ErrorPanel.ActiveInHierarchy);
        Assert.Equal(failure.Message, screen.ErrorMessage.Text);
    }

    [Fact]
    public void AfterAFailureTheRetryLoadsTheMendedFilesAfresh()
    {
        using var game = new LoadingFixture();
        // The text is kept so that the number of records loaded after the retry can be compared
        // with the file itself.
        var goods = File.ReadAllText(game.AssetPath("balance/goods_data.json"));
        var quests = game.AssetPath("balance/dailyquests_data.json");
        var questsText = File.ReadAllText(quests);
        File.Delete(quests);
        var screen = game.Show();
        game.RunUntilSettled(screen.Controller);
        Assert.True(screen.Controller.IsLoadingFailed);
        // The storages before the missing one were read; a retry must not meet their records again as duplicates.
        Assert.True(GoodsDataStorage.Instance.Inited);

        File.WriteAllText(quests, questsText);
        screen.RetryButton.PerformClick();
        // The button only asks for the loading scene; the request shows up in the fixture after
        // the next step.
        game.Loop.Step(1f / 60);
        Assert.Equal([SceneLoader.DownloadScene], game.Scenes);
        // The test carries out the scene change itself: the failed screen goes and a new one
        // starts with a controller of its own.
        screen.Destroy();
        var again = game.Show();
        game.RunUntilSettled(again.Controller);

        Assert.True(again.Controller.IsDone, again.Controller.Failure?.Message);
        Assert.Equal([SceneLoader.DownloadScene, SceneLoader.MainScene], game.Scenes);
        // Counts equal to the files' own show that no record from the failed attempt was left
        // behind or counted twice.
        Assert.Equal(Records(goods), GoodsDataStorage.Instance.Count);
        Assert.Equal(Records(questsText), DailyQuestDataStorage.Instance.Count);
    }

    [Fact]
    public void RestartGameResetsInStepOrderThenAsksForTheLoadingScene()
    {
        using var game = new LoadingFixture();
        var journal = new List<string>();
        // The order of registration deliberately differs from that of the enum. The list has to
        // name each ResetStep, since the journal is compared with all of the enum's values.
        ResetStep[] shuffled =
        [
            ResetStep.LoginBonusManager, ResetStep.PuzzleManager, ResetStep.WindowsController, ResetStep.DailyQuestsManager,
            ResetStep.TutorialManager, ResetStep.UpgradeManager, ResetStep.DataStorageManager,
        ];
        foreach (var step in shuffled)
        {
            // A step that runs once the scene has been requested writes a different entry, so the
            // comparison below also fails if the reset comes too late.
            ResetRegistry.Instance.Register(step, () => journal.Add(step + (game.Scenes.Count > 0 ? " after the scene" : "")));
        }

        DownloadController.RestartGame();
        Assert.Empty(game.Scenes);
        game.Loop.Step(1f / 60);

        // Enum.GetValues returns the values in ascending order, which is the order the reset must
        // follow.
        Assert.Equal(Enum.GetValues<ResetStep>().Select(s => s.ToString()), journal);
        Assert.Equal([SceneLoader.DownloadScene], game.Scenes);

        // Emptied so that any entry found below could only come from the restart without a reset.
        journal.Clear();
        DownloadController.RestartWithoutReset();
        game.Loop.Step(1f / 60);
        Assert.Empty(journal);
        Assert.Equal([SceneLoader.DownloadScene, SceneLoader.DownloadScene], game.Scenes);
    }

    [Fact]
    public void AFullRestartReadsTheBalanceDataAgain()
    {
        using var game = new LoadingFixture();
        var first = game.Show();
        game.RunUntilSettled(first.Controller);
        var goods = GoodsDataStorage.Instance.Count;

        DownloadController.RestartGame();
        // The storage is already cleared when RestartGame returns, before the next frame and
        // before the loading scene comes.
        Assert.False(GoodsDataStorage.Instance.Inited);
        game.Loop.Step(1f / 60);
        first.Destroy();
        var second = game.Show();
        game.RunUntilSettled(second.Controller);

        Assert.True(second.Controller.IsDone, second.Controller.Failure?.Message);
        Assert.Equal(goods, GoodsDataStorage.Instance.Count);
        Assert.Equal([SceneLoader.MainScene, SceneLoader.DownloadScene, SceneLoader.MainScene], game.Scenes);
    }

    [Fact]
    public void WithoutAServerProfileOneIsCreatedAndSavedEmptyBeforeTheGameLoads()
    {
        using var game = new LoadingFixture();
        var server = new StubNetworkManager();
        // GetProfile has two answers, used in turn: first that there is no profile, then, after
        // one was created and saved, the new empty one.
        server.Answer("GetProfile", (int)ResponseCode.NoProfile);
        server.Answer("GetProfile", 200, """{ "profileData": { "profile": {}, "slots": {} } }""");
        var screen = game.Show(server);
        var replanned = new List<LoadingStage>();
        server.AfterAnswer = request =>
        {
            // Copies the queue right after the first GetProfile answer, when the controller has
            // just planned the extra stages. The check for an empty list keeps the second
            // GetProfile from adding to it.
            if (request == "GetProfile" && replanned.Count == 0)
            {
                replanned.AddRange(screen.Controller.QueuedStages);
            }
        };

        game.RunUntilSettled(screen.Controller);

        Assert.True(screen.Controller.IsDone, screen.Controller.Failure?.Message);
        Assert.Equal(
            [LoadingStage.LoginOnServer, LoadingStage.CreateProfile, LoadingStage.FirstProfileSave, LoadingStage.GetProfile, LoadingStage.LoadGame],
            replanned);
        // The player logs in a second time before the profile is created, and the profile is
        // fetched again after the first save, so the game loads what the server then holds.
        Assert.Equal(
            ["Login:LoginWithoutCreateProfile", "GetProfile", "Login:LoginWithoutCreateProfile", "CreateProfile", "SetProfile", "GetProfile"],
            server.Calls);
        Assert.Equal([DownloadController.FirstProfileBody], server.Bodies);
        // Written out in full beside the constant, so that a changed constant fails here too: this
        // is the exact text the server receives.
        Assert.Equal(
            """{"profileData":{"profile":{},"slots":{},"upgrades":{},"puzzles":{},"daily_quests":{},"loginBonus":{}},"publicProfileData":{}}""",
            server.Bodies[0]);
        // The total is the queue's length when processing began: data, data, login, profile, game.
        Assert.Equal(5, screen.Controller.TotalStages);
        Assert.Equal(1f, screen.Controller.Progress);
        Assert.Equal([SceneLoader.MainScene], game.Scenes);
    }

    [Fact]
    public void AServerProfileCopiesExactlyTheSectionsItHoldsIntoTheStore()
    {
        using var game = new LoadingFixture();
        var server = new StubNetworkManager();
        server.Answer("GetProfile", 200, """{ "profileData": { "profile": { "gems": 7 }, "slots": [1, 2], "other": {} } }""");
        var screen = game.Show(server);

        game.RunUntilSettled(screen.Controller);

        var store = game.Context.Store;
        // The section is stored as compact JSON: the spaces of the answer are gone.
        Assert.Equal("""{"gems":7}""", store.GetString("profile"));
        Assert.Equal("[1,2]", store.GetString("slots"));
        // Of the known section keys only the two in the answer exist in the store; sections the
        // server did not send get no entry.
        Assert.Equal(["profile", "slots"], DownloadController.ProgressSectionKeys().Where(store.HasKey));
        Assert.Equal(["Login:LoginWithoutCreateProfile", "GetProfile"], server.Calls);

        DownloadController.ClearLocalSaves();
        Assert.Equal(("", ""), (store.GetString("profile"), store.GetString("slots")));
        // Clearing blanks the values but leaves the keys, so HasKey still finds both afterwards.
        Assert.Equal(["profile", "slots"], DownloadController.ProgressSectionKeys().Where(store.HasKey));
    }

    [Fact]
    public void AServerStageWaitsForAnAnswerOf200()
    {
        using var game = new LoadingFixture();
        // Deferred makes the stub hold its answers back until ReleaseHeld, so the test chooses
        // when the 500 arrives.
        var server = new StubNetworkManager { Deferred = true };
        server.Answer("Login", 500);
        var screen = game.Show(server);
        // The controller cannot settle while it waits, so the number of frames is limited.
        game.RunUntilSettled(screen.Controller, maxFrames: 20);
        Assert.Equal(LoadingStage.LoginOnServer, screen.Controller.CurrentStage);

        server.ReleaseHeld();
        game.RunUntilSettled(screen.Controller, maxFrames: 20);
        Assert.Equal(LoadingStage.LoginOnServer, screen.Controller.CurrentStage);
        Assert.Equal(LoadingScreen.StatusTermOf(LoadingStage.LoginOnServer), screen.Status.Term);

        // The client's retry answers the same request again, this time with success.
        server.Deferred = false;
        server.Callbacks["Login"]("", 200);
        game.RunUntilSettled(screen.Controller);

        Assert.True(screen.Controller.IsDone, screen.Controller.Failure?.Message);
        // A single Login call: after the 500 the controller neither sent the request again nor
        // moved on, but waited for the same callback to bring a 200.
        Assert.Equal(["Login:LoginWithoutCreateProfile", "GetProfile"], server.Calls);
    }

    [Theory]
    [InlineData(LoadingStage.LoginOnServer)]
    [InlineData(LoadingStage.GetProfile)]
    [InlineData(LoadingStage.CreateProfile)]
    public void AServerGivenUpEndsTheServerStagesAndTheGameLoadsFromItsOwnSaves(LoadingStage stage)
    {
        using var game = new LoadingFixture();
        var server = new StubNetworkManager { Deferred = true };
        if (stage == LoadingStage.CreateProfile)
        {
            server.Deferred = false;
            server.Answer("GetProfile", (int)ResponseCode.NoProfile);
            // Holds answers back from the second login on. The calls are then Login, GetProfile
            // and Login, which makes 3 and is more than 2; at the first login there is only one.
            // The CreateProfile request that follows therefore stays unanswered.
            server.AfterAnswer = request => server.Deferred = request == "Login" && server.Calls.Count > 2;
        }
        var screen = game.Show(server);
        for (var i = 0; i < 60 && screen.Controller.CurrentStage != stage; i++)
        {
            game.Loop.Step(1f / 60);
            // Leaves before the release below, which would otherwise answer the profile request
            // and carry the controller past the stage under test.
            if (stage == LoadingStage.GetProfile && screen.Controller.CurrentStage == LoadingStage.GetProfile)
            {
                break;
            }
            if (stage == LoadingStage.GetProfile)
            {
                // Lets the held login through, so that the controller can get as far as
                // GetProfile.
                server.ReleaseHeld();
            }
        }
        // The loop also ends after 60 frames, so this confirms that the wanted stage was really
        // reached before the server gives up.
        Assert.Equal(stage, screen.Controller.CurrentStage);

        server.GiveUp();
        game.RunUntilSettled(screen.Controller);

        Assert.True(screen.Controller.IsDone, screen.Controller.Failure?.Message);
        Assert.True(screen.Controller.ServerGaveUp);
        Assert.Equal([SceneLoader.MainScene], game.Scenes);
    }

    [Fact]
    public void AServerThatNeverAnswersKeepsTheLoadingNoLongerThanTheLimit()
    {
        var clock = new FakeDeviceClock(TestContexts.DefaultStart);
        using var game = new LoadingFixture(clock);
        var server = new StubNetworkManager { Deferred = true };
        var screen = game.Show(server);
        // Thirty frames pass while the clock stands still: the limit is measured by the device
        // clock and not in frames.
        for (var i = 0; i < 30; i++)
        {
            game.Loop.Step(1f / 60);
        }
        Assert.Equal(LoadingStage.LoginOnServer, screen.Controller.CurrentStage);

        clock.Advance(DownloadController.ServerStagesLimit - TimeSpan.FromSeconds(1));
        game.Loop.Step(1f / 60);
        Assert.Equal(LoadingStage.LoginOnServer, screen.Controller.CurrentStage);
        // This second brings the wait to exactly the limit, which is already enough to give up;
        // one second earlier the login was still waiting.
        clock.Advance(TimeSpan.FromSeconds(1));
        game.RunUntilSettled(screen.Controller);

        Assert.True(screen.Controller.IsDone, screen.Controller.Failure?.Message);
        Assert.True(screen.Controller.ServerGaveUp);
        // After giving up, the controller sends nothing more: GetProfile is dropped together with
        // the login.
        Assert.Equal(["Login:LoginWithoutCreateProfile"], server.Calls);
    }

    /// <summary>How many records a scrambled table holds.</summary>
    private static int Records(string scrambled) =>
        JsonNode.Parse(TempGameContext.Scramble(scrambled, GameConfig.Instance.EncryptingKey))!.AsArray().Count;

    /// <summary>
    /// Writes the text as it is, without scrambling, and so also serves the rows whose fault lies
    /// in the scrambling itself.
    /// </summary>
    private static void Write(LoadingFixture game, string file, string text) => File.WriteAllText(game.AssetPath(file), text);

    /// <summary>
    /// Scrambles with the game's own key, so the file can be read and only its contents are at
    /// fault.
    /// </summary>
    private static void WriteScrambled(LoadingFixture game, string file, string json) =>
        Write(game, file, TempGameContext.Scramble(json, GameConfig.Instance.EncryptingKey));

    /// <summary>
    /// Compares the bar's fractions, where sums such as (1 + 2 / 5f) / 3 may differ in the last
    /// digits depending on how they were computed. It is given to Assert.Equal only; the Distinct
    /// calls compare exactly.
    /// </summary>
    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values that count as equal must have equal hash codes, and with a tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
