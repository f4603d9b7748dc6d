namespace Sunacre.Rules.Events;

/// <summary>The layouts the HUD switches among; kept only while the scene runs.</summary>
public enum HUDState
{
    /// <summary>The first layout after the scene starts.</summary>
    Start = 0,

    /// <summary>Free play.</summary>
    Normal = 1,

    /// <summary>The slot-upgrade mode.</summary>
    UpgradeSlots = 2,

    /// <summary>The likes mode.</summary>
    LikeSlots = 3,

    /// <summary>At least one window is open.</summary>
    WindowShow = 4,

    /// <summary>The banjo man is playing.</summary>
    Banjo = 5,
}

/// <summary>The two buttons that stand on the farm itself rather than in the bars.</summary>
public enum OnMapButton
{
    Banjo = 0,
    Cloud = 1,
}
