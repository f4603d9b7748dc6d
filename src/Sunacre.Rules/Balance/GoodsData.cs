using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>A good that a slot can grow on a location: its income, period and upgrade prices, its pictures and its family.</summary>
public sealed class GoodsData : IDataStorageObject
{
    private int _id;

    /// <summary>Slot index the good belongs to, the same on every location.</summary>
    public int SlotNumber { get; internal set; }

    /// <summary>Gold per income period at level 1, before multipliers.</summary>
    public InfInt IncomeBase { get; internal set; } = new();

    /// <summary>Seconds of the income period, before speed-ups.</summary>
    public int IncomeTimerBase { get; internal set; }

    public InfInt UpgradePriceBase { get; internal set; } = new();

    /// <summary>Factor applied to the level-up price at each level.</summary>
    public float UpgradePriceStep { get; internal set; }

    public string? Name { get; internal set; }

    /// <summary>Name of the good's scene template; also sent with the goods-unlock analytics event.</summary>
    public string? PrefabName { get; internal set; }

    public GoodsType GoodType { get; internal set; }

    /// <summary>The good's puzzle starts open.</summary>
    public bool IsBasePlant { get; internal set; }

    public string? SmallIcon { get; internal set; }

    public string? Icon { get; internal set; }

    public string? DropIcon { get; internal set; }

    public CropBonusType CropBonus { get; internal set; }

    /// <summary>
    /// The income factor of the good's family under <paramref name="crop"/>: 1 for basic goods, the
    /// settings' factors for middle and super, 0 otherwise. The settings are an argument so that the
    /// goods table can be read before, after or without them.
    /// </summary>
    public int MultiplierFor(GameplayCropSettings crop) => CropBonus switch
    {
        CropBonusType.Basic => 1,
        CropBonusType.Middle => crop.MultiplierForMiddleType,
        CropBonusType.Super => crop.MultiplierForSuperType,
        _ => 0,
    };

    public int GetId() => _id;

    public bool Init(JsonObject data)
    {
        _id = BalanceJson.GetInt(data, "id");
        SlotNumber = BalanceJson.GetInt(data, "slotNumber");
        IncomeBase = BalanceJson.GetAmount(data, "incomeBase");
        IncomeTimerBase = BalanceJson.RequireInt(data, "incomeTimerBase");
        UpgradePriceBase = BalanceJson.GetAmount(data, "upgradePriceBase");
        UpgradePriceStep = BalanceJson.GetFloat(data, "upgradePriceStep");
        Name = BalanceJson.GetString(data, "name");
        PrefabName = BalanceJson.GetString(data, "prefabName");
        GoodType = BalanceJson.GetEnum(data, "goodsType", GoodsType.Unknown);
        IsBasePlant = BalanceJson.GetBool(data, "isBase");
        SmallIcon = BalanceJson.GetString(data, "smallIcon");
        Icon = BalanceJson.GetString(data, "icon");
        DropIcon = BalanceJson.GetString(data, "drop");
        CropBonus = BalanceJson.GetEnum(data, "puzzleType", CropBonusType.Unknown);
        return true;
    }
}
