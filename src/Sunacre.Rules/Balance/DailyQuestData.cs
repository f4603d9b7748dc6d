using System.Text.Json.Nodes;
using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>One daily-quest type: its description term, its possible targets with their gem rewards and its weight in the draw.</summary>
public sealed class DailyQuestData : IDataStorageObject
{
    private int _id;
    private int[] _parameters = Array.Empty<int>();
    private int[] _rewards = Array.Empty<int>();

    public DailyQuestType Type { get; internal set; }

    /// <summary>Localisation term of the description, with {0} for the target.</summary>
    public string? Info { get; internal set; }

    /// <summary>How many copies of the type go into the draw pool.</summary>
    public int PriorityValue { get; internal set; }

    public IReadOnlyList<int> Parameters => _parameters;

    public IReadOnlyList<int> Rewards => _rewards;

    public int GetId() => _id;

    public bool Init(JsonObject data)
    {
        _id = BalanceJson.GetInt(data, "id");
        Type = BalanceJson.GetEnum(data, "type", DailyQuestType.Unknown);
        Info = BalanceJson.GetString(data, "info");
        _parameters = BalanceJson.GetIntArray(data, "levels");
        _rewards = BalanceJson.GetIntArray(data, "reward");
        if (_parameters.Length != _rewards.Length)
        {
            GameContext.Current.Log.LogError("DailyQuest id " + _id + " Error: Count of parameters doesn't match count of rewards");
            return false;
        }
        if (_parameters.Length == 0)
        {
            GameContext.Current.Log.LogError("DailyQuest id " + _id + " Error: Parameters are empty");
            return false;
        }
        PriorityValue = BalanceJson.GetInt(data, "priorityValue");
        return true;
    }

    /// <summary>A uniformly drawn target and the reward that goes with it.</summary>
    public (int Target, int Reward) GetRandomLevelInfo()
    {
        var i = GameContext.Current.Random.Range(0, _parameters.Length);
        return (_parameters[i], _rewards[i]);
    }
}
