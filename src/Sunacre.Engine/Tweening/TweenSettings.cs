namespace Sunacre.Engine.Tweening;

/// <summary>Fluent settings of a tween, keeping its own type for chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float parameter = 0) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseParameter = parameter;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = MathF.Max(0, seconds);
        return tween;
    }

    /// <param name="loops">How many times to play; -1 forever.</param>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Adds a callback for when the tween reaches its end (also when completed early).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.Completed += callback;
        return tween;
    }

    /// <summary>Ties the tween to a node: it is killed when the node is destroyed.</summary>
    public static T SetTarget<T>(this T tween, Scene.Node target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween
    {
        tween.IgnoreTimeScale = ignore;
        return tween;
    }
}
