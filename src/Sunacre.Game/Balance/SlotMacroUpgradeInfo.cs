using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;

namespace Sunacre.Game.Balance;

/// <summary>A level milestone of a slot: the level that reaches it and what it does.</summary>
public sealed class SlotMacroUpgradeInfo : IPopupItem
{
    public PopupType GetPopupType() => PopupType.SlotMacroUpgrade;

    public int requiredLevel;
    public UpgradeType type;
    public float parameter;
    public int slotNumber;
}
