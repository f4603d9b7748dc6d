namespace Sunacre.Rules.Features;

/// <summary>Where a login-calendar entry stands; saved by name.</summary>
public enum LoginBonusState
{
    /// <summary>Collected.</summary>
    Closed = 0,

    /// <summary>The entry that can be collected now; at most one.</summary>
    Active = 1,

    /// <summary>Still ahead.</summary>
    Opened = 2,
}
