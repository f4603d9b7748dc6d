/*
 * Checks how UserData builds its managers from factories and writes out the dirty ones, either at
 * the end of a frame through OnLateUpdate or at once through DumpManagers. UserData.Instance is
 * shared by the tests, so each one opens a TempGameContext first and then calls Init, which
 * replaces the managers left by an earlier run. The managers are TestManager objects that add
 * "init" and "write" entries to a common journal, and the order and number of those entries is
 * what most assertions read.
 */
using Sunacre.Engine.Platform;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public class UserDataTests
{
    /// <summary>
    /// Needs an open TempGameContext. The journal is emptied after Init, so a test sees only the
    /// writes it causes itself.
    /// </summary>
    private static (UserData Data, TestManager First, TestManager Second, List<string> Journal) Registry()
    {
        var journal = new List<string>();
        var first = new TestManager("first", journal);
        var second = new TestManager("second", journal);
        var data = UserData.Instance;
        data.Init([() => first, () => second]);
        journal.Clear();
        return (data, first, second, journal);
    }

    [Fact]
    public void InitCreatesAndInitialisesTheManagersInRegistryOrderBetweenItsLogLines()
    {
        using var game = new TempGameContext();
        GameLogManager.Instance.Init();
        var journal = new List<string>();
        UserData.Instance.ManagerFactories = [() => new TestManager("profile", journal), () => new TestManager("puzzles", journal)];

        UserData.Instance.Init();

        Assert.Equal(["init profile", "init puzzles"], journal);
        Assert.Equal(["profile", "puzzles"], UserData.Instance.Managers.Select(m => m.ProgressFieldName));
        // The log is opened before UserData starts, so its own line comes first. The closing line
        // is looked up from the end because managers may log in between.
        var lines = File.ReadAllLines(GameLogManager.Instance.CurrentFilePath!);
        Assert.EndsWith(" : GameLogManager inited", lines[1]);
        Assert.EndsWith(" : UserData initing", lines[2]);
        Assert.EndsWith(" : UserData inited", lines[^1]);
    }

    [Fact]
    public void ASecondInitBuildsAFreshRegistryThatReloadsTheSaves()
    {
        using var game = new TempGameContext();
        var (data, first, _, _) = Registry();
        // Setting the field alone does not mark the manager, so MarkAsDirty must follow or the 99
        // would not reach the save that the second Init reads.
        first.Coins = 99;
        first.MarkAsDirty();
        data.OnLateUpdate();

        data.Init([() => new TestManager("first")]);

        var reloaded = (TestManager)Assert.Single(data.Managers);
        Assert.NotSame(first, reloaded);
        Assert.Equal(99, reloaded.Coins);
    }

    [Fact]
    public void TheEndOfFrameWritesOnlyDirtyManagersInRegistryOrder()
    {
        using var game = new TempGameContext();
        var (data, first, second, journal) = Registry();

        // Marked in the reverse of registry order, so the journal shows that the registry decides
        // the order. The second OnLateUpdate adds nothing, because the first one cleared both
        // flags.
        second.MarkAsDirty();
        first.MarkAsDirty();
        data.OnLateUpdate();
        data.OnLateUpdate();
        second.MarkAsDirty();
        data.OnLateUpdate();

        Assert.Equal(["write first", "write second", "write second"], journal);
    }

    [Fact]
    public void WhileLockedNothingIsWrittenNotEvenAForcedChangeAndAllWaitsForTheRelease()
    {
        using var game = new TempGameContext();
        var (data, first, second, journal) = Registry();

        data.Lock = true;
        first.MarkAsDirty();
        second.MarkAsDirty(forceDump: true);
        data.OnLateUpdate();

        Assert.Empty(journal);
        Assert.False(File.Exists(first.FileNamePath));
        Assert.False(File.Exists(second.FileNamePath));

        // Both managers are still dirty after the locked frame, so the next OnLateUpdate writes
        // them without a new mark.
        data.Lock = false;
        data.OnLateUpdate();

        Assert.Equal(["write first", "write second"], journal);
    }

    [Theory]
    [InlineData(false, "Cannot dump managers. Userdata is locked.")]
    [InlineData(true, "Cannot dump managers. Userdata is locked; the save before the crop collection stands.")]
    public void DumpManagersWhileLockedWarnsAndWritesNothingEvenWhenForced(bool force, string warning)
    {
        using var game = new TempGameContext();
        var (data, first, _, journal) = Registry();
        data.Lock = true;
        first.MarkAsDirty();

        data.DumpManagers(force);

        Assert.Empty(journal);
        Assert.Equal([(LogType.Warning, warning)], game.Messages);
        // The change stays pending and the lock stays on, so a refused dump loses nothing and a
        // later one can still write it.
        Assert.True(first.IsDirty);
        Assert.True(data.Lock);
    }

    [Fact]
    public void DumpManagersWhenUnlockedWritesTheDirtyAtOnce()
    {
        using var game = new TempGameContext();
        var (data, _, second, journal) = Registry();
        second.MarkAsDirty();

        data.DumpManagers();

        Assert.Equal(["write second"], journal);
        Assert.Empty(game.Messages);
    }
}
