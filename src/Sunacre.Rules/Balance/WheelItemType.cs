namespace Sunacre.Rules.Balance;

/// <summary>The prize of a fortune-wheel sector.</summary>
public enum WheelItemType
{
    Gold = 0,
    Gems = 1,
    TimeTravel = 2,
    FreeSpin = 3,
    Box = 4,
    Jackpot = 5,
}
