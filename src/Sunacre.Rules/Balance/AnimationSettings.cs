/*
 * Holds plain tuning numbers with no logic or checks; a field that nobody sets stays 0.
 */
namespace Sunacre.Rules.Balance;

/// <summary>Tuning of the flying drops, coins, resource effects, timers and like hearts.</summary>
public sealed class AnimationSettings
{
    public float spawnXPosStep;
    /// <summary>
    /// Pairs with maxDropScale; the order of the two is not checked here.
    /// </summary>
    public float minDropScale;
    public float maxDropScale;
    public float upgradeDropJumpHeight;
    public float coinBounceJumpHeight;
    public float resourceFXDelay;
    public float resourceFXSeedsR;
    public float resourceFXGemsR;
    public float timerFastDuration;
    public float likeHeartMovementDuration;
    public float likeAnimationDelay;
    public float seedScaleTime;
    public int minDropRotation;
    public int maxDropRotation;
    public int resourceFXSeedsCount;
    /// <summary>
    /// Held apart from minDropRotation and maxDropRotation, so changing that pair leaves this one
    /// as it is.
    /// </summary>
    public int minCropDropRotation;
    public int maxCropDropRotation;
}
