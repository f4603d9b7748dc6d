using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>A balance table read as one array into a purpose-built structure.</summary>
public abstract class BaseGameData
{
    public readonly string deployName;

    protected BaseGameData(string deployName)
    {
        this.deployName = deployName;
    }

    /// <summary>Reads the whole table, replacing what an earlier load left.</summary>
    public abstract void Init(JsonArray data);

    /// <summary>
    /// Reads every element as a record; a fault names the table, the record's position and its id
    /// (when it has one) in a <see cref="BalanceDataException"/>.
    /// </summary>
    protected List<TRecord> ReadRecords<TRecord>(JsonArray data, Func<JsonObject, TRecord> read)
    {
        var records = new List<TRecord>(data.Count);
        for (var i = 0; i < data.Count; i++)
        {
            if (data[i] is not JsonObject element)
            {
                throw new BalanceDataException(deployName, i, null, "the record is not a JSON object but " + BalanceJson.Describe(data[i]));
            }
            try
            {
                records.Add(read(element));
            }
            catch (Exception e) when (e is not BalanceDataException { Table: not null })
            {
                throw new BalanceDataException(deployName, i, BalanceJson.TryGetId(element), e.Message, e);
            }
        }
        return records;
    }
}
