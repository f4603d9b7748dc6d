namespace Sunacre.Rules.Tutorial;

/// <summary>What a step does when the thing it points at is gone, so the player is never locked out.</summary>
public enum TargetLoss
{
    /// <summary>The target is there.</summary>
    None = 0,

    /// <summary>The step counts as done and the next one runs.</summary>
    Finish = 1,

    /// <summary>The stage is built again from its first step still needed.</summary>
    Restart = 2,
}
