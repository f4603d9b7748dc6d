using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>A login-calendar reward: fixed to a day of the calendar, or (day -1) one of the random pool.</summary>
public sealed class LoginBonusData : IDataStorageObject
{
    public const int RandomDay = -1;

    private int _id;

    /// <summary>The calendar day, counted from 1, that this record fills; <see cref="RandomDay"/> for the random pool.</summary>
    public int BonusNumber { get; internal set; }

    public LoginBonusType Type { get; internal set; }

    public int Parameter { get; internal set; }

    /// <summary>Localisation term of the popup text, with {0} for the parameter.</summary>
    public string? PopUpString { get; internal set; }

    public int GetId() => _id;

    public bool Init(JsonObject data)
    {
        _id = BalanceJson.GetInt(data, "id");
        BonusNumber = BalanceJson.GetInt(data, "number");
        Type = BalanceJson.GetEnum(data, "bonusType", LoginBonusType.Unknown);
        Parameter = BalanceJson.GetInt(data, "parameter");
        PopUpString = BalanceJson.GetString(data, "popUpString");
        return true;
    }
}
