namespace Sunacre.Rules.Balance;

/// <summary>The level milestones beyond the milestone table.</summary>
public sealed class MacroUpgradeSettings
{
    /// <summary>Profit factor of the milestone generated at every hundredth level past the table.</summary>
    public int multiProfitParameter;

    public int requiredLevelStep;
    public float AutoClickDelay;
    public float BeforeAutoClickDelay;
}
