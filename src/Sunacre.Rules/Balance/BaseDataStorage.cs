using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>
/// A keyed table of balance records, looked up by integer id. Records keep the order of the file.
/// Concrete storages add their own indexes in <see cref="DataObjectReaded"/> and clear them in <see cref="Reset"/>.
/// </summary>
public abstract class BaseDataStorage<T> : IDataStorage where T : IDataStorageObject, new()
{
    protected readonly string deployName;
    protected bool inited;
    protected readonly OrderedDictionary<int, T> data = new();

    protected BaseDataStorage(string deployName)
    {
        this.deployName = deployName;
        DataStorageManager.Instance.AddStorage(this);
    }

    public bool Inited => inited;

    public int Count => data.Count;

    /// <summary>
    /// Fills the storage from the table. A second call before <see cref="Reset"/> is ignored. A fault
    /// stops at the faulty record with a <see cref="BalanceDataException"/> naming it; the records read
    /// before it stay and the storage stays not inited.
    /// </summary>
    public virtual void Init(JsonArray json)
    {
        if (inited)
        {
            return;
        }
        for (var i = 0; i < json.Count; i++)
        {
            if (json[i] is not JsonObject element)
            {
                throw new BalanceDataException(deployName, i, null, "the record is not a JSON object but " + BalanceJson.Describe(json[i]));
            }
            var record = new T();
            bool keep;
            try
            {
                keep = record.Init(element);
            }
            catch (Exception e) when (e is not BalanceDataException { Table: not null })
            {
                throw new BalanceDataException(deployName, i, BalanceJson.TryGetId(element), e.Message, e);
            }
            if (!keep)
            {
                continue;
            }
            var id = record.GetId();
            if (!data.TryAdd(id, record))
            {
                throw new BalanceDataException(deployName, i, id, "the id " + id + " is used by an earlier record");
            }
            DataObjectReaded(record);
        }
        inited = true;
        InitCompleted();
    }

    public virtual string GetDeployFileName() => deployName;

    public T? GetById(int id) => data.TryGetValue(id, out var record) ? record : default;

    /// <summary>A new list of every record, in file order.</summary>
    public List<T> GetData() => new(data.Values);

    public virtual void Reset()
    {
        data.Clear();
        inited = false;
    }

    /// <summary>After each kept record.</summary>
    protected virtual void DataObjectReaded(T record)
    {
    }

    /// <summary>Once, after the whole table.</summary>
    protected virtual void InitCompleted()
    {
    }
}
