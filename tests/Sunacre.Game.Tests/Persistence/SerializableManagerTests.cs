/*
 * Checks how a SerializableManager carries its state to disk and back, using real files in a
 * temporary folder. A change sets the dirty flag through MarkAsDirty, OnLateUpdate writes it at
 * the end of the frame, and Init on a second manager with the same stem plays the part of the next
 * start. The TempGameContext has to be created before any manager, because it supplies the folder,
 * the scrambling key and the log that the tests read. Failed writes are provoked by putting a
 * directory where a file has to go.
 */
using System.Text;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public class SerializableManagerTests
{
    [Fact]
    public void TheFileLivesInTheDataFolderUnderItsStem()
    {
        using var game = new TempGameContext();

        var manager = new TestManager("daily_quests");

        Assert.Equal(Path.Combine(game.SavesDir, "daily_quests.json"), manager.FileNamePath);
        Assert.Equal("daily_quests", manager.ProgressFieldName);
        // The folder exists before any Init or write. Later tests count on this when they put
        // their own file at FileNamePath.
        Assert.True(Directory.Exists(game.SavesDir));
    }

    [Fact]
    public void ASavedManagerReadsBackItsStateAndTheFileIsScrambledCompactJson()
    {
        using var game = new TempGameContext();
        var saved = new TestManager { Coins = 77, Name = "Фёкла" };
        saved.MarkAsDirty();
        saved.OnLateUpdate();

        var loaded = new TestManager();
        loaded.Init();

        Assert.Equal((77, "Фёкла"), (loaded.Coins, loaded.Name));
        // An exact text comparison, so key order and spacing count too: the manager's own keys
        // come first, then saveFormat and gameVersion.
        Assert.Equal(TempGameContext.Scramble("{\"coins\":77,\"name\":\"\\u0424\\u0451\\u043A\\u043B\\u0430\",\"saveFormat\":1,\"gameVersion\":\"" + GameVersion.Current + "\"}"), File.ReadAllText(saved.FileNamePath));
        // The write goes through a .tmp file beside the save; a leftover one would show up here.
        Assert.Equal(["test.json"], Directory.GetFiles(game.SavesDir).Select(Path.GetFileName));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TenChangesInOneFrameAreOneWrite()
    {
        using var game = new TempGameContext();
        var manager = new TestManager();

        for (var i = 1; i <= 10; i++)
        {
            manager.Coins = i;
            manager.MarkAsDirty();
        }
        // MarkAsDirty without forceDump only sets the flag, so ten changes have not touched the
        // disk yet.
        Assert.False(File.Exists(manager.FileNamePath));
        manager.OnLateUpdate();
        // The manager is clean by now, so this second call must not serialize again; the count
        // below stays at 1.
        manager.OnLateUpdate();

        Assert.Equal(1, manager.Serializations);
        Assert.False(manager.IsDirty);
        var loaded = new TestManager();
        loaded.Init();
        Assert.Equal(10, loaded.Coins);
    }

    [Fact]
    public void AForcedChangeIsWrittenAtOnce()
    {
        using var game = new TempGameContext();
        var manager = new TestManager { Coins = 5 };

        // No OnLateUpdate follows: the write has to happen inside this call.
        manager.MarkAsDirty(forceDump: true);

        Assert.Equal(1, manager.Serializations);
        Assert.True(File.Exists(manager.FileNamePath));
    }

    [Fact]
    public void ANullDocumentIsAnEmptyFileThatReadsBackAsNull()
    {
        using var game = new TempGameContext();
        var saved = new TestManager { SerializesToNull = true };
        saved.MarkAsDirty(forceDump: true);

        // AcceptsNull decides the outcome. The same zero-length file is an error for a manager
        // without it, as the "empty" row of BadFiles shows.
        var loaded = new TestManager { AcceptsNull = true };
        loaded.Init();

        Assert.Equal(0, new FileInfo(saved.FileNamePath).Length);
        Assert.Equal([null], loaded.Received);
        Assert.Empty(game.Errors);
        Assert.False(File.Exists(saved.FileNamePath + ".corrupt"));
    }

    [Fact]
    public void AMissingFileKeepsTheDefaultsWithoutAnError()
    {
        using var game = new TempGameContext();
        var manager = new TestManager();

        manager.Init();

        Assert.Equal((TestManager.DefaultCoins, TestManager.DefaultName), (manager.Coins, manager.Name));
        // A missing file does not reach OnDeserialize at all, unlike an empty one, which arrives
        // as a single null.
        Assert.Empty(manager.Received);
        Assert.Empty(game.Messages);
        Assert.Empty(Directory.GetFiles(game.SavesDir));
    }

    /// <summary>
    /// Each row holds a label, the raw file bytes and the coins expected after the failed read.
    /// Text that does not parse is rejected before any key is applied, so "cut short" keeps the
    /// default although its coins value of 5 is complete. In the UTF-8 row, 0xC3 opens a two-byte
    /// sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[], int> BadFiles() => new()
    {
        { "empty", [], TestManager.DefaultCoins },
        { "plain JSON, not scrambled", Utf8("{\"coins\":5,\"name\":\"x\"}"), TestManager.DefaultCoins },
        { "scrambled with another key", Utf8(TempGameContext.Scramble("{\"coins\":5,\"name\":\"x\"}", "other")), TestManager.DefaultCoins },
        { "not JSON", Utf8(TempGameContext.Scramble("coins=5")), TestManager.DefaultCoins },
        { "cut short", Utf8(TempGameContext.Scramble("{\"coins\":5,\"na")), TestManager.DefaultCoins },
        { "an array", Utf8(TempGameContext.Scramble("[5,\"x\"]")), TestManager.DefaultCoins },
        { "not UTF-8", [0xC3, 0x28, 0xFF], TestManager.DefaultCoins },
        { "a key of the wrong type", Utf8(TempGameContext.Scramble("{\"coins\":\"many\",\"name\":\"x\"}")), TestManager.DefaultCoins },
        // The first key was applied before the second failed; that much stays.
        { "a missing key after a good one", Utf8(TempGameContext.Scramble("{\"coins\":42}")), 42 },
    };

    /// <summary>
    /// The unnamed first argument only labels the row in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileKeepsTheStateLogsOneErrorAndIsKeptAside(string _, byte[] content, int expectedCoins)
    {
        using var game = new TempGameContext();
        var manager = new TestManager();
        File.WriteAllBytes(manager.FileNamePath, content);

        manager.Init();

        Assert.Equal((expectedCoins, TestManager.DefaultName), (manager.Coins, manager.Name));
        var error = Assert.Single(game.Errors);
        Assert.Contains("test.json", error);
        Assert.Equal(content, File.ReadAllBytes(manager.FileNamePath + ".corrupt"));
        // The bad file is copied, not moved, so both paths hold the same bytes until the next
        // save.
        Assert.Equal(content, File.ReadAllBytes(manager.FileNamePath));

        // The next save replaces the bad file; the copy stays for recovery by hand.
        manager.MarkAsDirty();
        manager.OnLateUpdate();
        var reloaded = new TestManager();
        reloaded.Init();
        Assert.Equal(expectedCoins, reloaded.Coins);
        // The reload read a good file, so it had no reason to replace the copy.
        Assert.Equal(content, File.ReadAllBytes(manager.FileNamePath + ".corrupt"));
    }

    [Fact]
    public void TheLatestCorruptFileIsTheOneKept()
    {
        using var game = new TempGameContext();
        var manager = new TestManager();
        File.WriteAllText(manager.FileNamePath, "first");
        // This reader is dropped without OnLateUpdate; otherwise its fresh save would replace the
        // bad text. The outer manager only supplies the path.
        new TestManager().Init();
        File.WriteAllText(manager.FileNamePath, "second");

        new TestManager().Init();

        // There is one .corrupt name per save, so the second copy overwrites the first, while each
        // failed read still logs its own error.
        Assert.Equal("second", File.ReadAllText(manager.FileNamePath + ".corrupt"));
        Assert.Equal(2, game.Errors.Count());
    }

    [Theory]
    [InlineData(".tmp")] // the temporary file cannot be created
    [InlineData("")] // the rename over the save cannot happen
    public void AFailedWriteIsLoggedOnceAndRetriedOnceEveryFrameUntilItSucceeds(string blockedSuffix)
    {
        using var game = new TempGameContext();
        var manager = new TestManager { Coins = 31 };
        // A directory at that path stops a file from being created there or renamed onto it, which
        // makes the failure repeatable.
        var blocker = Directory.CreateDirectory(manager.FileNamePath + blockedSuffix);

        manager.MarkAsDirty();
        manager.OnLateUpdate();
        manager.OnLateUpdate();

        Assert.True(manager.IsDirty);
        // Each frame tries again with a fresh serialization, so two frames give two, but the
        // repeated failure adds no second log line.
        Assert.Equal(2, manager.Serializations);
        Assert.Contains("test.json", Assert.Single(game.Errors));

        // Deletes without recursion, which works only because the failed writes left nothing
        // inside the directory.
        blocker.Delete();
        manager.OnLateUpdate();

        Assert.False(manager.IsDirty);
        Assert.Equal(3, manager.Serializations);
        var loaded = new TestManager();
        loaded.Init();
        Assert.Equal(31, loaded.Coins);
        Assert.False(File.Exists(manager.FileNamePath + ".tmp"));
    }

    [Fact]
    public void AFailedForcedWriteLeavesTheManagerDirtyForTheEndOfTheFrame()
    {
        using var game = new TempGameContext();
        var manager = new TestManager();
        var blocker = Directory.CreateDirectory(manager.FileNamePath + ".tmp");

        manager.MarkAsDirty(forceDump: true);
        // The failed forced write does not throw to the caller; the flag that stays set is what
        // makes the next OnLateUpdate retry.
        Assert.True(manager.IsDirty);

        blocker.Delete();
        manager.OnLateUpdate();
        Assert.False(manager.IsDirty);
        Assert.True(File.Exists(manager.FileNamePath));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldSaveWholeAndNoPartialFile()
    {
        using var game = new TempGameContext();
        var manager = new TestManager { Coins = 1, Name = "old" };
        manager.MarkAsDirty(forceDump: true);
        var before = File.ReadAllBytes(manager.FileNamePath);
        // Placed after the first save has succeeded, so there is an old file to protect and only
        // the second write fails.
        Directory.CreateDirectory(manager.FileNamePath + ".tmp");

        manager.Coins = 2;
        manager.Name = "new and much longer than before";
        manager.MarkAsDirty();
        manager.OnLateUpdate();

        Assert.Equal(before, File.ReadAllBytes(manager.FileNamePath));
        // GetFiles does not list directories, so the blocker itself is not counted.
        Assert.Equal(["test.json"], Directory.GetFiles(game.SavesDir).Select(Path.GetFileName));
        var loaded = new TestManager();
        loaded.Init();
        Assert.Equal((1, "old"), (loaded.Coins, loaded.Name));
    }

    [Fact]
    public void AManagerThatFailsToSerializeStaysDirtyAndOtherSavesAreUntouched()
    {
        using var game = new TempGameContext();
        var manager = new ThrowingManager();

        manager.MarkAsDirty();
        // The exception from Serialize must not escape this call, or one broken manager would stop
        // the frame. It becomes one logged error, and no file is created.
        manager.OnLateUpdate();

        Assert.True(manager.IsDirty);
        Assert.Single(game.Errors);
        Assert.Empty(Directory.GetFiles(game.SavesDir));
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the rows hold just the encoded text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Fails while its state is being turned into JSON, before there is anything to write. The test
    /// does not load it, so OnDeserialize can stay empty.
    /// </summary>
    private sealed class ThrowingManager() : SerializableManager("throwing")
    {
        public override void Init() => Deserialize();
        public override System.Text.Json.Nodes.JsonObject Serialize() => throw new InvalidOperationException("broken state");
        public override void OnDeserialize(System.Text.Json.Nodes.JsonObject? data)
        {
        }
    }
}
