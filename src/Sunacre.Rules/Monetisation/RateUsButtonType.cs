namespace Sunacre.Rules.Monetisation;

/// <summary>The rate-us window's button a player pressed, as analytics reports it.</summary>
public enum RateUsButtonType
{
    Unknown = 0,
    StarOne = 1,
    StarTwo = 2,
    StarThree = 3,
    StarFour = 4,
    StarFive = 5,
    HaveNotDecided = 6,
    RedCross = 7,
}
