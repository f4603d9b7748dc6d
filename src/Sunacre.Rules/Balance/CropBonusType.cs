namespace Sunacre.Rules.Balance;

/// <summary>
/// The family a good belongs to. <see cref="Basic"/>, <see cref="Middle"/> and <see cref="Super"/> are the
/// ordinary goods of locations 0, 1 and 2, so their numbers are the location numbers.
/// </summary>
public enum CropBonusType
{
    Deleted = -2,
    Unknown = -1,
    Basic = 0,
    Middle = 1,
    Super = 2,
    SpecialOffer = 3,
    LoginBonus = 4,
}
