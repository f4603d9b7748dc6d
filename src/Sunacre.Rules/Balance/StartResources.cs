namespace Sunacre.Rules.Balance;

/// <summary>Starting gems and boxes per edition.</summary>
public sealed class StartResources
{
    public int nonProGems;
    public int nonProStartBoxes;
    public int proGems;
    public int proStartBoxes;
}
