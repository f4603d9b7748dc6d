using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>Every keyed storage created so far, in creation order, so that a restart can empty them all.</summary>
public sealed class DataStorageManager
{
    private readonly List<IDataStorage> _storages = new();

    public static DataStorageManager Instance => GameContext.Current.Single<DataStorageManager>();

    public IReadOnlyList<IDataStorage> Storages => _storages;

    public void AddStorage(IDataStorage storage) => _storages.Add(storage);

    public void ResetAll()
    {
        foreach (var storage in _storages)
        {
            storage.Reset();
        }
    }
}
