namespace Sunacre.Rules.Balance;

/// <summary>What a good is; picks the slot's sounds and the buy window's look.</summary>
public enum GoodsType
{
    Unknown = -1,
    Plant = 0,
    Animal = 1,
    Water = 2,
}
