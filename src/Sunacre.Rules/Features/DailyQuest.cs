using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Features;

/// <summary>
/// One live quest of the day: the kind of game event it counts, its target and gem reward, how far
/// the player has got, whether it was rerolled today, and whether it is done. A gold quest asks the
/// player to hold one unit of a gold magnitude not reached yet. Announced as a toast when collected.
/// </summary>
public sealed class DailyQuest
{
    private int _goldModifier;

    public DailyQuestType Type { get; private set; }

    /// <summary>Localisation term of the description, with {0} for the target.</summary>
    public string? Info { get; private set; }

    /// <summary>0 up to <see cref="FullProgress"/>.</summary>
    public int Progress { get; private set; }

    public int FullProgress { get; private set; }

    /// <summary>Gems paid when the quest is collected.</summary>
    public int RewardAmount { get; private set; }

    /// <summary>The quest was rerolled today; one reroll per quest per day.</summary>
    public bool IsRefreshed { get; private set; }

    /// <summary>The target was reached; never goes back.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>For a gold quest: the magnitude code the player is asked to reach.</summary>
    public int GoldModifier => _goldModifier;

    /// <summary>A quest that asks for a gold magnitude rather than a count.</summary>
    public static bool IsGoldQuest(DailyQuestType type) => type == DailyQuestType.NewLevelGold;

    /// <summary>Starts the quest over as a quest of the record's type with a freshly drawn target; the reroll flag stays.</summary>
    public void SetData(DailyQuestData data)
    {
        Type = data.Type;
        Info = data.Info;
        Progress = 0;
        IsComplete = false;
        (FullProgress, RewardAmount) = data.GetRandomLevelInfo();
        _goldModifier = IsGoldQuest(Type) ? ProfileManager.Instance.GetNextGoldModifier() : 0;
    }

    public void UpdateInfo(DailyQuestData data) => SetData(data);

    /// <summary>Counts game events toward the target; reaching it completes the quest once and tells the listeners.</summary>
    public void ConfirmAction(int amount)
    {
        if (IsComplete || amount <= 0)
        {
            return;
        }
        Progress = (int)Math.Min((long)Progress + amount, FullProgress);
        if (Progress == FullProgress)
        {
            IsComplete = true;
            DailyQuestsManager.Instance.CompleteQuest();
        }
    }

    /// <summary>
    /// Rerolls the quest into another type. Refused (false) when it was rerolled today already, is
    /// done, or no other type is left to draw.
    /// </summary>
    public bool Refresh()
    {
        var manager = DailyQuestsManager.Instance;
        if (IsRefreshed || IsComplete || !manager.CanRefresh(this))
        {
            return false;
        }
        IsRefreshed = true;
        return manager.RefreshQuest(this);
    }

    public void ResetRefresh() => IsRefreshed = false;

    /// <summary>"3/5"; for a gold quest the gold held against one unit of the asked magnitude ("12345/1Mln").</summary>
    public string GetProgressString() =>
        IsGoldQuest(Type)
            ? ProfileManager.Instance.Gold.ToFullString() + "/1" + InfInt.GetStringModifier(_goldModifier, false)
            : Progress.ToString(CultureInfo.InvariantCulture) + "/" + FullProgress.ToString(CultureInfo.InvariantCulture);

    /// <summary>How full the progress bar is, 0 to 1.</summary>
    public float GetProgressAmount()
    {
        if (IsGoldQuest(Type))
        {
            return ProfileManager.Instance.Gold.GetProcentOfModifier(_goldModifier);
        }
        if (FullProgress <= 0)
        {
            return IsComplete ? 1f : 0f;
        }
        return (float)Progress / FullProgress;
    }

    public JsonObject Serialize()
    {
        var json = new JsonObject
        {
            ["type"] = Type.ToString(),
            ["info"] = Info ?? "",
            ["progress"] = Progress,
            ["fullProgress"] = FullProgress,
            ["rewardAmount"] = RewardAmount,
            ["isRefreshed"] = IsRefreshed,
            ["isComplete"] = IsComplete,
        };
        if (IsGoldQuest(Type))
        {
            json["goldModifier"] = _goldModifier;
        }
        return json;
    }

    /// <summary>
    /// Reads a saved quest; absent numbers read as 0 and absent flags as false, a damaged or negative
    /// number is logged and reads as 0 too. Progress is kept within 0 and the target.
    /// </summary>
    public void Deserialize(JsonObject json)
    {
        var type = Helper.ParseEnum(SaveJson.String(json, "type"), DailyQuestType.Unknown);
        var info = SaveJson.String(json, "info");
        var progress = SaveJson.Int(json, "progress", 0) ?? 0;
        var fullProgress = SaveJson.Int(json, "fullProgress", 0) ?? 0;
        var reward = SaveJson.Int(json, "rewardAmount", 0) ?? 0;
        var refreshed = SaveJson.Bool(json, "isRefreshed") ?? false;
        var complete = SaveJson.Bool(json, "isComplete") ?? false;
        var goldModifier = SaveJson.Int(json, "goldModifier", 0) ?? 0;

        Type = type;
        Info = info;
        FullProgress = fullProgress;
        Progress = Math.Clamp(progress, 0, Math.Max(0, fullProgress));
        RewardAmount = reward;
        IsRefreshed = refreshed;
        IsComplete = complete;
        _goldModifier = IsGoldQuest(type) ? goldModifier : 0;
    }
}
