using System.Text.Json.Nodes;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>A saved manager with two values that reads its keys the way the game's managers do.</summary>
internal sealed class TestManager(string stem = "test", List<string>? journal = null) : SerializableManager(stem, WebGLProgressSaveFlag.Profile)
{
    public const int DefaultCoins = 10;
    public const string DefaultName = "default";

    public int Coins = DefaultCoins;
    public string Name = DefaultName;
    public bool SerializesToNull;
    public bool AcceptsNull;
    public int Serializations;
    public List<JsonObject?> Received { get; } = [];

    public override void Init()
    {
        journal?.Add("init " + ProgressFieldName);
        Deserialize();
    }

    public override JsonObject? Serialize()
    {
        Serializations++;
        journal?.Add("write " + ProgressFieldName);
        return SerializesToNull ? null : new JsonObject { ["coins"] = Coins, ["name"] = Name };
    }

    public override void OnDeserialize(JsonObject? data)
    {
        Received.Add(data?.DeepClone().AsObject());
        if (data == null && AcceptsNull)
        {
            return;
        }
        // Applied one key at a time: a bad second key leaves the first one set.
        Coins = (int)data!["coins"]!;
        Name = (string?)data["name"] ?? throw new KeyNotFoundException("name");
    }
}
