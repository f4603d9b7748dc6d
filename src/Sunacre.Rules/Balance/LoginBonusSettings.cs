namespace Sunacre.Rules.Balance;

/// <summary>The login calendar: its length, the first puzzles it gives and the growth of its gold and seed rewards.</summary>
public sealed class LoginBonusSettings
{
    public int daysOfLoginBonus;
    public int defaultSuperPuzzleID;
    public int defaultMiddlePuzzleID;
    public int goldProcentIncrease;
    public int seedProcentIncrease;
}
