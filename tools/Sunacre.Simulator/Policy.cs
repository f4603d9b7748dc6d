namespace Sunacre.Simulator;

/// <summary>How the simulated player plays.</summary>
public enum Policy
{
    /// <summary>A new player who does what the tutorial's hand shows, then plays on attentively.</summary>
    FollowHand,

    /// <summary>An attentive player from the first second: the tutorial is skipped in the settings.</summary>
    Active,

    /// <summary>Opens the game every few hours, collects and buys, and leaves.</summary>
    Idle,
}

public static class Policies
{
    public static string Name(Policy policy) => policy switch
    {
        Policy.FollowHand => "follow-hand",
        Policy.Active => "active",
        _ => "idle",
    };

    public static Policy? Parse(string text) => text switch
    {
        "follow-hand" => Policy.FollowHand,
        "active" => Policy.Active,
        "idle" => Policy.Idle,
        _ => null,
    };
}
