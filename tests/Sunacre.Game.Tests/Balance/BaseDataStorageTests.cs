/*
 * Checks the life cycle that balance storages share, using the daily quest table as the example.
 * Init fills a storage from a JSON array, lookups then go by id or type, and only a reset allows
 * another fill. Records with bad content are skipped and logged, while broken or duplicate records
 * throw a BalanceDataException that carries the table, position and id. The last test goes through
 * DataStorageManager, so it uses the shared Instance storages instead of new ones.
 */
using Sunacre.Rules.Balance;
using Sunacre.Game.Features;

namespace Sunacre.Game.Tests.Balance;

public class BaseDataStorageTests
{
    /// <summary>
    /// The ids run 5, 1, 3 and the priorities 2, 1, 1, so a storage that sorted by either would
    /// fail the order checks.
    /// </summary>
    private const string Quests = """
        [
          { "id": 5, "type": "OpenBox", "levels": [3], "reward": [1], "priorityValue": 2 },
          { "id": 1, "type": "Rain", "levels": [1], "reward": [2], "priorityValue": 1 },
          { "id": 3, "type": "Banjo", "levels": [2], "reward": [3], "priorityValue": 1 }
        ]
        """;

    [Fact]
    public void RecordsKeepTheOrderOfTheFileAndAreFoundById()
    {
        using var game = new BalanceContext();
        var storage = new DailyQuestDataStorage();

        storage.Init(BalanceContext.Array(Quests));

        Assert.True(storage.Inited);
        Assert.Equal([5, 1, 3], storage.GetData().Select(q => q.GetId()));
        Assert.Equal(DailyQuestType.Rain, storage.GetById(1)!.Type);
        Assert.Null(storage.GetById(2));
    }

    [Fact]
    public void ASecondFillBeforeResetKeepsTheFirstContent()
    {
        using var game = new BalanceContext();
        var storage = new DailyQuestDataStorage();
        storage.Init(BalanceContext.Array(Quests));

        // Inited is already true here, so this call neither replaces nor appends: quest 9 does not
        // show up by order or by type.
        storage.Init(BalanceContext.Array("""[{ "id": 9, "type": "CollectGold", "levels": [1], "reward": [1] }]"""));

        Assert.Equal([5, 1, 3], storage.GetData().Select(q => q.GetId()));
        Assert.Null(storage.GetByType(DailyQuestType.CollectGold));
    }

    [Fact]
    public void ARejectedRecordIsNeitherStoredNorIndexed()
    {
        using var game = new BalanceContext();
        var storage = new DailyQuestDataStorage();

        // Record 1 has two levels but one reward. Record 2 has equal counts of zero, so only the
        // check for empty parameters can reject it. Record 3 shows that loading goes on after a
        // rejection.
        storage.Init(BalanceContext.Array("""
            [
              { "id": 1, "type": "OpenBox", "levels": [1, 2], "reward": [1] },
              { "id": 2, "type": "Rain", "levels": [], "reward": [] },
              { "id": 3, "type": "Banjo", "levels": [1], "reward": [1] }
            ]
            """));

        Assert.Equal([3], storage.GetData().Select(q => q.GetId()));
        Assert.Null(storage.GetByType(DailyQuestType.OpenBox));
        Assert.Null(storage.GetByType(DailyQuestType.Rain));
        Assert.Equal(
            ["DailyQuest id 1 Error: Count of parameters doesn't match count of rewards", "DailyQuest id 2 Error: Parameters are empty"],
            game.Errors);
    }

    [Fact]
    public void ADuplicateIdFailsAtTheSecondRecordAndKeepsWhatCameBefore()
    {
        using var game = new BalanceContext();
        var storage = new DailyQuestDataStorage();

        // The position is zero-based, so the second id 7 is record 2. Records 7 and 8 stay stored
        // although the load failed, and Inited stays false.
        var e = Assert.Throws<BalanceDataException>(() => storage.Init(BalanceContext.Array("""
            [
              { "id": 7, "type": "OpenBox", "levels": [1], "reward": [1] },
              { "id": 8, "type": "Rain", "levels": [1], "reward": [1] },
              { "id": 7, "type": "Banjo", "levels": [1], "reward": [1] }
            ]
            """)));

        Assert.Equal("dailyquests_data", e.Table);
        Assert.Equal(2, e.RecordIndex);
        Assert.Equal(7, e.RecordId);
        Assert.Contains("id 7", e.Message);
        Assert.False(storage.Inited);
        Assert.Equal([7, 8], storage.GetData().Select(q => q.GetId()));
    }

    /// <summary>
    /// The three faults are an element that is no object, a list item that is no number and an id
    /// that is no number. In the first case the valid record 0 comes before the fault, so the index
    /// must be 1.
    /// </summary>
    [Theory]
    [InlineData("""[ { "id": 1, "type": "Rain", "levels": [1], "reward": [1] }, 5 ]""", 1, "not a JSON object")]
    [InlineData("""[ { "id": 1, "type": "Rain", "levels": ["x"], "reward": [1] } ]""", 0, "\"levels\"")]
    [InlineData("""[ { "id": "one", "type": "Rain", "levels": [1], "reward": [1] } ]""", 0, "\"id\"")]
    public void AFaultyRecordIsNamedByItsPositionAndKey(string json, int index, string fault)
    {
        using var game = new BalanceContext();
        var storage = new DailyQuestDataStorage();

        var e = Assert.Throws<BalanceDataException>(() => storage.Init(BalanceContext.Array(json)));

        Assert.Equal(index, e.RecordIndex);
        Assert.Contains("dailyquests_data, record " + index, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void ResetAllEmptiesEveryStorageSoThatTheyFillAgain()
    {
        using var game = new BalanceContext();
        var quests = DailyQuestDataStorage.Instance;
        var tiers = PuzzlesDataStorage.Instance;
        quests.Init(BalanceContext.Array(Quests));
        tiers.Init(BalanceContext.Array("""[{ "id": 1, "type": "Simple", "puzzlesCount": 4 }]"""));

        DataStorageManager.Instance.ResetAll();

        // Both storages stay registered after the reset, in the order in which their Instance was
        // first used above; only their content goes.
        Assert.Equal([quests, tiers], DataStorageManager.Instance.Storages);
        Assert.False(quests.Inited);
        Assert.Empty(quests.GetData());
        Assert.Null(quests.GetByType(DailyQuestType.OpenBox));
        Assert.Empty(tiers.GetData());
        // This fill takes effect because the reset cleared Inited; without it the call would be
        // ignored.
        quests.Init(BalanceContext.Array("""[{ "id": 9, "type": "CollectGold", "levels": [1], "reward": [1] }]"""));
        Assert.Equal([9], quests.GetData().Select(q => q.GetId()));
    }
}
