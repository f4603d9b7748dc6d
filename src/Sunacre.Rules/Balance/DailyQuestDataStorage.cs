/*
 * Keeps a by-type index beside the keyed daily-quest table: DataObjectReaded fills it, GetByType
 * reads it, and Reset empties both.
 */
using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>The daily-quest types, also looked up by type (the first record of a type wins).</summary>
public sealed class DailyQuestDataStorage : BaseDataStorage<DailyQuestData>
{
    public const string DeployName = "dailyquests_data";

    private readonly Dictionary<DailyQuestType, DailyQuestData> _byType = new();

    public DailyQuestDataStorage() : base(DeployName)
    {
    }

    public static DailyQuestDataStorage Instance => GameContext.Current.Single<DailyQuestDataStorage>();

    /// <summary>
    /// Null when no record of the type has been indexed.
    /// </summary>
    public DailyQuestData? GetByType(DailyQuestType type) => _byType.GetValueOrDefault(type);

    public override void Reset()
    {
        base.Reset();
        // Otherwise TryAdd would keep the old records when the table is filled again.
        _byType.Clear();
    }

    protected override void DataObjectReaded(DailyQuestData record) => _byType.TryAdd(record.Type, record);
}
