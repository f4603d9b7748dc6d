
namespace Sunacre.Rules.Balance;

/// <summary>A level milestone of a slot: the level that reaches it and what it does.</summary>
public sealed class SlotMacroUpgradeInfo
{
    public int requiredLevel;
    public UpgradeType type;
    public float parameter;
    public int slotNumber;
}
