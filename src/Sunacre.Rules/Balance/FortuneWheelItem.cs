
namespace Sunacre.Rules.Balance;

/// <summary>A sector of the fortune wheel: its prize and its weight in the draw.</summary>
public sealed class FortuneWheelItem
{
    public WheelItemType itemType;
    public int parameter;
    public float probability;
}
