using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Features;

/// <summary>
/// One day of the login calendar: the kind of reward, its size and whether it is ahead, ready to
/// collect or collected. Announced when collected.
/// </summary>
public sealed class LoginBonusItem
{
    public LoginBonusItem()
    {
    }

    /// <summary>A day made from a balance record, still ahead.</summary>
    public LoginBonusItem(LoginBonusData data)
    {
        BonusType = data.Type;
        Parameter = data.Parameter;
        State = LoginBonusState.Opened;
    }

    public LoginBonusItem(LoginBonusType type, int parameter, LoginBonusState state = LoginBonusState.Opened)
    {
        BonusType = type;
        Parameter = parameter;
        State = state;
    }

    public LoginBonusType BonusType { get; private set; }

    public LoginBonusState State { get; private set; }

    public int Parameter { get; private set; }

    public void UpdateParameter(int delta) => Parameter += delta;

    public void SetActive() => State = LoginBonusState.Active;

    public void SetClosed() => State = LoginBonusState.Closed;

    /// <summary>The cell's text: a gold or seeds day as the factor it brings ("x1.5" for 50 %), seed strength as "+5%", others the count.</summary>
    public string GetParameterString() =>
        BonusType switch
        {
            LoginBonusType.Unknown => "",
            LoginBonusType.Gold or LoginBonusType.Seed =>
                "x" + ((Parameter + 100) / 100f).ToString("F1", CultureInfo.InvariantCulture),
            LoginBonusType.SeedStrength => "+" + Parameter.ToString(CultureInfo.InvariantCulture) + "%",
            _ => Parameter.ToString(CultureInfo.InvariantCulture),
        };

    public JsonObject Serialize() =>
        new()
        {
            ["bonusType"] = BonusType.ToString(),
            ["state"] = State.ToString(),
            ["parameter"] = Parameter,
        };

    /// <summary>
    /// Reads a saved day: a kind the game does not know reads as <see cref="LoginBonusType.Unknown"/>,
    /// a state it does not know as <see cref="LoginBonusState.Opened"/>, no size as 0, and so does a
    /// damaged or negative size (logged).
    /// </summary>
    public void Deserialize(JsonObject json)
    {
        var type = Helper.ParseEnum(SaveJson.String(json, "bonusType"), LoginBonusType.Unknown);
        var state = Helper.ParseEnum(SaveJson.String(json, "state"), LoginBonusState.Opened);
        var parameter = SaveJson.Int(json, "parameter", 0) ?? 0;
        BonusType = type;
        State = state;
        Parameter = parameter;
    }
}
