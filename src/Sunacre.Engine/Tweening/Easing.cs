/*
 * Maps linear progress to eased progress with pure functions that keep no state.
 * Tween.EasedProgress calls Evaluate with the position divided by the loop's duration, and the
 * tween interpolates its values with the result. Results can leave 0..1, as OutBack does, so
 * callers must not rely on that range.
 */
namespace Sunacre.Engine.Tweening;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1, except flash).</summary>
public static class Easing
{
    /// <summary>The standard overshoot of the back ease (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <param name="parameter">Overshoot for <see cref="Ease.OutBack"/>, number of flashes for
    /// <see cref="Ease.InOutFlash"/>; 0 takes the default.</param>
    public static float Evaluate(Ease ease, float t, float parameter = 0)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2 - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1 - t;
                return 1 - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4 * t * t * t;
                }
                var u = 1 - t;
                return 1 - 4 * u * u * u;
            }
            case Ease.InOutSine:
                return 0.5f * (1 - MathF.Cos(MathF.PI * t));
            case Ease.OutBack:
            {
                // With the default s the curve peaks near t = 0.58 at about 1.1, then settles back
                // to 1. A larger s overshoots further.
                var s = parameter > 0 ? parameter : DefaultOvershoot;
                var u = t - 1;
                return 1 + u * u * ((s + 1) * u + s);
            }
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutCirc:
            {
                var u = t - 1;
                return MathF.Sqrt(MathF.Max(0, 1 - u * u));
            }
            case Ease.InOutFlash:
            {
                // A count of 2 peaks at t = 0.25 and 0.75 and is back at 0 at 0.5 and 1. Only a
                // whole count ends at 0; 1.5 would end at 1.
                var flashes = parameter > 0 ? parameter : 1;
                return 0.5f * (1 - MathF.Cos(2 * MathF.PI * flashes * t));
            }
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of the same steepness, each shifted to its own low point. They meet at 1: at
    /// t = 1 / d the first gives n / (d * d) = 1, and the second gives 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }
        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
