using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>A keyed balance table that the loading pipeline fills and a restart empties.</summary>
public interface IDataStorage
{
    /// <summary>Fills the storage from the table's JSON array.</summary>
    void Init(JsonArray json);

    /// <summary>The table's file name without folder and extension.</summary>
    string GetDeployFileName();

    /// <summary>Empties the storage so that it can be filled again.</summary>
    void Reset();

    bool Inited { get; }
}
