namespace Sunacre.Rules.Tutorial;

/// <summary>The names the hand, the HUD and the steps share: the hand's animations and its moves to a HUD target.</summary>
public static class TutorialAnimations
{
    public const string Click = "Click";
    public const string Slash = "Slash";
    public const string Idle = "Idle";
    public const string ToCloud = "ToCloud";
    public const string ToBanjo = "ToBanjo";
    public const string ToShovel = "ToShovel";
    public const string ToRake = "ToRake";

    /// <summary>The moves that carry the hand from the middle of the screen to its target.</summary>
    public static bool IsMove(string? name) => name is ToCloud or ToBanjo or ToShovel or ToRake;
}
