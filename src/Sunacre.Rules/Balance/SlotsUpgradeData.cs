using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>The level milestones of slots in file order; past the table every hundredth level multiplies the profit.</summary>
public sealed class SlotsUpgradeData : BaseGameData
{
    public const string DeployName = "slots_upgrade_data";

    private List<SlotMacroUpgradeInfo> _upgrades = new();

    public SlotsUpgradeData() : base(DeployName)
    {
    }

    public IReadOnlyList<SlotMacroUpgradeInfo> Upgrades => _upgrades;

    public override void Init(JsonArray data) =>
        _upgrades = ReadRecords(data, o => new SlotMacroUpgradeInfo
        {
            requiredLevel = BalanceJson.GetInt(o, "requiredLevel"),
            type = BalanceJson.RequireEnum(o, "upgradeType", UpgradeType.Unknown),
            parameter = BalanceJson.GetInt(o, "parameter"),
        });

    /// <summary>The milestone a slot of level <paramref name="goodsLevel"/> reaches next.</summary>
    public SlotMacroUpgradeInfo GetNextMacroUpgrade(int goodsLevel)
    {
        foreach (var upgrade in _upgrades)
        {
            if (upgrade.requiredLevel > goodsLevel)
            {
                return upgrade;
            }
        }
        return new SlotMacroUpgradeInfo
        {
            type = UpgradeType.MultiProfit,
            requiredLevel = goodsLevel - goodsLevel % 100 + 100,
            parameter = GameConfig.Instance.macroUpgrades.multiProfitParameter,
        };
    }
}
