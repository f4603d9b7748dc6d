using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>One record of a keyed balance table.</summary>
public interface IDataStorageObject
{
    /// <summary>Reads the record from one JSON object; false drops the record.</summary>
    bool Init(JsonObject data);

    /// <summary>The record's key in its storage.</summary>
    int GetId();
}
