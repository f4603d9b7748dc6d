namespace Sunacre.Rules.Core;

/// <summary>A moment after which the game may ask to be rated; the profile keeps one flag per key 0..3.</summary>
public enum GameRateCondition
{
    OnGameStart = -1,
    FirstCrop = 1,
    SeventhSlotFirstBuy = 2,
    NinthSlotFirstBuy = 3,
}
